/*
 * Checks how the boss chooses between dash and swing, how a dash ends and cools down, when the
 * sword can hurt, and how it turns, walks, glows and sounds. Standing gives most tests a
 * motionless boss whose fields can be tuned before the first step; the walking test builds its own
 * fixture to keep the speed. Tests then run the host until a dash or swing begins or ends and
 * compare health, timers and shake strength. The timers hold points in game time, so they are read
 * against f.Now.
 */
using System.Numerics;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Engine.Rendering;
using Wavegrove.Game.Bosses;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Game.Tests;

/// <summary>The Iron Warlord, the dashing boss, with its own swings and dash, in a small arena.</summary>
public class WarlordTests
{
    /// <summary>A warlord facing down at the origin that does not walk, so distances stay as placed.</summary>
    static (FightFixture f, BossAI ai) Standing(Vector2 playerAt, Action<BossAI>? tune = null)
    {
        var f = new FightFixture(withPlayer: true, playerAt: playerAt);
        var ai = f.Spawn(Templates.Warlord, Vector2.Zero).GetComponent<BossAI>()!;
        ai.Initialize(f.gm);
        ai.speed = 0f;
        // Runs last, so a test can override what Initialize and the line above have set, still
        // before the first step.
        tune?.Invoke(ai);
        return (f, ai);
    }

    static int Swing(BossAI ai) => ai.GetComponent<Animator>()!.GetInteger(BossAI.SwingParameter);

    [Theory]
    [InlineData(5f, true, false)] // five units or nearer never dash
    [InlineData(4.5f, true, false)]
    [InlineData(5.3f, true, true)]
    [InlineData(10.9f, true, true)]
    [InlineData(11.2f, true, false)] // beyond the dash range (the search still finds the player)
    [InlineData(7f, false, false)] // a warlord without a dash
    public void It_dashes_only_in_the_band_between_five_units_and_its_dash_range(float distance, bool hasDash, bool dashes)
    {
        // The player is straight below and the boss already faces down, so a dash needs no turn
        // and the rotation stays 0.
        var (f, ai) = Standing(new Vector2(0f, -distance), a => a.hasDash = hasDash);
        bool dashed = f.host.RunUntil(() => ai.dashing, 30);

        // Also holds where no dash is expected, so 11.2 units fails on the dash range and not on
        // the search.
        Assert.Same(f.player!.transform, ai.target);
        Assert.Equal(dashes, dashed);
        if (!dashes) return;
        var v = ai.rb!.velocity;
        Assert.Equal(ai.dashSpeed, v.Length(), 2);
        // With the length equal to dashSpeed, a y share above 0.99 leaves at most about 0.14 of
        // the speed for sideways motion.
        Assert.True(v.Y < -0.99f * ai.dashSpeed, "straight at the player");
        Assert.Equal(0f, ai.transform.rotationZ, 1);
    }

    [Fact]
    public void A_dash_into_the_player_hurts_once_ends_at_once_shakes_hard_and_the_next_waits_out_the_delay()
    {
        var (f, ai) = Standing(new Vector2(0f, -7f));
        var player = f.player!;
        Assert.True(f.host.RunUntil(() => ai.dashing, 30));
        int full = player.ReturnMaxHealth();
        Assert.True(f.host.RunUntil(() => !ai.dashing, 60));
        float endedAt = f.Now;

        Assert.Equal(full - ai.dashDmg, player.ReturnHealth());
        Assert.True(f.gm.IsScheduled(nameof(GameMaster.DoShake)));
        // A dash hit sets 1.2, while a sword hit sets 0.17, as the swing test checks.
        Assert.Equal(1.2f, f.gm.shakeAmn);
        // The cool-down counts from the end of the dash, not from its start.
        Assert.InRange(ai.dashCooldown - endedAt, ai.dashDelay - 0.03f, ai.dashDelay);

        // Put back at dash distance: no new dash before the cool-down is over.
        ai.rb!.velocity = Vector2.Zero;
        ai.transform.position = Vector3.Zero;
        player.transform.position = new Vector3(0f, -7f, 0f);
        // Any speed left from the collision would carry the player away from the distance just
        // set.
        player.GetComponent<RigidBody2D>()!.velocity = Vector2.Zero;
        // Stays -1 if no second dash comes within the limit, which makes the comparison below fail
        // as well.
        float next = -1f;
        f.host.RunUntil(() => { if (ai.dashing) next = f.Now; return ai.dashing; }, 60 * 5);
        Assert.True(next > ai.dashCooldown - 0.03f, $"dashed again at {next}, cool-down to {ai.dashCooldown}");
        // The run stops when the second dash is first seen, 7 units away, so only the first
        // contact has cost health.
        Assert.Equal(full - ai.dashDmg, player.ReturnHealth());
    }

