using System.Numerics;

namespace Wavegrove.Engine.UI;

/// <summary>
/// Where one element sits: its rectangle in its own layout units (pivot at the origin) and the scale and
/// offset that map those units to window pixels. Children are derived from it by their layout alone, so a
/// walk from the canvas down needs no lookups and no allocation.
/// </summary>
internal readonly struct UiSpace
{
    public readonly Vector2 scale;
    public readonly Vector2 offset;
    public readonly ScreenRect local;

    public UiSpace(Vector2 scale, Vector2 offset, ScreenRect local)
    {
        this.scale = scale;
        this.offset = offset;
        this.local = local;
    }

    public Vector2 ToScreen(Vector2 localPoint) => offset + scale * localPoint;

    public Vector2 ToLocal(Vector2 screenPoint) => new(
        scale.X == 0f ? 0f : (screenPoint.X - offset.X) / scale.X,
        scale.Y == 0f ? 0f : (screenPoint.Y - offset.Y) / scale.Y);

    /// <summary>The element's rectangle in window pixels; a negative scale mirrors it but the rectangle stays upright.</summary>
    public ScreenRect screenRect
    {
        get
        {
            var a = ToScreen(new Vector2(local.x, local.y));
            var b = ToScreen(new Vector2(local.xMax, local.yMax));
            return ScreenRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>The space of a child laid out inside this one.</summary>
    public UiSpace Child(RectLayout layout)
    {
        var p = local;
        var aMin = new Vector2(p.x + layout.anchorMin.X * p.width, p.y + layout.anchorMin.Y * p.height);
        var aMax = new Vector2(p.x + layout.anchorMax.X * p.width, p.y + layout.anchorMax.Y * p.height);
        var size = aMax - aMin + layout.sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * layout.pivot + layout.anchoredPosition;
        var s3 = layout.transform.localScale;
        var childLocal = new ScreenRect(-layout.pivot.X * size.X, -layout.pivot.Y * size.Y, size.X, size.Y);
        return new UiSpace(scale * new Vector2(s3.X, s3.Y), offset + scale * pivotPos, childLocal);
    }
}
