/*
 * Draws the first three melee weapons and holds the grip pivot that the other upright weapons
 * share. Each property asks Get for its key and passes the painting to Later, repeating the canvas
 * size, scale and pivot. MakeWeapons requests these three and then runs MakeWeaponArt and
 * MakeSkillArt, so one call covers all the weapon and skill art.
 */
namespace Wavegrove.Game.Content;

public static partial class Art
{
    // Weapons are drawn pointing up, handle at the bottom, pivot at the grip.
    static readonly Vector2 GripPivot = new(0.5f, 0.12f);

    /// <summary>
    /// The shared pivot lands at y 88 - 10.56 = 77.44, inside the grip from y 70 to 84.
    /// </summary>
    public static Sprite RustySword => Get("Rusty Sword", () => Later("Rusty Sword", 24, 88, 64f, GripPivot, () =>
    {
        var c = new SpriteCanvas(24, 88);
        c.FillPolygon(stackalloc Vector2[] { new(12, 2), new(18, 12), new(17, 66), new(7, 66), new(6, 12) }, Paint.Linear(new(6, 0), new(18, 0), Hex(0xC9B59A), Hex(0x8C6E55)));
        c.DrawLine(new(12, 10), new(12, 62), 1.5f, Paint.Solid(Hex(0xE8DCC8, 0.8f)));
        c.FillRoundedBox(1, 64, 22, 6, 2, Paint.Shaded(Hex(0x7A5A2E)));
        c.FillRoundedBox(9, 70, 6, 14, 2, Paint.Solid(Hex(0x4A3320)));
        c.FillCircle(new(12, 85), 3, Paint.Sphere(Hex(0x9A7B3C)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Rusty Sword", 64f, GripPivot);
    }));

    /// <summary>
    /// Both blades start at x 22, the handle's middle, and are painted over it, so they join
    /// without a gap.
    /// </summary>
    public static Sprite BattleAxe => Get("Battle Axe", () => Later("Battle Axe", 44, 88, 64f, GripPivot, () =>
    {
        var c = new SpriteCanvas(44, 88);
        c.FillRoundedBox(19, 6, 6, 80, 3, Paint.Linear(new(19, 0), new(25, 0), Hex(0x8B5A2B), Hex(0x5C3A1B)));
        c.FillPolygon(stackalloc Vector2[] { new(22, 10), new(42, 2), new(40, 36), new(22, 28) }, Paint.Shaded(Hex(0xA9B3BE)));
        c.FillPolygon(stackalloc Vector2[] { new(22, 10), new(4, 4), new(6, 32), new(22, 28) }, Paint.Shaded(Hex(0x98A2AD)));
        c.DrawLine(new(40, 4), new(39, 34), 2, Paint.Solid(Hex(0xE6ECF2)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Battle Axe", 64f, GripPivot);
    }));

    public static Sprite SpikedMace => Get("Spiked Mace", () => Later("Spiked Mace", 40, 88, 64f, GripPivot, () =>
    {
        var c = new SpriteCanvas(40, 88);
        c.FillRoundedBox(17, 26, 6, 60, 3, Paint.Linear(new(17, 0), new(23, 0), Hex(0x6B4A2A), Hex(0x3F2A16)));
        c.Fill(PolygonShape.Star(new(20, 18), 19, 11, 8), Paint.Solid(Hex(0x7D858E)));
        // The ball's radius of 12 just covers the star's inner radius of 11, so only the spikes
        // show, up to 7 px long.
        c.FillCircle(new(20, 18), 12, Paint.Sphere(Hex(0x9EA7B1)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Spiked Mace", 64f, GripPivot);
    }));

    static void MakeWeapons()
    {
        _ = RustySword; _ = BattleAxe; _ = SpikedMace;
        MakeWeaponArt();
        MakeSkillArt();
    }
}
