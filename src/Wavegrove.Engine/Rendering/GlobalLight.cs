using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Rendering;

/// <summary>
/// The scene's ambient light: the world (sprites and particles, not the interface) is multiplied by
/// <see cref="color"/> times <see cref="intensity"/>. 1 leaves it as drawn, 0 makes it black.
/// With no enabled light the world is drawn at full brightness.
/// </summary>
public sealed class GlobalLight : Component
{
    public float intensity = 1f;

    public Color color = Color.White;

    /// <summary>The factor the renderer multiplies world colours by (intensity clamped to 0..1, alpha 1).</summary>
    public Color tint
    {
        get
        {
            float k = intensity < 0f ? 0f : intensity > 1f ? 1f : intensity;
            return new Color(color.r * k, color.g * k, color.b * k, 1f);
        }
    }

    protected internal override void OnEnable() => Engine.Render.Add(this);

    protected internal override void OnDisable() => Engine.Render.Remove(this);
}
