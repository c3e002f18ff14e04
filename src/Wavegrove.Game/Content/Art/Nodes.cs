/*
 * Paints the trees, rocks, bushes, berries and wall blocks of the arena from simple shapes. The
 * drawing methods take a kind, which picks colours or a case and goes into the sprite's name, and
 * MakeArenaArt runs them for each enum value. Shadows are laid first, then bodies, then details,
 * and the outline comes last so it follows the finished silhouette. Scattered details take their
 * places from a Dice made afresh inside the drawing, so the order of its calls is part of the
 * picture.
 */
namespace Wavegrove.Game.Content;

/// <summary>
/// The arena's nodes and walls. Trees are drawn in two parts, so a walker passes in front of the trunk and
/// under the crown; rocks and bushes are seen from above. Everything is drawn at 64 pixels per unit.
/// </summary>
public static partial class Art
{
    /// <summary>The kinds of tree; each has a trunk and a crown.</summary>
    public enum TreeKind { Oak, Pine, Birch }

    /// <summary>
    /// Boulder has no case of its own in Rock and is drawn by the default branch, as any new member
    /// would be until it gets one.
    /// </summary>
    public enum RockKind { Boulder, Slabs, Mossy, Ore }

    /// <summary>
    /// Bush and Berry test only for Blue; any other value gets the red colours.
    /// </summary>
    public enum BushKind { Red, Blue }

    /// <summary>
    /// Goes through the enums rather than a fixed list, so a new kind is included without a change
    /// here. A crown and its trunk, and a bush and its berry, are requested as pairs.
    /// </summary>
    static void MakeArenaArt()
    {
        foreach (var t in Enum.GetValues<TreeKind>()) { TreeCrown(t); TreeTrunk(t); }
        foreach (var r in Enum.GetValues<RockKind>()) Rock(r);
        foreach (var b in Enum.GetValues<BushKind>()) { Bush(b); Berry(b); }
        _ = WallSegment;
    }

