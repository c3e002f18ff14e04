using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wavegrove.Engine.Rendering.SpriteDrawing;

/// <summary>
/// A pixel canvas for making sprites in code, without a GPU. Coordinates are pixels with the origin at the
/// top left and y down (pixel (x, y) covers x..x+1, y..y+1). Edges are antialiased from each shape's
/// signed distance. Colour is kept premultiplied in floats while drawing and converted to straight-alpha
/// <see cref="Color32"/> by <see cref="ToSprite"/>.
/// </summary>
public sealed class SpriteCanvas
{
    readonly float[] px; // r, g, b, a per pixel, premultiplied

    public int width { get; }

    public int height { get; }

    public SpriteCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs a positive size.");
        this.width = width;
        this.height = height;
        px = new float[width * height * 4];
    }

    public Vector2 centre => new(width * 0.5f, height * 0.5f);

    // ---- whole canvas ----

    // Sprites are drawn once at start-up, before tiered compilation would optimise these loops.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SpriteCanvas Clear(Color c)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = c.r * c.a; px[i + 1] = c.g * c.a; px[i + 2] = c.b * c.a; px[i + 3] = c.a;
        }
        return this;
    }

    /// <summary>Straight-alpha colour of one pixel.</summary>
    public Color32 GetPixel(int x, int y) => ToColor32(Index(x, y));

    public float GetAlpha(int x, int y) => px[Index(x, y) + 3];

    // ---- shapes ----

    /// <summary>Fills any shape; the others are shorthands for this.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SpriteCanvas Fill<TShape>(in TShape shape, Paint paint, BlendMode mode = BlendMode.Normal) where TShape : struct, IShape
    {
        var (minX, minY, maxX, maxY) = shape.Bounds;
        Span(minX, minY, maxX, maxY, 1f, out int x0, out int y0, out int x1, out int y1);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cover = 0.5f - shape.Distance(p);
                if (cover <= 0f) continue;
                if (cover > 1f) cover = 1f;
                Blend(x, y, paint.At(p, minX, minY, maxX, maxY), cover, mode);
            }
        }
        return this;
    }

    /// <summary>Draws a band of <paramref name="thickness"/> pixels centred on the shape's outline.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SpriteCanvas Stroke<TShape>(in TShape shape, float thickness, Paint paint, BlendMode mode = BlendMode.Normal) where TShape : struct, IShape
    {
        var (minX, minY, maxX, maxY) = shape.Bounds;
        float half = thickness * 0.5f;
        Span(minX, minY, maxX, maxY, half + 1f, out int x0, out int y0, out int x1, out int y1);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cover = 0.5f - (MathF.Abs(shape.Distance(p)) - half);
                if (cover <= 0f) continue;
                if (cover > 1f) cover = 1f;
                Blend(x, y, paint.At(p, minX, minY, maxX, maxY), cover, mode);
            }
        }
        return this;
    }

    public SpriteCanvas FillCircle(Vector2 centre, float radius, Paint paint) => Fill(new CircleShape(centre, radius), paint);

    public SpriteCanvas StrokeCircle(Vector2 centre, float radius, float thickness, Paint paint) =>
        Stroke(new CircleShape(centre, radius), thickness, paint);

    public SpriteCanvas FillEllipse(Vector2 centre, Vector2 radii, Paint paint, float rotationDegrees = 0f) =>
        Fill(new EllipseShape(centre, radii, rotationDegrees), paint);

    public SpriteCanvas StrokeEllipse(Vector2 centre, Vector2 radii, float thickness, Paint paint, float rotationDegrees = 0f) =>
        Stroke(new EllipseShape(centre, radii, rotationDegrees), thickness, paint);

    /// <summary>A box by its top-left corner and size, with rounded corners.</summary>
    public SpriteCanvas FillRoundedBox(float x, float y, float w, float h, float cornerRadius, Paint paint) =>
        Fill(RoundedBoxShape.FromRect(x, y, w, h, cornerRadius), paint);

    public SpriteCanvas StrokeRoundedBox(float x, float y, float w, float h, float cornerRadius, float thickness, Paint paint) =>
        Stroke(RoundedBoxShape.FromRect(x, y, w, h, cornerRadius), thickness, paint);

    public SpriteCanvas FillRect(float x, float y, float w, float h, Paint paint) => FillRoundedBox(x, y, w, h, 0f, paint);

    public SpriteCanvas FillPolygon(ReadOnlySpan<Vector2> points, Paint paint) => Fill(new PolygonShape(points), paint);

    public SpriteCanvas StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Paint paint) =>
        Stroke(new PolygonShape(points), thickness, paint);

    /// <summary>A thick line with round ends.</summary>
    public SpriteCanvas DrawLine(Vector2 a, Vector2 b, float thickness, Paint paint) => Fill(new LineShape(a, b, thickness), paint);

    /// <summary>An open chain of thick lines through the points.</summary>
    public SpriteCanvas DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Paint paint)
    {
        for (int i = 1; i < points.Length; i++) DrawLine(points[i - 1], points[i], thickness, paint);
        return this;
    }

    /// <summary>Paints the whole canvas through the paint (gradients over everything, or atop existing content).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SpriteCanvas FillAll(Paint paint, BlendMode mode = BlendMode.Normal)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Blend(x, y, paint.At(new Vector2(x + 0.5f, y + 0.5f), 0f, 0f, width, height), 1f, mode);
        return this;
    }

    // ---- whole-content effects ----

    /// <summary>
    /// Puts an outline of <paramref name="thickness"/> pixels behind everything drawn so far, following its
    /// alpha (a dilation with a round brush, antialiased at its rim).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SpriteCanvas Outline(Color color, float thickness = 1.5f)
    {
        if (thickness <= 0f) return this;
        var alpha = AlphaCopy();
        int r = (int)MathF.Ceiling(thickness) + 1;
        int side = 2 * r + 1;
        // The round brush's weight per offset. Distances run centre to centre; the covered pixel's own edge
        // is half a pixel nearer, hence thickness + 1.
        var brush = new float[side * side];
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
                brush[(dy + r) * side + dx + r] = Math.Clamp(thickness + 1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (alpha[y * width + x] >= 1f) continue; // fully covered: the outline would not show
                float best = 0f;
                int y0 = Math.Max(-r, -y), y1 = Math.Min(r, height - 1 - y);
                int x0 = Math.Max(-r, -x), x1 = Math.Min(r, width - 1 - x);
                for (int dy = y0; dy <= y1 && best < 1f; dy++)
                {
                    int row = (y + dy) * width + x;
                    int brow = (dy + r) * side + r;
                    for (int dx = x0; dx <= x1; dx++)
                    {
                        float v = alpha[row + dx] * brush[brow + dx];
                        if (v > best) best = v;
                    }
                }
                if (best <= 0f) continue;
                // The outline goes under the content.
                int i = Index(x, y);
                float oa = best * color.a;
                float keep = 1f - px[i + 3];
                px[i] += color.r * oa * keep;
                px[i + 1] += color.g * oa * keep;
                px[i + 2] += color.b * oa * keep;
                px[i + 3] += oa * keep;
            }
        }
        return this;
    }

    /// <summary>
    /// Embosses the content as if lit from the top left: edges facing the light brighten, edges facing away
    /// darken, over <paramref name="depth"/> pixels.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SpriteCanvas Bevel(float depth = 2f, float amount = 0.35f)
    {
        var alpha = AlphaCopy();
        var off = new Vector2(-0.7071f, -0.7071f) * depth;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = Index(x, y);
                float a = px[i + 3];
                if (a <= 0f) continue;
                var p = new Vector2(x, y);
                float towardLight = SampleAlpha(alpha, p + off);
                float away = SampleAlpha(alpha, p - off);
                float k = (away - towardLight) * amount;
                var c = Paint.Shade(new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a), k);
                px[i] = c.r * a; px[i + 1] = c.g * a; px[i + 2] = c.b * a;
            }
        }
        return this;
    }

    /// <summary>Draws another canvas over this one with its top-left corner at (x, y).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SpriteCanvas Draw(SpriteCanvas other, int x, int y, float opacity = 1f)
    {
        for (int sy = 0; sy < other.height; sy++)
        {
            int ty = y + sy;
            if (ty < 0 || ty >= height) continue;
            for (int sx = 0; sx < other.width; sx++)
            {
                int tx = x + sx;
                if (tx < 0 || tx >= width) continue;
                int s = (sy * other.width + sx) * 4;
                float sa = other.px[s + 3] * opacity;
                if (sa <= 0f) continue;
                int d = Index(tx, ty);
                float keep = 1f - sa;
                px[d] = other.px[s] * opacity + px[d] * keep;
                px[d + 1] = other.px[s + 1] * opacity + px[d + 1] * keep;
                px[d + 2] = other.px[s + 2] * opacity + px[d + 2] * keep;
                px[d + 3] = sa + px[d + 3] * keep;
            }
        }
        return this;
    }

    /// <summary>Multiplies every pixel by a tint (its alpha fades the content), as a tinted copy of a shape would look.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SpriteCanvas Tint(Color tint)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            // Premultiplied: the tint's alpha scales colour and alpha alike.
            px[i] *= tint.r * tint.a;
            px[i + 1] *= tint.g * tint.a;
            px[i + 2] *= tint.b * tint.a;
            px[i + 3] *= tint.a;
        }
        return this;
    }

    // ---- output ----

    /// <summary>The pixels as a sprite (straight alpha, top row first).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Sprite ToSprite(string name, float pixelsPerUnit = 64f, Vector2? pivot = null)
    {
        var pixels = new Color32[width * height];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = ToColor32(i * 4);
        return new Sprite(name, width, height, pixels) { pixelsPerUnit = pixelsPerUnit, pivot = pivot ?? new Vector2(0.5f, 0.5f) };
    }

    // ---- internals ----

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {width}x{height}.");
        return (y * width + x) * 4;
    }

    void Span(float minX, float minY, float maxX, float maxY, float pad, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(minX - pad));
        y0 = Math.Max(0, (int)MathF.Floor(minY - pad));
        x1 = Math.Min(width, (int)MathF.Ceiling(maxX + pad));
        y1 = Math.Min(height, (int)MathF.Ceiling(maxY + pad));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Blend(int x, int y, Color c, float cover, BlendMode mode)
    {
        int i = (y * width + x) * 4;
        float a = c.a * cover;
        if (a <= 0f) return;
        switch (mode)
        {
            case BlendMode.Normal:
            {
                float keep = 1f - a;
                px[i] = c.r * a + px[i] * keep;
                px[i + 1] = c.g * a + px[i + 1] * keep;
                px[i + 2] = c.b * a + px[i + 2] * keep;
                px[i + 3] = a + px[i + 3] * keep;
                break;
            }
            case BlendMode.Erase:
            {
                float keep = 1f - a;
                px[i] *= keep; px[i + 1] *= keep; px[i + 2] *= keep; px[i + 3] *= keep;
                break;
            }
            case BlendMode.Atop:
            {
                float da = px[i + 3];
                if (da <= 0f) return;
                float keep = 1f - a;
                px[i] = c.r * a * da + px[i] * keep;
                px[i + 1] = c.g * a * da + px[i + 1] * keep;
                px[i + 2] = c.b * a * da + px[i + 2] * keep;
                break;
            }
        }
    }

    float[] AlphaCopy()
    {
        var alpha = new float[width * height];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = px[i * 4 + 3];
        return alpha;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float SampleAlpha(float[] alpha, Vector2 p)
    {
        int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y);
        float fx = p.X - x, fy = p.Y - y;
        float a00 = AlphaAt(alpha, x, y), a10 = AlphaAt(alpha, x + 1, y);
        float a01 = AlphaAt(alpha, x, y + 1), a11 = AlphaAt(alpha, x + 1, y + 1);
        return (a00 * (1 - fx) + a10 * fx) * (1 - fy) + (a01 * (1 - fx) + a11 * fx) * fy;
    }

    float AlphaAt(float[] alpha, int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height ? alpha[y * width + x] : 0f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    Color32 ToColor32(int i)
    {
        float a = px[i + 3];
        if (a <= 1f / 512f) return new Color32(0, 0, 0, 0);
        float inv = 1f / a;
        return new Color32(Byte(px[i] * inv), Byte(px[i + 1] * inv), Byte(px[i + 2] * inv), Byte(a));
    }

    static byte Byte(float v)
    {
        float s = v * 255f + 0.5f;
        return s <= 0f ? (byte)0 : s >= 255f ? (byte)255 : (byte)s;
    }
}
