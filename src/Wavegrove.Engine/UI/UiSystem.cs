using System.Numerics;
using System.Text;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;

namespace Wavegrove.Engine.UI;

/// <summary>
/// The engine's interface: the registry of enabled canvases in draw order, pointer hit testing, and the
/// per-frame pointer processing that turns touches and the mouse into hovers, presses, drags and clicks
/// before the updates run. Only screen-space canvases take pointers; the top-most canvas (highest sorting
/// order, then the one enabled last) is asked first, and within a canvas the element drawn last.
/// </summary>
public sealed class UiSystem
{
    readonly EngineLoop engine;
    readonly List<Canvas> canvases = new();
    readonly List<PointerState> pointers = new();
    readonly List<PointerState> spare = new();
    PointerHandler? mouseHover;
    int nextSeq;
    int tick;

    /// <summary>Shared by text layout; the engine runs on one thread.</summary>
    internal readonly StringBuilder scratch = new();

    internal UiSystem(EngineLoop engine)
    {
        this.engine = engine;
        Pointer = new Pointer(this, engine.Input);
    }

    public Pointer Pointer { get; }

    /// <summary>Measures text for wrapping and shrink-to-fit; the desktop host sets one backed by its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new FallbackTextMeasurer();

    /// <summary>Enabled canvases, screen and world space, in draw order (ascending sorting order, then enable order).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The handler the mouse is over (by position), if any.</summary>
    public PointerHandler? mouseHovered => mouseHover.Exists() ? mouseHover : null;

    /// <summary>Whether that pointer is over an active raycast target of a screen canvas (see <see cref="UI.Pointer"/> for ids).</summary>
    public bool IsPointerOverInterface(int pointerId) => Pointer.IsOverInterface(pointerId);

