/*
 * Drives a chasing enemy through a headless scene frame by frame and checks how it searches for a
 * player, turns, walks and deals contact damage. Each test builds a FightFixture, spawns a
 * FightFixture.Chaser with the few values it cares about, steps the host and reads the enemy's
 * public state. The search runs inside a frame, so at least one StepFrame has to come between the
 * spawn and a check of the target. A frame lasts 0.02 s, and the times and hit counts below are
 * worked out from that.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Game.Tests;

public class EnemyAITests
{
    /// <summary>Degrees between the enemy's forward (local -y) and the direction to a point.</summary>
    static float AimError(Transform t, Vector2 at)
    {
        var fwd = Vector3.Transform(-Vector3.UnitY, t.rotation);
        var to = Vector2.Normalize(at - t.position2D);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN, so it is clamped first. The point must differ from the enemy's position, or
        // Normalize already yields NaN.
        float dot = Math.Clamp(fwd.X * to.X + fwd.Y * to.Y, -1f, 1f);
        return MathF.Acos(dot) * NumberRules.Rad2Deg;
    }

    [Fact]
    public void A_target_behind_takes_several_steps_to_face_and_the_walk_curves()
    {
        var f = new FightFixture(withPlayer: true, playerAt: new Vector2(0f, 6f));
        var ai = f.Spawn(FightFixture.Chaser(speed: 0.05f), Vector2.Zero).GetComponent<EnemyAI>()!;
        f.host.StepFrame(); // first step heads for its own start point; the first frame searches
        Assert.Same(f.player!.transform, ai.target);
        // At angle 0 the enemy faces (0, -1) while the player stands at (0, 6), so the error
        // starts at 180 degrees.
        Assert.True(AimError(ai.transform, new Vector2(0f, 6f)) > 179f);

        var errors = new List<float>();
        float maxSideways = 0f;
        for (int i = 0; i < 12; i++)
        {
            f.host.StepFrame();
            errors.Add(AimError(ai.transform, f.player.transform.position2D));
            maxSideways = MathF.Max(maxSideways, MathF.Abs(ai.transform.position.X));
        }

        Assert.InRange(errors[0], 60f, 120f); // half of the way, from straight behind
        Assert.True(errors[1] > 10f);
        // With rotationSpeed 0.5 a step closes about half of the angle left: 180, 90, 45 and so
        // on. Twelve halvings leave about 0.04, so a limit of 1 has room for the sideways walk.
        Assert.True(errors[^1] < 1f);
        // The error may never grow from one step to the next; 1e-3 only absorbs rounding once it
        // is close to zero.
        for (int i = 1; i < errors.Count; i++) Assert.True(errors[i] < errors[i - 1] + 1e-3f);
        Assert.True(maxSideways > 0.05f);
    }

    [Fact]
    public void Without_a_target_it_turns_to_the_world_down_then_keeps_circling_its_start_point()
    {
        var f = new FightFixture();
        var ai = f.Spawn(FightFixture.Chaser(speed: 0.05f), new Vector2(2f, 2f), 90f).GetComponent<EnemyAI>()!;
        f.host.StepFrame();

        // From its own start point the heading is angle 0: half of the way from 90 degrees in the first step.
        Assert.Null(ai.target);
        Assert.Equal(0f, ai.angleZ);
        Assert.Equal(45f, ai.transform.rotationZ, 3);
        // Forward at angle a is (sin a, -cos a), and speed is the distance of one step. At 45
        // degrees that moves the enemy by about (0.035, -0.035).
        var step = new Vector2(MathF.Sin(MathF.PI / 4f), -MathF.Cos(MathF.PI / 4f)) * 0.05f;
        Assert.Equal(2f + step.X, ai.transform.position.X, 4);
        Assert.Equal(2f + step.Y, ai.transform.position.Y, 4);

        float farthest = 0f;
        for (int i = 0; i < 250; i++)
        {
            f.host.StepFrame();
            farthest = MathF.Max(farthest, Vector2.Distance(new Vector2(2f, 2f), ai.transform.position2D));
        }
        Assert.Equal(new Vector2(2f, 2f), ai.targPos);
        // The lower bound proves that it moved at all, the upper one that it stays near the start
        // instead of walking off.
        Assert.InRange(farthest, 0.05f, 0.5f);
    }

    [Fact]
    public void A_player_who_leaves_the_circle_is_followed_until_the_next_search()
    {
        var f = new FightFixture(withPlayer: true, playerAt: new Vector2(0f, -3f));
        var ai = f.Spawn(FightFixture.Chaser(range: 5f, checkDelay: 3f), Vector2.Zero).GetComponent<EnemyAI>()!;
        f.host.StepFrame();
        Assert.Same(f.player!.transform, ai.target);
        float searched = f.Now;

        var far = new Vector2(30f, 10f);
        f.player.transform.position = new Vector3(far, 0f);
        // 2.5 s is shorter than the checkDelay of 3, so no new search has run yet and the old
        // target must still be held, although it is now far outside the range of 5.
        f.host.StepSeconds(2.5f);
        Assert.Same(f.player.transform, ai.target);
        Assert.Equal(far, ai.targPos);

        Assert.True(f.host.RunUntil(() => ai.target is null, 100));
        // The search falls on the first frame after the delay has passed, so it may come one frame
        // of 0.02 s late; 1e-3 covers rounding of the clock.
        Assert.InRange(f.Now - searched, 3f, 3f + 0.02f + 1e-3f);
        // With no target the last known place must stay. Moving the player again, still out of
        // range, would show up in targPos if it were followed.
        f.player.transform.position = new Vector3(-30f, 0f, 0f);
        f.host.StepSeconds(1f);
        Assert.Equal(far, ai.targPos);
    }

    /// <summary>
    /// Both orders are tried, so a rule that picks the nearer or the farther player would fail one
    /// of the rows.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(3f, 1f)]
    public void Of_two_players_in_the_circle_the_later_one_in_the_list_wins(float firstX, float secondX)
    {
        Transform second = null!;
        var f = new FightFixture(more: scene =>
        {
            Stand(scene, "First", firstX);
            second = Stand(scene, "Second", secondX);
        });
        var ai = f.Spawn(FightFixture.Chaser(), Vector2.Zero).GetComponent<EnemyAI>()!;
        f.host.StepFrame();

        Assert.Equal(2, ai.isPlayerClose.Count);
        Assert.Same(second, ai.target);
    }

    static Transform Stand(Scene scene, string name, float x)
    {
        var e = scene.CreateEntity(name);
        e.tag = "Player";
        e.layer = Layers.Player;
        e.transform.position = new Vector3(x, 0f, 0f);
        e.AddComponent<CircleCollider2D>().radius = 0.3f;
        return e.transform;
    }

    [Theory]
    [InlineData(1f, 4)]   // 0, 1.02, 2.04, 3.06
    [InlineData(0.5f, 7)] // every 0.52 s
    public void A_player_in_reach_is_hit_at_once_then_once_per_attack_delay(float attackDelay, int hits)
    {
        var f = new FightFixture(withPlayer: true, playerAt: new Vector2(0.3f, 0f));
        var ai = f.Spawn(FightFixture.Chaser(attackDelay: attackDelay, dmg: 5), Vector2.Zero).GetComponent<EnemyAI>()!;
        ai.Initialize(f.gm);
        f.host.StepFrame();
        var player = f.player!;
        int full = player.plrStats.maxHP;
        Assert.Equal(full - 5, player.ReturnHealth());
        Assert.True(f.gm.shakeAmn > 0f);

        // The wait ends between two hits. With a delay of 0.5 the seventh comes at 6 * 0.52 = 3.12
        // s and an eighth would need 3.64; with 1 the fourth comes at 3.06 and a fifth would need
        // 4.08.
        f.host.StepSeconds(3.2f);

        Assert.Equal(full - 5 * hits, player.ReturnHealth());
        Assert.Equal(hits, f.CountPlayed("PlayerHurt"));
    }

    [Fact]
    public void Anything_that_is_not_a_tagged_player_is_not_hit()
    {
        var f = new FightFixture(withPlayer: true, playerAt: new Vector2(0.3f, 0f));
        // Layer and collider stay as they were and the bodies still overlap, so the tag alone
        // decides here.
        f.player!.entity.tag = "Untagged";
        f.Spawn(FightFixture.Chaser(), Vector2.Zero);
        f.host.StepSeconds(1f);

        Assert.Equal(f.player.plrStats.maxHP, f.player.ReturnHealth());
    }

    [Fact]
    public void A_reused_enemy_keeps_its_target_and_does_not_start_again()
    {
        var f = new FightFixture(withPlayer: true, playerAt: new Vector2(0f, -3f));
        var en = f.Spawn(FightFixture.Chaser(checkDelay: 10f), new Vector2(2f, 2f));
        var ai = en.GetComponent<EnemyAI>()!;
        f.host.StepFrame();
        en.TakeDamage(1000);
        // The factory throws, so getting an entity back at all proves that it came from the pool.
        var back = Poolable.Get(() => throw new InvalidOperationException("should be reused"), "Chaser");
        back.transform.position = new Vector3(-4f, 0f, 0f);
        f.host.StepFrame();

        Assert.Same(en.entity, back);
        Assert.Same(f.player!.transform, ai.target);
        Assert.Equal(new Vector2(0f, -3f), ai.targPos);
    }
}
