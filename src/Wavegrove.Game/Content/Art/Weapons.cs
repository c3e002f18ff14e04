namespace Wavegrove.Game.Content;

public static partial class Art
{
    // Weapons are drawn pointing up, handle at the bottom, pivot at the grip.
    static readonly Vector2 GripPivot = new(0.5f, 0.12f);

    public static Sprite RustySword => Get("Rusty Sword", () =>
    {
        var c = new SpriteCanvas(24, 88);
        c.FillPolygon(stackalloc Vector2[] { new(12, 2), new(18, 12), new(17, 66), new(7, 66), new(6, 12) }, Paint.Linear(new(6, 0), new(18, 0), Hex(0xC9B59A), Hex(0x8C6E55)));
        c.DrawLine(new(12, 10), new(12, 62), 1.5f, Paint.Solid(Hex(0xE8DCC8, 0.8f)));
        c.FillRoundedBox(1, 64, 22, 6, 2, Paint.Shaded(Hex(0x7A5A2E)));
        c.FillRoundedBox(9, 70, 6, 14, 2, Paint.Solid(Hex(0x4A3320)));
        c.FillCircle(new(12, 85), 3, Paint.Sphere(Hex(0x9A7B3C)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Rusty Sword", 64f, GripPivot);
    });

    public static Sprite BattleAxe => Get("Battle Axe", () =>
    {
        var c = new SpriteCanvas(44, 88);
        c.FillRoundedBox(19, 6, 6, 80, 3, Paint.Linear(new(19, 0), new(25, 0), Hex(0x8B5A2B), Hex(0x5C3A1B)));
        c.FillPolygon(stackalloc Vector2[] { new(22, 10), new(42, 2), new(40, 36), new(22, 28) }, Paint.Shaded(Hex(0xA9B3BE)));
        c.FillPolygon(stackalloc Vector2[] { new(22, 10), new(4, 4), new(6, 32), new(22, 28) }, Paint.Shaded(Hex(0x98A2AD)));
        c.DrawLine(new(40, 4), new(39, 34), 2, Paint.Solid(Hex(0xE6ECF2)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Battle Axe", 64f, GripPivot);
    });

    public static Sprite SpikedMace => Get("Spiked Mace", () =>
    {
        var c = new SpriteCanvas(40, 88);
        c.FillRoundedBox(17, 26, 6, 60, 3, Paint.Linear(new(17, 0), new(23, 0), Hex(0x6B4A2A), Hex(0x3F2A16)));
        c.Fill(PolygonShape.Star(new(20, 18), 19, 11, 8), Paint.Solid(Hex(0x7D858E)));
        c.FillCircle(new(20, 18), 12, Paint.Sphere(Hex(0x9EA7B1)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Spiked Mace", 64f, GripPivot);
    });

    static void MakeWeapons()
    {
        _ = RustySword; _ = BattleAxe; _ = SpikedMace;
        MakeWeaponArt();
        MakeSkillArt();
    }

    public static partial class Sketches
    {
        /// <summary>Sketched weapons and shots, in the order the gallery shows them.</summary>
        public static IReadOnlyList<Sprite> Weapons => new[] { Sword, Longsword, Axe, Hammer, Halberd, Khopesh, HolyGreatsword, Bow, Arrow, Boomerang };

        static Paint Blade(float x0, float x1) => Paint.Linear(P(x0, 0), P(x1, 0), Hex(0xF4F7FB), Hex(0x8C98A8));

        public static Sprite Sword => Sketch("Sword", () =>
        {
            var c = new SpriteCanvas(48, 128);
            c.FillPolygon(new[] { P(24, 6), P(31, 17), P(31, 84), P(17, 84), P(17, 17) }, Blade(17, 31));
            c.DrawLine(P(24, 20), P(24, 80), 2f, Paint.Solid(Alpha(Hex(0x6E7A8A), 0.8f)));
            c.FillRoundedBox(7, 83, 34, 7, 3.5f, Paint.Shaded(Gold));
            c.FillRoundedBox(20, 90, 8, 24, 3f, Paint.Shaded(Leather));
            c.FillCircle(P(24, 117), 5.5f, Paint.Sphere(Gold));
            return Done(c, "Sword", 84f, 2f, GripPivot);
        });

        public static Sprite Longsword => Sketch("Longsword", () =>
        {
            var c = new SpriteCanvas(48, 128);
            c.FillPolygon(new[] { P(24, 3), P(29, 12), P(29, 76), P(19, 76), P(19, 12) }, Blade(19, 29));
            c.DrawLine(P(24, 14), P(24, 72), 1.5f, Paint.Solid(Alpha(Hex(0x6E7A8A), 0.8f)));
            c.FillRoundedBox(4, 76, 40, 6, 3f, Paint.Shaded(DarkSteel));
            c.FillRoundedBox(20, 82, 8, 32, 3f, Paint.Shaded(Hex(0x3A2A4A)));
            c.FillCircle(P(24, 118), 5f, Paint.Sphere(Steel));
            return Done(c, "Longsword", 84f, 2f, GripPivot);
        });

        public static Sprite Axe => Sketch("Axe", () =>
        {
            var c = new SpriteCanvas(56, 128);
            c.DrawLine(P(26, 12), P(26, 120), 7f, Paint.Shaded(Wood));
            c.FillPolygon(new[] { P(28, 12), P(48, 6), P(53, 28), P(48, 50), P(28, 42) }, Paint.Linear(P(28, 0), P(53, 0), Hex(0x8C98A8), Hex(0xF4F7FB)));
            c.FillPolygon(new[] { P(24, 20), P(10, 27), P(24, 34) }, Paint.Shaded(DarkSteel));
            c.DrawLine(P(26, 96), P(26, 118), 8f, Paint.Shaded(Leather));
            return Done(c, "Axe", 84f, 2f, GripPivot);
        });

        public static Sprite Hammer => Sketch("Hammer", () =>
        {
            var c = new SpriteCanvas(56, 128);
            c.DrawLine(P(28, 30), P(28, 120), 7f, Paint.Shaded(Wood));
            c.FillRoundedBox(6, 8, 44, 30, 6f, Paint.Shaded(DarkSteel, 0.5f));
            c.FillRoundedBox(10, 12, 36, 6, 3f, Paint.Solid(Alpha(Color.White, 0.25f)));
            c.FillRoundedBox(24, 6, 8, 34, 2f, Paint.Shaded(Gold));
            c.DrawLine(P(28, 98), P(28, 118), 8f, Paint.Shaded(Leather));
            return Done(c, "Hammer", 84f, 2f, GripPivot);
        });

        public static Sprite Halberd => Sketch("Halberd", () =>
        {
            var c = new SpriteCanvas(64, 160);
            c.DrawLine(P(30, 22), P(30, 156), 5f, Paint.Shaded(Wood));
            c.FillPolygon(new[] { P(30, 2), P(35, 26), P(25, 26) }, Blade(25, 35));
            c.FillPolygon(new[] { P(32, 28), P(56, 20), P(61, 42), P(56, 60), P(32, 50) }, Paint.Linear(P(32, 0), P(61, 0), Hex(0x8C98A8), Hex(0xF4F7FB)));
            c.FillPolygon(new[] { P(28, 32), P(12, 40), P(20, 46), P(28, 42) }, Paint.Shaded(DarkSteel));
            c.FillRoundedBox(26, 54, 8, 6, 2f, Paint.Shaded(Gold));
            return Done(c, "Halberd", 84f, 2f, new Vector2(0.47f, 0.15f));
        });

        public static Sprite Khopesh => Sketch("Khopesh", () =>
        {
            var c = new SpriteCanvas(64, 128);
            var pts = new List<Vector2> { P(22, 98), P(22, 58) };
            // The hooked blade: out along a wide arc, back along a narrower one.
            var centre = P(40, 50);
            for (int i = 0; i <= 10; i++)
            {
                float a = (180f + i * 16f) * MathF.PI / 180f;
                pts.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 20f);
            }
            for (int i = 10; i >= 0; i--)
            {
                float a = (180f + i * 16f) * MathF.PI / 180f;
                pts.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 11f);
            }
            pts.Add(P(31, 58));
            pts.Add(P(31, 98));
            c.FillPolygon(pts.ToArray(), Paint.Linear(P(18, 30), P(60, 60), Hex(0xF3D08A), Hex(0xA8702E)));
            c.FillRoundedBox(15, 96, 23, 6, 3f, Paint.Shaded(Hex(0x3B5FA8)));
            c.FillRoundedBox(22, 102, 9, 18, 3f, Paint.Shaded(Leather));
            c.FillCircle(P(26.5f, 122), 4.5f, Paint.Sphere(Gold));
            return Done(c, "Khopesh", 84f, 2f, new Vector2(0.42f, 0.1f));
        });

        public static Sprite HolyGreatsword => Sketch("Holy greatsword", () =>
        {
            var c = new SpriteCanvas(72, 160);
            c.FillCircle(P(36, 62), 34f, Paint.Radial(P(36, 62), 34f, Alpha(Hex(0xFFF2B0), 0.55f), Alpha(Hex(0xFFF2B0), 0f)));
            c.FillPolygon(new[] { P(36, 4), P(47, 20), P(47, 112), P(25, 112), P(25, 20) }, Paint.Linear(P(25, 0), P(47, 0), Hex(0xFFFFFF), Hex(0xD8C48A)));
            c.DrawLine(P(36, 22), P(36, 106), 3f, Paint.Solid(Hex(0xE8B43C)));
            c.FillPolygon(new[] { P(36, 108), P(66, 100), P(62, 116), P(36, 120), P(10, 116), P(6, 100) }, Paint.Shaded(Gold));
            c.FillCircle(P(36, 114), 6f, Paint.Sphere(Hex(0x4AA8FF)));
            c.FillRoundedBox(31, 120, 10, 26, 3f, Paint.Shaded(Hex(0xEEF0FF)));
            c.FillCircle(P(36, 150), 6f, Paint.Sphere(Gold));
            return Done(c, "Holy greatsword", 84f, 2f, new Vector2(0.5f, 0.12f));
        });

        public static Sprite Bow => Sketch("Bow", () =>
        {
            var c = new SpriteCanvas(48, 128);
            var arc = new Vector2[13];
            for (int i = 0; i < arc.Length; i++)
            {
                float a = (-78f + i * 156f / (arc.Length - 1)) * MathF.PI / 180f;
                arc[i] = P(10 + MathF.Cos(a) * 28f, 64 + MathF.Sin(a) * 58f);
            }
            c.DrawLine(arc[0], arc[^1], 1.4f, Paint.Solid(Hex(0xECE6D2)));
            c.DrawPolyline(arc, 5.5f, Paint.Shaded(Hex(0x9A6A3A)));
            c.FillRoundedBox(33, 54, 8, 20, 3f, Paint.Shaded(Leather));
            return Done(c, "Bow", 84f);
        });

        public static Sprite Arrow => Sketch("Arrow", () =>
        {
            var c = new SpriteCanvas(28, 112);
            c.DrawLine(P(14, 16), P(14, 100), 3f, Paint.Shaded(Hex(0xC49A62)));
            c.FillPolygon(new[] { P(14, 2), P(21, 18), P(7, 18) }, Blade(7, 21));
            for (int side = -1; side <= 1; side += 2)
                c.FillPolygon(new[] { P(14, 82), P(14 + side * 9, 92), P(14 + side * 9, 106), P(14, 98) }, Paint.Shaded(Hex(0xD94F3D)));
            return Done(c, "Arrow", 84f, 1.8f);
        });

        public static Sprite Boomerang => Sketch("Boomerang", () =>
        {
            var c = new SpriteCanvas(96, 96);
            c.DrawLine(P(16, 28), P(48, 66), 16f, Paint.Shaded(Hex(0xB07A42)));
            c.DrawLine(P(48, 66), P(80, 28), 16f, Paint.Shaded(Hex(0xB07A42)));
            c.DrawLine(P(22, 32), P(48, 62), 3f, Paint.Solid(Hex(0xD94F3D)));
            c.DrawLine(P(48, 62), P(74, 32), 3f, Paint.Solid(Hex(0xD94F3D)));
            c.FillCircle(P(48, 62), 4f, Paint.Sphere(Hex(0xF2D36B)));
            // Centred on the bend's middle so it spins about its balance point.
            return Done(c, "Boomerang", 84f, 2.2f, new Vector2(0.5f, 0.48f));
        });
    }
}
