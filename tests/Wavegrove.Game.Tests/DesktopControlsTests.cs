/*
 * Drives a match through simulated keys and mouse and checks what the player does: walking,
 * facing, dashing, switching weapons and striking. Each test builds its own MatchFixture, feeds
 * input to its host, steps frames so the game can read that input, and then looks at the player's
 * state. Tests that depend on facing or on free movement ask for freeAim.
 */
using System.Numerics;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Input;
using Wavegrove.Game.Content;

namespace Wavegrove.Game.Tests;

public class DesktopControlsTests
{
    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Down, 0f, -1f)]
    public void Movement_keys_drive_the_movement_stick(Key key, float x, float y)
    {
        var m = new MatchFixture(freeAim: true);
        var start = m.player.transform.position2D;
        m.host.HoldKey(key);
        m.host.StepSeconds(0.5f);

        var moved = m.player.transform.position2D - start;
        // Half a second at full speed; the 15% margin leaves room for frames in which the speed is
        // not yet reached.
        float expected = m.movement.speed * 0.5f;
        Assert.True(Vector2.Distance(new Vector2(x, y) * expected, moved) < expected * 0.15f, $"moved {moved}");
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, -1f)]
    public void The_character_faces_the_mouse_without_a_button_held(float dx, float dy)
    {
        var m = new MatchFixture(freeAim: true);
        var at = m.player.transform.position2D;
        // The pointer works in screen positions, so the world point four units or more from the
        // player is converted first.
        m.host.MoveMouse(m.ScreenOf(at + new Vector2(dx, dy) * 4f));
        m.host.StepFrames(2);

        var up = m.player.transform.up;
        Assert.True(Vector2.Distance(Vector2.Normalize(new Vector2(dx, dy)), new Vector2(up.X, up.Y)) < 1e-3f, $"facing {up}");
    }

    [Fact]
    public void Space_dashes_along_the_facing()
    {
        var m = new MatchFixture(freeAim: true);
        // The pointer is put to the right and given two frames to turn the character, so the dash
        // must come out as (dashSpeed, 0).
        m.host.MoveMouse(m.ScreenOf(m.player.transform.position2D + new Vector2(4f, 0f)));
        m.host.StepFrames(2);
        m.host.PressKey(Key.Space);
        m.host.StepFrame();
        Assert.True(m.movement.dashing);
        Assert.True(Vector2.Distance(new Vector2(m.movement.dashSpeed, 0f), m.body.velocity) < 1e-2f);
    }

    [Fact]
    public void Digit_keys_switch_between_the_two_slots()
    {
        var m = new MatchFixture();
        m.inventory.WeaponChangeInven(Templates.SpikedMace, 1, 9);
        // A switch is refused until the delay since the last one has run out, so it is waited out
        // before each digit key.
        m.WaitOutSwitchDelay();
        m.host.PressKey(Key.Alpha1);
        m.host.StepFrame();
        // Slots count from 0, so key 1 selects slot 0 and key 2 slot 1; the object's name shows
        // that the weapon in hand changed along with the slot number.
        Assert.Equal(0, m.inventory.currentWeaponId);
        Assert.Equal(Templates.WeaponList[0].name, m.inventory.currentWeaponObject!.name);

        m.WaitOutSwitchDelay();
        m.host.PressKey(Key.Alpha2);
        m.host.StepFrame();
        Assert.Equal(1, m.inventory.currentWeaponId);
        Assert.Equal(Templates.SpikedMace.name, m.inventory.currentWeaponObject!.name);
    }

    public enum Press { J, ClickOnGround, HoldOnGround, ClickOnControl }

    [Theory]
    [InlineData(Press.J, true)]
    [InlineData(Press.ClickOnGround, true)]
    [InlineData(Press.HoldOnGround, true)]
    [InlineData(Press.ClickOnControl, false)]
    public void J_and_the_left_button_away_from_the_interface_press_the_strike_button(Press press, bool swings)
    {
        var m = new MatchFixture();
        m.hud.StartWaves();
        m.host.StepFrame();
        var anim = m.held.GetComponent<Animator>()!;
        var ground = new Vector2(900f, 300f);
        switch (press)
        {
            case Press.J: m.host.PressKey(Key.J); break;
            case Press.ClickOnGround: m.host.Click(ground); break;
            // The button is left down, so the swing has to come from the press and not from the
            // release.
            case Press.HoldOnGround:
                m.host.MoveMouse(ground);
                m.host.HoldMouse();
                break;
            case Press.ClickOnControl:
                m.ClickControl("StatsOpener");
                // Proves that the click reached the control, so the missing swing below cannot
                // come from a click that hit nothing.
                Assert.True(m.hud.statManagerUI!.activeSelf);
                break;
        }
        m.host.StepFrame();
        Assert.Equal(swings, anim.GetBool("swingingNow"));
    }
}
