using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Engine.Rendering;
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
        var tint = engine.Render.WorldTint;
        if (cam is not null)
        {
            // The background is the far end of the world, so the light darkens it too.
            var bg = cam.backgroundColor.ToColor();
            device.Clear(new XColor(bg.r * tint.r, bg.g * tint.g, bg.b * tint.b, 1f));
        }
        else
        {
            device.Clear(new XColor(20, 24, 20, 255));
        }
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        viewValid = false;
        if (cam is not null) DrawWorld(batch, cam, tint);
        DrawCanvases(batch, screenSpace: false);
        DrawCanvases(batch, screenSpace: true);
        overlayDraw(batch);
        batch.End();
    }

    // ---- world ----

    /// <summary>
    /// The camera's view of the world in a window: world point to window pixels is the window's centre plus
    /// (point - camera) * pixels per unit, y flipped. The same mapping as <see cref="Camera.WorldToScreenPoint"/>,
    /// so what is drawn is where clicks land.
    /// </summary>
    public readonly struct View
    {
        public readonly float cx, cy, pixelsPerUnit, halfW, halfH;

        public View(Camera cam, int width, int height)
        {
            var p = cam.transform.position;
            cx = p.X;
            cy = p.Y;
            pixelsPerUnit = height / (cam.orthographicSize * 2f);
            halfW = width * 0.5f;
            halfH = height * 0.5f;
        }

        public XVector2 ToWindow(float x, float y) => new(halfW + (x - cx) * pixelsPerUnit, halfH - (y - cy) * pixelsPerUnit);
    }

    View view;
    float pixelsPerUnit, halfW, halfH;
    bool viewValid;

    void DrawWorld(SpriteBatch batch, Camera cam, EColor tint)
    {
        var screen = engine.Screen;
        if (screen.height <= 0 || cam.orthographicSize <= 0f) return;
        view = new View(cam, screen.width, screen.height);
        pixelsPerUnit = view.pixelsPerUnit;
        halfW = view.halfW;
        halfH = view.halfH;
        viewValid = pixelsPerUnit > 0f;

        // Only what the view can show is sorted and drawn: a crowd spread over the arena is mostly off the screen.
        float halfWorldW = halfW / pixelsPerUnit, halfWorldH = halfH / pixelsPerUnit;
        var sprites = engine.Render.SortedSprites(view.cx - halfWorldW, view.cy - halfWorldH, view.cx + halfWorldW, view.cy + halfWorldH);
        var effects = engine.Render.SortedParticleEffects();
        int e = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            // Effects draw over the sprites of their own order, under the next order's.
            while (e < effects.Count && effects[e].sortingOrder < r.sortingOrder) DrawParticles(batch, effects[e++], tint);
            DrawSprite(batch, r, tint);
        }
        while (e < effects.Count) DrawParticles(batch, effects[e++], tint);
        if (showColliders) DrawColliders(batch);
    }

    XVector2 ToScreen(float x, float y) => view.ToWindow(x, y);

    bool OffScreen(XVector2 p, float radius) =>
        p.X + radius < 0f || p.Y + radius < 0f || p.X - radius > halfW * 2f || p.Y - radius > halfH * 2f;

    static XColor Tinted(EColor c, EColor tint) => Premultiply(new EColor(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a));

    void DrawSprite(SpriteBatch batch, SpriteRenderer r, EColor tint)
    {
        var sprite = r.sprite!;
        var t = r.transform;
        var p = t.position;
        var scale = t.lossyScale;
        var pos = ToScreen(p.X, p.Y);
        float k = pixelsPerUnit / sprite.pixelsPerUnit;
        float sx = scale.X * k, sy = scale.Y * k;
        float extent = MathF.Max(MathF.Abs(sx) * sprite.width, MathF.Abs(sy) * sprite.height);
        if (OffScreen(pos, extent)) return;
        var color = Tinted(r.color, r.unlit ? EColor.White : tint);
        if (color.A == 0) return;

        var region = atlas.Get(sprite);
        float ox = sprite.pivot.X * sprite.width;
        float oy = (1f - sprite.pivot.Y) * sprite.height;
        var fx = SpriteEffects.None;
        // Mirroring happens about the pivot, as a negative scale would do it.
        if (r.flipX ^ sx < 0f) { fx |= SpriteEffects.FlipHorizontally; ox = sprite.width - ox; }
        if (r.flipY ^ sy < 0f) { fx |= SpriteEffects.FlipVertically; oy = sprite.height - oy; }
        // World angles turn anticlockwise with y up; on the screen y points down.
        float rotation = -t.rotationZ * (MathF.PI / 180f);
        batch.Draw(region.texture, pos, region.source, color, rotation, new XVector2(ox, oy),
            new XVector2(MathF.Abs(sx), MathF.Abs(sy)), fx, 0f);
    }

    void DrawParticles(SpriteBatch batch, ParticleEffect effect, EColor tint)
    {
        var region = effect.sprite is null ? atlas.Dot : atlas.Get(effect.sprite);
        var src = region.source;
        var origin = new XVector2(src.Width * 0.5f, src.Height * 0.5f);
        float perPixel = pixelsPerUnit / MathF.Max(src.Width, src.Height);
        var particles = effect.particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var q = ref particles[i];
            if (q.size <= 0f || q.color.a <= 0f) continue;
            var pos = ToScreen(q.position.X, q.position.Y);
            float s = q.size * perPixel;
            if (OffScreen(pos, q.size * pixelsPerUnit)) continue;
            batch.Draw(region.texture, pos, src, Tinted(q.color, tint), 0f, origin, s, SpriteEffects.None, 0f);
        }
    }

    // ---- collider outlines (F4) ----

    readonly List<Collider2D> colliders = new();
    static readonly XColor SolidOutline = new(90, 255, 120, 255);
    static readonly XColor TriggerOutline = new(255, 220, 60, 255);
    const int CircleSegments = 28;

    /// <summary>Every enabled collider's shape in world space: solids green, triggers yellow. A debug view, so it searches the scene.</summary>
    void DrawColliders(SpriteBatch batch)
    {
        colliders.Clear();
        engine.Scene.FindComponents(colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.isActiveAndEnabled) continue;
            var color = c.isTrigger ? TriggerOutline : SolidOutline;
            var t = c.transform;
            if (c is CircleCollider2D circle)
            {
                var centre = t.TransformPoint(new System.Numerics.Vector3(c.offset, 0f));
                var s = t.lossyScale;
                float r = MathF.Abs(circle.radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
                var prev = ToScreen(centre.X + r, centre.Y);
                for (int k = 1; k <= CircleSegments; k++)
                {
                    float a = k * MathF.PI * 2f / CircleSegments;
                    var next = ToScreen(centre.X + MathF.Cos(a) * r, centre.Y + MathF.Sin(a) * r);
                    Line(batch, prev, next, color);
                    prev = next;
                }
            }
            else if (c is BoxCollider2D box)
            {
                var h = box.size * 0.5f;
                var p0 = Corner(t, c.offset + new System.Numerics.Vector2(-h.X, -h.Y));
                var p1 = Corner(t, c.offset + new System.Numerics.Vector2(h.X, -h.Y));
                var p2 = Corner(t, c.offset + new System.Numerics.Vector2(h.X, h.Y));
                var p3 = Corner(t, c.offset + new System.Numerics.Vector2(-h.X, h.Y));
                Line(batch, p0, p1, color);
                Line(batch, p1, p2, color);
                Line(batch, p2, p3, color);
                Line(batch, p3, p0, color);
            }
        }
        colliders.Clear();
    }

    XVector2 Corner(Transform t, System.Numerics.Vector2 local)
    {
        var w = t.TransformPoint(new System.Numerics.Vector3(local, 0f));
        return ToScreen(w.X, w.Y);
    }

    void Line(SpriteBatch batch, XVector2 a, XVector2 b, XColor color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 0.01f) return;
        var src = atlas.WhiteCentre;
        batch.Draw(atlas.White.texture, a, src, color, MathF.Atan2(d.Y, d.X), new XVector2(0f, src.Height * 0.5f),
            new XVector2(len / src.Width, 1.5f / src.Height), SpriteEffects.None, 0f);
    }

    // ---- interface ----

    /// <summary>World-space canvases (health bars) left out in the last frame for lying wholly outside the view.</summary>
    public int CulledCanvases { get; private set; }

    /// <summary>Sprites left out in the last frame before the sort and the batch, for lying wholly outside the view.</summary>
    public int CulledSprites => engine.Render.CulledSprites;

    // A world-space canvas reaches no farther from its centre than its largest side, whatever its pivot and turn.
    bool OffView(Canvas canvas)
    {
        if (!viewValid || (canvas.worldCamera is { } own && own != engine.MainCamera)) return false;
        var t = canvas.transform;
        var p = t.position;
        var s = t.lossyScale;
        float reach = MathF.Max(MathF.Abs(s.X) * canvas.worldSize.X, MathF.Abs(s.Y) * canvas.worldSize.Y);
        float halfWorldW = halfW / pixelsPerUnit, halfWorldH = halfH / pixelsPerUnit;
        return p.X + reach < view.cx - halfWorldW || p.X - reach > view.cx + halfWorldW
            || p.Y + reach < view.cy - halfWorldH || p.Y - reach > view.cy + halfWorldH;
    }

    void DrawCanvases(SpriteBatch batch, bool screenSpace)
    {
        if (!screenSpace) CulledCanvases = 0;
        var canvases = engine.Ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.isScreenSpace != screenSpace) continue;
            if (!screenSpace && OffView(canvas))
            {
                CulledCanvases++;
                continue;
            }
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
