/*
 * Paints the players' looks as seen from above, plus two further people kept as sketches.
 * Character starts each look from shared shoulders and hands, adds the headgear its switch picks
 * and outlines the result; Get keeps it under the look's name, so later calls return the same
 * sprite. MakeCharacters asks for each look in turn to fill that store. The sketches share Body,
 * which each lays onto its own canvas. Painting order matters throughout, since later shapes cover
 * earlier ones.
 */
namespace Wavegrove.Game.Content;

public static partial class Art
{
    /// <summary>The looks a player can wear: the plain wanderer and one per hat.</summary>
    public enum Look { Wanderer, Ranger, Knight, Berserker }

    /// <summary>
    /// Follows the enum's value order; MakeCharacters walks it, so a new look is made with the rest
    /// without a list to update.
    /// </summary>
    public static readonly Look[] Characters = Enum.GetValues<Look>();

    /// <summary>
    /// Painted at once inside Get on the first call, not put off through Later, so no size has to
    /// be announced ahead.
    /// </summary>
    public static Sprite Character(Look look) => Get("Character " + look, () =>
    {
        var c = new SpriteCanvas(72, 72);
        // A look with no arm here gets the wanderer's blue, and the head switch below falls back
        // likewise, so a new look needs an entry in both.
        var (tunic, trim) = look switch
        {
            Look.Ranger => (Hex(0x3F7A3A), Hex(0x27502A)),
            Look.Knight => (Hex(0x6C7A8C), Hex(0x434D5C)),
            Look.Berserker => (Hex(0x8E3B2E), Hex(0x5E241B)),
            _ => (Hex(0x3E6BA8), Hex(0x28466F)),
        };
        // Shoulders and arms seen from above, then the head; the nose bump shows the facing (up).
        c.FillEllipse(new(36, 42), new(26, 15), Paint.Shaded(tunic));
        c.FillCircle(new(12, 38), 7, Paint.Sphere(Hex(0xE0B48A)));
        c.FillCircle(new(60, 38), 7, Paint.Sphere(Hex(0xE0B48A)));
        c.FillEllipse(new(36, 46), new(18, 8), Paint.Solid(trim));
        switch (look)
        {
            case Look.Ranger:
                c.FillCircle(new(36, 34), 15, Paint.Sphere(Hex(0x4E8F45)));
                c.FillPolygon(stackalloc Vector2[] { new(36, 8), new(28, 26), new(44, 26) }, Paint.Solid(Hex(0x4E8F45)));
                c.FillCircle(new(36, 26), 5, Paint.Solid(Hex(0xE0B48A)));
                break;
            case Look.Knight:
                c.FillCircle(new(36, 34), 15, Paint.Sphere(Hex(0xB8C2CF)));
                c.FillRect(34, 16, 4, 22, Paint.Solid(Hex(0x5B6675)));
                c.FillEllipse(new(36, 22), new(9, 3), Paint.Solid(Hex(0x2B2F38)));
                break;
            case Look.Berserker:
                c.FillCircle(new(36, 34), 14, Paint.Sphere(Hex(0xE0B48A)));
                // Hair set 2 pixels behind the head's centre and 3 smaller in radius: 5 pixels of
                // skin stay bare in front (y 20 to 25), only 1 behind (47 to 48).
                c.FillCircle(new(36, 36), 11, Paint.Solid(Hex(0xB5622A)));
                c.DrawLine(new(24, 30), new(12, 14), 5, Paint.Solid(Hex(0xEDE3CF)));
                c.DrawLine(new(48, 30), new(60, 14), 5, Paint.Solid(Hex(0xEDE3CF)));
                break;
            default:
                c.FillCircle(new(36, 34), 14, Paint.Sphere(Hex(0xE0B48A)));
                c.FillEllipse(new(36, 38), new(13, 10), Paint.Solid(Hex(0x5A3B22)));
                // Reaches y 18, 2 pixels past the head's edge at 20, so the nose breaks the round
                // silhouette.
                c.FillCircle(new(36, 21), 3, Paint.Solid(Hex(0xD2A070)));
                break;
        }
        c.Outline(Ink, 2f);
        return c.ToSprite("Character " + look, 64f);
    });

