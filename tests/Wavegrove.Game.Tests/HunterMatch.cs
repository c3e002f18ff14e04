using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Game.Bosses;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Game.Tests;

/// <summary>
/// A real match played up to its hunter: the waves start at boss wave 15 (without escorts) and the hunter comes
/// from the spawner. Tests tune the hunter's values, place the player and watch.
/// </summary>
public sealed class HunterMatch
{
    public readonly MatchProbe m;
    public readonly HunterBossAI ai;
    public readonly List<EnemyArrow> arrows = new();
    public readonly List<CircleMarker> markers = new();

    public HunterMatch(int seed = 1)
    {
        m = MatchProbe.Start(seed);
        m.spawner.curWave = 15;
        m.spawner.waves[15].waveSize = 0;
        m.hud.StartWaves();
        // Out of the hunter's sight when it comes: it stands idle until a test brings the player in.
        var spot = m.spawner.bossSpawnLocation!.position2D;
        m.Player!.transform.position = new Vector3(spot + new Vector2(0f, -14f), m.Player.transform.position.Z);
        Assert.True(host.RunUntil(() => host.Scene.FindComponent<HunterBossAI>() is not null, 600));
        ai = host.Scene.FindComponent<HunterBossAI>()!;
        ClearNodes();
    }

    public HeadlessHost host => m.host;
    public Player player => m.Player!;
    public float now => host.Time.time;
    public Vector2 bossAt => ai.transform.position2D;
    public Transform? dodgeZone => ai.transform.Find("DodgeZone");

    /// <summary>Trees, rocks and bushes go, so nothing but the fight stands in the way.</summary>
    public void ClearNodes()
    {
        var all = host.Scene.Entities;
        for (int i = all.Count - 1; i >= 0; i--)
            if (!all[i].IsDestroyed && all[i].CompareTag("Resource")) host.Scene.Destroy(all[i]);
        host.StepFrame();
    }

    /// <summary>Puts the player at an offset from the hunter, standing still.</summary>
    public void PlacePlayer(Vector2 offset)
    {
        var p = player;
        p.transform.position = new Vector3(bossAt + offset, p.transform.position.Z);
        p.GetComponent<RigidBody2D>()!.velocity = Vector2.Zero;
    }

    /// <summary>No jumps aside unless a test wants them.</summary>
    public void NoDodges() => dodgeZone!.entity.SetActive(false);

    /// <summary>The hunter's arrows in flight now.</summary>
    public List<EnemyArrow> Flying()
    {
        arrows.Clear();
        host.Scene.FindComponents(arrows);
        arrows.RemoveAll(a => a.NameOfKey != Templates.HunterArrowKey);
        return arrows;
    }

    /// <summary>Markers on the ground now.</summary>
    public List<CircleMarker> Marked()
    {
        markers.Clear();
        host.Scene.FindComponents(markers);
        return markers;
    }

    public void KeepPlayerAlive()
    {
        if (m.Player is { } p) p.plrStats.hp = 1_000_000;
    }

    public int Played(string sound) => host.Engine.Audio.Headless!.CountPlayed(sound);
}
