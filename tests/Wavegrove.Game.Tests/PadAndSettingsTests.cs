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
        m.host.Input.padButtons[(int)PadButton.RightTrigger] = true;
        m.host.StepFrame();
        m.host.Input.padButtons[(int)PadButton.RightTrigger] = false;
        Assert.True(m.inventory.currentWeaponObject!.GetComponent<Animator>()!.GetBool("swingingNow"));

        Pad(m, PadButton.LeftTrigger);
        Assert.True(m.movement.dashing);

        m.inventory.WeaponChangeInven(Templates.SpikedMace, 1, 9);
        m.WaitOutSwitchDelay();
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
        Assert.Equal(0f, m.host.Time.timeScale);
        Pad(m, PadButton.Start);
        Assert.False(m.hud.paused);
        Assert.Equal(1f, m.host.Time.timeScale);
    }

    [Fact]
    public void Settings_are_written_read_back_and_applied_to_the_sounds_at_once()
    {
        var host = GameHost.Match(1, KeyValueStore.Open(dir));
        host.StepFrames(2);
        var settings = HelpPanels.SettingsName;
        Assert.NotNull(ScreenLookup.ButtonCentre(host.Engine, "PauseButton"));
        Buttons.Press(host, "PauseButton");
        Buttons.Press(host, "PauseSettings");
        Assert.True(ScreenLookup.Shows(host.Engine, settings));
        Assert.Equal("Music volume: 70%", ScreenLookup.TextUnder(host.Engine, settings, "MusicVolume"));
        Buttons.Press(host, "MusicDown");
        Buttons.Press(host, "EffectsUp");
        Buttons.Press(host, "FullScreenSwitch");
        Buttons.Press(host, "FrameStatsSwitch");
        host.StepFrame();
        Assert.Equal("Music volume: 60%", ScreenLookup.TextUnder(host.Engine, settings, "MusicVolume"));
        Assert.Equal("Full screen: On", ScreenLookup.TextUnder(host.Engine, settings, "FullScreenLabel"));

        var file = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(dir, GameSettings.FileName)))!;
        Assert.Equal(new Dictionary<string, int> { ["musicVolume"] = 60, ["effectsVolume"] = 90, ["fullScreen"] = 1, ["frameStats"] = 1 }, file);
        // The theme plays at its own volume times the music's.
        var theme = AudioMaster.Instance!.sounds.First(s => s.name == "MatchTheme");
        Assert.Equal(theme.vol * 0.6f, theme.audioSource!.volume, 4);
        var hurt = AudioMaster.Instance!.sounds.First(s => s.name == "PlayerHurt");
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
        File.WriteAllText(Path.Combine(dir, GameSettings.FileName), "{\"musicVolume\": \"loud\"");
        var text = new StringWriter();
        var log = new EngineLog(text);
        GameSettings.OpenBeside(KeyValueStore.Open(dir, log));
        Assert.Equal(1, log.WarningCount);
        Assert.Contains("settings file", text.ToString());
        Assert.Single(Directory.GetFiles(dir, GameSettings.FileName + ".corrupt-*"));
        Assert.Equal(GameSettings.DefaultMusic, GameSettings.musicVolume);
        Assert.False(GameSettings.fullScreen);
    }

    [Fact]
    public void The_controls_panel_lists_every_row_of_the_readme_controls_table_and_opens_from_the_pause_panel()
    {
        var readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        foreach (var (action, keys, pad) in HelpPanels.Controls)
            Assert.Contains($"| {action} | {keys} | {pad} |", readme);

        var host = GameHost.Match();
        host.StepFrames(2);
        Buttons.Press(host, "PauseButton");
        Buttons.Press(host, "PauseControls");
        Assert.True(ScreenLookup.Shows(host.Engine, HelpPanels.ControlsName));
        Buttons.Press(host, "ControlsClose");
        Assert.False(ScreenLookup.Shows(host.Engine, HelpPanels.ControlsName));
        Assert.True(ScreenLookup.Shows(host.Engine, "PausePanel"));
    }

    static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Wavegrove.sln"))) d = d.Parent;
        return d!.FullName;
    }
}
