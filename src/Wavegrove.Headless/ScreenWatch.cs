using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.UI;

namespace Wavegrove.Headless;

/// <summary>
/// Whether each of a few named panels shows: a single walk of the canvases answers them all, where
/// <see cref="ScreenLookup.Shows"/> walks them once a name, and the answers stand until the scene's trees or its
/// list of canvases change. They are the same as its: per canvas the first entity of that name in the walk's order,
/// shown when it is active.
/// </summary>
public sealed class ScreenWatch
{
    readonly string[] names;
    readonly bool[] shows;
    // Per name, whether this canvas's walk has met it yet: only the first one met counts.
    readonly bool[] met;
    // Bit n set when some watched name is n characters long: most entity names are passed over on their length.
    readonly ulong lengths;
    int metCount;

    // What the answers were worked out from.
    Scene? scene;
    int treeVersion;
    readonly List<Canvas> canvasesSeen = new();

    public ScreenWatch(params string[] names)
    {
        this.names = names;
        shows = new bool[names.Length];
        met = new bool[names.Length];
        foreach (var n in names) lengths |= n.Length < 64 ? 1UL << n.Length : 0UL;
    }

    /// <summary>As <see cref="ScreenLookup.Shows"/>.</summary>
    public bool Shows(EngineLoop engine, string name)
    {
        int k = Array.IndexOf(names, name);
        if (k < 0) return ScreenLookup.Shows(engine, name);
        if (!Current(engine)) Look(engine);
        return shows[k];
    }

    bool Current(EngineLoop engine)
    {
        if (scene != engine.Scene || treeVersion != engine.Scene.TreeVersion) return false;
        var canvases = engine.Ui.Canvases;
        if (canvases.Count != canvasesSeen.Count) return false;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i] != canvasesSeen[i]) return false;
        return true;
    }

    void Look(EngineLoop engine)
    {
        scene = engine.Scene;
        treeVersion = scene.TreeVersion;
        canvasesSeen.Clear();
        Array.Clear(shows);
        var canvases = engine.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            canvasesSeen.Add(canvases[i]);
            Array.Clear(met);
            metCount = 0;
            Walk(canvases[i].transform);
        }
    }

    // Returns true once every name has been met on this canvas: the rest of it cannot change an answer.
    bool Walk(Transform t)
    {
        var name = t.entity.name;
        if (name.Length < 64 && ((lengths >> name.Length) & 1UL) != 0)
        {
            for (int k = 0; k < names.Length; k++)
            {
                if (met[k] || !string.Equals(name, names[k], StringComparison.Ordinal)) continue;
                met[k] = true;
                metCount++;
                if (t.entity.activeInHierarchy) shows[k] = true;
            }
            if (metCount == names.Length) return true;
        }
        for (int i = 0; i < t.childCount; i++)
            if (Walk(t.GetChild(i))) return true;
        return false;
    }
}
