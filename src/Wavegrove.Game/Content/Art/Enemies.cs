namespace Wavegrove.Game.Content;

public static partial class Art
{
    public static Sprite Ghoul => Get("Ghoul", () =>
    {
        var c = new SpriteCanvas(68, 68);
        c.FillEllipse(new(34, 30), new(24, 20), Paint.Shaded(Hex(0x6E8F3A)));
        c.FillCircle(new(34, 42), 15, Paint.Sphere(Hex(0x86A94A)));
        // Claws reach forward, which for an enemy is down the sprite.
        c.DrawLine(new(14, 36), new(10, 58), 5, Paint.Solid(Hex(0x4C6428)));
        c.DrawLine(new(54, 36), new(58, 58), 5, Paint.Solid(Hex(0x4C6428)));
        c.FillCircle(new(28, 48), 3.5f, Paint.Solid(Hex(0xFFE14D)));
        c.FillCircle(new(40, 48), 3.5f, Paint.Solid(Hex(0xFFE14D)));
        c.FillCircle(new(28, 49), 1.5f, Paint.Solid(Ink));
        c.FillCircle(new(40, 49), 1.5f, Paint.Solid(Ink));
        c.Outline(Ink, 2f);
        return c.ToSprite("Ghoul", 64f);
    });

    static void MakeEnemies()
    {
        _ = Ghoul;
        _ = Swordsman; _ = Bowman; _ = EnemyBlade; _ = EnemyBow; _ = EnemyArrow; _ = WindUpGlint;
    }

    public static partial class Sketches
    {
        /// <summary>Sketched enemies and bosses, facing down (their local -y), in the order the gallery shows them.</summary>
        public static IReadOnlyList<Sprite> Enemies => new[] { Imp, Swordsman, Bowman, Brute, BloodWolf, Hunter };

        public static Sprite Imp => Sketch("Imp", () =>
        {
            var c = new SpriteCanvas(96, 96);
            c.DrawPolyline(new[] { P(48, 40), P(56, 24), P(52, 12) }, 3.5f, Paint.Solid(Hex(0x9C2C2A)));
            c.Fill(new PolygonShape(new[] { P(52, 4), P(58, 14), P(47, 13) }), Paint.Solid(Hex(0x9C2C2A)));
            c.FillEllipse(P(48, 58), P(27, 18), Paint.Shaded(Hex(0xC4423B)));
            c.FillCircle(P(22, 66), 7.5f, Paint.Sphere(Hex(0xD5544A)));
            c.FillCircle(P(74, 66), 7.5f, Paint.Sphere(Hex(0xD5544A)));
            for (int side = -1; side <= 1; side += 2)
                c.Fill(new PolygonShape(new[] { P(48 + side * 9, 38), P(48 + side * 17, 22), P(48 + side * 15, 40) }), Paint.Shaded(Hex(0xEFE2C2)));
            c.FillCircle(P(48, 52), 18f, Paint.Sphere(Hex(0xD24A40)));
            c.FillCircle(P(41, 60), 3.6f, Paint.Solid(Hex(0xFFE14D)));
            c.FillCircle(P(55, 60), 3.6f, Paint.Solid(Hex(0xFFE14D)));
            c.FillCircle(P(41, 61), 1.4f, Paint.Solid(Ink));
            c.FillCircle(P(55, 61), 1.4f, Paint.Solid(Ink));
            return Done(c, "Imp", 72f);
        });

