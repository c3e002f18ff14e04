/*
 * Checks that a recorded run can be played back to the same result, whether it ended well or in an
 * error. Most tests call Program.RunHeadless through Run, first to make a recording and then to
 * replay it, and compare the JSON reports after RunPart has dropped the machine-dependent numbers.
 * One test skips the program and sends random snapshots through InputRecorder and Replay directly.
 * The rest cover bad files and refused options. Each test works in its own temp folder, which
 * Dispose removes.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Wavegrove.Desktop;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Storage;
using Wavegrove.Game.Content;
using Wavegrove.Headless.Replays;

namespace Wavegrove.Desktop.Tests;

public sealed class ReplayTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "wg-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Does not throw by itself: it asks for the "Broken" scene, whose builder throws. The update
    /// count and the click both come back in a replay, so the error falls on the same frame.
    /// </summary>
    sealed class ThrowsAtFrame : Component
    {
        int frames;
        protected override void Update()
        {
            // Only the input decides when: a click after frame 20.
            if (++frames > 20 && Input.GetMouseButtonDown(0)) Scenes.Load("Broken");
        }
    }

    /// <summary>
    /// Recording and replay both register their scenes here, so a scene name stored in a replay
    /// means the same thing in both runs.
    /// </summary>
    static void RegisterScenes(EngineLoop engine)
    {
        GameContent.RegisterScenes(engine);
        engine.Scenes.Register("Clickable", s => s.CreateEntity("thrower").AddComponent<ThrowsAtFrame>());
        engine.Scenes.Register("Broken", _ => throw new InvalidOperationException("scene build failed"));
    }

    (int code, string stderr) Run(params string[] args)
    {
        // Console.Error belongs to the whole process, so it is swapped for the run and put back
        // even when parsing throws.
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        // Tuple elements are evaluated left to right, so the text is read only after the run has
        // ended.
        try { return (Program.RunHeadless(CommandLine.Parse(args), RegisterScenes), err.ToString()); }
        finally { Console.SetError(old); }
    }

    /// <summary>The report without the two numbers that measure the machine rather than the run.</summary>
    static string RunPart(string reportPath)
    {
        var json = JsonNode.Parse(File.ReadAllText(reportPath))!.AsObject();
        json.Remove("wallSeconds");
        json.Remove("allocatedBytesPerFrame");
        // The reports are compared as text, so the order of their properties counts as well as
        // their values.
        return json.ToJsonString();
    }

    [Theory]
    [InlineData("--bot", "5400")] // a match and more: walking, aiming, striking, buttons
    [InlineData("--bot", "3600", "--weapon", "1", "--wave", "4")] // a trial weapon and a later first wave come along in the file
    [InlineData("--fuzz", "4000")] // keys, clicks, touches, scrolls, sticks and new window sizes
    public void A_recorded_run_and_its_replay_give_identical_reports(string driver, string frames, params string[] more)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        KeyValueStore.Open(data).SetInt("Coins", 77); // the progress it started from comes along
        string rec = Path.Combine(dir, "run.replay"), first = Path.Combine(dir, "run.json"), again = Path.Combine(dir, "again.json");

        Assert.Equal(0, Run(new[] { "--headless", driver, "--frames", frames, "--seed", "11", "--data-dir", data, "--record", rec, "--report", first }.Concat(more).ToArray()).code);
        // Taken between the two runs, because the first may change the store itself. Only a copy
        // from this moment can show whether the replay wrote to it.
        var saved = File.ReadAllText(Path.Combine(data, KeyValueStore.FileName));
        // No driver, seed or data folder is given here, so all of that has to come out of the
        // replay file.
        Assert.Equal(0, Run("--headless", "--replay", rec, "--report", again).code);

        Assert.Equal(RunPart(first), RunPart(again));
        var report = JsonDocument.Parse(File.ReadAllText(again)).RootElement;
        Assert.Equal(int.Parse(frames), report.GetProperty("frames").GetInt32());
        Assert.Equal(77, report.GetProperty("coinsBefore").GetInt32());
        Assert.Equal(saved, File.ReadAllText(Path.Combine(data, KeyValueStore.FileName))); // the replay saved nothing
        // Compact: a few bytes a frame, where the frame's input as it is held takes hundreds.
        Assert.True(new FileInfo(rec).Length < int.Parse(frames) * 16, $"{new FileInfo(rec).Length} bytes");
    }

    [Fact]
    public void A_run_that_fails_leaves_its_replay_beside_its_report_and_the_replay_fails_the_same_way()
    {
        string report = Path.Combine(dir, "crash.json"), again = Path.Combine(dir, "again.json");
        var run = Path.Combine(dir, "run");
        // Nobody clicks in a headless run without a driver, so the fuzzer's clicks set the moment.
        var (code, stderr) = Run("--headless", "--fuzz", "--scene", "Clickable", "--frames", "3000", "--seed", "4", "--data-dir", run, "--report", report);
        Assert.Equal(1, code);
        // No --record was given: the replay's name follows from the report's, crash.json giving
        // crash.replay in the same folder.
        var replay = Path.Combine(dir, "crash.replay");
        Assert.True(File.Exists(replay), stderr);
        Assert.Contains(replay, stderr);

        Assert.Equal(1, Run("--headless", "--replay", replay, "--report", again).code);

        // The replay must match the whole report, frame count and exception included, and not
        // merely fail too.
        Assert.Equal(RunPart(report), RunPart(again));
        Assert.Equal("scene build failed", JsonDocument.Parse(File.ReadAllText(again)).RootElement.GetProperty("firstException").GetProperty("message").GetString());
    }

    [Fact]
    public void A_failing_run_without_a_report_leaves_a_report_a_log_and_a_replay_in_the_data_folder()
    {
        var data = Path.Combine(dir, "data");
        // With neither --report nor --record, the crash files go into a "crashes" folder under the
        // data folder.
        var (code, stderr) = Run("--headless", "--fuzz", "--scene", "Clickable", "--frames", "3000", "--seed", "4", "--data-dir", data);

        Assert.Equal(1, code);
        var crashes = Path.Combine(data, "crashes");
        Assert.Contains(crashes, stderr);
        // Sorted because a directory listing has no promised order. The exact match below also
        // fails on a fourth file.
        var files = Directory.GetFiles(crashes).Select(Path.GetExtension).Order().ToArray();
        Assert.Equal(new[] { ".json", ".log", ".replay" }, files);
        var log = File.ReadAllText(Directory.GetFiles(crashes, "*.log").Single());
        Assert.Contains("scene build failed", log);
        Assert.Contains("--replay", log);
    }

    [Fact]
    public void Every_part_of_a_frames_input_comes_back_from_a_replay()
    {
        // Filled and compared field by field, so a new kind of input that the replay forgets fails here.
        var rng = new Random(5);
        var fields = typeof(InputSnapshot).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
        var recorded = new List<InputSnapshot>();
        var engine = new EngineLoop(1);
        var recorder = new InputRecorder(1, "Empty", "ready", Array.Empty<KeyValuePair<string, int>>());
        for (int frame = 0; frame < 200; frame++)
        {
            var s = new InputSnapshot();
            foreach (var f in fields)
            {
                // Arrays and lists come back as references and are filled in place. Vectors and
                // floats come back as boxed copies, so they need SetValue to reach the snapshot.
                object? v = f.GetValue(s);
                if (v is bool[] bits) { for (int i = 0; i < bits.Length; i++) bits[i] = rng.Next(4) == 0; }
                else if (v is List<(int id, System.Numerics.Vector2 position)> touches)
                {
                    for (int i = rng.Next(4); i > 0; i--) touches.Add((rng.Next(1, 9), new(rng.NextSingle() * 900, rng.NextSingle() * 500)));
                }
                else if (f.FieldType == typeof(System.Numerics.Vector2)) f.SetValue(s, rng.Next(3) == 0 ? new System.Numerics.Vector2(rng.NextSingle(), rng.NextSingle()) : default);
                else if (f.FieldType == typeof(float)) f.SetValue(s, rng.Next(3) == 0 ? rng.NextSingle() : 0f);
                else Assert.Fail($"the test does not know how to fill {f.Name} ({f.FieldType.Name}); teach it, and the replay");
            }
            engine.Screen.width = 300 + frame % 7;
            // The same Screen object is altered on the next pass, so the recorder has to take the
            // width during this call. Widths run from 300 to 306, and every fifth frame is twice
            // as long.
            recorder.Record(frame % 5 == 0 ? 1f / 30f : 1f / 60f, engine.Screen, s);
            recorded.Add(s);
        }
        var path = Path.Combine(dir, "all.replay");
        // This test does not create the folder itself, so Save has to manage when it is missing.
        recorder.Save(path);

        var replay = Replay.Open(path);
        // One snapshot serves all frames, as in a running game. Next must therefore clear what the
        // frame before left in it, such as touches that have ended.
        var back = new InputSnapshot();
        for (int frame = 0; frame < recorded.Count; frame++)
        {
            Assert.True(replay.Next(engine, back));
            Assert.Equal(300 + frame % 7, engine.Screen.width);
            // Compared without a tolerance: a frame time that came back slightly off would let a
            // replay drift from its recording.
            Assert.Equal(frame % 5 == 0 ? 1f / 30f : 1f / 60f, replay.frameDelta);
            foreach (var f in fields)
            {
                object? want = f.GetValue(recorded[frame]), got = f.GetValue(back);
                // Collections are compared item by item and in order, since two separate arrays or
                // lists are not equal as objects.
                if (want is System.Collections.IEnumerable a && got is System.Collections.IEnumerable b) Assert.Equal(a.Cast<object>(), b.Cast<object>());
                else Assert.Equal(want, got);
            }
        }
        // After the last recorded frame Next reports the end instead of repeating input.
        Assert.False(replay.Next(engine, back));
    }

    /// <summary>
    /// Covers plain text, an empty file and one that stops after the word WGREPLAY. Exit code 2
    /// sets an unusable file apart from a run that failed, which gives 1.
    /// </summary>
    [Theory]
    [InlineData("not a replay at all")]
    [InlineData("")]
    [InlineData("WGREPLAY")]
    public void A_file_that_is_no_replay_is_one_line_and_exit_code_2(string content)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "bad.replay");
        File.WriteAllText(file, content);
        var (code, stderr) = Run("--headless", "--replay", file);
        Assert.Equal(2, code);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The driver, seed, scene, weapon and first wave are fixed by the recording, so a second value
    /// is turned down while the arguments are parsed, before a run begins.
    /// </summary>
    [Theory]
    [InlineData("--replay", "r.replay", "--bot")]
    [InlineData("--replay", "r.replay", "--seed", "3")]
    [InlineData("--replay", "r.replay", "--scene", "MainMenu")]
    [InlineData("--replay", "r.replay", "--weapon", "1")]
    [InlineData("--replay", "r.replay", "--wave", "3")]
    public void Replay_refuses_what_its_file_decides(params string[] args) =>
        Assert.Throws<UsageException>(() => CommandLine.Parse(args));
}
