using System.Numerics;

namespace Wavegrove.Engine.Input;

/// <summary>
/// The input of the current frame: key, mouse and game pad button edges, pointer position, touches with phases
/// (the left mouse button acts as the touch with id 0), and game pad sticks.
/// </summary>
public sealed class InputState
{
    public const int MouseTouchId = 0;

    readonly bool[] keysHeld = new bool[(int)Key.Count];
    readonly bool[] keysDown = new bool[(int)Key.Count];
    readonly bool[] keysUp = new bool[(int)Key.Count];
    readonly bool[] buttonsHeld = new bool[3];
    readonly bool[] buttonsDown = new bool[3];
    readonly bool[] buttonsUp = new bool[3];
    readonly bool[] padHeld = new bool[(int)PadButton.Count];
    readonly bool[] padDown = new bool[(int)PadButton.Count];
    readonly bool[] padUp = new bool[(int)PadButton.Count];
    readonly List<Touch> touchList = new();
    readonly List<Touch> previousTouches = new();

    /// <summary>Whether the left mouse button is reported as a touch; on by default, as on a touch screen.</summary>
    public bool mouseActsAsTouch { get; set; } = true;

    public Vector2 mousePosition { get; private set; }

    public Vector2 mouseDelta { get; private set; }

    public float scrollDelta { get; private set; }

    public Vector2 leftStick { get; private set; }

    public Vector2 rightStick { get; private set; }

    public int touchCount => touchList.Count;

    public IReadOnlyList<Touch> touches => touchList;

    public Touch GetTouch(int index) => touchList[index];

    public bool GetKeyDown(Key key) => keysDown[(int)key];

    public bool GetKey(Key key) => keysHeld[(int)key];

    public bool GetKeyUp(Key key) => keysUp[(int)key];

    public bool anyKeyDown
    {
        get
        {
            for (int i = 1; i < keysDown.Length; i++) if (keysDown[i]) return true;
            return false;
        }
    }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public bool GetMouseButton(int button) => (uint)button < 3 && buttonsHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < 3 && buttonsDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < 3 && buttonsUp[button];

    public bool GetPadButton(PadButton button) => (uint)button < (uint)PadButton.Count && padHeld[(int)button];

    public bool GetPadButtonDown(PadButton button) => (uint)button < (uint)PadButton.Count && padDown[(int)button];

    public bool GetPadButtonUp(PadButton button) => (uint)button < (uint)PadButton.Count && padUp[(int)button];

    /// <summary>Takes the host's view of the devices for the new frame and derives this frame's edges and phases.</summary>
    public void Apply(InputSnapshot s)
    {
        ApplyEdges(keysHeld, keysDown, keysUp, s.keys, s.keyPresses);
        ApplyEdges(buttonsHeld, buttonsDown, buttonsUp, s.mouseButtons, s.mousePresses);
        ApplyEdges(padHeld, padDown, padUp, s.padButtons, s.padPresses);
        mouseDelta = s.mousePosition - mousePosition;
        mousePosition = s.mousePosition;
        scrollDelta = s.scrollDelta;
        leftStick = s.leftStick;
        rightStick = s.rightStick;

        previousTouches.Clear();
        foreach (var t in touchList)
            if (t.phase != TouchPhase.Ended && t.phase != TouchPhase.Canceled) previousTouches.Add(t);
        touchList.Clear();

        // Fingers keep the order in which they first touched; new ones join the end.
        foreach (var prev in previousTouches)
        {
            if (TryFind(s, prev.fingerId, out var pos))
            {
                var delta = pos - prev.position;
                touchList.Add(new Touch(prev.fingerId, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                var endPos = prev.fingerId == MouseTouchId ? s.mousePosition : prev.position;
                touchList.Add(new Touch(prev.fingerId, endPos, Vector2.Zero, TouchPhase.Ended));
            }
        }
        for (int i = 0; i < s.touches.Count + 1; i++)
        {
            int id;
            Vector2 pos;
            if (i < s.touches.Count) (id, pos) = s.touches[i];
            else if (mouseActsAsTouch && (s.mouseButtons[0] || s.mousePresses[0])) (id, pos) = (MouseTouchId, s.mousePosition);
            else continue;
            if (Contains(previousTouches, id)) continue;
            touchList.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            // A click that went down and up within one frame still ends, on the next frame.
        }
    }

    /// <summary>
    /// One frame of a set of buttons: down when it went down since the last frame, up when it went up; a press the
    /// host saw within the frame counts as both, so a tap shorter than a frame is not lost.
    /// </summary>
    static void ApplyEdges(bool[] held, bool[] down, bool[] up, bool[] now, bool[] pressed)
    {
        for (int i = 0; i < held.Length; i++)
        {
            bool was = held[i];
            down[i] = (now[i] && !was) || pressed[i];
            up[i] = !now[i] && (was || pressed[i]);
            held[i] = now[i];
        }
    }

    bool TryFind(InputSnapshot s, int id, out Vector2 pos)
    {
        foreach (var (tid, p) in s.touches)
            if (tid == id) { pos = p; return true; }
        if (id == MouseTouchId && mouseActsAsTouch && s.mouseButtons[0]) { pos = s.mousePosition; return true; }
        pos = default;
        return false;
    }

    static bool Contains(List<Touch> list, int id)
    {
        foreach (var t in list) if (t.fingerId == id) return true;
        return false;
    }
}
