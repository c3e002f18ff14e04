namespace Wavegrove.Engine.Core;

/// <summary>
/// The engine's clocks. Game time is scaled and stands still at time scale 0; real time always runs.
/// Inside a fixed step, <see cref="time"/> and <see cref="deltaTime"/> read the fixed clock.
/// </summary>
public sealed class GameTime
{
    /// <summary>Largest slice of game time one frame may take, so a stalled window never fires a burst of fixed steps.</summary>
    public const float MaxFrameDelta = 0.1f;

    float scale = 1f;

    /// <summary>Game seconds since start (the fixed clock while a fixed step runs).</summary>
    public float time => inFixedStep ? fixedTime : frameTime;

    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;

    public float unscaledTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the program started, read from the host's clock.</summary>
    public float realtimeSinceStartup => unscaledTime;

    public float fixedDeltaTime { get; set; } = 0.02f;

    public float fixedTime { get; private set; }

    public int frameCount { get; private set; }

    public float timeScale
    {
        get => scale;
        set => scale = value < 0f ? 0f : value;
    }

    public bool inFixedStep { get; private set; }

    internal float frameTime;
    internal float frameDeltaTime;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        frameCount++;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        frameDeltaTime = MathF.Min(realDelta, MaxFrameDelta) * scale;
        frameTime += frameDeltaTime;
    }

    /// <summary>Advances the fixed clock by one step when a whole step fits into the game time reached.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps float drift from dropping a step that is due exactly now.
        if (fixedTime + fixedDeltaTime > frameTime + 1e-5f) return false;
        fixedTime += fixedDeltaTime;
        inFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => inFixedStep = false;
}
