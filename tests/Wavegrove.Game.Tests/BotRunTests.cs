/*
 * Lets automatic players drive the game through its input and checks what they achieve. The longer
 * tests hand a driver to a headless runner and judge the report it returns after a number of
 * frames. The shorter ones fill the input by hand each frame, read where the bot points and which
 * key it holds, and only then step the host. Seeds are fixed, so a failure can be run again.
 */
using System.Numerics;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Headless;

namespace Wavegrove.Game.Tests;

public class BotRunTests
{
    [Fact]
    public void Bot_starts_a_match_from_the_menu_and_fights()
    {
        var host = GameHost.New(seed: 7);
        host.LoadScene(MainMenuScene.Name);
        // 60 * 90 is 5400 frames, or 90 seconds at 60 frames a second.
        var report = new HeadlessRunner(host, new BotDriver(7), 7).Run(60 * 90);
        Assert.Equal(0, report.exceptions);
        Assert.True(report.matches >= 1, report.ToJson());
        Assert.True(report.kills > 0, report.ToJson());
        // Between fights it gathers from the nodes it sees.
        Assert.True(report.resources.wood + report.resources.stone + report.resources.food > 0, report.ToJson());
        // The two counts must agree, so a kill without a kind, or counted twice, shows up here.
        Assert.Equal(report.kills, report.killsByKind.Values.Sum());
        Assert.True(report.killsByKind.GetValueOrDefault("Ghoul") > 0, report.ToJson());
        // It levelled up and spent what it earned through the stat panel's buttons.
        var spent = Characters.Player.Stats.strengthStat + Characters.Player.Stats.dexterityStat + Characters.Player.Stats.vitalityStat;
        Assert.True(report.level >= 2, report.ToJson());
        Assert.True(spent > 0, $"points left {Characters.Player.Stats.statPointsLeft}, spent {spent}");
    }

    [Theory]
    [InlineData(5, Templates.WarlordName)]
    [InlineData(10, Templates.BloodWolfName)]
    public void From_a_boss_wave_the_bot_meets_the_boss_and_the_report_names_it(int wave, string boss)
    {
        var host = GameHost.New(seed: 3);
        // Must be set before the run, because the bot starts the match from the menu by itself and
        // the match takes its first wave from here.
        Core.TrialWave.first = wave;
        host.LoadScene(MainMenuScene.Name);
        var report = new HeadlessRunner(host, new BotDriver(3), 3).Run(60 * 30);
        Assert.Equal(0, report.exceptions);
        // A boss that never came reads as 0 here instead of throwing, so the test fails on the
        // count.
        Assert.Equal(1, report.bossesSpawned.GetValueOrDefault(boss));
        Assert.Single(report.bossesSpawned);
        // This also passes when nothing was killed: the bot has to meet the boss, not beat it.
        Assert.All(report.bossesKilled, k => Assert.Equal(boss, k.Key));
    }

