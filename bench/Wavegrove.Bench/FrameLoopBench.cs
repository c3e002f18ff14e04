/*
 * Measures what the engine loop itself costs when components do next to nothing. Run builds one
 * scene, lets it settle for 200 frames, then times each frame separately and takes one allocation
 * difference around the whole loop.
 */
using System.Diagnostics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;

namespace Wavegrove.Bench;

/// <summary>Frames of a scene of idle components: time per frame and bytes allocated per frame.</summary>
public static class FrameLoopBench
{
    sealed class Idle : Component
    {
        public int ticks;
        protected internal override void Update() => ticks++;
    }

    /// <summary>
    /// Overrides no hook, so it shows whether components without an Update add to the frame.
    /// </summary>
    sealed class Inert : Component { }

    public static void Run(int components = 1000, int frames = 20000)
    {
        var host = new HeadlessHost(1);
        host.Build(s =>
        {
            for (int i = 0; i < components; i++)
            {
                var e = s.CreateEntity("idle" + i);
                e.AddComponent<Idle>();
                e.AddComponent<Inert>();
            }
        });
        host.StepFrames(200);

        // Allocated before the byte count is read, so the array itself is not charged to the
        // frames.
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.StepFrame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting makes an index a percentile: of 20000 frames, the median is entry 10000 and p99
        // entry 19800.
        Array.Sort(times);
        Console.WriteLine($"frame loop, {components} idle components (+{components} without hooks), {frames} frames");
        Console.WriteLine($"  median {times[frames / 2]:F4} ms, p99 {times[(int)(frames * 0.99)]:F4} ms per frame");
        Console.WriteLine($"  allocated {allocated / (double)frames:F1} bytes per frame");
    }
}
