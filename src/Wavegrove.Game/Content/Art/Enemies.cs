/*
 * Draws the ghoul and gathers the enemy sprites, so that one call to MakeEnemies enters them all
 * in the shared store.
 */
namespace Wavegrove.Game.Content;

public static partial class Art
{
    /// <summary>
    /// The announced 68 by 68, scale 64 and centred pivot must match the canvas and ToSprite below,
    /// or reading the pixels throws.
    /// </summary>
    public static Sprite Ghoul => Get("Ghoul", () => Later("Ghoul", 68, 68, 64f, null, () =>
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
    }));

    static void MakeEnemies()
    {
        // Reading each property is enough to register its sprite; painting still waits for the
        // pixels.
        _ = Ghoul;
        _ = Swordsman; _ = Bowman; _ = EnemyBlade; _ = EnemyBow; _ = EnemyArrow; _ = WindUpGlint;
    }
}
