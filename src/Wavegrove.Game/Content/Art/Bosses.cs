namespace Wavegrove.Game.Content;

/// <summary>
/// The bosses: the warlord (twice a swordsman's size, dark steel with a gold-trimmed red cloak, a greatsword) and
/// the blood wolf (long, dark red, with glowing eyes drawn apart so they shine in the dark). Drawn facing down.
/// </summary>
public static partial class Art
{
    public static Sprite Warlord => Get("Warlord", () => Later("Warlord", 168, 150, 64f, null, () =>
    {
        var c = new SpriteCanvas(168, 150);
        // A wide red cloak behind the shoulders, trimmed in gold.
        c.FillPolygon(stackalloc Vector2[] { new(30, 40), new(138, 40), new(150, 20), new(84, 6), new(18, 20) }, Paint.Shaded(Hex(0x8E1F24)));
        c.DrawPolyline(stackalloc Vector2[] { new(18, 20), new(84, 6), new(150, 20) }, 3f, Paint.Solid(Hex(0xD9B44A)));
        // Massive pauldrons and a breastplate.
        c.FillRoundedBox(18, 34, 132, 70, 24, Paint.Shaded(Hex(0x4B525E)));
        c.FillCircle(new(26, 72), 26, Paint.Sphere(Hex(0x6B7482)));
        c.FillCircle(new(142, 72), 26, Paint.Sphere(Hex(0x6B7482)));
        Span<Vector2> spike = stackalloc Vector2[3];
        for (int i = 0; i < 3; i++)
        {
            spike[0] = new(10 + i * 10, 58); spike[1] = new(4 + i * 11, 40); spike[2] = new(18 + i * 10, 56);
            c.Fill(new PolygonShape(spike), Paint.Shaded(Hex(0xC9CFD6)));
            spike[0] = new(158 - i * 10, 58); spike[1] = new(164 - i * 11, 40); spike[2] = new(150 - i * 10, 56);
            c.Fill(new PolygonShape(spike), Paint.Shaded(Hex(0xC9CFD6)));
        }
        c.FillRoundedBox(52, 62, 64, 40, 10, Paint.Shaded(Hex(0x2E333B)));
        c.StrokeRoundedBox(52, 62, 64, 40, 10, 2.5f, Paint.Solid(Hex(0xD9B44A)));
        // Horned helm toward the front, a red plume along it, a burning slit for eyes.
        c.Fill(new PolygonShape(stackalloc Vector2[] { new(62, 92), new(40, 118), new(58, 100) }), Paint.Shaded(Hex(0xE8DFC8)));
        c.Fill(new PolygonShape(stackalloc Vector2[] { new(106, 92), new(128, 118), new(110, 100) }), Paint.Shaded(Hex(0xE8DFC8)));
        c.FillCircle(new(84, 96), 26, Paint.Sphere(Hex(0x7D8794)));
        c.FillRoundedBox(78, 56, 12, 50, 5, Paint.Shaded(Hex(0xC8372D)));
        c.FillRoundedBox(68, 108, 32, 7, 3, Paint.Solid(Hex(0x15161B)));
        c.FillEllipse(new(76, 111), new(4, 2.2f), Paint.Solid(Hex(0xFF7A2A)));
        c.FillEllipse(new(92, 111), new(4, 2.2f), Paint.Solid(Hex(0xFF7A2A)));
        c.Outline(Ink, 2.5f);
        return c.ToSprite("Warlord", 64f);
    }));

    /// <summary>The warlord's greatsword, drawn pointing up with its pivot at the grip.</summary>
    public static Sprite Greatsword => Get("Greatsword", () => Later("Greatsword", 40, 176, 64f, GripPivot, () =>
    {
        var c = new SpriteCanvas(40, 176);
        c.FillPolygon(stackalloc Vector2[] { new(20, 2), new(32, 22), new(30, 136), new(10, 136), new(8, 22) }, Paint.Linear(new(8, 0), new(32, 0), Hex(0xE4E8EE), Hex(0x6B7480)));
        c.DrawLine(new(20, 14), new(20, 128), 2.5f, Paint.Solid(Hex(0x8E1F24, 0.85f)));
        c.FillRoundedBox(0, 134, 40, 10, 3, Paint.Shaded(Hex(0xD9B44A)));
        c.FillRoundedBox(14, 144, 12, 24, 3, Paint.Solid(Hex(0x3A2A22)));
        c.FillCircle(new(20, 170), 5, Paint.Sphere(Hex(0xC8372D)));
        c.Outline(Ink, 2f);
        return c.ToSprite("Greatsword", 64f, GripPivot);
    }));

    /// <summary>A ring on the ground under the warlord that burns up while its dash is ready.</summary>
    public static Sprite DashAura => Get("Dash Aura", () => Later("Dash Aura", 128, 128, 40f, null, () =>
    {
        var c = new SpriteCanvas(128, 128);
        c.FillCircle(new(64, 64), 62, Paint.Radial(new(64, 64), 62, Hex(0xFF3A1F, 0f), Hex(0xFF3A1F, 0.55f)));
        c.StrokeCircle(new(64, 64), 58, 5, Paint.Solid(Hex(0xFFB347, 0.9f)));
        return c.ToSprite("Dash Aura", 40f);
    }));

