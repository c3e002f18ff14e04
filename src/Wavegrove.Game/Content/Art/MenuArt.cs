namespace Wavegrove.Game.Content;

public static partial class Art
{
    /// <summary>The keyboard and pad highlight: a gold frame drawn at the shape of the button it rings.</summary>
    public static Sprite HighlightFor(float width, float height)
    {
        int w = Math.Clamp((int)(width / 2f), 16, 1024), h = Math.Clamp((int)(height / 2f), 12, 512);
        return Get($"Highlight {w}x{h}", () => Later($"Highlight {w}x{h}", w, h, () =>
        {
            var c = new SpriteCanvas(w, h);
            float r = MathF.Min(h * 0.45f, 16f);
            c.StrokeRoundedBox(2, 2, w - 4, h - 4, r, 4f, Paint.Solid(Hex(0xFFD34D)));
            c.StrokeRoundedBox(5, 5, w - 10, h - 10, r * 0.8f, 1.5f, Paint.Solid(Hex(0xFFF2C0, 0.8f)));
            return c.ToSprite($"Highlight {w}x{h}", 64f);
        }));
    }

    /// <summary>A shop card's face: darker than a button, so the weapon on it stands out.</summary>
    public static Sprite CardFor(float width, float height)
    {
        int w = Math.Clamp((int)(width / 2f), 16, 1024), h = Math.Clamp((int)(height / 2f), 12, 512);
        return Get($"Card {w}x{h}", () => Later($"Card {w}x{h}", w, h, () =>
        {
            var c = new SpriteCanvas(w, h);
            float r = MathF.Min(h * 0.2f, 12f);
            c.FillRoundedBox(1, 1, w - 2, h - 2, r, Paint.Linear(new(0, 0), new(0, h), Hex(0x3B4A63), Hex(0x262F40)));
            c.StrokeRoundedBox(1, 1, w - 2, h - 2, r, 1.5f, Paint.Solid(Hex(0x8FA4C4, 0.8f)));
            return c.ToSprite($"Card {w}x{h}", 64f);
        }));
    }

    /// <summary>A panel with no see-through: the shop hides what it covers.</summary>
    public static Sprite SolidPanelFor(float width, float height)
    {
        int w = Math.Clamp((int)(width / 2f), 16, 1024), h = Math.Clamp((int)(height / 2f), 16, 1024);
        return Get($"Solid panel {w}x{h}", () => Later($"Solid panel {w}x{h}", w, h, () =>
        {
            var c = new SpriteCanvas(w, h);
            float r = MathF.Min(12f, MathF.Min(w, h) * 0.3f);
            c.FillRoundedBox(0, 0, w, h, r, Paint.Linear(new(0, 0), new(0, h), Hex(0x2A2F3A), Hex(0x1C2029)));
            c.StrokeRoundedBox(1, 1, w - 2, h - 2, r, 1.5f, Paint.Solid(Hex(0x8C97AA)));
            return c.ToSprite($"Solid panel {w}x{h}", 64f);
        }));
    }
}
