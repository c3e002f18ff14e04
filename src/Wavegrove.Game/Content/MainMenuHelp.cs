using System.Globalization;
using Wavegrove.Game.UI;
using static Wavegrove.Game.Content.UiKit;

namespace Wavegrove.Game.Content;

/// <summary>The main menu's records line under the title, its Controls and Settings buttons under the coins, and their panels.</summary>
public static class MainMenuHelp
{
    /// <summary>The records line and the two buttons; built before the menu's dialogs, which must cover them.</summary>
    public static void BuildButtons(Entity root, MenuCanvas menu)
    {
        Label(root, "Records", Top, new(0f, 164f), new(1000f, 50f), RecordsLine(), 30f, TextAlignment.MiddleCenter, Dim);
        var controls = Btn(root, "MenuControls", TopRight, new(-30f, 136f), new(200f, 72f), "Controls", () => Show(root, HelpPanels.ControlsName), fontSize: 32f);
        var settings = Btn(root, "MenuSettings", TopRight, new(-240f, 136f), new(200f, 72f), "Settings", () => Show(root, HelpPanels.SettingsName), fontSize: 32f);
        MainMenuScene.Sounded(controls, menu);
        MainMenuScene.Sounded(settings, menu);
    }

    /// <summary>The controls and settings panels, over everything else.</summary>
    public static void BuildPanels(Entity root)
    {
        HelpPanels.BuildControls(root);
        HelpPanels.BuildSettings(root);
    }

    public static string RecordsLine() => RunRecords.matchesPlayed == 0
        ? "No matches played yet: your records will show here"
        : string.Create(CultureInfo.InvariantCulture,
            $"Best wave: {RunRecords.bestWave}   Most kills: {RunRecords.mostKills}   Matches played: {RunRecords.matchesPlayed}");

    static void Show(Entity root, string panel) => root.transform.Find(panel)?.entity.SetActive(true);
}
