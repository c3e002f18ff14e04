/*
 * Draws the further weapons, the arrow and the opened crate in code, one cached sprite per
 * property. Each property goes through Get by key and hands its painting to Later, whose name,
 * size, scale and pivot must agree with the canvas and the ToSprite call inside. Parts are painted
 * back to front, erasing happens before the parts it must not touch, and Outline comes last so
 * that it follows the finished silhouette. MakeWeaponArt reads them all once, called from
 * MakeWeapons.
 */
namespace Wavegrove.Game.Content;

/// <summary>
/// The catalogue's weapons beyond the first three, the bow with its arrow, the boomerang, and the opened crate.
/// Melee weapons point up with the grip at the pivot, like the others; ranged ones are held at their middle.
/// </summary>
public static partial class Art
{
    /// <summary>
    /// The reads matter only for their effect of requesting each sprite by its key; a new weapon in
    /// this file belongs in this list.
    /// </summary>
    static void MakeWeaponArt()
    {
        _ = Longsword; _ = GhostBlade; _ = Khopesh; _ = SlamHammer; _ = WingedHalberd; _ = HolyGreatsword;
        _ = HuntingBow; _ = PlayerArrow; _ = Boomerang; _ = CrateOpen;
    }

    /// <summary>
    /// The pivot falls at x 13 and y 112 - 13.44 = 98.56, inside the grip that runs from y 89 to
    /// 107. Changing the canvas height moves the pivot, so the grip has to move with it.
    /// </summary>
    public static Sprite Longsword => Get("Longsword", () => Later("Longsword", 26, 112, 64f, GripPivot, () =>
    {
        var c = new SpriteCanvas(26, 112);
        c.FillPolygon(stackalloc Vector2[] { new(13, 2), new(19, 12), new(18, 84), new(8, 84), new(7, 12) }, Paint.Linear(new(7, 0), new(19, 0), Hex(0xE4E9EF), Hex(0x9AA4B0)));
        c.DrawLine(new(13, 10), new(13, 80), 1.5f, Paint.Solid(Hex(0xFFFFFF, 0.8f)));
        c.FillRoundedBox(1, 83, 24, 6, 2, Paint.Shaded(Hex(0xC9A23A)));
        c.FillRoundedBox(10, 89, 6, 18, 2, Paint.Solid(Hex(0x3B2A4A)));
        c.FillCircle(new(13, 108), 3.5f, Paint.Sphere(Hex(0xC9A23A)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Longsword", 64f, GripPivot);
    }));

    /// <summary>
    /// The blade's paint is partly transparent, from 0.75 alpha at the tip to about 0.95 at the
    /// guard, and the outline is a dark blue in place of the shared ink.
    /// </summary>
    public static Sprite GhostBlade => Get("Ghost Blade", () => Later("Ghost Blade", 28, 96, 64f, GripPivot, () =>
    {
        var c = new SpriteCanvas(28, 96);
        c.FillPolygon(stackalloc Vector2[] { new(14, 2), new(22, 16), new(19, 70), new(9, 70), new(6, 16) }, Paint.Linear(new(0, 0), new(0, 70), Hex(0xC8F4FF, 0.75f), Hex(0x6FB6E8, 0.95f)));
        c.DrawLine(new(14, 12), new(14, 66), 2f, Paint.Solid(Hex(0xF2FFFF, 0.9f)));
        c.FillEllipse(new(14, 72), new(12, 4), Paint.Shaded(Hex(0x4A5D8C)));
        c.FillRoundedBox(11, 75, 6, 16, 2, Paint.Solid(Hex(0x262B44)));
        c.FillCircle(new(14, 92), 3, Paint.Sphere(Hex(0x9FE6FF)));
        c.Outline(Hex(0x1E2A48), 1.5f);
        return c.ToSprite("Ghost Blade", 64f, GripPivot);
    }));

    public static Sprite Khopesh => Get("Khopesh", () => Later("Khopesh", 44, 92, 64f, GripPivot, () =>
    {
        var c = new SpriteCanvas(44, 92);
        // A straight neck, then the sickle: a crescent whose outer edge cuts.
        c.FillRoundedBox(19, 40, 7, 30, 2, Paint.Linear(new(19, 0), new(26, 0), Hex(0xD8B45A), Hex(0x9C7A2E)));
        c.FillEllipse(new(24, 26), new(17, 21), Paint.Linear(new(8, 0), new(42, 0), Hex(0xEBCB76), Hex(0xA8832F)));
        // Takes the inside out of the ellipse. At mid height the hole ends near x 28 and the body
        // near x 41, which leaves a blade about 13 px thick on the right.
        c.Fill(new EllipseShape(new(15, 30), new(13, 19)), Paint.Solid(Hex(0, 1f)), BlendMode.Erase);
        // Clears what is left of the ellipse beside the neck. It stops at x 19, where the neck
        // starts, but covers y 44 to 74, so the guard, which begins at x 14, has to be painted
        // after it or lose its left end.
        c.Fill(RoundedBoxShape.FromRect(0, 44, 19, 30), Paint.Solid(Hex(0, 1f)), BlendMode.Erase);
        c.FillRoundedBox(14, 68, 16, 5, 2, Paint.Shaded(Hex(0x6A4A1E)));
        c.FillRoundedBox(19, 73, 7, 15, 2, Paint.Solid(Hex(0x2F5A6E)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Khopesh", 64f, GripPivot);
    }));

    public static Sprite SlamHammer => Get("Slam Hammer", () => Later("Slam Hammer", 52, 100, 64f, GripPivot, () =>
    {
        var c = new SpriteCanvas(52, 100);
        // The handle starts at y 24 and the head reaches down to y 30, so painting the head second
        // hides the joint.
        c.FillRoundedBox(23, 24, 7, 72, 3, Paint.Linear(new(23, 0), new(30, 0), Hex(0x7A5230), Hex(0x4A3018)));
        c.FillRoundedBox(3, 4, 46, 26, 5, Paint.Shaded(Hex(0x6E7781)));
        c.FillRect(3, 12, 46, 5, Paint.Solid(Hex(0x4B525A)));
        c.FillCircle(new(26, 17), 5, Paint.Sphere(Hex(0xE07A2E)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Slam Hammer", 64f, GripPivot);
    }));

    /// <summary>
    /// The shaft is painted first, then the spike and the blade over it. The three feathers step
    /// down and outwards, centred at (14, 20), (12, 27) and (10, 34), and each is turned 12 degrees
    /// further, from -20 to -44. The last one comes within about 3 px of the left edge, which
    /// leaves room for the outline.
    /// </summary>
    public static Sprite WingedHalberd => Get("Winged Halberd", () => Later("Winged Halberd", 48, 120, 64f, GripPivot, () =>
    {
        var c = new SpriteCanvas(48, 120);
        c.FillRoundedBox(21, 18, 6, 98, 3, Paint.Linear(new(21, 0), new(27, 0), Hex(0x8B5A2B), Hex(0x5C3A1B)));
        c.FillPolygon(stackalloc Vector2[] { new(24, 2), new(28, 14), new(24, 20), new(20, 14) }, Paint.Shaded(Hex(0xCFD6DE)));
        c.FillPolygon(stackalloc Vector2[] { new(26, 18), new(46, 12), new(44, 40), new(26, 32) }, Paint.Shaded(Hex(0xB9C2CC)));
        // The wing: feathers on the back of the blade.
        for (int i = 0; i < 3; i++)
            c.FillEllipse(new(14 - i * 2, 20 + i * 7), new(10, 3.5f), Paint.Solid(Hex(0xF2EEE2)), -20 - i * 12);
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Winged Halberd", 64f, GripPivot);
    }));

    /// <summary>
    /// HolyGreatswordThrown repeats this shape by hand at an offset, so the two have to be changed
    /// together. The pivot lies at y 124 - 14.88 = 109.12, within the grip from y 96 to 116.
    /// </summary>
    public static Sprite HolyGreatsword => Get("Holy Greatsword", () => Later("Holy Greatsword", 40, 124, 64f, GripPivot, () =>
    {
        var c = new SpriteCanvas(40, 124);
        c.FillPolygon(stackalloc Vector2[] { new(20, 2), new(30, 18), new(28, 90), new(12, 90), new(10, 18) }, Paint.Linear(new(10, 0), new(30, 0), Hex(0xFFF6D8), Hex(0xD8C07A)));
        c.DrawLine(new(20, 12), new(20, 86), 2f, Paint.Solid(Hex(0xFFFFFF, 0.9f)));
        c.FillRoundedBox(1, 89, 38, 7, 3, Paint.Shaded(Hex(0xE8C13A)));
        c.FillRoundedBox(16, 96, 8, 20, 2, Paint.Solid(Hex(0xF2F2F2)));
        c.FillCircle(new(20, 119), 4, Paint.Sphere(Hex(0xFFD54A)));
        c.FillCircle(new(20, 92), 3, Paint.Sphere(Hex(0x5AB0FF)));
        c.Outline(Hex(0x5A4620), 1.5f);
        return c.ToSprite("Holy Greatsword", 64f, GripPivot);
    }));

    /// <summary>Seen from above and pointing up: the limbs curve away from the player, the string lies near the hand.</summary>
    public static Sprite HuntingBow => Get("Hunting Bow", () => Later("Hunting Bow", 84, 36, 64f, null, () =>
    {
        var c = new SpriteCanvas(84, 36);
        // Strokes a whole ellipse; the erase below removes everything under y 30, its centre line,
        // and leaves the upper half as the limbs.
        c.StrokeEllipse(new(42, 30), new(38, 24), 6f, Paint.Linear(new(0, 0), new(84, 0), Hex(0x8B5A2B), Hex(0xA87240)));
        c.Fill(RoundedBoxShape.FromRect(0, 30, 84, 6), Paint.Solid(Hex(0, 1f)), BlendMode.Erase);
        // The string lies 1 px above the cut and runs from x 5 to 79, meeting the limbs, whose
        // middle lines end at x 4 and 80.
        c.DrawLine(new(5, 29), new(79, 29), 1.3f, Paint.Solid(Hex(0xEDE3CF)));
        c.FillRoundedBox(36, 2, 12, 9, 3, Paint.Shaded(Hex(0x4A3320)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Hunting Bow", 64f);
    }));

    /// <summary>
    /// The cache key is "Arrow", not the property's name, so a lookup by key has to use that.
    /// </summary>
    public static Sprite PlayerArrow => Get("Arrow", () => Later("Arrow", 12, 52, 64f, null, () =>
    {
        var c = new SpriteCanvas(12, 52);
        c.FillRoundedBox(5, 8, 2.5f, 40, 1, Paint.Solid(Hex(0xB08552)));
        c.FillPolygon(stackalloc Vector2[] { new(6, 0), new(10, 10), new(2, 10) }, Paint.Shaded(Hex(0xC8D0D8)));
        // The third point, at y 47, is pulled up between the two tails at y 50, which notches the
        // feathers.
        c.FillPolygon(stackalloc Vector2[] { new(6, 40), new(11, 50), new(6, 47), new(1, 50) }, Paint.Solid(Hex(0xE24A3B)));
        // The feathers reach from x 1 to 11 on a canvas 12 wide, which leaves just 1 px a side for
        // this thinner outline.
        c.Outline(Ink, 1f);
        return c.ToSprite("Arrow", 64f);
    }));

    /// <summary>
    /// The pivot is the canvas point (28, 25.2), between the arms and below the elbow at y 12, so a
    /// spin turns about the open middle and not about the corner.
    /// </summary>
    public static Sprite Boomerang => Get("Boomerang", () => Later("Boomerang", 56, 56, 64f, new Vector2(0.5f, 0.55f), () =>
    {
        var c = new SpriteCanvas(56, 56);
        c.DrawLine(new(10, 46), new(28, 12), 10f, Paint.Linear(new(0, 0), new(56, 56), Hex(0xC98A3E), Hex(0x8E5A24)));
        // This gradient mirrors the first arm's, so both arms shade alike from the elbow side
        // outwards.
        c.DrawLine(new(28, 12), new(46, 46), 10f, Paint.Linear(new(56, 0), new(0, 56), Hex(0xC98A3E), Hex(0x8E5A24)));
        c.FillCircle(new(28, 13), 5.5f, Paint.Shaded(Hex(0xB27434)));
        // Painted bands, so the spin reads at a glance.
        c.DrawLine(new(14, 39), new(19, 30), 3f, Paint.Solid(Hex(0xE8DCC0)));
        c.DrawLine(new(42, 39), new(37, 30), 3f, Paint.Solid(Hex(0x3F7FBF)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Boomerang", 64f, new Vector2(0.5f, 0.55f));
    }));

    /// <summary>
    /// Has the same canvas size, body box and body colour as Crate, so swapping one sprite for the
    /// other keeps the crate in place.
    /// </summary>
    public static Sprite CrateOpen => Get("Crate Open", () => Later("Crate Open", 56, 56, 64f, null, () =>
    {
        var c = new SpriteCanvas(56, 56);
        c.FillRoundedBox(2, 2, 52, 52, 5, Paint.Shaded(Hex(0xB07B3E)));
        c.FillRoundedBox(8, 8, 40, 40, 3, Paint.Solid(Hex(0x4A2F14)));
        // The gradient is 16 px wide but the circle only 13, so the glow still has about 0.18
        // alpha where it ends.
        c.FillCircle(new(28, 28), 13, Paint.Radial(new(28, 28), 16, Hex(0xFFE27A, 0.95f), Hex(0xF2C94C, 0f)));
        c.FillRect(2, 0, 52, 6, Paint.Solid(Hex(0x8C5E2C)));
        c.Outline(Ink, 2f);
        return c.ToSprite("Crate Open", 64f);
    }));
}
