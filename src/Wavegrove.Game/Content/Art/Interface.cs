/*
 * Paints the interface's pictures in code: icons, panels, button faces, bars, slider parts and
 * plates. Each sprite is asked for by a string name through Get, with a function that fills a
 * SpriteCanvas from back to front and ends in ToSprite. Where Later is used, it takes the name and
 * canvas size too and the drawing repeats them, so keep the two equal. MakeInterface requests the
 * icons and the fixed pictures in one go; those that depend on a width, height or shade are left
 * to their callers.
 */
namespace Wavegrove.Game.Content;

public static partial class Art
{
    /// <summary>
    /// A member's name becomes part of its sprite's name, and the switch in IconSprite has no
    /// default, so a new member needs its own case there or its canvas stays empty.
    /// </summary>
    public enum Icon { Wood, Stone, Food, Coin, Strike, Dash, Pause, Plus, Stats, Waves, Skill }

    /// <summary>
    /// The cases only add shapes; the outline and the conversion after the switch are shared. With
    /// a 64-pixel canvas at 64 pixels per unit, an icon is one unit square whatever is drawn on it.
    /// </summary>
    public static Sprite IconSprite(Icon icon) => Get("Icon " + icon, () =>
    {
        var c = new SpriteCanvas(64, 64);
        switch (icon)
        {
            case Icon.Wood:
                c.FillRoundedBox(8, 22, 48, 20, 9, Paint.Shaded(Hex(0x9A6434)));
                c.FillEllipse(new(50, 32), new(7, 10), Paint.Solid(Hex(0xD8B07A)));
                c.StrokeEllipse(new(50, 32), new(4, 6), 1.5f, Paint.Solid(Hex(0x9A6434)));
                break;
            case Icon.Stone:
                c.FillPolygon(stackalloc Vector2[] { new(10, 44), new(16, 22), new(34, 12), new(52, 20), new(56, 44), new(38, 54) }, Paint.Shaded(Hex(0x9AA1A8)));
                break;
            case Icon.Food:
                c.FillCircle(new(24, 38), 12, Paint.Sphere(Hex(0xC43A5A)));
                c.FillCircle(new(40, 40), 12, Paint.Sphere(Hex(0xB0304E)));
                c.FillCircle(new(32, 26), 12, Paint.Sphere(Hex(0xD2466A)));
                c.FillEllipse(new(36, 12), new(8, 4), Paint.Solid(Hex(0x4F8A3A)), -25);
                break;
            case Icon.Coin:
                c.FillCircle(new(32, 32), 24, Paint.Sphere(Hex(0xF2C230)));
                c.StrokeCircle(new(32, 32), 17, 3, Paint.Solid(Hex(0xC9971A)));
                break;
            case Icon.Strike:
                c.DrawLine(new(14, 50), new(48, 16), 7, Paint.Solid(Hex(0xE8EDF2)));
                c.DrawLine(new(12, 40), new(24, 52), 5, Paint.Solid(Hex(0x8C6A3A)));
                break;
            case Icon.Dash:
            {
                // The buffer is taken once, outside the loop, because stackalloc memory is
                // released only when the function returns; each pass overwrites the same three
                // points.
                Span<Vector2> chevron = stackalloc Vector2[3];
                for (int i = 0; i < 3; i++)
                {
                    chevron[0] = new(14 + i * 14, 16);
                    chevron[1] = new(28 + i * 14, 32);
                    chevron[2] = new(14 + i * 14, 48);
                    // Each chevron sits 14 pixels further right and is a quarter more opaque (0.5,
                    // 0.75, 1), so the leading one, with its tip at x = 56, is the strongest.
                    c.DrawPolyline(chevron, 5, Paint.Solid(Hex(0xE8EDF2, 0.5f + i * 0.25f)));
                }
                break;
            }
            case Icon.Pause:
                c.FillRoundedBox(18, 14, 10, 36, 3, Paint.Solid(Hex(0xF2F2F2)));
                c.FillRoundedBox(36, 14, 10, 36, 3, Paint.Solid(Hex(0xF2F2F2)));
                break;
            case Icon.Plus:
                c.FillCircle(new(32, 32), 26, Paint.Sphere(Hex(0x3FA34D)));
                c.FillRoundedBox(28, 16, 8, 32, 2, Paint.Solid(Hex(0xFFFFFF)));
                c.FillRoundedBox(16, 28, 32, 8, 2, Paint.Solid(Hex(0xFFFFFF)));
                break;
            case Icon.Stats:
                // Canvas y runs downward, so the bars share a base at y = 52 only because top and
                // height add up to it: 36 + 16, 24 + 28, 12 + 40.
                c.FillRect(12, 36, 10, 16, Paint.Solid(Hex(0xF2F2F2)));
                c.FillRect(27, 24, 10, 28, Paint.Solid(Hex(0xF2F2F2)));
                c.FillRect(42, 12, 10, 40, Paint.Solid(Hex(0xF2F2F2)));
                break;
            case Icon.Waves:
                c.Fill(PolygonShape.Star(new(32, 32), 26, 12, 6), Paint.Sphere(Hex(0xE0533D)));
                break;
            case Icon.Skill:
                c.Fill(PolygonShape.Star(new(32, 32), 26, 10, 4, 45), Paint.Sphere(Hex(0x7EC8F2)));
                break;
        }
        c.Outline(Ink, 2f);
        return c.ToSprite("Icon " + icon, 64f);
    });

