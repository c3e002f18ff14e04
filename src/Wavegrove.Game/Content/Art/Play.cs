namespace Wavegrove.Game.Content;

/// <summary>The forest beyond the walls and the red pulse at the screen's edge when the player is hit.</summary>
public static partial class Art
{
    /// <summary>Dense dark forest seen from above; its crowns wrap at the edges, so tiles join without seams.</summary>
    public static Sprite ForestFloor => Get("ForestFloor", () =>
    {
        const int size = 256;
        var c = new SpriteCanvas(size, size);
        c.FillAll(Paint.Solid(Hex(0x1A2616)));
        var rng = new System.Random(41);
        uint[] greens = { 0x23381F, 0x2B4424, 0x1F3320, 0x2F4A2A, 0x26402A };
        for (int i = 0; i < 70; i++)
        {
            var p = new Vector2(rng.Next(size), rng.Next(size));
            float r = 16f + (float)rng.NextDouble() * 18f;
            var col = Hex(greens[rng.Next(greens.Length)]);
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    var q = p + new Vector2(dx * size, dy * size);
                    if (q.X + r < 0 || q.Y + r < 0 || q.X - r > size || q.Y - r > size) continue;
                    c.FillCircle(q + new Vector2(3f, 4f), r, Paint.Solid(Hex(0x0E150C, 0.6f)));
                    c.FillCircle(q, r, Paint.Sphere(col, 0.35f));
                }
        }
        return c.ToSprite("ForestFloor", 16f);
    });

    /// <summary>Red at the four edges fading to nothing a quarter of the way in; stretched over the screen.</summary>
    public static Sprite EdgePulse => Get("EdgePulse", () =>
    {
        const int w = 192, h = 108;
        var c = new SpriteCanvas(w, h);
        var red = Hex(0xD0202A, 0.85f);
        var none = Hex(0xD0202A, 0f);
        c.FillRect(0, 0, w, h * 0.28f, Paint.Linear(new Vector2(0f, 0f), new Vector2(0f, h * 0.28f), red, none));
        c.FillRect(0, h * 0.72f, w, h * 0.28f, Paint.Linear(new Vector2(0f, h), new Vector2(0f, h * 0.72f), red, none));
        c.FillRect(0, 0, w * 0.18f, h, Paint.Linear(new Vector2(0f, 0f), new Vector2(w * 0.18f, 0f), red, none));
        c.FillRect(w * 0.82f, 0, w * 0.18f, h, Paint.Linear(new Vector2(w, 0f), new Vector2(w * 0.82f, 0f), red, none));
        return c.ToSprite("EdgePulse", 64f);
    });

    static void MakePlayArt()
    {
        _ = ForestFloor;
        _ = EdgePulse;
    }
}
