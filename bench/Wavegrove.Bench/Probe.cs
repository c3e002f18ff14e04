using System.Diagnostics;

namespace Wavegrove.Bench;

/// <summary>A rough split of a match frame with N chasing enemies: the whole frame against physics steps alone.</summary>
public static class Probe
{
    public static void Run(int enemies)
    {
        var match = new BenchMatch(enemies);
        for (int i = 0; i < 300; i++) match.Step();

        var sw = Stopwatch.StartNew();
        const int frames = 1000;
        for (int i = 0; i < frames; i++) match.Step();
        Console.WriteLine($"{enemies} enemies: whole frame {sw.Elapsed.TotalMilliseconds / frames:F3} ms");
        sw.Restart();
        for (int i = 0; i < frames; i++) match.host.Engine.Physics.Step(0.02f);
        Console.WriteLine($"  physics step alone {sw.Elapsed.TotalMilliseconds / frames:F3} ms (about 0.83 steps a frame at 60 frames a second)");
    }
}
