namespace Wavegrove.Game.Characters;

/// <summary>
/// Turns the character along the aim stick, or toward a locked enemy (tinted green). A tap with another finger
/// locks on; on the desktop Q, the middle mouse button or the game pad's right shoulder button locks and releases.
/// </summary>
public class MouseFollow : Component
{
    public int whatCanBeLockedOnTo;
    public float lockOnRadius;
    public float rotOffset = 90f;
    public OnScreenJoystick? rotJoystick;
    public Camera? cam;
    public bool lockedOn;
    public Transform? enem;
    public Vector3 pos;
    public Color32 normCol;
    public SpriteRenderer? enSr;

    /// <summary>The game pad has no pointer: its lock-on button takes the nearest enemy this close to the character.</summary>
    public float padLockOnRange = 8f;

    static readonly Color LockColour = new(0f, 1f, 0f, 1f);

    readonly List<Collider2D> candidates = new();

    protected override void OnCreate() => cam = Engine.MainCamera;

    protected override void Update() => InputChecker();

    // A character that dies while locked on gives the enemy its own colour back rather than leaving it green.
    protected override void OnDisable()
    {
        if (lockedOn) ReleaseLock();
    }

    public void InputChecker()
    {
        // Paused: no aiming and no lock-on, so nothing waits to happen on resume.
        if (Time.timeScale == 0f) return;
        var input = Input;
        DesktopLockOn(input);

        if (lockedOn)
        {
            if (enem.Exists() && enem.entity.activeInHierarchy)
            {
                pos = enem.position;
                RotateTowardsPosition();
            }
            else
            {
                ReleaseLock();
            }
            return;
        }

        float h = rotJoystick.Exists() ? rotJoystick.Horizontal : 0f;
        float v = rotJoystick.Exists() ? rotJoystick.Vertical : 0f;
        if (h == 0f && v == 0f) return;
        // On a phone the finger on the aim stick is itself a touch. The mouse and the game pad drive the aim
        // stick with no touch on the screen, and they must turn the character all the same.
        if (input.touchCount > 0 && !TouchOverHud(input.GetTouch(input.touchCount - 1)))
        {
            for (int i = 0; i < input.touchCount; i++)
            {
                var t = input.GetTouch(i);
                // The left mouse button shows as a touch, but on the desktop it strikes and never locks.
                if (t.phase != TouchPhase.Began || t.fingerId == InputState.MouseTouchId) continue;
                if (!cam.Exists()) cam = Engine.MainCamera;
                if (!cam.Exists()) break;
                enem = LockOn(cam.ScreenToWorldPoint(t.position));
                if (enem.Exists())
                {
                    lockedOn = true;
                    return;
                }
            }
        }

        transform.rotation = Transform.FromAngleZ(rotOffset + MathF.Atan2(v, h) * 180f / MathF.PI);
    }

    // The desktop's lock-on control, which no other action uses: a press locks on, the next one lets go.
    void DesktopLockOn(InputState input)
    {
        bool pad = input.GetPadButtonDown(PadButton.RightShoulder);
        if (!pad && !input.GetKeyDown(Key.Q) && !input.GetMouseButtonDown(2)) return;
        if (lockedOn)
        {
            ReleaseLock();
            return;
        }
        if (pad) enem = Nearest(transform.position, padLockOnRange);
        else
        {
            if (!cam.Exists()) cam = Engine.MainCamera;
            if (!cam.Exists()) return;
            enem = LockOn(cam.ScreenToWorldPoint(input.mousePosition));
        }
        lockedOn = enem.Exists();
    }

    void ReleaseLock()
    {
        if (enSr.Exists()) enSr.color = normCol;
        lockedOn = false;
        enem = null;
    }

    static bool TouchOverHud(Touch touch)
    {
        var hud = PlrHUD.Instance;
        return hud is not null && hud.TouchOverUI(touch);
    }

    public Transform? LockOn(Vector3 origin) => Nearest(origin, lockOnRadius);

    // The enemy under the point, else the one whose centre is nearest to it within the radius; it turns green.
    Transform? Nearest(Vector3 origin, float radius)
    {
        var at = new Vector2(origin.X, origin.Y);
        var hit = Physics.OverlapPoint(at, whatCanBeLockedOnTo);
        if (hit is null)
        {
            Physics.OverlapCircleAll(at, radius, whatCanBeLockedOnTo, candidates);
            float best = float.MaxValue;
            for (int i = 0; i < candidates.Count; i++)
            {
                float d = Vector2.DistanceSquared(candidates[i].transform.position2D, at);
                if (d < best)
                {
                    best = d;
                    hit = candidates[i];
                }
            }
            candidates.Clear();
        }
        if (hit is null) return null;
        enSr = hit.entity.GetComponent<SpriteRenderer>();
        if (enSr is not null)
        {
            normCol = enSr.color;
            enSr.color = LockColour;
        }
        return hit.transform;
    }

    public void RotateTowardsPosition()
    {
        var d = pos - transform.position;
        if (d.X == 0f && d.Y == 0f) return;
        transform.rotation = Transform.FromAngleZ(MathF.Atan2(d.Y, d.X) * NumberRules.Rad2Deg - 90f);
    }
}
