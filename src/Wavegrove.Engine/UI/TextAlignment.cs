using System.Numerics;

namespace Wavegrove.Engine.UI;

/// <summary>Where a text block sits inside its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public static class TextAlignmentExtensions
{
    /// <summary>The alignment as fractions of the free space: x 0 left .. 1 right, y 0 top .. 1 bottom.</summary>
    public static Vector2 ToFraction(this TextAlignment alignment)
    {
        int i = (int)alignment;
        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }
}
