/*
 * Draws the weapon skills' effects and icons in code, one property per sprite, each cached by Get
 * under a fixed text key. An effect hands its drawing to Later with the name, size, pixels per
 * unit and pivot stated up front; the canvas and ToSprite inside repeat those values, so a change
 * has to be made in both places. An icon is drawn directly within Get in three ordered steps:
 * Badge makes the disc, the property paints its picture, and SkillBadge adds the rim and outline.
 * MakeSkillArt reads every property here once, called from MakeWeapons.
 */
namespace Wavegrove.Game.Content;

/// <summary>
/// The weapon skills' art: the icon of each skill for the skill control, and the effects the skills show (the
/// stab's streak, the flurry's arc, the slam's crack and shockwave, the halberd's slice, the thrown greatsword).
/// </summary>
public static partial class Art
{
    /// <summary>
    /// Reading a property is what puts its sprite in the cache, so the values are discarded. A
    /// sprite added to this file needs a read here too, or it is first requested when something
    /// shows it.
    /// </summary>
    static void MakeSkillArt()
    {
        _ = StabStreak; _ = FlurryArc; _ = GroundCrack; _ = Shockwave; _ = WindSlice; _ = HolyGreatswordThrown; _ = HolyGlow;
        _ = StabIcon; _ = GhostIcon; _ = FlurryIcon; _ = SlamIcon; _ = SliceIcon; _ = ThrowIcon;
    }

    /// <summary>The lunge's streak: a long pale taper that trails the blade's point backwards.</summary>
    public static Sprite StabStreak => Get("Stab Streak", () => Later("Stab Streak", 20, 120, 64f, new Vector2(0.5f, 1f), () =>
    {
        // Pivot y counts up from the bottom while canvas y runs down, so the pivot (0.5, 1) is the
        // canvas point (10, 0), exactly the polygon's tip. The streak therefore hangs back from
        // the blade's point.
        var c = new SpriteCanvas(20, 120);
        c.FillPolygon(stackalloc Vector2[] { new(10, 0), new(17, 30), new(12, 120), new(8, 120), new(3, 30) },
            Paint.Linear(new(0, 0), new(0, 120), Hex(0xFFFFFF, 0.95f), Hex(0xA8D8FF, 0f)));
        // The gradient ends at y 80, where the line ends, so the highlight fades out without a
        // visible stop.
        c.DrawLine(new(10, 4), new(10, 80), 1.5f, Paint.Linear(new(0, 0), new(0, 80), Hex(0xFFFFFF, 1f), Hex(0xFFFFFF, 0f)));
        return c.ToSprite("Stab Streak", 64f, new Vector2(0.5f, 1f));
    }));

    /// <summary>One arc of the flurry: a thin golden crescent, brightest at its leading edge.</summary>
    public static Sprite FlurryArc => Get("Flurry Arc", () => Later("Flurry Arc", 96, 56, 64f, new Vector2(0.5f, 0.1f), () =>
    {
        var c = new SpriteCanvas(96, 56);
        // The circle's centre is at y 50 and the pivot lies at 56 - 5.6 = 50.4, so turning the
        // sprite sweeps the arc about its own centre.
        c.FillEllipse(new(48, 50), new(46, 46), Paint.Linear(new(0, 0), new(96, 0), Hex(0xFFF3C4, 0.2f), Hex(0xFFE07A, 0.95f)));
        // Erasing a lower, smaller ellipse leaves the crescent: the outer top is at y 4 and the
        // hole's top at 60 - 44 = 16, so it is 12 px thick in the middle and thins towards the
        // ends.
        c.Fill(new EllipseShape(new(48, 60), new(42, 44)), Paint.Solid(Hex(0, 1f)), BlendMode.Erase);
        return c.ToSprite("Flurry Arc", 64f, new Vector2(0.5f, 0.1f));
    }));

