namespace Wavegrove.Engine.Rendering;

/// <summary>
/// Anything with a tint that animation clips can drive (sprite renderers; interface images and texts can
/// implement it too, explicitly if their colour is a field).
/// </summary>
public interface IColorTarget
{
    Color color { get; set; }
}