    /// <summary>
    /// Oak is the default branch. The branches build the mass of the crown, and the light leaves
    /// and outline after the switch are common to all kinds.
    /// </summary>
    public static Sprite TreeCrown(TreeKind kind) => Get("Crown " + kind, () =>
    {
        var c = new SpriteCanvas(184, 184);
        // Adding the kind gives each tree its own seed (30, 31, 32) and so its own scatter. The
        // pine branch takes three numbers before the leaves do, so adding or removing a draw there
        // moves its leaves too.
        var rng = new Dice(30 + (int)kind);
        switch (kind)
        {
            case TreeKind.Pine:
            {
                // Three tiers of needles, widest at the bottom, seen a little from the side.
                Color[] tiers = { Hex(0x1F5A45), Hex(0x26694F), Hex(0x2F7A5A) };
                // The tiers go from bottom to top, each covering part of the one below: centres at
                // y 126, 92 and 58 with radii 80, 60 and 40.
                for (int t = 0; t < 3; t++)
                {
                    float cy = 126 - t * 34, r = 80 - t * 20;
                    c.Fill(PolygonShape.Star(new(92, cy), r, r * 0.72f, 9, rng.Next(40)), Paint.Shaded(tiers[t], 0.4f));
                }
                c.FillCircle(new(92, 58), 10, Paint.Sphere(Hex(0x3B8C66)));
                break;
            }
            case TreeKind.Birch:
            {
                // Nine puffs alternate two greens around an ellipse. As nine is odd, the first and
                // last are neighbours of the same tone; the central circle then covers the middle.
                for (int i = 0; i < 9; i++)
                {
                    float a = i * MathF.Tau / 9f + 0.3f;
                    var p = new Vector2(92 + MathF.Cos(a) * 48, 96 + MathF.Sin(a) * 44);
                    // The u suffixes make the conditional a uint; C# would not convert a
                    // non-constant int to uint implicitly.
                    c.FillCircle(p, 34, Paint.Sphere(Hex(i % 2 == 0 ? 0x8DBF4Au : 0x7BAE3Fu)));
                }
                c.FillCircle(new(92, 92), 44, Paint.Sphere(Hex(0x9ACB55)));
                break;
            }
            default:
            {
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.Tau / 8f;
                    var p = new Vector2(92 + MathF.Cos(a) * 50, 94 + MathF.Sin(a) * 46);
                    c.FillCircle(p, 38, Paint.Sphere(Hex(i % 2 == 0 ? 0x3E7D2Eu : 0x4A8A35u)));
                }
                // The puffs sit about 50 pixels out with a radius of 38, which leaves a hole in
                // the middle that this circle fills.
                c.FillCircle(new(92, 88), 50, Paint.Sphere(Hex(0x55973B)));
                break;
            }
        }
        // A few light leaves on top, so the crown reads as foliage and not a ball.
        for (int i = 0; i < 18; i++)
        {
            // Arguments are evaluated left to right, so each leaf uses three numbers in the order
            // x, y, angle. Centres fall in x 40 to 143 and y 36 to 131, well inside the canvas.
            var p = new Vector2(40 + rng.Next(104), 36 + rng.Next(96));
            c.FillEllipse(p, new(5, 2.5f), Paint.Solid(new Color(1f, 1f, 0.8f, 0.25f)), rng.Next(180));
        }
        c.Outline(Ink, 2.5f);
        return c.ToSprite("Crown " + kind, 64f);
    });

    /// <summary>The trunk with its roots; the pivot is where the trunk meets the ground.</summary>
    public static Sprite TreeTrunk(TreeKind kind) => Get("Trunk " + kind, () =>
    {
        var c = new SpriteCanvas(64, 104);
        var (bark, dark) = kind switch
        {
            TreeKind.Birch => (Hex(0xE6E1D3), Hex(0x3A3530)),
            TreeKind.Pine => (Hex(0x6E4A2E), Hex(0x452C1A)),
            _ => (Hex(0x7A5534), Hex(0x4A321C)),
        };
        c.FillEllipse(new(32, 92), new(28, 9), Paint.Solid(new Color(0f, 0f, 0f, 0.28f)));
        c.FillPolygon(stackalloc Vector2[] { new(22, 4), new(42, 4), new(44, 80), new(54, 94), new(10, 94), new(20, 80) },
            Paint.Linear(new(16, 0), new(48, 0), bark, dark));
        // The birch marks zigzag: (i * 7) % 14 is 0 for even i and 7 for odd, so they start at x
        // 22 or 29, one every 12 pixels from y 12 to 72.
        if (kind == TreeKind.Birch)
            for (int i = 0; i < 6; i++) c.FillRect(22 + (i * 7) % 14, 12 + i * 12, 8, 3, Paint.Solid(dark));
        else
            for (int i = 0; i < 4; i++) c.DrawLine(new(26 + i * 4, 10 + i * 6), new(25 + i * 4, 70), 1.5f, Paint.Solid(dark.WithAlpha(0.6f)));
        c.Outline(Ink, 2f);
        // The pivot's y counts from the bottom edge: 0.12 of 104 is about 12.5 pixels up, or
        // canvas y 91.5, level with the centre of the shadow at 92.
        return c.ToSprite("Trunk " + kind, 64f, new Vector2(0.5f, 0.12f));
    });

    public static Sprite Rock(RockKind kind) => Get("Rock " + kind, () =>
    {
        var c = new SpriteCanvas(112, 104);
        c.FillEllipse(new(58, 78), new(48, 18), Paint.Solid(new Color(0f, 0f, 0f, 0.25f)));
        switch (kind)
        {
            case RockKind.Slabs:
                c.FillPolygon(stackalloc Vector2[] { new(12, 70), new(20, 36), new(52, 26), new(60, 64), new(36, 82) }, Paint.Shaded(Hex(0x8C8F96)));
                c.FillPolygon(stackalloc Vector2[] { new(50, 74), new(58, 24), new(92, 18), new(102, 56), new(84, 82) }, Paint.Shaded(Hex(0x9EA2A9)));
                c.DrawLine(new(66, 36), new(90, 30), 2, Paint.Solid(Hex(0xC9CDD3)));
                break;
            case RockKind.Mossy:
                c.FillPolygon(stackalloc Vector2[] { new(10, 66), new(22, 28), new(56, 12), new(92, 24), new(104, 62), new(70, 86), new(32, 84) }, Paint.Shaded(Hex(0x7F8479)));
                c.FillEllipse(new(48, 30), new(30, 14), Paint.Shaded(Hex(0x5F8F3A)), -10);
                c.FillEllipse(new(80, 40), new(14, 9), Paint.Shaded(Hex(0x6C9C42)), 20);
                break;
            case RockKind.Ore:
                c.FillPolygon(stackalloc Vector2[] { new(12, 68), new(20, 30), new(54, 14), new(94, 26), new(102, 64), new(66, 86), new(30, 84) }, Paint.Shaded(Hex(0x5E5A66)));
                // Golden veins: the rare rock that gives the most.
                c.DrawLine(new(28, 40), new(58, 56), 4, Paint.Solid(Hex(0xF2C94C)));
                // Starts where the first vein ends, at (58, 56), so the two strokes read as one
                // bent vein.
                c.DrawLine(new(58, 56), new(86, 38), 4, Paint.Solid(Hex(0xF2C94C)));
                c.FillCircle(new(70, 66), 6, Paint.Sphere(Hex(0xFFE27A)));
                c.FillCircle(new(40, 28), 5, Paint.Sphere(Hex(0xFFE27A)));
                break;
            default:
                c.FillPolygon(stackalloc Vector2[] { new(10, 64), new(20, 28), new(52, 12), new(90, 20), new(104, 58), new(74, 86), new(30, 84) }, Paint.Shaded(Hex(0x9A9EA5)));
                c.FillPolygon(stackalloc Vector2[] { new(30, 30), new(54, 20), new(76, 28), new(56, 40) }, Paint.Solid(Hex(0xC2C6CC)));
                c.DrawLine(new(60, 48), new(80, 70), 2, Paint.Solid(Hex(0x6A6E75)));
                break;
        }
        c.Outline(Ink, 2.5f);
        return c.ToSprite("Rock " + kind, 64f);
    });

    /// <summary>A leafy clump covering the square its berries are scattered over (its own size either way).</summary>
    public static Sprite Bush(BushKind kind) => Get("Bush " + kind, () =>
    {
        var c = new SpriteCanvas(152, 152);
        var (leaf, light) = kind == BushKind.Blue ? (Hex(0x2E6B4F), Hex(0x3D8262)) : (Hex(0x3F7F2F), Hex(0x56993C));
        c.FillEllipse(new(76, 128), new(62, 16), Paint.Solid(new Color(0f, 0f, 0f, 0.25f)));
        for (int i = 0; i < 10; i++)
        {
            // The ring has radius 44 and the puffs 30, so the clump reaches 74 pixels from (76,
            // 74) and just fits the 152-pixel canvas. Enlarging either number would cut it at the
            // edge.
            float a = i * MathF.Tau / 10f + 0.2f;
            var p = new Vector2(76 + MathF.Cos(a) * 44, 74 + MathF.Sin(a) * 44);
            c.FillCircle(p, 30, Paint.Sphere(i % 2 == 0 ? leaf : light));
        }
        c.FillCircle(new(76, 74), 46, Paint.Sphere(light));
        var rng = new Dice(70 + (int)kind);
        for (int i = 0; i < 16; i++)
        {
            var p = new Vector2(30 + rng.Next(92), 28 + rng.Next(92));
            c.FillEllipse(p, new(6, 3), Paint.Solid(new Color(0.1f, 0.2f, 0.1f, 0.3f)), rng.Next(180));
        }
        c.Outline(Ink, 2.5f);
        return c.ToSprite("Bush " + kind, 64f);
    });

    public static Sprite Berry(BushKind kind) => Get("Berry " + kind, () =>
    {
        var c = new SpriteCanvas(22, 22);
        c.FillCircle(new(11, 12), 8, Paint.Sphere(kind == BushKind.Blue ? Hex(0x4A5BD6) : Hex(0xD9304A)));
        c.FillCircle(new(8, 8), 2, Paint.Solid(new Color(1f, 1f, 1f, 0.7f)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Berry " + kind, 64f);
    });

    /// <summary>One square block of the arena's walls, three units a side.</summary>
    public static Sprite WallSegment => Get("Wall Segment", () => Later("Wall Segment", 192, 192, 64f, null, () =>
    {
        var c = new SpriteCanvas(192, 192);
        // This base colour stays visible as the mortar: each brick is 58 by 42 in a 64 by 48 cell,
        // which leaves 6-pixel joints.
        c.FillAll(Paint.Solid(Hex(0x4E4944)));
        var rng = new Dice(5);
        for (int row = 0; row < 4; row++)
        {
            float y = row * 48f;
            // Odd rows start half a brick to the left, so they hold four bricks, at x -32, 32, 96
            // and 160. The canvas cuts the outer two in half, and the halves meet when blocks
            // stand side by side.
            float shift = row % 2 == 0 ? 0f : -32f;
            for (float x = shift; x < 192f; x += 64f)
            {
                // Multiplying by 0x010101 adds the same step, -6 to 6, to red, green and blue, so
                // only brightness changes: from 0x787269 to 0x847E75. No channel carries into the
                // next.
                uint tone = (uint)(0x7E786F + rng.Next(-6, 7) * 0x010101);
                c.FillRoundedBox(x + 3, y + 3, 58, 42, 6, Paint.Shaded(Hex(tone)));
            }
        }
        c.Bevel(3f, 0.3f);
        return c.ToSprite("Wall Segment", 64f);
    }));

    /// <summary>Scatter for the drawings from a fixed seed (xorshift), so a sprite is the same picture every run.</summary>
    struct Dice
    {
        /// <summary>
        /// Must never be zero: the shifts and xors in Step would then return zero forever.
        /// </summary>
        uint state;

        /// <summary>
        /// The multiplication spreads neighbouring seeds such as 30 and 31 far apart, wrapping on
        /// overflow, and the final | 1 guarantees a non-zero state. A default Dice skips this and
        /// would stay at zero.
        /// </summary>
        public Dice(int seed) => state = (uint)seed * 2654435761u | 1u;

        /// <summary>
        /// Changes the struct in place, so keep a Dice in one local variable; a copy would repeat
        /// the same numbers.
        /// </summary>
        uint Step()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state;
        }

        /// <summary>0 up to, not including, <paramref name="max"/>.</summary>
        public int Next(int max) => (int)(Step() % (uint)max);

        /// <summary>
        /// Excludes max, as the other overload does: Next(-6, 7) draws 0 to 12 and shifts it to -6
        /// to 6. Max must be above min, since equal bounds make the remainder divide by zero and
        /// throw.
        /// </summary>
        public int Next(int min, int max) => min + Next(max - min);
    }
}
