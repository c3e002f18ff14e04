using Wavegrove.Engine;
using Wavegrove.Engine.Ads;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Storage;
using Wavegrove.Gallery;
using Wavegrove.Game.Content;
using Wavegrove.Headless;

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
    public static string StartScene(EngineLoop engine, Options options)
    {
        var name = options.scene ?? GameContent.StartScene;
        if (!engine.Scenes.Has(name))
            throw new UsageException($"--scene: no scene named '{name}' (known: {string.Join(", ", engine.Scenes.Names)})");
        return name;
    }

    /// <summary>Runs the game without a window at 60 frames a second of simulated time, with the bot or fuzzer when asked.</summary>
    public static int RunHeadless(Options options) => RunHeadless(options, RegisterScenes);

    /// <summary>The game's scenes and the art gallery.</summary>
    public static void RegisterScenes(EngineLoop engine)
    {
        GameContent.RegisterScenes(engine);
        GalleryScene.Register(engine);
    }

    /// <summary>As above, with the scenes a caller registers (tests add small ones of their own).</summary>
    internal static int RunHeadless(Options options, Action<EngineLoop> registerScenes)
    {
        Wavegrove.Game.Core.TrialWeapon.id = options.weapon;
        Wavegrove.Game.Core.TrialWave.first = options.wave;
        var log = new EngineLog();
        using var data = DataFolder.Open(DataPaths.Resolve(options.dataDir), log);
        int seed = options.seed ?? Environment.TickCount;
        var host = new HeadlessHost(seed, data.store, rethrowExceptions: false, log);
        host.Engine.Adverts = Adverts(options);
        registerScenes(host.Engine);
        string scene;
        try { scene = StartScene(host.Engine, options); }
        catch (UsageException ex) { return Fail(ex.Message, 2); }
        host.LoadScene(scene);
        var runner = new HeadlessRunner(host, Driver(options, seed), seed);
        var report = runner.Run(options.frames ?? 600);
        host.Shutdown();
        if (!WriteReport(options, report)) return 1;
        return host.Engine.ExceptionCount > 0 ? 1 : 0;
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
        FontChoice fonts;
        try
        {
            fonts = FontLocator.Locate(options.font, new SystemFontEnvironment(), w => Console.Error.WriteLine("warning: " + w));
            FontLocator.Verify(fonts);
        }
        catch (UsageException ex) { return Fail(ex.Message, 2); }
        catch (FontNotFoundException ex) { return Fail(ex.Message, 1); }

        Wavegrove.Game.Core.TrialWeapon.id = options.weapon;
        Wavegrove.Game.Core.TrialWave.first = options.wave;
        var log = new EngineLog();
        using var data = DataFolder.Open(DataPaths.Resolve(options.dataDir), log);
        var engine = new EngineLoop(options.seed ?? Environment.TickCount, data.store, log) { Adverts = Adverts(options) };
        RegisterScenes(engine);
        string scene;
        try { scene = StartScene(engine, options); }
        catch (UsageException ex) { return Fail(ex.Message, 2); }

        DesktopGame game;
        try
        {
            game = new DesktopGame(engine, options, fonts, data.path, scene);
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
        finally
        {
            game.ShutDownEngine();
        }
        if (game.ExitCode != 0) return game.ExitCode;
        return engine.ExceptionCount > 0 ? 1 : 0;
    }

    /// <summary>The simulated advert service in the mode the command line asks for.</summary>
    public static SimulatedAdvertService Adverts(Options options) =>
        new(SimulatedAdvertService.ParseMode(options.adverts) ?? AdvertMode.Ready);

    static bool IsNoWindow(Exception ex) =>
        ex is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or PlatformNotSupportedException
            or DllNotFoundException or TypeInitializationException
        || ex.GetType().Name.Contains("NoSuitableGraphicsDevice", StringComparison.Ordinal)
        || ex.Message.Contains("SDL", StringComparison.Ordinal);
}
