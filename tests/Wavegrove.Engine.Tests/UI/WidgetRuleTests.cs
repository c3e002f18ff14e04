/*
 * Checks buttons, nested canvases and the on-screen joystick when they are disabled, hidden or
 * overlapped, or when a pointer leaves or lifts. OneButton and Stick each build a screen with one
 * widget, and the tests drive it with mouse or touch input from the headless host. Pointer changes
 * reach a widget when a frame is stepped, whereas changes to its own flags must show at once.
 * Several tests therefore assert before the next StepFrame, and that order is part of what they
 * check.
 */
using System.Numerics;
using Wavegrove.Engine.Controls;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;
using static Wavegrove.Engine.Tests.UI.UiFixture;

namespace Wavegrove.Engine.Tests.UI;

/// <summary>What buttons, canvases and the joystick must keep doing when their state changes under a pointer.</summary>
public class WidgetRuleTests
{
    /// <summary>
    /// The button made by OneButton covers x 100 to 300 and y 100 to 200, so the first point is on
    /// it and the second well clear of it.
    /// </summary>
    static readonly Vector2 Inside = new(150, 150);
    static readonly Vector2 Outside = new(600, 600);

    static (UiFixture f, Button button) OneButton()
    {
        Button b = null!;
        var f = new UiFixture().Build(root => b = ButtonBox(root, "Button", 100, 100, 200, 100));
        return (f, b);
    }

