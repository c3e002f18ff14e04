namespace Wavegrove.Game.Content;

/// <summary>
/// The hunter boss: a hooded archer in a dark green cloak, with a long sabre and a great bow drawn apart so its
/// phases show in its hands; its arrows and ground markers share one hot magenta that nothing else on the field
/// uses, so a marker and the arrow that follows it read as a pair even in a crowd.
/// </summary>
public static partial class Art
{
    static readonly Color HunterMagenta = Hex(0xFF2FA8);
    static readonly Color HunterCloak = Hex(0x1F4A42);

    /// <summary>The hunter from above, facing down: hood, shoulders, a quiver on the back and a red scarf.</summary>
    public static Sprite Hunter => Get("Hunter", () => Later("Hunter", 120, 120, 64f, null, () =>
    {
        var c = new SpriteCanvas(120, 120);
        // Cloak spreading behind (up the sprite), quiver across it with magenta fletchings.
        c.FillPolygon(stackalloc Vector2[] { P(34, 40), P(86, 40), P(104, 96), P(60, 106), P(16, 96) }, Paint.Shaded(HunterCloak, 0.3f));
        c.Fill(new RoundedBoxShape(P(74, 40), P(9, 30), 4f, 28f), Paint.Shaded(Hex(0x6B4A30)));
        for (int k = 0; k < 3; k++)
            c.DrawLine(P(78 + k * 3, 28 - k * 2), P(82 + k * 3, 21 - k * 2), 2.5f, Paint.Solid(HunterMagenta));
        // Leather shoulders and arms reaching forward.
        c.FillEllipse(P(60, 62), P(38, 22), Paint.Shaded(Hex(0x6B4A30)));
        c.FillCircle(P(26, 74), 10f, Paint.Sphere(Hex(0x4A3322)));
        c.FillCircle(P(94, 74), 10f, Paint.Sphere(Hex(0x4A3322)));
        c.FillEllipse(P(60, 76), P(22, 8), Paint.Shaded(Hex(0xB8322C)));
        // The hood, pointed toward the front, and the face in its shadow with green eyes.
        c.FillPolygon(stackalloc Vector2[] { P(60, 100), P(42, 70), P(78, 70) }, Paint.Shaded(Hex(0x2A5A50)));
        c.FillCircle(P(60, 64), 20f, Paint.Sphere(Hex(0x2F5E54)));
        c.FillEllipse(P(60, 80), P(12, 7), Paint.Solid(Hex(0x0E1412)));
        c.FillCircle(P(55, 80), 2.2f, Paint.Solid(Hex(0x9BFF6A)));
        c.FillCircle(P(65, 80), 2.2f, Paint.Solid(Hex(0x9BFF6A)));
        c.Outline(Ink, 2.2f);
        return c.ToSprite("Hunter", 64f);
    }));

