/*
 * Plays the opening waves in the real match and checks that ghouls arrive, carry readable health
 * bars, hurt the player and are reused instead of piling up. StartedMatch loads the match and
 * starts the waves, and Live lists the enemies currently under the spawner's container. The long
 * test subtracts parked bosses from the entity count, with TreeSize adding up each boss and its
 * children. The wall test leaves the match aside and sets one ghoul against one player in a small
 * fixture.
 */
using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Engine.UI;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;
using Wavegrove.Game.UI;

namespace Wavegrove.Game.Tests;

/// <summary>The first waves of the real match scene, with a player who stands still.</summary>
public class MatchFightTests
{
    /// <summary>
    /// Steps a few frames before starting the waves, and starts them through the HUD's method
    /// instead of a click on its button.
    /// </summary>
    static (HeadlessHost host, WaveSpawner spawner) StartedMatch()
    {
        var host = GameHost.Match();
        host.StepFrames(5);
        PlrHUD.Instance!.StartWaves();
        return (host, host.Scene.FindComponent<WaveSpawner>()!);
    }

    /// <summary>
    /// Returns a snapshot, so a caller can kill enemies while looping even if that changes the
    /// container's children.
    /// </summary>
    static List<Transform> Live(WaveSpawner spawner)
    {
        var list = new List<Transform>();
        for (int i = 0; i < spawner.enContainer!.childCount; i++) list.Add(spawner.enContainer.GetChild(i));
        return list;
    }

    [Fact]
    public void The_first_wave_reaches_the_player_from_every_spawn_point_under_visible_health_bars()
    {
        var (host, spawner) = StartedMatch();
        var player = host.Scene.FindComponent<Player>()!;
        Assert.True(host.RunUntil(() => spawner.enemiesLeft == 0 && spawner.numOfEn == 3, 60 * 20));
        Assert.True(Vector2.Distance(new Vector2(0f, -3f), player.transform.position2D) < 0.01f, "the crate at the centre left the player alone");

        var cam = host.Engine.MainCamera!;
        foreach (var t in Live(spawner))
        {
            var bar = t.entity.Find("Canvas")!.Find("HealthBarImg")!;
            Assert.Equal(1f, bar.transform.localScale.X);
            var rect = bar.GetComponent<RectLayout>()!.GetScreenRect();
            var centre = cam.WorldToScreenPoint(t.position);
            // Screen y grows downwards, so the bar is above the enemy when its lower edge, yMax,
            // is the smaller number.
            Assert.True(rect.yMax < centre.Y, "the bar sits above the enemy");
            Assert.InRange(rect.width, 30f, 120f);
            Assert.InRange(rect.center.X, centre.X - 5f, centre.X + 5f);
            Assert.True(t.entity.Find("Canvas")!.GetComponent<Canvas>()!.CollectDrawList(new List<UiDrawItem>()) >= 2);
        }

        // Standing still at the centre, the player is found and hurt within seconds of the first spawn...
        int full = player.plrStats.maxHP;
        Assert.True(host.RunUntil(() => player.ReturnHealth() < full, 60 * 15));
        var at = player.transform.position2D;
        host.StepSeconds(2f);
        Assert.True(Vector2.Distance(at, player.transform.position2D) < 2f, "ghouls shove the player but do not carry them off");

        // ...and every ghoul of the wave gets to them, also after a respawn.
        var reached = new HashSet<Entity>();
        // The set gathers ghouls over time, so the three need not be close at once. The player is
        // looked up again in each frame because a respawn creates a new one, and there is none
        // while it is away.
        Assert.True(host.RunUntil(() =>
        {
            var p = host.Scene.FindComponent<Player>();
            if (p is null) return false;
            foreach (var t in Live(spawner))
                if (Vector2.Distance(t.position2D, p.transform.position2D) < 1.2f) reached.Add(t.entity);
            return reached.Count == 3;
        }, 60 * 20));
    }

    [Fact]
    public void Three_minutes_of_waves_killed_every_second_keep_the_scene_from_growing()
    {
        var (host, spawner) = StartedMatch();
        var samples = new List<int>();
        for (int s = 0; s < 180; s++)
        {
            host.StepSeconds(1f);
            // The damage is meant to exceed any health a wave can bring, so that whatever stands
            // at the end of a second dies.
            foreach (var t in Live(spawner)) t.entity.GetComponent<Enemy>()!.TakeDamage(1_000_000);
            samples.Add(host.Scene.EntityCount - ParkedBossEntities(host.Scene));
        }

        Assert.True(spawner.wavesSurvived >= 6, $"only {spawner.wavesSurvived} waves were played");
        // Samples 0 to 59 set the ceiling and samples 60 to 179 must stay at or below it. A ghoul
        // that was created anew for every spawn and kept after death would push the later samples
        // over it.
        int firstMinute = samples.GetRange(0, 60).Max();
        Assert.True(samples.GetRange(60, 120).Max() <= firstMinute, $"{samples.Max()} entities, {firstMinute} after the first minute");
        // The queue holds ghouls waiting for reuse; with steady reuse it stays no larger than the
        // first wave.
        Assert.True(Poolable.objPool["Ghoul"].Count <= 3);
    }

    [Fact]
    public void A_ghoul_chasing_a_player_behind_a_wall_is_stopped_by_it()
    {
        // The wall is 1 high and centred on y -3, so it fills -3.5 to -2.5, between the ghoul at 0
        // and the player at -6.
        var f = new FightFixture(withPlayer: true, playerAt: new Vector2(0f, -6f), more: scene =>
        {
            var wall = scene.CreateEntity("Wall");
            wall.layer = Layers.Walls;
            wall.transform.position = new Vector3(0f, -3f, 0f);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(20f, 1f);
        });
        var ghoul = f.Spawn(Templates.Ghoul, Vector2.Zero);
        f.host.StepSeconds(6f);

        // The wall's upper face is at -2.5, so a ghoul resting against it has its centre slightly
        // above that. The lower limit catches one that pushed through, the upper one that stopped
        // early or never gave chase.
        Assert.InRange(ghoul.transform.position.Y, -2.5f, -2f);
        Assert.Equal(f.player!.plrStats.maxHP, f.player.ReturnHealth());
    }

    /// <summary>Bosses are copied fresh each boss wave and parked for good once killed; they are counted apart.</summary>
    static int ParkedBossEntities(Scene scene)
    {
        int n = 0;
        foreach (var q in Poolable.objPool.Values)
            foreach (var e in q)
                if (e.Exists() && e.name != "Ghoul") n += TreeSize(e.transform);
        return n;
    }

    /// <summary>
    /// Counts the entity itself and all its descendants: a boss with a canvas that holds one bar
    /// gives 3.
    /// </summary>
    static int TreeSize(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += TreeSize(t.GetChild(i));
        return n;
    }
}
