using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wavegrove.Desktop.Audio;
using Wavegrove.Desktop.Input;
using Wavegrove.Desktop.Rendering;
using Wavegrove.Engine;
using Wavegrove.Engine.Ads;
using Wavegrove.Engine.Input;
using Wavegrove.Game.Core;
using Wavegrove.Headless;
using Wavegrove.Headless.Replays;
using Key = Wavegrove.Engine.Input.Key;

namespace Wavegrove.Desktop;

/// <summary>
/// The window: feeds real time and input to the engine loop, which owns the fixed-step accumulator
/// (so MonoGame's own fixed step is off), then draws the world through the main camera and the
/// interface over it. Host keys: F11 full screen, F3 statistics, F4 collider outlines, F12 screenshot.
/// </summary>
internal sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    readonly EngineLoop engine;
    readonly Options options;
    readonly FontChoice fonts;
    readonly string? dataDir;
    readonly string startScene;
    readonly GraphicsDeviceManager graphics;
    readonly FrameLimiter limiter = new();
    readonly DebugOverlay overlay = new();

    DesktopInput input = null!;
    readonly Headless.IInputDriver? driver;
    readonly InputRecorder recorder;
    readonly Replay? replay;
    readonly InputSnapshot replayInput = new();
    readonly RunStats stats;
    readonly int coinsBefore;
    readonly System.Diagnostics.Stopwatch wall = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>What the window shows once the game has hit an error outside any hook; null while it plays.</summary>
    string[]? crashLines;
    int framesSinceCrash;
    SpriteBatch batch = null!;
    SpriteAtlas atlas = null!;
    TextRenderer text = null!;
    SceneRenderer scene = null!;
    MonoGameAudioBackend? audio;
    readonly AdvertOverlay? advert;
    readonly RenderBench? bench;

    // Made once: a method group passed each frame would allocate a new delegate every time.
    readonly Action<SpriteBatch> drawOverlay;
    readonly Action drawFrame;

    int framesRun;
    bool frameRanSinceDraw;
    bool shutDown;
    bool screenshotRequested;
    int windowedWidth = DefaultWidth, windowedHeight = DefaultHeight;
    long lastDrawCalls, lastSprites;

    /// <summary>Exit code for the program: 0, 1 when a screenshot could not be saved or the game hit an error.</summary>
    public int ExitCode { get; private set; }

    public DesktopGame(EngineLoop engine, Options options, FontChoice fonts, string? dataDir, string startScene, InputRecorder recorder, Replay? replay)
    {
        this.recorder = recorder;
        this.replay = replay;
        stats = new RunStats(engine, 0);
        coinsBefore = engine.Store.GetInt(Wavegrove.Game.Core.StatManager.CoinsKey);
        this.engine = engine;
        this.options = options;
        this.fonts = fonts;
        this.dataDir = dataDir;
        this.startScene = startScene;

        (windowedWidth, windowedHeight) = options.window ?? (DefaultWidth, DefaultHeight);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = windowedWidth,
            PreferredBackBufferHeight = windowedHeight,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        InactiveSleepTime = TimeSpan.Zero; // the limiter handles the background rate
        Window.AllowUserResizing = true;
        Window.Title = "Wavegrove";
        Window.ClientSizeChanged += OnClientSizeChanged;
        engine.Scenes.Loaded += OnSceneLoaded;
        drawOverlay = DrawOverlay;
        drawFrame = DrawFrameForScreenshot;
        // --stats shows them for this run without changing the saved setting.
        if (options.stats) GameSettings.frameStatsForRun = true;
        overlay.visible = GameSettings.frameStats;
        if (engine.Adverts is SimulatedAdvertService ads) advert = new AdvertOverlay(ads);
        driver = replay is null ? Program.Driver(options, engine.Random.Seed) : null;
        if (driver is Headless.FuzzDriver fuzz) fuzz.resize = ResizeWindow;
        // A screenshot run has nothing to wait for.
        if (options.screenshot is not null) limiter.activeRate = limiter.inactiveRate = 0;
        if (options.benchRender is int crowd)
        {
            // Timed as fast as the window can go: no vertical sync, no limiter.
            bench = new RenderBench(crowd, options.frames ?? 600);
            graphics.SynchronizeWithVerticalRetrace = false;
            limiter.activeRate = limiter.inactiveRate = 0;
        }
    }

    protected override void Initialize()
    {
        input = new DesktopInput(Window);
        if (options.screenshot is null && bench is null) limiter.activeRate = FrameLimiter.ActiveRateFor(Input.SdlEventWatch.RefreshRate(Window.Handle));
        audio = new MonoGameAudioBackend(engine.Log);
        engine.Audio.SetBackend(audio);
        base.Initialize();
        if (WindowSizeProblem() is { } problem) throw new UsageException(problem);
    }

    /// <summary>Why the device cannot draw the window the command line asks for, or null.</summary>
    string? WindowSizeProblem()
    {
        if (options.window is not { } asked) return null;
        int max = MaxTextureSize(GraphicsDevice) ?? int.MaxValue;
        if (asked.width > max || asked.height > max)
            return $"--window {asked.width}x{asked.height}: this graphics device draws at most {max}x{max}";
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth != asked.width || pp.BackBufferHeight != asked.height)
            return $"--window {asked.width}x{asked.height}: the graphics device made {pp.BackBufferWidth}x{pp.BackBufferHeight} instead";
        return null;
    }

    // MonoGame keeps the device's limits to itself; the back buffer cannot be larger than a texture.
    static int? MaxTextureSize(GraphicsDevice device)
    {
        const System.Reflection.BindingFlags any = System.Reflection.BindingFlags.Instance
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        try
        {
            var caps = typeof(GraphicsDevice).GetProperty("GraphicsCapabilities", any)?.GetValue(device);
            return caps?.GetType().GetProperty("MaxTextureSize", any)?.GetValue(caps) as int?;
        }
        catch (Exception ex) when (ex is System.Reflection.TargetInvocationException or MemberAccessException)
        {
            return null;
        }
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        atlas = new SpriteAtlas(GraphicsDevice);
        text = new TextRenderer(File.ReadAllBytes(fonts.regular), File.ReadAllBytes(fonts.bold), atlas);
        scene = new SceneRenderer(engine, GraphicsDevice, atlas, text);
        UpdateScreenInfo();
        engine.Scenes.LoadNow(startScene);
    }

    void OnSceneLoaded(string name)
    {
        // The build may have taken a while; that is not game time.
        ResetElapsedTime();
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (graphics.IsFullScreen) return;
        if (graphics.PreferredBackBufferWidth == b.Width && graphics.PreferredBackBufferHeight == b.Height) return;
        graphics.PreferredBackBufferWidth = b.Width;
        graphics.PreferredBackBufferHeight = b.Height;
        graphics.ApplyChanges();
    }

    void UpdateScreenInfo()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var screen = engine.Screen;
        screen.width = pp.BackBufferWidth;
        screen.height = pp.BackBufferHeight;
        screen.fullScreen = graphics.IsFullScreen;
    }

    void ToggleFullScreen()
    {
        if (!graphics.IsFullScreen)
        {
            windowedWidth = graphics.PreferredBackBufferWidth;
            windowedHeight = graphics.PreferredBackBufferHeight;
            var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
        }
        else
        {
            graphics.PreferredBackBufferWidth = windowedWidth;
            graphics.PreferredBackBufferHeight = windowedHeight;
            graphics.IsFullScreen = false;
        }
        graphics.ApplyChanges();
    }

    /// <summary>A new window size asked for by the fuzzer; takes effect between frames.</summary>
    void ResizeWindow(int width, int height)
    {
        if (graphics.IsFullScreen) return;
        windowedWidth = width;
        windowedHeight = height;
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
    }

    protected override void Update(GameTime gameTime)
    {
        if (crashLines is not null) UpdateAfterCrash();
        else
        {
            try { PlayFrame(gameTime); }
            catch (Exception ex) { Crash(ex, "Frame"); }
        }
        base.Update(gameTime);
    }

    void PlayFrame(GameTime gameTime)
    {
        limiter.Wait(IsActive);
        UpdateScreenInfo();

        var pp = GraphicsDevice.PresentationParameters;
        var snapshot = input.Read(IsActive, pp.BackBufferWidth, pp.BackBufferHeight);
        // The two window keys change the saved settings; the settings panel does the same, and either applies here.
        if (snapshot.keyPresses[(int)Key.F11]) GameSettings.SetFullScreen(!graphics.IsFullScreen);
        if (snapshot.keyPresses[(int)Key.F3]) GameSettings.SetFrameStats(!overlay.visible);
        if (GameSettings.fullScreen != graphics.IsFullScreen)
        {
            ToggleFullScreen();
            UpdateScreenInfo();
        }
        overlay.visible = GameSettings.frameStats;
        if (snapshot.keyPresses[(int)Key.F4]) scene.showColliders = !scene.showColliders;
        if (snapshot.keyPresses[(int)Key.F12]) screenshotRequested = true;

        float delta = (float)gameTime.ElapsedGameTime.TotalSeconds;
        if (replay is not null)
        {
            // The recorded hands, window size and frame time stand in for the live ones.
            if (!replay.Next(engine, replayInput))
            {
                Exit();
                return;
            }
            snapshot = replayInput;
            delta = replay.frameDelta;
            var screen = engine.Screen;
            if (screen.width != pp.BackBufferWidth || screen.height != pp.BackBufferHeight) ResizeWindow(screen.width, screen.height);
        }
        else driver?.Fill(engine, snapshot);
        recorder.Record(delta, engine.Screen, snapshot);
        if (replay is null || replay.advertPanel) advert?.Filter(snapshot, pp.BackBufferWidth, pp.BackBufferHeight);

        overlay.Record(delta);
        bench?.BeforeFrame(engine);
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Frame(delta, snapshot);
        stats.AfterFrame(GC.GetAllocatedBytesForCurrentThread() - before);
        framesRun++;
        frameRanSinceDraw = true;

        if (engine.QuitRequested) Exit();
    }

    /// <summary>
    /// An exception outside any hook leaves the frame half done: the game stops, says so in the window, and
    /// writes its report, a crash log and the replay that makes it again into the data folder.
    /// </summary>
    void Crash(Exception ex, string where)
    {
        engine.ReportOutsideHook(ex, where);
        ExitCode = 1;
        string place;
        try
        {
            var report = Report();
            place = CrashFiles.Write(CrashFiles.Folder(dataDir), DateTime.Now, engine, report, recorder, Environment.GetCommandLineArgs().Skip(1).ToList());
            crashReportWritten = true;
            Console.Error.WriteLine($"wavegrove: the game hit an error; its report, crash log and replay are in {Path.GetDirectoryName(place)}");
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            place = "(it could not be written: " + io.Message + ")";
            Console.Error.WriteLine($"wavegrove: the game hit an error, and its report could not be written: {io.Message}");
        }
        crashLines = new[] { "The game hit an error and stopped.", "Its report is in", place, "Close the window to quit." };
    }

    bool crashReportWritten;

    Headless.RunReport Report() =>
        Headless.RunReport.Of(engine, stats, engine.Random.Seed, coinsBefore, engine.Time.unscaledTime, wall.Elapsed.TotalSeconds);

    void UpdateAfterCrash()
    {
        // Runs that end by themselves still end: nobody is there to close the window.
        framesSinceCrash++;
        if ((options.frames is not null || options.screenshot is not null || replay is not null) && framesSinceCrash >= 2) Exit();
    }

    /// <summary>For a run that caught exceptions in hooks and played on: the same report, log and replay as a crash.</summary>
    public void WriteCrashFilesIfNeeded()
    {
        if (engine.ExceptionCount == 0 || crashReportWritten) return;
        crashReportWritten = true;
        try
        {
            var place = CrashFiles.Write(CrashFiles.Folder(dataDir), DateTime.Now, engine, Report(), recorder, Environment.GetCommandLineArgs().Skip(1).ToList());
            Console.Error.WriteLine($"wavegrove: the game caught an exception; its report, crash log and replay are in {Path.GetDirectoryName(place)}");
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"wavegrove: the game caught an exception, and its report could not be written: {io.Message}");
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        // Draw into the whole back buffer, whatever size the window was made at: a screenshot holds all of it.
        var pp = GraphicsDevice.PresentationParameters;
        GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        if (crashLines is null)
        {
            try
            {
                var before = GraphicsDevice.Metrics;
                scene.Draw(batch, drawOverlay);
                var used = GraphicsDevice.Metrics - before;
                lastDrawCalls = used.DrawCount;
                lastSprites = used.SpriteCount;
                bench?.AfterDraw(lastDrawCalls, lastSprites, scene.CulledSprites);
            }
            catch (Exception ex)
            {
                if (batch.GraphicsDevice is not null) TryEndBatch();
                Crash(ex, "Draw");
            }
        }
        if (crashLines is not null)
        {
            DrawCrash(crashLines);
            if (options.screenshot is not null && !crashShotSaved)
            {
                crashShotSaved = true;
                SaveRequestedScreenshot();
            }
            base.Draw(gameTime);
            return;
        }

        if (screenshotRequested)
        {
            screenshotRequested = false;
            SaveScreenshotInDataFolder();
        }

        if (frameRanSinceDraw)
        {
            if (options.screenshot is not null)
            {
                if (framesRun >= ScreenshotFrames)
                {
                    SaveRequestedScreenshot();
                    Exit();
                }
            }
            else if (bench is not null)
            {
                if (bench.Done)
                {
                    Console.WriteLine(bench.Summary(pp.BackBufferWidth, pp.BackBufferHeight));
                    Exit();
                }
            }
            else if (options.frames is int limit && framesRun >= limit)
            {
                Exit();
            }
        }
        frameRanSinceDraw = false;
        base.Draw(gameTime);
    }

    bool crashShotSaved;

    // A screenshot draws the frame again into a picture of the back buffer's size: the window itself may not
    // have reached that size yet (the first frames), and reading it back would keep only a corner.
    void DrawFrameForScreenshot()
    {
        if (crashLines is not null) DrawCrash(crashLines);
        else scene.Draw(batch, drawOverlay);
    }

    void TryEndBatch()
    {
        try { batch.End(); }
        catch (InvalidOperationException) { /* it was not begun */ }
    }

    void DrawCrash(string[] lines)
    {
        GraphicsDevice.Clear(new Color(60, 16, 16));
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            float size = 44f * scene.UiScale, line = size * 1.5f;
            float y = pp.BackBufferHeight / 2f - lines.Length * line / 2f;
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
            for (int i = 0; i < lines.Length; i++)
                text.Draw(batch, lines[i], new RectangleF(0, y + i * line, pp.BackBufferWidth, line), 0.5f, 0.5f, size, i == 0, Color.White);
            batch.End();
        }
        catch (Exception)
        {
            // The text itself may be what broke; the red screen and the console line still tell.
            TryEndBatch();
        }
    }

    void SaveScreenshotInDataFolder()
    {
        if (dataDir is null)
        {
            engine.Log.Warning("no data folder to save the screenshot in (--data-dir picks one)");
            return;
        }
        var path = Screenshot.NextPathIn(dataDir);
        try
        {
            Screenshot.Save(GraphicsDevice, path, drawFrame);
            Console.WriteLine("screenshot saved: " + path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"could not save a screenshot to {path}: {ex.Message}");
        }
    }

    int ScreenshotFrames => options.frames ?? 60;

    void SaveRequestedScreenshot()
    {
        try
        {
            Screenshot.Save(GraphicsDevice, options.screenshot!, drawFrame);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"wavegrove: could not save the screenshot to {options.screenshot}: {ex.Message}");
            ExitCode = 1;
        }
    }

    void DrawOverlay(SpriteBatch b)
    {
        var pp = GraphicsDevice.PresentationParameters;
        advert?.Draw(b, atlas, text, pp.BackBufferWidth, pp.BackBufferHeight, engine.Time.unscaledTime);
        overlay.Draw(b, text, atlas, engine.Scene.ActiveEntityCount, lastDrawCalls, lastSprites, scene.UiScale);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        ShutDownEngine();
        base.OnExiting(sender, args);
    }

    /// <summary>Runs every OnQuit and saves the store, once, however the window closes.</summary>
    public void ShutDownEngine()
    {
        if (shutDown) return;
        shutDown = true;
        engine.Shutdown();
    }

    protected override void UnloadContent()
    {
        audio?.Dispose();
        text?.Dispose();
        atlas?.Dispose();
        batch?.Dispose();
        base.UnloadContent();
    }
}
