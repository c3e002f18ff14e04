using System.Numerics;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis. <see cref="orthographicSize"/> is half the view's height
/// in world units. The main camera is the first enabled one tagged "MainCamera", else the first enabled one.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 8f;

    public Color32 backgroundColor = new(34, 40, 34, 255);

    internal static readonly List<Camera> noCameras = new();

    protected internal override void OnEnable() => Engine.Cameras.Add(this);

    protected internal override void OnDisable() => Engine.Cameras.Remove(this);

    public float aspect
    {
        get
        {
            var s = Engine.Screen;
            return s.height > 0 ? s.width / (float)s.height : 16f / 9f;
        }
    }

    /// <summary>Window pixels (origin top left, y down) to a world point on the camera's plane (z of the camera).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = Engine.Screen;
        float h = s.height > 0 ? s.height : 1;
        float unitsPerPixel = orthographicSize * 2f / h;
        float dx = (screen.X - s.width * 0.5f) * unitsPerPixel;
        float dy = (s.height * 0.5f - screen.Y) * unitsPerPixel;
        var p = transform.position;
        return new Vector3(p.X + dx, p.Y + dy, screen.Z == 0 ? 0f : p.Z + screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0f));

    /// <summary>A world point to window pixels (origin top left, y down).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => Projection().ToScreen(world);

    /// <summary>The mapping of <see cref="WorldToScreenPoint"/> as it stands this moment, for many points at once.</summary>
    public ScreenProjection Projection()
    {
        var s = Engine.Screen;
        return new ScreenProjection(s.width, s.height, orthographicSize, transform.position);
    }
}
