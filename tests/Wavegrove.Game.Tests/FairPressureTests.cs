/*
 * Checks that enemies appear at a fair distance from the player. One test samples
 * WaveSpawner.SpawnPosition around several player positions, one measures the fixed spawn and
 * respawn points of MatchScene against each other, and one plays on until the first wave's enemies
 * appear.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Content;

namespace Wavegrove.Game.Tests;

/// <summary>Enemies come in from the arena's edges, never beside the player, and respawns stay clear of them.</summary>
public class FairPressureTests
{
    [Theory]
    [InlineData(0f, -3f)]
    [InlineData(20f, 12f)]
    [InlineData(-21f, 0f)]
    [InlineData(0f, 20f)]
    public void Every_spawn_is_at_least_the_minimum_distance_from_the_player(float x, float y)
    {
        var m = new MatchFixture();
        m.Place(new Vector2(x, y), 0f);
        var spawner = m.scene.FindComponent<WaveSpawner>()!;
        Assert.Equal(MatchScene.MinSpawnDistance, spawner.minPlayerDistance);
        // Positions may differ from call to call, so many are drawn; each must keep its distance
        // and also lie inside the arena.
        for (int i = 0; i < 400; i++)
        {
            var at = spawner.SpawnPosition();
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(x, y)) >= MatchScene.MinSpawnDistance,
                $"a spawn at ({at.X}, {at.Y}) beside the player at ({x}, {y})");
            Assert.InRange(MathF.Abs(at.X), 0f, MatchScene.ArenaHalfSize);
            Assert.InRange(MathF.Abs(at.Y), 0f, MatchScene.ArenaHalfSize);
        }
    }

    [Fact]
    public void Spawn_points_are_at_the_edges_and_respawn_points_far_from_them()
    {
        // The larger of |x| and |y| tells how near a point is to a side of the square arena; it
        // may be at most 4 units short of it.
        foreach (var s in MatchScene.SpawnPoints)
            Assert.True(MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) >= MatchScene.ArenaHalfSize - 4f, $"spawn point {s} is not at an edge");
        // Every pair is measured, with 3 units on top of the minimum.
        foreach (var r in MatchScene.RespawnPoints)
            foreach (var s in MatchScene.SpawnPoints)
                Assert.True(Vector2.Distance(r, s) >= MatchScene.MinSpawnDistance + 3f, $"respawn point {r} is near spawn point {s}");
    }

    [Fact]
    public void The_first_wave_starts_with_its_enemies_far_from_a_player_who_stands_still()
    {
        var m = new MatchFixture();
        m.hud.StartWaves();
        var spawner = m.scene.FindComponent<WaveSpawner>()!;
        // Stops at the first frame with an enemy, before it has walked far from where it appeared.
        m.host.RunUntil(() => spawner.numOfEn > 0, 600);
        var me = m.player.transform.position2D;
        for (int i = 0; i < spawner.enContainer!.childCount; i++)
            Assert.True(Vector2.Distance(spawner.enContainer.GetChild(i).position2D, me) >= MatchScene.MinSpawnDistance);
    }
}
