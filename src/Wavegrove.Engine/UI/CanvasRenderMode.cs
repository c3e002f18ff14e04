namespace Wavegrove.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Laid out over the window from the reference resolution; drawn after the world.</summary>
    ScreenSpace,

    /// <summary>A rectangle of <see cref="Canvas.worldSize"/> world units centred on the entity, seen through the main camera.</summary>
    WorldSpace,
}
