/*
 * Checks how the arena spawner raises its walls and scatters bushes, trees and rocks while frames
 * pass. Some tests watch the spawner that the match scene brings along; others add a second one
 * through ExtraSpawner, with bounds, counts and clearance of their own. Spawning advances only as
 * the host steps, so a test steps a fixed number of frames or runs until done is set. Results are
 * then read from the spawner's counters and from the children of its objectContainer.
 */
using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Content;

namespace Wavegrove.Game.Tests;

public class MapSpawnerTests
{
    static MapSpawner SceneSpawner(HeadlessHost host) => host.Scene.FindComponent<MapSpawner>()!;

    /// <summary>
    /// Tells walls from the rest by their WallTiles component, because the resource nodes hang
    /// under the same container.
    /// </summary>
    static int Walls(MapSpawner s)
    {
        int n = 0;
        var c = s.objectContainer!;
        for (int k = 0; k < c.childCount; k++)
            if (c.GetChild(k).entity.GetComponent<WallTiles>() is not null) n++;
        return n;
    }

    [Fact]
    public void The_match_raises_one_wall_per_frame_and_at_most_one_node_of_each_kind_per_frame()
    {
        var host = GameHost.Match();
        var s = SceneSpawner(host);
        int frames = 0;
        int walls = 0, bushes = 0, trees = 0, rocks = 0;
        // The limit of 200 frames ends the loop if the spawner never finishes; done is asserted
        // afterwards.
        while (!s.done && frames < 200)
        {
            host.StepFrame();
            frames++;
            // Frames 1 to 4 must show 1, 2, 3 and 4 walls, and from frame 5 on the count stays at
            // 4.
            Assert.Equal(Math.Min(frames, 4), Walls(s));
            // The counts kept from the previous frame turn these totals into growth per frame.
            // Zero is allowed, since a kind may place nothing in a frame.
            Assert.InRange(s.bushAmn - bushes, 0, 1);
            Assert.InRange(s.treeAmn - trees, 0, 1);
            Assert.InRange(s.rockAmn - rocks, 0, 1);
            (walls, bushes, trees, rocks) = (Walls(s), s.bushAmn, s.treeAmn, s.rockAmn);
        }
        Assert.True(s.done);
        Assert.Equal(MatchScene.NodesPerKind, s.bushAmn);
        Assert.Equal(MatchScene.NodesPerKind, s.treeAmn);
        Assert.Equal(MatchScene.NodesPerKind, s.rockAmn);
        var nodes = new List<ResourceGiverScript>();
        host.Scene.FindComponents(nodes);
        Assert.Equal(3 * MatchScene.NodesPerKind, nodes.Count);
        Assert.All(nodes, n => Assert.Equal("Resource", n.tag));
        Assert.All(nodes, n => Assert.Same(s.objectContainer, n.transform.parent));
    }

    [Fact]
    public void No_node_stands_within_the_clearance_of_a_kept_spot_or_an_earlier_node()
    {
        var host = GameHost.Match(seed: 4);
        var s = SceneSpawner(host);
        host.RunUntil(() => s.done, 300);
        float d = s.distanceFromResource;
        var placed = new List<ResourceGiverScript>();
        host.Scene.FindComponents(placed);
        var kept = host.Scene.Entities.Where(e => e.name == "KeepClear" && !e.IsDestroyed).ToList();
        // Without a kept spot the inner loop below would check nothing and still pass.
        Assert.NotEmpty(kept);
        foreach (var n in placed)
        {
            var at = n.transform.position2D;
            Assert.InRange(at.X, s.xMin, s.xMax);
            Assert.InRange(at.Y, s.yMin, s.yMax);
            // Distance runs to the centre of the kept spot, so its radius is added to the
            // clearance: a clearance of 5 and a radius of 2 would demand more than 7.
            foreach (var k in kept)
                Assert.True(Vector2.Distance(at, k.transform.position2D) > d + k.GetComponent<CircleCollider2D>()!.radius,
                    $"{n.name} at {at} is too near the kept spot at {k.transform.position2D}");
            foreach (var o in placed)
                if (o != n) Assert.True(Vector2.Distance(at, o.transform.position2D) > d, $"{n.name} and {o.name} stand too close");
        }
    }

