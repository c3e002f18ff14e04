/*
 * Steps a headless engine in 0.02 s frames and checks which contact hooks each side of a touching
 * pair hears, in what order and at what time. Tests build small scenes of circles and boxes
 * through the PhysicsScene helpers, run some frames, then read the events logged on each entity.
 * Positions and speeds are picked so that first touch can be worked out by hand. Later tests
 * change layers, poses, scale or activation between frames, or act from inside a hook, and use
 * physics queries and body counts to confirm what is left in the world.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using static Wavegrove.Engine.Tests.Physics.PhysicsScene;

namespace Wavegrove.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The circle's leading edge starts at x = 0.5, 2 units short of the wall's face, so at 5 units
    /// per second it touches near 0.4 s, about step 20 of 50. The steps left over give a long run
    /// of stays while the body rests near x = 2.5 - 0.5 = 2.
    /// </summary>
    [Fact]
    public void A_body_sliding_into_a_wall_stops_and_both_sides_get_begin_then_stay_every_step()
    {
        var host = Host();
        // These start as null! because the Build callback assigns them; they are usable only once
        // Build has run it.
        Entity mover = null!, wall = null!;
        host.Build(s =>
        {
            mover = Body(s, "mover", new Vector2(0f, 0f), 0.5f, velocity: new Vector2(5f, 0f));
            wall = StaticBox(s, "wall", new Vector2(3f, 0f), new Vector2(1f, 4f));
        });

        host.StepFrames(50);

        // Wall face at x = 2.5; the circle rests against it (within the engine's contact skin).
        Assert.InRange(mover.Pos().X, 1.95f, 2.01f);
        Assert.InRange(mover.GetComponent<RigidBody2D>()!.velocity.X, -0.01f, 0.05f);

        // Each entity keeps its own log, so the pair is checked in both directions, and every
        // event must name the opposite collider.
        foreach (var (self, other) in new[] { (mover, wall), (wall, mover) })
        {
            var log = self.Log();
            Assert.Equal(1, log.Count("CollisionBegin"));
            Assert.Equal(0, log.Count("TriggerBegin") + log.Count("TriggerStay"));
            Assert.Equal("CollisionBegin", log.events[0].kind);
            Assert.Equal("CollisionStay", log.events[1].kind);
            // Begin and the first stay come from the same step: a side hears two hooks at first
            // touch and one in each step after it.
            Assert.Equal(log.events[0].time, log.events[1].time);
            Assert.All(log.events, e => Assert.Same(other.GetComponent<Collider2D>(), e.other));
            // A stay on every step from the first touch to the end.
            var stays = log.Times("CollisionStay");
            for (int i = 1; i < stays.Count; i++) Assert.Equal(0.02f, stays[i] - stays[i - 1], 3);
            Assert.Equal(host.Time.fixedTime, stays[^1], 4);
        }

        // The normal points from the other side toward the side told; the point lies on the wall's face.
        var moverHit = mover.Log().events[^1];
        Assert.Equal(-1f, moverHit.normal.X, 2);
        Assert.Equal(1f, wall.Log().events[^1].normal.X, 2);
        Assert.Equal(2.5f, moverHit.point.X, 1);
    }

    /// <summary>
    /// Radii of 0.5 overlap from x = -1 to x = 1, which the sensor crosses between 0.4 s and 0.8 s.
    /// The 0.95 s bound below leaves room for rounding, yet lies well before the end of the run, so
    /// a stay that lingered would fail the test.
    /// </summary>
    [Fact]
    public void A_sensor_passing_over_a_body_gets_begin_once_stay_every_overlapping_step_and_nothing_after()
    {
        var host = Host();
        Entity sensor = null!, post = null!;
        host.Build(s =>
        {
            sensor = Body(s, "sensor", new Vector2(-3f, 0f), 0.5f, trigger: true, velocity: new Vector2(5f, 0f));
            post = StaticCircle(s, "post", Vector2.Zero, 0.5f);
        });

        host.StepFrames(60); // 1.2 s: from x = -3 to x = 3, well past the post

        Assert.InRange(sensor.Pos().X, 2.9f, 3.1f);
        foreach (var (self, other) in new[] { (sensor, post), (post, sensor) })
        {
            var log = self.Log();
            Assert.Equal(1, log.Count("TriggerBegin"));
            Assert.Equal(0, log.Count("CollisionBegin") + log.Count("CollisionStay"));
            var stays = log.Times("TriggerStay");
            Assert.Equal(log.Times("TriggerBegin")[0], stays[0]);
            for (int i = 1; i < stays.Count; i++) Assert.Equal(0.02f, stays[i] - stays[i - 1], 3);
            // Overlap while the centres are closer than 1: 2 units of travel at 5 units per second, 20 steps.
            Assert.InRange(stays.Count, 19, 21);
            Assert.True(stays[^1] < 0.95f, "no hook after leaving");
            Assert.All(log.events, e => Assert.Same(other.GetComponent<Collider2D>(), e.other));
        }
        // A log names the other side, so the post sees a trigger while the sensor sees a solid
        // collider.
        Assert.True(post.Log().events[0].other.isTrigger);
        Assert.False(sensor.Log().events[0].other.isTrigger);
    }

    /// <summary>
    /// The centres are 0.8 apart, less than the summed radii of 1, so the pair overlaps from the
    /// first step. Three steps must give exactly one begin and three stays per side; a pair
    /// reported twice would add entries. The two cases cover a static and a moving partner.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_overlapping_triggers_make_one_pair_and_both_sides_hear_it_every_step(bool otherStatic)
    {
        var host = Host();
        Entity a = null!, b = null!;
        host.Build(s =>
        {
            a = Body(s, "a", Vector2.Zero, 0.5f, trigger: true);
            b = otherStatic
                ? StaticCircle(s, "b", new Vector2(0.8f, 0f), 0.5f, trigger: true)
                : Body(s, "b", new Vector2(0.8f, 0f), 0.5f, trigger: true);
        });

        host.StepFrames(3);

        foreach (var (self, other) in new[] { (a, b), (b, a) })
        {
            var log = self.Log();
            Assert.Equal(new[] { "TriggerBegin", "TriggerStay", "TriggerStay", "TriggerStay" }, log.events.Select(e => e.kind));
            Assert.Equal(new[] { 0.02f, 0.04f, 0.06f }, log.Times("TriggerStay").Select(t => MathF.Round(t, 3)));
            Assert.All(log.events, e => Assert.Same(other.GetComponent<Collider2D>(), e.other));
        }
    }

    /// <summary>
    /// b and c stand 1.2 apart, more than their summed radii of 1, so a is the only one that b can
    /// touch. An empty log on b therefore proves that the pair 9-10 is ignored, while c on layer 11
    /// shows that a itself still takes part.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ignored_layer_pairs_never_touch_and_the_ignore_can_be_lifted(bool trigger)
    {
        var host = Host();
        Entity a = null!, b = null!, c = null!;
        host.Build(s =>
        {
            a = Body(s, "a", new Vector2(0f, 0f), 0.5f, trigger);
            b = Body(s, "b", new Vector2(0.6f, 0f), 0.5f);
            c = Body(s, "c", new Vector2(-0.6f, 0f), 0.5f);
            a.layer = 9;
            b.layer = 10;
            c.layer = 11;
        });
        host.Engine.Physics.IgnoreLayerCollision(9, 10);
        // Asked with the layers swapped, because the setting must hold for the pair whichever side
        // is named first.
        Assert.True(host.Engine.Physics.GetIgnoreLayerCollision(10, 9));

        host.StepFrames(5);

        Assert.DoesNotContain(a.Log().events, e => e.other.entity == b);
        Assert.Empty(b.Log().events);
        Assert.Contains(a.Log().events, e => e.other.entity == c); // other layers still meet
        if (!trigger) Assert.Equal(0.6f, b.Pos().X, 3); // nothing pushed b

        host.Engine.Physics.IgnoreLayerCollision(9, 10, false);
        host.StepFrame();
        // Matching the suffix serves both cases: TriggerBegin when a is a trigger, CollisionBegin
        // when it is solid.
        Assert.Contains(b.Log().events, e => e.other.entity == a && e.kind.EndsWith("Begin"));

        // Ignoring again ends a contact that is under way.
        host.Engine.Physics.IgnoreLayerCollision(9, 10);
        // Everything b hears comes from a, so a count that stays put means stays have ended as
        // well as begins.
        int before = b.Log().events.Count;
        host.StepFrames(3);
        Assert.Equal(before, b.Log().events.Count);
    }

    /// <summary>
    /// The ignore names layers 0 and 4 while b is still on 3, so the first step makes contact; a
    /// keeps the layer it was created with, which has to be 0 for the later ignore to apply. Moving
    /// b to 4 must then filter the contact already under way, not just new ones.
    /// </summary>
    [Fact]
    public void A_layer_change_refilters_at_once()
    {
        var host = Host();
        Entity a = null!, b = null!;
        host.Build(s =>
        {
            a = Body(s, "a", Vector2.Zero, 0.5f, trigger: true);
            b = Body(s, "b", new Vector2(0.5f, 0f), 0.5f);
            b.layer = 3;
        });
        host.Engine.Physics.IgnoreLayerCollision(0, 4);
        host.StepFrame();
        Assert.Equal(1, a.Log().Count("TriggerBegin"));

        b.layer = 4;
        host.StepFrames(3);
        // This one stay dates from the step before the change. The shapes still overlap, so
        // without refiltering the count would be 4.
        Assert.Equal(1, a.Log().Count("TriggerStay"));
    }

    /// <summary>
    /// The blade's trigger belongs to the parent's body, so its contact is reported on two
    /// entities. The player's own circle ends at x = 1.6 with radius 0.4, reaching only 2.0, short
    /// of the target's edge at 2.7; the begin in the player's log can thus come only from the
    /// blade.
    /// </summary>
    [Fact]
    public void A_child_trigger_on_a_moving_parent_is_reported_on_the_child_and_on_the_body_entity()
    {
        var host = Host();
        Entity player = null!, blade = null!, target = null!;
        host.Build(s =>
        {
            player = Body(s, "player", Vector2.Zero, 0.4f, velocity: new Vector2(2f, 0f));
            blade = TriggerChild(player, "blade", new Vector2(1f, 0.2f), Vector2.Zero);
            blade.transform.localPosition = new Vector3(1f, 0f, 0f);
            target = StaticCircle(s, "target", new Vector2(3f, 0f), 0.3f);
        });

        host.StepFrames(40); // the blade tip (x = 1.5 + travel) reaches the target's edge (x = 2.7) after 0.6 s

        var bladeCollider = blade.GetComponent<BoxCollider2D>()!;
        Assert.Same(player.GetComponent<RigidBody2D>(), bladeCollider.attachedRigidbody);
        var targetCollider = target.GetComponent<Collider2D>()!;
        Assert.Equal(1, blade.Log().Count("TriggerBegin"));
        Assert.Equal(1, player.Log().Count("TriggerBegin"));
        Assert.Same(targetCollider, blade.Log().events[0].other);
        Assert.Same(targetCollider, player.Log().events[0].other);
        // Expected at (2.7 - 1.5) / 2 = 0.6 s; the range allows a step or two of rounding either
        // way.
        Assert.InRange(blade.Log().events[0].time, 0.58f, 0.64f);
        // The target is told once per pair, with the blade as the other side.
        Assert.Equal(1, target.Log().Count("TriggerBegin"));
        Assert.Same(bladeCollider, target.Log().events[0].other);
        Assert.True(target.Log().events[0].other.isTrigger);
        Assert.Equal(player.Pos().X + 1f, blade.Pos().X, 4); // the child rides along
    }

    /// <summary>
    /// The body never moves here; only the child's local pose changes. Upright, the blade covers y
    /// = 0.5 to 2.5 and misses the target at (2, 0). Turned by -90 degrees it covers x = 0.5 to 2.5
    /// and crosses the target's near edge at 1.7.
    /// </summary>
    [Fact]
    public void A_child_collider_follows_its_pose_relative_to_the_body()
    {
        var host = Host();
        Entity player = null!, blade = null!, target = null!;
        host.Build(s =>
        {
            player = Body(s, "player", Vector2.Zero, 0.3f);
            blade = TriggerChild(player, "blade", new Vector2(0.2f, 2f), new Vector2(0f, 1.5f)); // a blade held straight up, reaching y = 2.5
            target = StaticCircle(s, "target", new Vector2(2f, 0f), 0.3f);
        });
        host.StepFrames(3);
        Assert.Empty(blade.Log().events);

        blade.transform.localRotationZ = -90f; // swing it to point along +x
        host.StepFrame();
        Assert.Equal(1, blade.Log().Count("TriggerBegin"));

        blade.transform.localScale = new Vector3(1f, 0.5f, 1f); // shorten: now reaches only x = 1.25
        host.StepFrames(2);
        // The swing step gave this stay. Half length ends at 1.25, short of 1.7, so the next two
        // steps must add none.
        Assert.Equal(1, blade.Log().Count("TriggerStay"));
    }

    /// <summary>
    /// A negative x scale mirrors the blade from 0.5..1.5 to -1.5..-0.5, onto the target at
    /// -1.7..-1.3. Doubling it gives -3..-1. Both the offset and the size of the child have to
    /// follow the parent's scale.
    /// </summary>
    [Fact]
    public void Scaling_the_body_entity_moves_and_resizes_its_child_colliders()
    {
        var host = Host();
        Entity player = null!, blade = null!, target = null!;
        host.Build(s =>
        {
            player = Body(s, "player", Vector2.Zero, 0.3f);
            blade = TriggerChild(player, "blade", new Vector2(1f, 0.2f), new Vector2(1f, 0f)); // from x = 0.5 to 1.5
            target = StaticCircle(s, "target", new Vector2(-1.5f, 0f), 0.2f);
        });
        var physics = host.Engine.Physics;
        host.StepFrame();
        Assert.Empty(blade.Log().events);

        player.transform.localScale = new Vector3(-1f, 1f, 1f); // turned to face the other way
        host.StepFrame();
        Assert.Equal(1, blade.Log().Count("TriggerBegin"));
        // The target also covers x = -1.4, so this expects the query to pick the blade of the two.
        Assert.Same(blade.GetComponent<Collider2D>(), physics.OverlapPoint(new Vector2(-1.4f, 0f)));
        Assert.Null(physics.OverlapPoint(new Vector2(1.4f, 0f)));

        player.transform.localScale = new Vector3(-2f, 2f, 1f); // grown: from x = -1 to -3
        // No frame runs between the scale change and these queries, so a query must see the new
        // shape without waiting for a step.
        Assert.NotNull(physics.OverlapPoint(new Vector2(-2.9f, 0f)));
        Assert.Null(physics.OverlapPoint(new Vector2(-0.9f, 0f)));
    }

    /// <summary>
    /// The box spans local y = 0.2 to 1.8, so 1.75 lies just inside the tip and 1.85 just outside.
    /// Passing both through the blade's transform makes them follow rotation, travel and scale: at
    /// half scale they become 0.875 and 0.925 around an edge at 0.9. Any lag between collider and
    /// transform fails one of the two.
    /// </summary>
    [Fact]
    public void A_blade_swung_every_frame_on_a_moving_body_is_where_its_transform_says()
    {
        var host = Host();
        Entity player = null!, blade = null!;
        host.Build(s =>
        {
            player = Body(s, "player", Vector2.Zero, 0.3f, velocity: new Vector2(1.5f, -0.5f));
            blade = player.CreateChild("blade");
            blade.layer = 5;
            var box = blade.AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.2f, 1.6f);
            box.offset = new Vector2(0f, 1f);
            box.isTrigger = true;
        });
        var physics = host.Engine.Physics;
        var bladeCollider = blade.GetComponent<Collider2D>()!;
        // Restricts the queries to the blade's layer, so that no collider on another layer can
        // answer for it.
        var onlyBlade = LayerMask.GetMask(5);

        for (int frame = 0; frame < 30; frame++)
        {
            blade.transform.localRotationZ += 12f; // as an animated swing does between steps
            if (frame == 10) player.transform.position += new Vector3(0.3f, 0f, 0f); // and code moves the body too
            if (frame == 20) blade.transform.localScale = new Vector3(1f, 0.5f, 1f);
            host.StepFrame();
            var tip = blade.transform.TransformPoint(new Vector3(0f, 1.75f, 0f));
            var beyond = blade.transform.TransformPoint(new Vector3(0f, 1.85f, 0f));
            Assert.Same(bladeCollider, physics.OverlapPoint(new Vector2(tip.X, tip.Y), onlyBlade));
            Assert.Null(physics.OverlapPoint(new Vector2(beyond.X, beyond.Y), onlyBlade));
        }
    }

    /// <summary>
    /// Deactivation acts at once: the body count and the query are checked before another frame
    /// runs. The point (-0.3, 0) lies inside the sensor but outside the post, which starts at x =
    /// 0, so the query tells whether the sensor is present.
    /// </summary>
    [Fact]
    public void A_deactivated_entity_leaves_the_world_and_takes_part_again_when_reactivated()
    {
        var host = Host();
        Entity sensor = null!, post = null!;
        host.Build(s =>
        {
            sensor = Body(s, "sensor", Vector2.Zero, 0.5f, trigger: true);
            post = StaticCircle(s, "post", new Vector2(0.5f, 0f), 0.5f);
        });
        var physics = host.Engine.Physics;
        host.StepFrames(2);
        int bodiesBefore = physics.BodyCount;
        Assert.Equal(1, post.Log().Count("TriggerBegin"));

        sensor.SetActive(false);
        Assert.Equal(bodiesBefore - 1, physics.BodyCount);
        Assert.Null(physics.OverlapPoint(new Vector2(-0.3f, 0f)));
        int events = post.Log().events.Count;
        host.StepFrames(3);
        Assert.Equal(events, post.Log().events.Count);

        sensor.SetActive(true);
        host.StepFrame();
        Assert.Equal(bodiesBefore, physics.BodyCount);
        Assert.Equal(2, post.Log().Count("TriggerBegin")); // a new life begins a new contact
        Assert.Equal(post.Log().events[^1].time, host.Time.fixedTime);
    }

    /// <summary>
    /// Unlike deactivation, Destroy waits: the body still answers queries right after the call and
    /// is gone once that frame has ended.
    /// </summary>
    [Fact]
    public void A_destroyed_entity_keeps_its_contacts_until_the_end_of_the_frame_and_its_body_is_gone_after()
    {
        var host = Host();
        Entity sensor = null!, post = null!;
        host.Build(s =>
        {
            sensor = Body(s, "sensor", Vector2.Zero, 0.5f, trigger: true);
            post = StaticCircle(s, "post", new Vector2(0.5f, 0f), 0.5f);
        });
        var physics = host.Engine.Physics;
        host.StepFrame();
        int bodies = physics.BodyCount;

        host.Scene.Destroy(sensor);
        Assert.NotNull(physics.OverlapPoint(new Vector2(-0.3f, 0f))); // still live in the frame of its death
        host.StepFrame();
        Assert.Equal(bodies - 1, physics.BodyCount);
        Assert.Null(physics.OverlapPoint(new Vector2(-0.3f, 0f)));
        Assert.Null(sensor.GetComponent<RigidBody2D>());
        // Counted after the dying frame, because contacts may still be reported during it.
        int events = post.Log().events.Count;
        host.StepFrames(2);
        Assert.Equal(events, post.Log().events.Count);
    }

    /// <summary>
    /// The hook runs in the middle of dispatch, so every later hook of the pair has to check again
    /// that both sides are live. That covers the hunter's own stay too, which is why its log holds
    /// a single entry after two frames.
    /// </summary>
    [Fact]
    public void A_hook_that_deactivates_the_other_side_stops_its_hooks_in_that_step()
    {
        var host = Host();
        Entity hunter = null!, prey = null!;
        host.Build(s =>
        {
            hunter = Body(s, "hunter", Vector2.Zero, 0.5f, trigger: true);
            prey = Body(s, "prey", new Vector2(0.5f, 0f), 0.5f);
        });
        hunter.Log().onTriggerBegin = (_, other) => other.entity.SetActive(false);

        host.StepFrames(2);

        // The hunter's begin ran first (older collider); the prey, gone at once, heard nothing.
        Assert.Equal(new[] { "TriggerBegin" }, hunter.Log().events.Select(e => e.kind));
        Assert.Empty(prey.Log().events);
        Assert.False(prey.GetComponent<Collider2D>()!.isInWorld);
    }

    /// <summary>
    /// Loading inside a hook replaces the scene whose contacts are being dispatched, so the rest of
    /// that dispatch must not touch the old entities.
    /// </summary>
    [Fact]
    public void A_hook_that_reloads_the_scene_at_once_ends_the_dispatch_cleanly()
    {
        var host = Host();
        int loads = 0;
        host.Register("Arena", s =>
        {
            loads++;
            var a = Body(s, "a", Vector2.Zero, 0.5f, trigger: true);
            Body(s, "b", new Vector2(0.5f, 0f), 0.5f);
            Body(s, "c", new Vector2(-0.5f, 0f), 0.5f);
            // Installed on the first load only; otherwise the new scene's own begin would load
            // again without end.
            if (loads == 1) a.Log().onTriggerBegin = (log, _) => log.Engine.Scenes.LoadNow("Arena");
        });
        host.LoadScene("Arena");

        host.StepFrames(3);

        Assert.Equal(2, loads);
        Assert.Equal(3, host.Scene.EntityCount);
        Assert.Equal(3, host.Engine.Physics.BodyCount);
        // This is the a of the second scene, which hears one begin each from b and c.
        Assert.Equal(2, host.Scene.FindEntity("a")!.Log().Count("TriggerBegin"));
    }

    /// <summary>
    /// The thrower is added before the second recorder, and that recorder is disabled, so its one
    /// begin shows that neither the exception nor the enabled flag kept the hook away.
    /// </summary>
    [Fact]
    public void Hooks_reach_disabled_components_and_a_throwing_hook_does_not_stop_the_others()
    {
        // With rethrowing off, the engine counts hook exceptions and the test can go on. The frame
        // length equals the fixed step, so one frame gives one begin and one stay, hence the count
        // of 2.
        var host = new HeadlessHost(rethrowExceptions: false) { FrameDelta = 0.02f };
        Entity a = null!;
        ContactRecorder second = null!;
        host.Build(s =>
        {
            a = Body(s, "a", Vector2.Zero, 0.5f, trigger: true);
            a.AddComponent<Thrower>();
            second = a.AddComponent<ContactRecorder>();
            second.enabled = false;
            StaticCircle(s, "post", new Vector2(0.5f, 0f), 0.5f);
        });

        host.StepFrame();

        Assert.Equal(1, second.Count("TriggerBegin"));
        Assert.Equal(2, host.Engine.ExceptionCount); // begin and stay of the thrower
        Assert.Equal("Thrower.OnTriggerBegin", host.Engine.FirstExceptionSite);
    }

    sealed class Thrower : Component
    {
        protected internal override void OnTriggerBegin(Collider2D other) => throw new InvalidOperationException("boom");

        protected internal override void OnTriggerStay(Collider2D other) => throw new InvalidOperationException("boom");
    }
}
