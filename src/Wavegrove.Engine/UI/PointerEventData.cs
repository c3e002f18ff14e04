using System.Numerics;

namespace Wavegrove.Engine.UI;

/// <summary>One pointer's event: which pointer (finger id, 0 the mouse), where it is now and where it went down.</summary>
public readonly struct PointerEventData
{
    public readonly int pointerId;
    public readonly Vector2 position;
    public readonly Vector2 delta;
    public readonly Vector2 pressPosition;

    public PointerEventData(int pointerId, Vector2 position, Vector2 delta, Vector2 pressPosition)
    {
        this.pointerId = pointerId;
        this.position = position;
        this.delta = delta;
        this.pressPosition = pressPosition;
    }
}
