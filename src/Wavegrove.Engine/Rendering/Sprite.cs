using System.Numerics;

namespace Wavegrove.Engine.Rendering;

/// <summary>
/// Pixel data made by our own drawing code, row 0 at the top. The desktop renderer turns it into a texture
/// (or an atlas region) once; headless runs and tests only read the pixels.
/// </summary>
public sealed class Sprite
{
    public string name { get; }

    public int width { get; }

    public int height { get; }

    Color32[]? pixelsField;
    Func<Color32[]>? paint;
    object? paintGate;

    /// <summary>Row-major, top row first.</summary>
    public Color32[] pixels => pixelsField ?? PaintNow();

    /// <summary>Pixels per world unit when drawn in the world.</summary>
    public float pixelsPerUnit { get; init; } = 64f;

    /// <summary>Pivot in 0..1 of the sprite's size, (0.5, 0.5) the centre, y measured from the bottom.</summary>
    public Vector2 pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Set by the renderer once it has uploaded the pixels; engine code never reads it.</summary>
    public object? rendererData { get; set; }

    public Sprite(string name, int width, int height, Color32[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        this.name = name;
        this.width = width;
        this.height = height;
        pixelsField = pixels ?? new Color32[width * height];
        if (pixelsField.Length != width * height) throw new ArgumentException("Pixel count does not match the size.", nameof(pixels));
    }

    /// <summary>
    /// A sprite whose size is known before it is drawn: <paramref name="paint"/> makes its pixels the first time
    /// they are read, so a run without a window never spends the time.
    /// </summary>
    public Sprite(string name, int width, int height, Func<Color32[]> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        this.name = name;
        this.width = width;
        this.height = height;
        this.paint = paint;
    }

    // Sprites are shared by every engine in the process; tests read them from many threads. Painted once, under a lock.
    Color32[] PaintNow() => LazyInitializer.EnsureInitialized(ref pixelsField, ref paintGate, Paint);

    Color32[] Paint()
    {
        var made = paint!();
        if (made.Length != width * height) throw new InvalidOperationException($"{name}: the painted pixels do not match the size.");
        paint = null;
        return made;
    }

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => new(width / pixelsPerUnit, height / pixelsPerUnit);

    public Color32 GetPixel(int x, int y) => pixels[y * width + x];

    public void SetPixel(int x, int y, Color32 c) => pixels[y * width + x] = c;

    public override string ToString() => $"Sprite({name}, {width}x{height})";
}
