using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Wavegrove.Engine.Physics;

/// <summary>
/// Teleports of bodies whose fixtures are one or two circles: the physics engine's own teleport, the same sums in the
/// same order, made from what the body record keeps of its fixtures. The engine's walks through the fixture list, each
/// fixture, its proxies and its shape (a dozen scattered objects a body) are what made a crowd's sync slow.
/// </summary>
/// <remarks>
/// What the engine does: the rotation from the angle (one, unturned, for either zero; else cosine and sine in double),
/// the position, the sweep's centre from its local centre and both ends of the sweep set; then for each fixture and
/// proxy the shape's box at the new transform, combined with the box at the same transform (itself, bit for bit: min
/// and max of equal numbers give the second), moved in the broad phase with the displacement of the position less
/// itself (+0, or NaN when not finite). The fixture's own stored proxy box is a copy the engine writes to and drops.
/// </remarks>
internal sealed partial class BodySync
{
    /// <summary>Whether circle bodies are teleported by the copy here (for tests that compare against the engine's own).</summary>
    internal bool copyCircleTeleports = true;

    internal int copiedTeleports;

    /// <summary>Teleports the body, through the copy when its fixtures allow it; either way the search for pairs is owed.</summary>
    void TeleportBody(BodyRecord r, Body b, AVec position, float angle)
    {
        if (copyCircleTeleports && AetherWorkarounds.CanTeleportCircles
            && (r.circles == BodyRecord.CirclesKnown || (r.circles == BodyRecord.CirclesUnknown && LearnCircles(r, b))))
        {
            TeleportCircles(r, b, position, angle, physics.BroadPhase);
            copiedTeleports++;
            teleported = true;
            return;
        }
        Teleport(b, position, angle);
    }

    static void TeleportCircles(BodyRecord r, Body b, AVec position, float angle, LayeredBroadPhase broadPhase)
    {
        ref AXf xf = ref AetherWorkarounds.BodyTransform(b);
        if (angle == 0f)
        {
            xf.q = Complex.One;
        }
        else
        {
            xf.q.R = (float)Math.Cos(angle);
            xf.q.i = (float)Math.Sin(angle);
        }
        xf.p = position;
        ref Sweep sweep = ref AetherWorkarounds.BodySweep(b);
        sweep.C = AXf.Multiply(ref sweep.LocalCenter, ref xf);
        sweep.A = angle;
        sweep.C0 = sweep.C;
        sweep.A0 = angle;
        var displacement = xf.p - xf.p;
        MoveCircle(broadPhase, in r.circle0, ref xf, displacement);
        if (r.circleCount == 2) MoveCircle(broadPhase, in r.circle1, ref xf, displacement);
    }

    static void MoveCircle(LayeredBroadPhase broadPhase, in CircleProxy c, ref AXf xf, AVec displacement)
    {
        float x = c.center.X * xf.q.R - c.center.Y * xf.q.i + xf.p.X;
        float y = c.center.Y * xf.q.R + c.center.X * xf.q.i + xf.p.Y;
        AABB box;
        box.LowerBound.X = x - c.radius;
        box.LowerBound.Y = y - c.radius;
        box.UpperBound.X = x + c.radius;
        box.UpperBound.Y = y + c.radius;
        broadPhase.MoveProxy(c.proxyId, ref box, displacement);
    }

    /// <summary>Reads the body's fixtures into its record; answers whether they are circles the copy can move.</summary>
    static bool LearnCircles(BodyRecord r, Body b)
    {
        r.circles = BodyRecord.NotCircles;
        var list = b.FixtureList;
        int n = list.Count;
        if (n < 1 || n > 2) return false;
        for (int i = 0; i < n; i++)
        {
            var f = list[i];
            if (f.Shape is not CircleShape circle || f.ProxyCount != 1 || f.Proxies[0].ChildIndex != 0) return false;
            var c = new CircleProxy { proxyId = f.Proxies[0].ProxyId, center = circle.Position, radius = circle.Radius };
            if (i == 0) r.circle0 = c;
            else r.circle1 = c;
        }
        r.circleCount = n;
        r.circles = BodyRecord.CirclesKnown;
        return true;
    }

    /// <summary>The body's fixtures changed or its proxies were made anew: its teleport looks at them again.</summary>
    static void ForgetCircles(BodyRecord r) => r.circles = BodyRecord.CirclesUnknown;

    /// <summary>For tests: whether every body's kept circles are what its fixtures hold now.</summary>
    internal bool CircleRecordsAgree()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var r = bodies[i].entry;
            if (r.circles != BodyRecord.CirclesKnown) continue;
            if (r.body is not { } b) return false;
            var kept = new BodyRecord { circles = BodyRecord.CirclesUnknown };
            if (!LearnCircles(kept, b) || kept.circleCount != r.circleCount) return false;
            if (!Same(kept.circle0, r.circle0) || (r.circleCount == 2 && !Same(kept.circle1, r.circle1))) return false;
        }
        return true;
    }

    static bool Same(in CircleProxy a, in CircleProxy b) =>
        a.proxyId == b.proxyId
        && BitConverter.SingleToInt32Bits(a.center.X) == BitConverter.SingleToInt32Bits(b.center.X)
        && BitConverter.SingleToInt32Bits(a.center.Y) == BitConverter.SingleToInt32Bits(b.center.Y)
        && BitConverter.SingleToInt32Bits(a.radius) == BitConverter.SingleToInt32Bits(b.radius);
}
