/*
 * Drives the game through the pad and the on-screen buttons, and checks the results in the HUD,
 * the settings file and the sound volumes. The first class covers match actions, settings kept in
 * a temporary directory, and the controls list against the README. The second follows the menu
 * navigator's highlight through the pause and stat panels, and opens the help panels from the main
 * menu. A press takes effect only when a frame is stepped, so the Pad helpers pair the two.
 * GameSettings and the player's stats are static, so tests read them without going through the
 * host.
 */
using System.Text.Json;
using Wavegrove.Engine;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Storage;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Services;
using Wavegrove.Headless;

namespace Wavegrove.Game.Tests;

/// <summary>Every match action on the game pad, through the input layer; the settings file; the controls panel.</summary>
public sealed class PadAndSettingsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each one gets its own directory
    /// and Dispose removes it with whatever was written there.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("wavegrove-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static void Pad(MatchFixture m, PadButton b)
    {
        m.host.PressPad(b);
        m.host.StepFrame();
    }

    [Fact]
    public void The_pad_plays_the_match_strike_dash_slots_stat_panel_and_pause()
    {
        var m = new MatchFixture();
        // The trigger is held down by hand through exactly one frame and then let go, instead of
        // going through PressPad.
        m.host.Input.padButtons[(int)PadButton.RightTrigger] = true;
        m.host.StepFrame();
        m.host.Input.padButtons[(int)PadButton.RightTrigger] = false;
        Assert.True(m.inventory.currentWeaponObject!.GetComponent<Animator>()!.GetBool("swingingNow"));

        Pad(m, PadButton.LeftTrigger);
        Assert.True(m.movement.dashing);

        m.inventory.WeaponChangeInven(Templates.SpikedMace, 1, 9);
        m.WaitOutSwitchDelay();
        // The mace went into slot 1 and became the current weapon, so X going to 0 and Y back to 1
        // are both real switches. The delay has to be waited out before each.
        Pad(m, PadButton.X);
        Assert.Equal(0, m.inventory.currentWeaponId);
        m.WaitOutSwitchDelay();
        Pad(m, PadButton.Y);
        Assert.Equal(1, m.inventory.currentWeaponId);

        Pad(m, PadButton.Back);
        Assert.True(m.hud.statManagerUI!.activeSelf);
        Pad(m, PadButton.Back);
        Assert.False(m.hud.statManagerUI!.activeSelf);

        Pad(m, PadButton.Start);
        Assert.True(m.hud.paused);
        // Pausing stops game time, yet input is still read in a stepped frame; otherwise Start
        // could not resume.
        Assert.Equal(0f, m.host.Time.timeScale);
        Pad(m, PadButton.Start);
        Assert.False(m.hud.paused);
        Assert.Equal(1f, m.host.Time.timeScale);
    }

    [Fact]
    public void Settings_are_written_read_back_and_applied_to_the_sounds_at_once()
    {
        // The store is opened in the test's directory, and the settings file is read from beside
        // it below.
        var host = GameHost.Match(1, KeyValueStore.Open(dir));
        host.StepFrames(2);
        var settings = HelpPanels.SettingsName;
        Assert.NotNull(ScreenLookup.ButtonCentre(host.Engine, "PauseButton"));
        Buttons.Press(host, "PauseButton");
        Buttons.Press(host, "PauseSettings");
        Assert.True(ScreenLookup.Shows(host.Engine, settings));
        Assert.Equal("Music volume: 70%", ScreenLookup.TextUnder(host.Engine, settings, "MusicVolume"));
        // One press moves a volume by 10 points, so the music goes from 70 to 60.
        Buttons.Press(host, "MusicDown");
        Buttons.Press(host, "EffectsUp");
        Buttons.Press(host, "FullScreenSwitch");
        Buttons.Press(host, "FrameStatsSwitch");
        host.StepFrame();
        Assert.Equal("Music volume: 60%", ScreenLookup.TextUnder(host.Engine, settings, "MusicVolume"));
        Assert.Equal("Full screen: On", ScreenLookup.TextUnder(host.Engine, settings, "FullScreenLabel"));

        // The file is read while the panel is still open, so each change must be saved as it is
        // made. The switches are stored as 1 for on, which lets the whole file be read as
        // integers.
        var file = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(dir, GameSettings.FileName)))!;
        Assert.Equal(new Dictionary<string, int> { ["musicVolume"] = 60, ["effectsVolume"] = 90, ["fullScreen"] = 1, ["frameStats"] = 1 }, file);
        // The theme plays at its own volume times the music's.
        var theme = AudioMaster.Instance!.sounds.First(s => s.name == "MatchTheme");
        Assert.Equal(theme.vol * 0.6f, theme.audioSource!.volume, 4);
        var hurt = AudioMaster.Instance!.sounds.First(s => s.name == "PlayerHurt");
        // Effects use their own factor: 90 percent here, against 60 for the music.
        Assert.Equal(hurt.vol * 0.9f, hurt.audioSource!.volume, 4);

        // A new run of the program reads them back.
        GameSettings.OpenBeside(KeyValueStore.Open(dir));
        Assert.Equal((60, 90, true, true), (GameSettings.musicVolume, GameSettings.effectsVolume, GameSettings.fullScreen, GameSettings.frameStats));
        Buttons.Press(host, "SettingsClose");
        Assert.False(ScreenLookup.Shows(host.Engine, settings));
    }

    [Fact]
    public void A_damaged_settings_file_is_set_aside_with_one_warning_and_the_defaults_apply()
    {
        // The closing brace is missing and the volume is a word, so the text cannot be read as
        // settings.
        File.WriteAllText(Path.Combine(dir, GameSettings.FileName), "{\"musicVolume\": \"loud\"");
        var text = new StringWriter();
        var log = new EngineLog(text);
        GameSettings.OpenBeside(KeyValueStore.Open(dir, log));
        Assert.Equal(1, log.WarningCount);
        Assert.Contains("settings file", text.ToString());
        // The bad file is kept under a name with a .corrupt- suffix, so its content is not lost.
        Assert.Single(Directory.GetFiles(dir, GameSettings.FileName + ".corrupt-*"));
        Assert.Equal(GameSettings.DefaultMusic, GameSettings.musicVolume);
        Assert.False(GameSettings.fullScreen);
    }

    [Fact]
    public void The_controls_panel_lists_every_row_of_the_readme_controls_table_and_opens_from_the_pause_panel()
    {
        var readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        // Each row of the panel must stand in the README as this exact table line, spaces
        // included, so change the two together.
        foreach (var (action, keys, pad) in HelpPanels.Controls)
            Assert.Contains($"| {action} | {keys} | {pad} |", readme);

        var host = GameHost.Match();
        host.StepFrames(2);
        Buttons.Press(host, "PauseButton");
        Buttons.Press(host, "PauseControls");
        Assert.True(ScreenLookup.Shows(host.Engine, HelpPanels.ControlsName));
        Buttons.Press(host, "ControlsClose");
        Assert.False(ScreenLookup.Shows(host.Engine, HelpPanels.ControlsName));
        // Closing the controls leads back to the pause panel, not to play.
        Assert.True(ScreenLookup.Shows(host.Engine, "PausePanel"));
    }

    static string RepoRoot()
    {
        // Climbs from the test binaries' folder to the first one holding the solution file. With
        // none up to the root, d ends as null and the return throws.
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Wavegrove.sln"))) d = d.Parent;
        return d!.FullName;
    }
}

