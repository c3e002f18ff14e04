namespace Wavegrove.Game.Content;

/// <summary>
/// Every sprite of the game, made by code the first time it is asked for and kept for the run; most are drawn
/// only when their pixels are first read.
/// Characters face up (their local +y); enemies are drawn facing down, as they walk along their local -y.
/// The makers are split by subject: characters, enemies, weapons, world and interface, each in its own file;
/// <see cref="Sketches"/> holds art drawn ahead of the game using it.
/// </summary>
public static partial class Art
{
    static readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);
    static readonly object gate = new();

    static Sprite Get(string name, Func<Sprite> draw)
    {
        lock (gate)
        {
            if (made.TryGetValue(name, out var s)) return s;
            s = draw();
            made[name] = s;
            return s;
        }
    }

    /// <summary>
    /// A sprite whose size is known before it is drawn, drawn the first time its pixels are read: a run without a
    /// window never shows the game's sprites, and drawing them all took a good part of its start-up.
    /// </summary>
    static Sprite Later(string name, int width, int height, Func<Sprite> draw) => Later(name, width, height, 64f, null, draw);

    /// <summary>As above, for a sprite of a fixed size, with the scale and pivot its drawing gives it.</summary>
    static Sprite Later(string name, int width, int height, float pixelsPerUnit, Vector2? pivot, Func<Sprite> draw)
    {
        var at = pivot ?? new Vector2(0.5f, 0.5f);
        return new(name, width, height, () =>
        {
            var drawn = draw();
            if (drawn.width != width || drawn.height != height || drawn.pixelsPerUnit != pixelsPerUnit || drawn.pivot != at)
                throw new InvalidOperationException($"{name}: drawn as {drawn.width}x{drawn.height} at {drawn.pixelsPerUnit} per unit, pivot {drawn.pivot}, not as announced");
            return drawn.pixels;
        })
        { pixelsPerUnit = pixelsPerUnit, pivot = at };
    }

    /// <summary>Every sprite made so far, in the order it was first asked for, for the gallery.</summary>
    public static IReadOnlyList<Sprite> AllMade()
    {
        lock (gate) return made.Values.ToList();
    }

    /// <summary>Draws every sprite the game knows of, so the gallery and the atlas see them all.</summary>
    public static void MakeAll()
    {
        MakeCharacters();
        MakeEnemies();
        MakeBosses();
        MakeHunter();
        MakeWorld();
        MakeWeapons();
        MakeInterface();
        MakePlayArt();
        MakePointers();
        Sketches.MakeAll();
    }

    static Color Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    static Color Alpha(Color c, float a) => c.WithAlpha(a);

    static Vector2 P(float x, float y) => new(x, y);

    static readonly Color Ink = Hex(0x1B1A22);
}
