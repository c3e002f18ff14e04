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

    // Frame deltas arrive as floats (0.02f is a hair under 0.02), so a sum of frames can fall a few
    // nanoseconds short of a wait it covers exactly. Due times within this slack count as reached.
    const double DueSlack = 1e-5;

    /// <summary>Whether a due time on one of the clocks has been reached at <paramref name="now"/>.</summary>
    internal static bool Reached(double now, double due) => now + DueSlack >= due;

    /// <summary>Game seconds since start (the fixed clock while a fixed step runs).</summary>
    public float time => (float)clock;

    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;

    public float unscaledTime => (float)realClock;

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the program started, read from the host's clock.</summary>
    public float realtimeSinceStartup => unscaledTime;

    public float fixedDeltaTime { get; set; } = 0.02f;

    public float fixedTime => (float)fixedClock;

    public int frameCount { get; private set; }

    public float timeScale
    {
        get => scale;
        set => scale = value < 0f ? 0f : value;
    }

    public bool inFixedStep { get; private set; }

    // The clocks add up in double precision so that long sessions keep an exact count of fixed steps;
    // game code reads them as single-precision seconds.
    internal double frameClock;
    internal double fixedClock;
    internal double realClock;
    internal float frameDeltaTime;

    /// <summary>The clock that <see cref="time"/> reads now: the fixed one inside a fixed step.</summary>
    internal double clock => inFixedStep ? fixedClock : frameClock;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        frameCount++;
        unscaledDeltaTime = realDelta;
        realClock += realDelta;
        frameDeltaTime = MathF.Min(realDelta, MaxFrameDelta) * scale;
        frameClock += frameDeltaTime;
    }

    /// <summary>Advances the fixed clock by one step when a whole step fits into the game time reached.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps float drift from dropping a step that is due exactly now.
        if (fixedClock + fixedDeltaTime > frameClock + 1e-7) return false;
        fixedClock += fixedDeltaTime;
        inFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => inFixedStep = false;
}
