namespace Wavegrove.Game.Content;

public static partial class Art
{
    public static Sprite Grass => Get("Grass", () =>
    {
        var c = new SpriteCanvas(256, 256);
        c.FillAll(Paint.Solid(Hex(0x4C7A3C)));
        var rng = new System.Random(11);
        for (int i = 0; i < 900; i++)
        {
            var p = new Vector2(rng.Next(256), rng.Next(256));
            float shade = 0.82f + (float)rng.NextDouble() * 0.3f;
            var col = new Color(0.30f * shade, 0.50f * shade, 0.24f * shade, 0.55f);
            c.DrawLine(p, p + new Vector2(rng.Next(-3, 4), -4 - rng.Next(6)), 1.4f, Paint.Solid(col));
        }
        for (int i = 0; i < 14; i++)
            c.FillCircle(new Vector2(rng.Next(256), rng.Next(256)), 1.6f, Paint.Solid(i % 2 == 0 ? Hex(0xF2E27A) : Hex(0xF3F3F3)));
        return c.ToSprite("Grass", 32f);
    });

    public static Sprite WallBlock => Get("Wall", () =>
    {
        var c = new SpriteCanvas(64, 64);
        c.FillAll(Paint.Solid(Hex(0x5F5A55)));
        c.FillRoundedBox(2, 2, 28, 28, 4, Paint.Shaded(Hex(0x8A847C)));
        c.FillRoundedBox(34, 2, 28, 28, 4, Paint.Shaded(Hex(0x7E786F)));
        c.FillRoundedBox(-12, 34, 28, 28, 4, Paint.Shaded(Hex(0x837D75)));
        c.FillRoundedBox(18, 34, 28, 28, 4, Paint.Shaded(Hex(0x8F8981)));
        c.FillRoundedBox(48, 34, 28, 28, 4, Paint.Shaded(Hex(0x7A746C)));
        return c.ToSprite("Wall", 64f);
    });

    public static Sprite Crate => Get("Crate", () =>
    {
        var c = new SpriteCanvas(56, 56);
        c.FillRoundedBox(2, 2, 52, 52, 5, Paint.Shaded(Hex(0xB07B3E)));
        c.FillRect(2, 17, 52, 4, Paint.Solid(Hex(0x7E5427)));
        c.FillRect(2, 35, 52, 4, Paint.Solid(Hex(0x7E5427)));
        c.DrawLine(new(8, 8), new(48, 48), 5, Paint.Solid(Hex(0x8C5E2C)));
        c.FillCircle(new(28, 28), 7, Paint.Sphere(Hex(0xF2C94C)));
        c.Outline(Ink, 2f);
        return c.ToSprite("Crate", 64f);
    });

    public static Sprite Spark => Get("Spark", () =>
    {
        var c = new SpriteCanvas(16, 16);
        c.FillCircle(new(8, 8), 7, Paint.Radial(new(8, 8), 7, new Color(1, 1, 1, 1), new Color(1, 1, 1, 0)));
        return c.ToSprite("Spark", 64f);
    });

    public static Sprite LevelUpRing => Get("Level Up", () =>
    {
        var c = new SpriteCanvas(96, 96);
        c.StrokeCircle(new(48, 48), 40, 6, Paint.Solid(Hex(0xFFD54A, 0.9f)));
        c.Fill(PolygonShape.Star(new(48, 48), 22, 10, 5, -90), Paint.Sphere(Hex(0xFFE27A)));
        return c.ToSprite("Level Up", 64f);
    });

