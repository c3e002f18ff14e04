using System.Globalization;
using System.Numerics;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Audio;
using Wavegrove.Engine.Controls;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;
using Wavegrove.Game.Content;

namespace Wavegrove.Gallery;

/// <summary>
/// Pans the camera rig with the stick and zooms with the mouse wheel, within the lawn. Whatever the window's
/// shape, a full row stays in view and the interface keeps its whole 1920 x 1080 layout on screen.
/// </summary>
internal sealed class CameraPan : Component
{
    public OnScreenJoystick? stick;
    public Transform? rig;
    public Camera? cam;
    public Canvas? canvas;
    public float lowestY;
    float zoom = 1f;

    /// <summary>World units a row needs across.</summary>
    const float RowWidth = 21.6f;

    protected override void Update()
    {
        if (rig is null || !cam.Exists()) return;
        var screen = Engine.Screen;
        float aspect = screen.height > 0 ? screen.width / (float)screen.height : 16f / 9f;
        float wheel = Input.scrollDelta;
        if (wheel != 0f) zoom = Math.Clamp(zoom * MathF.Pow(0.9f, wheel), 0.5f, 1.6f);
        cam.orthographicSize = MathF.Max(GalleryScene.OrthographicSize, RowWidth * 0.5f / aspect) * zoom;
        if (canvas.Exists()) canvas.matchWidthOrHeight = aspect < 16f / 9f ? 0f : 1f;

        var dir = stick.Exists() ? stick.Direction : Vector2.Zero;
        if (dir == Vector2.Zero) return;
        var p = rig.localPosition + new Vector3(dir * (cam.orthographicSize * 1.2f * Time.unscaledDeltaTime), 0f);
        rig.localPosition = new Vector3(Math.Clamp(p.X, -10f, 10f), Math.Clamp(p.Y, lowestY - 2f, 2f), p.Z);
    }
}
