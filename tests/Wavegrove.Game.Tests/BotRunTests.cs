using Wavegrove.Desktop.Headless;
using Wavegrove.Game.Content;

namespace Wavegrove.Game.Tests;

public class BotRunTests
{
    [Fact]
    public void Bot_starts_a_match_from_the_menu_and_fights()
    {
        var host = GameHost.New(seed: 7);
        host.LoadScene(MainMenuScene.Name);
        var report = new HeadlessRunner(host, new BotDriver(7), 7).Run(60 * 90);
        Assert.Equal(0, report.exceptions);
        Assert.True(report.matches >= 1, report.ToJson());
        Assert.True(report.kills > 0, report.ToJson());
        // It levelled up and spent what it earned through the stat panel's buttons.
        var spent = Characters.Player.Stats.strengthStat + Characters.Player.Stats.dexterityStat + Characters.Player.Stats.vitalityStat;
        Assert.True(report.level >= 2, report.ToJson());
        Assert.True(spent > 0, $"points left {Characters.Player.Stats.statPointsLeft}, spent {spent}");
    }

    [Fact]
    public void Same_seed_and_frames_give_the_same_run()
    {
        string Run()
        {
            var host = GameHost.New(seed: 3);
            host.LoadScene(MainMenuScene.Name);
            var r = new HeadlessRunner(host, new BotDriver(3), 3).Run(60 * 60);
            return $"{r.matches} {string.Join(',', r.wavesSurvived)} {r.kills} {r.deaths} {r.level} {r.coinsAfter} {r.peakEntities}";
        }
        Assert.Equal(Run(), Run());
    }
}
