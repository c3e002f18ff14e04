using System.Numerics;

namespace Wavegrove.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill image stretched from the
/// left (its layout's anchors run from 0 to the normalised value) and a handle at the value. When interactable,
/// a press or drag on the slider sets the value from the pointer's x position.
/// </summary>
public sealed class Slider : PointerHandler
{
    public readonly UiEvent<float> onValueChanged = new();

    /// <summary>The fill; stretched through its layout's anchors, or through its fill amount when it has no layout.</summary>
    public Image? fill;

    public Image? handle;

    public bool interactable = true;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers;

    float min;
    float max = 1f;
    float current;

    public float minValue
    {
        get => min;
        set
        {
            min = value;
            Set(current, notify: true);
        }
    }

    /// <summary>Changing the range clamps the value into it again.</summary>
    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            Set(current, notify: true);
        }
    }

    /// <summary>Clamped into the range; listeners hear every real change.</summary>
    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float normalizedValue
    {
        get => max > min ? (current - min) / (max - min) : 0f;
        set => Set(min + (max - min) * Math.Clamp(value, 0f, 1f), notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected internal override void OnCreate() => UpdateVisuals();

    protected override void PointerPressed(in PointerEventData e) => SetFromPointer(e.position);

    protected override void PointerDragged(in PointerEventData e) => SetFromPointer(e.position);

    void SetFromPointer(Vector2 screenPoint)
    {
        if (!interactable) return;
        // The fill's parent is the track the fill runs along; without a fill the slider's own rectangle is.
        var area = fill?.entity.parent?.entity ?? entity;
        if (!RectLayout.TryResolve(area, out var space, out _)) return;
        var r = space.screenRect;
        if (r.width <= 0f) return;
        normalizedValue = (screenPoint.X - r.x) / r.width;
    }

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == current)
        {
            UpdateVisuals();
            return;
        }
        current = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fill is not null)
        {
            var layout = RectLayout.LayoutOn(fill.entity);
            if (layout is not null)
            {
                layout.anchorMin = new Vector2(0f, layout.anchorMin.Y);
                layout.anchorMax = new Vector2(n, layout.anchorMax.Y);
            }
            else fill.fillAmount = n;
        }
        if (handle is not null)
        {
            var layout = RectLayout.LayoutOn(handle.entity);
            if (layout is not null)
            {
                layout.anchorMin = new Vector2(n, layout.anchorMin.Y);
                layout.anchorMax = new Vector2(n, layout.anchorMax.Y);
            }
        }
    }
}
