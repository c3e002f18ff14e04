using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.UI;

/// <summary>
/// Hears pointers on a UI element: put it on any element (an icon that shows a tooltip while hovered), or use
/// a widget built on it (<see cref="Button"/>, <see cref="Slider"/>, the on-screen joystick). A pointer that
/// hits a raycast target is handled by the nearest enabled handler on that entity or its ancestors in the canvas.
/// <para>
/// Called by the UI system before the frame's updates, in this order for one pointer: enter (the mouse by its
/// position; a finger when it goes down or slides in), down, drag (every frame the pressed pointer moves), up,
/// click (up over the same handler that took the down), exit. The public events fire after the matching hook.
/// </para>
/// </summary>
public class PointerHandler : Component
{
    public readonly UiEvent onPointerEnter = new();

    public readonly UiEvent onPointerExit = new();

    public readonly UiEvent onPointerDown = new();

    public readonly UiEvent onPointerUp = new();

    /// <summary>Whether the whole rectangle of this element catches pointers even without a raycast-target image.</summary>
    protected internal virtual bool catchesPointerOverRect => false;

    protected virtual void PointerEntered(in PointerEventData e) { }

    protected virtual void PointerExited(in PointerEventData e) { }

    protected virtual void PointerPressed(in PointerEventData e) { }

    protected virtual void PointerDragged(in PointerEventData e) { }

    protected virtual void PointerReleased(in PointerEventData e) { }

    protected virtual void PointerClicked(in PointerEventData e) { }

    internal void Dispatch(PointerEventKind kind, in PointerEventData e)
    {
        switch (kind)
        {
            case PointerEventKind.Enter: PointerEntered(e); onPointerEnter.Invoke(); break;
            case PointerEventKind.Exit: PointerExited(e); onPointerExit.Invoke(); break;
            case PointerEventKind.Down: PointerPressed(e); onPointerDown.Invoke(); break;
            case PointerEventKind.Drag: PointerDragged(e); break;
            case PointerEventKind.Up: PointerReleased(e); onPointerUp.Invoke(); break;
            case PointerEventKind.Click: PointerClicked(e); break;
        }
    }

    /// <summary>The handler for a hit entity: the nearest enabled one on it or its ancestors, up to the canvas.</summary>
    internal static PointerHandler? For(Entity hit)
    {
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            var list = t.entity.components;
            Canvas? canvas = null;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed) continue;
                if (c is PointerHandler h && h.enabled) return h;
                if (c is Canvas cv) canvas = cv;
            }
            if (canvas is not null) return null;
        }
        return null;
    }
}

internal enum PointerEventKind { Enter, Exit, Down, Drag, Up, Click }