    /// <summary>The hunter's long sabre, pointing up with its pivot at the grip; a pale edge and a magenta grip.</summary>
    public static Sprite HunterBlade => Get("Hunter Blade", () => Later("Hunter Blade", 24, 110, 64f, new Vector2(0.5f, 0.1f), () =>
    {
        var c = new SpriteCanvas(24, 110);
        c.FillPolygon(stackalloc Vector2[] { P(12, 2), P(19, 16), P(17, 86), P(7, 86), P(5, 16) }, Paint.Linear(P(5, 0), P(19, 0), Hex(0xEEF2F6), Hex(0x7B8591)));
        c.DrawLine(P(12, 10), P(12, 82), 1.5f, Paint.Solid(Hex(0xFFFFFF, 0.8f)));
        c.FillRoundedBox(0, 84, 24, 6, 2, Paint.Shaded(Hex(0xC9A23A)));
        c.FillRoundedBox(8, 90, 8, 18, 2, Paint.Solid(Hex(0x8A1F5E)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Hunter Blade", 64f, new Vector2(0.5f, 0.1f));
    }));

    /// <summary>The hunter's great bow seen from above, drawn across: the limbs bow forward (down), the string behind.</summary>
    public static Sprite HunterBow => Get("Hunter Bow", () => Later("Hunter Bow", 96, 30, 64f, null, () =>
    {
        var c = new SpriteCanvas(96, 30);
        Span<Vector2> arc = stackalloc Vector2[9];
        for (int k = 0; k < arc.Length; k++)
        {
            float t = k / (arc.Length - 1f);
            arc[k] = P(4 + 88 * t, 6 + 19 * MathF.Sin(t * MathF.PI));
        }
        c.DrawLine(P(4, 6), P(92, 6), 1.4f, Paint.Solid(Hex(0xEDE6D6)));
        c.DrawPolyline(arc, 6f, Paint.Shaded(Hex(0x5A3A1E)));
        c.FillRoundedBox(42, 19, 12, 9, 3, Paint.Solid(HunterMagenta));
        c.Outline(Ink, 1.4f);
        return c.ToSprite("Hunter Bow", 64f);
    }));

    /// <summary>
    /// The hunter's arrow, pointing down the way it flies: longer than a bowman's, a white shaft with a magenta
    /// glow and head, so it stands out among the bowmen's orange ones.
    /// </summary>
    public static Sprite HunterArrow => Get("Hunter Arrow", () => Later("Hunter Arrow", 20, 72, 64f, null, () =>
    {
        var c = new SpriteCanvas(20, 72);
        c.FillEllipse(P(10, 44), P(9, 28), Paint.Radial(P(10, 58), 28f, Alpha(HunterMagenta, 0.55f), Alpha(HunterMagenta, 0f)));
        c.DrawLine(P(10, 6), P(10, 58), 3f, Paint.Solid(Hex(0xFFF6FB)));
        c.FillPolygon(stackalloc Vector2[] { P(10, 71), P(17, 55), P(3, 55) }, Paint.Solid(HunterMagenta));
        c.FillPolygon(stackalloc Vector2[] { P(10, 16), P(17, 2), P(10, 7), P(3, 2) }, Paint.Solid(Hex(0x8A1F5E)));
        c.Outline(Ink, 1.2f);
        return c.ToSprite("Hunter Arrow", 64f);
    }));

    /// <summary>A skill's ground marker: a magenta ring with a faint fill and four ticks pointing in at its centre.</summary>
    public static Sprite HunterMarker => Get("Hunter Marker", () => Later("Hunter Marker", 96, 96, 64f, null, () =>
    {
        var c = new SpriteCanvas(96, 96);
        var mid = P(48, 48);
        c.FillCircle(mid, 40f, Paint.Radial(mid, 40f, Alpha(HunterMagenta, 0.1f), Alpha(HunterMagenta, 0.35f)));
        c.StrokeCircle(mid, 40f, 5f, Paint.Solid(HunterMagenta));
        c.StrokeCircle(mid, 40f, 1.5f, Paint.Solid(Hex(0xFFE6F4)));
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI * 0.5f;
            var dirn = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.DrawLine(mid + dirn * 30f, mid + dirn * 14f, 4f, Paint.Solid(HunterMagenta));
        }
        c.FillCircle(mid, 4f, Paint.Solid(Hex(0xFFE6F4)));
        return c.ToSprite("Hunter Marker", 64f);
    }));

    /// <summary>A soft white ring on the ground under the hunter; tinted by phase.</summary>
    public static Sprite HunterAura => Get("Hunter Aura", () => Later("Hunter Aura", 128, 128, 64f, null, () =>
    {
        var c = new SpriteCanvas(128, 128);
        var mid = P(64, 64);
        c.FillCircle(mid, 60f, Paint.Radial(mid, 60f, Hex(0xFFFFFF, 0f), Hex(0xFFFFFF, 0.5f)));
        c.StrokeCircle(mid, 58f, 3f, Paint.Solid(Hex(0xFFFFFF, 0.9f)));
        return c.ToSprite("Hunter Aura", 64f);
    }));

    /// <summary>Four corner brackets of a sight, drawn around the hunter while it is locked on.</summary>
    public static Sprite HunterSight => Get("Hunter Sight", () => Later("Hunter Sight", 128, 128, 64f, null, () =>
    {
        var c = new SpriteCanvas(128, 128);
        var mid = P(64, 64);
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI * 0.5f + MathF.PI * 0.25f;
            var dirn = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dirn.Y, dirn.X);
            var corner = mid + dirn * 58f;
            c.DrawLine(corner, corner - dirn * 12f + side * 14f, 4f, Paint.Solid(Hex(0xFFFFFF)));
            c.DrawLine(corner, corner - dirn * 12f - side * 14f, 4f, Paint.Solid(Hex(0xFFFFFF)));
        }
        return c.ToSprite("Hunter Sight", 64f);
    }));

    static void MakeHunter()
    {
        _ = Hunter; _ = HunterBlade; _ = HunterBow; _ = HunterArrow; _ = HunterMarker; _ = HunterAura; _ = HunterSight;
    }
}