    /// <summary>
    /// Each way of switching a button off is tried with a pointer click and with a direct call,
    /// because Press does not pass through the raycast and so needs the same check of its own.
    /// </summary>
    [Theory]
    [InlineData("disabled", false)]
    [InlineData("disabled", true)]
    [InlineData("inactive", false)]
    [InlineData("inactive", true)]
    [InlineData("not interactable", false)]
    [InlineData("not interactable", true)]
    public void A_button_that_cannot_be_used_fires_neither_by_click_nor_by_Press(string how, bool byPress)
    {
        var (f, b) = OneButton();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        switch (how)
        {
            case "disabled": b.enabled = false; break;
            case "inactive": b.entity.SetActive(false); break;
            // Stands for "not interactable", the remaining case in the table.
            default: b.interactable = false; break;
        }

        if (byPress) b.Press();
        else f.host.Click(Inside);
        f.host.StepFrames(2);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_press_shows_its_tint_only_while_the_pointer_is_over_the_button()
    {
        var (f, b) = OneButton();
        var image = b.GetComponent<Image>()!;
        f.host.MoveMouse(Inside);
        f.host.HoldMouse();
        f.host.StepFrame();
        Assert.Equal(b.pressedColor, image.tint);

        f.host.MoveMouse(Outside);
        f.host.StepFrame();
        // The press outlives the pointer leaving, and just the tint goes back to normal. That is
        // why returning with the mouse still held shows the pressed colour again.
        Assert.True(b.isPressed);
        Assert.Equal(b.normalColor, image.tint);

        f.host.MoveMouse(Inside);
        f.host.StepFrame();
        Assert.Equal(b.pressedColor, image.tint);
    }

    [Fact]
    public void Turning_interactable_off_drops_the_press_but_keeps_the_hover()
    {
        var (f, b) = OneButton();
        var image = b.GetComponent<Image>()!;
        f.host.MoveMouse(Inside);
        f.host.HoldMouse();
        f.host.StepFrame();
        Assert.True(b.isPressed);

        b.interactable = false;
        // Read before a frame runs: the setter itself must drop the press. The hover stays,
        // because the pointer has not moved.
        Assert.False(b.isPressed);
        Assert.True(b.isHovered);
        b.interactable = true;

        // The mouse is still held here, yet turning interactable back on must not revive the
        // press, so the tint is the hover colour.
        Assert.Equal(b.highlightedColor, image.tint);
        f.host.ReleaseMouse();
        f.host.StepFrame();
        Assert.False(b.isPressed);
    }

    [Fact]
    public void Disabling_a_button_forgets_its_hover_and_press()
    {
        var (f, b) = OneButton();
        var image = b.GetComponent<Image>()!;
        f.host.MoveMouse(Inside);
        f.host.HoldMouse();
        f.host.StepFrame();

        b.enabled = false;
        // Unlike turning interactable off, disabling clears the hover too and restores the normal
        // tint, again before a frame runs.
        Assert.False(b.isPressed);
        Assert.False(b.isHovered);
        Assert.Equal(b.normalColor, image.tint);
        f.host.StepFrame();

        // The mouse has neither moved nor been released. The next frame finds the hover again from
        // its position, but a press needs a new button-down.
        b.enabled = true;
        f.host.StepFrame();
        Assert.False(b.isPressed); // the pointer that went down before is not this button's any more
        Assert.Equal(b.highlightedColor, image.tint);
    }

    [Fact]
    public void A_nested_canvas_is_not_walked_as_part_of_its_parent()
    {
        Canvas inner = null!;
        var f = new UiFixture().Build(root =>
        {
            Box(root, "Back", 0, 0, 400, 400);
            var nested = root.CreateChild("Nested");
            // This canvas sits inside the first one's tree, and its box covers the tested point
            // too. The outer raycast must still stop at it, or Front would be reported by both
            // canvases.
            inner = nested.AddComponent<Canvas>();
            inner.sortingOrder = 3;
            Box(nested, "Front", 0, 0, 200, 200);
        });
        var results = new List<RaycastResult>();

        f.canvas.Raycast(new Vector2(50, 50), results);
        Assert.Equal("Back", Names(results));

        results.Clear();
        inner.Raycast(new Vector2(50, 50), results);
        Assert.Equal("Front", Names(results));

        var items = new List<UiDrawItem>();
        // Drawing follows the same border: the outer canvas lists Back alone, so Front is not
        // drawn twice.
        Assert.Equal(1, f.canvas.CollectDrawList(items));
    }

    // Within one canvas the element drawn last takes the pointer: a later sibling over an earlier one (and over
    // its children), a child over its parent.
    [Theory]
    [InlineData(150, 150, "Second")]
    [InlineData(60, 60, "First")]
    [InlineData(120, 120, "Second")] // over the first one's child too
    [InlineData(320, 320, "SecondChild")]
    [InlineData(260, 260, "Second")]
    public void The_element_drawn_last_takes_the_click(float x, float y, string expected)
    {
        var clicked = new List<string>();
        var f = new UiFixture().Build(root =>
        {
            // In window pixels First spans 50 to 250, its child 100 to 200, Second 100 to 350 and
            // its child 300 to 350. The point (120, 120) is on the first three, and Second wins as
            // the later sibling.
            var first = ButtonBox(root, "First", 50, 50, 200, 200);
            ButtonBox(first.entity, "FirstChild", 50, 50, 100, 100);
            var second = ButtonBox(root, "Second", 100, 100, 250, 250);
            ButtonBox(second.entity, "SecondChild", 200, 200, 50, 50);
            var all = new List<Button>();
            // Every button gets a listener that records its name, so the final comparison also
            // shows that a click doesn't pass on to a parent or to a button underneath.
            root.GetComponentsInChildren(all);
            foreach (var b in all) b.onClick.AddListener(() => clicked.Add(b.name));
        });

        f.host.Click(new Vector2(x, y));
        f.host.StepFrames(2);

        Assert.Equal(new[] { expected }, clicked);
    }

    // A 400 x 400 stick area whose centre is at (300, 700); the knob travels 100 reference pixels.
    static readonly Vector2 Centre = new(300, 700);

    /// <summary>
    /// The optional callback runs within the same build, after the stick is set up, so the entities
    /// it adds come to life together with the stick.
    /// </summary>
    static (UiFixture f, OnScreenJoystick stick) Stick(JoystickMode mode = JoystickMode.Movement, Action<Entity>? more = null)
    {
        OnScreenJoystick s = null!;
        var f = new UiFixture().Build(root =>
        {
            var e = root.CreateChild("Stick");
            e.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(100, 500), new Vector2(400, 400));
            s = e.AddComponent<OnScreenJoystick>();
            s.mode = mode;
            more?.Invoke(root);
        });
        return (f, s);
    }

