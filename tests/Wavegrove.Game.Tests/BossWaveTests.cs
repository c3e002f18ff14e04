/*
 * Plays real matches in a headless host from a chosen boss wave and checks what the boss changes
 * around it: banner, health bar, tally, light and the player's health. Each test starts through
 * one helper that sets the first wave, loads the match and presses the start button, then waits
 * until a boss appears among the spawner's enemies. The darkness tests share a pattern: wait for
 * the light to sink, end the fight in some way, and check how the light returns.
 */
using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Bosses;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;
using Wavegrove.Game.UI;
using Wavegrove.Headless;

namespace Wavegrove.Game.Tests;

/// <summary>The boss waves of a real match: who comes, the HUD's boss bar and banner, the darkness, the tally.</summary>
public class BossWaveTests
{
    static void Press(HeadlessHost host, string button)
    {
        // Goes through the screen position of the button, so the click takes the same way as a
        // player's and fails if the button isn't shown. The two frames let the click take effect.
        var at = ScreenLookup.ButtonCentre(host.Engine, button);
        Assert.True(at.HasValue, $"no button '{button}' on screen");
        host.Click(at!.Value);
        host.StepFrames(2);
    }

    /// <summary>A match that starts at <paramref name="wave"/>, as --start-wave does, with the waves begun.</summary>
    static MatchProbe StartAt(int wave, bool escorts = false)
    {
        var host = GameHost.New();
        // The first wave is static and read as the match starts, so it has to be set before the
        // scene loads, and it stays set for later matches until changed.
        TrialWave.first = wave;
        host.LoadScene(MatchScene.Name);
        var m = new MatchProbe(host);
        // Emptying the wave leaves the boss alone, so no escort can hurt the player or get in the
        // way. It needs the loaded spawner and must come before the button starts the waves.
        if (!escorts) m.spawner.waves[wave].waveSize = 0;
        Press(m.host, "StartWaves");
        m.host.StepFrame(); // the waves begin in the frame after the button
        return m;
    }

    static Entity AwaitBoss(MatchProbe m)
    {
        var enemies = m.spawner.enContainer!;
        Assert.True(m.host.RunUntil(() => Boss(m) is not null, 600), "no boss came");
        return Boss(m)!.entity;
    }

    static BossInfo? Boss(MatchProbe m)
    {
        // Looks only at direct children of the enemy container and returns the first that carries
        // boss data, or null while there is none.
        var enemies = m.spawner.enContainer!;
        for (int i = 0; i < enemies.childCount; i++)
            if (enemies.GetChild(i).entity.GetComponent<BossInfo>() is BossInfo b) return b;
        return null;
    }

    static BossBar Bar(MatchProbe m) => m.hud.GetComponent<BossBar>()!;

    static GlobalLight Light(MatchProbe m) => m.host.Scene.FindEntity(DarknessEffect.LightName)!.GetComponent<GlobalLight>()!;

    [Theory]
    [InlineData(5, Templates.WarlordName)]
    [InlineData(10, Templates.BloodWolfName)]
    [InlineData(15, Templates.HunterName)]
    public void A_start_wave_brings_its_boss_with_the_match_master_the_banner_and_the_boss_bar(int wave, string name)
    {
        var m = StartAt(wave);
        Assert.Equal(wave, m.spawner.curWave);
        Assert.Equal(WaveSpawner.States.BOSS, m.spawner.curState);
        var banner = m.hud.transform.FindDeep("WaveBanner")!.entity.GetComponent<Text>()!;
        Assert.Equal(Content.Bosses.ForWave(wave).GetComponent<BossInfo>()!.arrivalLine, banner.text);
        // Gives the banner time to fade in before its alpha is read.
        m.host.StepSeconds(0.5f);
        Assert.True(banner.color.a > 0.9f, $"banner alpha {banner.color.a}");
        Assert.Equal(BossBar.BossRed.r, banner.color.r);
        var bar = Bar(m);
        // The banner announces the boss before it exists; the bar waits for the boss itself.
        Assert.False(bar.panel!.activeSelf);

        var boss = AwaitBoss(m);
        Assert.Equal(name, boss.GetComponent<BossInfo>()!.bossName);
        // Each boss kind has its own AI component, so the lookup falls through until one yields a
        // game master. For the wolf the first lookup gives null and the second answers.
        var master = (Component?)boss.GetComponent<BossAI>()?.gm ?? (Component?)boss.GetComponent<BloodWolfBossAI>()?.gm ?? boss.GetComponent<HunterBossAI>()!.gm;
        Assert.Same(m.gm, master);
        Assert.Equal(1, BossTally.spawned[name]);
        Assert.True(bar.panel.activeSelf);
        Assert.Equal(name, bar.nameText!.text);
        Assert.Equal(1f, bar.fill!.localScale.X);

        var health = boss.GetComponent<Enemy>()!;
        // Half the maximum health should leave the bar near 0.5; the range below leaves room for
        // rounding.
        health.TakeDamage(health.ReturnMaxHealth() / 2);
        m.host.StepFrame();
        Assert.InRange(bar.fill.localScale.X, 0.45f, 0.55f);

        // A full maximum is more than the half that is left, so this blow kills.
        health.TakeDamage(health.ReturnMaxHealth());
        m.host.StepFrame();
        Assert.False(bar.panel.activeSelf);
        Assert.Equal(1, BossTally.killed[name]);
        // The boss wave is over: the crate comes back and the next wave has the ordinary banner.
        Assert.True(m.host.RunUntil(() => m.spawner.curState == WaveSpawner.States.SPAWNING, 60 * 15));
        Assert.Equal("Here they come!", banner.text);
    }

