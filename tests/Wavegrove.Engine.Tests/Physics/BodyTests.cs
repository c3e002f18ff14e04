/*
 * Runs small scenes on a headless host to check how RigidBody2D and its colliders work with
 * transforms, contacts and scene loads. Each test creates entities in a build or scene callback,
 * steps frames, then reads poses, logged contact events or the number of bodies in the physics
 * world. The expected numbers rest on one frame advancing physics by 0.02 seconds with no gravity,
 * so 50 frames make one second. A change of step length would shift most of them.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using static Wavegrove.Engine.Tests.Physics.PhysicsScene;

namespace Wavegrove.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Velocity_moves_the_transform_and_stays_readable()
    {
        var host = Host();
        Entity e = null!;
        // The callback assigns e, so it has to have run before the component is fetched below.
        host.Build(s => e = Body(s, "e", Vector2.Zero, velocity: new Vector2(3f, -4f)));
        var rb = e.GetComponent<RigidBody2D>()!;

        host.StepFrames(50);

        // 50 frames of 0.02 s make one second, so the body has gone exactly its velocity: 3 across
        // and 4 down.
        Assert.Equal(3f, e.Pos().X, 3);
        Assert.Equal(-4f, e.Pos().Y, 3);
        Assert.Equal(new Vector2(3f, -4f), rb.velocity);
        Assert.Equal(e.Pos(), rb.position);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var host = Host();
        Entity e = null!, post = null!;
        host.Build(s =>
        {
            // As a trigger the body overlaps the post without being pushed, which keeps the
            // position and velocity below exact.
            e = Body(s, "e", Vector2.Zero, 0.5f, trigger: true, velocity: new Vector2(1f, 0f));
            post = StaticCircle(s, "post", new Vector2(10f, 0f), 0.5f);
        });
        host.StepFrame();

        e.transform.position = new Vector3(9.5f, 0f, 2f);
        host.StepFrame();

        // The step starts from the new place and then moves on: 9.5 + 1 * 0.02 = 9.52.
        Assert.Equal(9.52f, e.Pos().X, 4);
        Assert.Equal(2f, e.transform.position.Z); // depth is the transform's own
        // The centres are about 0.5 apart and the radii add up to 1, so the jump ends in an
        // overlap and begins one contact.
        Assert.Equal(1, post.Log().Count("TriggerBegin"));
        Assert.Equal(new Vector2(1f, 0f), e.GetComponent<RigidBody2D>()!.velocity);
    }

    [Fact]
    public void MovePosition_reaches_the_target_in_one_step_and_keeps_the_velocity()
    {
        var host = Host();
        Entity e = null!;
        host.Build(s => e = Body(s, "e", Vector2.Zero, kinematic: true, velocity: new Vector2(0f, 1f)));
        var rb = e.GetComponent<RigidBody2D>()!;

        rb.MovePosition(new Vector2(1f, 0.5f));
        host.StepFrame();
        Assert.Equal(1f, e.Pos().X, 4);
        // The target is met exactly: the body's own velocity would have added 0.02 to y if it had
        // counted in this step.
        Assert.Equal(0.5f, e.Pos().Y, 4);
        // Covering 1 unit in 0.02 s takes a speed of 50, yet that must not show in the velocity
        // read back.
        Assert.Equal(new Vector2(0f, 1f), rb.velocity);

        host.StepFrame();
        // The move was used up by one step, so the body's own velocity carries it again: 0.5 + 1 *
        // 0.02.
        Assert.Equal(0.52f, e.Pos().Y, 4);
    }

    [Fact]
    public void Rotation_is_fixed_by_default_and_follows_angular_velocity_when_free()
    {
        var host = Host();
        Entity fixedOne = null!, free = null!;
        host.Build(s =>
        {
            fixedOne = Body(s, "fixed", new Vector2(-5f, 0f));
            free = Body(s, "free", new Vector2(5f, 0f));
        });
        var rbFixed = fixedOne.GetComponent<RigidBody2D>()!;
        var rbFree = free.GetComponent<RigidBody2D>()!;
        rbFree.fixedRotation = false;
        rbFree.angularVelocity = 90f;
        // Both bodies get the same spin, so fixedRotation is the only setting that tells them
        // apart.
        rbFixed.angularVelocity = 90f;

        host.StepFrames(50);

        Assert.Equal(0f, fixedOne.transform.rotationZ, 3);
        // 90 degrees a second for one second.
        Assert.Equal(90f, free.transform.rotationZ, 1);
        Assert.Equal(90f, rbFree.rotation, 1);

        rbFixed.rotation = 30f; // code may still turn a fixed body, at once
        // Read without a frame in between, so the setter itself has to reach the transform.
        Assert.Equal(30f, fixedOne.transform.rotationZ, 3);
        Assert.Equal(30f, rbFixed.rotation, 3);
    }

    [Fact]
    public void A_kinematic_body_is_not_pushed_but_pushes()
    {
        var host = Host();
        Entity wall = null!, ball = null!;
        host.Build(s =>
        {
            wall = Body(s, "wall", new Vector2(0f, 0f), 0.5f, kinematic: true);
            ball = Body(s, "ball", new Vector2(-2f, 0f), 0.5f, velocity: new Vector2(5f, 0f));
        });
        wall.GetComponent<RigidBody2D>()!.velocity = new Vector2(-1f, 0f);

        host.StepFrames(25);

        // 25 frames are half a second, so the wall is where its velocity alone takes it, with
        // nothing lost to the ball.
        Assert.Equal(-0.5f, wall.Pos().X, 3);
        // Touching centres are 1 apart, and 0.95 leaves room for a slight overlap. Without contact
        // the ball would be at -2 + 5 * 0.5 = 0.5, beyond the wall.
        Assert.True(ball.Pos().X < wall.Pos().X - 0.95f);
        Assert.Equal(1, ball.Log().Count("CollisionBegin"));
    }


    [Fact]
    public void Turning_a_touching_body_dynamic_keeps_its_contact_going_without_a_gap()
    {
        var host = Host();
        Entity pusher = null!, block = null!;
        host.Build(s =>
        {
            pusher = Body(s, "pusher", Vector2.Zero, 0.5f, velocity: new Vector2(3f, 0f));
            block = Body(s, "block", new Vector2(1.2f, 0f), 0.5f, kinematic: true);
        });
        // The gap is 1.2 - 1 = 0.2 and the pusher covers 0.06 a step, so they meet well within ten
        // frames.
        host.StepFrames(10);
        Assert.Equal(1, pusher.Log().Count("CollisionBegin"));
        // The count so far is only a baseline, so the test does not depend on the exact step of
        // the first touch.
        int stays = pusher.Log().Count("CollisionStay");

        block.GetComponent<RigidBody2D>()!.isKinematic = false;
        host.StepFrames(3);

        // Still the same touch: no second begin, a stay on each step.
        Assert.Equal(1, pusher.Log().Count("CollisionBegin"));
        // Three steps must add exactly three stays. A contact dropped and made again would lose
        // one or add a begin.
        Assert.Equal(stays + 3, pusher.Log().Count("CollisionStay"));
        Assert.Equal(stays + 3, block.Log().Count("CollisionStay"));
    }

    [Fact]
    public void A_kinematic_body_turned_dynamic_against_a_wall_touches_it_on_the_next_step()
    {
        var host = Host();
        Entity body = null!, wall = null!;
        host.Build(s =>
        {
            // The body reaches to x = 1.95 and the wall's face is at 1.5, so they overlap from the
            // start.
            body = Body(s, "body", new Vector2(1.45f, 0f), 0.5f, kinematic: true);
            wall = StaticBox(s, "wall", new Vector2(2f, 0f), new Vector2(1f, 4f));
        });
        host.StepFrames(2);
        Assert.Empty(body.Log().events); // kinematic and static never touch

        body.GetComponent<RigidBody2D>()!.isKinematic = false;
        // Neither has moved, so the contact has to come from the change of type alone.
        host.StepFrame();

        Assert.Equal(1, body.Log().Count("CollisionBegin"));
        Assert.Equal(1, wall.Log().Count("CollisionBegin"));
    }
    [Fact]
    public void A_body_added_after_its_collider_takes_the_collider_over()
    {
        var host = Host();
        Entity e = null!;
        host.Build(s =>
        {
            e = s.CreateEntity("e");
            // The collider comes first on purpose: it exists without a body until the next line
            // adds one.
            e.AddComponent<CircleCollider2D>();
            e.AddComponent<RigidBody2D>().velocity = new Vector2(1f, 0f);
        });
        host.StepFrames(10);
        Assert.Same(e.GetComponent<RigidBody2D>(), e.GetComponent<Collider2D>()!.attachedRigidbody);
        // One body for both components: the collider must not leave a static body of its own
        // behind.
        Assert.Equal(1, host.Engine.Physics.BodyCount);
        Assert.Equal(0.2f, e.Pos().X, 4);

        // A body disabled on its own leaves its colliders behind as static ones.
        e.GetComponent<RigidBody2D>()!.enabled = false;
        host.StepFrames(5);
        Assert.Null(e.GetComponent<Collider2D>()!.attachedRigidbody);
        // The count stays at 1 because the collider is now carried by a static body instead.
        Assert.Equal(1, host.Engine.Physics.BodyCount);
        // Five more frames at the old velocity would have given 0.3.
        Assert.Equal(0.2f, e.Pos().X, 4);
    }

    [Fact]
    public void A_collider_reparented_under_another_body_moves_to_that_body_and_back()
    {
        var host = Host();
        Entity player = null!, gem = null!;
        host.Build(s =>
        {
            player = Body(s, "player", Vector2.Zero, 0.3f, velocity: new Vector2(1f, 0f));
            gem = StaticCircle(s, "gem", new Vector2(0f, 2f), 0.2f, trigger: true);
        });
        var physics = host.Engine.Physics;
        host.StepFrame();
        // One body for the player and one static body that carries the gem.
        Assert.Equal(2, physics.BodyCount);

        // The gem keeps its world place, so it hangs 0.02 behind the player, who has already moved
        // one step.
        gem.transform.SetParent(player.transform);
        host.StepFrames(10);
        var gemCollider = gem.GetComponent<Collider2D>()!;
        Assert.Same(player.GetComponent<RigidBody2D>(), gemCollider.attachedRigidbody);
        Assert.Equal(1, physics.BodyCount);
        // The gem has been carried to x = 0.2. Left at 0 with its radius of 0.2 it would not reach
        // 0.22, so the hit shows that the shape moved too.
        Assert.Same(gemCollider, physics.OverlapPoint(new Vector2(0.22f, 2f)));

        gem.transform.SetParent(null);
        host.StepFrames(10);
        Assert.Null(gemCollider.attachedRigidbody);
        Assert.Equal(2, physics.BodyCount);
        Assert.Same(gemCollider, physics.OverlapPoint(new Vector2(0.22f, 2f))); // left where it was dropped
    }

    [Fact]
    public void A_body_held_under_a_moving_body_follows_it_and_flies_alone_once_detached()
    {
        var host = Host();
        Entity player = null!, boomerang = null!;
        host.Build(s =>
        {
            player = Body(s, "player", Vector2.Zero, 0.3f, velocity: new Vector2(2f, 0f));
            boomerang = Body(s, "boomerang", Vector2.Zero, 0.2f, trigger: true);
            // Without keeping the world place, the local position set next is the whole offset
            // from the player.
            boomerang.transform.SetParent(player.transform, worldPositionStays: false);
            boomerang.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        });
        host.StepFrames(25);
        Assert.Equal(1f, player.Pos().X, 3);
        // Compared without tolerance: while held, its position comes from the parent's.
        Assert.Equal(player.Pos() + new Vector2(0f, 0.5f), boomerang.Pos());

        boomerang.transform.SetParent(null);
        boomerang.GetComponent<RigidBody2D>()!.velocity = new Vector2(0f, 5f);
        host.StepFrames(10);
        // The player's speed of 2 is not handed on, as x stays where it was let go.
        Assert.Equal(1f, boomerang.Pos().X, 3);
        // Ten frames are 0.2 s, so 0.5 + 5 * 0.2 = 1.5.
        Assert.Equal(1.5f, boomerang.Pos().Y, 3);
        Assert.Equal(1.4f, player.Pos().X, 3);
    }

    [Fact]
    public void Turning_a_collider_into_a_trigger_changes_the_kind_of_contact()
    {
        var host = Host();
        Entity a = null!, b = null!;
        host.Build(s =>
        {
            a = Body(s, "a", Vector2.Zero, 0.5f, kinematic: true);
            b = Body(s, "b", new Vector2(0.9f, 0f), 0.5f, kinematic: true);
            // Turned dynamic before the first step, so that the overlap of 0.1 counts as a
            // collision there.
            a.GetComponent<RigidBody2D>()!.isKinematic = false;
        });
        host.StepFrame();
        Assert.Equal(1, b.Log().Count("CollisionBegin"));

        b.GetComponent<Collider2D>()!.isTrigger = true;
        host.StepFrame();
        Assert.Equal(1, b.Log().Count("TriggerBegin"));
        // The begin and the first stay of a contact arrive in the same step, so the stay is last.
        Assert.Equal("TriggerStay", b.Log().events[^1].kind);
    }

    [Fact]
    public void A_scene_load_starts_a_fresh_world_and_kept_entities_join_it()
    {
        var host = Host();
        Entity kept = null!;
        host.Register("A", s =>
        {
            Body(s, "a1", Vector2.Zero);
            StaticBox(s, "a2", new Vector2(3f, 0f), Vector2.One);
            kept = StaticCircle(s, "kept", new Vector2(-3f, 0f), 0.5f, trigger: true);
            kept.KeepAcrossLoads();
        });
        // b1 lies 0.5 from the kept circle and the radii add up to 1, so they overlap as soon as
        // both are in the new world.
        host.Register("B", s => Body(s, "b1", new Vector2(-3f, 0.5f), 0.5f));
        var physics = host.Engine.Physics;
        host.LoadScene("A");
        host.StepFrame();
        Assert.Equal(3, physics.BodyCount);

        host.LoadScene("B");
        host.StepFrame();

        // The kept circle and b1; the two bodies left in scene A are gone.
        Assert.Equal(2, physics.BodyCount);
        Assert.Null(physics.OverlapPoint(new Vector2(3f, 0f)));
        Assert.Equal(1, kept.Log().Count("TriggerBegin"));
        // The first event in the log is already b1's, so nothing in scene A had touched the kept
        // circle.
        Assert.Equal("b1", kept.Log().events[0].other.entity.name);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_fast_body_is_swept_against_a_thin_wall_unless_it_opts_out(bool continuous, bool passes)
    {
        var host = Host();
        Entity bullet = null!;
        host.Register("S", s =>
        {
            StaticBox(s, "wall", Vector2.Zero, new Vector2(0.1f, 6f));
            // Slow bodies resting on the wall that opted out must not stop the fast one being swept.
            for (int i = 0; i < 3; i++)
                Body(s, "idle" + i, new Vector2(-0.3f, 1f + i), 0.2f).GetComponent<RigidBody2D>()!.continuousCollision = false;
            // At 60 units a second it moves 1.2 a step: -3, -1.8, -0.6, 0.6. It touches the wall
            // only within 0.25 of the middle, so unswept steps jump over it.
            bullet = Body(s, "bullet", new Vector2(-3f, 0f), 0.2f, velocity: new Vector2(60f, 0f));
            bullet.GetComponent<RigidBody2D>()!.continuousCollision = continuous;
        });
        host.LoadScene("S");
        host.StepFrames(10);

        // A swept bullet is held on the near side, where x stays at or below 0.
        Assert.Equal(passes, bullet.transform.position.X > 0f);
    }
}