    [Fact]
    public void Same_seed_and_frames_give_the_same_run()
    {
        // Each call builds a fresh host, bot and runner from the same seed. Both calls share one
        // process, so static state left by the first run would show as a difference too.
        string Run()
        {
            var host = GameHost.New(seed: 3);
            host.LoadScene(MainMenuScene.Name);
            var r = new HeadlessRunner(host, new BotDriver(3), 3).Run(60 * 60);
            // Everything but the two numbers that measure the machine rather than the run.
            r.wallSeconds = 0;
            r.allocatedBytesPerFrame = 0;
            return r.ToJson();
        }
        // Comparing the whole report as text covers its other values at once.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void With_no_enemy_in_view_the_bot_heads_for_the_nearest_live_one_out_of_view()
    {
        var host = GameHost.Match(seed: 7);
        var bot = new BotDriver(7);
        var still = host.Scene.Instantiate(Templates.Ghoul, new Vector3(0f, 60f, 0f), System.Numerics.Quaternion.Identity);
        still.GetComponent<Enemies.Enemy>()!.enStats.hp = 10;
        bool headed = false;
        // The loop ends as soon as the bot has reacted; 240 frames is the limit for a failure.
        for (int i = 0; i < 240 && !headed; i++)
        {
            var player = host.Scene.FindComponent<Player>();
            var cam = host.Engine.MainCamera;
            // Until both player and camera exist there is no place to put the ghoul, but the bot
            // still gets its turn each frame.
            if (player is not null && cam is not null)
            {
                // Far below, out of the camera's view, and standing still.
                var at = player.transform.position2D + new Vector2(0f, -30f);
                // Moved along every frame, so the ghoul stays 30 units below however far the
                // player walks.
                still.transform.position = new Vector3(at, 0f);
                bot.Fill(host.Engine, host.Input);
                // Heading there means two things at once: the mouse lies within half a unit of the
                // ghoul's screen point, and the key for walking down is held. Both are read before
                // the step, while the input is still what the bot wrote.
                headed = Vector2.Distance(host.Input.mousePosition, cam.WorldToScreenPoint(new Vector3(at, 0f))) < 0.5f
                    && host.Input.keys[(int)Engine.Input.Key.S];
            }
            else bot.Fill(host.Engine, host.Input);
            host.StepFrame();
        }
        Assert.True(headed);
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(40f, false)]
    public void Bot_goes_for_a_resource_it_can_see_and_ignores_one_off_screen(float away, bool expected)
    {
        var host = GameHost.Match(seed: 7);
        var bot = new BotDriver(7);
        var tree = host.Scene.Instantiate(Templates.Trees[0], new Vector3(0f, 60f, 0f), System.Numerics.Quaternion.Identity);
        bool aimed = false;
        for (int i = 0; i < 240 && !aimed; i++)
        {
            var player = host.Scene.FindComponent<Player>();
            var cam = host.Engine.MainCamera;
            if (player is not null && cam is not null)
            {
                // The tree keeps its distance to the right of the player, which is why the D key
                // is the one checked below.
                var at = player.transform.position2D + new Vector2(away, 0f);
                tree.transform.position = new Vector3(at, 0f);
                bot.Fill(host.Engine, host.Input);
                aimed = Vector2.Distance(host.Input.mousePosition, cam.WorldToScreenPoint(new Vector3(at, 0f))) < 0.5f
                    && host.Input.keys[(int)Engine.Input.Key.D];
            }
            else bot.Fill(host.Engine, host.Input);
            host.StepFrame();
        }
        // For the tree at 40 units the loop runs all 240 frames, so the bot has to ignore it
        // throughout and not just at first.
        Assert.Equal(expected, aimed);
    }

    [Fact]
    public void Bot_takes_a_crate_offer_through_the_take_button()
    {
        var host = GameHost.Match(seed: 7);
        // The HUD instance is fetched only after the match has run its first frames.
        host.StepFrames(2);
        var hud = UI.PlrHUD.Instance!;
        hud.OpenBox(WeaponCatalogue.SpikedMaceId, 13, 2, 0, null);
        var bot = new BotDriver(7);
        // Stops once the box closes, or after 60 frames if the bot never answers the offer.
        for (int i = 0; i < 60 && hud.weaponChangeBox!.activeSelf; i++)
        {
            bot.Fill(host.Engine, host.Input);
            host.StepFrame();
        }
        Assert.False(hud.weaponChangeBox!.activeSelf);
        // A refused offer would close the box too, so only the weapon in hand proves it was taken.
        Assert.Equal(Templates.SpikedMace.name, host.Scene.FindComponent<Weapons.WeaponChange>()!.currentWeaponObject!.name);
    }

    [Fact]
    public void Between_matches_the_bot_buys_the_best_weapon_it_can_afford_and_picks_a_hat()
    {
        var store = Engine.Storage.KeyValueStore.InMemory();
        // The coins go in before the host is built on this store, so the menu opens with them.
        store.SetInt("Coins", 500);
        var host = GameHost.New(seed: 7, store: store);
        host.LoadScene(MainMenuScene.Name);
        var runner = new HeadlessRunner(host, new BotDriver(7), 7);
        Characters.Hat? hat = null;
        // Keeps the hat worn when a match scene loads, the first one that isn't null; reading it
        // after the run could show a later choice.
        host.Engine.Scenes.Loaded += name => { if (name == MatchScene.Name) hat ??= Player.Stats.hat; };
        var report = runner.Run(60 * 30);
        Assert.True(report.matches >= 1, report.ToJson());
        // 500 coins: the boomerang (450) is the dearest it can pay for.
        Assert.Equal(new[] { "Boomerang" }, report.purchases);
        // The purchase must also be saved as the chosen weapon, not just listed in the report.
        Assert.Equal(WeaponCatalogue.BoomerangId, store.GetInt("WeaponID"));
        Assert.NotNull(hat);
        Assert.Contains(hat, Hats.All);
        Assert.True(report.advertsWatched >= 1, report.ToJson());
    }

    [Fact]
    public void Fuzzing_from_the_menu_reaches_matches_without_an_exception()
    {
        var host = GameHost.New(seed: 3);
        host.LoadScene(MainMenuScene.Name);
        // The host rethrows the first caught exception, so any would fail here at once.
        var report = new HeadlessRunner(host, new FuzzDriver(3), 3).Run(6000);
        Assert.Equal(6000, report.frames);
        // Two matches mean that random input also found its way out of one match and into another.
        Assert.True(report.matches >= 2, report.ToJson());
    }
}
