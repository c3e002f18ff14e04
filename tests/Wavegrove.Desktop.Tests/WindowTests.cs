using System.Text.Json;
using Wavegrove.Desktop;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Game.Content;

namespace Wavegrove.Desktop.Tests;

/// <summary>
/// The real window on a display. Without one (a plain dotnet test) these pass at once; CI runs them again on a
/// virtual screen (xvfb-run ... --filter Category=Window). SDL does not survive a second window in one process,
/// so only the test that needs scenes of its own opens one here; the others start the program.
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "wg-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    static bool HasDisplay => Program.NoDisplay(Environment.GetEnvironmentVariable) is null;

    sealed class LoadsBrokenScene : Component
    {
        protected override void Update() => Scenes.Load("Broken");
    }

    static void RegisterScenes(EngineLoop engine)
    {
        GameContent.RegisterScenes(engine);
        engine.Scenes.Register("LoadsBroken", s => s.CreateEntity("loader").AddComponent<LoadsBrokenScene>());
        engine.Scenes.Register("Broken", _ => throw new InvalidOperationException("scene build failed"));
    }

    static (int code, string stderr) RunWindow(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { return (Program.RunWindow(CommandLine.Parse(args), RegisterScenes), err.ToString()); }
        finally { Console.SetError(old); }
    }

    [Fact]
    public void An_error_outside_any_hook_shows_in_the_window_and_leaves_report_log_and_replay()
    {
        if (!HasDisplay) return;
        var data = Path.Combine(dir, "data");
        var shot = Path.Combine(dir, "crash.png");

        var (code, stderr) = RunWindow("--scene", "LoadsBroken", "--frames", "30", "--data-dir", data, "--screenshot", shot);

        Assert.Equal(1, code);
        var crashes = Path.Combine(data, "crashes");
        Assert.Contains(crashes, stderr);
        Assert.Equal(new[] { ".json", ".log", ".replay" }, Directory.GetFiles(crashes).Select(Path.GetExtension).Order().ToArray());
        var report = JsonDocument.Parse(File.ReadAllText(Directory.GetFiles(crashes, "*.json").Single())).RootElement;
        Assert.Equal("scene build failed", report.GetProperty("firstException").GetProperty("message").GetString());
        // The window said so: its whole picture is the error screen, a plain ground with text on it.
        PngCheck.Check(shot, 1280, 720, out var summary);
        Assert.Matches(@"1280x720, \d{2,} colours", summary);

        // The replay makes the same error again, without a window.
        var replay = Directory.GetFiles(crashes, "*.replay").Single();
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int again;
        try { again = Program.RunHeadless(CommandLine.Parse(new[] { "--headless", "--replay", replay, "--report", Path.Combine(dir, "again.json") }), RegisterScenes); }
        finally { Console.SetError(old); }
        Assert.Equal(1, again);
        var replayed = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "again.json"))).RootElement;
        Assert.Equal(report.GetProperty("frames").GetInt32(), replayed.GetProperty("frames").GetInt32());
        Assert.Equal("scene build failed", replayed.GetProperty("firstException").GetProperty("message").GetString());
    }

    /// <summary>Runs the program itself, as a player starts it, and answers its exit code and our own error lines.</summary>
    static (int code, List<string> errors) RunProgram(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Wavegrove.exe" : "Wavegrove");
        var start = new System.Diagnostics.ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        _ = stdout.Result;
        // Sound libraries talk on stderr on machines without sound; only our own lines count.
        var errors = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("wavegrove: ") || l.Contains("Exception")).ToList();
        return (p.ExitCode, errors);
    }

    [Theory]
    [InlineData("12000x12000")]
    [InlineData("16384x16384")]
    public void A_huge_window_draws_or_is_refused_in_one_line(string size)
    {
        if (!HasDisplay) return;
        // A back buffer this big is too much to share a test host with.
        var (code, errors) = RunProgram("--window", size, "--frames", "2", "--data-dir", Path.Combine(dir, "data"));
        if (code == 0) Assert.Empty(errors);
        else
        {
            Assert.Equal(2, code);
            Assert.Contains("--window", Assert.Single(errors));
        }
    }

    [Fact]
    public void A_window_recording_replays_headless_to_the_same_frames()
    {
        if (!HasDisplay) return;
        var rec = Path.Combine(dir, "window.replay");
        // With no adverts the bot's first visit to the menu is short: its tries at the advert buttons show nothing.
        var (code, errors) = RunProgram("--bot", "--frames", "240", "--seed", "9", "--adverts", "never", "--data-dir", Path.Combine(dir, "data"), "--record", rec);
        Assert.Equal(0, code);
        Assert.Empty(errors);

        var report = Path.Combine(dir, "replayed.json");
        Assert.Equal(0, Program.RunHeadless(CommandLine.Parse(new[] { "--headless", "--replay", rec, "--report", report }), RegisterScenes));
        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal(240, r.GetProperty("frames").GetInt32());
        Assert.Equal(9, r.GetProperty("seed").GetInt32());
        Assert.Equal(1, r.GetProperty("matches").GetInt32()); // the bot's click on "Start" came through the recording
    }
}
