using System.Numerics;

namespace Wavegrove.Engine.Input;

/// <summary>What a host saw of the devices since the last frame; the input state turns it into edges and phases.</summary>
public sealed class InputSnapshot
{
    /// <summary>Keys held now.</summary>
    public readonly bool[] keys = new bool[(int)Key.Count];

    /// <summary>Keys that went down since the last frame, even if already released again.</summary>
    public readonly bool[] keyPresses = new bool[(int)Key.Count];

    public Vector2 mousePosition;

    /// <summary>Left, right and middle mouse buttons held now.</summary>
    public readonly bool[] mouseButtons = new bool[3];

    /// <summary>Mouse buttons that went down since the last frame, even if already released again.</summary>
    public readonly bool[] mousePresses = new bool[3];

    public float scrollDelta;

    /// <summary>Fingers down now (id and position). Id 0 is kept for the mouse.</summary>
    public readonly List<(int id, Vector2 position)> touches = new();

    /// <summary>Game pad sticks, each axis in -1..1.</summary>
    public Vector2 leftStick;
    public Vector2 rightStick;

    /// <summary>Game pad buttons held now.</summary>
    public readonly bool[] padButtons = new bool[(int)PadButton.Count];

    /// <summary>Game pad buttons that went down since the last frame, even if already released again.</summary>
    public readonly bool[] padPresses = new bool[(int)PadButton.Count];

    public void ClearPresses()
    {
        Array.Clear(keyPresses);
        Array.Clear(mousePresses);
        Array.Clear(padPresses);
        scrollDelta = 0f;
    }

    public void CopyFrom(InputSnapshot other)
    {
        other.keys.CopyTo(keys, 0);
        other.keyPresses.CopyTo(keyPresses, 0);
        other.mouseButtons.CopyTo(mouseButtons, 0);
        other.mousePresses.CopyTo(mousePresses, 0);
        mousePosition = other.mousePosition;
        scrollDelta = other.scrollDelta;
        touches.Clear();
        touches.AddRange(other.touches);
        leftStick = other.leftStick;
        rightStick = other.rightStick;
        other.padButtons.CopyTo(padButtons, 0);
        other.padPresses.CopyTo(padPresses, 0);
    }
}
