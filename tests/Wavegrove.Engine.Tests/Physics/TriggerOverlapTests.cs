/*
 * Compares WorldShape.Touching with the physics engine's own overlap test on 4000 random pairs of
 * circles and boxes. Make puts a random shape on a new body, both tests judge the same two shapes
 * under the same transforms, and the bodies are then removed. The world is never stepped; it only
 * holds the bodies.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Wavegrove.Engine.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Wavegrove.Engine.Tests.Physics;

public class TriggerOverlapTests
{
    /// <summary>The physics engine's sensor test counts shapes closer than this as touching.</summary>
    const float Tolerance = 10f * 1.192092896e-07f;

    [Fact]
    public void Our_trigger_overlap_test_answers_as_the_physics_engine_does_for_circles_and_boxes()
    {
        var rnd = new Random(5);
        var world = new World(AVec.Zero);
        float Next(float lo, float hi) => lo + (float)rnd.NextDouble() * (hi - lo);

        Fixture Make()
        {
            // Centres fall in a 3 by 3 square and the angle covers about a full turn in radians,
            // so pairs both touch and miss.
            var b = world.CreateBody(new AVec(Next(0f, 3f), Next(0f, 3f)), Next(0f, 6.3f), BodyType.Dynamic);
            var offset = new AVec(Next(-0.5f, 0.5f), Next(-0.5f, 0.5f));
            if (rnd.Next(2) == 0) return b.CreateFixture(new CircleShape(Next(0.05f, 1f), 1f) { Position = offset });
            float w = Next(0.03f, 1f), h = Next(0.03f, 1f);
            // w and h are half sizes, and the corners run counter-clockwise around the offset.
            var v = new Vertices(4)
            {
                new AVec(offset.X - w, offset.Y - h), new AVec(offset.X + w, offset.Y - h),
                new AVec(offset.X + w, offset.Y + h), new AVec(offset.X - w, offset.Y + h),
            };
            return b.CreateFixture(new PolygonShape(v, 1f));
        }

        int touching = 0;
        for (int i = 0; i < 4000; i++)
        {
            var fa = Make();
            var fb = Make();
            fa.Body.GetTransform(out AXf xa);
            fb.Body.GetTransform(out AXf xb);
            bool expected = Collision.TestOverlap(fa.Shape, 0, fb.Shape, 0, ref xa, ref xb);
            // From must accept both shapes; a refusal fails the test instead of skipping the pair.
            Assert.True(WorldShape.From(fa, ref xa, out var wa));
            Assert.True(WorldShape.From(fb, ref xb, out var wb));
            Assert.True(expected == WorldShape.Touching(wa, wb, Tolerance), $"case {i}: the physics engine says {expected}");
            if (expected) touching++;
            world.Remove(fa.Body);
            world.Remove(fb.Body);
        }
        // Both answers well represented, so the table means something.
        Assert.InRange(touching, 1000, 3000);
    }
}