        public static Sprite Swordsman => Sketch("Swordsman", () =>
        {
            var c = new SpriteCanvas(96, 96);
            c.Draw(Body(Hex(0x545C69), DarkSteel), 0, 0);
            c.FillRoundedBox(41, 42, 14, 30, 3f, Paint.Shaded(Hex(0x8D2630)));
            c.DrawLine(P(78, 66), P(84, 92), 5f, Paint.Linear(P(78, 66), P(84, 92), Steel, Hex(0xEEF2F6)));
            c.DrawLine(P(72, 66), P(84, 63), 4f, Paint.Solid(Gold));
            c.FillCircle(P(18, 66), 14f, Paint.Shaded(Hex(0x8A5A32)));
            c.StrokeCircle(P(18, 66), 13f, 2.5f, Paint.Solid(DarkSteel));
            c.FillCircle(P(18, 66), 4f, Paint.Sphere(Steel));
            c.FillCircle(P(48, 50), 18f, Paint.Sphere(Hex(0x6B7482), 0.55f));
            c.DrawLine(P(48, 32), P(48, 60), 5f, Paint.Solid(Hex(0xB5303B)));
            c.FillRoundedBox(39, 59, 18, 4, 2f, Paint.Solid(Hex(0x1A1C22)));
            return Done(c, "Swordsman", 72f);
        });

        public static Sprite Bowman => Sketch("Bowman", () =>
        {
            var c = new SpriteCanvas(96, 96);
            c.Fill(new RoundedBoxShape(P(33, 36), P(10, 32), 4f, -30f), Paint.Shaded(Leather));
            c.Draw(Body(Hex(0x52633A), Hex(0xA7774C)), 0, 0);
            var arc = new Vector2[9];
            for (int i = 0; i < arc.Length; i++)
            {
                float a = (35f + i * 110f / (arc.Length - 1)) * MathF.PI / 180f;
                arc[i] = P(48 + MathF.Cos(a) * 36f, 46 + MathF.Sin(a) * 36f);
            }
            c.DrawLine(arc[0], arc[^1], 1.3f, Paint.Solid(Hex(0xE6E0CC)));
            c.DrawPolyline(arc, 4.5f, Paint.Shaded(Wood));
            c.FillCircle(P(48, 49), 19f, Paint.Sphere(Hex(0x6E4A2E)));
            c.FillEllipse(P(48, 62), P(10, 5), Paint.Solid(Hex(0x2A1A12)));
            c.FillCircle(P(44, 62), 1.6f, Paint.Solid(Hex(0xFF7B4A)));
            c.FillCircle(P(52, 62), 1.6f, Paint.Solid(Hex(0xFF7B4A)));
            return Done(c, "Bowman", 72f);
        });

        public static Sprite Brute => Sketch("Brute", () =>
        {
            var c = new SpriteCanvas(160, 160);
            c.FillCircle(P(28, 104), 17f, Paint.Sphere(Hex(0x8C6A52)));
            c.FillCircle(P(132, 104), 17f, Paint.Sphere(Hex(0x8C6A52)));
            c.FillEllipse(P(80, 74), P(56, 44), Paint.Shaded(Hex(0x7A5E4A)));
            for (int i = 0; i < 5; i++)
            {
                float x = 44 + i * 18;
                c.Fill(new PolygonShape(new[] { P(x - 8, 44), P(x, 22 + MathF.Abs(i - 2) * 5), P(x + 8, 44) }), Paint.Shaded(Hex(0xD8CFBD)));
            }
            for (int i = 0; i < 3; i++) c.FillRoundedBox(44, 50 + i * 16, 72, 11, 5f, Paint.Shaded(Hex(0x6A717C)));
            c.FillEllipse(P(80, 118), P(30, 24), Paint.Sphere(Hex(0x8F705A)));
            for (int side = -1; side <= 1; side += 2)
                c.Fill(new PolygonShape(new[] { P(80 + side * 12, 130), P(80 + side * 22, 154), P(80 + side * 20, 128) }), Paint.Shaded(Hex(0xF2EAD8)));
            c.FillEllipse(P(80, 133), P(12, 8), Paint.Shaded(Hex(0xB7857A)));
            c.FillCircle(P(75, 133), 2f, Paint.Solid(Ink));
            c.FillCircle(P(85, 133), 2f, Paint.Solid(Ink));
            c.FillCircle(P(67, 115), 4.5f, Paint.Radial(P(67, 115), 4.5f, Hex(0xFFF0A0), Hex(0xFF3B1F)));
            c.FillCircle(P(93, 115), 4.5f, Paint.Radial(P(93, 115), 4.5f, Hex(0xFFF0A0), Hex(0xFF3B1F)));
            return Done(c, "Brute", 88f, 3f);
        });

