/*
 * Packs a colour into four bytes and widens it implicitly to Color, mapping 0..255 onto 0..1.
 */
namespace Wavegrove.Engine.Rendering;

/// <summary>A colour with 8 bits per channel.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a)
{
    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0, 255);
    public static readonly Color32 Clear = new(0, 0, 0, 0);
    public static readonly Color32 Green = new(0, 255, 0, 255);
    public static readonly Color32 Red = new(255, 0, 0, 255);

    /// <summary>
    /// The float divisor matters: integer division would turn 128 into 0 instead of about 0.502.
    /// </summary>
    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static implicit operator Color(Color32 c) => c.ToColor();
}
