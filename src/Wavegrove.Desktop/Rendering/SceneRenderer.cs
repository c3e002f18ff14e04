using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wavegrove.Engine;
using Wavegrove.Engine.UI;
using EColor = Wavegrove.Engine.Rendering.Color;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Wavegrove.Desktop.Rendering;

/// <summary>
/// Draws one frame: the world through the main camera (tinted by the global light), world-space canvases,
/// screen canvases in order, then the host's overlays, all in one sprite batch over the shared atlas, so a
/// frame costs a handful of draw calls. Lists are reused; steady frames allocate nothing.
/// </summary>
internal sealed class SceneRenderer
{
    readonly EngineLoop engine;
    readonly GraphicsDevice device;
    readonly SpriteAtlas atlas;
    readonly TextRenderer text;
    readonly List<UiDrawItem> items = new();

    public bool showColliders;

    public SceneRenderer(EngineLoop engine, GraphicsDevice device, SpriteAtlas atlas, TextRenderer text)
    {
        this.engine = engine;
        this.device = device;
        this.atlas = atlas;
        this.text = text;
        engine.Ui.TextMeasurer = new FontTextMeasurer(text);
    }

    /// <summary>Window pixels per reference pixel of a 1920 x 1080 interface.</summary>
    public float UiScale
    {
        get
        {
            var s = engine.Screen;
            return MathF.Sqrt(s.width / 1920f * (s.height / 1080f));
        }
    }

    /// <summary>Premultiplied, as the atlas and the blend state expect.</summary>
    public static XColor Premultiply(EColor c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new XColor(c.r * a, c.g * a, c.b * a, a);
    }

    public void Draw(SpriteBatch batch, Action<SpriteBatch> overlayDraw)
    {
        var cam = engine.MainCamera;
        var bg = cam is not null ? cam.backgroundColor : new Engine.Rendering.Color32(20, 24, 20, 255);
        device.Clear(new XColor(bg.r, bg.g, bg.b, (byte)255));
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        DrawCanvases(batch, screenSpace: false);
        DrawCanvases(batch, screenSpace: true);
        overlayDraw(batch);
        batch.End();
    }

    void DrawCanvases(SpriteBatch batch, bool screenSpace)
    {
        var canvases = engine.Ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.isScreenSpace != screenSpace) continue;
            items.Clear();
            canvas.CollectDrawList(items);
            for (int i = 0; i < items.Count; i++) DrawItem(batch, items[i]);
        }
        items.Clear();
    }

    void DrawItem(SpriteBatch batch, in UiDrawItem item)
    {
        var color = Premultiply(item.color);
        if (color.A == 0 && color.R == 0 && color.G == 0 && color.B == 0) return;
        var r = item.rect;
        if (item.kind == UiDrawKind.Text)
        {
            if (item.text is null) return;
            var f = item.alignment.ToFraction();
            text.Draw(batch, item.text, new RectangleF(r.x, r.y, r.width, r.height), f.X, f.Y, item.fontSize, item.bold, color);
            return;
        }
        Texture2D texture;
        Rectangle src;
        if (item.sprite is null)
        {
            texture = atlas.White.texture;
            src = atlas.WhiteCentre;
        }
        else
        {
            var region = atlas.Get(item.sprite);
            texture = region.texture;
            var s = region.source;
            var uv = item.uv;
            int x0 = s.X + (int)MathF.Round(uv.x * s.Width);
            int y0 = s.Y + (int)MathF.Round(uv.y * s.Height);
            int x1 = s.X + (int)MathF.Round((uv.x + uv.width) * s.Width);
            int y1 = s.Y + (int)MathF.Round((uv.y + uv.height) * s.Height);
            if (x1 <= x0) x1 = x0 + 1;
            if (y1 <= y0) y1 = y0 + 1;
            src = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        }
        batch.Draw(texture, new XVector2(r.x, r.y), src, color, 0f, XVector2.Zero,
            new XVector2(r.width / src.Width, r.height / src.Height), SpriteEffects.None, 0f);
    }
}
