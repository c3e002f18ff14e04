namespace Wavegrove.Game.Content;

/// <summary>
/// Every sprite of the game, drawn by code the first time it is asked for and kept for the run.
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
    /// A sprite whose size is known before it is drawn, drawn the first time its pixels are read: the panels and
    /// buttons drawn at the shape each screen shows them at are many and large, and a run without a window never
    /// shows them.
    /// </summary>
    static Sprite Later(string name, int width, int height, Func<Sprite> draw) =>
        new(name, width, height, () => draw().pixels) { pixelsPerUnit = 64f };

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
