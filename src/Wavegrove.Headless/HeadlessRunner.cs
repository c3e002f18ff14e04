using System.Diagnostics;
using Wavegrove.Engine;
using Wavegrove.Engine.Input;
using Wavegrove.Game.Bosses;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Core;
using Wavegrove.Game.UI;
using Wavegrove.Game.Weapons;
using Wavegrove.Headless.Replays;

namespace Wavegrove.Headless;

/// <summary>Runs frames without a window, with an optional bot or fuzzer at the controls, and reports.</summary>
public sealed class HeadlessRunner
{
    readonly HeadlessHost host;
    readonly IInputDriver? driver;
    readonly int seed;

    /// <summary>Keeps every frame's input, for --record and for the replay written beside a failed run's report.</summary>
    public InputRecorder? recorder { get; init; }

    /// <summary>Sees each frame's input after it is recorded, before the game does (a replayed window's advert panel).</summary>
    public Action<InputSnapshot>? inputFilter { get; init; }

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
        var bossesBefore = new Dictionary<string, int>(BossTally.spawned, StringComparer.Ordinal);
        var bossKillsBefore = new Dictionary<string, int>(BossTally.killed, StringComparer.Ordinal);
        long hunterCoins = HunterTally.coinsPaid;
        int bought = MenuTally.purchases.Count, adverts = MenuTally.advertsWatched;
        var skillsBefore = new Dictionary<string, long>(SkillTally.used, StringComparer.Ordinal);
        // The run that was loaded before the first frame counts as a started match when it is one.
        if (engine.Scenes.activeSceneName == Wavegrove.Game.Content.MatchScene.Name) stats.BeginMatch();

        for (long i = 0; i < frames && !engine.QuitRequested; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool filled = false;
            long recording = 0;
            try
            {
                if (driver is Replay replay)
                {
                    if (!replay.Next(engine, host.Input)) break;
                    host.FrameDelta = replay.frameDelta;
                }
                else driver?.Fill(engine, host.Input);
                filled = true;
                if (recorder is not null)
                {
                    // The recording's buffer grows by doubling now and then; that is not the game's allocation.
                    long r0 = GC.GetAllocatedBytesForCurrentThread();
                    recorder.Record(host.FrameDelta, engine.Screen, host.Input);
                    recording = GC.GetAllocatedBytesForCurrentThread() - r0;
                }
                inputFilter?.Invoke(host.Input);
                host.StepFrame();
            }
            catch (Exception ex) when (!engine.RethrowExceptions)
            {
                // Outside any hook (a scene build, a load event, the driver): the frame is left half done, so
                // the run ends here, but it still counts and reports like any other caught exception.
                engine.ReportOutsideHook(ex, filled ? "Frame" : "input driver");
                break;
            }
            stats.AfterFrame(GC.GetAllocatedBytesForCurrentThread() - before - recording);
        }
        stats.EndMatch();
        wall.Stop();

        var report = RunReport.Of(engine, stats, seed, coinsBefore, stats.frames * (double)host.FrameDelta, wall.Elapsed.TotalSeconds);
        // Tallies of this run alone, also when another ran before it in this process.
        report.arrowsShot = WeaponTally.arrowsShot - arrows;
        report.boomerangThrows = WeaponTally.boomerangThrows - throws;
        report.crateOffers = WeaponTally.crateOffers - offers;
        report.offersTaken = WeaponTally.offersTaken - taken;
        report.bossesSpawned = Since(BossTally.spawned, bossesBefore);
        report.bossesKilled = Since(BossTally.killed, bossKillsBefore);
        report.hunterCoins = HunterTally.coinsPaid - hunterCoins;
        report.purchases = MenuTally.purchases.Skip(bought).ToList();
        report.advertsWatched = MenuTally.advertsWatched - adverts;
        report.skillsUsed = Since(SkillTally.used, skillsBefore);
        return report;
    }

    /// <summary>Counts by name made during this run only.</summary>
    static SortedDictionary<string, int> Since(Dictionary<string, int> now, Dictionary<string, int> before)
    {
        var d = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, n) in now)
        {
            int k = n - before.GetValueOrDefault(name);
            if (k > 0) d[name] = k;
        }
        return d;
    }

    static SortedDictionary<string, long> Since(Dictionary<string, long> now, Dictionary<string, long> before)
    {
        var d = new SortedDictionary<string, long>(StringComparer.Ordinal);
        foreach (var (name, n) in now)
        {
            long k = n - before.GetValueOrDefault(name);
            if (k > 0) d[name] = k;
        }
        return d;
    }
}
