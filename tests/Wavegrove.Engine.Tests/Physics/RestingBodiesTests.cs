using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;

namespace Wavegrove.Engine.Tests.Physics;

/// <summary>Bodies that sleep through a step because it cannot change them: the world goes on bit for bit as if they had not.</summary>
public class RestingBodiesTests
{
    /// <summary>
    /// Walkers moved by code every frame (most alone and still, some pushed into each other, into walls and into a
    /// kinematic mover), some drifting, a few standing at zero, some turned, off their centre or with fixed rotation.
    /// </summary>
    static (HeadlessHost host, List<Entity> walkers) World(bool rest)
    {
        var host = PhysicsScene.Host();
        host.Engine.Physics.RestUnchangeable = rest;
        var walkers = new List<Entity>();
        host.Build(s =>
        {
            var rng = new GameRandom(8);
            for (int i = 0; i < 300; i++)
            {
                var at = i % 40 == 0 ? Vector2.Zero : new Vector2(rng.Range(-20f, 20f), rng.Range(-15f, 15f));
                var e = PhysicsScene.Body(s, "w" + i, at, rng.Range(0.2f, 0.4f));
                var rb = e.GetComponent<RigidBody2D>()!;
                rb.linearDamping = 8f;
                if (i % 7 == 0) rb.fixedRotation = true;
                // Drifting ones, slowed down but never quite still; one turns.
                if (i % 17 == 0) rb.velocity = new Vector2(rng.Range(-3f, 3f), rng.Range(-3f, 3f));
                if (i == 34) rb.angularVelocity = 90f;
                if (i % 11 == 0) e.GetComponent<CircleCollider2D>()!.offset = new Vector2(0.3f, -0.1f);
                if (i % 13 == 0) e.transform.rotationZ = rng.Range(-180f, 180f);
                if (i % 5 == 0)
                {
                    var reach = e.AddComponent<CircleCollider2D>();
                    reach.radius = 0.6f;
                    reach.isTrigger = true;
                }
                walkers.Add(e);
            }
            for (int i = 0; i < 12; i++)
                PhysicsScene.StaticBox(s, "wall" + i, new Vector2(rng.Range(-10f, 10f), rng.Range(-8f, 8f)), new Vector2(rng.Range(0.5f, 4f), rng.Range(0.5f, 4f)));
            PhysicsScene.Body(s, "mover", new Vector2(-9f, 0f), 1.2f, velocity: new Vector2(3f, 0.5f), kinematic: true);
        });
        return (host, walkers);
    }

    static (int, int, int, int, int) Bits(Entity e)
    {
        var p = e.transform.position;
        var v = e.GetComponent<RigidBody2D>()!.velocity;
        return (BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(e.transform.rotationZ),
            BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));
    }

    [Fact]
    public void A_world_whose_still_loners_sleep_through_each_step_moves_as_the_full_step_moves_it()
    {
        var full = World(rest: false);
        var rested = World(rest: true);
        var walk = new GameRandom(4);
        int restedSteps = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            // Most walk a little each frame, as enemies do; a few are shoved by code into their neighbours.
            for (int i = 0; i < full.walkers.Count; i++)
            {
                if (walk.Value < 0.1f) continue;
                var d = walk.Value < 0.005f ? new Vector3(walk.Range(-0.6f, 0.6f), walk.Range(-0.6f, 0.6f), 0f) : new Vector3(walk.Range(-0.05f, 0.05f), walk.Range(-0.05f, 0.05f), 0f);
                full.walkers[i].transform.position += d;
                rested.walkers[i].transform.position += d;
            }
            full.host.StepFrame();
            rested.host.StepFrame();
            restedSteps += rested.host.Engine.Physics.RestedLastStep;
            Assert.Equal(0, full.host.Engine.Physics.RestedLastStep);
            for (int i = 0; i < full.walkers.Count; i++) Assert.Equal(Bits(full.walkers[i]), Bits(rested.walkers[i]));
            Assert.Equal(full.host.Engine.Physics.ContactCount, rested.host.Engine.Physics.ContactCount);
        }
        for (int i = 0; i < full.walkers.Count; i++)
            Assert.Equal(full.walkers[i].Log().events.Select(e => (e.kind, e.other.entity.name, e.time, e.point, e.normal)),
                rested.walkers[i].Log().events.Select(e => (e.kind, e.other.entity.name, e.time, e.point, e.normal)));
        // Both kinds of body well represented: walkers pushed about and walkers that slept through steps.
        Assert.True(full.walkers.Sum(w => w.Log().Count("CollisionStay")) > 200);
        Assert.InRange(restedSteps, 150 * 100, 150 * 280);
    }
}
