namespace Wavegrove.Engine.Rendering;

/// <summary>The size of the window's drawing area in pixels.</summary>
public sealed class ScreenInfo
{
    public int width { get; set; } = 1280;

    public int height { get; set; } = 720;

    public bool fullScreen { get; set; }
}
