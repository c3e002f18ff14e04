namespace Wavegrove.Game.UI;

/// <summary>
/// Holds off the buttons of a panel that the game opened by itself (the pause panel at the last death) for a
/// moment, so the clicks of a player still fighting do not land on them; when the panel closes, its buttons
/// answer at once again the next time the player opens it.
/// </summary>
public class PanelGuard : Component
{
    /// <summary>How long a panel opened by the game ignores presses.</summary>
    public const float Seconds = 0.5f;

    readonly List<Button> buttons = new();

    public void Guard(float seconds = Seconds) => SetDelay(seconds);

    protected override void OnDisable() => SetDelay(0f);

    void SetDelay(float seconds)
    {
        buttons.Clear();
        entity.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var b in buttons) b.armDelay = seconds;
    }
}
