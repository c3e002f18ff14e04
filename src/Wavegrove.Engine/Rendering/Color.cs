/*
 * Stores float channels as given, without clamping, and limits them to 0..1 only when ToColor32 or
 * the implicit conversion narrows them to bytes.
 */
namespace Wavegrove.Engine.Rendering;

/// <summary>A colour with real channels in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Each channel times 255, truncated, clamped to a byte.</summary>
    public Color32 ToColor32() => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static implicit operator Color32(Color c) => c.ToColor32();

    public static Color Lerp(Color x, Color y, float t)
    {
        // Limiting t stops the blend from running past either end, so 1.5 acts as 1.
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    static byte ToByte(float v)
    {
        float s = v * 255f;
        // Bounds are tested before the cast because a byte cannot hold values outside 0..255; 0.5
        // becomes 127.5, then 127.
        return s <= 0f ? (byte)0 : s >= 255f ? (byte)255 : (byte)s;
    }
}
