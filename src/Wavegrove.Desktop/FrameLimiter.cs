using System.Diagnostics;

namespace Wavegrove.Desktop;

/// <summary>
/// Keeps the loop from spinning when vertical sync does not hold it (a virtual screen, a driver that
/// ignores it) and slows it right down while the window is in the background: it sleeps away whatever
/// is left of the frame's share of time. With working vertical sync the present waits first and this
/// never sleeps.
/// </summary>
public sealed class FrameLimiter
{
    /// <summary>Frames a second at most while the window has focus; see <see cref="ActiveRateFor"/>.</summary>
    public double activeRate = ActiveRateFor(0);

    /// <summary>Frames a second at most while the window is in the background or minimised.</summary>
    public double inactiveRate = 20;

    readonly Stopwatch clock = Stopwatch.StartNew();
    double lastFrameStart;

    /// <summary>
    /// The focused cap for a display of this refresh rate (0 when unknown, taken as 60 Hz): a little above
    /// it, so a working vertical sync always paces first, while a loop that vertical sync does not hold
    /// draws no more frames than the screen can show instead of hundreds.
    /// </summary>
    public static double ActiveRateFor(int refreshHz)
    {
        int hz = refreshHz is >= 24 and <= 1000 ? refreshHz : 60;
        return hz * 1.1;
    }

    /// <summary>Seconds to sleep now for a frame that began <paramref name="sinceLastFrame"/> seconds after the previous one.</summary>
    public static double SleepFor(double sinceLastFrame, double rate) => rate <= 0 ? 0 : Math.Max(0, 1.0 / rate - sinceLastFrame);

    /// <summary>Called at the start of each frame; sleeps when the previous frame came round too soon.</summary>
    public void Wait(bool active)
    {
        double now = clock.Elapsed.TotalSeconds;
        double sleep = SleepFor(now - lastFrameStart, active ? activeRate : inactiveRate);
        // Thread.Sleep is coarse (about a millisecond); sleep whole milliseconds and accept a little early.
        int ms = (int)(sleep * 1000.0);
        if (ms >= 1) Thread.Sleep(ms);
        lastFrameStart = clock.Elapsed.TotalSeconds;
    }
}
