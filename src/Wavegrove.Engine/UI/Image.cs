using Wavegrove.Engine.Rendering;

namespace Wavegrove.Engine.UI;

/// <summary>
/// A sprite (or, with no sprite, a plain rectangle of <see cref="Graphic.color"/>) stretched over its rectangle.
/// <see cref="fillAmount"/> below 1 shows only that part of it, cut horizontally from <see cref="fillOrigin"/>.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    float fill = 1f;

    /// <summary>How much of the image shows, 0..1, clamped.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin fillOrigin = FillOrigin.Left;

    /// <summary>Keeps the sprite's width to height ratio, centred in the rectangle, instead of stretching it.</summary>
    public bool preserveAspect;

    internal override void Emit(in UiSpace space, UiSystem ui, List<UiDrawItem> items)
    {
        var color = drawColor;
        if (color.a <= 0f || fill <= 0f) return;
        var r = space.screenRect;
        if (preserveAspect && sprite is not null && r.width > 0f && r.height > 0f)
        {
            float aspect = sprite.width / (float)sprite.height;
            if (r.width / r.height > aspect)
            {
                float w = r.height * aspect;
                r = new ScreenRect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
            }
            else
            {
                float h = r.width / aspect;
                r = new ScreenRect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
            }
        }
        var uv = new ScreenRect(0f, 0f, 1f, 1f);
        if (fill < 1f)
        {
            float w = r.width * fill;
            if (fillOrigin == FillOrigin.Left)
            {
                r = new ScreenRect(r.x, r.y, w, r.height);
                uv = new ScreenRect(0f, 0f, fill, 1f);
            }
            else
            {
                r = new ScreenRect(r.xMax - w, r.y, w, r.height);
                uv = new ScreenRect(1f - fill, 0f, fill, 1f);
            }
        }
        if (r.width <= 0f || r.height <= 0f) return;
        items.Add(new UiDrawItem { kind = UiDrawKind.Image, rect = r, uv = uv, sprite = sprite, color = color, graphic = this });
    }
}
