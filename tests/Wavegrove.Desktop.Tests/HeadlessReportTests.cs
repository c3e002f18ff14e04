/*
 * Runs whole headless sessions and checks the JSON report, the exit code and the error output
 * together. Run adds the headless, data and report options to a test's own arguments, starts
 * Program.RunHeadless with RegisterScenes and hands back all three results. RegisterScenes adds
 * scenes built to fail to the game's own, so a test selects a failure by scene name. AssertShape
 * then holds each report, from clean and failed runs alike, to the same keys and value kinds.
 */
using System.Text.Json;
using Wavegrove.Desktop;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Game.Content;

namespace Wavegrove.Desktop.Tests;

public class HeadlessReportTests
{
    /// <summary>
    /// The order counts as well as the names, since AssertShape compares this list with the
    /// report's properties as a sequence.
    /// </summary>
    static readonly string[] keys =
    {
        "frames", "simulatedSeconds", "seed", "matches", "wavesSurvived", "meanWaves", "kills", "killsByKind", "deaths", "level", "coinsBefore",
        "coinsAfter", "resources", "nodesExhausted", "arrowsShot", "boomerangThrows", "crateOffers", "offersTaken", "bossesSpawned",
        "bossesKilled", "hunterCoins", "purchases", "advertsWatched", "skillsUsed", "peakEntities", "peakPooled", "exceptions", "firstException",
        "allocatedBytesPerFrame", "wallSeconds",
    };

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("thrown every frame");
    }

    sealed class Counter : Component
    {
        /// <summary>
        /// Shared by all Counter instances and kept between runs, so a test has to set it to zero
        /// before it starts a run.
        /// </summary>
        public static int updates;
        protected override void Update() => updates++;
    }

    /// <summary>
    /// Its hook asks for a scene whose builder throws. That exception surfaces from the frame
    /// itself and not from this hook, which is the case the last test needs.
    /// </summary>
    sealed class LoadsBrokenScene : Component
    {
        protected override void Update() => Scenes.Load("Broken");
    }

    static void RegisterScenes(EngineLoop engine)
    {
        GameContent.RegisterScenes(engine);
        // One counter is created before the thrower and one after it, so the total shows whether
        // the throw kept either of them from updating.
        engine.Scenes.Register("Throws", s =>
        {
            s.CreateEntity("first").AddComponent<Counter>();
            s.CreateEntity("thrower").AddComponent<Thrower>();
            s.CreateEntity("last").AddComponent<Counter>();
        });
        engine.Scenes.Register("LoadsBroken", s => s.CreateEntity("loader").AddComponent<LoadsBrokenScene>());
        engine.Scenes.Register("Broken", _ => throw new InvalidOperationException("scene build failed"));
    }

    static (int code, JsonElement report, string stderr) Run(params string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "wg-report-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "run.json");
        // The data and the report go below one fresh folder, so a single delete clears up after
        // the run.
        var all = args.Concat(new[] { "--headless", "--data-dir", Path.Combine(dir, "data"), "--report", file }).ToArray();
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        // RunHeadless is called directly, because it accepts the function that registers the extra
        // scenes.
        try { code = Program.RunHeadless(CommandLine.Parse(all), RegisterScenes); }
        finally { Console.SetError(old); }
        // The report is read before the finally block deletes its folder. Clone detaches the
        // element from its document, so the caller can go on using it.
        try { return (code, JsonDocument.Parse(File.ReadAllText(file)).RootElement.Clone(), err.ToString()); }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static void AssertShape(JsonElement r)
    {
        Assert.Equal(keys, r.EnumerateObject().Select(p => p.Name));
        foreach (var k in keys)
        {
            // These keys hold arrays, objects, or a value that may be null; most are checked by
            // kind further down. A new key that is not a plain number must be added here too.
            if (k is "wavesSurvived" or "killsByKind" or "bossesSpawned" or "bossesKilled" or "skillsUsed" or "resources" or "firstException" or "purchases") continue;
            Assert.Equal(JsonValueKind.Number, r.GetProperty(k).ValueKind);
        }
        Assert.All(r.GetProperty("wavesSurvived").EnumerateArray(), w => Assert.Equal(JsonValueKind.Number, w.ValueKind));
        Assert.Equal(JsonValueKind.Array, r.GetProperty("purchases").ValueKind);
        Assert.All(r.GetProperty("purchases").EnumerateArray(), w => Assert.Equal(JsonValueKind.String, w.ValueKind));
        foreach (var map in new[] { "killsByKind", "bossesSpawned", "bossesKilled", "skillsUsed" })
            Assert.All(r.GetProperty(map).EnumerateObject(), p => Assert.Equal(JsonValueKind.Number, p.Value.ValueKind));
        var res = r.GetProperty("resources");
        Assert.Equal(new[] { "wood", "stone", "food" }, res.EnumerateObject().Select(p => p.Name));
        Assert.All(res.EnumerateObject(), p => Assert.Equal(JsonValueKind.Number, p.Value.ValueKind));
        var ex = r.GetProperty("firstException");
        // A run without exceptions has null here and is complete at this point. Checks that apply
        // to every report must therefore stand above this line.
        if (ex.ValueKind == JsonValueKind.Null) return;
        Assert.Equal(new[] { "type", "message", "stackTrace" }, ex.EnumerateObject().Select(p => p.Name));
        Assert.All(ex.EnumerateObject(), p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
    }

    [Fact]
    public void A_clean_run_without_the_bot_reports_every_key_and_exits_0()
    {
        var (code, r, _) = Run("--scene", MatchScene.Name, "--frames", "30", "--seed", "5");
        Assert.Equal(0, code);
        AssertShape(r);
        Assert.Equal(30, r.GetProperty("frames").GetInt32());
        Assert.Equal(5, r.GetProperty("seed").GetInt32());
        Assert.Equal(1, r.GetProperty("matches").GetInt32());
        // A match that was already loaded when the run began has its entry too.
        Assert.Equal(1, r.GetProperty("wavesSurvived").GetArrayLength());
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.Equal(JsonValueKind.Null, r.GetProperty("firstException").ValueKind);
    }

    [Fact]
    public void A_hook_that_throws_every_frame_is_counted_logged_once_and_the_others_still_run()
    {
        // Clears what an earlier run in this process may have left in the static count.
        Counter.updates = 0;
        var (code, r, stderr) = Run("--scene", "Throws", "--frames", "40", "--seed", "1");
        Assert.Equal(1, code);
        AssertShape(r);
        Assert.Equal(40, r.GetProperty("frames").GetInt32());
        // One throw in each of 40 frames gives 40: the count goes up each time, although the log
        // line appears once.
        Assert.Equal(40, r.GetProperty("exceptions").GetInt32());
        // Two counters over 40 frames make 80, so neither the one before the thrower nor the one
        // after it missed an update.
        Assert.Equal(2 * 40, Counter.updates);
        var ex = r.GetProperty("firstException");
        Assert.Equal(typeof(InvalidOperationException).FullName, ex.GetProperty("type").GetString());
        Assert.Equal("thrown every frame", ex.GetProperty("message").GetString());
        Assert.Contains(nameof(Thrower), ex.GetProperty("stackTrace").GetString());
        // Only lines with the error prefix are counted, so other output on standard error does not
        // disturb the check.
        var errors = stderr.Split('\n').Where(l => l.StartsWith("error: ")).ToList();
        Assert.Single(errors);
        Assert.StartsWith("error: Thrower.Update on 'thrower'", errors[0]);
    }

    [Fact]
    public void An_exception_outside_any_hook_ends_the_run_but_still_reports_and_exits_1()
    {
        var (code, r, stderr) = Run("--scene", "LoadsBroken", "--frames", "100");
        Assert.Equal(1, code);
        AssertShape(r);
        // The first frame loads the broken scene and does not finish, so it is not counted, and
        // the rest of the 100 frames asked for are not run.
        Assert.Equal(0, r.GetProperty("frames").GetInt32());
        Assert.Equal(1, r.GetProperty("exceptions").GetInt32());
        Assert.Equal("scene build failed", r.GetProperty("firstException").GetProperty("message").GetString());
        // With no hook to blame, the log names EngineLoop.Frame as the place, where the previous
        // test's line names the component and its entity.
        Assert.Contains("error: EngineLoop.Frame threw InvalidOperationException: scene build failed", stderr);
    }
}
