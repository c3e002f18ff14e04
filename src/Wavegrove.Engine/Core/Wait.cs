namespace Wavegrove.Engine.Core;

/// <summary>What a timed routine may yield besides null (which waits one frame).</summary>
public abstract class WaitInstruction
{
    internal abstract WaitKind Kind { get; }
    internal virtual float Seconds => 0f;
}

internal enum WaitKind { Frame, GameSeconds, RealSeconds, FixedStep }

public static class Wait
{
    /// <summary>Resumes on the first frame at which this many seconds of game time have passed.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds, real: false);

    /// <summary>Resumes on the first frame at which this many real seconds have passed; ignores the time scale.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new WaitSeconds(seconds, real: true);

    /// <summary>Resumes after the next fixed step's physics and contacts.</summary>
    public static readonly WaitInstruction FixedStep = new WaitFixed();

    /// <summary>Resumes on the next frame; the same as yielding null.</summary>
    public static readonly WaitInstruction Frame = new WaitFrame();
}

/// <summary>A reusable wait; game code that waits in a loop can keep one instead of allocating each time.</summary>
public sealed class WaitSeconds : WaitInstruction
{
    readonly float seconds;
    readonly bool real;

    public WaitSeconds(float seconds, bool real = false) { this.seconds = seconds; this.real = real; }

    internal override WaitKind Kind => real ? WaitKind.RealSeconds : WaitKind.GameSeconds;
    internal override float Seconds => seconds;
}

internal sealed class WaitFixed : WaitInstruction
{
    internal override WaitKind Kind => WaitKind.FixedStep;
}

internal sealed class WaitFrame : WaitInstruction
{
    internal override WaitKind Kind => WaitKind.Frame;
}
