using Wavegrove.Engine.Rendering;

namespace Wavegrove.Engine.Controls;

/// <summary>The plain round looks a joystick gets when the scene gives it no sprites of its own.</summary>
internal static class JoystickSprites
{
    /// <summary>A filled disc, or a ring when <paramref name="ringWidth"/> is above 0, with a one-pixel soft edge.</summary>
    public static Sprite Disc(string name, int size, float ringWidth = 0f)
    {
        var pixels = new Color32[size * size];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float outer = Math.Clamp(r - d, 0f, 1f);
                float inner = ringWidth > 0f ? Math.Clamp(d - (r - ringWidth), 0f, 1f) : 1f;
                float a = MathF.Min(outer, inner);
                pixels[y * size + x] = new Color32(255, 255, 255, (byte)(a * 255f));
            }
        }
        return new Sprite(name, size, size, pixels);
    }
}
