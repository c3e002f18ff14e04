/*
 * Checks the overlap queries of PhysicsWorld: which shapes they hit, how masks and result buffers
 * behave, and that they see changes made since the last step. The Scene helper builds a world and
 * hands back its host and physics; tests then query directly, often without stepping at all.
 * Distances are worked out by hand, and the radii lie a little to either side of the exact one, so
 * a hit or miss does not hang on rounding.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using static Wavegrove.Engine.Tests.Physics.PhysicsScene;

namespace Wavegrove.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Does not step the host, so a test that queries straight away relies on the query to bring
    /// new colliders into the world.
    /// </summary>
    static (HeadlessHost host, PhysicsWorld physics) Scene(Action<Scene> build)
    {
        var host = Host();
        host.Build(build);
        return (host, host.Engine.Physics);
    }

    [Theory]
    // A circle of radius 0.5 centred at (3, 0): its edge is 2.5 from the origin.
    [InlineData(2.45f, false)]
    [InlineData(2.55f, true)]
    public void The_radius_decides_a_circle_hit(float radius, bool hit)
    {
        var (_, physics) = Scene(s => StaticCircle(s, "c", new Vector2(3f, 0f), 0.5f));
        Assert.Equal(hit, physics.OverlapCircle(Vector2.Zero, radius) is not null);
    }

    [Theory]
    // A 2 x 2 box at the origin: its corner (1, 1) is sqrt(2) ≈ 1.414 from (2, 2), though the boxes of both overlap far sooner.
    [InlineData(0f, 1.36f, false)]
    [InlineData(0f, 1.46f, true)]
    // Turned 45 degrees, a corner points along +x to (1.414, 0): from (2.5, 0) it is 1.086 away.
    [InlineData(45f, 1.05f, false)]
    [InlineData(45f, 1.12f, true)]
    public void Box_corners_are_tested_by_the_exact_shape(float angle, float radius, bool hit)
    {
        var (_, physics) = Scene(s =>
        {
            var box = StaticBox(s, "box", Vector2.Zero, new Vector2(2f, 2f));
            box.transform.rotationZ = angle;
        });
        // Each centre faces a corner. At radius 1.36 the circle's bounding box reaches in to 0.64
        // on both axes, well inside the box's edge at 1, yet the corner is 1.414 away: a test of
        // bounds alone would wrongly report a hit.
        var centre = angle == 0f ? new Vector2(2f, 2f) : new Vector2(2.5f, 0f);
        Assert.Equal(hit, physics.OverlapCircle(centre, radius) is not null);
    }

    [Fact]
    public void The_mask_filters_by_the_collider_entity_layer_and_triggers_are_included()
    {
        Entity solid = null!, trigger = null!, other = null!;
        var (_, physics) = Scene(s =>
        {
            solid = StaticCircle(s, "solid", new Vector2(1f, 0f), 0.5f);
            trigger = StaticCircle(s, "trigger", new Vector2(-1f, 0f), 0.5f, trigger: true);
            other = StaticCircle(s, "other", new Vector2(0f, 1f), 0.5f);
            solid.layer = 9;
            trigger.layer = 9;
            other.layer = 10;
        });
        var results = new List<Collider2D>();

        // GetMask takes layer numbers and 1 << 10 is the same kind of mask written by hand. The
        // one list serves several calls, each of which replaces its contents: further down,
        // results[0] is the match of the latest query.
        Assert.Equal(2, physics.OverlapCircleAll(Vector2.Zero, 2f, LayerMask.GetMask(9), results));
        Assert.Equal(new[] { solid, trigger }, results.Select(c => c.entity)); // the order they entered the world
        Assert.Equal(3, physics.OverlapCircleAll(Vector2.Zero, 2f, results));
        Assert.Equal(1, physics.OverlapCircleAll(Vector2.Zero, 2f, 1 << 10, results));
        Assert.Same(other, results[0].entity);
        Assert.Equal(0, physics.OverlapCircleAll(Vector2.Zero, 2f, LayerMask.GetMask(3, 4), results));
        // All three colliders overlap the circle and pass this mask; the single-result form gives
        // the one that entered the world first.
        Assert.Same(solid, physics.OverlapCircle(Vector2.Zero, 2f, LayerMask.GetMask(9, 10))!.entity);

        // Three colliders match but the array holds two: the query fills it, drops the rest
        // without throwing and returns the number written.
        var array = new Collider2D[2];
        Assert.Equal(2, physics.OverlapCircleAll(Vector2.Zero, 2f, LayerMask.Everything, array));
    }

    [Fact]
    public void A_compound_body_is_reported_once_per_collider()
    {
        Entity player = null!;
        var (_, physics) = Scene(s =>
        {
            player = Body(s, "player", Vector2.Zero, 0.5f);
            player.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
            // The hand has no body of its own, so its collider must report the player's as
            // attachedRigidbody, although it sits on a different entity.
            var hand = player.CreateChild("hand");
            hand.transform.localPosition = new Vector3(0.8f, 0f, 0f);
            hand.AddComponent<CircleCollider2D>().radius = 0.2f;
        });
        var results = new List<Collider2D>();
        physics.OverlapCircleAll(Vector2.Zero, 3f, results);
        Assert.Equal(3, results.Count);
        // A count of three could also come from one collider listed twice and another missed; this
        // rules that out.
        Assert.Equal(3, results.Distinct().Count());
        Assert.All(results, c => Assert.Same(player.GetComponent<RigidBody2D>(), c.attachedRigidbody));
    }

    [Fact]
    public void Colliders_made_or_moved_in_this_frame_are_found_at_once()
    {
        var (host, physics) = Scene(_ => { });
        host.StepFrame();

        // As a wall is placed and then stretched, and berries are grown one after another within one call.
        var wall = StaticBox(host.Scene, "wall", new Vector2(0f, 10f), Vector2.One);
        // The unit box now spans -10 to 10 in x and 8.5 to 11.5 in y, so 11.2 lies inside and 11.7
        // just above. No step runs between a change and its query from here on.
        wall.transform.localScale = new Vector3(20f, 3f, 0f);
        Assert.NotNull(physics.OverlapPoint(new Vector2(9.5f, 11.2f)));
        Assert.Null(physics.OverlapPoint(new Vector2(0f, 11.7f)));

        var berry = StaticCircle(host.Scene, "berry", new Vector2(5f, 5f), 0.2f);
        Assert.Same(berry, physics.OverlapCircle(new Vector2(5.3f, 5f), 0.2f)!.entity);
        // Both places are checked after the move, as a stale entry could linger at the old one
        // even when the new one is found.
        berry.transform.position = new Vector3(-5f, -5f, 0f);
        Assert.Null(physics.OverlapCircle(new Vector2(5.3f, 5f), 0.2f));
        Assert.Same(berry, physics.OverlapPoint(new Vector2(-5f, -5f))!.entity);

        var mover = Body(host.Scene, "mover", new Vector2(20f, 0f));
        Assert.NotNull(physics.OverlapPoint(new Vector2(20f, 0f)));
        mover.SetActive(false);
        Assert.Null(physics.OverlapPoint(new Vector2(20f, 0f)));
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        var (host, physics) = Scene(s =>
        {
            for (int i = 0; i < 20; i++)
            {
                StaticCircle(s, "c" + i, new Vector2(i * 0.5f, 0f), 0.3f);
                StaticBox(s, "b" + i, new Vector2(i * 0.5f, 1f), new Vector2(0.4f, 0.4f), trigger: true);
            }
        });
        host.StepFrame();
        // Room for all 40 colliders, so the list has no need to grow and allocate while being
        // measured.
        var results = new List<Collider2D>(64);
        var array = new Collider2D[8];
        int Round()
        {
            int found = 0;
            for (int i = 0; i < 100; i++)
            {
                found += physics.OverlapCircleAll(new Vector2(5f, 0.5f), 3f, LayerMask.Everything, results);
                found += physics.OverlapCircle(new Vector2(i * 0.1f, 0f), 1f) is null ? 0 : 1;
                found += physics.OverlapCircleAll(new Vector2(2f, 1f), 2f, LayerMask.Everything, array);
                found += physics.OverlapPoint(new Vector2(1f, 0f)) is null ? 0 : 1;
            }
            return found;
        }
        Round(); // first calls warm the runtime up

        // Counts this thread only, so work elsewhere in the test process does not disturb the
        // figure. The difference is taken before the asserts, which may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int found = Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Queries that found nothing could pass the allocation check without doing the work it is
        // meant to measure.
        Assert.True(found > 100);
        Assert.Equal(0, allocated);
    }
}
