using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Storage;

namespace Wavegrove.Engine;

/// <summary>
/// The real engine loop with a fake clock and scripted input: each frame advances real time by
/// <see cref="FrameDelta"/>. Tests build a scene or a fixture, script input and step frames.
/// </summary>
public sealed class HeadlessHost
{
    public EngineLoop Engine { get; }

    /// <summary>The device state fed to the next frame. Press events are cleared after each frame.</summary>
    public InputSnapshot Input { get; } = new();

    public float FrameDelta { get; set; } = 1f / 60f;

    public long FramesRun { get; private set; }

    public HeadlessHost(int seed = 1, KeyValueStore? store = null, bool rethrowExceptions = true, EngineLog? log = null)
    {
        Engine = new EngineLoop(seed, store, log) { RethrowExceptions = rethrowExceptions };
    }

    public Scene Scene => Engine.Scene;

    public GameTime Time => Engine.Time;

    /// <summary>Builds a small scene whose entities come to life together, as a loaded scene's do.</summary>
    public HeadlessHost Build(Action<Scene> builder)
    {
        Engine.Scene.Build(builder);
        return this;
    }

    public void Register(string name, Action<Scene> builder) => Engine.Scenes.Register(name, builder);

    /// <summary>Loads a registered scene at once (as before the first frame).</summary>
    public void LoadScene(string name) => Engine.Scenes.LoadNow(name);

    public void StepFrame()
    {
        Engine.Frame(FrameDelta, Input);
        Input.ClearPresses();
        FramesRun++;
    }

    public void StepFrames(int count)
    {
        for (int i = 0; i < count; i++) StepFrame();
    }

    /// <summary>Steps whole frames until at least this much real time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        StepFrames(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; answers whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepFrame();
        }
        return condition();
    }

    // ---- scripted input ----

    /// <summary>The key goes down before the next frame and is released after it.</summary>
    public void PressKey(Key key) => Input.keyPresses[(int)key] = true;

    public void HoldKey(Key key) => Input.keys[(int)key] = true;

    public void ReleaseKey(Key key) => Input.keys[(int)key] = false;

    /// <summary>The game pad button goes down before the next frame and is released after it.</summary>
    public void PressPad(PadButton button) => Input.padPresses[(int)button] = true;

    public void MoveMouse(Vector2 screenPosition) => Input.mousePosition = screenPosition;

    public void HoldMouse(int button = 0) => Input.mouseButtons[button] = true;

    public void ReleaseMouse(int button = 0) => Input.mouseButtons[button] = false;

    /// <summary>A click at a point: down and up within the next frame.</summary>
    public void Click(Vector2 screenPosition, int button = 0)
    {
        Input.mousePosition = screenPosition;
        Input.mousePresses[button] = true;
    }

    public void TouchDown(int id, Vector2 screenPosition)
    {
        TouchUp(id);
        Input.touches.Add((id, screenPosition));
    }

    public void TouchMove(int id, Vector2 screenPosition)
    {
        for (int i = 0; i < Input.touches.Count; i++)
            if (Input.touches[i].id == id) Input.touches[i] = (id, screenPosition);
    }

    public void TouchUp(int id) => Input.touches.RemoveAll(t => t.id == id);

    public void ReleaseAll()
    {
        Array.Clear(Input.keys);
        Array.Clear(Input.mouseButtons);
        Array.Clear(Input.padButtons);
        Input.touches.Clear();
        Input.leftStick = Vector2.Zero;
        Input.rightStick = Vector2.Zero;
    }

    public void Shutdown() => Engine.Shutdown();
}
