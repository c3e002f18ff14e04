namespace Wavegrove.Engine.Rendering.SpriteDrawing;

/// <summary>How paint meets what the canvas already holds.</summary>
public enum BlendMode
{
    /// <summary>Paint over, by its alpha.</summary>
    Normal,

    /// <summary>Cut away: the canvas loses alpha where the shape covers it (paint colour unused, its alpha used).</summary>
    Erase,

    /// <summary>Paint only where the canvas already has something, keeping its alpha (for details and shading on a shape).</summary>
    Atop,
}
