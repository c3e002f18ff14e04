using System.Diagnostics;
using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Bench;

/// <summary>
/// Simulated frames of the match scene with a fixed number of live chasing enemies swarming a player who
/// cannot die: median and 99th percentile milliseconds per frame, and bytes allocated per frame.
/// </summary>
public static class MatchFrameBench
{
    public static void Run(int enemies, int frames = 3000, int warmup = 600, AllocSampler? sampler = null)
    {
        var host = new HeadlessHost(42);
        GameStatics.ResetAll(host.Engine.Store);
        GameContent.RegisterScenes(host.Engine);
        host.LoadScene(MatchScene.Name);
        host.StepFrames(5);

        var player = host.Scene.FindComponent<Player>()!;
        var spawner = host.Scene.FindComponent<WaveSpawner>()!;
        var gm = GameMaster.Instance!;
        var rng = new GameRandom(5);
        for (int i = 0; i < enemies; i++)
        {
            var at = new Vector3(rng.Range(-20f, 20f), rng.Range(-14f, 14f), 0f);
            var e = host.Scene.Instantiate(Templates.Ghoul, at, Quaternion.Identity);
            e.GetComponent<EnemyAI>()!.Initialize(gm);
            e.transform.SetParent(spawner.enContainer);
        }

        void Immortal() => player.plrStats.hp = 1_000_000_000;
        for (int i = 0; i < warmup; i++) { Immortal(); host.StepFrame(); }

        var times = new double[frames];
        var sw = new Stopwatch();
        sampler?.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            Immortal();
            sw.Restart();
            host.StepFrame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler?.End();
        Array.Sort(times);
        int live = spawner.enContainer!.childCount;
        Console.WriteLine($"match frame, {enemies} chasing enemies ({live} live at the end), {frames} frames after {warmup} warm-up");
        Console.WriteLine($"  median {times[frames / 2]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms per simulated frame");
        Console.WriteLine($"  allocated {allocated / (double)frames:F1} bytes per frame");
        sampler?.Print(frames);
    }
}
