/*
 * Draws the ground, walls, crate, shadow and small effects of the arena, plus a sketched campfire,
 * each cached by key through Get. Most paintings go through Later with their size stated up front;
 * Lawn is drawn directly within Get. Grass and Lawn scatter their marks from fixed seeds, so the
 * pattern depends on the order of the random calls. MakeWorld requests the game's sprites and then
 * runs MakeArenaArt, while the campfire goes through Sketch and is requested by Sketches.MakeAll.
 */
namespace Wavegrove.Game.Content;

public static partial class Art
{
    public static Sprite Grass => Get("Grass", () => Later("Grass", 256, 256, 32f, null, () =>
    {
        var c = new SpriteCanvas(256, 256);
        c.FillAll(Paint.Solid(Hex(0x4C7A3C)));
        // The seed is fixed and one generator serves both loops, so changing the number of blades
        // also moves the flowers.
        var rng = new System.Random(11);
        for (int i = 0; i < 900; i++)
        {
            var p = new Vector2(rng.Next(256), rng.Next(256));
            float shade = 0.82f + (float)rng.NextDouble() * 0.3f;
            var col = new Color(0.30f * shade, 0.50f * shade, 0.24f * shade, 0.55f);
            // A blade rises 4 to 9 px, since canvas y runs down and Next(6) gives 0 to 5, and
            // leans up to 3 px either way.
            c.DrawLine(p, p + new Vector2(rng.Next(-3, 4), -4 - rng.Next(6)), 1.4f, Paint.Solid(col));
        }
        for (int i = 0; i < 14; i++)
            c.FillCircle(new Vector2(rng.Next(256), rng.Next(256)), 1.6f, Paint.Solid(i % 2 == 0 ? Hex(0xF2E27A) : Hex(0xF3F3F3)));
        return c.ToSprite("Grass", 32f);
    }));

    public static Sprite WallBlock => Get("Wall", () => Later("Wall", 64, 64, 64f, null, () =>
    {
        var c = new SpriteCanvas(64, 64);
        c.FillAll(Paint.Solid(Hex(0x5F5A55)));
        c.FillRoundedBox(2, 2, 28, 28, 4, Paint.Shaded(Hex(0x8A847C)));
        c.FillRoundedBox(34, 2, 28, 28, 4, Paint.Shaded(Hex(0x7E786F)));
        // The lower row is shifted so its joints miss those above. Its outer bricks overhang the
        // canvas and show 16 px each: -12 + 28 on the left and 64 - 48 on the right.
        c.FillRoundedBox(-12, 34, 28, 28, 4, Paint.Shaded(Hex(0x837D75)));
        c.FillRoundedBox(18, 34, 28, 28, 4, Paint.Shaded(Hex(0x8F8981)));
        c.FillRoundedBox(48, 34, 28, 28, 4, Paint.Shaded(Hex(0x7A746C)));
        return c.ToSprite("Wall", 64f);
    }));

    public static Sprite Crate => Get("Crate", () => Later("Crate", 56, 56, 64f, null, () =>
    {
        var c = new SpriteCanvas(56, 56);
        c.FillRoundedBox(2, 2, 52, 52, 5, Paint.Shaded(Hex(0xB07B3E)));
        c.FillRect(2, 17, 52, 4, Paint.Solid(Hex(0x7E5427)));
        c.FillRect(2, 35, 52, 4, Paint.Solid(Hex(0x7E5427)));
        c.DrawLine(new(8, 8), new(48, 48), 5, Paint.Solid(Hex(0x8C5E2C)));
        // Painted after the planks and the diagonal so the knob covers the place where they meet.
        c.FillCircle(new(28, 28), 7, Paint.Sphere(Hex(0xF2C94C)));
        c.Outline(Ink, 2f);
        return c.ToSprite("Crate", 64f);
    }));

    public static Sprite Spark => Get("Spark", () => Later("Spark", 16, 16, 64f, null, () =>
    {
        var c = new SpriteCanvas(16, 16);
        c.FillCircle(new(8, 8), 7, Paint.Radial(new(8, 8), 7, new Color(1, 1, 1, 1), new Color(1, 1, 1, 0)));
        return c.ToSprite("Spark", 64f);
    }));

    public static Sprite LevelUpRing => Get("Level Up", () => Later("Level Up", 96, 96, 64f, null, () =>
    {
        var c = new SpriteCanvas(96, 96);
        c.StrokeCircle(new(48, 48), 40, 6, Paint.Solid(Hex(0xFFD54A, 0.9f)));
        // The -90 turns the star's first point straight up, as angles start from the right and
        // canvas y runs down.
        c.Fill(PolygonShape.Star(new(48, 48), 22, 10, 5, -90), Paint.Sphere(Hex(0xFFE27A)));
        return c.ToSprite("Level Up", 64f);
    }));

