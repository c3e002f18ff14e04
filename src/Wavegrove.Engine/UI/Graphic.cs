using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;

namespace Wavegrove.Engine.UI;

/// <summary>
/// A drawable widget (image or text) on a UI entity. Its rectangle is its entity's <see cref="RectLayout"/>,
/// or its parent's when the entity has none. It is drawn and hit only while enabled on an active entity.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color color = Color.White;

    // Colour and alpha clips (fading guides, life icons) animate interface graphics too.
    Color IColorTarget.color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether pointers hit this widget (and so count as over the interface).</summary>
    public bool raycastTarget = true;

    /// <summary>Multiplied into <see cref="color"/> when drawn; a button sets it on its target image.</summary>
    public Color tint { get; internal set; } = Color.White;

    internal Color drawColor => new(color.r * tint.r, color.g * tint.g, color.b * tint.b, color.a * tint.a);

    public RectLayout? rectLayout => GetComponent<RectLayout>();

    /// <summary>The rectangle in window pixels this widget draws in.</summary>
    public ScreenRect GetScreenRect() => RectLayout.TryResolve(entity, out var space, out _) ? space.screenRect : default;

    /// <summary>The canvas this widget draws on, if any.</summary>
    public Canvas? canvas => RectLayout.FindCanvas(entity);

    /// <summary>Adds this widget's draw item for an element laid out in <paramref name="space"/>.</summary>
    internal abstract void Emit(in UiSpace space, UiSystem ui, List<UiDrawItem> items);
}