    [Fact]
    public void Another_finger_lifting_from_the_stick_does_not_end_the_drag()
    {
        var (f, s) = Stick();
        // 50 of the 100 pixels of travel gives a direction of 0.5. The second finger lands at
        // (300, 800), also inside the stick area, so its release does concern the stick but must
        // not end the first finger's drag.
        f.host.TouchDown(1, Centre + new Vector2(50, 0));
        f.host.StepFrame();
        f.host.TouchDown(2, Centre + new Vector2(0, 100));
        f.host.StepFrame();

        f.host.TouchUp(2);
        f.host.StepFrame();

        Assert.True(s.isDragging);
        Assert.Equal(new Vector2(0.5f, 0f), s.Direction);
    }

    [Fact]
    public void Disabling_the_stick_ends_its_drag()
    {
        var (f, s) = Stick();
        f.host.TouchDown(1, Centre + new Vector2(50, 0));
        f.host.StepFrame();
        Assert.True(s.isDragging);

        // The finger stays down throughout. Enabling the stick again must not pick the old drag
        // up, and both the direction and the knob must be back at rest.
        s.enabled = false;
        f.host.StepFrame();
        s.enabled = true;
        f.host.StepFrame();

        Assert.False(s.isDragging);
        Assert.Equal(Vector2.Zero, s.Direction);
        Assert.Equal(Vector2.Zero, s.knobImage!.GetComponent<RectLayout>()!.anchoredPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Mouse_aim_leaves_a_target_that_died_or_went_away_for_the_next_one_tagged(bool destroy)
    {
        Entity first = null!;
        // At 100 pixels per unit with y upwards, (2, 0) appears at (960 + 200, 540). The mouse at
        // x 1460 is straight to its right, which gives the direction (1, 0).
        var (f, aim) = Stick(JoystickMode.Aim, root =>
        {
            var cam = root.scene!.CreateEntity("Camera");
            cam.AddComponent<Camera>().orthographicSize = 5.4f; // 100 pixels per unit at 1080 high
            first = root.scene.CreateEntity("Player");
            first.tag = "Player";
            first.transform.position = new Vector3(2f, 0f, 0f); // window (1160, 540)
        });
        aim.mouseAim = true;
        f.host.MoveMouse(new Vector2(1460, 540));
        f.host.StepFrame();
        // The test never assigns aimTarget: the stick finds the entity tagged Player by itself.
        Assert.Same(first.transform, aim.aimTarget);
        Assert.Equal(new Vector2(1f, 0f), aim.Direction);

        // A deactivated target still exists and keeps its tag, so checking for destroyed objects
        // alone would leave the stick aiming from it.
        if (destroy) f.Scene().Destroy(first);
        else first.SetActive(false);
        var next = f.Scene().CreateEntity("Player");
        next.tag = "Player";
        next.transform.position = new Vector3(5f, 0f, 0f); // window (1460, 540), under the mouse
        // The mouse is 300 pixels straight above the new target, which gives (0, 1). Measured from
        // the old one at (1160, 540), the direction would be diagonal, about (0.71, 0.71).
        f.host.MoveMouse(new Vector2(1460, 240));
        f.host.StepFrame();

        Assert.Equal(0f, aim.Horizontal, 3);
        Assert.Equal(1f, aim.Vertical, 3);
        Assert.Same(next.transform, aim.aimTarget);
    }
}

/// <summary>
/// Gives the tests a short way to the host's scene, where the aim test destroys and creates its
/// targets after the build.
/// </summary>
internal static class UiFixtureScene
{
    public static Scene Scene(this UiFixture f) => f.host.Scene;
}
