/*
 * Checks what the HUD shows and what its buttons do, mostly in a started match. A test sets the
 * static Player fields, the spawner or the HUD's own fields, steps a frame where the HUD has to
 * pick the change up, and reads the texts, colours and active flags. Calls such as Pause, ExpGain
 * and StartWaves act at once and are checked without a frame. The last test builds a small HUD by
 * hand to measure the memory its frames allocate.
 */
using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.UI;

namespace Wavegrove.Game.Tests;

public class HudTests
{
    [Fact]
    public void Every_frame_shows_resources_level_waves_and_attributes()
    {
        var m = MatchProbe.Start();
        Player.woodResource = 7;
        Player.stoneResource = 8;
        Player.foodResource = 9;
        Player.Stats.level = 3;
        Player.Stats.xp = 12;
        Player.Stats.xpToLevelUp = 90;
        Player.Stats.strengthStat = 2;
        Player.Stats.dexterityStat = 1;
        Player.Stats.vitalityStat = 3;
        Player.Stats.statPointsLeft = 4;
        Player.Stats.statResetsLeft = 0;
        m.spawner.numOfEn = 5;
        m.spawner.wavesSurvived = 6;
        m.spawner.curState = WaveSpawner.States.BOSS;

        // The values above are plain fields, and the labels catch up with them when the HUD runs
        // its frame.
        m.host.StepFrame();

        var h = m.hud;
        Assert.Equal(
            new[]
            {
                "Wood: 7", "Stone: 8", "Food: 9", "Level: 3", "EXP: 12 / 90", "Enemies left: 5", "Wave: 6", "State: BOSS",
                "Strength: 2", "Dexterity: 1", "Vitality: 3", "Points left: 4", "Stat resets left: 0",
            },
            new[]
            {
                h.wood!.text, h.stone!.text, h.food!.text, h.lev!.text, h.xpText!.text, h.enLeft!.text, h.curWave!.text,
                h.state!.text, h.strStatText!.text, h.dexStatText!.text, h.stamStatText!.text, h.freeStatPointsText!.text,
                h.statResetsText!.text,
            });
    }

    /// <summary>
    /// The percentage is the multiplier less one, times a hundred: 1.25 gives 25, and 0.5 gives
    /// -50.
    /// </summary>
    [Theory]
    [InlineData(1f, "Difficulty Multiplier: 0%")]
    [InlineData(1.25f, "Difficulty Multiplier: 25%")]
    [InlineData(1.1f, "Difficulty Multiplier: 10%")] // seven significant digits hide the float's tail
    [InlineData(1.333f, "Difficulty Multiplier: 33.3%")]
    [InlineData(0.5f, "Difficulty Multiplier: -50%")]
    public void Difficulty_is_shown_as_a_percentage_above_one(float multiplier, string text)
    {
        var m = MatchProbe.Start();
        m.spawner.difficultyMultiplier = multiplier;
        m.host.StepFrame();
        Assert.Equal(text, m.hud.difMultiplier!.text);
    }

    [Theory]
    [InlineData(0, false, 0.5f, 0.6f)]
    [InlineData(2, true, 0f, 0.8f)]
    public void Unspent_points_show_the_notifier_and_the_increase_buttons(int points, bool shown, float red, float alpha)
    {
        var m = MatchProbe.Start();
        Player.Stats.statPointsLeft = points;
        m.host.StepFrame();

        Assert.Equal(shown, m.hud.unallocatedStatPointsNotifier!.activeSelf);
        Assert.All(m.hud.statUpgradeImgs, i => Assert.Equal(shown, i.entity.activeSelf));
        // Without points the opener has red and blue at 0.5 and alpha 0.6; with points red drops
        // to 0, blue rises to 1 and alpha to 0.8.
        var c = m.hud.statsPanelOpennerImage!.color;
        Assert.Equal((red, alpha), (c.r, c.a));
        Assert.Equal(shown ? 1f : 0.5f, c.b);
    }

    [Theory]
    [InlineData(true, 90, 90, 1)]
    [InlineData(false, 100, 0, 0)]
    public void Without_a_player_the_bar_shows_0_of_100_and_the_buttons_do_nothing(bool withPlayer, float max, float value, int calls)
    {
        var m = MatchProbe.Start();
        if (!withPlayer) m.host.Scene.Destroy(m.Player!.entity); // gone at the end of the next frame
        // The player is still there during the first frame, so the second is the one in which the
        // HUD finds it gone.
        m.host.StepFrames(2);
        int attacks = 0, dashes = 0;
        // Counters take the place of the installed handlers, so a press is counted without a real
        // strike or dash.
        m.hud.AttackEvent.Replace(() => attacks++);
        m.hud.DashEvent.Replace(() => dashes++);

        m.hud.StrikeButton();
        m.hud.Dash();

        Assert.Equal((max, value), (m.hud.health!.maxValue, m.hud.health.value));
        Assert.Equal((calls, calls), (attacks, dashes));
    }