    /// <summary>A lawn tile that repeats without seams: every mark is drawn again across each edge it crosses.</summary>
    public static Sprite Lawn => Get("Lawn", () =>
    {
        const int n = 256;
        var c = new SpriteCanvas(n, n).Clear(Hex(0x3E6834));
        uint seed = 12345u;
        // A xorshift generator whose state is the captured seed. The seed must not be zero,
        // because shifts and xors of zero stay zero. The top 24 bits divided by 2^24 fit a float
        // exactly and give a value from 0 up to but not including 1.
        float Next()
        {
            seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
            return (seed >> 8) * (1f / 16777216f);
        }
        // Calls draw nine times, once in place and once for each neighbouring tile. A mark at
        // (250, 100) is repeated at (-6, 100), which paints on the left what ran off the right.
        // This covers any mark reaching less than a tile from its position.
        void Wrapped(Action<Vector2> draw, Vector2 at)
        {
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    draw(at + new Vector2(dx * n, dy * n));
        }
        for (int i = 0; i < 26; i++)
        {
            // Every random value is taken before Wrapped. A Next call inside the lambda would give
            // each of the nine copies a different shape, and the edges would no longer match.
            var at = P(Next() * n, Next() * n);
            float r = 14f + Next() * 30f;
            float squash = 0.45f + Next() * 0.4f;
            float turn = Next() * 180f;
            var col = Next() < 0.5f ? Alpha(Hex(0x4F7F3E), 0.2f) : Alpha(Hex(0x355C2C), 0.2f);
            // The blotches reach at most 44 px, and at 0.2 alpha they build up where they overlap.
            // They come first so the blades and flowers lie on top.
            Wrapped(p => c.FillEllipse(p, P(r, r * squash), Paint.Solid(col), turn), at);
        }
        for (int i = 0; i < 170; i++)
        {
            var at = P(Next() * n, Next() * n);
            float len = 4f + Next() * 6f;
            float lean = (Next() - 0.5f) * 5f;
            var col = Next() < 0.6f ? Alpha(Hex(0x5F9A48), 0.8f) : Alpha(Hex(0x2F5427), 0.7f);
            Wrapped(p => c.DrawLine(p, p + P(lean, -len), 1.6f, Paint.Solid(col)), at);
        }
        for (int i = 0; i < 4; i++)
        {
            var at = P(Next() * n, Next() * n);
            var petal = Next() < 0.5f ? Hex(0xF4F1E4) : Hex(0xF2D45C);
            Wrapped(p =>
            {
                for (int k = 0; k < 5; k++)
                {
                    float a = k * MathF.PI * 2f / 5f;
                    // Five petals, 72 degrees apart and 2.6 px out; the middle is painted after
                    // them to cover where they meet.
                    c.FillCircle(p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 2.6f, 1.9f, Paint.Solid(petal));
                }
                c.FillCircle(p, 1.5f, Paint.Solid(Hex(0xE8A23A)));
            }, at);
        }
        return c.ToSprite("Lawn", 64f);
    });

    /// <summary>A soft round shadow to set under anything standing on the ground.</summary>
    public static Sprite Shadow => Get("Shadow", () => Later("Shadow", 64, 64, 64f, null, () =>
    {
        var c = new SpriteCanvas(64, 64);
        // The alpha falls from 0.42 to 0 exactly at the circle's radius, so the shadow has no
        // visible rim.
        c.FillCircle(P(32, 32), 31f, Paint.Radial(P(32, 32), 31f, Alpha(Ink, 0.42f), Alpha(Ink, 0f)));
        return c.ToSprite("Shadow", 64f);
    }));

    /// <summary>
    /// Sketches.World is not requested here; its campfire is made apart from the game's own
    /// sprites.
    /// </summary>
    static void MakeWorld()
    {
        _ = Crate; _ = Grass; _ = WallBlock; _ = Spark; _ = LevelUpRing; _ = Lawn; _ = Shadow;
        MakeArenaArt();
    }

    public static partial class Sketches
    {
        /// <summary>Sketched arena pieces, in the order the gallery shows them.</summary>
        public static IReadOnlyList<Sprite> World => new[] { Campfire };

        /// <summary>
        /// Nine stones stand 40 degrees apart on an ellipse around (56, 58), the point where the
        /// two logs cross. The flame is painted last over that crossing, and its 22 px radius stops
        /// short of the stones, whose inner edges are at least 24 px away.
        /// </summary>
        public static Sprite Campfire => Sketch("Campfire", () =>
        {
            var c = new SpriteCanvas(112, 112);
            for (int i = 0; i < 9; i++)
            {
                float a = i * MathF.PI * 2f / 9f;
                c.FillCircle(P(56 + MathF.Cos(a) * 38f, 58 + MathF.Sin(a) * 34f), 10f, Paint.Sphere(Hex(0x8D929A)));
            }
            c.DrawLine(P(30, 40), P(82, 76), 12f, Paint.Shaded(Hex(0x7A4A26)));
            c.DrawLine(P(30, 76), P(82, 40), 12f, Paint.Shaded(Hex(0x6B3E1E)));
            // The discs have half the logs' 12 px width as radius, so they cap the two upper ends
            // as cut wood.
            c.FillCircle(P(30, 40), 6f, Paint.Solid(Hex(0xD9B48A)));
            c.FillCircle(P(82, 40), 6f, Paint.Solid(Hex(0xD9B48A)));
            c.FillCircle(P(56, 58), 22f, Paint.Radial(P(56, 58), 22f, Alpha(Hex(0xFFD060), 0.95f), Alpha(Hex(0xFF5020), 0f)));
            return Done(c, "Campfire", 96f, 2.6f);
        });
    }
}
