namespace Wavegrove.Game.Content;

/// <summary>
/// The swordsman and the bowman, their weapons and the enemy arrow. Each kind has its own outline and colour so
/// a crowd reads at a glance: the ghoul a green blob, the swordsman a square steel body with a red crest, the
/// bowman a narrow violet hood. Enemies face down the sprite.
/// </summary>
public static partial class Art
{
    public static Sprite Swordsman => Get("Swordsman", () => Later("Swordsman", 76, 76, 60f, null, () =>
    {
        var c = new SpriteCanvas(76, 76);
        // Square armoured shoulders with pauldrons, and a round red shield on the left arm.
        c.FillRoundedBox(8, 20, 60, 34, 9, Paint.Shaded(Hex(0x7D8794)));
        c.FillCircle(new(16, 30), 9, Paint.Sphere(Hex(0x9AA4B0)));
        c.FillCircle(new(60, 30), 9, Paint.Sphere(Hex(0x9AA4B0)));
        c.FillRect(10, 40, 56, 4, Paint.Solid(Hex(0x565E69)));
        c.FillCircle(new(11, 44), 12, Paint.Sphere(Hex(0x9E2F28)));
        c.StrokeCircle(new(11, 44), 7.5f, 2, Paint.Solid(Hex(0xE0B84A)));
        // Helmet with a slit visor toward the front and a red crest running front to back.
        c.FillCircle(new(38, 38), 15, Paint.Sphere(Hex(0xB3BDC9)));
        c.FillRoundedBox(34, 18, 8, 32, 4, Paint.Shaded(Hex(0xD23A2E)));
        c.FillRoundedBox(28, 47, 20, 4, 2, Paint.Solid(Hex(0x1E2128)));
        c.Outline(Ink, 2f);
        return c.ToSprite("Swordsman", 60f);
    }));

    public static Sprite Bowman => Get("Bowman", () => Later("Bowman", 64, 72, 64f, null, () =>
    {
        var c = new SpriteCanvas(64, 72);
        // A narrow cloak and a pointed hood, pointed toward the front.
        c.FillEllipse(new(32, 32), new(18, 22), Paint.Shaded(Hex(0x5B3A78)));
        c.FillPolygon(stackalloc Vector2[] { new(32, 62), new(20, 36), new(44, 36) }, Paint.Shaded(Hex(0x6E4A90)));
        c.FillCircle(new(32, 36), 11, Paint.Sphere(Hex(0x7B55A0)));
        c.FillEllipse(new(32, 44), new(6, 4), Paint.Solid(Hex(0x1E1828)));
        c.FillCircle(new(29, 44), 1.5f, Paint.Solid(Hex(0xFFB347)));
        c.FillCircle(new(35, 44), 1.5f, Paint.Solid(Hex(0xFFB347)));
        // Quiver across the back with fletchings showing.
        c.FillRoundedBox(40, 8, 7, 22, 3, Paint.Solid(Hex(0x7A4E2A)));
        c.DrawLine(new(42, 8), new(41, 2), 2, Paint.Solid(Hex(0xE8E0D0)));
        c.DrawLine(new(45, 8), new(47, 3), 2, Paint.Solid(Hex(0xE8E0D0)));
        c.Outline(Ink, 2f);
        return c.ToSprite("Bowman", 64f);
    }));

    /// <summary>The swordsman's sabre: dark iron with a red grip, drawn pointing up with its pivot at the grip.</summary>
    public static Sprite EnemyBlade => Get("Enemy Blade", () => Later("Enemy Blade", 22, 84, 64f, GripPivot, () =>
    {
        var c = new SpriteCanvas(22, 84);
        c.FillPolygon(stackalloc Vector2[] { new(11, 2), new(17, 14), new(16, 64), new(6, 64), new(5, 14) }, Paint.Linear(new(5, 0), new(17, 0), Hex(0xD6DCE3), Hex(0x6F7985)));
        c.DrawLine(new(11, 10), new(11, 60), 1.5f, Paint.Solid(Hex(0xFFFFFF, 0.7f)));
        c.FillRoundedBox(0, 62, 22, 6, 2, Paint.Shaded(Hex(0x3A3F47)));
        c.FillRoundedBox(8, 68, 6, 14, 2, Paint.Solid(Hex(0x8E2F2A)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Enemy Blade", 64f, GripPivot);
    }));

    /// <summary>A short bow seen from above, drawn across: the limbs bow forward (down), the string runs behind them.</summary>
    public static Sprite EnemyBow => Get("Enemy Bow", () => Later("Enemy Bow", 64, 24, 64f, null, () =>
    {
        var c = new SpriteCanvas(64, 24);
        Span<Vector2> arc = stackalloc Vector2[7];
        for (int i = 0; i < arc.Length; i++)
        {
            float t = i / (arc.Length - 1f);
            arc[i] = new(4 + 56 * t, 6 + 14 * MathF.Sin(t * MathF.PI));
        }
        c.DrawPolyline(arc, 4.5f, Paint.Solid(Hex(0x8B5A2B)));
        c.DrawLine(new(4, 6), new(60, 6), 1.2f, Paint.Solid(Hex(0xEDE6D6)));
        c.Outline(Ink, 1.2f);
        return c.ToSprite("Enemy Bow", 64f);
    }));

    /// <summary>An enemy arrow, pointing down (the way it flies): a hot orange head and a pale shaft so it reads on the grass.</summary>
    public static Sprite EnemyArrow => Get("Enemy Arrow", () => Later("Enemy Arrow", 14, 56, 64f, null, () =>
    {
        var c = new SpriteCanvas(14, 56);
        c.FillCircle(new(7, 48), 6.5f, Paint.Radial(new(7, 48), 6.5f, Hex(0xFFE08A, 0.9f), Hex(0xFF7A1A, 0f)));
        c.DrawLine(new(7, 6), new(7, 44), 2.6f, Paint.Solid(Hex(0xF4EBD8)));
        c.FillPolygon(stackalloc Vector2[] { new(7, 55), new(12, 43), new(2, 43) }, Paint.Solid(Hex(0xFF5A1F)));
        c.FillPolygon(stackalloc Vector2[] { new(7, 14), new(12, 2), new(7, 6), new(2, 2) }, Paint.Solid(Hex(0xD93A3A)));
        c.Outline(Ink, 1.2f);
        return c.ToSprite("Enemy Arrow", 64f);
    }));

    /// <summary>The glint on a blade tip or an arrow head while the enemy winds up.</summary>
    public static Sprite WindUpGlint => Get("Wind-up Glint", () => Later("Wind-up Glint", 32, 32, 64f, null, () =>
    {
        var c = new SpriteCanvas(32, 32);
        c.FillCircle(new(16, 16), 15, Paint.Radial(new(16, 16), 15, Hex(0xFFFFFF, 0.95f), Hex(0xFF4A3A, 0f)));
        c.Fill(PolygonShape.Star(new(16, 16), 15, 4, 4, -90), Paint.Solid(Hex(0xFFF4D0)));
        return c.ToSprite("Wind-up Glint", 64f);
    }));
}
