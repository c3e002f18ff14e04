using System.Numerics;
using Wavegrove.Engine.Input;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.UI;
using Wavegrove.Headless;

namespace Wavegrove.Game.Tests;

/// <summary>While the game is paused no game input acts, and nothing is left to happen on resume.</summary>
public class PausedInputTests
{
    static void Key(MatchFixture m, Key key)
    {
        m.host.PressKey(key);
        m.host.StepFrame();
    }

    [Fact]
    public void Dash_slot_keys_aim_and_lock_on_do_nothing_while_paused()
    {
        var m = new MatchFixture(freeAim: true);
        m.inventory.WeaponChangeInven(Templates.SpikedMace, 1, 9);
        m.WaitOutSwitchDelay();
        var me = m.player.transform.position2D;
        var foe = m.Dummy(me + new Vector2(3f, 0f));
        m.host.MoveMouse(m.ScreenOf(me + new Vector2(0f, 4f)));
        m.host.StepFrames(2);
        float facing = m.player.transform.rotationZ;
        var aim = m.player.GetComponent<MouseFollow>()!;

        Key(m, Engine.Input.Key.Escape);
        Assert.Equal(0f, m.host.Time.timeScale);
        Key(m, Engine.Input.Key.Space);
        Key(m, Engine.Input.Key.Alpha1);
        m.host.MoveMouse(m.ScreenOf(foe.transform.position2D));
        Key(m, Engine.Input.Key.Q);
        m.host.StepFrames(2);
        Assert.False(m.movement.dashing);
        Assert.Equal(1, m.inventory.currentWeaponId);
        Assert.False(aim.lockedOn);
        Assert.Equal(facing, m.player.transform.rotationZ);

        // Resumed with the pause panel's button: no dash or switch was left waiting.
        var at = ScreenLookup.ButtonCentre(m.host.Engine, "Resume")!.Value;
        m.host.Click(at);
        m.host.StepFrames(2);
        Assert.Equal(1f, m.host.Time.timeScale);
        m.host.StepFrames(3);
        Assert.False(m.movement.dashing);
        Assert.Equal(1, m.inventory.currentWeaponId);
        Assert.False(aim.lockedOn);

        // Playing again, the same keys act.
        Key(m, Engine.Input.Key.Alpha1);
        Assert.Equal(0, m.inventory.currentWeaponId);
        Key(m, Engine.Input.Key.Space);
        Assert.True(m.movement.dashing);
    }

    [Fact]
    public void The_boomerang_is_not_thrown_by_a_held_button_while_paused()
    {
        var m = new MatchFixture();
        m.inventory.WeaponChangeInven(Templates.BoomerangWeapon, 1, 8);
        m.host.StepFrames(2);
        var boomerang = m.inventory.currentWeaponObject!.GetComponent<Weapons.Boomerang>()!;
        // Out on the ground, beside the pause panel; the paused HUD's shade covers it, so the hold is not
        // refused as one on the interface: the pause alone must stop the throw.
        m.host.MoveMouse(m.ScreenOf(m.player.transform.position2D + new Vector2(-7f, 0f)));
        Key(m, Engine.Input.Key.Escape);
        m.hud.pauseMenuPanel!.GetComponent<Engine.UI.Image>()!.raycastTarget = false;
        m.host.StepFrame();
        Assert.False(PlrHUD.MouseOverUI(Engine.UI.Pointer.Mouse));

        m.host.HoldMouse();
        m.host.StepFrames(3);
        Assert.False(boomerang.throwing);
        m.host.ReleaseMouse();
        m.host.StepFrame();

        Key(m, Engine.Input.Key.Escape);
        m.host.StepFrames(2);
        Assert.False(boomerang.throwing);
    }
}
