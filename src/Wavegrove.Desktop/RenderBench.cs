using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Desktop;

/// <summary>
/// --bench-render: once the match's arena stands, a crowd of chasing enemies is spread over it and the player cannot
/// die; after a warm-up the window's frames are timed from one start of a frame to the next (simulation, drawing and
/// the present), with the draw calls and the sprites the batch was given, and the figures are printed.
/// </summary>
internal sealed class RenderBench
{
    const int WarmupFrames = 120;

    readonly int enemies;
    readonly int measured;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly double[] times;
    Player? player;
    bool spawned;
    int warm;
    int count;
    double lastStart = -1;
    long drawCalls, sprites, culled;

    public RenderBench(int enemies, int frames)
    {
        this.enemies = enemies;
        measured = Math.Max(frames, 1);
        times = new double[measured];
    }

    public bool Done => count >= measured;

    /// <summary>Before each frame's simulation: spawns the crowd when the arena is up, keeps the player alive, times the frame.</summary>
    public void BeforeFrame(EngineLoop engine)
    {
        double now = clock.Elapsed.TotalMilliseconds;
        if (!spawned)
        {
            var map = engine.Scene.FindComponent<MapSpawner>();
            if (map is null || !map.done) return;
            Spawn(engine);
            spawned = true;
            return;
        }
        if (player is not null) player.plrStats.hp = 1_000_000_000;
        if (warm < WarmupFrames)
        {
            warm++;
            lastStart = now;
            return;
        }
        if (lastStart >= 0 && count < measured) times[count++] = now - lastStart;
        lastStart = now;
    }

    /// <summary>After each frame's drawing: what the sprite batch was given.</summary>
    public void AfterDraw(long calls, long spriteCount, int culledSprites)
    {
        if (warm < WarmupFrames) return;
        drawCalls = Math.Max(drawCalls, calls);
        sprites = Math.Max(sprites, spriteCount);
        culled = Math.Max(culled, culledSprites);
    }

    void Spawn(EngineLoop engine)
    {
        var scene = engine.Scene;
        player = scene.FindComponent<Player>();
        var spawner = scene.FindComponent<WaveSpawner>();
        var gm = GameMaster.Instance;
        var rng = new GameRandom(5);
        for (int i = 0; i < enemies; i++)
        {
            var at = new Vector3(rng.Range(-20f, 20f), rng.Range(-14f, 14f), 0f);
            var e = scene.Instantiate(Templates.Ghoul, at, Quaternion.Identity);
            if (gm is not null) e.GetComponent<EnemyAI>()?.Initialize(gm);
            if (spawner?.enContainer is { } container) e.transform.SetParent(container);
        }
    }

    public string Summary(int width, int height)
    {
        var sorted = times.Take(count).Order().ToArray();
        if (sorted.Length == 0) return "render: no frames were measured";
        double total = sorted.Sum();
        return string.Create(CultureInfo.InvariantCulture,
            $"render, {enemies} chasing enemies at {width}x{height}, {sorted.Length} frames after {WarmupFrames} warm-up:\n"
            + $"  {sorted.Length * 1000.0 / total:F1} frames a second; frame time median {sorted[sorted.Length / 2]:F2} ms, "
            + $"p99 {sorted[(int)(sorted.Length * 0.99)]:F2} ms, worst {sorted[^1]:F2} ms\n"
            + $"  at most {drawCalls} draw calls and {sprites} sprites a frame; {culled} off-screen sprites culled before the batch");
    }
}