    /// <summary>The slam's crack: dark fissures running out from a crushed middle.</summary>
    public static Sprite GroundCrack => Get("Ground Crack", () => Later("Ground Crack", 192, 192, 64f, null, () =>
    {
        var c = new SpriteCanvas(192, 192);
        var mid = new Vector2(96, 96);
        // Dirt thrown aside around a crushed middle, then fissures with a lit edge.
        c.FillCircle(mid, 60, Paint.Radial(mid, 60, Hex(0x7A5A3A, 0.55f), Hex(0x7A5A3A, 0f)));
        c.FillCircle(mid, 30, Paint.Radial(mid, 30, Hex(0x2A1E14, 0.85f), Hex(0x2A1E14, 0f)));
        // The fixed seed gives the same cracks each time this is drawn. All fissures share one
        // sequence, so adding or removing a Range call changes every fissure after it.
        var rng = new GameRandom(23);
        // Both buffers are reused by all nine fissures. A short fissure leaves the previous one's
        // sixth point in place, which is why the draws below take only the first n points.
        var line = new Vector2[6];
        var lit = new Vector2[6];
        for (int i = 0; i < 9; i++)
        {
            // Angles are in degrees: nine starts 40 apart fill the circle, and with 12 of jitter
            // either way neighbours still start at least 16 apart.
            float a = i * 40f + rng.Range(-12f, 12f);
            var at = mid;
            line[0] = at;
            // Even fissures have six points and odd ones five. The longest runs at most 5 * 18 =
            // 90 px from the middle, which keeps its end inside the 96 px to the canvas edge.
            int n = i % 2 == 0 ? line.Length : line.Length - 1;
            for (int k = 1; k < n; k++)
            {
                // The turn adds to the running angle, so a fissure wanders from its last direction
                // and not from its starting one.
                a += rng.Range(-25f, 25f);
                float r = a * MathF.PI / 180f;
                at += new Vector2(MathF.Cos(r), MathF.Sin(r)) * rng.Range(13f, 18f);
                line[k] = at;
            }
            float w = i % 2 == 0 ? 8f : 5.5f;
            // The light copy is shifted up and left and drawn first, slightly wider, so the dark
            // line covers it except for a thin rim on the upper left side.
            for (int k = 0; k < n; k++) lit[k] = line[k] + new Vector2(-1.5f, -1.5f);
            c.DrawPolyline(lit.AsSpan(0, n), w + 1.5f, Paint.Solid(Hex(0xB08A5E, 0.85f)));
            c.DrawPolyline(line.AsSpan(0, n), w, Paint.Solid(Hex(0x140E0A, 0.95f)));
        }
        // Drawn last to hide the point where all nine fissures begin on top of each other.
        c.FillCircle(mid, 16, Paint.Sphere(Hex(0x2E2216)));
        return c.ToSprite("Ground Crack", 64f);
    }));

    /// <summary>The slam's shockwave: a bright ring, soft on its inside.</summary>
    public static Sprite Shockwave => Get("Shockwave", () => Later("Shockwave", 128, 128, 64f, null, () =>
    {
        var c = new SpriteCanvas(128, 128);
        var mid = new Vector2(64, 64);
        c.FillCircle(mid, 62, Paint.Radial(mid, 62, Hex(0xFFE8B0, 0f), Hex(0xFFE8B0, 0.35f)));
        // The stroke covers radii 54.5 to 61.5, just inside the 62 px glow, whose alpha climbs
        // from 0 at the centre to 0.35 at the rim.
        c.StrokeCircle(mid, 58, 7f, Paint.Solid(Hex(0xFFF6DC, 0.95f)));
        return c.ToSprite("Shockwave", 64f);
    }));

    /// <summary>The halberd's flying slice: a wide crescent of wind, pale blue, its sharp edge forward.</summary>
    public static Sprite WindSlice => Get("Wind Slice", () => Later("Wind Slice", 112, 48, 64f, null, () =>
    {
        var c = new SpriteCanvas(112, 48);
        c.FillEllipse(new(56, 40), new(54, 36), Paint.Linear(new(0, 0), new(0, 48), Hex(0xFFFFFF, 0.95f), Hex(0x8FD3FF, 0.6f)));
        // The hole sits 12 px lower than the body at the same height radius, so the crescent is 12
        // px thick at its middle.
        c.Fill(new EllipseShape(new(56, 52), new(50, 36)), Paint.Solid(Hex(0, 1f)), BlendMode.Erase);
        c.StrokeEllipse(new(56, 40), new(54, 36), 1.5f, Paint.Solid(Hex(0x3F86C8, 0.9f)));
        // The outline above follows the whole ellipse, including the part that bends back inwards.
        // Erasing from y 40, the ellipse's centre line, ends the crescent and its outline at the
        // widest point, so this has to follow the stroke.
        c.Fill(RoundedBoxShape.FromRect(0, 40, 112, 8), Paint.Solid(Hex(0, 1f)), BlendMode.Erase);
        return c.ToSprite("Wind Slice", 64f);
    }));

