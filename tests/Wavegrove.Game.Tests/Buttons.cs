using Wavegrove.Engine;
using Wavegrove.Game.UI;
using Wavegrove.Headless;

namespace Wavegrove.Game.Tests;

/// <summary>Clicks on the buttons on screen, as a player makes them.</summary>
public static class Buttons
{
    public static void Press(HeadlessHost host, string button)
    {
        var at = ScreenLookup.ButtonCentre(host.Engine, button);
        Assert.True(at.HasValue, $"no button '{button}' on screen");
        host.Click(at!.Value);
        host.StepFrames(2);
    }

    /// <summary>Leaves the match through a return button: it shows the run's summary, whose button goes on to the menu.</summary>
    public static void LeaveThrough(HeadlessHost host, string button)
    {
        Press(host, button);
        Assert.True(ScreenLookup.Shows(host.Engine, "RunSummary"), "no run summary after " + button);
        host.StepSeconds(PanelGuard.Seconds + 0.1f);
        Press(host, "SummaryContinue");
    }
}
