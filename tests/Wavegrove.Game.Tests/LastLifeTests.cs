/*
 * Plays real matches headlessly up to the fourth death, which stops time and brings up the
 * return-to-menu panel, and checks what the player can do from there. Two tests start from that
 * stopped state and either resume with Escape or leave by a button. The other two take only three
 * deaths first, then land the fourth in the same frame as a pause press, once after the press and
 * once before it. In both orders the game must end up paused with the panel showing.
 */
using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Weapons;
using Wavegrove.Headless;

namespace Wavegrove.Game.Tests;

/// <summary>After the last death: resuming and leaving both work, with the keys and with the buttons on screen.</summary>
public class LastLifeTests
{
    static void Press(HeadlessHost host, string button)
    {
        var at = ScreenLookup.ButtonCentre(host.Engine, button);
        Assert.True(at.HasValue, $"no button '{button}' on screen");
        host.Click(at!.Value);
        host.StepFrames(2);
    }

    /// <summary>
    /// The press takes effect in the frame stepped here, so callers can assert its result at once.
    /// Because this method shares its name with the enum, calls in this class have to write
    /// Engine.Input.Key for the value.
    /// </summary>
    static void Key(HeadlessHost host, Key key)
    {
        host.PressKey(key);
        host.StepFrame();
    }

    /// <summary>
    /// Three deaths are each followed by a respawn, so there is a live player to kill again. The
    /// fourth respawn is left pending, and the match comes back with its time scale at 0.
    /// </summary>
    static MatchProbe FallFourTimes()
    {
        var m = MatchProbe.Start();
        for (int death = 1; death <= 3; death++)
        {
            m.KillPlayer();
            m.AwaitRespawn();
        }
        m.KillPlayer();
        m.host.StepFrame();
        Assert.True(m.gm.returnToMenuPanel!.activeSelf);
        Assert.Equal(0f, m.host.Time.timeScale);
        return m;
    }

    [Fact]
    public void Resumed_after_the_last_death_the_keys_work_again_and_the_fallen_panel_goes()
    {
        var m = FallFourTimes();

        Key(m.host, Engine.Input.Key.Escape);
        Assert.Equal(1f, m.host.Time.timeScale);
        Assert.False(m.hud.pauseMenuPanel!.activeSelf);
        m.host.StepFrame();
        Assert.False(ScreenLookup.Shows(m.host.Engine, "ReturnToMenuPanel"));

        // The pending respawn comes, and J strikes with the new character's weapon.
        m.AwaitRespawn();
        m.host.StepFrames(2);
        Key(m.host, Engine.Input.Key.J);
        var held = WeaponChange.Instance!.currentWeaponObject!;
        Assert.True(held.GetComponent<Animator>()!.GetBool("swingingNow"));

        Key(m.host, Engine.Input.Key.Escape);
        Assert.Equal(0f, m.host.Time.timeScale);
        Assert.True(m.hud.pauseMenuPanel!.activeSelf);

        // The next death brings the panel back.
        Key(m.host, Engine.Input.Key.Escape);
        m.KillPlayer();
        m.host.StepFrame();
        Assert.True(ScreenLookup.Shows(m.host.Engine, "ReturnToMenuPanel"));
    }

    [Theory]
    [InlineData("FallenReturnToMenu")]
    [InlineData("ReturnToMenu")]
    public void After_the_last_death_either_return_button_leaves_for_the_menu(string button)
    {
        var m = FallFourTimes();
        // Both panels came up unbidden: they take a press once a player could have seen them.
        m.host.StepSeconds(0.6f);
        Buttons.LeaveThrough(m.host, button);
        m.host.StepFrame();
        Assert.Equal(MainMenuScene.Name, m.host.Engine.Scenes.activeSceneName);
        // The pause's zero time scale must not follow the player into the menu.
        Assert.Equal(1f, m.host.Time.timeScale);
    }

    /// <summary>A blow that lands late in the frame, after the frame's presses were handled (as a scheduled attack's does).</summary>
    sealed class LateBlow : Component
    {
        /// <summary>
        /// Null means idle. Setting it arms a single blow, and its return to null tells the test
        /// that the blow has landed.
        /// </summary>
        public Player? victim;

        protected override void LateUpdate()
        {
            if (victim is null) return;
            // Deals exactly the health that is left, whatever it is.
            victim.TakeDamage(victim.ReturnHealth());
            victim = null;
        }
    }

    public enum PausePress { Button, Escape }

    [Theory]
    [InlineData(PausePress.Button)]
    [InlineData(PausePress.Escape)]
    public void A_last_death_in_the_frame_of_a_pause_press_keeps_the_game_paused_with_a_way_out(PausePress press)
    {
        var m = MatchProbe.Start();
        for (int death = 1; death <= 3; death++)
        {
            m.KillPlayer();
            m.AwaitRespawn();
        }
        // Passes one frame unarmed, so the component is already in the scene before the frame that
        // matters.
        var blow = m.host.Scene.CreateEntity("Blow").AddComponent<LateBlow>();
        m.host.StepFrame();

        // Armed before the press, so that the press pauses first and LateUpdate kills afterwards.
        blow.victim = m.Player;
        if (press == PausePress.Escape) Key(m.host, Engine.Input.Key.Escape);
        else
        {
            m.host.Click(ScreenLookup.ButtonCentre(m.host.Engine, "PauseButton")!.Value);
            m.host.StepFrame();
        }
        Assert.Null(blow.victim);
        m.host.StepFrame();

        Assert.Equal(0f, m.host.Time.timeScale);
        Assert.True(m.hud.pauseMenuPanel!.activeSelf);
        Assert.True(ScreenLookup.Shows(m.host.Engine, "ReturnToMenuPanel"));
        m.host.StepSeconds(0.6f);
        Buttons.LeaveThrough(m.host, "FallenReturnToMenu");
        m.host.StepFrame();
        Assert.Equal(MainMenuScene.Name, m.host.Engine.Scenes.activeSceneName);
    }

    [Fact]
    public void Escape_pressed_in_the_frame_of_the_last_death_does_not_resume_the_game()
    {
        var m = MatchProbe.Start();
        for (int death = 1; death <= 3; death++)
        {
            m.KillPlayer();
            m.AwaitRespawn();
        }
        // The death comes first in the frame (an enemy's contact in the physics step), the key after it.
        m.host.FrameDelta = m.host.Time.fixedDeltaTime; // a physics step in every frame
        var player = m.Player!;
        // Spawned on top of the player with no damage and no delay, so contact is established
        // before it can hurt.
        var foe = m.host.Scene.Instantiate(FightFixture.Chaser(dmg: 0, attackDelay: 0f), player.transform.position, Quaternion.Identity);
        var ai = foe.GetComponent<Enemies.EnemyAI>()!;
        ai.Initialize(m.gm);
        Assert.True(m.host.RunUntil(() => ai.attackTimer > 0f, 10)); // touching: harmless blows land every step
        // Raised only once contact is proven, which makes the next physics step the fatal one, in
        // the same frame as the key.
        ai.dmg = 1_000;
        m.host.PressKey(Engine.Input.Key.Escape);
        m.host.StepFrame();
        // Shows that the fourth death did fall within that single frame.
        Assert.Equal(-1, m.gm.lives);

        // Had Escape toggled the pause the death had just caused, time would run at 1 and the
        // pause menu would be hidden, as in the resume test.
        Assert.Equal(0f, m.host.Time.timeScale);
        Assert.True(m.hud.pauseMenuPanel!.activeSelf);
        Assert.True(ScreenLookup.Shows(m.host.Engine, "ReturnToMenuPanel"));
    }
}
