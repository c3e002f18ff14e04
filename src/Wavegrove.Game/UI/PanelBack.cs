using Wavegrove.Game.Content;

namespace Wavegrove.Game.UI;

/// <summary>
/// The pad's B closes the top-most open panel of the HUD, as its own close button would: the controls or settings
/// panel, the reset question, the stat panel, the crate's box (leaving the offer), and last the pause panel
/// (resuming). The run summary and the fallen panel have no way back and are left alone.
/// </summary>
public class PanelBack : Component
{
    protected override void Update()
    {
        if (!Input.GetPadButtonDown(PadButton.B)) return;
        var hud = PlrHUD.Instance;
        if (hud is null) return;
        var root = hud.transform;
        if (Close(root.Find(HelpPanels.ControlsName)?.entity) || Close(root.Find(HelpPanels.SettingsName)?.entity)) return;
        if (root.Find("RunSummary")?.entity is { activeSelf: true }) return;
        if (hud.resetStatsConfirmWindow is { activeSelf: true })
        {
            hud.OpenCloseStatsResetConfirm();
            return;
        }
        if (hud.statManagerUI is { activeSelf: true })
        {
            hud.OpenCloseStatManagerUI();
            return;
        }
        if (hud.weaponChangeBox is { activeSelf: true })
        {
            hud.CloseRngBoxWepChange();
            return;
        }
        // As Escape does: a last death in this very frame keeps the game paused.
        if (hud.paused && GameMaster.Instance is not { fellThisFrame: true }) hud.Pause(1f);
    }

    static bool Close(Entity? panel)
    {
        if (panel is null || !panel.activeSelf) return false;
        panel.SetActive(false);
        return true;
    }
}
