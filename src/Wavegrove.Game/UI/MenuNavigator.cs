using Wavegrove.Game.Content;

namespace Wavegrove.Game.UI;

/// <summary>
/// Keyboard and game pad for an interface: the arrow keys, the left stick or the D-pad move a highlight to the
/// nearest button in that direction, Enter or the pad's A presses it. Only buttons a pointer could press now count
/// (shown, interactable and on top where they are drawn), so an open dialog keeps the highlight inside it.
/// The mouse or a touch hides the highlight until the next key.
/// </summary>
public class MenuNavigator : Component
{
    /// <summary>The highlight frame; it is moved onto the selected button and drawn over it.</summary>
    public Image? highlight;
    /// <summary>The button chosen first when nothing is selected, if it can be pressed (else the lowest, rightmost one).</summary>
    public Button? first;
    /// <summary>When set, only buttons under it count (a panel that does not cover the screen); else the whole canvas.</summary>
    public Transform? scope;
    /// <summary>Whether the arrow keys and the left stick move the highlight; in a running match they move the player, and only the D-pad does.</summary>
    public bool arrowsAndStick = true;
    public float stickThreshold = 0.5f;
    public float stickRepeat = 0.3f;

    public Button? selected { get; private set; }

    readonly List<Button> buttons = new();
    readonly List<RaycastResult> hits = new();
    Vector2 stickHeld;
    float stickRepeatAt;

    protected override void Update()
    {
        var input = Input;
        if (input.mouseDelta != Vector2.Zero || input.touchCount > 0) Select(null);
        if (selected is not null && (!Reachable(selected) || !InScope(selected))) Select(null);

        // A press goes to the button highlighted when the frame began, before any move in the same frame.
        if (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.A))
        {
            if (selected is null) Select(Default());
            else selected.Press();
        }
        if (selected is not null && !Reachable(selected)) Select(null);
        var dir = Direction(input);
        if (dir != Vector2.Zero) Select(selected is null ? Default() : Nearest(selected, dir) ?? selected);
    }

    Vector2 Direction(InputState input)
    {
        if (input.GetPadButtonDown(PadButton.DPadUp)) return new Vector2(0f, -1f);
        if (input.GetPadButtonDown(PadButton.DPadDown)) return new Vector2(0f, 1f);
        if (input.GetPadButtonDown(PadButton.DPadLeft)) return new Vector2(-1f, 0f);
        if (input.GetPadButtonDown(PadButton.DPadRight)) return new Vector2(1f, 0f);
        if (!arrowsAndStick) return Vector2.Zero;
        if (input.GetKeyDown(Key.Up)) return new Vector2(0f, -1f);
        if (input.GetKeyDown(Key.Down)) return new Vector2(0f, 1f);
        if (input.GetKeyDown(Key.Left)) return new Vector2(-1f, 0f);
        if (input.GetKeyDown(Key.Right)) return new Vector2(1f, 0f);

        // The stick moves once when pushed and again every repeat interval while held; screen y runs down.
        var s = input.leftStick;
        Vector2 d = Vector2.Zero;
        if (MathF.Abs(s.X) >= stickThreshold || MathF.Abs(s.Y) >= stickThreshold)
            d = MathF.Abs(s.X) > MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0f) : new Vector2(0f, -MathF.Sign(s.Y));
        if (d == Vector2.Zero)
        {
            stickHeld = Vector2.Zero;
            return d;
        }
        float now = Time.unscaledTime;
        if (d == stickHeld && now < stickRepeatAt) return Vector2.Zero;
        stickHeld = d;
        stickRepeatAt = now + stickRepeat;
        return d;
    }

    void Select(Button? b)
    {
        selected = b;
        if (!highlight.Exists()) return;
        if (b is null)
        {
            highlight.entity.SetActive(false);
            return;
        }
        var size = b.GetComponent<RectLayout>()?.rect ?? default;
        highlight.sprite = Art.HighlightFor(size.width + 20f, size.height + 20f);
        highlight.transform.SetParent(b.transform, worldPositionStays: false);
        highlight.entity.SetActive(true);
    }

    Button? Default()
    {
        if (first is not null && Reachable(first)) return first;
        Collect();
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            var c = Centre(b);
            // Lowest and rightmost first: a dialog's closing button, never an action by surprise.
            float score = -(c.Y * 4f + c.X);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    Button? Nearest(Button from, Vector2 dir)
    {
        Collect();
        var at = Centre(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from) continue;
            var d = Centre(b) - at;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    void Collect()
    {
        buttons.Clear();
        if (scope.Exists())
        {
            Gather(scope);
            return;
        }
        var canvas = GetComponent<Canvas>() ?? GetComponentInParent<Canvas>();
        if (canvas is null) return;
        Gather(canvas.transform);
    }

    void Gather(Transform t)
    {
        if (!t.entity.activeInHierarchy) return;
        var b = t.entity.GetComponent<Button>();
        if (b is not null && Reachable(b)) buttons.Add(b);
        for (int i = 0; i < t.childCount; i++) Gather(t.GetChild(i));
    }

    bool InScope(Button b) => !scope.Exists() || b.transform.IsChildOf(scope);

    /// <summary>Whether a pointer over the button's centre would press it: shown, interactable and not covered.</summary>
    bool Reachable(Button b)
    {
        if (b.IsDestroyed || !b.isActiveAndEnabled || !b.interactable) return false;
        var r = b.GetComponent<RectLayout>();
        if (r is null) return false;
        var rect = r.GetScreenRect();
        if (rect.width <= 0f || rect.height <= 0f) return false;
        hits.Clear();
        Engine.Ui.RaycastAll(Centre(b), hits);
        if (hits.Count == 0) return false;
        var top = hits[0].entity.transform;
        return top == b.transform || top.IsChildOf(b.transform);
    }

    static Vector2 Centre(Button b)
    {
        var rect = b.GetComponent<RectLayout>()!.GetScreenRect();
        return new Vector2(rect.x + rect.width * 0.5f, rect.y + rect.height * 0.5f);
    }
}
