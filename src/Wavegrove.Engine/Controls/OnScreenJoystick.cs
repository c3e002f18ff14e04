using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;

namespace Wavegrove.Engine.Controls;

/// <summary>
/// An on-screen stick with <see cref="Horizontal"/> and <see cref="Vertical"/> in -1..1 (up is positive).
/// A touch or a mouse drag that starts inside the joystick's rectangle takes it: the knob follows the pointer
/// up to <see cref="movementRange"/> reference pixels from the base's centre, and letting go returns it to 0.
/// On the desktop the movement stick also answers to WASD and the arrow keys (they win while held; diagonals
/// have length 1), the aim stick to the mouse around <see cref="aimTarget"/> while <see cref="mouseAim"/> is
/// on, and the game pad's left and right sticks drive the movement and aim sticks. Values are read live, so a
/// fixed step sees this frame's keys; a drag is as fresh as the last pointer processing.
/// <para>
/// Children: "Base" (an image centred in the joystick) with "Knob" (an image moved from the base's centre).
/// Both are made with plain round sprites when the scene does not provide them.
/// </para>
/// </summary>
public sealed class OnScreenJoystick : PointerHandler
{
    public JoystickMode mode = JoystickMode.Movement;

    /// <summary>How far the knob travels from the centre, in reference pixels; a drag this far reads 1.</summary>
    public float movementRange = 100f;

    /// <summary>Movement stick: WASD and the arrow keys drive it.</summary>
    public bool keyboard = true;

    public bool gamePad = true;

    /// <summary>Game pad stick deflections up to this length read as 0.</summary>
    public float gamePadDeadZone = 0.2f;

    /// <summary>Aim stick: points from the aim target's screen position to the mouse, unless the mouse is holding another control.</summary>
    public bool mouseAim;

    /// <summary>What the mouse aims around (the player); found by <see cref="aimTargetTag"/> while missing.</summary>
    public Transform? aimTarget;

    public string aimTargetTag = "Player";

    /// <summary>Mouse aim reads 0 while the mouse is this close to the target, in reference pixels.</summary>
    public float aimDeadZone = 24f;

    /// <summary>Converts the aim target to the screen; the main camera when not set.</summary>
    public Camera? aimCamera;

    public Image? baseImage;

    public Image? knobImage;

    bool dragging;
    int dragPointer;
    Vector2 dragValue;
    int lastTargetSearch = -1;

    public Entity? baseEntity => baseImage?.entity;

    public Entity? knobEntity => knobImage?.entity;

    public float Horizontal => Read().X;

    public float Vertical => Read().Y;

    /// <summary>Both values at once.</summary>
    public Vector2 Direction => Read();

    public bool isDragging => dragging;

    protected internal override bool catchesPointerOverRect => true;

    protected internal override void OnCreate() => EnsureParts();

    protected internal override void OnDisable()
    {
        dragging = false;
        dragValue = Vector2.Zero;
        PlaceKnob(Vector2.Zero);
    }

    /// <summary>After the frame's input is all in, the knob shows the value (keys, game pad and mouse aim included).</summary>
    protected internal override void LateUpdate() => PlaceKnob(Read());

    protected override void PointerPressed(in PointerEventData e)
    {
        if (dragging) return;
        dragging = true;
        dragPointer = e.pointerId;
        UpdateDrag(e.position);
    }

    protected override void PointerDragged(in PointerEventData e)
    {
        if (dragging && e.pointerId == dragPointer) UpdateDrag(e.position);
    }

    protected override void PointerReleased(in PointerEventData e)
    {
        if (!dragging || e.pointerId != dragPointer) return;
        dragging = false;
        dragValue = Vector2.Zero;
    }

    Vector2 Read()
    {
        if (entity.scene is null || !isActiveAndEnabled) return Vector2.Zero;
        var input = Input;
        if (mode == JoystickMode.Movement && keyboard)
        {
            var k = KeyDirection(input);
            if (k != Vector2.Zero) return k;
        }
        if (dragging) return dragValue;
        if (gamePad)
        {
            var s = mode == JoystickMode.Movement ? input.leftStick : input.rightStick;
            float len = s.Length();
            if (len > gamePadDeadZone) return len > 1f ? s / len : s;
        }
        if (mode == JoystickMode.Aim && mouseAim) return MouseDirection(input);
        return Vector2.Zero;
    }