    /// <summary>
    /// Gives the spawner a container of its own, so its walls and nodes can be counted apart from
    /// those of the scene's spawner. The area is a square from -bound to bound on both axes, and
    /// the fields are set before the caller steps a frame.
    /// </summary>
    static MapSpawner ExtraSpawner(HeadlessHost host, float bound, int count, float clearance, float wallWidth = 3f)
    {
        var e = host.Scene.CreateEntity("ExtraSpawner");
        var s = e.AddComponent<MapSpawner>();
        s.maxObjectsPerGroup = count;
        s.distanceFromResource = clearance;
        s.WallWidth = wallWidth;
        s.xMin = s.yMin = -bound;
        s.xMax = s.yMax = bound;
        s.objectContainer = host.Scene.CreateEntity("ExtraArena").transform;
        s.bush.AddRange(Templates.Bushes);
        s.trees.AddRange(Templates.Trees);
        // AddRange copies the entries, so a test can remove a rock from this list and leave
        // Templates.Rocks whole.
        s.rocks.AddRange(Templates.Rocks);
        s.wall = Templates.ArenaWall;
        s.whatIsBlocked = Layers.Mask(Layers.Resources);
        return s;
    }

    [Fact]
    public void With_no_objects_only_the_walls_stand_where_the_bounds_put_them()
    {
        var host = GameHost.Match();
        var s = ExtraSpawner(host, 20f, 0, 5f);
        host.StepFrames(6);

        Assert.Equal(4, s.objectContainer!.childCount);
        // Each centre lies one wall width beyond the bound, 20 + 3 = 23. Positions and sizes share
        // an index, in the order in which the walls were added to the container.
        var expected = new[] { new Vector2(0f, 23f), new Vector2(0f, -23f), new Vector2(23f, 0f), new Vector2(-23f, 0f) };
        var sizes = new[] { new Vector2(77f, 3f), new Vector2(77f, 3f), new Vector2(3f, 77f), new Vector2(3f, 77f) };
        for (int k = 0; k < 4; k++)
        {
            var w = s.objectContainer.GetChild(k);
            Assert.Equal(expected[k], w.position2D);
            Assert.Equal(sizes[k], new Vector2(w.localScale.X, w.localScale.Y));
            Assert.Equal(Layers.Walls, w.entity.layer);
        }
        Assert.Equal(0, s.bushAmn + s.treeAmn + s.rockAmn);
    }

    [Fact]
    public void A_crowded_area_stops_trying_within_a_few_frames_places_what_fits_and_says_so_once()
    {
        var host = GameHost.Match();
        var log = new StringWriter();
        host.Engine.Log.Writer = log;
        // In a square of side 2 no two points are more than about 2.83 apart, so two nodes cannot
        // keep a clearance of 6.
        var s = ExtraSpawner(host, 1f, 5, 6f);

        Assert.True(host.RunUntil(() => s.done, 40));
        // These extra frames give a repeated message time to appear before the log is counted.
        host.StepFrames(30);

        // Three kinds of 5 would make 15 if everything fitted.
        Assert.True(s.bushAmn + s.treeAmn + s.rockAmn < 15);
        Assert.True(s.givenUp[0] || s.givenUp[1] || s.givenUp[2]);
        var lines = log.ToString().Split('\n').Where(l => l.Contains("MapSpawner")).ToList();
        Assert.Single(lines);
        Assert.Contains("of 5 bushes", lines[0]);
    }

    [Fact]
    public void A_rock_list_without_the_rare_fourth_rock_places_a_rock_every_frame()
    {
        var host = GameHost.Match();
        // Wide bounds and a small clearance leave plenty of room, so a missing rock would point to
        // the choice of template and not to a blocked spot.
        var s = ExtraSpawner(host, 200f, 8, 0.5f);
        s.rocks.RemoveAt(3);
        for (int f = 1; f <= 8; f++)
        {
            host.StepFrame();
            Assert.Equal(f, s.rockAmn);
        }
    }

    [Fact]
    public void Clearance_queries_allocate_nothing()
    {
        var host = GameHost.Match();
        var s = SceneSpawner(host);
        host.RunUntil(() => s.done, 300);
        // Walks a grid with x from -24 to 23, row by row; 2000 steps reach row 41, so y ends at
        // 17.
        int Sweep()
        {
            int free = 0;
            for (int k = 0; k < 2000; k++)
                if (s.SpotIsFree(new Vector2((k % 48) - 24f, (k / 48 % 48) - 24f))) free++;
            return free;
        }
        // The first sweep lets the engine's reusable query buffer grow to the largest answer.
        Sweep();

        long before = GC.GetAllocatedBytesForCurrentThread();
        int free = Sweep();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // At least one free and one blocked spot, so both answers of the query were measured.
        Assert.InRange(free, 1, 1999);
    }
}
