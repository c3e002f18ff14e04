/*
 * Runs a physics world on LayeredBroadPhase under random steps, moves, category changes and body
 * replacements, and after each step asks the broad phase whether its copies of the fat boxes agree
 * with its index. The fixed seed makes a failure repeatable, but any added or reordered random
 * draw changes the whole run.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Wavegrove.Engine.Tests.Physics;

public class LayeredBroadPhaseTests
{
    [Fact]
    public void The_fat_box_kept_beside_each_proxy_is_its_indexs_through_steps_teleports_refilters_and_removals()
    {
        var rng = new GameRandom(11);
        var broadPhase = new LayeredBroadPhase();
        var world = new World(broadPhase) { Gravity = AVec.Zero };
        var bodies = new List<Body>();
        Body Make()
        {
            var b = world.CreateBody(new AVec(rng.Range(-8f, 8f), rng.Range(-8f, 8f)), 0f, rng.Value < 0.2f ? BodyType.Static : BodyType.Dynamic);
            var f = b.CreateFixture(new CircleShape(rng.Range(0.1f, 0.6f), 1f));
            f.CollisionCategories = (Category)(1 << rng.Range(0, 4));
            f.IsSensor = rng.Value < 0.3f;
            // Called once the fixture has its category and sensor flag, so that the broad phase
            // takes in the final values.
            broadPhase.Refresh(f);
            b.LinearVelocity = new AVec(rng.Range(-4f, 4f), rng.Range(-4f, 4f));
            return b;
        }
        for (int i = 0; i < 60; i++) bodies.Add(Make());
        for (int step = 0; step < 200; step++)
        {
            foreach (var b in bodies)
            {
                if (rng.Value < 0.2f)
                {
                    var p = b.Position + new AVec(rng.Range(-0.3f, 0.3f), rng.Range(-0.3f, 0.3f));
                    b.SetTransformIgnoreContacts(ref p, rng.Range(-3f, 3f));
                }
                else if (rng.Value < 0.02f)
                {
                    // About one body in 60 per step (0.8 x 0.02) changes category.
                    b.FixtureList[0].CollisionCategories = (Category)(1 << rng.Range(0, 4));
                }
            }
            if (rng.Value < 0.2f)
            {
                // Replacement waits until the foreach is over, since writing to a list slot during
                // enumeration makes it throw.
                int k = rng.Range(0, bodies.Count);
                world.Remove(bodies[k]);
                bodies[k] = Make();
            }
            world.Step(1f / 50f);
            Assert.True(broadPhase.FatCopiesAgree(), $"step {step}");
        }
    }
}
