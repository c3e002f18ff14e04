using System.Numerics;
using Wavegrove.Engine.Input;

namespace Wavegrove.Engine.UI;

/// <summary>
/// Answers whether a pointer is over the interface. Pointer ids: <see cref="Mouse"/> (-1) is the mouse by its
/// position, whether or not a button is held; 0 is the mouse too (its left button acts as the touch with id 0);
/// any other id is the finger with that id, and a finger that is not on the screen is over nothing.
/// One per engine, reached as <c>Engine.Ui.Pointer</c> or a component's <c>Pointer</c>.
/// </summary>
public sealed class Pointer
{
    public const int Mouse = -1;

    readonly UiSystem ui;
    readonly InputState input;

    internal Pointer(UiSystem ui, InputState input)
    {
        this.ui = ui;
        this.input = input;
    }

    /// <summary>True when that pointer lies over an active raycast target of any screen-space canvas.</summary>
    public bool IsOverInterface(int pointerId) => TryGetPosition(pointerId, out var p) && ui.IsOverInterface(p);

    /// <summary>The pointer's window position this frame, when it exists.</summary>
    public bool TryGetPosition(int pointerId, out Vector2 position)
    {
        var touches = input.touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].fingerId != pointerId) continue;
            position = touches[i].position;
            return true;
        }
        if (pointerId == Mouse || pointerId == InputState.MouseTouchId)
        {
            position = input.mousePosition;
            return true;
        }
        position = default;
        return false;
    }
}
