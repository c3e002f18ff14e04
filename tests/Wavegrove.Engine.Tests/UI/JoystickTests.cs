/*
 * Checks the value an on-screen joystick reports from drags, keys, game pad sticks and the mouse
 * as an aiming device. Stick builds one joystick in a fixed area, each test feeds input through
 * the host and steps frames, and AssertValue compares both axes. Window y grows downwards while
 * Vertical is positive upwards, so signs flip between pointer offsets and expected values. Values
 * never exceed length 1 here, which makes full diagonals 0.7071 on each axis.
 */
using System.Numerics;
using Wavegrove.Engine.Controls;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;
using static Wavegrove.Engine.Tests.UI.UiFixture;

namespace Wavegrove.Engine.Tests.UI;

public class JoystickTests
{
    // A 400 x 400 stick area whose centre is at (300, 700); the knob travels 100 reference pixels.
    static readonly Vector2 Centre = new(300, 700);

    /// <summary>
    /// The more callback receives the interface root, so a test can add other controls or reach the
    /// scene while it is being built.
    /// </summary>
    static (UiFixture f, OnScreenJoystick stick) Stick(JoystickMode mode = JoystickMode.Movement, Action<Entity>? more = null, int width = 1920, int height = 1080)
    {
        OnScreenJoystick s = null!;
        var f = new UiFixture(width, height).Build(root =>
        {
            var e = root.CreateChild("Stick");
            e.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(100, 500), new Vector2(400, 400));
            s = e.AddComponent<OnScreenJoystick>();
            s.mode = mode;
            more?.Invoke(root);
        });
        return (f, s);
    }

    /// <summary>
    /// The tolerance absorbs rounding from normalising and from window scaling.
    /// </summary>
    static void AssertValue(OnScreenJoystick s, float h, float v)
    {
        Assert.Equal(h, s.Horizontal, 0.001f);
        Assert.Equal(v, s.Vertical, 0.001f);
    }

    [Fact]
    public void Builds_its_base_and_knob_images()
    {
        var (_, s) = Stick();
        Assert.Equal("Base", s.baseEntity!.name);
        Assert.Equal("Knob", s.knobEntity!.name);
        Assert.NotNull(s.baseImage!.sprite);
        // The knob is a child of the base, so its anchoredPosition of zero means centred.
        Assert.Equal(s.knobEntity.parent, s.baseEntity.transform);
    }

    [Fact]
    public void Mouse_drag_moves_the_knob_within_its_range_and_release_recentres()
    {
        var (f, s) = Stick();
        // 50 of the 100 pixels of travel gives 0.5.
        f.host.MoveMouse(Centre + new Vector2(50, 0));
        f.host.HoldMouse();
        f.host.StepFrame();
        AssertValue(s, 0.5f, 0f);

        f.host.MoveMouse(Centre + new Vector2(0, -30)); // up on the screen is positive
        f.host.StepFrame();
        AssertValue(s, 0f, 0.3f);

        // Far beyond the range, even outside the area: clamped to length 1.
        f.host.MoveMouse(Centre + new Vector2(600, 600));
        f.host.StepFrame();
        // The offset (600, 600) keeps its direction but is cut to length 1. The knob stops 100
        // pixels out, at 70.71 on each axis, with Y positive because layout also runs downwards.
        AssertValue(s, 0.7071f, -0.7071f);
        var knob = s.knobEntity!.GetComponent<RectLayout>()!;
        Assert.Equal(70.71f, knob.anchoredPosition.X, 0.01f);
        Assert.Equal(70.71f, knob.anchoredPosition.Y, 0.01f);

        f.host.ReleaseMouse();
        f.host.StepFrame();
        AssertValue(s, 0f, 0f);
        Assert.False(s.isDragging);
        Assert.Equal(Vector2.Zero, knob.anchoredPosition);
    }

    [Fact]
    public void Range_is_in_reference_pixels_at_any_window_size()
    {
        var (f, s) = Stick(width: 1280, height: 720);
        var centre = Centre * (2f / 3f);
        // At 1280 by 720 one reference pixel is 2/3 of a window pixel, so 33.3 window pixels are
        // 50 reference pixels and the value is -0.5.
        f.host.TouchDown(1, centre + new Vector2(-50f * 2f / 3f, 0));
        f.host.StepFrame();
        AssertValue(s, -0.5f, 0f);
    }

    [Fact]
    public void A_drag_must_start_inside_the_area_and_each_finger_is_its_own()
    {
        var (f, s) = Stick();
        // The area ends at x = 500, so this touch starts outside, and sliding in afterwards must
        // not take hold of the stick.
        f.host.TouchDown(1, new Vector2(1000, 700));
        f.host.StepFrame();
        f.host.TouchMove(1, Centre + new Vector2(50, 0));
        f.host.StepFrame();
        AssertValue(s, 0f, 0f);

        // A second finger takes the stick; the first one lifting leaves it alone.
        f.host.TouchDown(2, Centre + new Vector2(0, 100));
        f.host.StepFrame();
        // Finger 1 never held the stick, so its release must not reset what finger 2 is doing.
        f.host.TouchUp(1);
        f.host.StepFrame();
        AssertValue(s, 0f, -1f);
        f.host.TouchUp(2);
        f.host.StepFrame();
        AssertValue(s, 0f, 0f);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071f, 0.7071f)]
    [InlineData(new[] { Key.S, Key.Left }, -0.7071f, -0.7071f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    public void Keys_drive_the_movement_stick(Key[] keys, float h, float v)
    {
        var (f, s) = Stick();
        // Keys pressed together are added and cut to length 1: W and D give 0.7071 on each axis,
        // while A and D cancel out.
        foreach (var k in keys) f.host.HoldKey(k);
        f.host.StepFrame();
        AssertValue(s, h, v);
    }

    [Fact]
    public void Keys_override_a_drag_and_the_aim_stick_ignores_keys()
    {
        var (f, s) = Stick();
        f.host.TouchDown(1, Centre + new Vector2(100, 0));
        f.host.HoldKey(Key.W);
        f.host.StepFrame();
        // The key replaces the drag instead of adding to it, which would have left some
        // Horizontal.
        AssertValue(s, 0f, 1f);
        f.host.ReleaseKey(Key.W);
        // The finger has stayed at full right, so its value returns without any new movement.
        f.host.StepFrame();
        AssertValue(s, 1f, 0f);

        var (f2, aim) = Stick(JoystickMode.Aim);
        f2.host.HoldKey(Key.W);
        f2.host.StepFrame();
        AssertValue(aim, 0f, 0f);
    }

    [Fact]
    public void Game_pad_sticks_drive_movement_and_aim()
    {
        var (f, move) = Stick();
        var (f2, aim) = Stick(JoystickMode.Aim);
        // Both fixtures get the same pad state, so each joystick must pick its own side: left for
        // movement, right for aim. The -2 also has to be cut to -1.
        foreach (var fx in new[] { f, f2 })
        {
            fx.host.Input.leftStick = new Vector2(0.5f, 0f);
            fx.host.Input.rightStick = new Vector2(0f, -2f);
            fx.host.StepFrame();
        }
        AssertValue(move, 0.5f, 0f);
        AssertValue(aim, 0f, -1f);

        // The length of this vector is about 0.14.
        f.host.Input.leftStick = new Vector2(0.1f, 0.1f); // inside the dead zone
        f.host.StepFrame();
        AssertValue(move, 0f, 0f);
    }

    [Fact]
    public void Mouse_aim_points_from_the_target_to_the_mouse_unless_the_mouse_holds_another_control()
    {
        Button other = null!;
        Transform player = null!;
        var (f, aim) = Stick(JoystickMode.Aim, root =>
        {
            other = ButtonBox(root, "Strike", 1600, 800, 200, 200);
            var cam = root.scene!.CreateEntity("Camera");
            // The view is twice 5.4, or 10.8 units, over 1080 pixels. A player at x = 2 therefore
            // stands 200 pixels right of the window's middle at 960.
            cam.AddComponent<Camera>().orthographicSize = 5.4f; // 100 pixels per unit at 1080 high
            var p = root.scene.CreateEntity("Player");
            p.tag = "Player";
            p.transform.position = new Vector3(2f, 0f, 0f); // window (1160, 540)
            player = p.transform;
        });

        f.host.MoveMouse(new Vector2(1460, 540));
        f.host.StepFrame();
        AssertValue(aim, 0f, 0f); // the flag is off

        aim.mouseAim = true;
        // No frame is stepped after setting the flag, so it has to take effect as soon as the
        // value is read.
        AssertValue(aim, 1f, 0f);
        Assert.Same(player, aim.aimTarget); // found by tag

        // 300 pixels above the player on the screen, hence positive Vertical.
        f.host.MoveMouse(new Vector2(1160, 240));
        f.host.StepFrame();
        AssertValue(aim, 0f, 1f);

        f.host.MoveMouse(new Vector2(1170, 545)); // inside the dead zone
        f.host.StepFrame();
        AssertValue(aim, 0f, 0f);

        // This point is on the Strike button, far from the player, so only the held button can
        // explain the zero below.
        f.host.MoveMouse(new Vector2(1700, 900));
        f.host.HoldMouse();
        f.host.StepFrame();
        Assert.Same(other, f.Ui.GetPressedHandler(InputState.MouseTouchId));
        AssertValue(aim, 0f, 0f);

        // Holding the mouse on empty ground still aims (attacking while aiming).
        f.host.ReleaseMouse();
        // The release needs a frame of its own; the next press then starts on empty ground and is
        // no longer tied to Strike.
        f.host.StepFrame();
        f.host.MoveMouse(new Vector2(860, 540));
        f.host.HoldMouse();
        f.host.StepFrame();
        AssertValue(aim, -1f, 0f);
    }

    [Fact]
    public void Disabled_stick_reads_zero()
    {
        var (f, s) = Stick();
        f.host.HoldKey(Key.D);
        f.host.StepFrame();
        // D is still held and no frame follows, so disabling alone must bring the value to zero at
        // once.
        s.enabled = false;
        AssertValue(s, 0f, 0f);
    }
}
