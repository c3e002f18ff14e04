/*
 * Places a bowman at the origin of a small arena with a player at a chosen distance, and follows
 * its shots from firing to impact or expiry. Shots and hits are counted through the sounds played,
 * and arrows are looked up in the scene. An arrow flies under the object container and returns to
 * a shared pool when it hits or its life ends, so tests must tell active arrows from resting ones.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Game.Tests;

/// <summary>The match's bowman and its pooled arrows, in a small arena.</summary>
public class BowmanTests
{
    /// <summary>
    /// The optional callback adds further things to the scene, such as a wall. The bowman gets the
    /// spawner's object container because its arrows are parented there.
    /// </summary>
    static (FightFixture f, BowmanAI ai) Archer(Vector2 playerAt, Action<Scene>? more = null)
    {
        var f = new FightFixture(withPlayer: true, playerAt: playerAt, more: more);
        var ai = f.Spawn(Templates.Bowman, Vector2.Zero).GetComponent<BowmanAI>()!;
        ai.Initialize(f.gm);
        ai.objectContainer = f.spawner.objContainer;
        return (f, ai);
    }

    /// <summary>
    /// Includes inactive arrows, so one resting in the pool is returned as well; callers that want
    /// one in the air have to check that it is active.
    /// </summary>
    static List<EnemyArrow> Flying(FightFixture f)
    {
        var list = new List<EnemyArrow>();
        f.Scene.FindComponents(list, includeInactive: true);
        return list;
    }

    [Theory]
    [InlineData(7f, true)] // exactly the attack range: it stands and shoots
    [InlineData(7.5f, false)] // farther: it walks and holds its fire
    public void At_its_attack_range_it_stands_and_shoots_and_beyond_it_walks(float distance, bool shoots)
    {
        var (f, ai) = Archer(new Vector2(0f, -distance));
        f.host.StepFrames(2);

        Assert.Same(f.player!.transform, ai.target);
        Assert.Equal(shoots ? 1 : 0, f.CountPlayed("ArrowFire"));
        // Zero velocity is expected exactly when it shoots, so both cases are covered: 7 units
        // gives a standing bowman, 7.5 a walking one.
        Assert.Equal(shoots, ai.rb!.velocity == Vector2.Zero);
        if (shoots) Assert.Equal(Vector2.Zero, ai.transform.position2D);
    }

    [Fact]
    public void Without_a_target_it_fires_nothing_and_stands()
    {
        // At 30 units the player exists but is too far away to become the target.
        var (f, ai) = Archer(new Vector2(30f, 0f));
        f.host.StepSeconds(3f);

        Assert.Null(ai.target);
        // The attack timer has run out, so it is the missing target and not the delay that holds
        // the fire.
        Assert.True(f.Now > ai.attackTimer);
        Assert.Equal(0, f.CountPlayed("ArrowFire"));
        Assert.Equal(Vector2.Zero, ai.transform.position2D);
    }

    [Fact]
    public void It_shoots_every_attack_delay_and_each_arrow_hurts_the_player_once_from_a_small_pool()
    {
        var (f, ai) = Archer(new Vector2(0f, -5f));
        var player = f.player!;
        int full = 0;
        var fired = new List<float>();
        int shots = 0;
        var arrows = new HashSet<Entity>();
        f.host.RunUntil(() =>
        {
            // Full health is read on the first check that finds it above zero, before any arrow
            // has landed.
            if (full == 0) full = player.ReturnHealth();
            int n = f.CountPlayed("ArrowFire");
            // A rise in the sound count marks a new shot, and the time is noted in the same step.
            if (n > shots) { shots = n; fired.Add(f.Now); }
            foreach (var a in Flying(f)) arrows.Add(a.entity);
            return shots == 5;
        }, 60 * 20);
        // The run stops at the fifth shot, so that arrow still needs time to land.
        f.host.StepSeconds(1f);

        // Five shots give four gaps. None may be shorter than the delay, and each may run over by
        // a few steps at most.
        for (int k = 1; k < fired.Count; k++) Assert.InRange(fired[k] - fired[k - 1], ai.attackDelay, ai.attackDelay + 0.04f);
        Assert.Equal(full - 5 * ai.dmg, player.ReturnHealth());
        Assert.Equal(5, f.CountPlayed("ArrowImpact"));
        Assert.True(f.gm.shakeAmn > 0f);
        // One arrow is in flight at a time, so the same one comes back from the pool for every shot.
        Assert.Single(arrows);
        Assert.Contains(arrows.First(), Poolable.objPool[Templates.EnemyArrowKey]);
    }

    [Fact]
    public void An_arrow_that_hits_nothing_goes_back_to_the_pool_at_the_end_of_its_life()
    {
        var (f, ai) = Archer(new Vector2(0f, -5f));
        Assert.True(f.host.RunUntil(() => f.CountPlayed("ArrowFire") == 1, 60));
        float firedAt = f.Now;
        var arrow = Flying(f).Single(a => a.entity.activeInHierarchy);
        // In flight the arrow hangs under the object container; the end of the test finds it under
        // the pool's parent.
        Assert.Equal(f.spawner.objContainer, arrow.transform.parent);
        f.player!.transform.position = new Vector3(40f, 0f, 0f); // out of the line of fire

        Assert.True(f.host.RunUntil(() => !arrow.entity.activeInHierarchy, 200));
        Assert.InRange(f.Now - firedAt, ai.arrowLifeTime, ai.arrowLifeTime + 0.04f);
        Assert.Same(f.pooled, arrow.transform.parent);
        Assert.Equal(0, f.CountPlayed("ArrowImpact"));
    }

    [Fact]
    public void An_arrow_that_hits_a_wall_ends_there_with_a_sound_and_no_shake_and_enemies_do_not_stop_it()
    {
        var (f, ai) = Archer(new Vector2(0f, -6f), scene =>
        {
            // The wall covers y from -4.25 to -3.75, between the ghoul at -2 and the player at -6,
            // so an arrow has to pass the ghoul first and can't reach the player.
            var wall = scene.CreateEntity("Wall");
            wall.layer = Layers.Walls;
            wall.transform.position = new Vector3(0f, -4f, 0f);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(6f, 0.5f);
        });
        // A ghoul standing in the line of fire: arrows pass enemies.
        var ghoul = f.Spawn(Templates.Ghoul, new Vector2(0f, -2f));
        // With its AI off the ghoul doesn't walk out of the line of fire.
        ghoul.GetComponent<EnemyAI>()!.enabled = false;
        Assert.True(f.host.RunUntil(() => f.CountPlayed("ArrowImpact") == 1, 120));
        var arrow = Flying(f).Single();

        Assert.False(arrow.entity.activeInHierarchy);
        Assert.InRange(arrow.transform.position.Y, -4.5f, -3f);
        Assert.Equal(f.player!.ReturnMaxHealth(), f.player.ReturnHealth());
        Assert.Equal(ghoul.enStats.maxHP, ghoul.ReturnHealth());
        // The shake comes with hurting the player, so a hit on the wall leaves it at zero.
        Assert.Equal(0f, f.gm.shakeAmn);
    }
}
