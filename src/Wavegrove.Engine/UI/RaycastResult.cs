using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.UI;

/// <summary>One element under a point: its entity, the component that made it a target, its canvas and draw position.</summary>
/// <param name="target">The image or text with <c>raycastTarget</c>, or the control that catches pointers over its whole rectangle.</param>
/// <param name="depth">Position in the canvas's draw order: higher is drawn later, on top.</param>
public readonly record struct RaycastResult(Entity entity, Component target, Canvas canvas, int depth)
{
    public override string ToString() => $"RaycastResult({entity.name}, depth {depth})";
}
