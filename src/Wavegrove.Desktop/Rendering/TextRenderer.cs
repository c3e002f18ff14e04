using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Wavegrove.Desktop.Rendering;

/// <summary>
/// Text through FontStashSharp: a regular and a bold face, glyphs rasterised on demand into the sprite
/// atlas's first page (regular in its lower left quarter, bold in its lower right), so text and sprites
/// draw from one texture. Sizes are rounded to whole pixels, the same way for measuring and drawing.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    readonly FontSystem regular;
    readonly FontSystem bold;
    readonly StringBuilder line = new();

    public TextRenderer(byte[] regularFont, byte[] boldFont, SpriteAtlas atlas)
    {
        regular = Make(regularFont, atlas, left: true);
        bold = Make(boldFont, atlas, left: false);
    }

    static FontSystem Make(byte[] data, SpriteAtlas atlas, bool left)
    {
        var fs = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            TextureWidth = 1024,
            TextureHeight = 1024,
        });
        fs.AddFont(data);
        // Share the atlas page: mark everything but our quarter as used. When the quarter fills up,
        // FontStashSharp moves on to a texture of its own, which only costs a texture switch.
        int size = SpriteAtlas.PageSize, half = size / 2, top = atlas.SpriteAreaHeight;
        var fa = new FontAtlas(size, size, 256, atlas.FirstPage);
        if (left)
        {
            fa.AddSkylineLevel(0, 0, 0, half, top);
            fa.AddSkylineLevel(1, half, 0, half, size);
        }
        else
        {
            fa.AddSkylineLevel(0, 0, 0, half, size);
            fa.AddSkylineLevel(1, half, 0, half, top);
        }
        fs.SetFontAtlas(fa);
        return fs;
    }

    public static float PixelSize(float fontSize) => fontSize < 1f ? 1f : MathF.Round(fontSize);

    /// <summary>
    /// The largest glyph rasterised. A glyph must fit a glyph page (1024 pixels), so bigger text, as on a huge
    /// window, is drawn at this size and scaled up.
    /// </summary>
    public const float MaxGlyphPixels = 256f;

    /// <summary>The pixel size glyphs are made at and the scale they are drawn with, for a font size.</summary>
    public static (float pixels, float scale) GlyphSize(float fontSize)
    {
        float px = PixelSize(fontSize);
        return px <= MaxGlyphPixels ? (px, 1f) : (MaxGlyphPixels, px / MaxGlyphPixels);
    }

    public SpriteFontBase Font(float fontSize, bool isBold) => (isBold ? bold : regular).GetFont(GlyphSize(fontSize).pixels);

    static XVector2 Scale(float fontSize) => new(GlyphSize(fontSize).scale);

    /// <summary>Width of one line of text (no line breaks inside).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool isBold)
    {
        if (text.IsEmpty) return 0f;
        line.Clear();
        line.Append(text);
        return Font(fontSize, isBold).MeasureString(line, Scale(fontSize)).X;
    }

    public float LineHeight(float fontSize, bool isBold) => Font(fontSize, isBold).LineHeight * GlyphSize(fontSize).scale;

    /// <summary>
    /// Draws text (lines split at '\n') aligned in a rectangle: <paramref name="hAlign"/> and
    /// <paramref name="vAlign"/> are 0 (left/top), 0.5 (centre) or 1 (right/bottom).
    /// </summary>
    public void Draw(SpriteBatch batch, string text, RectangleF rect, float hAlign, float vAlign, float fontSize, bool isBold, XColor color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var font = Font(fontSize, isBold);
        var scale = Scale(fontSize);
        float lineHeight = font.LineHeight * scale.Y;
        int lines = 1;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;
        float y = rect.y + (rect.height - lines * lineHeight) * vAlign;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            int len = end - start;
            if (len > 0)
            {
                float width = hAlign == 0f ? 0f : MeasureLine(font, text, start, len, scale);
                float x = rect.x + (rect.width - width) * hAlign;
                // Whole pixels keep glyphs crisp.
                font.DrawText(batch, new StringSegment(text, start, len), new XVector2(MathF.Round(x), MathF.Round(y)), color, scale: scale);
            }
            y += lineHeight;
            start = end + 1;
        }
    }

    /// <summary>Draws a text kept in a string builder (the overlay's), top left at a point.</summary>
    public void Draw(SpriteBatch batch, StringBuilder text, XVector2 position, float fontSize, bool isBold, XColor color)
    {
        Font(fontSize, isBold).DrawText(batch, text, position, color, scale: Scale(fontSize));
    }

    public XVector2 Measure(StringBuilder text, float fontSize, bool isBold) => Font(fontSize, isBold).MeasureString(text, Scale(fontSize));

    float MeasureLine(SpriteFontBase font, string text, int start, int len, XVector2 scale)
    {
        line.Clear();
        line.Append(text, start, len);
        return font.MeasureString(line, scale).X;
    }

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }
}

/// <summary>A rectangle with real coordinates, in window pixels.</summary>
internal readonly record struct RectangleF(float x, float y, float width, float height);
