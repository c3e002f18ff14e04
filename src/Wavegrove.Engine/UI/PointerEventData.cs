using System.Numerics;

namespace Wavegrove.Engine.UI;

/// <summary>One pointer's event: which pointer (finger id, 0 the mouse), where it is now and where it went down.</summary>
public readonly record struct PointerEventData(int pointerId, Vector2 position, Vector2 delta, Vector2 pressPosition);
