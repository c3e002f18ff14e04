using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Wavegrove.Engine.Physics;

/// <summary>Corners of a convex polygon, at most as many as the physics engine allows.</summary>
[InlineArray(8)]
internal struct Corners
{
    Vector2 first;
}

/// <summary>
/// A fixture's shape placed in the world: a circle, or a convex counter-clockwise polygon with the physics engine's
/// skin radius around it. Tests here answer what the engine's distance-based overlap test answers, without its
/// allocations.
/// </summary>
internal struct WorldShape
{
    public bool circle;
    public Vector2 center;

    /// <summary>The circle's radius, or the polygon's skin.</summary>
    public float radius;
    public int count;
    public Corners corners;

    public static bool From(Fixture f, ref AXf xf, out WorldShape w)
    {
        w = default;
        float c = xf.q.R, s = xf.q.i, px = xf.p.X, py = xf.p.Y;
        switch (f.Shape)
        {
            case CircleShape circle:
            {
                var p = circle.Position;
                w.circle = true;
                w.center = new Vector2(c * p.X - s * p.Y + px, s * p.X + c * p.Y + py);
                w.radius = circle.Radius;
                return true;
            }
            case PolygonShape polygon:
            {
                var verts = polygon.Vertices;
                int n = verts.Count;
                if (n < 3 || n > 8) return false;
                for (int i = 0; i < n; i++)
                {
                    var v = verts[i];
                    w.corners[i] = new Vector2(c * v.X - s * v.Y + px, s * v.X + c * v.Y + py);
                }
                w.count = n;
                w.radius = polygon.Radius;
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>The tight box around the shape, skin included.</summary>
    public readonly AABB Bounds()
    {
        if (circle)
            return new AABB(new AVec(center.X - radius, center.Y - radius), new AVec(center.X + radius, center.Y + radius));
        Vector2 lo = corners[0], hi = corners[0];
        for (int i = 1; i < count; i++)
        {
            lo = Vector2.Min(lo, corners[i]);
            hi = Vector2.Max(hi, corners[i]);
        }
        return new AABB(new AVec(lo.X - radius, lo.Y - radius), new AVec(hi.X + radius, hi.Y + radius));
    }

    /// <summary>Whether the two shapes, radii included, come closer than the tolerance.</summary>
    public static bool Touching(in WorldShape a, in WorldShape b, float tolerance)
    {
        float reach = a.radius + b.radius + tolerance;
        float reach2 = reach * reach;
        if (a.circle && b.circle) return Vector2.DistanceSquared(a.center, b.center) < reach2;
        if (a.circle) return SquaredDistance(a.center, b) < reach2;
        if (b.circle) return SquaredDistance(b.center, a) < reach2;
        return SquaredDistance(a, b) < reach2;
    }

    /// <summary>Squared distance from a point to the polygon's core, 0 inside it.</summary>
    static float SquaredDistance(Vector2 p, in WorldShape poly)
    {
        int n = poly.count;
        bool inside = true;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var a = poly.corners[i];
            var b = poly.corners[i + 1 == n ? 0 : i + 1];
            var e = b - a;
            if (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X) < 0f) inside = false;
            best = MathF.Min(best, SegmentDistanceSquared(p, a, b));
        }
        return inside ? 0f : best;
    }

    /// <summary>Squared distance between two polygons' cores, 0 when they overlap.</summary>
    static float SquaredDistance(in WorldShape a, in WorldShape b)
    {
        if (!Separated(a, b) && !Separated(b, a)) return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < a.count; i++) best = MathF.Min(best, EdgesDistanceSquared(a.corners[i], b));
        for (int i = 0; i < b.count; i++) best = MathF.Min(best, EdgesDistanceSquared(b.corners[i], a));
        return best;
    }

    /// <summary>Whether an edge of <paramref name="a"/> has all of <paramref name="b"/> strictly outside it.</summary>
    static bool Separated(in WorldShape a, in WorldShape b)
    {
        int n = a.count;
        for (int i = 0; i < n; i++)
        {
            var p = a.corners[i];
            var e = a.corners[i + 1 == n ? 0 : i + 1] - p;
            var normal = new Vector2(e.Y, -e.X);
            bool allOutside = true;
            for (int j = 0; j < b.count && allOutside; j++)
                if (Vector2.Dot(normal, b.corners[j] - p) <= 0f) allOutside = false;
            if (allOutside) return true;
        }
        return false;
    }

    static float EdgesDistanceSquared(Vector2 p, in WorldShape poly)
    {
        int n = poly.count;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++) best = MathF.Min(best, SegmentDistanceSquared(p, poly.corners[i], poly.corners[i + 1 == n ? 0 : i + 1]));
        return best;
    }

    static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        float len2 = e.LengthSquared();
        float t = len2 > 0f ? Vector2.Dot(p - a, e) / len2 : 0f;
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return Vector2.DistanceSquared(p, a + e * t);
    }
}
