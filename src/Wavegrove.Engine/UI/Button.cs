using Wavegrove.Engine.Rendering;

namespace Wavegrove.Engine.UI;

/// <summary>
/// A pressable element. <see cref="onClick"/> fires when a pointer (a finger, or the mouse's left button)
/// goes down on the button while it is shown and comes up again over it, as on a phone; sliding off before letting
/// go cancels, and so does a press that went down before the button was shown or within its <see cref="armDelay"/>.
/// While hovered, pressed or not interactable, the button tints its <see cref="targetGraphic"/> (the image on
/// its own entity unless set), multiplying the image's own colour, which stays the game's to set.
/// </summary>
public class Button : PointerHandler
{
    public readonly UiEvent onClick = new();

    public Image? targetGraphic;

    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>
    /// Seconds of real time after the button is shown during which a press does not count: a panel that comes up
    /// unbidden under a clicking player (a death, a crate) is not clicked by a press meant for the game.
    /// </summary>
    public float armDelay;

    bool interactableField = true;
    int hoverCount;
    int pressCount;
    float shownAt = float.NegativeInfinity;
    bool pressArmed;

    /// <summary>A button that is not interactable ignores clicks and shows <see cref="disabledColor"/>; it still blocks pointers.</summary>
    public bool interactable
    {
        get => interactableField;
        set
        {
            if (interactableField == value) return;
            interactableField = value;
            if (!value) pressCount = 0;
            ApplyTint();
        }
    }

    public bool isHovered => hoverCount > 0;

    public bool isPressed => pressCount > 0;

    protected internal override void OnCreate() => ApplyTint();

    protected internal override void OnEnable() => shownAt = Time.unscaledTime;

    /// <summary>Whether a press now would count: shown for at least <see cref="armDelay"/> and interactable.</summary>
    public bool armed => interactableField && (armDelay <= 0f || Time.unscaledTime - shownAt >= armDelay);

    protected internal override void OnDisable()
    {
        hoverCount = 0;
        pressCount = 0;
        ApplyTint();
    }

    protected override void PointerEntered(in PointerEventData e)
    {
        hoverCount++;
        ApplyTint();
    }

    protected override void PointerExited(in PointerEventData e)
    {
        if (hoverCount > 0) hoverCount--;
        ApplyTint();
    }

    protected override void PointerPressed(in PointerEventData e)
    {
        // Only a press that began on the button once it could be seen may click it.
        pressArmed = armed;
        if (!pressArmed) return;
        pressCount++;
        ApplyTint();
    }

    protected override void PointerReleased(in PointerEventData e)
    {
        if (pressCount > 0) pressCount--;
        ApplyTint();
    }

    protected override void PointerClicked(in PointerEventData e)
    {
        if (interactableField && pressArmed) onClick.Invoke();
        pressArmed = false;
    }

    /// <summary>Fires the click as if pressed, when interactable (keyboard shortcuts, tests).</summary>
    public void Press()
    {
        if (interactableField && isActiveAndEnabled) onClick.Invoke();
    }

    /// <summary>Shows the colour of the current state again, after the colours were changed.</summary>
    public void RefreshTint() => ApplyTint();

    void ApplyTint()
    {
        // Looked up late so the image may be added after the button.
        targetGraphic ??= GetComponent<Image>();
        if (targetGraphic is null) return;
        targetGraphic.tint =
            !interactableField ? disabledColor
            : pressCount > 0 && hoverCount > 0 ? pressedColor
            : hoverCount > 0 ? highlightedColor
            : normalColor;
    }
}