    public static Sprite Heart => Get("Heart", () => Later("Heart", 64, 64, 64f, null, () =>
    {
        var c = new SpriteCanvas(64, 64);
        c.FillCircle(new(22, 24), 14, Paint.Sphere(Hex(0xE23B4E)));
        c.FillCircle(new(42, 24), 14, Paint.Sphere(Hex(0xE23B4E)));
        // The triangle overlaps the lower halves of both circles, which span x 8 to 56 together,
        // and closes the notch between them below y = 30. It must come before the outline, which
        // would otherwise trace the circles alone.
        c.FillPolygon(stackalloc Vector2[] { new(9, 30), new(55, 30), new(32, 56) }, Paint.Solid(Hex(0xD2303F)));
        c.Outline(Ink, 2f);
        return c.ToSprite("Heart", 64f);
    }));

    public static Sprite Panel => Get("Panel", () => Later("Panel", 128, 128, 64f, null, () =>
    {
        var c = new SpriteCanvas(128, 128);
        c.FillRoundedBox(0, 0, 128, 128, 18, Paint.Linear(new(0, 0), new(0, 128), Hex(0x2A2F3A, 0.94f), Hex(0x1C2029, 0.94f)));
        c.StrokeRoundedBox(1, 1, 126, 126, 18, 2.5f, Paint.Solid(Hex(0x8C97AA, 0.7f)));
        return c.ToSprite("Panel", 64f);
    }));

    /// <summary>A panel drawn at the shape it is shown at (half its reference size), so its corners stay round.</summary>
    public static Sprite PanelFor(float width, float height)
    {
        // Halving and the cast drop fractions, and the clamp keeps a tiny or huge request
        // drawable: 301 by 90 becomes 150 by 45, while a width of 10 becomes 16.
        int w = Math.Clamp((int)(width / 2f), 16, 1024), h = Math.Clamp((int)(height / 2f), 16, 1024);
        // The name is built from the clamped whole-pixel size, so requests that round to the same
        // canvas, such as widths 300 and 301, share one name.
        return Get($"Panel {w}x{h}", () => Later($"Panel {w}x{h}", w, h, () =>
        {
            var c = new SpriteCanvas(w, h);
            // Corners take 30% of the shorter side up to 12 pixels: a side of 16 gives 4.8, and
            // from 40 upward the cap holds.
            float r = MathF.Min(12f, MathF.Min(w, h) * 0.3f);
            c.FillRoundedBox(0, 0, w, h, r, Paint.Linear(new(0, 0), new(0, h), Hex(0x2A2F3A, 0.94f), Hex(0x1C2029, 0.94f)));
            c.StrokeRoundedBox(1, 1, w - 2, h - 2, r, 1.5f, Paint.Solid(Hex(0x8C97AA, 0.7f)));
            return c.ToSprite($"Panel {w}x{h}", 64f);
        }));
    }

