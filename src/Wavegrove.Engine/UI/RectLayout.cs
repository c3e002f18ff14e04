using System.Numerics;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.UI;

/// <summary>
/// Places a UI entity inside its parent's rectangle. All coordinates follow the window's: origin top left,
/// y down. So <see cref="anchorMin"/> (0, 0) is the parent's top-left corner and (1, 1) its bottom-right,
/// <see cref="pivot"/> (0, 0) is this element's top-left corner, and a positive y in
/// <see cref="anchoredPosition"/> moves the element down. Units are reference pixels of the canvas
/// (1920 x 1080 by default), or layout units of a world-space canvas.
/// <para>
/// The anchors mark two points of the parent's rectangle; <see cref="sizeDelta"/> is added to the distance
/// between them (so with both anchors equal it is simply the size), and the pivot sits at
/// <see cref="anchoredPosition"/> from the anchors' point under the pivot. The entity's local scale scales
/// the element (and its children) about the pivot: a bar with its pivot on the left edge and x scale 0.3
/// shows 30 percent of its width. Rotation is ignored.
/// </para>
/// <para>
/// The anchored position is the transform's local x and y, so an animation of local position moves the element.
/// The rectangle is recomputed on each call from the canvas down (a few multiplications per ancestor, no allocation),
/// so it is never stale after a change in the same frame.
/// </para>
/// </summary>
public sealed class RectLayout : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    public Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The pivot's offset from the anchor point, in reference pixels (the transform's local x and y).</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var p = transform.localPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = transform.localPosition;
            transform.localPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>The transform's local scale; x and y scale the element about its pivot.</summary>
    public Vector3 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    /// <summary>The rectangle in window pixels; empty when the element is not under a canvas (or a world canvas has no camera).</summary>
    public ScreenRect GetScreenRect() => TryResolve(entity, out var space, out _) ? space.screenRect : default;

    /// <summary>The rectangle in this element's own reference units, relative to its pivot (before its scale).</summary>
    public ScreenRect rect => TryResolve(entity, out var space, out _) ? space.local : default;

    /// <summary>Whether a window point lies inside the element's rectangle.</summary>
    public bool Contains(Vector2 screenPoint) => TryResolve(entity, out var space, out _) && space.screenRect.Contains(screenPoint);

    /// <summary>A window point in this element's units, relative to its pivot (y down).</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint) =>
        TryResolve(entity, out var space, out _) ? space.ToLocal(screenPoint) : Vector2.Zero;

    /// <summary>Window pixels per reference pixel for this element, its and its ancestors' scales included.</summary>
    public Vector2 screenScale => TryResolve(entity, out var space, out _) ? space.scale : Vector2.Zero;

    /// <summary>The canvas this element belongs to, if any.</summary>
    public Canvas? canvas => FindCanvas(entity);

    // ---- placement helpers for scene builders ----

    /// <summary>Fixed size at one anchor point of the parent, the pivot at the same relative point of the element.</summary>
    public RectLayout Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by margins (left, top, right, bottom) in reference pixels.</summary>
    public RectLayout Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    // ---- resolution ----

    /// <summary>
    /// The space of an entity, walking up to its canvas. An entity without a layout takes its parent's rectangle;
    /// an entity with a canvas is the root of its own rectangle.
    /// </summary>
    internal static bool TryResolve(Entity e, out UiSpace space, out Canvas? canvas)
    {
        var own = CanvasOn(e);
        if (own is not null)
        {
            canvas = own;
            return own.TryGetRootSpace(out space);
        }
        var parent = e.transform.parent;
        if (parent is null || !TryResolve(parent.entity, out var parentSpace, out canvas))
        {
            space = default;
            canvas = null;
            return false;
        }
        var layout = LayoutOn(e);
        space = layout is null ? parentSpace : parentSpace.Child(layout);
        return true;
    }

    internal static Canvas? FindCanvas(Entity e)
    {
        for (var t = e.transform; t is not null; t = t.parent)
        {
            var c = CanvasOn(t.entity);
            if (c is not null) return c;
        }
        return null;
    }

    internal static Canvas? CanvasOn(Entity e)
    {
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Canvas c && !c.IsDestroyed) return c;
        return null;
    }

    internal static RectLayout? LayoutOn(Entity e)
    {
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RectLayout r && !r.IsDestroyed) return r;
        return null;
    }
}
