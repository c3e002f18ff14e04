using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wavegrove.Desktop.Audio;
using Wavegrove.Desktop.Input;
using Wavegrove.Desktop.Rendering;
using Wavegrove.Engine;
using Wavegrove.Engine.Ads;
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
    SpriteBatch batch = null!;
    SpriteAtlas atlas = null!;
    TextRenderer text = null!;
    SceneRenderer scene = null!;
    MonoGameAudioBackend? audio;
    readonly AdvertOverlay? advert;

    // Made once: a method group passed each frame would allocate a new delegate every time.
    readonly Action<SpriteBatch> drawOverlay;

    int framesRun;
    bool frameRanSinceDraw;
    bool shutDown;
    bool screenshotRequested;
    int windowedWidth = DefaultWidth, windowedHeight = DefaultHeight;
    long lastDrawCalls, lastSprites;

    /// <summary>Exit code for the program: 0, or 1 when a screenshot could not be saved.</summary>
    public int ExitCode { get; private set; }

    public DesktopGame(EngineLoop engine, Options options, FontChoice fonts, string? dataDir, string startScene)
    {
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
        overlay.visible = options.stats;
        if (engine.Adverts is SimulatedAdvertService ads) advert = new AdvertOverlay(ads);
        driver = Program.Driver(options, engine.Random.Seed);
        if (driver is Headless.FuzzDriver fuzz) fuzz.resize = ResizeWindow;
        // A screenshot run has nothing to wait for.
        if (options.screenshot is not null) limiter.activeRate = limiter.inactiveRate = 0;
    }

    protected override void Initialize()
    {
        input = new DesktopInput(Window);
        if (options.screenshot is null) limiter.activeRate = FrameLimiter.ActiveRateFor(Input.SdlEventWatch.RefreshRate(Window.Handle));
        audio = new MonoGameAudioBackend(engine.Log);
        engine.Audio.SetBackend(audio);
        base.Initialize();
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
        limiter.Wait(IsActive);
        UpdateScreenInfo();

        var pp = GraphicsDevice.PresentationParameters;
        var snapshot = input.Read(IsActive, pp.BackBufferWidth, pp.BackBufferHeight);
        if (snapshot.keyPresses[(int)Key.F11])
        {
            ToggleFullScreen();
            UpdateScreenInfo();
        }
        if (snapshot.keyPresses[(int)Key.F3]) overlay.visible = !overlay.visible;
        if (snapshot.keyPresses[(int)Key.F4]) scene.showColliders = !scene.showColliders;
        if (snapshot.keyPresses[(int)Key.F12]) screenshotRequested = true;
        driver?.Fill(engine, snapshot);
        advert?.Filter(snapshot, pp.BackBufferWidth, pp.BackBufferHeight);

        float delta = (float)gameTime.ElapsedGameTime.TotalSeconds;
        overlay.Record(delta);
        engine.Frame(delta, snapshot);
        framesRun++;
        frameRanSinceDraw = true;

        if (engine.QuitRequested) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var before = GraphicsDevice.Metrics;
        scene.Draw(batch, drawOverlay);
        var used = GraphicsDevice.Metrics - before;
        lastDrawCalls = used.DrawCount;
        lastSprites = used.SpriteCount;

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
            else if (options.frames is int limit && framesRun >= limit)
            {
                Exit();
            }
        }
        frameRanSinceDraw = false;
        base.Draw(gameTime);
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
            Screenshot.Save(GraphicsDevice, path);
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
            Screenshot.Save(GraphicsDevice, options.screenshot!);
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
