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

/// <summary>A rough split of a match frame with N chasing enemies: the whole frame against physics steps alone.</summary>
public static class Probe
{
    public static void Run(int enemies)
    {
        var host = new HeadlessHost(42);
        GameStatics.ResetAll(host.Engine.Store);
        GameContent.RegisterScenes(host.Engine);
        host.LoadScene(MatchScene.Name);
        host.StepFrames(5);
        var gm = GameMaster.Instance!;
        var spawner = host.Scene.FindComponent<WaveSpawner>()!;
        var player = host.Scene.FindComponent<Player>()!;
        var rng = new GameRandom(5);
        for (int i = 0; i < enemies; i++)
        {
            var e = host.Scene.Instantiate(Templates.Ghoul, new Vector3(rng.Range(-20f, 20f), rng.Range(-14f, 14f), 0f), Quaternion.Identity);
            e.GetComponent<EnemyAI>()!.Initialize(gm);
            e.transform.SetParent(spawner.enContainer);
        }
        for (int i = 0; i < 300; i++) { player.plrStats.hp = 1_000_000_000; host.StepFrame(); }

        var sw = Stopwatch.StartNew();
        const int frames = 1000;
        for (int i = 0; i < frames; i++) { player.plrStats.hp = 1_000_000_000; host.StepFrame(); }
        Console.WriteLine($"{enemies} enemies: whole frame {sw.Elapsed.TotalMilliseconds / frames:F3} ms");
        sw.Restart();
        for (int i = 0; i < frames; i++) host.Engine.Physics.Step(0.02f);
        Console.WriteLine($"  physics step alone {sw.Elapsed.TotalMilliseconds / frames:F3} ms (about 0.83 steps a frame at 60 frames a second)");
    }
}
