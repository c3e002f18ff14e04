using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.UI;

namespace Wavegrove.Engine.Tests.UI;

/// <summary>A headless engine with a window of the reference size (one reference pixel = one window pixel) and one canvas.</summary>
internal sealed class UiFixture
{
    public readonly HeadlessHost host = new();
    public Canvas canvas = null!;

    public UiFixture(int width = 1920, int height = 1080)
    {
        host.Engine.Screen.width = width;
        host.Engine.Screen.height = height;
    }

    public EngineLoop Engine => host.Engine;

    public UiSystem Ui => host.Engine.Ui;

    /// <summary>Builds a canvas and lets the caller fill it; everything comes to life together.</summary>
    public UiFixture Build(Action<Entity> fill, int sortingOrder = 0)
    {
        host.Build(s =>
        {
            var root = s.CreateEntity("Canvas");
            canvas = root.AddComponent<Canvas>();
            canvas.sortingOrder = sortingOrder;
            fill(root);
        });
        return this;
    }

    /// <summary>An element with an image at a top-left position and size, in reference pixels.</summary>
    public static Entity Box(Entity parent, string name, float x, float y, float w, float h)
    {
        var e = parent.CreateChild(name);
        var layout = e.AddComponent<RectLayout>();
        layout.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        e.AddComponent<Image>();
        return e;
    }

    public static Button ButtonBox(Entity parent, string name, float x, float y, float w, float h)
    {
        var e = Box(parent, name, x, y, w, h);
        return e.AddComponent<Button>();
    }

    public static string Names(List<RaycastResult> results) => string.Join(",", results.Select(r => r.entity.name));
}
