/*
 * Gathers a run's results into one object and writes it as JSON. Of copies the numbers from
 * RunStats, the engine and several static tallies, so later play does not change a report already
 * built. ToJson turns it into text, and Write puts that text in place through a temporary file.
 * WriteProblem tries the same path without a report, so a bad path can be found beforehand. A
 * match still running reaches wavesSurvived only if RunStats.EndMatch is called before Of.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Wavegrove.Engine;
using Wavegrove.Game.Bosses;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Core;
using Wavegrove.Game.UI;
using Wavegrove.Game.Weapons;

namespace Wavegrove.Headless;

/// <summary>The machine-readable account of one run.</summary>
public sealed class RunReport
{
    public long frames { get; set; }
    /// <summary>
    /// Rounded to three decimals in Of, as wallSeconds is: 12.34567 becomes 12.346.
    /// </summary>
    public double simulatedSeconds { get; set; }
    public int seed { get; set; }
    public int matches { get; set; }
    /// <summary>
    /// One entry per closed match, in order of play. With no entries meanWaves is 0, because
    /// Average throws on an empty list.
    /// </summary>
    public List<int> wavesSurvived { get; set; } = new();
    /// <summary>Waves survived per match, over the run's matches.</summary>
    public double meanWaves { get; set; }
    public int kills { get; set; }
    /// <summary>
    /// Ordinal sorting gives the JSON keys a fixed order whatever the culture or order of kills, so
    /// reports can be compared as text.
    /// </summary>
    public SortedDictionary<string, int> killsByKind { get; set; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Lives lost, summed from drops between frames: going from 3 to 1 in one frame adds 2.
    /// </summary>
    public int deaths { get; set; }
    public int level { get; set; }
    public int coinsBefore { get; set; }
    /// <summary>
    /// Read from the engine's store when Of runs, whereas coinsBefore is handed in by the caller.
    /// </summary>
    public int coinsAfter { get; set; }
    public Resources resources { get; set; } = new();
    /// <summary>
    /// A node counts again if it refills and then runs empty once more.
    /// </summary>
    public int nodesExhausted { get; set; }
    public long arrowsShot { get; set; }
    public long boomerangThrows { get; set; }
    public long crateOffers { get; set; }
    public long offersTaken { get; set; }
    /// <summary>Bosses that came, by boss name.</summary>
    public SortedDictionary<string, int> bossesSpawned { get; set; } = new(StringComparer.Ordinal);
    /// <summary>Bosses killed, by boss name.</summary>
    public SortedDictionary<string, int> bossesKilled { get; set; } = new(StringComparer.Ordinal);
    public long hunterCoins { get; set; }
    /// <summary>Weapons bought in the menu's shop, in order.</summary>
    public List<string> purchases { get; set; } = new();
    /// <summary>Rewarded adverts of the menu watched to the end.</summary>
    public int advertsWatched { get; set; }
    /// <summary>Weapon skills started, by skill name.</summary>
    public SortedDictionary<string, long> skillsUsed { get; set; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Sampled after each frame, so a rise and fall within one frame is not seen.
    /// </summary>
    public int peakEntities { get; set; }
    public int peakPooled { get; set; }
    public int exceptions { get; set; }
    public ExceptionInfo? firstException { get; set; }
    /// <summary>
    /// Mean over the later half of the frames only: with 5 frames, the last 3 count.
    /// </summary>
    public double allocatedBytesPerFrame { get; set; }
    public double wallSeconds { get; set; }

    public sealed class Resources
    {
        /// <summary>
        /// Sums increases only, so spending does not lower it: readings of 5, 8, 2, 4 from a start
        /// of 0 give 5 + 3 + 2 = 10.
        /// </summary>
        public long wood { get; set; }
        public long stone { get; set; }
        public long food { get; set; }
    }

    /// <summary>The first caught exception; where it was caught is in the log line.</summary>
    public sealed class ExceptionInfo
    {
        public string type { get; set; } = "";
        public string message { get; set; } = "";
        public string stackTrace { get; set; } = "";

        /// <summary>
        /// Null passes through, so a run with no exception has a null firstException. StackTrace is
        /// null for an exception that was never thrown, hence the empty string.
        /// </summary>
        public static ExceptionInfo? Of(Exception? ex) => ex is null
            ? null
            : new ExceptionInfo { type = ex.GetType().FullName ?? ex.GetType().Name, message = ex.Message, stackTrace = ex.StackTrace ?? "" };
    }

    /// <summary>The report of a run so far, from its statistics and the engine's exception count.</summary>
    public static RunReport Of(EngineLoop engine, RunStats stats, int seed, int coinsBefore, double simulatedSeconds, double wallSeconds) => new()
    {
        frames = stats.frames,
        simulatedSeconds = Math.Round(simulatedSeconds, 3),
        seed = seed,
        matches = stats.matches,
        wavesSurvived = stats.wavesSurvived.ToList(),
        meanWaves = stats.wavesSurvived.Count == 0 ? 0 : Math.Round(stats.wavesSurvived.Average(), 2),
        kills = stats.kills,
        killsByKind = new SortedDictionary<string, int>(stats.killsByKind, StringComparer.Ordinal),
        deaths = stats.deaths,
        level = Player.Stats.level,
        coinsBefore = coinsBefore,
        coinsAfter = engine.Store.GetInt(StatManager.CoinsKey),
        resources = new Resources { wood = stats.wood, stone = stats.stone, food = stats.food },
        nodesExhausted = stats.nodesExhausted,
        arrowsShot = WeaponTally.arrowsShot,
        boomerangThrows = WeaponTally.boomerangThrows,
        crateOffers = WeaponTally.crateOffers,
        offersTaken = WeaponTally.offersTaken,
        bossesSpawned = new SortedDictionary<string, int>(BossTally.spawned, StringComparer.Ordinal),
        bossesKilled = new SortedDictionary<string, int>(BossTally.killed, StringComparer.Ordinal),
        hunterCoins = HunterTally.coinsPaid,
        purchases = MenuTally.purchases.ToList(),
        advertsWatched = MenuTally.advertsWatched,
        skillsUsed = new SortedDictionary<string, long>(SkillTally.used, StringComparer.Ordinal),
        peakEntities = stats.peakEntities,
        peakPooled = stats.peakPooled,
        exceptions = engine.ExceptionCount,
        firstException = ExceptionInfo.Of(engine.FirstException),
        allocatedBytesPerFrame = Math.Round(stats.AllocatedBytesPerFrameLastHalf(), 2),
        wallSeconds = Math.Round(wallSeconds, 3),
    };

    /// <summary>
    /// Never ignoring values keeps every key in the output, even a null firstException or a zero
    /// count.
    /// </summary>
    static readonly JsonSerializerOptions options = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>
    /// No naming policy is set, so property names become the JSON keys as spelled; renaming one
    /// changes the output.
    /// </summary>
    public string ToJson() => JsonSerializer.Serialize(this, options);

    /// <summary>Why a report could not be written to this path, found by creating (and removing) its temporary file; null when it can.</summary>
    public static string? WriteProblem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            // Checked first because the temporary file could be created beside such a folder, and
            // only the final move would fail.
            if (Directory.Exists(full)) return "it is a folder";
            var dir = Path.GetDirectoryName(full);
            // Missing folders are created here and stay afterwards; only the temporary file is
            // removed.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = full + ".tmp";
            // Uses the same temporary name as Write and leaves an existing report at the path
            // untouched.
            using (new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(tmp);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    /// <summary>Writes the report next to a temporary file first, so a reader never sees half of it.</summary>
    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        File.WriteAllText(tmp, ToJson());
        // The temporary file sits in the target's folder, so this is a rename rather than a copy
        // between volumes. If writing it threw, the earlier report is still there.
        File.Move(tmp, full, overwrite: true);
    }
}