    /// <summary>The thrown greatsword: the holy blade in a halo, balanced on its middle so it spins about it.</summary>
    public static Sprite HolyGreatswordThrown => Get("Holy Greatsword Thrown", () => Later("Holy Greatsword Thrown", 72, 128, 64f, null, () =>
    {
        // The sword uses HolyGreatsword's coordinates moved by (16, 2), for instance the tip from
        // (20, 2) to (36, 4). A change to that shape has to be repeated here for the two to match.
        // The halo is painted first so that it stays behind the blade.
        var c = new SpriteCanvas(72, 128);
        c.FillEllipse(new(36, 64), new(34, 62), Paint.Radial(new(36, 64), 62, Hex(0xFFF2B0, 0.55f), Hex(0xFFF2B0, 0f)));
        c.FillPolygon(stackalloc Vector2[] { new(36, 4), new(46, 20), new(44, 92), new(28, 92), new(26, 20) }, Paint.Linear(new(26, 0), new(46, 0), Hex(0xFFFBEA), Hex(0xE0C982)));
        c.DrawLine(new(36, 14), new(36, 88), 2f, Paint.Solid(Hex(0xFFFFFF, 0.95f)));
        c.FillRoundedBox(17, 91, 38, 7, 3, Paint.Shaded(Hex(0xE8C13A)));
        c.FillRoundedBox(32, 98, 8, 20, 2, Paint.Solid(Hex(0xF2F2F2)));
        c.FillCircle(new(36, 121), 4, Paint.Sphere(Hex(0xFFD54A)));
        c.FillCircle(new(36, 94), 3, Paint.Sphere(Hex(0x5AB0FF)));
        return c.ToSprite("Holy Greatsword Thrown", 64f);
    }));

    /// <summary>The glow gathering on the greatsword before it is thrown.</summary>
    public static Sprite HolyGlow => Get("Holy Glow", () => Later("Holy Glow", 64, 64, 64f, null, () =>
    {
        var c = new SpriteCanvas(64, 64);
        c.FillCircle(new(32, 32), 31, Paint.Radial(new(32, 32), 31, Hex(0xFFF6C8, 0.9f), Hex(0xFFE27A, 0f)));
        return c.ToSprite("Holy Glow", 64f);
    }));

    // ---- skill icons: a round badge each, read at a glance on the skill control ----

