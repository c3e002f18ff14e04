/*
 * Pins down the rules of the physics world by running tiny scenes and checking contact counts,
 * positions and velocities. Most tests follow one path: build a scene, step once so that the
 * bodies are live in the world, change a setting, step on, then assert. That first step matters,
 * because a value set before it would only test how bodies are created. Expected numbers come from
 * steps of 0.02 seconds, so a velocity of 1 gives 0.02 a step.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using static Wavegrove.Engine.Tests.Physics.PhysicsScene;

namespace Wavegrove.Engine.Tests.Physics;

/// <summary>Layers, sweeps, live settings, kinds of body and the world's memory across steps and loads.</summary>
public class PhysicsRuleTests
{
    /// <summary>
    /// The circles overlap from the start: their centres are 0.5 apart and their radii add up to 1.
    /// Only the layer can therefore keep them from touching.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(30, true)] // the last layer with a category of its own
    [InlineData(31, false)] // has none: touches nothing
    public void Two_bodies_on_the_same_layer_touch_unless_it_is_the_last(int layer, bool touch)
    {
        var host = Host();
        Entity a = null!, b = null!;
        host.Build(s =>
        {
            a = Body(s, "a", Vector2.Zero, 0.5f, trigger: true);
            b = Body(s, "b", new Vector2(0.5f, 0f), 0.5f);
            a.layer = layer;
            b.layer = layer;
        });

        // Two steps rather than one, so a begin wrongly repeated on the second step would make the
        // count 2.
        host.StepFrames(2);

        Assert.Equal(touch ? 1 : 0, a.Log().Count("TriggerBegin"));
        Assert.Equal(touch ? 1 : 0, b.Log().Count("TriggerBegin"));
    }

    [Theory]
    [InlineData(0.5f, 10f, false)] // 0.2 a step: under half the radius
    [InlineData(0.5f, 15f, true)] // 0.3 a step: over half, under the whole radius
    [InlineData(0.5f, 30f, true)]
    [InlineData(0.1f, 2f, false)] // 0.04 a step
    [InlineData(0.1f, 4f, true)] // 0.08 a step
    public void A_step_asks_for_a_sweep_when_a_body_moves_more_than_half_its_thinnest_size(float radius, float speed, bool sweep)
    {
        var host = Host();
        Entity e = null!;
        host.Build(s => e = Body(s, "e", Vector2.Zero, radius));
        host.StepFrame();

        // No step follows before the check, so the setter itself has to pass the new speed on to
        // the physics body that NeedsSweep reads.
        e.GetComponent<RigidBody2D>()!.velocity = new Vector2(speed, 0f);

        Assert.Equal(sweep, PhysicsWorld.NeedsSweep(host.Engine.Physics.AetherWorld, 0.02f));
    }

    /// <summary>
    /// The bullet moves 60 * 0.02 = 1.2 a step: -3, -1.8, -0.6, 0.6. It touches the wall only while
    /// its centre is within 0.25 of zero (0.05 of wall and 0.2 of radius), so without a sweep it
    /// jumps from -0.6 to 0.6 and no step sees a touch.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Turning_the_sweep_off_on_a_live_body_lets_it_through_a_thin_wall(bool continuous, bool passes)
    {
        var host = Host();
        Entity bullet = null!;
        host.Build(s =>
        {
            StaticBox(s, "wall", Vector2.Zero, new Vector2(0.1f, 6f));
            bullet = Body(s, "bullet", new Vector2(-3f, 0f), 0.2f, velocity: new Vector2(60f, 0f));
        });
        host.StepFrame(); // the body is in the world, well before the wall

        bullet.GetComponent<RigidBody2D>()!.continuousCollision = continuous;
        host.StepFrames(10);

        Assert.Equal(passes, bullet.transform.position.X > 0f);
    }

    [Fact]
    public void A_mass_set_on_a_live_body_decides_how_far_it_is_pushed()
    {
        var host = Host();
        Entity ball = null!, rock = null!;
        host.Build(s =>
        {
            ball = Body(s, "ball", new Vector2(-2f, 0f), 0.5f, velocity: new Vector2(5f, 0f));
            rock = Body(s, "rock", Vector2.Zero, 0.5f);
        });
        host.StepFrame();

        // Set after the first step, while the ball is still closing a gap of 1 at 0.1 a step. With
        // equal masses the hit would leave the rock at 2.5 or more, far over the 0.2 allowed
        // below.
        rock.GetComponent<RigidBody2D>()!.mass = 100f;
        host.StepFrames(40);

        Assert.Equal(1, rock.Log().Count("CollisionBegin"));
        Assert.InRange(rock.GetComponent<RigidBody2D>()!.velocity.X, 0f, 0.2f);
    }

    [Theory]
    [InlineData(null, false)] // a static trigger and a static collider
    [InlineData(true, false)] // kinematic trigger against a static collider
    [InlineData(false, true)] // a dynamic one is heard
    public void A_trigger_meets_a_static_collider_only_when_it_moves_as_a_dynamic_body(bool? kinematic, bool heard)
    {
        var host = Host();
        Entity trigger = null!, wall = null!;
        host.Build(s =>
        {
            wall = StaticBox(s, "wall", Vector2.Zero, Vector2.One);
            // The pattern matches any value that is not null, false included: null builds a static
            // circle, true a kinematic body and false a dynamic one. In each case the circle
            // covers the wall's right half, so the kind of body alone decides the result.
            trigger = kinematic is { } k
                ? Body(s, "trigger", new Vector2(0.5f, 0f), 0.5f, trigger: true, kinematic: k)
                : StaticCircle(s, "trigger", new Vector2(0.5f, 0f), 0.5f, trigger: true);
        });

        host.StepFrames(3);

        Assert.Equal(heard ? 1 : 0, trigger.Log().Count("TriggerBegin"));
        Assert.Equal(heard ? 1 : 0, wall.Log().Count("TriggerBegin"));
    }

    [Fact]
    public void A_collider_moved_to_a_new_layer_is_met_by_a_body_that_ignores_its_old_one()
    {
        var host = Host();
        Entity post = null!, runner = null!;
        host.Build(s =>
        {
            post = StaticBox(s, "post", new Vector2(3f, 0f), Vector2.One);
            post.layer = 1;
            runner = Body(s, "runner", Vector2.Zero, 0.5f, velocity: new Vector2(4f, 0f));
            runner.layer = 3;
        });
        // Layer 3 goes on ignoring layer 1 for the whole test; the post changes sides, not the
        // rule.
        host.Engine.Physics.IgnoreLayerCollision(3, 1);
        host.StepFrame();

        post.layer = 2; // far from the runner still
        // At 0.08 a step the runner meets the post's left face after 25 steps, with its centre at
        // 2 (2.5 less its radius). Unhindered it would end near 4.9, so staying below 2.6 proves
        // that it was stopped.
        host.StepFrames(60);

        Assert.Equal(1, runner.Log().Count("CollisionBegin"));
        Assert.True(runner.Pos().X < 2.6f);
    }

    [Fact]
    public void A_touch_kept_across_a_scene_load_begins_again_in_the_new_world()
    {
        var host = Host();
        Entity sensor = null!, block = null!;
        host.Register("A", s =>
        {
            sensor = Body(s, "sensor", Vector2.Zero, 0.5f, trigger: true);
            block = StaticBox(s, "block", new Vector2(0.5f, 0f), Vector2.One);
            sensor.KeepAcrossLoads();
            block.KeepAcrossLoads();
        });
        host.Register("B", _ => { });
        host.LoadScene("A");
        host.StepFrames(3);
        Assert.Equal(1, sensor.Log().Count("TriggerBegin"));

        // The recorders live on the kept entities, so their logs survive the load. Scene B adds
        // nothing of its own, which leaves the kept pair as the source of the second begin.
        host.LoadScene("B");
        host.StepFrame();

        Assert.Equal(2, sensor.Log().Count("TriggerBegin"));
        Assert.Equal(2, block.Log().Count("TriggerBegin"));
    }

    [Fact]
    public void A_nested_body_moves_by_its_parent_and_its_own_velocity_once_each()
    {
        var host = Host();
        Entity player = null!, orbiter = null!;
        host.Build(s =>
        {
            player = Body(s, "player", Vector2.Zero, 0.3f, velocity: new Vector2(2f, 0f));
            orbiter = Body(s, "orbiter", Vector2.Zero, 0.2f, trigger: true, velocity: new Vector2(0f, 1f));
            // The parent is set first and the local position after it, so the orbiter starts at
            // (0, 0.5) from the player. It is a trigger, so it cannot push the player off course.
            orbiter.transform.SetParent(player.transform, worldPositionStays: false);
            orbiter.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        });

        // 25 steps are half a second: the player moves 2 * 0.5 = 1 along x, and the orbiter rises
        // from 0.5 to 1 by its own velocity. Were the parent's motion added twice, the orbiter's x
        // would be 2.
        host.StepFrames(25);

        var rb = orbiter.GetComponent<RigidBody2D>()!;
        Assert.Equal(1f, player.Pos().X, 3);
        Assert.Equal(1f, orbiter.Pos().X, 3);
        Assert.Equal(1f, orbiter.Pos().Y, 3);
        Assert.Equal(0f, orbiter.transform.localPosition.X, 3);
        // At the next sync the physics body is where its transform is.
        Assert.Same(orbiter.GetComponent<Collider2D>(), host.Engine.Physics.OverlapPoint(orbiter.Pos()));
        Assert.Equal(orbiter.Pos().X, rb.position.X, 3);
        Assert.Equal(orbiter.Pos().Y, rb.position.Y, 3);
    }

    [Fact]
    public void Angular_velocity_set_on_a_live_body_turns_it_and_reads_back()
    {
        var host = Host();
        Entity e = null!;
        host.Build(s => e = Body(s, "e", Vector2.Zero));
        var rb = e.GetComponent<RigidBody2D>()!;
        // A body with fixed rotation does not turn, so this has to be off for the spin below to
        // show.
        rb.fixedRotation = false;
        host.StepFrame();

        rb.angularVelocity = 90f;
        // 50 steps make one second, so 90 degrees a second gives a quarter turn. Body and
        // transform are both checked, as they hold the angle separately.
        host.StepFrames(50);

        Assert.Equal(90f, rb.angularVelocity, 2);
        Assert.Equal(90f, rb.rotation, 1);
        Assert.Equal(90f, e.transform.rotationZ, 1);
    }

    [Fact]
    public void MoveRotation_turns_the_body_and_its_transform_at_the_next_step()
    {
        var host = Host();
        Entity e = null!;
        host.Build(s => e = Body(s, "e", Vector2.Zero, kinematic: true));
        var rb = e.GetComponent<RigidBody2D>()!;
        host.StepFrame();

        rb.MoveRotation(45f);
        // The call only records a target: the transform must not turn until the step has run.
        Assert.Equal(0f, e.transform.rotationZ);
        host.StepFrame();

        Assert.Equal(45f, e.transform.rotationZ, 3);
        Assert.Equal(45f, rb.rotation, 3);
    }

    [Fact]
    public void A_position_set_on_a_live_body_moves_body_and_transform_at_once()
    {
        var host = Host();
        Entity e = null!;
        host.Build(s => e = Body(s, "e", Vector2.Zero, velocity: new Vector2(1f, 0f)));
        var rb = e.GetComponent<RigidBody2D>()!;
        host.StepFrame();

        // Body, transform and queries must agree before any step runs. The velocity is kept
        // through the jump, so the next step adds 1 * 0.02 and x becomes 5.02.
        rb.position = new Vector2(5f, 2f);

        Assert.Equal(new Vector2(5f, 2f), rb.position);
        Assert.Equal(new Vector2(5f, 2f), e.Pos());
        Assert.Same(e.GetComponent<Collider2D>(), host.Engine.Physics.OverlapPoint(new Vector2(5f, 2f)));
        host.StepFrame();
        Assert.Equal(5.02f, e.Pos().X, 4);
        Assert.Equal(new Vector2(1f, 0f), rb.velocity);
    }

    /// <summary>
    /// A missing member changes speed and not results, so tests of behaviour would go on passing;
    /// this one fails instead.
    /// </summary>
    [Fact]
    public void The_physics_engine_still_has_the_member_that_lets_teleports_share_one_search_for_pairs()
    {
        // Without it every teleport searches the whole broad phase: still right, but far slower.
        Assert.True(AetherWorkarounds.CanDeferPairing);
    }

    [Fact]
    public void Spare_contacts_in_the_pool_change_nothing_about_a_crowd_pushing_through_a_body()
    {
        // A row of bodies is driven through a heavy one and out again: contacts are made, ended and made again.
        (List<Vector2> poses, int contacts) Run(int spare)
        {
            // Each run builds the same scene in a new host, so the number of spare contacts is the
            // one difference between them.
            var host = Host();
            var movers = new List<Entity>();
            host.Build(s =>
            {
                Body(s, "wall", Vector2.Zero, 1.5f);
                for (int i = 0; i < 12; i++)
                    movers.Add(Body(s, "m" + i, new Vector2(-6f - i * 0.7f, (i % 4) * 0.4f - 0.6f), 0.3f, velocity: new Vector2(6f, 0f)));
            });
            host.StepFrame();
            Assert.Equal(spare, host.Engine.Physics.ReserveContacts(spare));
            int most = 0;
            for (int f = 0; f < 150; f++)
            {
                host.StepFrame();
                // The peak is kept, since the touches may be over by the last frame.
                most = Math.Max(most, host.Engine.Physics.ContactCount);
            }
            return (movers.Select(m => m.Pos()).ToList(), most);
        }

        var plain = Run(0);
        var reserved = Run(40);
        // Without a single contact the pool would go unused and equal positions would prove
        // nothing.
        Assert.True(plain.contacts > 0);
        // Compared in order and with no tolerance: a change in the order in which contacts are
        // solved could already shift a last digit.
        Assert.Equal(plain.poses, reserved.poses);
        Assert.True(AetherWorkarounds.CanReserveContacts);
    }
}