    [Fact]
    public void A_dash_that_misses_ends_by_time_only_once_a_swing_has_pushed_the_attack_timer()
    {
        // Flying past the player (who steps aside), it comes within swing range, swings, and then the timed end applies.
        var (f, ai) = Standing(new Vector2(0f, -7f));
        Assert.True(f.host.RunUntil(() => ai.dashing, 30));
        // The dash flies along x = 0, so 2.6 units to the side takes the player off its path yet
        // leaves him near enough to provoke a swing.
        f.player!.transform.position = new Vector3(2.6f, -3.5f, 0f);
        Assert.True(f.host.RunUntil(() => !ai.dashing, 120));

        Assert.NotEqual(0, Swing(ai));
        // Both are true when the dash is over: a swing is running and dashTimer has passed.
        Assert.True(f.Now > ai.dashTimer);
        Assert.Equal(f.player.ReturnMaxHealth(), f.player.ReturnHealth());
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    public void Swings_are_numbered_from_one_to_one_less_than_its_animation_count(int amnOfAnims, int highest)
    {
        // At 5.5 units a dash would be possible, so it is switched off; the short attack delay
        // fits more swings into the run.
        var (f, ai) = Standing(new Vector2(0f, -5.5f), a =>
        {
            a.amnOfAnims = amnOfAnims;
            a.hasDash = false;
            a.attackDelay = 0.05f;
        });
        var seen = new HashSet<int>();
        int was = 0;
        f.host.RunUntil(() =>
        {
            int now = Swing(ai);
            if (now != 0 && was == 0) seen.Add(now);
            was = now;
            // Never true, so the run uses its whole limit and gathers as many swing numbers as it
            // can.
            return false;
        }, 60 * 30);

        // Demands each number and no other: with 4 animations the set must be exactly 1, 2, 3.
        // Sorting is needed because a HashSet promises no order.
        Assert.Equal(Enumerable.Range(1, highest), seen.OrderBy(n => n));
    }

    [Fact]
    public void A_swing_hits_once_in_its_cut_after_a_readable_wind_up()
    {
        var (f, ai) = Standing(new Vector2(0f, -2.2f), a => a.hasDash = false);
        var player = f.player!;
        float swingStart = -1f, hitAt = -1f;
        int hits = 0, last = player.ReturnMaxHealth();
        f.host.RunUntil(() =>
        {
            if (swingStart < 0f && Swing(ai) != 0) swingStart = f.Now;
            int hp = player.ReturnHealth();
            if (hp < last) { hits++; hitAt = f.Now; }
            last = hp;
            // Ends with the first swing, so hits counts the damage of one swing only, however many
            // steps its window stays open.
            return swingStart >= 0f && Swing(ai) == 0;
        }, 300);

        Assert.Equal(1, hits);
        Assert.Equal(player.ReturnMaxHealth() - ai.dmg, player.ReturnHealth());
        // The blade is dangerous only from 0.6 s into the swing: the wind-up before it is the player's warning.
        Assert.InRange(hitAt - swingStart, 0.6f - 0.02f, 0.82f + 0.04f);
        Assert.Equal(0.17f, f.gm.shakeAmn);
    }

    [Fact]
    public void During_a_dash_the_sword_does_no_damage_even_with_its_window_open()
    {
        var (f, ai) = Standing(new Vector2(0f, -2.2f), a => a.hasDash = false);
        f.host.StepFrames(2);
        ai.dashing = true;
        // The flag is set by hand, so the end time is put far ahead to keep the dash from timing
        // out within the 0.3 s.
        ai.dashTimer = f.Now + 100f;
        ai.EnableDamage();
        f.host.StepSeconds(0.3f);

        Assert.Equal(f.player!.ReturnMaxHealth(), f.player.ReturnHealth());
        // The window was open and the player stood at 2.2 units, where the swing test lands its
        // hit; the dash is what held the damage back.
        Assert.True(ai.swinging);
    }

    [Fact]
    public void It_turns_and_walks_toward_the_player_under_physics()
    {
        // Standing is not used here because it would set the speed to 0.
        var f = new FightFixture(withPlayer: true, playerAt: new Vector2(9f, 0f));
        f.player!.GetComponent<RigidBody2D>()!.isKinematic = true;
        var ai = f.Spawn(Templates.Warlord, Vector2.Zero).GetComponent<BossAI>()!;
        ai.hasDash = false;
        f.host.StepSeconds(1.5f);

        // Facing is local -y: toward +x is a turn of 90 degrees.
        Assert.InRange(ai.transform.rotationZ, 80f, 100f);
        Assert.True(ai.transform.position.X > 2f, $"at {ai.transform.position}");
        Assert.Equal(ai.speed, ai.rb!.velocity.Length(), 1);
    }

    [Fact]
    public void Without_a_dash_a_body_contact_does_nothing_and_without_a_target_it_stands()
    {
        var (f, ai) = Standing(new Vector2(0f, -1.6f), a =>
        {
            // The player is 1.6 units away, outside a search range of 0.5, so target stays null.
            a.hasDash = false;
            a.targetMinRange = 0.5f; // never finds the player
        });
        ai.dashing = true; // even marked as dashing, a boss without a dash does not hurt by touch
        f.host.StepSeconds(0.5f);

        Assert.Null(ai.target);
        Assert.Equal(f.player!.ReturnMaxHealth(), f.player.ReturnHealth());
        Assert.Equal(Vector2.Zero, ai.rb!.velocity);
    }

    [Fact]
    public void Its_tell_burns_when_a_dash_may_come_and_the_dash_and_swing_sound()
    {
        var (f, ai) = Standing(new Vector2(0f, -7f));
        var aura = ai.entity.Find("DashAura")!.GetComponent<SpriteRenderer>()!;
        f.host.StepFrames(2);
        Assert.True(ai.dashing || aura.color.a > 0.15f);
        // Without the time condition this could stop before the first dash, when dashing is still
        // false.
        Assert.True(f.host.RunUntil(() => !ai.dashing && f.Now > 0.2f, 60));
        f.host.StepFrame();
        Assert.True(aura.color.a < 0.3f, "cooling down after the dash");
        // Exactly one sound also proves that a dash took place during the run.
        Assert.Equal(1, f.CountPlayed("BossDash"));
        Assert.Equal(1, f.CountPlayed("BossArrive"));
    }
}
