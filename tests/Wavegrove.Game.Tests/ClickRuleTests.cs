using Wavegrove.Game.Content;
using Wavegrove.Headless;

namespace Wavegrove.Game.Tests;

/// <summary>A button acts only on a press that began on it once it was shown, and a release on it.</summary>
public class ClickRuleTests
{
    static MatchProbe FallFourTimes()
    {
        var m = MatchProbe.Start();
        for (int death = 1; death <= 3; death++)
        {
            m.KillPlayer();
            m.AwaitRespawn();
        }
        return m;
    }

    [Theory]
    [InlineData("FallenReturnToMenu")]
    [InlineData("ReturnToMenu")]
    public void Rapid_strike_clicks_under_a_panel_that_comes_up_at_the_last_death_do_not_leave_the_match(string button)
    {
        var m = FallFourTimes();
        m.KillPlayer();
        m.host.StepFrame();
        var at = ScreenLookup.ButtonCentre(m.host.Engine, button)!.Value;
        // A player still clicking to strike, five clicks a second, right where the button came up.
        for (int i = 0; i < 3; i++)
        {
            m.host.Click(at);
            m.host.StepFrames(12);
        }
        Assert.Equal(MatchScene.Name, m.host.Engine.Scenes.activeSceneName);

        // A deliberate click once the panel could be seen ends the match: its summary, then the menu.
        m.host.StepSeconds(0.3f);
        Buttons.LeaveThrough(m.host, button);
        m.host.StepFrame();
        Assert.Equal(MainMenuScene.Name, m.host.Engine.Scenes.activeSceneName);
    }

    [Fact]
    public void A_press_held_from_before_the_panel_came_up_and_released_on_its_button_does_nothing()
    {
        var m = FallFourTimes();
        m.KillPlayer();
        m.host.StepFrame();
        var at = ScreenLookup.ButtonCentre(m.host.Engine, "FallenReturnToMenu")!.Value;
        // Resumed, the match goes on to the pending respawn; the panel goes until the next death.
        m.host.PressKey(Engine.Input.Key.Escape);
        m.host.StepFrames(2);
        m.AwaitRespawn();

        // The button held down to strike where the button will come up, through the death and long after it.
        m.host.MoveMouse(at);
        m.host.HoldMouse();
        m.host.StepFrames(2);
        m.KillPlayer();
        m.host.StepSeconds(1f);
        Assert.True(ScreenLookup.Shows(m.host.Engine, "ReturnToMenuPanel"));
        m.host.ReleaseMouse();
        m.host.StepFrames(3);
        Assert.Equal(MatchScene.Name, m.host.Engine.Scenes.activeSceneName);
        Assert.False(ScreenLookup.Shows(m.host.Engine, "RunSummary"));
    }

    [Fact]
    public void A_pause_the_player_asked_for_answers_at_once()
    {
        var m = MatchProbe.Start();
        m.host.Click(ScreenLookup.ButtonCentre(m.host.Engine, "PauseButton")!.Value);
        m.host.StepFrames(2);
        m.host.Click(ScreenLookup.ButtonCentre(m.host.Engine, "ReturnToMenu")!.Value);
        m.host.StepFrames(3);
        Assert.True(ScreenLookup.Shows(m.host.Engine, "RunSummary"));
    }
}
