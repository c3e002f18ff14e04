/*
 * Drives a spawned swordsman step by step in a FightFixture and checks its swing, its damage
 * window, its walk and its reuse from the pool. Most tests place a player and a motionless
 * swordsman through Standing, run the host until a condition holds, then read the AI's fields.
 * Swing supplies the animator's swing number, whose changes from and back to 0 mark a swing's
 * start and end. Times are noted inside the RunUntil predicates, so they are only as fine as a
 * step, which is why the ranges carry small tolerances.
 */
using System.Numerics;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Game.Tests;

/// <summary>The swordsman of the match, with its own swing animations, in a small arena.</summary>
public class SwordsmanTests
{
    /// <summary>A swordsman facing down at the origin that does not walk, so distances stay as placed.</summary>
    static (FightFixture f, SwordsmanAI ai) Standing(Vector2 playerAt, Action<Scene>? more = null)
    {
        var f = new FightFixture(withPlayer: true, playerAt: playerAt, more: more);
        var ai = f.Spawn(Templates.Swordsman, Vector2.Zero).GetComponent<SwordsmanAI>()!;
        ai.Initialize(f.gm);
        // Zeroed after Initialize, so this is the last write to the speed before the first step.
        ai.speed = 0f;
        return (f, ai);
    }

    static int Swing(SwordsmanAI ai) => ai.GetComponent<Animator>()!.GetInteger(SwordsmanAI.SwingParameter);

    [Theory]
    [InlineData(4f, false)] // exactly half of the detection radius of 8
    [InlineData(3.99f, true)]
    public void A_swing_starts_only_strictly_inside_half_the_detection_radius(float distance, bool swings)
    {
        var (f, ai) = Standing(new Vector2(0f, -distance));
        bool swung = f.host.RunUntil(() => Swing(ai) != 0, 60);

        // Checked in both cases: at 4 units the player has been found, so the missing swing comes
        // from the range and not from an unseen target.
        Assert.Same(f.player!.transform, ai.target);
        Assert.Equal(swings, swung);
        if (swings) Assert.InRange(ai.i, 1, 2);
    }

    [Fact]
    public void A_player_in_reach_for_the_whole_swing_is_hit_once_and_only_in_the_cut()
    {
        var (f, ai) = Standing(new Vector2(0f, -1.3f));
        var player = f.player!;
        int full = 0;
        float swingStart = -1f, hitAt = -1f;
        int hits = 0, last = 0;
        bool windowSeen = false;
        f.host.RunUntil(() =>
        {
            // Retried while it reads 0, so a health value not yet set is not taken for full
            // health.
            if (full == 0) full = player.ReturnHealth();
            if (swingStart < 0f && Swing(ai) != 0) swingStart = f.Now;
            windowSeen |= ai.swinging;
            int hp = player.ReturnHealth();
            // The first sample only fills last, because 0 means no sample yet; after that each
            // drop between two samples counts as one hit.
            if (last != 0 && hp < last) { hits++; hitAt = f.Now; }
            last = hp;
            return swingStart >= 0f && Swing(ai) == 0;
        }, 200);

        Assert.True(windowSeen);
        Assert.Equal(1, hits);
        // A double hit within one step would count as a single drop, so the amount is checked as
        // well.
        Assert.Equal(full - ai.dmg, player.ReturnHealth());
        // The cut opens half a second into the swing and closes 0.2 s later.
        Assert.InRange(hitAt - swingStart, 0.5f - 0.02f, 0.7f + 0.04f);
        Assert.False(ai.swinging);
    }