    /// <summary>A button face drawn at the shape it is shown at (half its reference size).</summary>
    public static Sprite ButtonFor(float width, float height)
    {
        // A button may be flatter than a panel, down to 12 pixels, and is capped at 512 in height.
        int w = Math.Clamp((int)(width / 2f), 16, 1024), h = Math.Clamp((int)(height / 2f), 12, 512);
        return Get($"Button {w}x{h}", () => Later($"Button {w}x{h}", w, h, () =>
        {
            var c = new SpriteCanvas(w, h);
            // Staying below half the height keeps the two corners on a side from meeting: h = 12
            // gives 5.4, and the cap of 14 takes over from h = 32.
            float r = MathF.Min(h * 0.45f, 14f);
            c.FillRoundedBox(1, 1, w - 2, h - 2, r, Paint.Linear(new(0, 0), new(0, h), Hex(0x5C8FD6), Hex(0x36609E)));
            c.StrokeRoundedBox(1, 1, w - 2, h - 2, r, 1.5f, Paint.Solid(Hex(0x1E3A66)));
            // The gloss strip is inset 6 pixels at each end. Its width stays positive because w is
            // at least 16, which leaves 4.
            c.FillRoundedBox(6, 3, w - 12, h * 0.24f, r * 0.5f, Paint.Solid(new Color(1, 1, 1, 0.18f)));
            return c.ToSprite($"Button {w}x{h}", 64f);
        }));
    }

    public static Sprite ButtonFace => Get("Button", () => Later("Button", 256, 80, 64f, null, () =>
    {
        var c = new SpriteCanvas(256, 80);
        c.FillRoundedBox(2, 2, 252, 76, 22, Paint.Linear(new(0, 0), new(0, 80), Hex(0x5C8FD6), Hex(0x36609E)));
        c.StrokeRoundedBox(2, 2, 252, 76, 22, 3, Paint.Solid(Hex(0x1E3A66)));
        c.FillRoundedBox(14, 8, 228, 18, 9, Paint.Solid(new Color(1, 1, 1, 0.18f)));
        return c.ToSprite("Button", 64f);
    }));

    public static Sprite RoundButton => Get("Round Button", () => Later("Round Button", 128, 128, 64f, null, () =>
    {
        var c = new SpriteCanvas(128, 128);
        // The gradient is centred up and to the left of the circle's own centre, which makes the
        // flat disc look lit from that corner.
        c.FillCircle(new(64, 64), 60, Paint.Radial(new(50, 44), 80, Hex(0x4B5568, 0.85f), Hex(0x232833, 0.85f)));
        c.StrokeCircle(new(64, 64), 60, 4, Paint.Solid(Hex(0xC8D2E0, 0.8f)));
        return c.ToSprite("Round Button", 64f);
    }));

    public static Sprite BarFill => Get("Bar", () => Later("Bar", 64, 16, 64f, null, () =>
    {
        var c = new SpriteCanvas(64, 16);
        // The paint reaches all four canvas edges with no outline, so the sprite's bounds are
        // exactly the bar's bounds when it is stretched or cropped to show a value.
        c.FillAll(Paint.Linear(new(0, 0), new(0, 16), new Color(1, 1, 1, 1), new Color(0.78f, 0.78f, 0.78f, 1)));
        return c.ToSprite("Bar", 64f);
    }));

    /// <summary>A long translucent band in the given shade, to set a row of things apart from the ground.</summary>
    public static Sprite Terrace(uint shade) => Get($"Terrace {shade:X6}", () =>
    {
        // The shade supplies only the colour; the opacity is set below. X6 pads the name to six
        // hex digits, so 0x00FF10 gives "Terrace 00FF10".
        var tint = Hex(shade);
        var c = new SpriteCanvas(704, 92);
        c.FillRoundedBox(2, 2, 700, 88, 30f, Paint.Linear(P(0, 0), P(0, 92), Alpha(tint, 0.36f), Alpha(tint, 0.24f)));
        c.StrokeRoundedBox(3, 3, 698, 86, 29f, 2f, Paint.Solid(Alpha(Hex(0xD8F0B0), 0.12f)));
        // At 32 pixels per unit the 704 by 92 canvas covers 22 by 2.875 units, twice what it would
        // at the 64 used for the panels.
        return c.ToSprite($"Terrace {shade:X6}", 32f);
    });