    /// <summary>The streak behind a dashing or charging boss, pointing back (up the sprite).</summary>
    public static Sprite ChargeStreak => Get("Charge Streak", () => Later("Charge Streak", 72, 160, 64f, null, () =>
    {
        var c = new SpriteCanvas(72, 160);
        // Three speed lines, bright at the boss (the bottom) and fading out behind it.
        c.DrawLine(new(36, 10), new(36, 154), 7f, Paint.Linear(new(0, 10), new(0, 154), Hex(0xFF4A2A, 0f), Hex(0xFFD27A, 0.9f)));
        c.DrawLine(new(14, 40), new(20, 150), 4f, Paint.Linear(new(0, 40), new(0, 150), Hex(0xFF4A2A, 0f), Hex(0xFF9A5A, 0.75f)));
        c.DrawLine(new(58, 40), new(52, 150), 4f, Paint.Linear(new(0, 40), new(0, 150), Hex(0xFF4A2A, 0f), Hex(0xFF9A5A, 0.75f)));
        return c.ToSprite("Charge Streak", 64f);
    }));

    public static Sprite BloodWolf => Get("Blood Wolf", () => Later("Blood Wolf", 120, 200, 64f, null, () =>
    {
        var c = new SpriteCanvas(120, 200);
        var fur = Hex(0x7C1A24);
        var dark = Hex(0x3E0A12);
        // Tail at the back (top), four paws, a long body with darker stripes, the head and snout in front.
        c.Fill(new EllipseShape(new(60, 22), new(11, 24), 8f), Paint.Shaded(fur));
        foreach (var (x, y) in new[] { (24f, 62f), (96f, 62f), (26f, 128f), (94f, 128f) })
            c.FillEllipse(new(x, y), new(14, 17), Paint.Shaded(dark));
        c.FillEllipse(new(60, 94), new(38, 58), Paint.Shaded(fur, 0.45f));
        for (int i = 0; i < 5; i++) c.FillEllipse(new(60, 58 + i * 15), new(24 - i * 2, 3.5f), Paint.Solid(Alpha(dark, 0.85f)));
        // Bristling ruff and ears.
        Span<Vector2> tuft = stackalloc Vector2[3];
        for (int i = 0; i < 7; i++)
        {
            float x = 30 + i * 10;
            tuft[0] = new(x - 7, 132); tuft[1] = new(x, 116 - MathF.Abs(i - 3) * 3); tuft[2] = new(x + 7, 132);
            c.Fill(new PolygonShape(tuft), Paint.Shaded(dark));
        }
        c.Fill(new PolygonShape(stackalloc Vector2[] { new(40, 146), new(30, 126), new(52, 138) }), Paint.Shaded(dark));
        c.Fill(new PolygonShape(stackalloc Vector2[] { new(80, 146), new(90, 126), new(68, 138) }), Paint.Shaded(dark));
        c.FillCircle(new(60, 152), 26, Paint.Sphere(fur));
        c.FillEllipse(new(60, 178), new(13, 18), Paint.Shaded(Hex(0x932634)));
        c.FillCircle(new(60, 194), 5, Paint.Solid(Ink));
        // Fangs.
        c.Fill(new PolygonShape(stackalloc Vector2[] { new(52, 186), new(55, 198), new(57, 186) }), Paint.Solid(Hex(0xF2EAD8)));
        c.Fill(new PolygonShape(stackalloc Vector2[] { new(68, 186), new(65, 198), new(63, 186) }), Paint.Solid(Hex(0xF2EAD8)));
        c.Outline(Ink, 2.5f);
        return c.ToSprite("Blood Wolf", 64f);
    }));

    /// <summary>One of the wolf's eyes: a hot core in a wide glow, drawn unlit so it shows in the dark.</summary>
    public static Sprite WolfEye => Get("Wolf Eye", () => Later("Wolf Eye", 40, 40, 64f, null, () =>
    {
        var c = new SpriteCanvas(40, 40);
        c.FillCircle(new(20, 20), 19, Paint.Radial(new(20, 20), 19, Hex(0xFF6A3C, 0.8f), Hex(0xFF2A1A, 0f)));
        c.FillEllipse(new(20, 20), new(6, 4), Paint.Solid(Hex(0xFFE6A0)));
        c.FillEllipse(new(20, 20), new(1.5f, 3.2f), Paint.Solid(Hex(0x5A0A0A)));
        return c.ToSprite("Wolf Eye", 64f);
    }));

    static void MakeBosses()
    {
        _ = Warlord; _ = Greatsword; _ = DashAura; _ = ChargeStreak; _ = BloodWolf; _ = WolfEye;
    }
}
