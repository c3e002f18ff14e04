using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Bench;

/// <summary>The match scene with a fixed number of live chasers spread over the arena, and a player who cannot die.</summary>
public sealed class BenchMatch
{
    public readonly HeadlessHost host;
    public readonly WaveSpawner spawner;
    readonly Player player;

    public BenchMatch(int enemies)
    {
        host = new HeadlessHost(42);
        GameStatics.ResetAll(host.Engine.Store);
        GameContent.RegisterScenes(host.Engine);
        host.LoadScene(MatchScene.Name);
        host.StepFrames(5);

        player = host.Scene.FindComponent<Player>()!;
        spawner = host.Scene.FindComponent<WaveSpawner>()!;
        var gm = GameMaster.Instance!;
        var rng = new GameRandom(5);
        for (int i = 0; i < enemies; i++)
        {
            var at = new Vector3(rng.Range(-20f, 20f), rng.Range(-14f, 14f), 0f);
            var e = host.Scene.Instantiate(Templates.Ghoul, at, Quaternion.Identity);
            e.GetComponent<EnemyAI>()!.Initialize(gm);
            e.transform.SetParent(spawner.enContainer);
        }
    }

    /// <summary>One frame, with the player's health topped up first so the crowd never ends the match.</summary>
    public void Step()
    {
        player.plrStats.hp = 1_000_000_000;
        host.StepFrame();
    }
}
