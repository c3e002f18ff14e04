/*
 * Checks how a button turns mouse and finger input into clicks, hover events and image tints.
 * OneButton builds a single button, and each test queues input on the host and then steps frames,
 * since nothing reaches the button until a frame runs. host.Click spreads over two frames, the
 * press in the first and the release in the second, which is why it is followed by StepFrames(2).
 */
using System.Numerics;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;
using static Wavegrove.Engine.Tests.UI.UiFixture;

namespace Wavegrove.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The button covers 100 to 300 across and 100 to 200 down, so this point is on it and Outside
    /// is well clear.
    /// </summary>
    static readonly Vector2 Inside = new(150, 150);
    static readonly Vector2 Outside = new(600, 600);

    static (UiFixture f, Button button) OneButton()
    {
        Button b = null!;
        var f = new UiFixture().Build(root => b = ButtonBox(root, "Button", 100, 100, 200, 100));
        return (f, b);
    }

    [Fact]
    public void Mouse_click_fires_once_when_released_over_the_button()
    {
        var (f, b) = OneButton();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);

        f.host.Click(Inside);
        f.host.StepFrame();
        Assert.Equal(0, clicks); // down only
        f.host.StepFrame();
        Assert.Equal(1, clicks);
        // Further frames without input must not repeat the click.
        f.host.StepFrames(3);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true, true, 1)]    // down and up inside
    [InlineData(true, false, 0)]   // slid off before letting go
    [InlineData(false, true, 0)]   // slid on after going down elsewhere
    public void Click_needs_press_and_release_on_the_same_button(bool downInside, bool upInside, int expected)
    {
        // Mouse and finger must follow the same rule, and each gets a fresh fixture so that no
        // pointer state carries over.
        foreach (bool finger in new[] { false, true })
        {
            var (f, b) = OneButton();
            int clicks = 0;
            b.onClick.AddListener(() => clicks++);
            var down = downInside ? Inside : Outside;
            var up = upInside ? Inside : Outside;
            if (finger)
            {
                f.host.TouchDown(2, down);
                // The frame between down and move delivers the press at its own position; without
                // it, only the final position might be seen.
                f.host.StepFrame();
                f.host.TouchMove(2, up);
                f.host.StepFrame();
                f.host.TouchUp(2);
            }
            else
            {
                f.host.MoveMouse(down);
                f.host.HoldMouse();
                f.host.StepFrame();
                f.host.MoveMouse(up);
                f.host.StepFrame();
                f.host.ReleaseMouse();
            }
            f.host.StepFrame();
            Assert.Equal(expected, clicks);
        }
    }

    [Fact]
    public void Listeners_can_be_removed_one_or_all_even_from_inside_a_click()
    {
        var (f, b) = OneButton();
        var calls = new List<string>();
        void A() => calls.Add("A");
        b.onClick.AddListener(A);
        b.onClick.AddListener(() => calls.Add("B"));
        b.onClick.AddListener(A);
        // The list was A, B, A. Removing the first A instead would leave B, A and fail the order
        // check below.
        b.onClick.RemoveListener(A); // the last A only
        b.onClick.Invoke();
        Assert.Equal(new[] { "A", "B" }, calls);

        // A confirm button that clears its own listeners when pressed: this press still runs them all.
        calls.Clear();
        b.onClick.AddListener(() => b.onClick.RemoveAllListeners());
        f.host.Click(Inside);
        f.host.StepFrames(2);
        Assert.Equal(new[] { "A", "B" }, calls);
        Assert.Equal(0, b.onClick.listenerCount);

        f.host.Click(Inside);
        f.host.StepFrames(2);
        // The list was not cleared after the previous click, so a count still at 2 means that this
        // click called nothing.
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void Not_interactable_or_hidden_buttons_do_not_click()
    {
        var (f, b) = OneButton();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);

        b.interactable = false;
        f.host.Click(Inside);
        f.host.StepFrames(2);
        Assert.Equal(0, clicks);
        Assert.Equal(b.disabledColor, b.GetComponent<Image>()!.tint);

        // Hidden between the press and the release.
        b.interactable = true;
        f.host.MoveMouse(Inside);
        f.host.HoldMouse();
        f.host.StepFrame();
        b.entity.SetActive(false);
        // This frame runs while the button is hidden, and that is what drops the press. The button
        // is shown again before the release, so being hidden at that moment cannot be what stops
        // the click.
        f.host.StepFrame();
        b.entity.SetActive(true);
        f.host.ReleaseMouse();
        f.host.StepFrame();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Hover_enter_and_exit_follow_the_mouse_and_tint_the_image()
    {
        var (f, b) = OneButton();
        var events = new List<string>();
        b.onPointerEnter.AddListener(() => events.Add("enter"));
        b.onPointerExit.AddListener(() => events.Add("exit"));
        var image = b.GetComponent<Image>()!;
        // A colour of its own lets the end of the test show that hovering and pressing change tint
        // and not color.
        image.color = new Color(0.5f, 1f, 1f, 1f);

        f.host.MoveMouse(Outside);
        f.host.StepFrame();
        Assert.Empty(events);

        f.host.MoveMouse(Inside);
        f.host.StepFrame();
        // Moving within the button must not raise a second enter.
        f.host.MoveMouse(Inside + new Vector2(10, 10));
        f.host.StepFrame();
        Assert.Equal(new[] { "enter" }, events);
        Assert.True(b.isHovered);
        Assert.Equal(b.highlightedColor, image.tint);

        f.host.HoldMouse();
        f.host.StepFrame();
        Assert.Equal(b.pressedColor, image.tint);
        f.host.ReleaseMouse();
        f.host.StepFrame();

        // The mouse button is already up here, so the tint goes straight back to normal and not to
        // the pressed colour.
        f.host.MoveMouse(Outside);
        f.host.StepFrame();
        Assert.Equal(new[] { "enter", "exit" }, events);
        Assert.Equal(b.normalColor, image.tint);
        Assert.Equal(new Color(0.5f, 1f, 1f, 1f), image.color); // the game's colour is left alone
    }

    [Fact]
    public void A_finger_enters_when_it_touches_and_exits_when_it_lifts()
    {
        var (f, b) = OneButton();
        var events = new List<string>();
        b.onPointerEnter.AddListener(() => events.Add("enter"));
        b.onPointerExit.AddListener(() => events.Add("exit"));
        b.onPointerDown.AddListener(() => events.Add("down"));
        b.onPointerUp.AddListener(() => events.Add("up"));
        b.onClick.AddListener(() => events.Add("click"));
        // Parks the mouse off the button so that its hover cannot add events to those of the
        // finger.
        f.host.MoveMouse(Outside);

        f.host.TouchDown(5, Inside);
        f.host.StepFrame();
        f.host.TouchUp(5);
        f.host.StepFrame();
        // The click comes after up and before exit, so a click listener still runs before the
        // pointer has left.
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, events);
    }

    [Fact]
    public void Clicks_work_while_the_game_is_paused()
    {
        var (f, b) = OneButton();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // With timeScale at 0 game time stands still, so a click must not depend on scaled time.
        f.Engine.Time.timeScale = 0f;
        f.host.Click(Inside);
        f.host.StepFrames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_with_an_arm_delay_ignores_presses_until_it_has_been_shown_that_long()
    {
        var (f, b) = OneButton();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        b.armDelay = 0.5f;
        // Hiding and showing the button starts the time it has been shown afresh, now with the
        // delay in place.
        b.entity.SetActive(false);
        f.host.StepFrame();
        b.entity.SetActive(true);

        f.host.Click(Inside);
        f.host.StepFrames(2);
        Assert.Equal(0, clicks);
        Assert.False(b.armed);

        // Waits the full delay on top of the two frames already stepped, so the button is armed
        // whatever those frames added.
        f.host.StepSeconds(0.5f);
        Assert.True(b.armed);
        f.host.Click(Inside);
        f.host.StepFrames(2);
        Assert.Equal(1, clicks);
    }
}