        public static Sprite BloodWolf => Sketch("Blood wolf", () =>
        {
            var c = new SpriteCanvas(160, 160);
            var fur = Hex(0x7C1A24);
            var dark = Hex(0x4A0C14);
            c.Fill(new EllipseShape(P(80, 26), P(10, 24), 12f), Paint.Shaded(fur));
            foreach (var (x, y) in new[] { (50f, 54f), (110f, 54f), (52f, 104f), (108f, 104f) })
                c.FillEllipse(P(x, y), P(12, 15), Paint.Shaded(dark));
            c.FillEllipse(P(80, 76), P(34, 48), Paint.Shaded(fur, 0.45f));
            for (int i = 0; i < 4; i++) c.FillEllipse(P(80, 48 + i * 15), P(20 - i * 2, 3.5f), Paint.Solid(Alpha(dark, 0.8f)));
            for (int side = -1; side <= 1; side += 2)
                c.Fill(new PolygonShape(new[] { P(80 + side * 8, 112), P(80 + side * 22, 98), P(80 + side * 22, 120) }), Paint.Shaded(dark));
            c.FillCircle(P(80, 124), 22f, Paint.Sphere(fur));
            c.FillEllipse(P(80, 142), P(11, 13), Paint.Shaded(Hex(0x8E2430)));
            c.FillCircle(P(80, 152), 4f, Paint.Solid(Ink));
            foreach (float x in new[] { 70f, 90f })
            {
                c.FillCircle(P(x, 130), 8f, Paint.Radial(P(x, 130), 8f, Alpha(Hex(0xFF6A3C), 0.8f), Alpha(Hex(0xFF6A3C), 0f)));
                c.FillCircle(P(x, 130), 3.2f, Paint.Solid(Hex(0xFFD27A)));
            }
            return Done(c, "Blood wolf", 88f, 3f);
        });

        public static Sprite Hunter => Sketch("Hunter", () =>
        {
            var c = new SpriteCanvas(160, 160);
            c.FillPolygon(new[] { P(50, 52), P(110, 52), P(134, 128), P(80, 140), P(26, 128) }, Paint.Shaded(Hex(0x1F3D3A), 0.3f));
            var arc = new Vector2[9];
            for (int i = 0; i < arc.Length; i++)
            {
                float a = (200f + i * 140f / (arc.Length - 1)) * MathF.PI / 180f;
                arc[i] = P(80 + MathF.Cos(a) * 48f, 86 + MathF.Sin(a) * 48f);
            }
            c.DrawLine(arc[0], arc[^1], 1.5f, Paint.Solid(Hex(0xE6E0CC)));
            c.DrawPolyline(arc, 6f, Paint.Shaded(Wood));
            c.FillEllipse(P(80, 80), P(44, 26), Paint.Shaded(Hex(0x6B4A30)));
            c.FillCircle(P(38, 98), 11f, Paint.Sphere(Hex(0x4A3322)));
            c.FillCircle(P(122, 98), 11f, Paint.Sphere(Hex(0x4A3322)));
            c.DrawLine(P(124, 100), P(140, 150), 6f, Paint.Linear(P(124, 100), P(140, 150), Steel, Hex(0xF4F7FA)));
            c.DrawLine(P(114, 102), P(134, 96), 5f, Paint.Solid(Gold));
            c.FillEllipse(P(80, 92), P(26, 10), Paint.Shaded(Hex(0xB8322C)));
            c.FillCircle(P(80, 78), 24f, Paint.Sphere(Hex(0x264A44)));
            c.FillEllipse(P(80, 96), P(13, 7), Paint.Solid(Hex(0x0E1412)));
            c.FillCircle(P(75, 96), 2.2f, Paint.Solid(Hex(0x9BFF6A)));
            c.FillCircle(P(85, 96), 2.2f, Paint.Solid(Hex(0x9BFF6A)));
            return Done(c, "Hunter", 88f, 3f);
        });
    }
}
