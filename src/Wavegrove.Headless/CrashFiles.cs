using System.Globalization;
using Wavegrove.Engine;
using Wavegrove.Headless.Replays;

namespace Wavegrove.Headless;

/// <summary>
/// What a run that caught an exception leaves behind, side by side: its report, a log with the whole exception,
/// and the replay that makes it again.
/// </summary>
public static class CrashFiles
{
    /// <summary>Where crash files go: the data folder's crashes/ folder, or the temporary folder when there is none.</summary>
    public static string Folder(string? dataDir) =>
        Path.Combine(dataDir ?? Path.Combine(Path.GetTempPath(), "Wavegrove"), "crashes");

    /// <summary>Writes the three files and answers the report's path.</summary>
    public static string Write(string folder, DateTime when, EngineLoop engine, RunReport report, InputRecorder recorder, IReadOnlyList<string> args)
    {
        Directory.CreateDirectory(folder);
        var stem = Path.Combine(folder, "crash-" + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        var unique = stem;
        for (int n = 2; File.Exists(unique + ".json"); n++) unique = stem + "-" + n;
        report.Write(unique + ".json");
        recorder.Save(unique + ".replay");
        File.WriteAllText(unique + ".log", string.Join('\n',
            "Wavegrove crash log, " + when.ToString("u", CultureInfo.InvariantCulture),
            "command line: " + string.Join(' ', args),
            $"seed {report.seed}, frame {report.frames}, exceptions {report.exceptions}",
            "first caught in: " + (engine.FirstExceptionSite ?? "?"),
            "replay it: --replay " + unique + ".replay (add --headless to run it without a window)",
            "",
            engine.FirstException?.ToString() ?? "(no exception)",
            ""));
        return unique + ".json";
    }

    /// <summary>The replay's path beside a report: run.json gives run.replay.</summary>
    public static string ReplayBeside(string reportPath) => Path.ChangeExtension(reportPath, ".replay");
}