    static void MakeCharacters()
    {
        foreach (var c in Characters) Character(c);
    }

    public static partial class Sketches
    {
        // A body seen from above, hands in front; the hat is what tells them apart.
        static SpriteCanvas Body(Color tunic, Color hands)
        {
            var c = new SpriteCanvas(96, 96);
            c.FillEllipse(P(48, 58), P(30, 19), Paint.Shaded(tunic, 0.4f));
            c.FillEllipse(P(48, 64), P(18, 8), Paint.Solid(Alpha(Ink, 0.18f)));
            c.FillCircle(P(19, 64), 8.5f, Paint.Sphere(hands));
            c.FillCircle(P(77, 64), 8.5f, Paint.Sphere(hands));
            return c;
        }

        /// <summary>Sketched people, in the order the gallery shows them.</summary>
        public static IReadOnlyList<Sprite> Characters => new[] { Wizard, Viking };

        public static Sprite Wizard => Sketch("Wizard", () =>
        {
            var c = new SpriteCanvas(96, 96);
            // The staff goes down before the body so the right hand, centred at (77, 64), covers
            // the shaft where it passes and seems to grip it.
            c.DrawLine(P(80, 18), P(77, 84), 4.5f, Paint.Shaded(Wood));
            c.Draw(Body(Hex(0x5B3D8F), Skin), 0, 0);
            c.FillCircle(P(48, 48), 28f, Paint.Radial(P(44, 44), 30f, Hex(0x8A63C9), Hex(0x3E2870)));
            c.FillCircle(P(48, 48), 15f, Paint.Sphere(Hex(0x6E4BB0)));
            c.StrokeCircle(P(48, 48), 16.5f, 3f, Paint.Solid(Gold));
            c.Fill(PolygonShape.Star(P(48, 48), 7.5f, 3.2f, 5, -90f), Paint.Solid(Hex(0xFFE28A)));
            c.FillCircle(P(80, 16), 6.5f, Paint.Sphere(Hex(0x5FE0F0)));
            return Done(c, "Wizard", 72f);
        });

        public static Sprite Viking => Sketch("Viking", () =>
        {
            var c = new SpriteCanvas(96, 96);
            c.Draw(Body(Hex(0x6D5A3A), Skin), 0, 0);
            c.FillEllipse(P(48, 56), P(27, 14), Paint.Shaded(Hex(0xC9A77A)));
            // Horns, thinning to the tip.
            for (int side = -1; side <= 1; side += 2)
            {
                // Mirrored about x 48: the left horn (side -1) runs through x 32, 20 and 15 to its
                // tip at 14, the right through 64, 76 and 81 to 82.
                float x0 = 48 + side * 16, x1 = 48 + side * 28, x2 = 48 + side * 33;
                c.DrawLine(P(x0, 46), P(x1, 38), 8f, Paint.Solid(Hex(0xEFE6CF)));
                c.DrawLine(P(x1, 38), P(x2, 27), 5f, Paint.Solid(Hex(0xEFE6CF)));
                c.DrawLine(P(x2, 27), P(x2 + side * 1f, 20), 2.5f, Paint.Solid(Hex(0xEFE6CF)));
            }
            c.FillCircle(P(48, 48), 19f, Paint.Sphere(Hex(0x9AA3AD)));
            c.DrawLine(P(48, 30), P(48, 62), 4f, Paint.Solid(Hex(0x6E7680)));
            c.FillEllipse(P(48, 66), P(13, 9), Paint.Shaded(Hex(0xD9792B)));
            c.DrawLine(P(48, 70), P(48, 80), 4f, Paint.Solid(Hex(0xC2661F)));
            return Done(c, "Viking", 72f);
        });
    }
}