    static SpriteCanvas Badge(uint back)
    {
        var c = new SpriteCanvas(64, 64);
        // The gradient's centre is up and left of the disc's, which lights the badge from that
        // side.
        c.FillCircle(new(32, 32), 30, Paint.Radial(new(26, 24), 34, Hex(back), Dim(Hex(back), 0.55f)));
        return c;
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha, so a darkened badge stays as opaque as before.
    /// </summary>
    static Color Dim(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    /// <summary>
    /// Finishes the canvas it is given and must come after the picture: the rim, reaching 30 + 1.25
    /// = 31.25 px from the centre, then covers whatever the picture paints at the edge. The name
    /// should match the key passed to Get.
    /// </summary>
    static Sprite SkillBadge(SpriteCanvas c, string name)
    {
        c.StrokeCircle(new(32, 32), 30, 2.5f, Paint.Solid(Hex(0xF2E6C8, 0.9f)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite(name, 64f);
    }

    public static Sprite StabIcon => Get("Skill Stab", () =>
    {
        var c = Badge(0x3B5F8C);
        c.FillPolygon(stackalloc Vector2[] { new(32, 6), new(38, 18), new(36, 44), new(28, 44), new(26, 18) }, Paint.Shaded(Hex(0xE4E9EF)));
        c.FillRoundedBox(20, 44, 24, 4, 2, Paint.Solid(Hex(0xC9A23A)));
        c.FillRoundedBox(30, 48, 4, 10, 1, Paint.Solid(Hex(0x3B2A4A)));
        // Three speed lines at x 14, 32 and 50. The middle one starts at y 40 and the outer two at
        // y 48; all end at 58.
        for (int i = 0; i < 3; i++) c.DrawLine(new(14 + i * 18, 30 + (i == 1 ? 10 : 18)), new(14 + i * 18, 58), 2f, Paint.Solid(Hex(0xFFFFFF, 0.6f)));
        return SkillBadge(c, "Skill Stab");
    });

    public static Sprite GhostIcon => Get("Skill Ghost", () =>
    {
        var c = Badge(0x2E3A66);
        // The echo is the solid blade moved by (10, -2) at half alpha, painted first so the solid
        // one overlaps it.
        c.FillPolygon(stackalloc Vector2[] { new(40, 8), new(46, 18), new(42, 46), new(36, 46), new(34, 18) }, Paint.Solid(Hex(0xC8F4FF, 0.5f)));
        c.FillPolygon(stackalloc Vector2[] { new(30, 10), new(36, 20), new(32, 48), new(26, 48), new(24, 20) }, Paint.Linear(new(0, 10), new(0, 48), Hex(0xE8FFFF), Hex(0x6FB6E8)));
        c.FillEllipse(new(29, 50), new(9, 3), Paint.Solid(Hex(0x4A5D8C)));
        c.FillRoundedBox(27, 52, 4, 8, 1, Paint.Solid(Hex(0x262B44)));
        return SkillBadge(c, "Skill Ghost");
    });

    public static Sprite FlurryIcon => Get("Skill Flurry", () =>
    {
        var c = Badge(0x8C5A1E);
        // The arcs get a canvas of their own because the erase below would otherwise cut away the
        // lower part of the badge as well.
        var arcs = new SpriteCanvas(64, 64);
        for (int i = 0; i < 3; i++)
            arcs.StrokeEllipse(new(32, 40 - i * 6), new(22 - i * 3, 14 - i * 2), 3f, Paint.Solid(Hex(0xFFE07A, 0.95f - i * 0.2f)), -20f + i * 20f);
        // Keeps only what lies above y 40: the lowest ellipse, centred there, loses its lower
        // half, while the highest, centred at y 28, stays almost whole.
        arcs.Fill(RoundedBoxShape.FromRect(0, 40, 64, 24), Paint.Solid(Hex(0, 1f)), BlendMode.Erase);
        c.Draw(arcs, 0, 0);
        return SkillBadge(c, "Skill Flurry");
    });

    public static Sprite SlamIcon => Get("Skill Slam", () =>
    {
        var c = Badge(0x6B3A2A);
        c.DrawLine(new(32, 24), new(32, 52), 4f, Paint.Solid(Hex(0x7A5230)));
        // The head overlaps the top 2 px of the handle, so it is painted second.
        c.FillRoundedBox(18, 12, 28, 14, 3, Paint.Shaded(Hex(0x9AA3AD)));
        c.DrawPolyline(stackalloc Vector2[] { new(8, 50), new(16, 46), new(22, 54) }, 2.5f, Paint.Solid(Hex(0x1C140E)));
        c.DrawPolyline(stackalloc Vector2[] { new(56, 50), new(48, 45), new(42, 55) }, 2.5f, Paint.Solid(Hex(0x1C140E)));
        c.StrokeEllipse(new(32, 54), new(24, 6), 2f, Paint.Solid(Hex(0xFFE8B0, 0.9f)));
        return SkillBadge(c, "Skill Slam");
    });

    public static Sprite SliceIcon => Get("Skill Slice", () =>
    {
        var c = Badge(0x2A6B6B);
        // Cut on a separate canvas so the erase leaves the badge intact. The two ellipses are
        // equally wide near y 44, so the crescent is 8 px thick at the top and closes to points
        // there.
        var cut = new SpriteCanvas(64, 64);
        cut.FillEllipse(new(32, 36), new(24, 20), Paint.Solid(Hex(0xEFFFFF, 0.95f)));
        cut.Fill(new EllipseShape(new(32, 44), new(22, 20)), Paint.Solid(Hex(0, 1f)), BlendMode.Erase);
        c.Draw(cut, 0, 0);
        for (int i = 0; i < 3; i++) c.DrawLine(new(20 + i * 12, 46), new(20 + i * 12, 56), 2f, Paint.Solid(Hex(0xBFEFFF, 0.6f)));
        return SkillBadge(c, "Skill Slice");
    });

    public static Sprite ThrowIcon => Get("Skill Throw", () =>
    {
        var c = Badge(0x8C7A2A);
        c.FillCircle(new(32, 32), 20, Paint.Radial(new(32, 32), 20, Hex(0xFFF6C8, 0.8f), Hex(0xFFE27A, 0f)));
        c.FillPolygon(stackalloc Vector2[] { new(12, 44), new(18, 36), new(50, 18), new(52, 22), new(22, 46) }, Paint.Shaded(Hex(0xFFF6D8)));
        c.DrawLine(new(46, 44), new(54, 40), 3f, Paint.Solid(Hex(0xE8C13A)));
        // Both radii are 24, so this is a circle; it passes just outside the blade's ends, which
        // lie 22 to 23 px from the centre.
        c.StrokeEllipse(new(32, 32), new(24, 24), 2f, Paint.Solid(Hex(0xFFFFFF, 0.55f)));
        return SkillBadge(c, "Skill Throw");
    });
}
