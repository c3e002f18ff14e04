/*
 * Walks one player from the main menu into a match, through the stat and pause panels, back to the
 * menu and into a second match. Almost every step clicks a button where it is drawn, so a hidden
 * or missing button fails the test. The coins go to a store in a temporary directory, which is
 * opened a second time to show that they were saved.
 */
using Wavegrove.Engine;
using Wavegrove.Engine.Storage;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Headless;

namespace Wavegrove.Game.Tests;

/// <summary>A player's way through the real scenes, pressing the buttons on screen.</summary>
public sealed class PlayerJourneyTests : IDisposable
{
    /// <summary>
    /// Only a unique name is made here, not the directory, so Dispose first asks whether it exists.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "wg-journey-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    static void Press(HeadlessHost host, string button)
    {
        var at = ScreenLookup.ButtonCentre(host.Engine, button);
        Assert.True(at.HasValue, $"no button '{button}' on screen");
        host.Click(at!.Value);
        host.StepFrames(2);
    }

    [Fact]
    public void Spend_a_point_pause_resume_leave_with_coins_saved_and_start_again()
    {
        var host = GameHost.New(store: KeyValueStore.Open(dir));
        host.LoadScene(MainMenuScene.Name);
        host.StepFrames(2);
        Assert.True(ScreenLookup.Shows(host.Engine, "StoryPanel"));
        Press(host, "StoryClose");

        Press(host, "Start");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.activeSceneName == MatchScene.Name, 10));
        host.StepFrames(3);

        // From a fresh start, 5 experience reach level 1 and give the one stat point spent below.
        host.Scene.FindComponent<Player>()!.plrStats.GainExp(5);
        host.StepFrame();
        Press(host, "StatsOpener");
        Press(host, "Increase0");
        Assert.Equal(1, Player.Stats.strengthStat);
        Assert.Equal(0, Player.Stats.statPointsLeft);

        Press(host, "PauseButton");
        Assert.Equal(0f, host.Time.timeScale);
        Press(host, "Resume");
        Assert.Equal(1f, host.Time.timeScale);

        Player.woodResource = 100;
        Press(host, "PauseButton");
        Buttons.LeaveThrough(host, "ReturnToMenu");
        Assert.Equal(MainMenuScene.Name, host.Engine.Scenes.activeSceneName);
        Assert.Equal(1f, host.Time.timeScale);
        // The 100 wood set above has become 4 coins on leaving the match.
        Assert.Equal(4, StatManager.currentCoins);

        // A new run of the program reads the same coins back.
        Assert.Equal(4, KeyValueStore.Open(dir).GetInt("Coins"));

        host.StepFrames(2);
        Press(host, "Start");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.activeSceneName == MatchScene.Name, 10));
    }
}
