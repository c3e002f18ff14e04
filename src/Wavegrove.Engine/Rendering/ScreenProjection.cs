using System.Numerics;

namespace Wavegrove.Engine.Rendering;

/// <summary>
/// A camera's world-to-window mapping with its terms worked out once, for mapping many points in one frame (a crowd)
/// without asking the screen and the camera's pose again for each. <see cref="Camera.WorldToScreenPoint"/> goes through it.
/// </summary>
public readonly struct ScreenProjection
{
    readonly float centreX, centreY, pixelsPerUnit;
    readonly Vector3 eye;

    internal ScreenProjection(float width, float height, float orthographicSize, Vector3 eye)
    {
        centreX = width * 0.5f;
        centreY = height * 0.5f;
        float h = height > 0 ? height : 1;
        pixelsPerUnit = h / (orthographicSize * 2f);
        this.eye = eye;
    }

    /// <summary>A world point to window pixels (origin top left, y down).</summary>
    public Vector2 ToScreen(Vector3 world) =>
        new(centreX + (world.X - eye.X) * pixelsPerUnit, centreY - (world.Y - eye.Y) * pixelsPerUnit);
}
