using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.UI;

namespace Wavegrove.Headless;

/// <summary>What a player sees on screen: where a named button is, and whether a panel shows.</summary>
public static class ScreenLookup
{
    /// <summary>The centre of an active, interactable button with this entity name, or null.</summary>
    public static Vector2? ButtonCentre(EngineLoop engine, string name)
    {
        var r = ButtonRect(engine, name);
        return r is { } rect ? new Vector2(rect.x + rect.width * 0.5f, rect.y + rect.height * 0.5f) : null;
    }

    /// <summary>The screen rectangle of an active, interactable button with this entity name, or null.</summary>
    public static ScreenRect? ButtonRect(EngineLoop engine, string name)
    {
        var canvases = engine.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var found = Find(canvases[i].transform, name);
            if (found is null || !found.entity.activeInHierarchy) continue;
            var b = found.entity.GetComponent<Button>();
            if (b is null || !b.interactable) continue;
            var r = found.entity.GetComponent<RectLayout>();
            if (r is null) continue;
            return r.GetScreenRect();
        }
        return null;
    }

    /// <summary>The colour of a shown text with this entity name, or null.</summary>
    public static Wavegrove.Engine.Rendering.Color? TextColour(EngineLoop engine, string name)
    {
        var canvases = engine.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var found = Find(canvases[i].transform, name);
            if (found is null || !found.entity.activeInHierarchy) continue;
            var t = found.entity.GetComponent<Text>();
            if (t is not null) return t.color;
        }
        return null;
    }

    /// <summary>The words of a shown text with this entity name, or null.</summary>
    public static string? Text(EngineLoop engine, string name)
    {
        var canvases = engine.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var found = Find(canvases[i].transform, name);
            if (found is null || !found.entity.activeInHierarchy) continue;
            var t = found.entity.GetComponent<Text>();
            if (t is not null) return t.text;
        }
        return null;
    }

    /// <summary>The words of a shown text named <paramref name="child"/> under <paramref name="parent"/>, or null.</summary>
    public static string? TextUnder(EngineLoop engine, string parent, string child)
    {
        var canvases = engine.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var p = Find(canvases[i].transform, parent);
            var found = p is null ? null : Find(p, child);
            if (found is null || !found.entity.activeInHierarchy) continue;
            var t = found.entity.GetComponent<Text>();
            if (t is not null) return t.text;
        }
        return null;
    }

    /// <summary>The picture a shown image named <paramref name="child"/> under <paramref name="parent"/> shows, or null when it shows none.</summary>
    public static Wavegrove.Engine.Rendering.Sprite? PictureUnder(EngineLoop engine, string parent, string child)
    {
        var canvases = engine.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var p = Find(canvases[i].transform, parent);
            var found = p is null ? null : Find(p, child);
            if (found is null || !found.entity.activeInHierarchy) continue;
            var img = found.entity.GetComponent<Image>();
            if (img is not null && img.color.a > 0f) return img.sprite;
        }
        return null;
    }

    public static bool Shows(EngineLoop engine, string name)
    {
        var canvases = engine.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var found = Find(canvases[i].transform, name);
            if (found is not null && found.entity.activeInHierarchy) return true;
        }
        return false;
    }

    static Transform? Find(Transform t, string name)
    {
        if (t.entity.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
        {
            var f = Find(t.GetChild(i), name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>All buttons that can be pressed now, for random presses.</summary>
    public static void ActiveButtons(EngineLoop engine, List<Button> into)
    {
        into.Clear();
        var canvases = engine.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++) Collect(canvases[i].transform, into);
    }

    static void Collect(Transform t, List<Button> into)
    {
        if (!t.entity.activeInHierarchy) return;
        var b = t.entity.GetComponent<Button>();
        if (b is not null && b.interactable) into.Add(b);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), into);
    }

    public static Vector2 Centre(Button b)
    {
        var r = b.entity.GetComponent<RectLayout>();
        if (r is null) return Vector2.Zero;
        var rect = r.GetScreenRect();
        return new Vector2(rect.x + rect.width * 0.5f, rect.y + rect.height * 0.5f);
    }
}