    [Fact]
    public void A_swing_that_misses_does_no_damage_and_the_next_waits_out_the_attack_delay()
    {
        var (f, ai) = Standing(new Vector2(0f, -3f)); // in swing range, out of the blade's reach
        var starts = new List<float>();
        var ends = new List<float>();
        int was = 0;
        f.host.RunUntil(() =>
        {
            int now = Swing(ai);
            if (was == 0 && now != 0) starts.Add(f.Now);
            if (was != 0 && now == 0) ends.Add(f.Now);
            was = now;
            // Stopping at the third start leaves three starts and two ends, enough for the two
            // swings and two pauses compared below.
            return starts.Count == 3;
        }, 60 * 10);

        Assert.Equal(f.player!.ReturnMaxHealth(), f.player.ReturnHealth());
        for (int k = 0; k < 2; k++)
        {
            Assert.InRange(ends[k] - starts[k], 0.95f - 0.02f, 0.95f + 0.04f);
            // The delay runs from the end of one swing to the start of the next, and the lower
            // bound has no slack: striking early fails.
            Assert.InRange(starts[k + 1] - ends[k], ai.attackDelay, ai.attackDelay + 0.04f);
        }
    }

    [Fact]
    public void A_wall_touched_while_the_window_is_open_keeps_it_open_but_restarts_the_attack_delay()
    {
        // The player is 30 units off, so no swing begins by itself. The wall covers y from -1.4 to
        // -1.0, just in front of the swordsman.
        var (f, ai) = Standing(new Vector2(30f, 0f), scene =>
        {
            var wall = scene.CreateEntity("Wall");
            wall.layer = Layers.Walls;
            wall.transform.position = new Vector3(0f, -1.2f, 0f);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(4f, 0.4f);
        });
        f.host.StepFrames(2);
        Assert.Null(ai.target);

        ai.EnableDamage();
        f.host.StepFrame();

        Assert.True(ai.swinging);
        // attackTimer is a point in game time, so the remaining wait is its difference from Now;
        // nearly a whole delay means it was renewed in this step.
        Assert.InRange(ai.attackTimer - f.Now, ai.attackDelay - 0.02f, ai.attackDelay);
        ai.StopDamage();
        // With the window closed, the same wall must leave the timer alone.
        float timer = ai.attackTimer;
        f.host.StepFrame();
        Assert.Equal(timer, ai.attackTimer);
    }

    [Fact]
    public void It_walks_under_physics_toward_the_player_and_stands_still_without_one()
    {
        var f = new FightFixture(withPlayer: true, playerAt: new Vector2(0f, -7f));
        var walker = f.Spawn(Templates.Swordsman, Vector2.Zero).GetComponent<SwordsmanAI>()!;
        var idler = f.Spawn(Templates.Swordsman, new Vector2(40f, 0f)).GetComponent<SwordsmanAI>()!;
        walker.Initialize(f.gm);
        idler.Initialize(f.gm);
        f.host.StepSeconds(1f);

        Assert.Null(idler.target);
        Assert.Equal(Vector2.Zero, idler.rb!.velocity);
        Assert.Equal(new Vector2(40f, 0f), idler.transform.position2D);
        Assert.Equal(walker.speed, walker.rb!.velocity.Length(), 2);
        Assert.InRange(walker.transform.position.Y, -3f, -1.5f);
    }

    [Fact]
    public void A_swordsman_killed_mid_cut_comes_back_from_the_pool_idle_and_harmless()
    {
        var (f, ai) = Standing(new Vector2(0f, -3f));
        var enemy = ai.GetComponent<Enemy>()!;
        Assert.True(f.host.RunUntil(() => ai.swinging, 200));
        f.player!.transform.position = new Vector3(40f, 0f, 0f);

        enemy.TakeDamage(1_000_000);
        Assert.False(ai.entity.activeSelf);
        // The factory throws, so only a pooled entity can satisfy the call. No step runs after the
        // kill, so the clean state below cannot come from a later update.
        var again = Poolable.Get(() => throw new InvalidOperationException("the pool was empty"), "Swordsman");
        Assert.Same(ai.entity, again);

        Assert.False(ai.swinging);
        Assert.Equal(0, Swing(ai));
        Assert.Equal(enemy.enStats.maxHP, enemy.ReturnHealth());
    }
}
