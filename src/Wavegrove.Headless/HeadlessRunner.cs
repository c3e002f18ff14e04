using System.Diagnostics;
using Wavegrove.Engine;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Core;
using Wavegrove.Game.Weapons;

namespace Wavegrove.Headless;

/// <summary>Runs frames without a window, with an optional bot or fuzzer at the controls, and reports.</summary>
public sealed class HeadlessRunner
{
    readonly HeadlessHost host;
    readonly IInputDriver? driver;
    readonly int seed;

    public HeadlessRunner(HeadlessHost host, IInputDriver? driver, int seed)
    {
        this.host = host;
        this.driver = driver;
        this.seed = seed;
    }

    public RunReport Run(long frames)
    {
        var engine = host.Engine;
        var stats = new RunStats(engine, frames);
        int coinsBefore = engine.Store.GetInt(StatManager.CoinsKey);
        var wall = Stopwatch.StartNew();
        long arrows = WeaponTally.arrowsShot, throws = WeaponTally.boomerangThrows;
        long offers = WeaponTally.crateOffers, taken = WeaponTally.offersTaken;
        // The run that was loaded before the first frame counts as a started match when it is one.
        if (engine.Scenes.activeSceneName == Wavegrove.Game.Content.MatchScene.Name) stats.BeginMatch();

        for (long i = 0; i < frames && !engine.QuitRequested; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool filled = false;
            try
            {
                driver?.Fill(engine, host.Input);
                filled = true;
                host.StepFrame();
            }
            catch (Exception ex) when (!engine.RethrowExceptions)
            {
                // Outside any hook (a scene build, a load event, the driver): the frame is left half done, so
                // the run ends here, but it still counts and reports like any other caught exception.
                engine.ReportOutsideHook(ex, filled ? "Frame" : "input driver");
                break;
            }
            stats.AfterFrame(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        stats.EndMatch();
        wall.Stop();

        var report = new RunReport
        {
            frames = stats.frames,
            simulatedSeconds = Math.Round(stats.frames * (double)host.FrameDelta, 3),
            seed = seed,
            matches = stats.matches,
            wavesSurvived = stats.wavesSurvived,
            kills = stats.kills,
            killsByKind = new SortedDictionary<string, int>(stats.killsByKind, StringComparer.Ordinal),
            deaths = stats.deaths,
            level = Player.Stats.level,
            coinsBefore = coinsBefore,
            coinsAfter = engine.Store.GetInt(StatManager.CoinsKey),
            resources = new RunReport.Resources { wood = stats.wood, stone = stats.stone, food = stats.food },
            arrowsShot = WeaponTally.arrowsShot - arrows,
            boomerangThrows = WeaponTally.boomerangThrows - throws,
            crateOffers = WeaponTally.crateOffers - offers,
            offersTaken = WeaponTally.offersTaken - taken,
            peakEntities = stats.peakEntities,
            peakPooled = stats.peakPooled,
            exceptions = engine.ExceptionCount,
            firstException = RunReport.ExceptionInfo.Of(engine.FirstException),
            allocatedBytesPerFrame = Math.Round(stats.AllocatedBytesPerFrameLastHalf(), 2),
            wallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 3),
        };
        return report;
    }
}
