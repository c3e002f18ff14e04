using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.UI;

/// <summary>One element under a point: its entity, the component that made it a target, its canvas and draw position.</summary>
public readonly struct RaycastResult
{
    public readonly Entity entity;

    /// <summary>The image or text with <c>raycastTarget</c>, or the control that catches pointers over its whole rectangle.</summary>
    public readonly Component target;

    public readonly Canvas canvas;

    /// <summary>Position in the canvas's draw order: higher is drawn later, on top.</summary>
    public readonly int depth;

    public RaycastResult(Entity entity, Component target, Canvas canvas, int depth)
    {
        this.entity = entity;
        this.target = target;
        this.canvas = canvas;
        this.depth = depth;
    }

    public override string ToString() => $"RaycastResult({entity.name}, depth {depth})";
}
