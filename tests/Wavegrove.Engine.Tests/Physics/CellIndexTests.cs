/*
 * Drives CellIndex and the physics library's DynamicTree with the same seeded boxes and requires
 * the same answers from both. The two may hand out different ids, so a box is known by its place
 * in two parallel lists, which must be changed together. A second test checks by hand which boxes
 * a ray reports and that the callback can stop it.
 */
using nkast.Aether.Physics2D.Collision;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Wavegrove.Engine.Tests.Physics;

/// <summary>The layer index against the physics engine's own bounding-box tree, fed the same adds, moves and removals.</summary>
public class CellIndexTests
{
    [Theory]
    [InlineData(4, 6, 3f)] // a handful: searched box by box
    [InlineData(1, 40, 3f)] // a few boxes over a wide area: searches look at every box
    [InlineData(2, 600, 12f)] // a packed crowd: searches go through the grid
    [InlineData(3, 300, 400f)] // spread far apart, some boxes over many cells
    public void Fat_boxes_remakes_and_overlaps_are_the_trees(int seed, int count, float spread)
    {
        var rng = new GameRandom(seed);
        var tree = new DynamicTree<int>();
        var index = new CellIndex();
        var treeIds = new List<int>();
        var indexIds = new List<int>();

        AABB RandomBox(float cx, float cy)
        {
            // w and h are half sizes. About one box in twenty may be up to 600 wide, to lie across
            // many cells.
            float w = rng.Range(0.05f, rng.Value < 0.05f ? 300f : 1.5f), h = rng.Range(0.05f, 1.5f);
            return new AABB(new AVec(cx - w, cy - h), new AVec(cx + w, cy + h));
        }

        for (int i = 0; i < count; i++)
        {
            var box = RandomBox(rng.Range(-spread, spread), rng.Range(-spread, spread));
            treeIds.Add(tree.AddProxy(ref box));
            indexIds.Add(index.AddProxy(ref box));
        }
        var hitsTree = new HashSet<int>();
        var hitsIndex = new HashSet<int>();
        for (int round = 0; round < 30; round++)
        {
            for (int i = 0; i < treeIds.Count; i++)
            {
                // About a third of the boxes sit out each round, so older fat boxes stay among the
                // fresh ones.
                if (rng.Value < 0.3f) continue;
                tree.GetFatAABB(treeIds[i], out var old);
                var c = old.Center;
                var step = new AVec(rng.Range(-0.3f, 0.3f), rng.Range(-0.3f, 0.3f));
                var box = RandomBox(c.X + step.X, c.Y + step.Y);
                // The result tells whether the box had left its fat box and was filed anew, so
                // both must agree on when that happens.
                Assert.Equal(tree.MoveProxy(treeIds[i], ref box, step), index.MoveProxy(indexIds[i], ref box, step));
                tree.GetFatAABB(treeIds[i], out var ft);
                index.GetFatAABB(indexIds[i], out var fi);
                // Exact equality: the margin and the stretch along step must be worked out as the
                // tree does it.
                Assert.Equal((ft.LowerBound, ft.UpperBound), (fi.LowerBound, fi.UpperBound));
            }
            // Some leave and new ones come, reusing the free slots.
            for (int k = 0; k < count / 20; k++)
            {
                // count / 20 is whole-number division: no swaps for 4 boxes, 2 for 40 and 30 for
                // 600.
                int i = rng.Range(0, treeIds.Count);
                tree.RemoveProxy(treeIds[i]);
                index.RemoveProxy(indexIds[i]);
                var box = RandomBox(rng.Range(-spread, spread), rng.Range(-spread, spread));
                treeIds[i] = tree.AddProxy(ref box);
                indexIds[i] = index.AddProxy(ref box);
            }
            Assert.True(index.FilingIsSound());
            for (int q = 0; q < 20; q++)
            {
                var area = RandomBox(rng.Range(-spread, spread), rng.Range(-spread, spread));
                hitsTree.Clear();
                hitsIndex.Clear();
                tree.Query(n => { hitsTree.Add(treeIds.IndexOf(n)); return true; }, ref area);
                // Add returns false for a repeat, so a box filed in several cells must still be
                // reported once.
                index.Query(n => { Assert.True(hitsIndex.Add(indexIds.IndexOf(n)), "reported twice"); return true; }, ref area);
                // Sorted first, because the order of the hits is free.
                Assert.Equal(hitsTree.OrderBy(x => x), hitsIndex.OrderBy(x => x));
            }
        }
        Assert.Equal(treeIds.Count, index.Count);
    }

    [Fact]
    public void A_ray_reports_the_boxes_it_crosses_and_stops_when_told()
    {
        var index = new CellIndex();
        var ids = new int[5];
        for (int i = 0; i < ids.Length; i++)
        {
            // Boxes cover x from 0 to 1, 3 to 4 and so on up to 12 to 13, all across y = 0.
            var box = new AABB(new AVec(i * 3f, -0.5f), new AVec(i * 3f + 1f, 0.5f));
            ids[i] = index.AddProxy(ref box);
        }
        var off = new AABB(new AVec(0f, 5f), new AVec(1f, 6f));
        int away = index.AddProxy(ref off);
        var seen = new List<int>();
        var input = new RayCastInput { Point1 = new AVec(-1f, 0f), Point2 = new AVec(20f, 0f), MaxFraction = 1f };
        // Returning -1 goes on without shortening the ray, so it meets all five boxes.
        index.RayCast((ref RayCastInput _, int id) => { seen.Add(id); return -1f; }, ref input);
        Assert.Equal(ids.OrderBy(x => x), seen.OrderBy(x => x));
        Assert.DoesNotContain(away, seen);

        seen.Clear();
        // Returning 0 ends the search at the first box reported, whichever that is.
        index.RayCast((ref RayCastInput _, int id) => { seen.Add(id); return 0f; }, ref input);
        Assert.Single(seen);
    }
}
