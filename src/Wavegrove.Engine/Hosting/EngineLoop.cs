using System.Runtime.ExceptionServices;
using Wavegrove.Engine.Ads;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Audio;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Physics;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.Storage;
using Wavegrove.Engine.UI;

namespace Wavegrove.Engine;

/// <summary>
/// One engine: its clocks, scene and services, and the frame that drives them. It knows nothing of
/// windows; the desktop and headless hosts feed it real time and input.
/// </summary>
public sealed class EngineLoop
{
    public GameTime Time { get; } = new();

    public Scene Scene { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; } = new();

    public GameRandom Random { get; }

    public KeyValueStore Store { get; set; }

    public AudioSystem Audio { get; }

    public EngineLog Log { get; }

    public ScreenInfo Screen { get; } = new();

    internal RoutineRunner Routines { get; }

    internal ScheduledCalls Scheduled { get; }

    internal AnimationSystem Animation { get; }

    public UiSystem Ui { get; }

    internal List<Camera> Cameras { get; } = new();

    /// <summary>Enabled sprite renderers, particle effects and lights, for the renderer.</summary>
    public RenderRegistry Render { get; } = new();

    /// <summary>The advertising service; driven from the top of every frame on the real-time clock.</summary>
    public IAdvertService Adverts { get; set; } = new SimulatedAdvertService();

    /// <summary>When set, the first exception caught in a hook is thrown again at once (tests fail fast).</summary>
    public bool RethrowExceptions { get; set; }

    public int ExceptionCount { get; private set; }

    public Exception? FirstException { get; private set; }

    /// <summary>Component type name and hook of the first caught exception.</summary>
    public string? FirstExceptionSite { get; private set; }

    public bool QuitRequested { get; private set; }

    readonly HashSet<(Type, string)> loggedSites = new();

    public EngineLoop(int seed, KeyValueStore? store = null, EngineLog? log = null)
    {
        Log = log ?? new EngineLog();
        Random = new GameRandom(seed);
        Store = store ?? KeyValueStore.InMemory();
        Scene = new Scene(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(this);
        Routines = new RoutineRunner(this);
        Scheduled = new ScheduledCalls(this);
        Animation = new AnimationSystem(this);
        Ui = new UiSystem(this);
    }

    /// <summary>The main camera: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++) if (Cameras[i].tag == "MainCamera") return Cameras[i];
            if (Cameras.Count > 0) return Cameras[0];
            // During a build the cameras are not enabled yet; creation hooks still expect to find the main one.
            Camera? first = null;
            var all = Scene.Entities;
            for (int i = 0; i < all.Count; i++)
            {
                var e = all[i];
                if (!e.activeInHierarchy || e.IsDestroyed) continue;
                var c = e.GetComponent<Camera>();
                if (c is null || !c.enabled) continue;
                if (e.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Runs one whole frame with this much real time passed and the given device state.</summary>
    public void Frame(float realDelta, InputSnapshot? input = null)
    {
        Scene.MakeRunning();
        Time.BeginFrame(realDelta);
        if (input is not null) Input.Apply(input);
        try { Adverts.Update(Time.unscaledTime); } catch (Exception ex) { ReportException(ex, null, "Adverts.Update"); }

        Scene.RunStarts();

        while (Time.TryBeginFixedStep())
        {
            Scene.RunFixedUpdates();
            Physics.Step(Time.fixedDeltaTime);
            Routines.AfterFixedStep();
            Time.EndFixedStep();
        }

        Ui.ProcessPointers();
        Scene.RunFrameUpdates();
        Routines.AfterUpdate();
        Scheduled.RunDue();
        Animation.Advance(Time.deltaTime);
        Scene.RunLateUpdates();

        Scene.CommitDestroys();
        Scenes.CommitPendingLoad();
    }

    /// <summary>Ends the program after this frame; hosts watch <see cref="QuitRequested"/>.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Tells every live component that the program ends, and saves the store.</summary>
    public void Shutdown()
    {
        Scene.RunQuit();
        Store.Save();
    }

    internal void Invoke(Action op, Component owner, string what)
    {
        try { op(); }
        catch (Exception ex) { ReportException(ex, owner, what); }
    }

    /// <summary>Counts and logs an exception that a host caught around a whole frame, outside any hook.</summary>
    public void ReportOutsideHook(Exception ex, string where) => ReportException(ex, null, where);

    /// <summary>Counts an exception from a hook, logs it once per component type and hook, and lets the frame go on.</summary>
    internal void ReportException(Exception ex, Component? where, string hook)
    {
        ExceptionCount++;
        var type = where?.GetType() ?? typeof(EngineLoop);
        if (FirstException is null)
        {
            FirstException = ex;
            FirstExceptionSite = $"{type.Name}.{hook}";
        }
        if (loggedSites.Add((type, hook)))
            Log.Error($"{type.Name}.{hook}{(where is null ? "" : $" on '{where.entity?.name}'")} threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        if (RethrowExceptions) ExceptionDispatchInfo.Capture(ex).Throw();
    }
}
