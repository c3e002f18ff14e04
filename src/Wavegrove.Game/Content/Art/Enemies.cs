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
        public static IReadOnlyList<Sprite> Enemies => new[] { Hunter };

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