    [Fact]
    public void The_wolf_darkens_the_world_while_it_lives_and_the_light_comes_back_when_it_is_killed()
    {
        var m = StartAt(10);
        var light = Light(m);
        Assert.Equal(1f, light.intensity);
        var wolf = AwaitBoss(m);
        m.host.StepSeconds(4f);
        Assert.True(light.intensity < 0.05f, $"intensity {light.intensity}");
        // The player's sprite ignores the light, so the sinking intensity doesn't hide it.
        Assert.True(m.Player!.GetComponent<SpriteRenderer>()!.unlit, "the player stays in sight");

        wolf.GetComponent<Enemy>()!.TakeDamage(1_000_000);
        // Half a second falls within the fade, so the light must be neither still dark nor already
        // full.
        m.host.StepSeconds(0.5f);
        Assert.InRange(light.intensity, 0.1f, 0.99f); // fading back
        m.host.StepSeconds(5f);
        Assert.Equal(1f, light.intensity, 2);
    }

    [Fact]
    public void A_second_wolf_darkens_the_arena_again()
    {
        var m = StartAt(10);
        var light = Light(m);
        AwaitBoss(m).GetComponent<Enemy>()!.TakeDamage(1_000_000);
        // Full light has to be back before the second wolf comes, or the darkness measured later
        // could be left over from the first.
        m.host.StepSeconds(6f);
        Assert.Equal(1f, light.intensity, 2);

        // Placed straight into the scene without the spawner, so the darkness has to follow from
        // the wolf itself and not from the boss wave.
        var again = m.host.Scene.Instantiate(Templates.BloodWolf, new Vector3(10f, 10f, 0f), Quaternion.Identity);
        m.host.StepSeconds(4f);
        Assert.True(light.intensity < 0.05f);
        again.GetComponent<Enemy>()!.TakeDamage(1_000_000);
        m.host.StepSeconds(6f);
        Assert.Equal(1f, light.intensity, 2);
    }

    [Fact]
    public void Leaving_the_match_mid_fight_leaves_the_darkness_behind()
    {
        var m = StartAt(10);
        AwaitBoss(m);
        m.host.StepSeconds(4f);
        Assert.True(Light(m).intensity < 0.05f);

        Press(m.host, "PauseButton");
        Buttons.LeaveThrough(m.host, "ReturnToMenu");
        Assert.Equal(MainMenuScene.Name, m.host.Engine.Scenes.activeSceneName);
        // The tint belongs to the engine's renderer, which outlives the match scene, so leaving
        // has to put it back.
        Assert.Equal(Color.White, m.host.Engine.Render.WorldTint);

        // The next match begins in full light, and its wolf darkens it from there.
        TrialWave.first = 0;
        m.host.LoadScene(MatchScene.Name);
        m.host.StepFrames(2);
        Assert.Equal(Color.White, m.host.Engine.Render.WorldTint);
        // The level the light returns to must be full; had it been taken from the darkness left
        // behind, the new match would stay dim.
        Assert.Equal(1f, m.host.Scene.FindComponent<DarknessEffect>()!.normVal);
    }

    [Fact]
    public void When_the_last_life_is_lost_in_the_dark_the_light_comes_back_at_once()
    {
        var m = StartAt(10);
        AwaitBoss(m);
        m.host.StepSeconds(4f);
        var light = Light(m);
        Assert.True(light.intensity < 0.05f);

        // With no lives left, the next death ends the match instead of bringing the player back.
        m.gm.lives = 0;
        m.KillPlayer();
        m.host.StepFrame();
        // Time stands still from here, so a fade that runs on game time could not finish; the
        // light has to be full after this single frame.
        Assert.Equal(0f, m.host.Time.timeScale);
        Assert.True(m.gm.returnToMenuPanel!.activeSelf);
        Assert.Equal(1f, light.intensity);
    }

    [Fact]
    public void The_warlord_fights_in_a_real_match_and_its_dash_hurts_the_player()
    {
        var m = StartAt(5);
        var boss = AwaitBoss(m).GetComponent<BossAI>()!;
        var player = m.Player!;
        // Stand at dash distance below it and wait for the dash.
        player.transform.position = boss.transform.position + new Vector3(0f, -7f, player.transform.position.Z - boss.transform.position.Z);
        int hp = player.ReturnHealth();
        Assert.True(m.host.RunUntil(() => boss.dashing, 120));
        Assert.True(m.host.RunUntil(() => !boss.dashing, 120));
        // Exactly one dash damage is gone, so staying in contact during a dash doesn't hurt again.
        Assert.Equal(hp - boss.dashDmg, player.ReturnHealth());
        Assert.True(m.gm.IsScheduled(nameof(GameMaster.DoShake)));
    }
}