    /// <summary>A lawn tile that repeats without seams: every mark is drawn again across each edge it crosses.</summary>
    public static Sprite Lawn => Get("Lawn", () =>
    {
        const int n = 256;
        var c = new SpriteCanvas(n, n).Clear(Hex(0x3E6834));
        uint seed = 12345u;
        float Next()
        {
            seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
            return (seed >> 8) * (1f / 16777216f);
        }
        void Wrapped(Action<Vector2> draw, Vector2 at)
        {
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    draw(at + new Vector2(dx * n, dy * n));
        }
        for (int i = 0; i < 26; i++)
        {
            var at = P(Next() * n, Next() * n);
            float r = 14f + Next() * 30f;
            float squash = 0.45f + Next() * 0.4f;
            float turn = Next() * 180f;
            var col = Next() < 0.5f ? Alpha(Hex(0x4F7F3E), 0.2f) : Alpha(Hex(0x355C2C), 0.2f);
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
                    c.FillCircle(p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 2.6f, 1.9f, Paint.Solid(petal));
                }
                c.FillCircle(p, 1.5f, Paint.Solid(Hex(0xE8A23A)));
            }, at);
        }
        return c.ToSprite("Lawn", 64f);
    });

    /// <summary>A soft round shadow to set under anything standing on the ground.</summary>
    public static Sprite Shadow => Get("Shadow", () =>
    {
        var c = new SpriteCanvas(64, 64);
        c.FillCircle(P(32, 32), 31f, Paint.Radial(P(32, 32), 31f, Alpha(Ink, 0.42f), Alpha(Ink, 0f)));
        return c.ToSprite("Shadow", 64f);
    });

    static void MakeWorld()
    {
        _ = Crate; _ = Grass; _ = WallBlock; _ = Spark; _ = LevelUpRing; _ = Lawn; _ = Shadow;
        MakeArenaArt();
    }

    public static partial class Sketches
    {
        /// <summary>Sketched arena pieces, in the order the gallery shows them.</summary>
        public static IReadOnlyList<Sprite> World => new[] { Oak, Pine, Rock, BerryBush, Bush, WeaponCrate, Campfire };

        public static Sprite BerryBush => Sketch("Berry bush", () => DrawBush(berries: true));

        public static Sprite Bush => Sketch("Bush", () => DrawBush(berries: false));

        static Sprite DrawBush(bool berries)
        {
            var c = new SpriteCanvas(128, 128);
            (float x, float y, float r)[] blobs = { (64, 66, 36), (40, 56, 24), (88, 54, 24), (44, 86, 24), (86, 88, 24), (64, 38, 22) };
            var leaf = berries ? Hex(0x3F8A3C) : Hex(0x4C8F45);
            foreach (var (x, y, r) in blobs) c.FillCircle(P(x, y), r + 3, Paint.Solid(Hex(0x24502A)));
            foreach (var (x, y, r) in blobs) c.FillCircle(P(x, y), r, Paint.Sphere(leaf, 0.45f));
            if (berries)
            {
                (float x, float y)[] at = { (50, 50), (76, 44), (88, 70), (60, 74), (42, 84), (72, 94), (34, 64), (96, 88) };
                foreach (var (x, y) in at)
                {
                    c.FillCircle(P(x, y), 6.5f, Paint.Sphere(Hex(0xD2334A), 0.6f));
                    c.FillCircle(P(x - 2, y - 2), 1.6f, Paint.Solid(Alpha(Color.White, 0.8f)));
                }
            }
            else
            {
                (float x, float y)[] at = { (52, 52), (80, 60), (60, 84) };
                foreach (var (x, y) in at) c.FillCircle(P(x, y), 3f, Paint.Solid(Alpha(Hex(0x24502A), 0.8f)));
            }
            return Done(c, berries ? "Berry bush" : "Bush", 96f, 3f);
        }

        public static Sprite Oak => Sketch("Oak", () =>
        {
            var c = new SpriteCanvas(192, 192);
            (float x, float y, float r)[] blobs =
            {
                (96, 96, 52), (62, 78, 36), (128, 74, 38), (66, 124, 36), (126, 126, 38), (96, 52, 34), (96, 140, 32),
            };
            foreach (var (x, y, r) in blobs) c.FillCircle(P(x, y), r + 4, Paint.Solid(Hex(0x2C5A2A)));
            foreach (var (x, y, r) in blobs) c.FillCircle(P(x, y), r, Paint.Sphere(Hex(0x4E9A3F), 0.5f));
            (float x, float y, float r)[] leaves = { (80, 70, 10), (112, 60, 8), (60, 100, 9), (104, 100, 11), (132, 104, 8), (88, 126, 9) };
            foreach (var (x, y, r) in leaves) c.FillCircle(P(x, y), r, Paint.Solid(Alpha(Hex(0x8ED06A), 0.55f)));
            return Done(c, "Oak", 112f, 3f);
        });

        public static Sprite Pine => Sketch("Pine", () =>
        {
            var c = new SpriteCanvas(176, 176);
            var centre = P(88, 88);
            c.Fill(PolygonShape.Star(centre, 82f, 58f, 10, 0f), Paint.Shaded(Hex(0x1F4A35)));
            c.Fill(PolygonShape.Star(centre, 66f, 44f, 10, 18f), Paint.Shaded(Hex(0x2D6A48)));
            c.Fill(PolygonShape.Star(centre, 48f, 30f, 9, 5f), Paint.Shaded(Hex(0x3F8A5C)));
            c.Fill(PolygonShape.Star(centre, 28f, 17f, 8, 22f), Paint.Shaded(Hex(0x5AA873)));
            c.FillCircle(centre, 6f, Paint.Sphere(Hex(0x7A5A36)));
            return Done(c, "Pine", 108f, 3f);
        });

        public static Sprite Rock => Sketch("Rock", () =>
        {
            var c = new SpriteCanvas(128, 112);
            var pts = new[] { P(22, 64), P(30, 32), P(58, 16), P(92, 22), P(112, 48), P(108, 82), P(80, 98), P(40, 96) };
            c.FillPolygon(pts, Paint.Shaded(Hex(0x8D929A), 0.45f));
            c.Bevel(4f, 0.45f);
            c.DrawPolyline(new[] { P(60, 30), P(66, 52), P(58, 70) }, 2.5f, Paint.Solid(Alpha(Hex(0x4A4E55), 0.8f)));
            c.DrawPolyline(new[] { P(66, 52), P(84, 60) }, 2f, Paint.Solid(Alpha(Hex(0x4A4E55), 0.7f)));
            c.FillEllipse(P(42, 42), P(14, 8), Paint.Solid(Alpha(Hex(0x6FA24A), 0.75f)), -25f);
            return Done(c, "Rock", 96f, 3f);
        });

        public static Sprite WeaponCrate => Sketch("Weapon crate", () =>
        {
            var c = new SpriteCanvas(112, 112);
            c.FillRoundedBox(10, 10, 92, 92, 8f, Paint.Shaded(Hex(0xA8743E), 0.4f));
            for (int i = 1; i < 4; i++) c.DrawLine(P(14, 10 + i * 23), P(98, 10 + i * 23), 2.5f, Paint.Solid(Alpha(Hex(0x5E3C1C), 0.8f)));
            c.DrawLine(P(18, 18), P(94, 94), 8f, Paint.Shaded(Hex(0x8A5A2C)));
            foreach (var (x, y) in new[] { (10f, 10f), (82f, 10f), (10f, 82f), (82f, 82f) })
                c.FillRoundedBox(x, y, 20, 20, 5f, Paint.Shaded(DarkSteel));
            c.FillCircle(P(56, 56), 20f, Paint.Radial(P(56, 56), 20f, Alpha(Hex(0xFFF0A0), 0.9f), Alpha(Hex(0xFFB030), 0f)));
            c.Fill(PolygonShape.Star(P(56, 56), 13f, 5.5f, 4, 45f), Paint.Solid(Hex(0xFFF6C8)));
            return Done(c, "Weapon crate", 96f, 2.6f);
        });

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
            c.FillCircle(P(30, 40), 6f, Paint.Solid(Hex(0xD9B48A)));
            c.FillCircle(P(82, 40), 6f, Paint.Solid(Hex(0xD9B48A)));
            c.FillCircle(P(56, 58), 22f, Paint.Radial(P(56, 58), 22f, Alpha(Hex(0xFFD060), 0.95f), Alpha(Hex(0xFF5020), 0f)));
            return Done(c, "Campfire", 96f, 2.6f);
        });
    }
}
