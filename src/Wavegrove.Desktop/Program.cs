using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Storage;
using Wavegrove.Game.Content;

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
            Console.Error.WriteLine("wavegrove: " + ex.Message);
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        if (!options.headless)
        {
            Console.WriteLine("The game window is not built yet; run with --headless.");
            return 0;
        }
        return RunHeadless(options);
    }

    /// <summary>Runs the game without a window for a number of frames at 60 a second of simulated time.</summary>
    public static int RunHeadless(Options options)
    {
        var log = new EngineLog();
        var store = KeyValueStore.Open(DataPaths.Resolve(options.dataDir), log);
        var host = new HeadlessHost(options.seed ?? Environment.TickCount, store, rethrowExceptions: false, log);
        GameContent.RegisterScenes(host.Engine);
        host.LoadScene(GameContent.StartScene);
        int frames = options.frames ?? 600;
        for (int i = 0; i < frames && !host.Engine.QuitRequested; i++) host.StepFrame();
        host.Shutdown();
        return host.Engine.ExceptionCount > 0 ? 1 : 0;
    }
}
