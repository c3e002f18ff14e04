namespace Wavegrove.Game.UI;

/// <summary>
/// Lends the menu's highlight navigation to the match HUD while a panel wants it: paused (the pause, controls,
/// settings, fallen and summary panels) the arrow keys, the left stick and the D-pad move it; in play, with the
/// stat panel or the crate's box open, only the D-pad does, since the arrows and the stick move the character.
/// With no panel open it is off, and the pad's A and Enter do nothing on the HUD.
/// </summary>
public class MatchNavigation : Component
{
    public MenuNavigator? navigator;

    protected override void Update()
    {
        var hud = PlrHUD.Instance;
        if (navigator is null || hud is null) return;
        bool still = hud.paused || Time.timeScale == 0f;
        bool panel = hud.statManagerUI is { activeSelf: true } || hud.weaponChangeBox is { activeSelf: true }
            || hud.resetStatsConfirmWindow is { activeSelf: true };
        bool on = still || panel;
        navigator.arrowsAndStick = still;
        // In play the panel covers little of the screen: the highlight keeps to it, off the HUD's other controls.
        navigator.scope = still ? null
            : hud.resetStatsConfirmWindow is { activeSelf: true } ? hud.resetStatsConfirmWindow.transform
            : hud.weaponChangeBox is { activeSelf: true } ? hud.weaponChangeBox.transform
            : hud.statManagerUI?.transform;
        if (navigator.enabled == on) return;
        navigator.enabled = on;
        if (!on && navigator.highlight.Exists()) navigator.highlight.entity.SetActive(false);
    }
}
