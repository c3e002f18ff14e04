using System.Numerics;

namespace Wavegrove.Engine.Physics;

/// <summary>A collider's geometry in its body's frame: a circle, or a convex quad in counter-clockwise order.</summary>
internal struct ColliderShape : IEquatable<ColliderShape>
{
    public const float MinRadius = 0.001f;

    /// <summary>Shortest box edge; the physics engine welds shorter edges and the polygon degenerates.</summary>
    public const float MinEdge = 0.02f;

    public bool isCircle;
    public Vector2 center;
    public float radius;
    public Vector2 v0, v1, v2, v3;

    public readonly Vector2 Vertex(int i) => i switch { 0 => v0, 1 => v1, 2 => v2, _ => v3 };

    /// <summary>Keeps the quad usable by the physics engine: edges not shorter than <see cref="MinEdge"/>, counter-clockwise.</summary>
    public void MakeValidQuad()
    {
        var e1 = v1 - v0;
        var e2 = v3 - v0;
        float l1 = e1.Length(), l2 = e2.Length();
        if (l1 < MinEdge) e1 = (l1 > 1e-6f ? e1 / l1 : (l2 > 1e-6f ? new Vector2(e2.Y, -e2.X) / l2 : Vector2.UnitX)) * MinEdge;
        if (l2 < MinEdge) e2 = (l2 > 1e-6f ? e2 / l2 : new Vector2(-e1.Y, e1.X) / e1.Length()) * MinEdge;
        float cross = e1.X * e2.Y - e1.Y * e2.X;
        if (MathF.Abs(cross) < MinEdge * MinEdge * 0.5f)
        {
            // Squashed flat by a skewed scale: stand the second edge upright.
            e2 = new Vector2(-e1.Y, e1.X) / e1.Length() * MathF.Max(l2, MinEdge);
            cross = e1.X * e2.Y - e1.Y * e2.X;
        }
        v1 = v0 + e1;
        v2 = v0 + e1 + e2;
        v3 = v0 + e2;
        if (cross < 0f) (v1, v3) = (v3, v1);
    }

    public readonly bool Equals(ColliderShape o) =>
        isCircle == o.isCircle && center == o.center && radius == o.radius && v0 == o.v0 && v1 == o.v1 && v2 == o.v2 && v3 == o.v3;

    public override readonly bool Equals(object? obj) => obj is ColliderShape o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(isCircle, center, radius, v0, v2);
}
