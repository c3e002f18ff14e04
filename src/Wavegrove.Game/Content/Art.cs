/*
 * Draws sprites on in-memory canvases and keeps each one under a name. A property or method hands
 * Get that name and a drawing function; Get runs the function on the first request, and later
 * requests return the stored sprite. A drawing function creates a canvas, paints shapes from back
 * to front and converts the result with ToSprite. Canvas y grows downward, so the top of a picture
 * is at y 0 and a character faces toward small y. MakeAll asks for the fixed set up front, and
 * AllMade lists what has been stored.
 */
namespace Wavegrove.Game.Content;

/// <summary>
/// Every sprite of the game, drawn by code the first time it is asked for and kept for the run.
/// Characters face up (their local +y); enemies are drawn facing down, as they walk along their local -y.
/// </summary>
public static partial class Art
{
    /// <summary>
    /// The name is the sprite's identity: two drawings under one name would share whichever was
    /// made first, so a name has to carry everything that changes the picture, such as the look or
    /// the size.
    /// </summary>
    static readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);
    static readonly object gate = new();

    static Sprite Get(string name, Func<Sprite> draw)
    {
        // Drawing happens inside the lock, so two threads asking at once get one sprite and the
        // second waits for it. The lock is re-entrant, so a drawing function may itself ask for
        // another sprite. If it throws, nothing is stored and the next request draws again.
        lock (gate)
        {
            if (made.TryGetValue(name, out var s)) return s;
            s = draw();
            made[name] = s;
            return s;
        }
    }

    /// <summary>Every sprite made so far, by name, for the gallery.</summary>
    public static IReadOnlyList<Sprite> AllMade()
    {
        // The list is a copy taken under the lock; with the live values, a sprite added meanwhile
        // would break the caller's loop.
        lock (gate) return made.Values.ToList();
    }

    /// <summary>Draws every sprite the game knows of, so the gallery and the atlas see them all.</summary>
    public static void MakeAll()
    {
        foreach (var c in Characters) Character(c);
        // Reading a property is what draws its sprite, hence the discards. A new sprite property
        // needs a mention here, or it is missing until something else asks for it. PanelFor and
        // ButtonFor are not called here, since their sizes come from the caller.
        _ = Ghoul; _ = Crate; _ = Grass; _ = WallBlock; _ = Spark; _ = LevelUpRing;
        _ = Swordsman; _ = Bowman; _ = EnemyBlade; _ = EnemyBow; _ = EnemyArrow; _ = WindUpGlint;
        _ = RustySword; _ = BattleAxe; _ = SpikedMace;
        MakeWeaponArt();
        foreach (var i in Enum.GetValues<Icon>()) IconSprite(i);
        _ = Panel; _ = ButtonFace; _ = RoundButton; _ = BarFill; _ = Heart;
    }

    /// <summary>
    /// Splits the number into three bytes and scales each to 0..1: 0x3F7A3A gives 63, 122 and 58,
    /// or about 0.25, 0.48 and 0.23. Opacity is separate, and bits above the low 24 are ignored.
    /// </summary>
    static Color Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    static readonly Color Ink = Hex(0x1B1A22);

    // ---- characters ----

    /// <summary>The looks a player can wear: the plain wanderer and one per hat.</summary>
    public enum Look { Wanderer, Ranger, Knight, Berserker }

    public static readonly Look[] Characters = Enum.GetValues<Look>();

    /// <summary>
    /// A new Look gets the wanderer's colours and head until it has a case in both switches; the
    /// name already keeps it apart in the store.
    /// </summary>
    public static Sprite Character(Look look) => Get("Character " + look, () =>
    {
        var c = new SpriteCanvas(72, 72);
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
                // The hood's tip at y 8 points up the canvas, the way the character faces.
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
                c.FillCircle(new(36, 36), 11, Paint.Solid(Hex(0xB5622A)));
                c.DrawLine(new(24, 30), new(12, 14), 5, Paint.Solid(Hex(0xEDE3CF)));
                c.DrawLine(new(48, 30), new(60, 14), 5, Paint.Solid(Hex(0xEDE3CF)));
                break;
            default:
                c.FillCircle(new(36, 34), 14, Paint.Sphere(Hex(0xE0B48A)));
                c.FillEllipse(new(36, 38), new(13, 10), Paint.Solid(Hex(0x5A3B22)));
                c.FillCircle(new(36, 21), 3, Paint.Solid(Hex(0xD2A070)));
                break;
        }
        c.Outline(Ink, 2f);
        return c.ToSprite("Character " + look, 64f);
    });

    // ---- enemies ----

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
        // The pupils sit one pixel lower than the eyes, toward the bottom of the sprite, which is
        // an enemy's front.
        c.FillCircle(new(28, 49), 1.5f, Paint.Solid(Ink));
        c.FillCircle(new(40, 49), 1.5f, Paint.Solid(Ink));
        c.Outline(Ink, 2f);
        return c.ToSprite("Ghoul", 64f);
    });

    // ---- weapons: drawn pointing up, handle at the bottom, pivot at the grip ----

    static readonly Vector2 GripPivot = new(0.5f, 0.12f);

    public static Sprite RustySword => Get("Rusty Sword", () =>
    {
        var c = new SpriteCanvas(24, 88);
        c.FillPolygon(stackalloc Vector2[] { new(12, 2), new(18, 12), new(17, 66), new(7, 66), new(6, 12) }, Paint.Linear(new(6, 0), new(18, 0), Hex(0xC9B59A), Hex(0x8C6E55)));
        c.DrawLine(new(12, 10), new(12, 62), 1.5f, Paint.Solid(Hex(0xE8DCC8, 0.8f)));
        c.FillRoundedBox(1, 64, 22, 6, 2, Paint.Shaded(Hex(0x7A5A2E)));
        c.FillRoundedBox(9, 70, 6, 14, 2, Paint.Solid(Hex(0x4A3320)));
        c.FillCircle(new(12, 85), 3, Paint.Sphere(Hex(0x9A7B3C)));
        c.Outline(Ink, 1.5f);
        // The pivot is a fraction of the canvas measured from the bottom: 0.12 of 88 is about 10.6
        // pixels, so it lies near y 77, inside the grip that spans y 70 to 84.
        return c.ToSprite("Rusty Sword", 64f, GripPivot);
    });

    public static Sprite BattleAxe => Get("Battle Axe", () =>
    {
        var c = new SpriteCanvas(44, 88);
        c.FillRoundedBox(19, 6, 6, 80, 3, Paint.Linear(new(19, 0), new(25, 0), Hex(0x8B5A2B), Hex(0x5C3A1B)));
        // Both blades are painted over the haft and meet at its middle, x 22, so between y 10 and
        // 28 the wood is hidden.
        c.FillPolygon(stackalloc Vector2[] { new(22, 10), new(42, 2), new(40, 36), new(22, 28) }, Paint.Shaded(Hex(0xA9B3BE)));
        c.FillPolygon(stackalloc Vector2[] { new(22, 10), new(4, 4), new(6, 32), new(22, 28) }, Paint.Shaded(Hex(0x98A2AD)));
        c.DrawLine(new(40, 4), new(39, 34), 2, Paint.Solid(Hex(0xE6ECF2)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Battle Axe", 64f, GripPivot);
    });

    public static Sprite SpikedMace => Get("Spiked Mace", () =>
    {
        var c = new SpriteCanvas(40, 88);
        c.FillRoundedBox(17, 26, 6, 60, 3, Paint.Linear(new(17, 0), new(23, 0), Hex(0x6B4A2A), Hex(0x3F2A16)));
        c.Fill(PolygonShape.Star(new(20, 18), 19, 11, 8), Paint.Solid(Hex(0x7D858E)));
        // The ball, radius 12, covers the star's middle so that only the spikes stand out, and it
        // reaches y 30, hiding the top of the handle that starts at y 26.
        c.FillCircle(new(20, 18), 12, Paint.Sphere(Hex(0x9EA7B1)));
        c.Outline(Ink, 1.5f);
        return c.ToSprite("Spiked Mace", 64f, GripPivot);
    });

    // ---- arena ----

    public static Sprite Grass => Get("Grass", () =>
    {
        var c = new SpriteCanvas(256, 256);
        c.FillAll(Paint.Solid(Hex(0x4C7A3C)));
        // A fixed seed gives the same meadow on each run. The numbers are drawn in sequence, so
        // adding or reordering a call below changes the blades and flowers that follow.
        var rng = new System.Random(11);
        for (int i = 0; i < 900; i++)
        {
            var p = new Vector2(rng.Next(256), rng.Next(256));
            float shade = 0.82f + (float)rng.NextDouble() * 0.3f;
            var col = new Color(0.30f * shade, 0.50f * shade, 0.24f * shade, 0.55f);
            // The upper bound of Next is exclusive: a blade leans -3 to 3 pixels sideways and
            // rises 4 to 9, negative y being up.
            c.DrawLine(p, p + new Vector2(rng.Next(-3, 4), -4 - rng.Next(6)), 1.4f, Paint.Solid(col));
        }
        for (int i = 0; i < 14; i++)
            c.FillCircle(new Vector2(rng.Next(256), rng.Next(256)), 1.6f, Paint.Solid(i % 2 == 0 ? Hex(0xF2E27A) : Hex(0xF3F3F3)));
        return c.ToSprite("Grass", 32f);
    });

    public static Sprite WallBlock => Get("Wall", () =>
    {
        var c = new SpriteCanvas(64, 64);
        c.FillAll(Paint.Solid(Hex(0x5F5A55)));
        c.FillRoundedBox(2, 2, 28, 28, 4, Paint.Shaded(Hex(0x8A847C)));
        c.FillRoundedBox(34, 2, 28, 28, 4, Paint.Shaded(Hex(0x7E786F)));
        // The lower row is shifted and runs over both sides. Its last brick shows x 48 to 64 and
        // its first shows x 0 to 16, so blocks standing side by side join them into one brick of
        // 32 pixels.
        c.FillRoundedBox(-12, 34, 28, 28, 4, Paint.Shaded(Hex(0x837D75)));
        c.FillRoundedBox(18, 34, 28, 28, 4, Paint.Shaded(Hex(0x8F8981)));
        c.FillRoundedBox(48, 34, 28, 28, 4, Paint.Shaded(Hex(0x7A746C)));
        return c.ToSprite("Wall", 64f);
    });

    public static Sprite Crate => Get("Crate", () =>
    {
        var c = new SpriteCanvas(56, 56);
        c.FillRoundedBox(2, 2, 52, 52, 5, Paint.Shaded(Hex(0xB07B3E)));
        c.FillRect(2, 17, 52, 4, Paint.Solid(Hex(0x7E5427)));
        c.FillRect(2, 35, 52, 4, Paint.Solid(Hex(0x7E5427)));
        c.DrawLine(new(8, 8), new(48, 48), 5, Paint.Solid(Hex(0x8C5E2C)));
        c.FillCircle(new(28, 28), 7, Paint.Sphere(Hex(0xF2C94C)));
        c.Outline(Ink, 2f);
        return c.ToSprite("Crate", 64f);
    });

    public static Sprite Spark => Get("Spark", () =>
    {
        var c = new SpriteCanvas(16, 16);
        // White throughout, with opacity falling from 1 at the centre to 0 at radius 7, so the dot
        // has no hard rim.
        c.FillCircle(new(8, 8), 7, Paint.Radial(new(8, 8), 7, new Color(1, 1, 1, 1), new Color(1, 1, 1, 0)));
        return c.ToSprite("Spark", 64f);
    });

    public static Sprite LevelUpRing => Get("Level Up", () =>
    {
        var c = new SpriteCanvas(96, 96);
        c.StrokeCircle(new(48, 48), 40, 6, Paint.Solid(Hex(0xFFD54A, 0.9f)));
        c.Fill(PolygonShape.Star(new(48, 48), 22, 10, 5, -90), Paint.Sphere(Hex(0xFFE27A)));
        return c.ToSprite("Level Up", 64f);
    });

    // ---- interface ----

    public enum Icon { Wood, Stone, Food, Coin, Strike, Dash, Pause, Plus, Stats, Waves, Skill }

    /// <summary>
    /// MakeAll walks the Icon values, so a new one needs just its case here; without a case no
    /// shape is painted.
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
                // One buffer is allocated ahead of the loop and refilled, because memory from
                // stackalloc is released only when the function returns. The chevrons stand 14
                // pixels apart and grow from 0.5 to 0.75 to 1 in opacity.
                Span<Vector2> chevron = stackalloc Vector2[3];
                for (int i = 0; i < 3; i++)
                {
                    chevron[0] = new(14 + i * 14, 16);
                    chevron[1] = new(28 + i * 14, 32);
                    chevron[2] = new(14 + i * 14, 48);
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
                // The bars share a baseline at y 52: 36 + 16, 24 + 28 and 12 + 40.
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

    public static Sprite Heart => Get("Heart", () =>
    {
        var c = new SpriteCanvas(64, 64);
        c.FillCircle(new(22, 24), 14, Paint.Sphere(Hex(0xE23B4E)));
        c.FillCircle(new(42, 24), 14, Paint.Sphere(Hex(0xE23B4E)));
        // At y 30 the circles' outer edges lie near x 9.4 and 54.6, so a triangle from 9 to 55
        // carries on from them without a visible step.
        c.FillPolygon(stackalloc Vector2[] { new(9, 30), new(55, 30), new(32, 56) }, Paint.Solid(Hex(0xD2303F)));
        c.Outline(Ink, 2f);
        return c.ToSprite("Heart", 64f);
    });

    public static Sprite Panel => Get("Panel", () =>
    {
        var c = new SpriteCanvas(128, 128);
        c.FillRoundedBox(0, 0, 128, 128, 18, Paint.Linear(new(0, 0), new(0, 128), Hex(0x2A2F3A, 0.94f), Hex(0x1C2029, 0.94f)));
        c.StrokeRoundedBox(1, 1, 126, 126, 18, 2.5f, Paint.Solid(Hex(0x8C97AA, 0.7f)));
        return c.ToSprite("Panel", 64f);
    });

    /// <summary>A panel drawn at the shape it is shown at (half its reference size), so its corners stay round.</summary>
    public static Sprite PanelFor(float width, float height)
    {
        // The halves are cut to whole pixels and kept within 16 to 1024. The name is built from
        // the result, so 600 x 300 and 601 x 301 share one 300 x 150 sprite.
        int w = Math.Clamp((int)(width / 2f), 16, 1024), h = Math.Clamp((int)(height / 2f), 16, 1024);
        return Get($"Panel {w}x{h}", () =>
        {
            var c = new SpriteCanvas(w, h);
            // The radius is 12 until the short side falls under 40 pixels; at the smallest, 16, it
            // is 4.8.
            float r = MathF.Min(12f, MathF.Min(w, h) * 0.3f);
            c.FillRoundedBox(0, 0, w, h, r, Paint.Linear(new(0, 0), new(0, h), Hex(0x2A2F3A, 0.94f), Hex(0x1C2029, 0.94f)));
            c.StrokeRoundedBox(1, 1, w - 2, h - 2, r, 1.5f, Paint.Solid(Hex(0x8C97AA, 0.7f)));
            return c.ToSprite($"Panel {w}x{h}", 64f);
        });
    }

    /// <summary>A button face drawn at the shape it is shown at (half its reference size).</summary>
    public static Sprite ButtonFor(float width, float height)
    {
        int w = Math.Clamp((int)(width / 2f), 16, 1024), h = Math.Clamp((int)(height / 2f), 12, 512);
        return Get($"Button {w}x{h}", () =>
        {
            var c = new SpriteCanvas(w, h);
            // Under about 31 pixels of height the radius is 0.45 of the height, 9 at 20 pixels,
            // which stays below half so that the corners of one end do not meet.
            float r = MathF.Min(h * 0.45f, 14f);
            c.FillRoundedBox(1, 1, w - 2, h - 2, r, Paint.Linear(new(0, 0), new(0, h), Hex(0x5C8FD6), Hex(0x36609E)));
            c.StrokeRoundedBox(1, 1, w - 2, h - 2, r, 1.5f, Paint.Solid(Hex(0x1E3A66)));
            // The gloss is 24 percent of the height, 9.6 pixels at 40, and inset 6 on each side;
            // the minimum width of 16 still leaves it 4 wide.
            c.FillRoundedBox(6, 3, w - 12, h * 0.24f, r * 0.5f, Paint.Solid(new Color(1, 1, 1, 0.18f)));
            return c.ToSprite($"Button {w}x{h}", 64f);
        });
    }

    public static Sprite ButtonFace => Get("Button", () =>
    {
        var c = new SpriteCanvas(256, 80);
        c.FillRoundedBox(2, 2, 252, 76, 22, Paint.Linear(new(0, 0), new(0, 80), Hex(0x5C8FD6), Hex(0x36609E)));
        c.StrokeRoundedBox(2, 2, 252, 76, 22, 3, Paint.Solid(Hex(0x1E3A66)));
        c.FillRoundedBox(14, 8, 228, 18, 9, Paint.Solid(new Color(1, 1, 1, 0.18f)));
        return c.ToSprite("Button", 64f);
    });

    public static Sprite RoundButton => Get("Round Button", () =>
    {
        var c = new SpriteCanvas(128, 128);
        // The gradient's centre lies up and left of the disc's, at 50, 44 against 64, 64, so the
        // lower right rim, about 84 away, is at its darkest.
        c.FillCircle(new(64, 64), 60, Paint.Radial(new(50, 44), 80, Hex(0x4B5568, 0.85f), Hex(0x232833, 0.85f)));
        c.StrokeCircle(new(64, 64), 60, 4, Paint.Solid(Hex(0xC8D2E0, 0.8f)));
        return c.ToSprite("Round Button", 64f);
    });

    public static Sprite BarFill => Get("Bar", () =>
    {
        var c = new SpriteCanvas(64, 16);
        // Only greys, so the bar brings no hue of its own; brightness falls from white at the top
        // to 0.78 at the bottom.
        c.FillAll(Paint.Linear(new(0, 0), new(0, 16), new Color(1, 1, 1, 1), new Color(0.78f, 0.78f, 0.78f, 1)));
        return c.ToSprite("Bar", 64f);
    });
}
