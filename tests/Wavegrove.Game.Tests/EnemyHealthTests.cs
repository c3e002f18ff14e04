/*
 * Checks how an enemy loses health, dies, gives experience and comes back from the pool.
 * TakeDamage is the way in: a hit that leaves at least 1 stores the rest and redraws the bar,
 * while a killing one plays the death sound, moves the entity to the pool container and files it
 * under its nameOfKey. Experience lands in the static Player.Stats, scaled by the static
 * WaveSpawner.EXPMultiplier, so tests that count it set xp to 0 first. Checks on Poolable.objPool
 * expect it to hold nothing from an earlier test.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Game.Tests;

public class EnemyHealthTests
{
    static readonly Template Foe10 = FightFixture.Foe("Foe10", 10);

    /// <summary>
    /// The bar shows health as the x scale of its image. The child names are those FightFixture.Foe
    /// creates, so this works only for enemies built with a health bar.
    /// </summary>
    static float BarFill(Enemy en) => en.entity.Find("Canvas")!.Find("HealthBarImg")!.transform.localScale.X;

    /// <summary>
    /// From 10 health, a hit of 9 leaves 1, the least that survives, and a hit of -5 gives 15. In
    /// the two killing rows the 10 is the health from before the blow: ReturnHealth does not drop
    /// to 0 or -15.
    /// </summary>
    [Theory]
    [InlineData(9, 1, "EnemyHurt")]
    [InlineData(3, 7, "EnemyHurt")]
    [InlineData(-5, 15, "EnemyHurt")] // a negative hit heals, also above the maximum
    [InlineData(10, 10, "EnemyDeath")]
    [InlineData(25, 10, "EnemyDeath")]
    public void A_hit_stores_what_is_left_of_at_least_one_or_kills(int dmg, int hpAfter, string sound)
    {
        var f = new FightFixture();
        var en = f.Spawn(Foe10, Vector2.Zero);
        f.host.StepFrame();
        var audio = f.host.Engine.Audio.Headless!;
        // Sounds from the spawn and the first frame are dropped, so Assert.Single sees only what
        // the hit played.
        audio.Clear();

        en.TakeDamage(dmg);

        Assert.Equal(hpAfter, en.ReturnHealth());
        Assert.Equal(sound, Assert.Single(audio.Played).clipName);
        bool killed = sound == "EnemyDeath";
        Assert.Equal(!killed, en.entity.activeSelf);
        if (killed)
        {
            Assert.Same(f.pooled, en.transform.parent);
            Assert.Contains(en.entity, Poolable.objPool["Foe10"]);
            Assert.Equal(1f, BarFill(en)); // a dead enemy's bar is not redrawn
        }
        else
        {
            // The fill is not capped at 1: 15 health out of 10 gives 1.5.
            Assert.Equal(hpAfter / 10f, BarFill(en));
        }
    }

    [Fact]
    public void A_hit_on_an_enemy_already_in_the_pool_is_ignored()
    {
        var f = new FightFixture();
        var en = f.Spawn(Foe10, Vector2.Zero);
        en.TakeDamage(50);
        // If this hit counted, the same entity would be filed twice and could later be handed out
        // as two enemies.
        en.TakeDamage(50);

        Assert.Single(Poolable.objPool["Foe10"]);
        Assert.Equal(1, f.CountPlayed("EnemyDeath"));
    }

    [Fact]
    public void Set_max_health_without_a_health_bar_changes_nothing()
    {
        var f = new FightFixture();
        var en = f.Spawn(FightFixture.Foe("Bare", 40, healthBar: false), Vector2.Zero);
        en.TakeDamage(15);

        en.SetMaxHealth(500);

        Assert.Equal(40, en.ReturnMaxHealth());
        // 25 is 40 - 15, so the call has neither refilled health nor taken over the new maximum.
        Assert.Equal(25, en.ReturnHealth());
    }

    [Fact]
    public void Set_max_health_refills_health_and_the_bar()
    {
        var f = new FightFixture();
        var en = f.Spawn(Foe10, Vector2.Zero);
        en.TakeDamage(6);
        // Set after the spawn, so the 2 at the end (2.5 truncated) shows that the multiplier is
        // not fixed when the enemy is created.
        WaveSpawner.EXPMultiplier = 2.5f;

        en.SetMaxHealth(30);

        Assert.Equal(30, en.ReturnMaxHealth());
        Assert.Equal(30, en.ReturnHealth());
        Assert.Equal(1f, BarFill(en));
        Assert.Equal(2, en.enStats.RetExpOnDeath());
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(1.75f, 1)]
    [InlineData(2.5f, 2)]
    [InlineData(3.25f, 3)]
    [InlineData(4f, 4)]
    public void A_kill_gives_the_experience_multiplier_truncated(float multiplier, int exp)
    {
        var f = new FightFixture(withPlayer: true);
        f.host.StepFrame();
        // The high threshold keeps the kill from causing a level-up, which could change the xp
        // being counted.
        Player.Stats.xpToLevelUp = 1000;
        Player.Stats.xp = 0;
        WaveSpawner.EXPMultiplier = multiplier;
        var en = f.Spawn(Foe10, Vector2.Zero);

        en.TakeDamage(100);

        Assert.Equal(exp, Player.Stats.xp);
        Assert.Same(f.player!.transform, en.plr);
    }

    [Fact]
    public void A_killed_enemy_comes_back_from_the_pool_with_full_health_and_bar()
    {
        var f = new FightFixture();
        f.spawner.waves.Add(FightFixture.Wave(1, 1f, Foe10));
        f.host.StepFrame();
        // The spawner is disabled in the fixture, so the test calls it directly. Foe10 is the
        // wave's only template, which makes the second spawn ask for the same pool key.
        f.spawner.SpawnEnemy();
        var en = f.enemies.GetChild(0).entity.GetComponent<Enemy>()!;
        int max = en.ReturnMaxHealth();
        // This leaves 1 health and a nearly empty bar. A kill does not redraw the bar, so the full
        // one at the end can only come from the respawn.
        en.TakeDamage(max - 1);
        Assert.Equal(1f / max, BarFill(en), 5);
        en.TakeDamage(5);
        Assert.Equal(0, f.enemies.childCount);

        f.spawner.SpawnEnemy();

        var back = f.enemies.GetChild(0).entity.GetComponent<Enemy>()!;
        Assert.Same(en, back);
        Assert.True(back.entity.activeSelf);
        Assert.Equal(back.ReturnMaxHealth(), back.ReturnHealth());
        Assert.Equal(1f, BarFill(back));
    }

    [Fact]
    public void Lower_hp_on_an_enemy_in_the_pool_leaves_the_bar_alone()
    {
        var f = new FightFixture();
        var en = f.Spawn(Foe10, Vector2.Zero);
        en.TakeDamage(100);

        // Called on the handler itself because TakeDamage ignores an enemy in the pool and would
        // never get this far.
        en.GetComponent<EnemyUIHandler>()!.LowerHp(10, 3);

        Assert.Equal(1f, BarFill(en));
    }

    [Fact]
    public void Kills_without_a_player_drop_the_experience_and_a_respawned_player_is_found_again()
    {
        var f = new FightFixture(withPlayer: true);
        f.host.StepFrame();
        Player.Stats.xpToLevelUp = 1000;
        Player.Stats.xp = 0;
        f.Spawn(Foe10, Vector2.Zero).TakeDamage(100);
        Assert.Equal(1, Player.Stats.xp);

        f.Scene.Destroy(f.player!.entity);
        // The frame lets the removal of the player take effect before the next enemy is spawned
        // and killed.
        f.host.StepFrame();
        var orphan = f.Spawn(Foe10, Vector2.Zero);
        orphan.TakeDamage(100);
        Assert.Equal(1, Player.Stats.xp);
        Assert.False(orphan.entity.activeSelf);
        Assert.Equal(2, f.CountPlayed("EnemyDeath"));

        var again = FightFixture.AddPlayer(f.Scene, Vector2.One);
        f.host.StepFrame();
        var en = f.Spawn(Foe10, Vector2.Zero);
        en.TakeDamage(100);
        Assert.Equal(2, Player.Stats.xp);
        // The new enemy must hold the new player's transform, not one kept from the destroyed
        // player.
        Assert.Same(again.transform, en.plr);
    }

    [Fact]
    public void The_death_effect_appears_where_the_enemy_died_and_goes_after_half_a_second()
    {
        var f = new FightFixture();
        // An empty template is enough, as the effect is looked up by its name and only its place
        // and lifetime matter.
        var burst = new Template("Burst", _ => { });
        var en = f.Spawn(FightFixture.Foe("Bursting", 10, more: r => r.GetComponent<Enemy>()!.deathParticles = burst), new Vector2(2f, 3f), 30f);
        f.host.StepFrame();
        en.TakeDamage(100);
        var effect = f.Scene.FindEntity("Burst")!;
        Assert.Equal(new Vector3(2f, 3f, 0f), effect.transform.position);
        Assert.Equal(30f, effect.transform.rotationZ, 3);

        f.host.StepSeconds(0.45f);
        Assert.True(effect.Exists());
        // The two waits add up to 0.45 and 0.55 s, one on each side of the half second.
        f.host.StepSeconds(0.1f);
        Assert.False(effect.Exists());
    }
}
