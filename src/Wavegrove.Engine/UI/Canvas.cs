using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;

namespace Wavegrove.Engine.UI;

/// <summary>
/// The root of a tree of UI entities. A screen-space canvas is laid out at <see cref="referenceResolution"/>
/// and scaled to the window by "match width or height" with weight <see cref="matchWidthOrHeight"/> (0.5 by
/// default: the geometric mean of the width and height ratios), so at 1280 x 720 one reference pixel is 2/3 of
/// a window pixel and at other shapes the canvas grows along the longer side. Screen canvases are drawn after
/// the world, in ascending <see cref="sortingOrder"/>, and hit top-most first.
/// <para>
/// A world-space canvas (enemy health bars) is a <see cref="worldSize"/> rectangle in world units centred on its
/// entity's world position, scaled by the entity's world scale, seen through the main camera and kept upright (and above its parent as the parent turns);
/// its children are laid out in <see cref="layoutUnitsPerWorldUnit"/> units per world unit. World canvases take
/// no part in pointer processing or <see cref="Pointer.IsOverInterface"/>, but <see cref="Raycast"/> answers for them.
/// </para>
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;

    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0 scales by width only, 1 by height only; in between blends the two on a log scale.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>
    /// Keeps the whole reference area inside the window: scales by the tighter side (width on windows
    /// narrower than the reference shape, height on wider ones) instead of by <see cref="matchWidthOrHeight"/>,
    /// so controls laid out apart at the reference size stay apart on a square or tall window.
    /// </summary>
    public bool fitReference;

    /// <summary>World-space canvases: size in world units.</summary>
    public Vector2 worldSize = new(1f, 1f);

    /// <summary>World-space canvases: layout units (what children's sizes are in) per world unit.</summary>
    public float layoutUnitsPerWorldUnit = 100f;

    /// <summary>
    /// World-space canvases: place the canvas at its parent's position plus its local offset, unturned, so a
    /// health bar stays above an enemy that turns. Off, the offset turns with the parent.
    /// </summary>
    public bool ignoreParentRotation = true;

    /// <summary>World-space canvases: the camera that sees it; the main camera when not set.</summary>
    public Camera? worldCamera;

    int order;

    internal int registrationSeq;
    internal bool registered;

    /// <summary>Canvases with a higher order are drawn later and hit first; equal orders keep the order they were enabled in.</summary>
    public int sortingOrder
    {
        get => order;
        set
        {
            if (order == value) return;
            order = value;
            if (registered) Engine.Ui.Resort(this);
        }
    }

    public bool isScreenSpace => renderMode == CanvasRenderMode.ScreenSpace;

    protected internal override void OnEnable() => Engine.Ui.Register(this);

    protected internal override void OnDisable() => Engine.Ui.Unregister(this);

    /// <summary>Window pixels per reference pixel (screen space) or per layout unit (world space).</summary>
    public float scaleFactor => TryGetRootSpace(out var s) ? MathF.Abs(s.scale.Y) : 0f;

    /// <summary>The canvas's own size in reference pixels or layout units.</summary>
    public Vector2 size => TryGetRootSpace(out var s) ? s.local.size : Vector2.Zero;

    /// <summary>The canvas's rectangle in window pixels.</summary>
    public ScreenRect GetScreenRect() => TryGetRootSpace(out var s) ? s.screenRect : default;

    /// <summary>
    /// Adds every enabled raycast target of this canvas under the window point to <paramref name="results"/>,
    /// top-most first, and answers how many it added. Inactive entities and their children are skipped.
    /// </summary>
    public int Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        int start = results.Count;
        if (!isActiveAndEnabled || !TryGetRootSpace(out var space)) return 0;
        int depth = 0;
        RaycastWalk(entity, space, screenPoint, results, ref depth);
        int added = results.Count - start;
        if (added > 1) results.Reverse(start, added);
        return added;
    }

    /// <summary>
    /// Appends this canvas's draw items in draw order (depth first, parents before children, siblings in order;
    /// inactive entities and disabled widgets skipped) and answers how many it added. Reuse the list between frames.
    /// </summary>
    public int CollectDrawList(List<UiDrawItem> items)
    {
        int start = items.Count;
        if (!isActiveAndEnabled || !TryGetRootSpace(out var space)) return 0;
        DrawWalk(entity, space, Engine.Ui, items);
        return items.Count - start;
    }

    /// <summary>The top-most raycast target under the point, or null.</summary>
    internal Entity? TopmostHit(Vector2 screenPoint)
    {
        if (!isActiveAndEnabled || !TryGetRootSpace(out var space)) return null;
        Entity? hit = null;
        TopmostWalk(entity, space, screenPoint, ref hit);
        return hit;
    }

    internal bool TryGetRootSpace(out UiSpace space)
    {
        var engine = entity.scene?.engine;
        if (engine is null)
        {
            space = default;
            return false;
        }
        if (renderMode == CanvasRenderMode.ScreenSpace)
        {
            var screen = engine.Screen;
            float w = screen.width, h = screen.height;
            float s = ScaleFor(w, h);
            if (s <= 0f)
            {
                space = default;
                return false;
            }
            space = new UiSpace(new Vector2(s, s), Vector2.Zero, new ScreenRect(0f, 0f, w / s, h / s));
            return true;
        }

        var cam = worldCamera.Exists() && worldCamera.isActiveAndEnabled ? worldCamera : engine.MainCamera;
        if (cam is null || cam.orthographicSize <= 0f || engine.Screen.height <= 0 || layoutUnitsPerWorldUnit <= 0f)
        {
            space = default;
            return false;
        }
        float pixelsPerUnit = engine.Screen.height / (cam.orthographicSize * 2f);
        var lossy = transform.lossyScale;
        var perUnit = new Vector2(MathF.Abs(lossy.X), MathF.Abs(lossy.Y)) * (pixelsPerUnit / layoutUnitsPerWorldUnit);
        var parent = transform.parent;
        var worldPos = ignoreParentRotation && parent is not null
            ? parent.position + transform.localPosition * parent.lossyScale
            : transform.position;
        var centre = cam.WorldToScreenPoint(worldPos);
        var layoutSize = worldSize * layoutUnitsPerWorldUnit;
        space = new UiSpace(perUnit, centre, new ScreenRect(-layoutSize.X * 0.5f, -layoutSize.Y * 0.5f, layoutSize.X, layoutSize.Y));
        return true;
    }

    float ScaleFor(float w, float h)
    {
        if (w <= 0f || h <= 0f || referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return 0f;
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        if (fitReference) m = w / h < referenceResolution.X / referenceResolution.Y ? 0f : 1f;
        float logW = MathF.Log2(w / referenceResolution.X);
        float logH = MathF.Log2(h / referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    // ---- walks (recursive, allocation free) ----

    static bool ChildVisible(Entity child) => child.activeSelf && !child.IsDestroyed && RectLayout.CanvasOn(child) is null;

    static UiSpace ChildSpace(Entity child, in UiSpace parent)
    {
        var layout = RectLayout.LayoutOn(child);
        return layout is null ? parent : parent.Child(layout);
    }

    /// <summary>The component that makes the entity a pointer target, or null.</summary>
    internal static Component? TargetOn(Entity e)
    {
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.enabled) continue;
            if (c is Graphic g && g.raycastTarget) return g;
            if (c is PointerHandler h && h.catchesPointerOverRect) return h;
        }
        return null;
    }

    void RaycastWalk(Entity e, in UiSpace space, Vector2 point, List<RaycastResult> results, ref int depth)
    {
        var target = TargetOn(e);
        if (target is not null)
        {
            if (space.screenRect.Contains(point)) results.Add(new RaycastResult(e, target, this, depth));
            depth++;
        }
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].entity;
            if (!ChildVisible(child)) continue;
            RaycastWalk(child, ChildSpace(child, space), point, results, ref depth);
        }
    }

    static void TopmostWalk(Entity e, in UiSpace space, Vector2 point, ref Entity? hit)
    {
        if (TargetOn(e) is not null && space.screenRect.Contains(point)) hit = e;
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].entity;
            if (!ChildVisible(child)) continue;
            TopmostWalk(child, ChildSpace(child, space), point, ref hit);
        }
    }

    static void DrawWalk(Entity e, in UiSpace space, UiSystem ui, List<UiDrawItem> items)
    {
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Graphic g && g.enabled && !g.IsDestroyed) g.Emit(space, ui, items);
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].entity;
            if (!ChildVisible(child)) continue;
            DrawWalk(child, ChildSpace(child, space), ui, items);
        }
    }
}