    /// <summary>Whether a window point lies over an active raycast target of any screen canvas.</summary>
    public bool IsOverInterface(Vector2 screenPoint)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].isScreenSpace && canvases[i].TopmostHit(screenPoint) is not null) return true;
        return false;
    }

    /// <summary>Every raycast target of every screen canvas under the point, top-most first; answers how many it added.</summary>
    public int RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        int added = 0;
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].isScreenSpace) added += canvases[i].Raycast(screenPoint, results);
        return added;
    }

    /// <summary>The handler a pointer went down on and still holds (0 is the mouse's left button), or null.</summary>
    public PointerHandler? GetPressedHandler(int pointerId)
    {
        var st = Find(pointerId);
        return st?.pressed is { } h && Alive(h) ? h : null;
    }

    // ---- canvas registry ----

    internal void Register(Canvas c)
    {
        if (c.registered) return;
        c.registered = true;
        c.registrationSeq = ++nextSeq;
        Insert(c);
    }

    internal void Unregister(Canvas c)
    {
        if (!c.registered) return;
        c.registered = false;
        canvases.Remove(c);
    }

    internal void Resort(Canvas c)
    {
        canvases.Remove(c);
        Insert(c);
    }

    void Insert(Canvas c)
    {
        int i = canvases.Count;
        while (i > 0 && DrawsBefore(c, canvases[i - 1])) i--;
        canvases.Insert(i, c);
    }

    static bool DrawsBefore(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.registrationSeq < b.registrationSeq);

    // ---- pointer processing ----

    /// <summary>Runs once per frame before the updates: mouse hover, then every pointer's down, drag, up and click.</summary>
    internal void ProcessPointers()
    {
        tick++;
        var input = engine.Input;
        UpdateMouseHover(input.mousePosition, input.mouseDelta);

        var touches = input.touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            HandlePointer(t.fingerId, t.position, t.deltaPosition, t.phase);
        }
        if (!input.mouseActsAsTouch) HandleMouseButton(input);

        // A pointer that vanished without ending (the mouse stopped acting as a touch) is let go without a click.
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            var st = pointers[i];
            if (st.seen == tick) continue;
            var e = new PointerEventData(st.id, st.lastPosition, Vector2.Zero, st.pressPosition);
            var pressed = st.pressed;
            st.pressed = null;
            if (pressed is not null && Alive(pressed)) Dispatch(pressed, PointerEventKind.Up, e);
            SetHover(st, null, e);
            Release(st);
        }
    }

    void HandleMouseButton(InputState input)
    {
        int id = InputState.MouseTouchId;
        var pos = input.mousePosition;
        if (input.GetMouseButtonDown(0))
        {
            HandlePointer(id, pos, Vector2.Zero, TouchPhase.Began);
            if (!input.GetMouseButton(0)) HandlePointer(id, pos, Vector2.Zero, TouchPhase.Ended);
        }
        else if (input.GetMouseButton(0))
            HandlePointer(id, pos, input.mouseDelta, input.mouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        else if (input.GetMouseButtonUp(0))
            HandlePointer(id, pos, Vector2.Zero, TouchPhase.Ended);
    }

    void HandlePointer(int id, Vector2 pos, Vector2 delta, TouchPhase phase)
    {
        var st = Find(id);
        // The mouse hovers by its position; only real fingers hover by touching.
        bool fingerHover = id != InputState.MouseTouchId;
        switch (phase)
        {
            case TouchPhase.Began:
            {
                if (st is not null) LetGo(st, pos, click: false);
                st = Acquire(id, pos);
                var e = new PointerEventData(id, pos, delta, pos);
                TryHit(pos, out var h);
                if (fingerHover) SetHover(st, h, e);
                if (h is not null && Alive(h))
                {
                    st.pressed = h;
                    Dispatch(h, PointerEventKind.Down, e);
                }
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
            {
                st ??= Acquire(id, pos);
                st.seen = tick;
                st.lastPosition = pos;
                if (st.pressed is not null && !Alive(st.pressed)) st.pressed = null;
                if (phase != TouchPhase.Moved) break;
                var e = new PointerEventData(id, pos, delta, st.pressPosition);
                if (fingerHover)
                {
                    TryHit(pos, out var h);
                    SetHover(st, h, e);
                }
                if (st.pressed is not null) Dispatch(st.pressed, PointerEventKind.Drag, e);
                break;
            }
            default:
                if (st is null) return;
                LetGo(st, pos, click: phase == TouchPhase.Ended);
                break;
        }
    }

    /// <summary>Up on the pressed handler, a click when released over that same handler, then the finger's hover ends.</summary>
    void LetGo(PointerState st, Vector2 pos, bool click)
    {
        var e = new PointerEventData(st.id, pos, Vector2.Zero, st.pressPosition);
        var pressed = st.pressed;
        st.pressed = null;
        if (pressed is not null && Alive(pressed))
        {
            Dispatch(pressed, PointerEventKind.Up, e);
            if (click && TryHit(pos, out var over) && over == pressed && Alive(pressed))
                Dispatch(pressed, PointerEventKind.Click, e);
        }
        SetHover(st, null, e);
        Release(st);
    }

    void UpdateMouseHover(Vector2 pos, Vector2 delta)
    {
        TryHit(pos, out var h);
        if (h is not null && !Alive(h)) h = null;
        if (h == mouseHover) return;
        var old = mouseHover;
        mouseHover = h;
        var e = new PointerEventData(Pointer.Mouse, pos, delta, pos);
        if (old.Exists()) Dispatch(old, PointerEventKind.Exit, e);
        if (h is not null) Dispatch(h, PointerEventKind.Enter, e);
    }

    void SetHover(PointerState st, PointerHandler? h, in PointerEventData e)
    {
        if (h == st.hover) return;
        var old = st.hover;
        st.hover = h;
        if (old.Exists()) Dispatch(old, PointerEventKind.Exit, e);
        if (h is not null) Dispatch(h, PointerEventKind.Enter, e);
    }

    /// <summary>Whether a screen canvas has a target under the point; <paramref name="handler"/> is the top-most target's handler, if it has one.</summary>
    bool TryHit(Vector2 pos, out PointerHandler? handler)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.isScreenSpace) continue;
            var hit = c.TopmostHit(pos);
            if (hit is null) continue;
            handler = PointerHandler.For(hit);
            return true;
        }
        handler = null;
        return false;
    }

    static bool Alive(PointerHandler h) => !h.IsDestroyed && h.isActiveAndEnabled;

    void Dispatch(PointerHandler h, PointerEventKind kind, in PointerEventData e)
    {
        try { h.Dispatch(kind, e); }
        catch (Exception ex) { engine.ReportException(ex, h, HookName(kind)); }
    }

    static string HookName(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Enter => "onPointerEnter",
        PointerEventKind.Exit => "onPointerExit",
        PointerEventKind.Down => "onPointerDown",
        PointerEventKind.Drag => "onDrag",
        PointerEventKind.Up => "onPointerUp",
        _ => "onClick",
    };

    PointerState? Find(int id)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].id == id) return pointers[i];
        return null;
    }

    PointerState Acquire(int id, Vector2 pos)
    {
        PointerState st;
        if (spare.Count > 0)
        {
            st = spare[^1];
            spare.RemoveAt(spare.Count - 1);
        }
        else st = new PointerState();
        st.id = id;
        st.pressPosition = pos;
        st.lastPosition = pos;
        st.pressed = null;
        st.hover = null;
        st.seen = tick;
        pointers.Add(st);
        return st;
    }

    void Release(PointerState st)
    {
        st.pressed = null;
        st.hover = null;
        pointers.Remove(st);
        spare.Add(st);
    }

    sealed class PointerState
    {
        public int id;
        public Vector2 pressPosition;
        public Vector2 lastPosition;
        public PointerHandler? pressed;
        public PointerHandler? hover;
        public int seen;
    }
}