    /// <summary>A dark name plate for a label.</summary>
    public static Sprite Plaque => Get("Plaque", () => Later("Plaque", 172, 36, 100f, null, () =>
    {
        var c = new SpriteCanvas(172, 36);
        c.FillRoundedBox(1, 1, 170, 34, 12f, Paint.Linear(P(0, 0), P(0, 36), Alpha(Hex(0x2A2434), 0.88f), Alpha(Hex(0x16121E), 0.88f)));
        // The rim lies half a pixel inside the fill, and its radius is smaller by the same half
        // pixel (11.5 against 12), so both corners curve around the same point.
        c.StrokeRoundedBox(1.5f, 1.5f, 169, 33, 11.5f, 1.5f, Paint.Solid(Alpha(Hex(0xF2D68A), 0.35f)));
        return c.ToSprite("Plaque", 100f);
    }));

    /// <summary>The dark groove a slim bar fills.</summary>
    public static Sprite BarBack => Get("Bar Back", () => Later("Bar Back", 110, 16, 100f, null, () =>
    {
        var c = new SpriteCanvas(110, 16);
        // The groove's canvas is 6 pixels larger each way than SlimBarFill's 104 by 10 at the same
        // scale, so a centred fill leaves a 3-pixel margin. Resize the two together.
        c.FillRoundedBox(0.5f, 0.5f, 109, 15, 5f, Paint.Solid(Alpha(Hex(0x120E16), 0.85f)));
        return c.ToSprite("Bar Back", 100f);
    }));

    /// <summary>A slim rounded bar, white so an image's colour tints it.</summary>
    public static Sprite SlimBarFill => Get("Slim Bar", () => Later("Slim Bar", 104, 10, 100f, null, () =>
    {
        var c = new SpriteCanvas(104, 10);
        c.FillRoundedBox(0, 0, 104, 10, 3.5f, Paint.Linear(P(0, 0), P(0, 10), Color.White, new Color(0.72f, 0.72f, 0.72f, 1f)));
        return c.ToSprite("Slim Bar", 100f);
    }));

    public static Sprite SliderTrack => Get("Slider Track", () => Later("Slider Track", 120, 18, 100f, null, () =>
    {
        var c = new SpriteCanvas(120, 18);
        // The radius is half the 17-pixel height, which makes the ends full half circles.
        c.FillRoundedBox(0.5f, 0.5f, 119, 17, 8.5f, Paint.Solid(Alpha(Hex(0x0E0C12), 0.8f)));
        return c.ToSprite("Slider Track", 100f);
    }));

    public static Sprite SliderKnob => Get("Slider Knob", () => Later("Slider Knob", 40, 40, 100f, null, () =>
    {
        var c = new SpriteCanvas(40, 40);
        // A radius of 16 on a 40-pixel canvas leaves 4 pixels free all round, room for the 2-pixel
        // outline.
        c.FillCircle(P(20, 20), 16f, Paint.Sphere(Hex(0xFFF4D6), 0.35f));
        c.Outline(Ink, 2f);
        return c.ToSprite("Slider Knob", 100f);
    }));

    /// <summary>A big gold button face with a drop shadow.</summary>
    public static Sprite GoldButton => Get("Gold Button", () => Later("Gold Button", 300, 96, 100f, null, () =>
    {
        var c = new SpriteCanvas(300, 96);
        // The shadow goes down first. It ends at y = 92 and the face at y = 84, so 8 pixels of it
        // show below the button.
        c.FillRoundedBox(4, 8, 292, 84, 26f, Paint.Solid(Alpha(Ink, 0.6f)));
        c.FillRoundedBox(4, 2, 292, 82, 26f, Paint.Linear(P(0, 2), P(0, 84), Hex(0xFFD86A), Hex(0xE59A2C)));
        c.FillRoundedBox(16, 8, 268, 24, 12f, Paint.Solid(Alpha(Color.White, 0.28f)));
        return c.ToSprite("Gold Button", 100f);
    }));

    /// <summary>
    /// Reading a property is what requests its sprite, and the discards are there because C#
    /// doesn't allow a bare property read as a statement. A new fixed picture has to be added here
    /// by hand, while a new icon is picked up by the enum loop.
    /// </summary>
    static void MakeInterface()
    {
        foreach (var i in Enum.GetValues<Icon>()) IconSprite(i);
        _ = Panel; _ = ButtonFace; _ = RoundButton; _ = BarFill; _ = Heart;
        _ = Plaque; _ = BarBack; _ = SlimBarFill; _ = SliderTrack; _ = SliderKnob; _ = GoldButton;
    }
}
