using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wavegrove.Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;

namespace Wavegrove.Desktop.Rendering;

/// <summary>Where a sprite lives in the atlas: its texture and source rectangle (padding excluded).</summary>
internal sealed class AtlasRegion
{
    public readonly Texture2D texture;
    public readonly Rectangle source;

    public AtlasRegion(Texture2D texture, Rectangle source)
    {
        this.texture = texture;
        this.source = source;
    }
}

/// <summary>
/// Packs our sprites' pixels into a few large textures, the first time each one is drawn, so a frame
/// needs only a handful of texture switches. Pixels are stored with premultiplied alpha (SpriteBatch's
/// default blending) and each sprite is surrounded by a copy of its own edge, so linear filtering never
/// picks up a neighbour. The first page also hands its lower part to the font renderer.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    const int Padding = 2;

    readonly GraphicsDevice device;
    readonly List<Texture2D> pages = new();
    readonly List<Texture2D> ownTextures = new();
    XColor[] scratch = new XColor[64 * 64];

    // Shelf packing on the current page.
    int shelfX, shelfY, shelfHeight, pageLimitY;

    /// <summary>The first page; fonts share it below <see cref="SpriteAreaHeight"/>.</summary>
    public Texture2D FirstPage => pages[0];

    /// <summary>Rows of the first page kept for sprites; the font renderer packs its glyphs below.</summary>
    public int SpriteAreaHeight { get; }

    /// <summary>A plain white square, for rectangles of colour.</summary>
    public AtlasRegion White { get; }

    /// <summary>A soft round dot, for particles without a sprite of their own.</summary>
    public AtlasRegion Dot { get; }

    public int PageCount => pages.Count;

    public int SpriteCount { get; private set; }

    public SpriteAtlas(GraphicsDevice device, int spriteAreaHeight = PageSize / 2)
    {
        this.device = device;
        SpriteAreaHeight = spriteAreaHeight;
        NewPage(spriteAreaHeight);
        White = Add(MakeWhite());
        Dot = Add(MakeDot(32));
    }

    /// <summary>The sprite's region, uploading it on first use.</summary>
    public AtlasRegion Get(Sprite sprite)
    {
        if (sprite.rendererData is AtlasRegion r) return r;
        r = Add(sprite);
        sprite.rendererData = r;
        return r;
    }

    AtlasRegion Add(Sprite sprite)
    {
        int w = sprite.width + Padding * 2;
        int h = sprite.height + Padding * 2;
        Texture2D page;
        int x, y;
        if (w > PageSize || h > PageSize)
        {
            // Too big to share: a texture of its own.
            page = new Texture2D(device, w, h, false, SurfaceFormat.Color);
            ownTextures.Add(page);
            x = 0;
            y = 0;
        }
        else
        {
            if (shelfX + w > PageSize)
            {
                shelfY += shelfHeight;
                shelfX = 0;
                shelfHeight = 0;
            }
            if (shelfY + h > pageLimitY) NewPage(PageSize);
            page = pages[^1];
            x = shelfX;
            y = shelfY;
            shelfX += w;
            if (h > shelfHeight) shelfHeight = h;
        }
        Upload(page, x, y, sprite);
        SpriteCount++;
        return new AtlasRegion(page, new Rectangle(x + Padding, y + Padding, sprite.width, sprite.height));
    }

    void NewPage(int usableHeight)
    {
        pages.Add(new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color));
        shelfX = 0;
        shelfY = 0;
        shelfHeight = 0;
        pageLimitY = usableHeight;
    }

    void Upload(Texture2D page, int x, int y, Sprite sprite)
    {
        int sw = sprite.width, sh = sprite.height;
        int w = sw + Padding * 2, h = sh + Padding * 2;
        if (scratch.Length < w * h) scratch = new XColor[Math.Max(w * h, scratch.Length * 2)];
        var px = sprite.pixels;
        for (int ty = 0; ty < h; ty++)
        {
            int sy = Math.Clamp(ty - Padding, 0, sh - 1);
            for (int tx = 0; tx < w; tx++)
            {
                int sx = Math.Clamp(tx - Padding, 0, sw - 1);
                var c = px[sy * sw + sx];
                int a = c.a;
                scratch[ty * w + tx] = new XColor((byte)(c.r * a / 255), (byte)(c.g * a / 255), (byte)(c.b * a / 255), (byte)a);
            }
        }
        page.SetData(0, new Rectangle(x, y, w, h), scratch, 0, w * h);
    }

    static Sprite MakeWhite()
    {
        var s = new Sprite("atlas-white", 4, 4);
        Array.Fill(s.pixels, Color32.White);
        return s;
    }

    static Sprite MakeDot(int size)
    {
        var s = new Sprite("atlas-dot", size, size);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                float a = d >= 1f ? 0f : 1f - d * d;
                a = a * a * (3f - 2f * a);
                s.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        return s;
    }

    /// <summary>The sub-rectangle of the white square that draws as solid white (its centre, clear of filtering).</summary>
    public Rectangle WhiteCentre => new(White.source.X + 1, White.source.Y + 1, 2, 2);

    public void Dispose()
    {
        foreach (var p in pages) p.Dispose();
        foreach (var t in ownTextures) t.Dispose();
        pages.Clear();
        ownTextures.Clear();
    }
}
