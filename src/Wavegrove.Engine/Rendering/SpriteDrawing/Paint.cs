using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wavegrove.Engine.Rendering.SpriteDrawing;

/// <summary>
/// How a shape is coloured: one colour, a two-colour linear or radial gradient in canvas pixels, or shading
/// lit from the top left across the shape's own box. A plain <see cref="Color"/> converts to a solid paint.
/// </summary>
public readonly struct Paint
{
    enum Kind : byte { Solid, Linear, Radial, Shaded, Sphere }

    readonly Kind kind;
    readonly Color a;
    readonly Color b;
    readonly Vector2 p0;
    readonly Vector2 p1;
    readonly float amount;

    Paint(Kind kind, Color a, Color b, Vector2 p0, Vector2 p1, float amount)
    {
        this.kind = kind;
        this.a = a;
        this.b = b;
        this.p0 = p0;
        this.p1 = p1;
        this.amount = amount;
    }

    public static Paint Solid(Color c) => new(Kind.Solid, c, c, default, default, 0f);

    /// <summary>From colour <paramref name="from"/> at point <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>, clamped beyond.</summary>
    public static Paint Linear(Vector2 start, Vector2 end, Color from, Color to) => new(Kind.Linear, from, to, start, end, 0f);

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at the radius and beyond.</summary>
    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) =>
        new(Kind.Radial, inner, outer, centre, new Vector2(MathF.Max(radius, 1e-3f), 0f), 0f);

    /// <summary>Flat shading across the shape's box: lighter toward the top left, darker toward the bottom right.</summary>
    public static Paint Shaded(Color baseColor, float amount = 0.35f) => new(Kind.Shaded, baseColor, baseColor, default, default, amount);

    /// <summary>Round shading with a highlight up and to the left, for balls, heads and berries.</summary>
    public static Paint Sphere(Color baseColor, float amount = 0.45f) => new(Kind.Sphere, baseColor, baseColor, default, default, amount);

    public static implicit operator Paint(Color c) => Solid(c);

    public static implicit operator Paint(Color32 c) => Solid(c.ToColor());

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Color At(Vector2 p, float minX, float minY, float maxX, float maxY)
    {
        switch (kind)
        {
            case Kind.Solid:
                return a;
            case Kind.Linear:
            {
                var d = p1 - p0;
                float len2 = d.LengthSquared();
                float t = len2 > 0f ? Vector2.Dot(p - p0, d) / len2 : 0f;
                return Color.Lerp(a, b, t);
            }
            case Kind.Radial:
                return Color.Lerp(a, b, Vector2.Distance(p, p0) / p1.X);
            case Kind.Shaded:
            {
                var n = Normalised(p, minX, minY, maxX, maxY);
                // Light from the top left: -x and -y (y grows downward) are the lit side.
                float t = Math.Clamp(-(n.X + n.Y) * 0.7071f, -1f, 1f);
                return Shade(a, t * amount);
            }
            default:
            {
                var n = Normalised(p, minX, minY, maxX, maxY);
                var hl = new Vector2(-0.35f, -0.35f);
                float d = Math.Clamp(Vector2.Distance(n, hl) / 1.35f, 0f, 1f);
                return Shade(a, amount * (1f - 2f * d));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Vector2 Normalised(Vector2 p, float minX, float minY, float maxX, float maxY)
    {
        float hx = MathF.Max((maxX - minX) * 0.5f, 1e-3f);
        float hy = MathF.Max((maxY - minY) * 0.5f, 1e-3f);
        return new Vector2((p.X - (minX + maxX) * 0.5f) / hx, (p.Y - (minY + maxY) * 0.5f) / hy);
    }

    /// <summary>Positive toward white, negative toward black, alpha kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Color Shade(Color c, float k)
    {
        if (k >= 0f) return new Color(c.r + (1f - c.r) * k, c.g + (1f - c.g) * k, c.b + (1f - c.b) * k, c.a);
        float m = 1f + k;
        return new Color(c.r * m, c.g * m, c.b * m, c.a);
    }
}
