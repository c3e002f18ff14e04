/*
 * Signed distances from a point to the outlines of 2D shapes, negative inside and positive
 * outside, in the same pixel units as the coordinates. `SpriteCanvas.Fill` and `Stroke` read
 * `Bounds` once to pick the pixels to visit, then call `Distance` at each pixel centre and turn
 * the result into edge coverage. `Bounds` must therefore enclose the whole shape, or parts of it
 * are cut off; it is also handed to the paint, so loosening it can change the colouring. The
 * shapes are immutable, and their constructors do the costly or guarding work (sines, clamps, the
 * polygon's box) so that the per-pixel call need not.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wavegrove.Engine.Rendering.SpriteDrawing;

/// <summary>A disc.</summary>
public readonly struct CircleShape : IShape
{
    public readonly Vector2 centre;
    public readonly float radius;

    public CircleShape(Vector2 centre, float radius) { this.centre = centre; this.radius = radius; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;

    public (float minX, float minY, float maxX, float maxY) Bounds =>
        (centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);
}

/// <summary>An ellipse with half-axes <see cref="radii"/>, turned by <see cref="rotationDegrees"/> (clockwise on screen).</summary>
public readonly struct EllipseShape : IShape
{
    public readonly Vector2 centre;
    public readonly Vector2 radii;
    public readonly float rotationDegrees;
    readonly float cos, sin;

    public EllipseShape(Vector2 centre, Vector2 radii, float rotationDegrees = 0f)
    {
        this.centre = centre;
        // Zero or negative half-axes become 0.01, because `Distance` divides by them and by their
        // squares.
        this.radii = new Vector2(MathF.Max(radii.X, 0.01f), MathF.Max(radii.Y, 0.01f));
        this.rotationDegrees = rotationDegrees;
        float a = rotationDegrees * MathF.PI / 180f;
        cos = MathF.Cos(a);
        sin = MathF.Sin(a);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var d = p - centre;
        // Turns the offset back by the rotation, into the ellipse's own axes. At 90 degrees an
        // offset of (0, 5) becomes (5, 0).
        var q = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
        // A first-order distance estimate: exact on the outline, good enough across the one-pixel edge.
        float k0 = (q / radii).Length();
        float k1 = (q / (radii * radii)).Length();
        // At the centre k0 and k1 are both zero and the quotient would be NaN; the nearest outline
        // point there is one shorter half-axis away.
        if (k1 < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        return k0 * (k0 - 1f) / k1;
    }

    public (float minX, float minY, float maxX, float maxY) Bounds
    {
        get
        {
            // The longer half-axis reaches far enough at any rotation, so radii (4, 2) give an 8
            // by 8 box even unrotated.
            float r = MathF.Max(radii.X, radii.Y);
            return (centre.X - r, centre.Y - r, centre.X + r, centre.Y + r);
        }
    }
}

/// <summary>A box with rounded corners (radius 0 for sharp ones), turned by <see cref="rotationDegrees"/>.</summary>
public readonly struct RoundedBoxShape : IShape
{
    public readonly Vector2 centre;
    public readonly Vector2 halfSize;
    public readonly float cornerRadius;
    public readonly float rotationDegrees;
    readonly float cos, sin;

    public RoundedBoxShape(Vector2 centre, Vector2 size, float cornerRadius = 0f, float rotationDegrees = 0f)
    {
        this.centre = centre;
        halfSize = size * 0.5f;
        // A corner cannot exceed half the shorter side, or the inner box in `Distance` would get a
        // negative size: a 10 by 4 box asked for 5 gets 2.
        this.cornerRadius = MathF.Max(0f, MathF.Min(cornerRadius, MathF.Min(halfSize.X, halfSize.Y)));
        this.rotationDegrees = rotationDegrees;
        float a = rotationDegrees * MathF.PI / 180f;
        cos = MathF.Cos(a);
        sin = MathF.Sin(a);
    }

    /// <summary>From the top-left corner and the size, unrotated.</summary>
    public static RoundedBoxShape FromRect(float x, float y, float width, float height, float cornerRadius = 0f) =>
        new(new Vector2(x + width * 0.5f, y + height * 0.5f), new Vector2(width, height), cornerRadius);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var d = p - centre;
        // The box is symmetric, so absolute values fold all four quadrants into one.
        var q = new Vector2(MathF.Abs(d.X * cos + d.Y * sin), MathF.Abs(-d.X * sin + d.Y * cos));
        // Measures to a box shrunk by the corner radius, then subtracts that radius, which rounds
        // the corners and leaves the sides in place.
        var b = halfSize - new Vector2(cornerRadius);
        var e = q - b;
        float outside = Vector2.Max(e, Vector2.Zero).Length();
        // Only one of the two terms is non-zero. With b = (4, 2) and radius 1, q = (7, 6) gives 5
        // + 0 - 1 = 4, and the centre gives 0 - 2 - 1 = -3.
        float inside = MathF.Min(MathF.Max(e.X, e.Y), 0f);
        return outside + inside - cornerRadius;
    }

    public (float minX, float minY, float maxX, float maxY) Bounds
    {
        get
        {
            // Half the diagonal reaches the corners at any rotation.
            float r = halfSize.Length();
            return (centre.X - r, centre.Y - r, centre.X + r, centre.Y + r);
        }
    }
}

/// <summary>A thick line with round ends (a capsule).</summary>
public readonly struct LineShape : IShape
{
    public readonly Vector2 a;
    public readonly Vector2 b;
    public readonly float thickness;

    public LineShape(Vector2 a, Vector2 b, float thickness) { this.a = a; this.b = b; this.thickness = thickness; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var pa = p - a;
        var ba = b - a;
        float len2 = ba.LengthSquared();
        // The clamp stops at the end points, which makes the ends round. When both ends coincide h
        // stays 0, avoiding a division by zero, and the line becomes a disc.
        float h = len2 > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f) : 0f;
        return (pa - ba * h).Length() - thickness * 0.5f;
    }

    public (float minX, float minY, float maxX, float maxY) Bounds
    {
        get
        {
            float r = thickness * 0.5f;
            return (MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r);
        }
    }
}

/// <summary>A closed polygon (convex or not; the even-odd rule decides inside).</summary>
public readonly struct PolygonShape : IShape
{
    readonly Vector2[] points;
    readonly (float, float, float, float) bounds;

    public PolygonShape(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        // Copied, so later changes to the caller's buffer cannot make the points disagree with the
        // stored bounds.
        this.points = points.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        bounds = (x0, y0, x1, y1);
    }

    /// <summary>A regular polygon with <paramref name="sides"/> corners, the first one straight up.</summary>
    public static PolygonShape Regular(Vector2 centre, float radius, int sides, float rotationDegrees = 0f)
    {
        if (sides < 3) sides = 3;
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            // With y down, -90 degrees points up and growing angles run clockwise: four sides give
            // up, right, down, left.
            float a = (rotationDegrees - 90f + 360f * i / sides) * MathF.PI / 180f;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return new PolygonShape(pts);
    }

    /// <summary>A star with <paramref name="points"/> tips between two radii.</summary>
    public static PolygonShape Star(Vector2 centre, float outerRadius, float innerRadius, int points, float rotationDegrees = 0f)
    {
        if (points < 2) points = 2;
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Tips and notches alternate, so each step is half a tip's turn: 36 degrees for five
            // points.
            float a = (rotationDegrees - 90f + 180f * i / points) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? outerRadius : innerRadius;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return new PolygonShape(pts);
    }

    public ReadOnlySpan<Vector2> Points => points;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var v = points;
        // Squared distances are compared throughout, leaving a single square root for the end.
        float d = (p - v[0]).LengthSquared();
        bool inside = false;
        // j trails i and starts at the last point, so the closing edge is included.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float len2 = e.LengthSquared();
            float h = len2 > 0f ? Math.Clamp(Vector2.Dot(w, e) / len2, 0f, 1f) : 0f;
            d = MathF.Min(d, (w - e * h).LengthSquared());
            // Toggles for each edge crossed by a ray going right from p. Using the same strict
            // comparison on both ends counts a shared corner consistently and skips horizontal
            // edges, whose height difference would be a zero divisor.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        float dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }

    public (float minX, float minY, float maxX, float maxY) Bounds => bounds;
}
