/*
 * Runs two identical crowds side by side, one searching with a single worker and the other with
 * several, and demands equal results down to the bit. World builds a crowd from a fixed seed; the
 * test then applies the same random moves to both, steps both, and compares contact counts and
 * positions every frame. The full contact logs are compared at the end through Events. Both worlds
 * must receive the same calls in the same order, or they drift apart for reasons unrelated to
 * threads.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;

namespace Wavegrove.Engine.Tests.Physics;

/// <summary>The step's pair and trigger searches spread over threads find exactly what one thread finds.</summary>
public class SearchThreadsTests
{
    const int Crowd = 1200;

    /// <summary>
    /// A crowd of bodies, each a solid and a trigger circle, on two layers that ignore themselves, among static boxes and
    /// static triggers; every body recording its contacts.
    /// </summary>
    static (HeadlessHost host, List<Entity> bodies) World(int workers)
    {
        var host = PhysicsScene.Host();
        // The worker count is the one setting in which the two worlds differ.
        host.Engine.Physics.searchWorkers = workers;
        host.Engine.Physics.IgnoreLayerCollision(3, 3);
        host.Engine.Physics.IgnoreLayerCollision(4, 4);
        var bodies = new List<Entity>();
        host.Build(s =>
        {
            // The same seed gives both worlds the same crowd, as long as the draws keep their
            // number and order: one extra draw shifts all that follow.
            var rng = new GameRandom(21);
            for (int i = 0; i < Crowd; i++)
            {
                var e = PhysicsScene.Body(s, "b" + i, new Vector2(rng.Range(-12f, 12f), rng.Range(-9f, 9f)), rng.Range(0.2f, 0.45f),
                    velocity: new Vector2(rng.Range(-2f, 2f), rng.Range(-2f, 2f)));
                // Neighbours in the list alternate between layers 3 and 4. Since each layer
                // ignores itself, bodies meet only those of the other layer and the static shapes.
                e.layer = 3 + i % 2;
                var reach = e.AddComponent<CircleCollider2D>();
                reach.radius = 0.6f;
                reach.isTrigger = true;
                bodies.Add(e);
            }
            for (int i = 0; i < 30; i++)
            {
                var at = new Vector2(rng.Range(-12f, 12f), rng.Range(-9f, 9f));
                if (i % 3 == 0) PhysicsScene.StaticCircle(s, "zone" + i, at, rng.Range(0.5f, 2f), trigger: true);
                else PhysicsScene.StaticBox(s, "rock" + i, at, new Vector2(rng.Range(0.3f, 3f), rng.Range(0.3f, 3f)));
            }
        });
        return (host, bodies);
    }

    /// <summary>
    /// Colliders of two worlds are different objects, so they are written by entity name. Floats
    /// are written as raw bits, which makes the comparison exact, and the order of events counts as
    /// well.
    /// </summary>
    static string Events(Entity e)
    {
        var log = e.Log().events;
        var sb = new System.Text.StringBuilder();
        foreach (var ev in log)
            sb.Append(ev.kind).Append(' ').Append(ev.other.entity.name).Append(' ').Append(BitConverter.SingleToInt32Bits(ev.time))
                .Append(' ').Append(BitConverter.SingleToInt32Bits(ev.point.X)).Append(' ').Append(BitConverter.SingleToInt32Bits(ev.point.Y))
                .Append(' ').Append(BitConverter.SingleToInt32Bits(ev.normal.X)).Append(' ').Append(BitConverter.SingleToInt32Bits(ev.normal.Y)).Append(';');
        return sb.ToString();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void Contacts_and_poses_on_many_threads_are_the_same_bits_as_on_one(int workers)
    {
        var one = World(1);
        var many = World(workers);
        var moves = new GameRandom(5);
        int touchesSeen = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            // Some bodies are moved by code each frame, so the teleports' pair search has plenty to do.
            for (int k = 0; k < Crowd; k++)
            {
                // Drawn with repeats: in one frame a body may be moved several times and another
                // not at all.
                int i = moves.Range(0, Crowd);
                // Drawn once and added to both worlds; a draw for each would move them
                // differently.
                var d = new Vector3(moves.Range(-0.5f, 0.5f), moves.Range(-0.5f, 0.5f), 0f);
                one.bodies[i].transform.position += d;
                many.bodies[i].transform.position += d;
            }
            one.host.StepFrame();
            many.host.StepFrame();
            // Checked every frame, so a difference is reported where it first appears and not
            // after it has spread.
            Assert.Equal(one.host.Engine.Physics.ContactCount, many.host.Engine.Physics.ContactCount);
            Assert.Equal(one.host.Engine.Physics.BroadPhase.TouchCount, many.host.Engine.Physics.BroadPhase.TouchCount);
            for (int i = 0; i < Crowd; i++)
            {
                var a = one.bodies[i].transform.position;
                var b = many.bodies[i].transform.position;
                Assert.Equal((BitConverter.SingleToInt32Bits(a.X), BitConverter.SingleToInt32Bits(a.Y)),
                    (BitConverter.SingleToInt32Bits(b.X), BitConverter.SingleToInt32Bits(b.Y)));
            }
        }
        for (int i = 0; i < Crowd; i++)
        {
            Assert.Equal(Events(one.bodies[i]), Events(many.bodies[i]));
            // Counting in one world is enough, since the line above has just shown the logs to be
            // equal.
            touchesSeen += one.bodies[i].Log().Count("TriggerStay");
        }
        // Enough of both kinds that the comparison means something.
        Assert.True(touchesSeen > 1000, $"{touchesSeen} trigger stays");
        Assert.True(one.bodies.Sum(b => b.Log().Count("CollisionStay")) > 1000);
    }
}