    static Vector2 KeyDirection(InputState input)
    {
        float x = (input.GetKey(Key.D) || input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.A) || input.GetKey(Key.Left) ? 1f : 0f);
        float y = (input.GetKey(Key.W) || input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.S) || input.GetKey(Key.Down) ? 1f : 0f);
        var v = new Vector2(x, y);
        return x != 0f && y != 0f ? Vector2.Normalize(v) : v;
    }

    Vector2 MouseDirection(InputState input)
    {
        var held = Engine.Ui.GetPressedHandler(InputState.MouseTouchId);
        if (held is not null && held != this) return Vector2.Zero;
        var target = AimTarget();
        if (target is null) return Vector2.Zero;
        var cam = aimCamera.Exists() && aimCamera.isActiveAndEnabled ? aimCamera : Engine.MainCamera;
        if (cam is null) return Vector2.Zero;
        var d = input.mousePosition - cam.WorldToScreenPoint(target.position);
        d.Y = -d.Y;
        var scale = GetComponent<RectLayout>()?.screenScale.Y ?? RectLayout.FindCanvas(entity)?.scaleFactor ?? 1f;
        float len = d.Length();
        return len > aimDeadZone * MathF.Abs(scale) && len > 0f ? d / len : Vector2.Zero;
    }

    Transform? AimTarget()
    {
        if (aimTarget.Exists() && aimTarget.entity.activeInHierarchy) return aimTarget;
        // Look again at most once a frame while the player is gone (between a death and the respawn).
        int frame = Time.frameCount;
        if (string.IsNullOrEmpty(aimTargetTag) || lastTargetSearch == frame) return null;
        lastTargetSearch = frame;
        aimTarget = Scene.FindWithTag(aimTargetTag)?.transform;
        return aimTarget;
    }

    void UpdateDrag(Vector2 screenPoint)
    {
        var centre = baseImage.Exists() ? baseImage.entity : entity;
        if (!RectLayout.TryResolve(centre, out var space, out _)) return;
        var rect = space.screenRect;
        var off = screenPoint - rect.center;
        var scale = new Vector2(MathF.Abs(space.scale.X), MathF.Abs(space.scale.Y));
        off = new Vector2(scale.X > 0f ? off.X / scale.X : 0f, scale.Y > 0f ? off.Y / scale.Y : 0f);
        if (movementRange <= 0f)
        {
            dragValue = Vector2.Zero;
            return;
        }
        float len = off.Length();
        if (len > movementRange) off *= movementRange / len;
        dragValue = new Vector2(off.X, -off.Y) / movementRange;
    }

    void PlaceKnob(Vector2 value)
    {
        if (!knobImage.Exists()) return;
        var layout = knobImage.GetComponent<RectLayout>();
        if (layout is null) return;
        var p = new Vector2(value.X * movementRange, -value.Y * movementRange);
        if (layout.anchoredPosition != p) layout.anchoredPosition = p;
    }

    void EnsureParts()
    {
        if (!baseImage.Exists())
        {
            var b = entity.Find("Base") ?? CreatePart(entity, "Base", movementRange * 2f, JoystickSprites.Disc("JoystickBase", 128, 10f), new Color(1f, 1f, 1f, 0.45f));
            baseImage = b.GetComponent<Image>() ?? b.AddComponent<Image>();
        }
        if (!knobImage.Exists())
        {
            var k = baseImage.entity.Find("Knob") ?? CreatePart(baseImage.entity, "Knob", movementRange, JoystickSprites.Disc("JoystickKnob", 96), new Color(1f, 1f, 1f, 0.7f));
            knobImage = k.GetComponent<Image>() ?? k.AddComponent<Image>();
        }
    }

    static Entity CreatePart(Entity parent, string name, float size, Sprite sprite, Color color)
    {
        var e = parent.CreateChild(name);
        e.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var img = e.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        // The joystick's own rectangle is the area that takes pointers.
        img.raycastTarget = false;
        return e;
    }
}
