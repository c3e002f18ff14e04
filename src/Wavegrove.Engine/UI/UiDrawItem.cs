using Wavegrove.Engine.Rendering;

namespace Wavegrove.Engine.UI;

/// <summary>
/// One thing the renderer draws for a canvas, in window pixels, already laid out: an image (sprite region
/// into a rectangle, or a plain rectangle of colour when the sprite is null) or a text block.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind kind;

    /// <summary>Where to draw: for images after fill and aspect, for texts the box the text is aligned in.</summary>
    public ScreenRect rect;

    /// <summary>Images: the region of the sprite to draw, in 0..1 of its size, origin top left (fill crops it).</summary>
    public ScreenRect uv;

    public Sprite? sprite;

    /// <summary>Final colour: the widget's colour times its button tint.</summary>
    public Color color;

    /// <summary>Texts: the string with line breaks already inserted where wrapping needs them.</summary>
    public string? text;

    /// <summary>Texts: font size in window pixels (reference size times the canvas scale, shrunk to fit when asked).</summary>
    public float fontSize;

    public TextAlignment alignment;

    public bool bold;

    /// <summary>The widget the item came from.</summary>
    public Graphic graphic;
}