    /// <summary>
    /// The 60 wood and one wave set below are worth 2 + 3 = 5 coins, and the bonus is added on top:
    /// 5 + 9 = 14.
    /// </summary>
    [Theory]
    [InlineData(0, "You earn: 5 coins!")]
    [InlineData(9, "You earn: 14 coins!")]
    public void Pause_toggles_and_shows_what_leaving_now_would_credit(int bonus, string text)
    {
        var m = MatchProbe.Start();
        Player.woodResource = 60; // 2 coins
        m.spawner.wavesSurvived = 1; // 3 coins
        StatManager.bonusCoins = bonus;
        var button = m.hud.pauseButton!;
        var panel = m.hud.pauseMenuPanel!;

        m.hud.Pause(0f);
        Assert.Equal(0f, m.host.Time.timeScale);
        Assert.Equal((false, true), (button.activeSelf, panel.activeSelf));
        Assert.Equal(text, m.hud.coinsYouEarn!.text);

        // A toggle: a second pause shows the button again and hides the panel, still at time scale 0.
        m.hud.Pause(0f);
        Assert.Equal(0f, m.host.Time.timeScale);
        Assert.Equal((true, false), (button.activeSelf, panel.activeSelf));

        m.gm.ReturnToMenu();
        // The balance starts at 0, so what leaving credits is the very amount the pause panel
        // announced.
        Assert.Equal(5 + bonus, StatManager.currentCoins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_up_shows_the_effect_for_two_seconds_over_the_player_and_empties_the_bar(bool withPlayer)
    {
        var m = MatchProbe.Start();
        var at = new Vector3(2f, -3f, -10f);
        m.Player!.transform.position = at;
        if (!withPlayer) m.hud.plr = null;
        // A partly filled bar, so that the drop to zero width can be seen.
        m.hud.xpBar!.localScale = new Vector3(0.7f, 1f, 1f);

        m.hud.ExpGain(0, 150, true);

        Assert.Equal(new Vector3(0f, 1f, 1f), m.hud.xpBar.localScale);
        var effect = m.host.Scene.FindEntity(Templates.LevelUpEffect.name);
        Assert.Equal(withPlayer, effect is not null);
        if (effect is null) return;
        // The effect takes the player's x and y but a depth of its own, -1 rather than the
        // player's -10.
        Assert.Equal(new Vector3(at.X, at.Y, -1f), effect.transform.position);
        // The two steps bracket the two seconds: still there at 1.9, gone by 2.1.
        m.host.StepSeconds(1.9f);
        Assert.False(effect.IsDestroyed);
        m.host.StepSeconds(0.2f);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void Starting_the_waves_fades_the_guides_hides_the_button_and_enables_the_spawner()
    {
        var m = MatchProbe.Start();
        Assert.False(m.spawner.enabled);

        m.hud.StartWaves();

        // Assert.All passes on an empty list, so the guides must first be shown to exist.
        Assert.NotEmpty(m.hud.textGuiders);
        Assert.All(m.hud.textGuiders, g => Assert.True(g.GetComponent<Animator>()!.GetBool("fadeOut")));
        Assert.False(m.hud.waveStartButton!.activeSelf);
        Assert.True(m.spawner.enabled);
    }

    [Fact]
    public void A_second_hud_removes_itself()
    {
        var host = GameHost.Match();
        var second = host.Scene.CreateEntity("SecondHUD").AddComponent<PlrHUD>();

        host.StepFrame();

        var first = host.Scene.FindComponent<GameMaster>()!.hud;
        Assert.True(second.entity.IsDestroyed);
        // The HUD that came with the match has to stay the shared instance, and the game master
        // must still hold it.
        Assert.Same(first, PlrHUD.Instance);
    }

    [Fact]
    public void Steady_frames_of_the_hud_allocate_nothing()
    {
        var host = GameHost.New();
        PlrHUD hud = null!;
        host.Build(scene =>
        {
            // Every field the test gives the HUD is filled by hand, leaving out the rest of the
            // match, whose own allocations would spoil the measurement.
            var canvas = UiKit.ScreenCanvas(scene, "HUD", 0);
            var root = canvas.entity;
            hud = root.AddComponent<PlrHUD>();
            int n = 0;
            // Arguments are evaluated from left to right, so the name uses n before it is raised:
            // L0 sits at y 0, L1 at 40, L2 at 80.
            Text L() => UiKit.Label(root, "L" + n, UiKit.TopLeft, new Vector2(0f, 40f * n++), new Vector2(400f, 40f), "", 20f);
            (hud.wood, hud.stone, hud.food, hud.lev, hud.xpText) = (L(), L(), L(), L(), L());
            (hud.enLeft, hud.curWave, hud.difMultiplier, hud.state) = (L(), L(), L(), L());
            (hud.strStatText, hud.dexStatText, hud.stamStatText, hud.freeStatPointsText, hud.statResetsText) = (L(), L(), L(), L(), L());
            hud.health = root.CreateChild("Health").AddComponent<Slider>();
            hud.unallocatedStatPointsNotifier = root.CreateChild("Notifier");
            hud.statsPanelOpennerImage = UiKit.Img(root, "Opener", UiKit.Left, Vector2.Zero, new Vector2(50f, 50f), null);
            for (int i = 0; i < 3; i++) hud.statUpgradeImgs.Add(UiKit.Img(root, "Inc" + i, UiKit.Left, new Vector2(60f * i, 80f), new Vector2(50f, 50f), null));
            var master = scene.CreateEntity("Spawner");
            hud.wavSpawner = master.AddComponent<WaveSpawner>();
            // Switched off so that no wave starts and changes the figures during the measured
            // frames.
            hud.wavSpawner.enabled = false;
            hud.wavSpawner.difficultyMultiplier = 1.25f;
            hud.plr = scene.CreateEntity("Player").AddComponent<Player>();
        });
        // The first frames may allocate while things are set up. The values then change once, and
        // ten more frames let the new texts settle before measuring.
        host.StepFrames(10);
        Player.woodResource = 3;
        Player.Stats.statPointsLeft = 1;
        hud.wavSpawner!.numOfEn = 4;
        host.StepFrames(10);
        // Shows that the HUD is really updating, so that zero bytes cannot come from one that does
        // nothing.
        Assert.Equal("Wood: 3", hud.wood!.text);

        // This counter covers the current thread only, so work on other threads does not disturb
        // it. The values stay the same for all 200 frames, so a text rebuilt without need would
        // show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