/// <summary>The pad reaches the HUD's panels through the menu's highlight, and the menu has the help panels too.</summary>
public class PadPanelTests
{
    static void Pad(Engine.HeadlessHost host, PadButton b)
    {
        host.PressPad(b);
        host.StepFrame();
    }

    [Fact]
    public void Paused_the_d_pad_and_a_reach_the_settings_and_b_closes_them_then_resumes()
    {
        var m = new MatchFixture();
        Pad(m.host, PadButton.Start);
        Assert.True(m.hud.paused);
        var nav = m.hud.GetComponent<UI.MenuNavigator>()!;
        // One more frame is stepped before the navigator is checked, here and after the resume. It
        // is on while the panel is open and off once play goes on.
        m.host.StepFrame();
        Assert.True(nav.enabled);

        Pad(m.host, PadButton.A); // the first press only shows the highlight
        Assert.NotNull(nav.selected);
        Assert.Equal("ReturnToMenu", nav.selected!.entity.name);
        // This path depends on where the pause panel's buttons lie: up and then right from
        // ReturnToMenu. Moving the buttons changes it.
        Pad(m.host, PadButton.DPadUp);
        Pad(m.host, PadButton.DPadRight);
        Assert.Equal("PauseSettings", nav.selected!.entity.name);
        Pad(m.host, PadButton.A);
        Assert.True(ScreenLookup.Shows(m.host.Engine, HelpPanels.SettingsName));

        // B closes one layer at a time: the settings first with the game still paused, then the
        // pause itself.
        Pad(m.host, PadButton.B);
        Assert.False(ScreenLookup.Shows(m.host.Engine, HelpPanels.SettingsName));
        Assert.True(m.hud.paused);
        Pad(m.host, PadButton.B);
        Assert.False(m.hud.paused);
        m.host.StepFrame();
        Assert.False(nav.enabled);
    }

    [Fact]
    public void In_play_the_d_pad_spends_a_point_in_the_stat_panel_while_the_stick_still_moves_the_character()
    {
        var m = new MatchFixture();
        Characters.Player.Stats.statPointsLeft = 1;
        Pad(m.host, PadButton.Back);
        m.host.StepFrame();
        var nav = m.hud.GetComponent<UI.MenuNavigator>()!;
        Assert.True(nav.enabled);
        // Unlike a paused game, play still needs the stick for walking; with this flag off, the
        // D-pad is left to move the highlight.
        Assert.False(nav.arrowsAndStick);
        Pad(m.host, PadButton.DPadUp); // shows the highlight on the default button
        // Stops as soon as the wanted button is reached, so the test does not fix the number of
        // steps, only that four more are enough.
        for (int i = 0; i < 4 && nav.selected?.entity.name != "Increase0"; i++) Pad(m.host, PadButton.DPadUp);
        Assert.Equal("Increase0", nav.selected!.entity.name);
        Pad(m.host, PadButton.A);
        Assert.Equal(1, Characters.Player.Stats.strengthStat);
    }

    [Theory]
    [InlineData("MenuControls", HelpPanels.ControlsName, "ControlsClose")]
    [InlineData("MenuSettings", HelpPanels.SettingsName, "SettingsClose")]
    public void The_menu_opens_the_controls_and_the_settings(string button, string panel, string close)
    {
        var host = GameHost.New();
        host.LoadScene(MainMenuScene.Name);
        host.StepFrames(3);
        // The first menu of a run tells the story; it goes first.
        if (ScreenLookup.ButtonCentre(host.Engine, "StoryClose") is not null) Buttons.Press(host, "StoryClose");
        Buttons.Press(host, button);
        Assert.True(ScreenLookup.Shows(host.Engine, panel));
        Buttons.Press(host, close);
        Assert.False(ScreenLookup.Shows(host.Engine, panel));
        // No match has been played on this new host, so the records line shows its text for an
        // empty history.
        Assert.Equal("No matches played yet: your records will show here", ScreenLookup.TextUnder(host.Engine, "MenuCanvas", "Records"));
    }
}
