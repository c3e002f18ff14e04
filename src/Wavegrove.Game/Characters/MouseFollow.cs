
namespace Wavegrove.Game.Characters;

/// <summary>Turns the character along the aim stick, or toward a tapped enemy while locked on (tinted green).</summary>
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

    static readonly Color LockColour = new(0f, 1f, 0f, 1f);

    protected override void OnCreate() => cam = Engine.MainCamera;

    protected override void Update() => InputChecker();

    // A character that dies while locked on gives the enemy its own colour back rather than leaving it green.
    protected override void OnDisable()
    {
        if (!lockedOn) return;
        if (enSr.Exists()) enSr.color = normCol;
        lockedOn = false;
    }

    public void InputChecker()
    {
        if (lockedOn)
        {
            if (enem.Exists() && enem.entity.activeInHierarchy)
            {
                pos = enem.position;
                RotateTowardsPosition();
            }
            else
            {
                if (enSr.Exists()) enSr.color = normCol;
                lockedOn = false;
            }
            return;
        }

        float h = rotJoystick.Exists() ? rotJoystick.Horizontal : 0f;
        float v = rotJoystick.Exists() ? rotJoystick.Vertical : 0f;
        if (h == 0f && v == 0f) return;
        var input = Input;
        // On a phone the finger on the aim stick is itself a touch. With no touch at all the stick is driven by
        // the mouse, the keys or a game pad: it still turns the character, there is just no tap to lock on with.
        if (input.touchCount > 0 && !TouchOverHud(input.GetTouch(input.touchCount - 1)))
        {
            for (int i = 0; i < input.touchCount; i++)
            {
                var t = input.GetTouch(i);
                if (t.phase != TouchPhase.Began) continue;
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

    static bool TouchOverHud(Touch touch)
    {
        var hud = PlrHUD.Instance;
        return hud is not null && hud.TouchOverUI(touch);
    }

    public Transform? LockOn(Vector3 origin)
    {
        var hit = Physics.OverlapCircle(new Vector2(origin.X, origin.Y), lockOnRadius, whatCanBeLockedOnTo);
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
