using Wavegrove.Engine;
using Wavegrove.Engine.Ads;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Storage;
using Wavegrove.Gallery;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Headless;
using Wavegrove.Headless.Replays;

namespace Wavegrove.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Options options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException ex)
        {
            return Fail(ex.Message, 2);
        }
        if (options.help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        if (options.version)
        {
            Console.WriteLine(CommandLine.VersionText);
            return 0;
        }
        if (options.checkPng is not null)
        {
            var problem = PngCheck.Check(options.checkPng, options.checkPngWidth, options.checkPngHeight, out var summary);
            if (problem is not null) return Fail(problem, 1);
            Console.WriteLine(summary);
            return 0;
        }
        if (options.headless) return RunHeadless(options);
        return RunWindow(options);
    }

    static int Fail(string message, int code)
    {
        Console.Error.WriteLine("wavegrove: " + message);
        return code;
    }

    /// <summary>The scene to start in: the --scene option when it names a registered scene.</summary>
    public static string StartScene(EngineLoop engine, Options options) => StartScene(engine, options.scene);

    public static string StartScene(EngineLoop engine, string? asked)
    {
        var name = asked ?? GameContent.StartScene;
        if (!engine.Scenes.Has(name))
            throw new UsageException($"--scene: no scene named '{name}' (known: {string.Join(", ", engine.Scenes.Names)})");
        return name;
    }

    /// <summary>Runs the game without a window at 60 frames a second of simulated time, with the bot or fuzzer when asked.</summary>
    public static int RunHeadless(Options options)
    {
        SynthesiseSoundsMeanwhile();
        return RunHeadless(options, RegisterScenes);
    }

    // The menu and the match play their themes at once: a worker synthesises the sounds meanwhile, off the thread
    // that builds the scenes (a sound played before the worker reached it is made on the spot, the same either way).
    static void SynthesiseSoundsMeanwhile() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Sounds.SynthesiseAll(), null);

    /// <summary>The game's scenes and the art gallery.</summary>
    public static void RegisterScenes(EngineLoop engine)
    {
        GameContent.RegisterScenes(engine);
        GalleryScene.Register(engine);
    }

    /// <summary>As above, with the scenes a caller registers (tests add small ones of their own).</summary>
    internal static int RunHeadless(Options options, Action<EngineLoop> registerScenes)
    {
        // A file that cannot be written would only be found out after the whole run.
        if (OutputProblem(options) is { } problem) return Fail(problem, 2);
        Replay? replay = null;
        if (options.replay is not null)
        {
            try { replay = Replay.Open(options.replay); }
            catch (ReplayFormatException ex) { return Fail(ex.Message, 2); }
        }
        var log = new EngineLog();
        // A replay starts from the progress it was recorded with, in memory: it never touches the player's saves.
        using var data = replay is null ? DataFolder.Open(DataPaths.Resolve(options.dataDir), log) : null;
        var store = data?.store ?? StoreOf(replay!);
        int seed = replay?.seed ?? options.seed ?? Environment.TickCount;
        var host = new HeadlessHost(seed, store, rethrowExceptions: false, log);
        string adverts = replay?.adverts ?? options.adverts;
        host.Engine.Adverts = Adverts(adverts);
        // A run starts from the game's start values, also when another ran before it in this process.
        GameStatics.ResetAll(store);
        var settings = replay?.settings ?? Settings(options);
        ApplySettings(settings);
        registerScenes(host.Engine);
        string scene;
        try { scene = StartScene(host.Engine, replay?.scene ?? options.scene); }
        catch (UsageException ex) { return Fail(ex.Message, 2); }
        bool panel = replay?.advertPanel ?? false;
        var recorder = new InputRecorder(seed, scene, adverts, store.All) { advertPanel = panel, settings = settings };
        host.LoadScene(scene);
        // A window's recording went through its advert panel, which can skip an advert: so does its replay.
        Action<InputSnapshot>? filter = null;
        if (panel && host.Engine.Adverts is SimulatedAdvertService ads)
        {
            var overlay = new AdvertOverlay(ads);
            filter = s => overlay.Filter(s, host.Engine.Screen.width, host.Engine.Screen.height);
        }
        var runner = new HeadlessRunner(host, replay ?? Driver(options, seed), seed) { recorder = recorder, inputFilter = filter };
        long frames = options.frames ?? (replay is null ? 600 : long.MaxValue);
        if (replay is not null) frames = Math.Min(frames, replay.frameCount);
        var report = runner.Run(frames);
        host.Shutdown();
        bool written = WriteReport(options, report);
        written &= SaveRecording(options, host.Engine, report, recorder, data?.path);
        if (!written) return 1;
        return host.Engine.ExceptionCount > 0 ? 1 : 0;
    }

    /// <summary>
    /// The options beyond seed, scene and adverts that change what happens in a run, by name, as a replay keeps
    /// them: a recording made with --weapon or --start-wave plays back with it.
    /// </summary>
    internal static IReadOnlyDictionary<string, string> Settings(Options options)
    {
        var s = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (options.weapon is int w) s["weapon"] = w.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (options.wave is int n) s["wave"] = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }

    /// <summary>Puts a run's settings in place; call after the static reset.</summary>
    internal static void ApplySettings(IReadOnlyDictionary<string, string> settings)
    {
        TrialWeapon.id = Number(settings, "weapon");
        TrialWave.first = Number(settings, "wave");
    }

    static int? Number(IReadOnlyDictionary<string, string> settings, string key) =>
        settings.TryGetValue(key, out var v)
        && int.TryParse(v, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : null;

    /// <summary>Why --report or --record cannot be written, as a one-line usage error; null when both can.</summary>
    internal static string? OutputProblem(Options options)
    {
        if (options.report is not null && RunReport.WriteProblem(options.report) is { } r)
            return $"--report: cannot write {options.report} ({r})";
        if (options.record is not null && RunReport.WriteProblem(options.record) is { } p)
            return $"--record: cannot write {options.record} ({p})";
        return null;
    }

    /// <summary>An in-memory store holding the progress a replay was recorded with.</summary>
    internal static KeyValueStore StoreOf(Replay replay)
    {
        var store = KeyValueStore.InMemory();
        foreach (var (k, v) in replay.startValues) store.SetInt(k, v);
        return store;
    }

    /// <summary>
    /// Writes --record's replay, and for a run that caught an exception its replay beside the report (or, with no
    /// report, a report, a crash log and the replay in the data folder's crashes/ folder).
    /// </summary>
    internal static bool SaveRecording(Options options, EngineLoop engine, RunReport report, InputRecorder recorder, string? dataDir)
    {
        bool ok = true;
        try
        {
            if (options.record is not null) recorder.Save(options.record);
            if (engine.ExceptionCount > 0)
            {
                if (options.report is not null)
                {
                    var beside = CrashFiles.ReplayBeside(options.report);
                    recorder.Save(beside);
                    Console.Error.WriteLine($"wavegrove: the run caught an exception; its replay is {beside}");
                }
                else
                {
                    var at = CrashFiles.Write(CrashFiles.Folder(dataDir), DateTime.Now, engine, report, recorder, Environment.GetCommandLineArgs().Skip(1).ToList());
                    Console.Error.WriteLine($"wavegrove: the run caught an exception; its report, crash log and replay are in {Path.GetDirectoryName(at)}");
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"wavegrove: could not write the replay: {ex.Message}");
            ok = false;
        }
        return ok;
    }

    /// <summary>The bot or the fuzzer the command line asks for, or nobody.</summary>
    public static IInputDriver? Driver(Options options, int seed) =>
        options.bot ? new BotDriver(seed) : options.fuzz ? new FuzzDriver(seed) : null;

    public static bool WriteReport(Options options, RunReport report)
    {
        if (options.report is null) return true;
        try
        {
            report.Write(options.report);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"wavegrove: could not write the report to {options.report}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Opens the window and plays until it closes (or for --frames frames, or until the screenshot).</summary>
    public static int RunWindow(Options options)
    {
        SynthesiseSoundsMeanwhile();
        return RunWindow(options, RegisterScenes);
    }

    /// <summary>As above, with the scenes a caller registers (tests add small ones of their own).</summary>
    internal static int RunWindow(Options options, Action<EngineLoop> registerScenes)
    {
        if (NoDisplay(Environment.GetEnvironmentVariable) is { } noDisplay) return Fail(noDisplay, 1);
        if (OutputProblem(options) is { } problem) return Fail(problem, 2);
        Replay? replay = null;
        if (options.replay is not null)
        {
            try { replay = Replay.Open(options.replay); }
            catch (ReplayFormatException ex) { return Fail(ex.Message, 2); }
        }
        FontChoice fonts;
        try
        {
            fonts = FontLocator.Locate(options.font, new SystemFontEnvironment(), w => Console.Error.WriteLine("warning: " + w));
            FontLocator.Verify(fonts);
        }
        catch (UsageException ex) { return Fail(ex.Message, 2); }
        catch (FontNotFoundException ex) { return Fail(ex.Message, 1); }

        var log = new EngineLog();
        string? dataDir = DataPaths.Resolve(options.dataDir);
        using var data = replay is null ? DataFolder.Open(dataDir, log) : null;
        var store = data?.store ?? StoreOf(replay!);
        int seed = replay?.seed ?? options.seed ?? Environment.TickCount;
        string adverts = replay?.adverts ?? options.adverts;
        var engine = new EngineLoop(seed, store, log) { Adverts = Adverts(adverts) };
        GameStatics.ResetAll(store);
        var settings = replay?.settings ?? Settings(options);
        ApplySettings(settings);
        registerScenes(engine);
        string scene;
        try { scene = StartScene(engine, replay?.scene ?? options.scene ?? (options.benchRender is null ? null : MatchScene.Name)); }
        catch (UsageException ex) { return Fail(ex.Message, 2); }
        var recorder = new InputRecorder(seed, scene, adverts, store.All) { advertPanel = true, settings = settings };

        DesktopGame game;
        try
        {
            game = new DesktopGame(engine, options, fonts, data?.path ?? dataDir, scene, recorder, replay);
        }
        catch (Exception ex) when (IsNoWindow(ex))
        {
            return Fail($"could not open a window ({ex.Message.Split('\n')[0]}); is a display available? (--headless runs without one)", 1);
        }
        try
        {
            using (game) game.Run();
        }
        catch (Exception ex) when (IsNoWindow(ex))
        {
            return Fail($"could not open a window ({ex.Message.Split('\n')[0]}); is a display available? (--headless runs without one)", 1);
        }
        catch (UsageException ex)
        {
            return Fail(ex.Message, 2);
        }
        catch (Exception ex)
        {
            // Outside every hook and every frame (the window's own set-up): caught as the headless run does.
            engine.ReportOutsideHook(ex, "window");
        }
        finally
        {
            game.ShutDownEngine();
        }
        game.WriteCrashFilesIfNeeded();
        try
        {
            if (options.record is not null) recorder.Save(options.record);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail($"could not write the replay to {options.record}: {ex.Message}", 1);
        }
        if (game.ExitCode != 0) return game.ExitCode;
        return engine.ExceptionCount > 0 ? 1 : 0;
    }

    /// <summary>
    /// On Linux without DISPLAY or WAYLAND_DISPLAY, SDL falls back to a driver that shows nothing; say so instead.
    /// A video driver chosen by hand (SDL_VIDEODRIVER, such as kmsdrm on a console) is left to SDL.
    /// </summary>
    internal static string? NoDisplay(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(env("SDL_VIDEODRIVER"))) return null;
        return "no display found (neither DISPLAY nor WAYLAND_DISPLAY is set): run on a virtual screen with "
            + "xvfb-run -a -s \"-screen 0 1280x720x24\" ..., or without a window with --headless";
    }

    /// <summary>The simulated advert service in the mode the command line asks for.</summary>
    public static SimulatedAdvertService Adverts(Options options) => Adverts(options.adverts);

    public static SimulatedAdvertService Adverts(string mode) =>
        new(SimulatedAdvertService.ParseMode(mode) ?? AdvertMode.Ready);

    static bool IsNoWindow(Exception ex) =>
        ex is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or PlatformNotSupportedException
            or DllNotFoundException or TypeInitializationException
        || ex.GetType().Name.Contains("NoSuitableGraphicsDevice", StringComparison.Ordinal)
        || ex.Message.Contains("SDL", StringComparison.Ordinal);
}
