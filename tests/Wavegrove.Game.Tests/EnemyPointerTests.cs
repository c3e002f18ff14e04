/*
 * Places enemies by hand around the camera of a running match and checks which arrows
 * EnemyPointers shows and where. WaveOf brings a wave of the wanted size onto the field, a test
 * moves the enemies, and one frame or a direct Refresh updates the arrows. Results are read from
 * shown, from the arrow entities and from shownOffsets, which holds pixel offsets from the middle
 * of the screen. The two largest tests check those offsets against a second calculation: the
 * camera's own projection, and a Refresh with a single worker.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.UI;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Content;
using Wavegrove.Game.UI;

namespace Wavegrove.Game.Tests;

/// <summary>Arrows at the screen's edge show where a wave's enemies wait out of view.</summary>
public class EnemyPointerTests
{
    static EnemyPointers Pointers(MatchProbe m) => m.hud.entity.transform.FindDeep("EnemyPointers")!.entity.GetComponent<EnemyPointers>()!;

    /// <summary>A match whose first wave has come, all of it spawned.</summary>
    static MatchProbe WaveOf(int size)
    {
        var m = MatchProbe.Start();
        // The size has to be set before StartWaves, and the frame budget below grows with it
        // because enemies come one after another.
        m.spawner.waves[0].waveSize = size;
        m.hud.StartWaves();
        Assert.True(m.host.RunUntil(() => m.spawner.numOfEn == size, 600 * size), "the wave did not spawn");
        return m;
    }

    static Transform Enemy(MatchProbe m, int i) => m.spawner.enContainer!.GetChild(i);

    static Vector3 CameraAt(MatchProbe m) => m.host.Engine.MainCamera!.transform.position;

    [Fact]
    public void Before_the_waves_no_arrow_shows()
    {
        var m = MatchProbe.Start();
        m.host.StepFrames(5);
        Assert.Equal(0, Pointers(m).shown);
        Assert.All(Pointers(m).pointers, p => Assert.False(p.entity.activeSelf));
    }

    /// <summary>
    /// Each direction has length 1, so 24 and 3 below are true distances and the dot product is the
    /// cosine of the angle.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.6f, -0.8f)]
    [InlineData(-0.8f, 0.6f)]
    public void An_enemy_out_of_view_gets_an_arrow_at_the_edge_toward_it_and_none_once_in_view(float dx, float dy)
    {
        var m = WaveOf(1);
        var dir = new Vector2(dx, dy);
        var enemy = Enemy(m, 0);
        var cam = CameraAt(m);
        enemy.position = new Vector3(cam.X + dir.X * 24f, cam.Y + dir.Y * 24f, enemy.position.Z);
        m.host.StepFrame();

        var pointers = Pointers(m);
        Assert.Equal(1, pointers.shown);
        var arrow = pointers.pointers[0];
        Assert.True(arrow.entity.activeInHierarchy);
        Assert.All(pointers.pointers.Skip(1), p => Assert.False(p.entity.activeSelf));
        var screen = m.host.Engine.Screen;
        var at = arrow.GetComponent<RectLayout>()!.GetScreenRect().center;
        // At the edge: within the inset frame's reach of one side of the window.
        float edge = MathF.Min(MathF.Min(at.X, screen.width - at.X), MathF.Min(at.Y, screen.height - at.Y));
        // EdgeInset is meant for a screen 1080 high and is scaled to the real height; the 2 extra
        // pixels allow for rounding.
        Assert.InRange(edge, 0f, EnemyPointers.EdgeInset * screen.height / 1080f + 2f);
        // Toward the enemy (screen y runs down, world y up).
        var off = at - new Vector2(screen.width * 0.5f, screen.height * 0.5f);
        var want = new Vector2(dir.X, -dir.Y);
        // A cosine of 0.99 allows about 8 degrees, since the enemy and the camera may move during
        // the frame.
        Assert.True(Vector2.Dot(Vector2.Normalize(off), want) > 0.99f, $"the arrow at {at} does not point along {want}");

        // The camera is read again because the frame may have moved it; 3 units from its centre is
        // well in view.
        cam = CameraAt(m);
        enemy.position = new Vector3(cam.X + dir.X * 3f, cam.Y + dir.Y * 3f, enemy.position.Z);
        m.host.StepFrame();
        Assert.Equal(0, pointers.shown);
        Assert.False(arrow.entity.activeSelf);
    }

    [Fact]
    public void Only_the_nearest_enemies_out_of_view_get_arrows()
    {
        int count = MatchHud.PointerCount + 3;
        var m = WaveOf(count);
        var cam = CameraAt(m);
        // The enemies stand in a row to the right, 20, 22, 24 units out and so on, alternating 3
        // above and 3 below, so every one is out of view on the same side.
        for (int i = 0; i < count; i++)
            Enemy(m, i).position = new Vector3(cam.X + 20f + i * 2f, cam.Y + (i % 2 == 0 ? 3f : -3f), 0f);
        m.host.StepFrame();

        var pointers = Pointers(m);
        // The number shown stops at PointerCount although three more enemies qualify.
        Assert.Equal(MatchHud.PointerCount, pointers.shown);
        Assert.All(pointers.pointers, p => Assert.True(p.entity.activeSelf));
        // All of them at the right edge.
        var screen = m.host.Engine.Screen;
        Assert.All(pointers.pointers, p => Assert.True(p.GetComponent<RectLayout>()!.GetScreenRect().center.X > screen.width * 0.9f));
    }

    [Fact]
    public void Steady_frames_with_arrows_shown_allocate_nothing_in_the_pointers()
    {
        var m = WaveOf(3);
        var cam = CameraAt(m);
        for (int i = 0; i < 3; i++) Enemy(m, i).position = new Vector3(cam.X - 22f, cam.Y + i * 4f, 0f);
        // A few frames first, so that switching the arrows on is over before the counter is read.
        m.host.StepFrames(5);
        var pointers = Pointers(m);
        Assert.Equal(3, pointers.shown);
        // Exercised directly: the match around it has its own allocation checks.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) pointers.Refresh();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The rows give height before width, and camX shifts the enemies sideways, not the camera. The
    /// fixed seed below gives the same scatter on each run.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0f)]
    [InlineData(1080, 1920, 13.37f)]
    [InlineData(600, 2400, -7.1f)]
    public void The_arrows_point_where_the_camera_shows_the_nearest_enemies_out_of_view(int height, int width, float camX)
    {
        int count = MatchHud.PointerCount + 6;
        var m = WaveOf(count);
        var screen = m.host.Engine.Screen;
        (screen.width, screen.height) = (width, height);
        var camera = m.host.Engine.MainCamera!;
        var rng = new Engine.Core.GameRandom(4);
        for (int i = 0; i < count; i++)
            Enemy(m, i).position = new Vector3(rng.Range(-40f, 40f) + camX, rng.Range(-30f, 30f), 0f);
        m.host.StepFrame();

        // The camera's own projection, every enemy, nearest out of view first.
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var want = new List<Vector2>();
        for (int i = 0; i < count; i++)
        {
            // Projected after the frame, so the steps the enemies took in it are included.
            var at = camera.WorldToScreenPoint(Enemy(m, i).position);
            // A point exactly on the border counts as in view and gets no arrow.
            if (at.X >= 0f && at.Y >= 0f && at.X <= width && at.Y <= height) continue;
            want.Add(at - centre);
        }
        // Nearest means fewest pixels from the middle of the screen. OrderBy is stable, so equal
        // distances keep the order of the container.
        var nearest = want.OrderBy(o => o.LengthSquared()).Take(MatchHud.PointerCount).ToArray();
        // The comparison is exact, in both value and order, so the arrows' arithmetic must round
        // just as the camera's projection does.
        Assert.Equal(nearest, Pointers(m).shownOffsets.ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_big_crowd_looked_through_on_helper_threads_gets_the_arrows_the_walk_gives(int oddOne)
    {
        // No wave is started; the crowd consists of plain entities put straight into the enemy
        // container.
        var m = MatchProbe.Start();
        m.host.StepFrame();
        var container = m.spawner.enContainer!;
        var cam = CameraAt(m);
        var rng = new Engine.Core.GameRandom(8);
        for (int i = 0; i < 3000; i++)
        {
            // Indices 5, 402, 799 and so on up to 2784, eight in all, stand exactly 30 away, left
            // and right in turn. The others are at least 40 away, so the eight tie for nearest.
            var e = m.host.Scene.CreateEntity("Far", container);
            // The nearest at the very same distance, on both sides and spread through the crowd, so ties decide the order.
            var at = i % 397 == 5
                ? new Vector3(cam.X + (i % 2 == 0 ? 30f : -30f), cam.Y, 0f)
                : new Vector3(cam.X + (i % 2 == 0 ? 1f : -1f) * rng.Range(40f, 80f), cam.Y + rng.Range(-60f, 60f), 0f);
            e.transform.position = at;
            // Every 61st child is inactive, so both ways of looking must treat inactive children
            // alike.
            if (i % 61 == 0) e.SetActive(false);
        }
        // A place that is not a number, or one read through sums (-0), leaves the look to the walk.
        if (oddOne == 1) container.GetChild(2222).position = new Vector3(float.NaN, 0f, 0f);
        if (oddOne == 2) container.GetChild(1777).localPosition = new Vector3(-0f, cam.Y + 50f, 0f);
        var pointers = Pointers(m);

        pointers.workers = 1;
        pointers.Refresh();
        // Copied out before the second Refresh can overwrite the offsets.
        var walked = pointers.shownOffsets.ToArray();
        pointers.workers = 8;
        pointers.Refresh();
        var together = pointers.shownOffsets.ToArray();

        // Without this check, two empty results would also pass as equal.
        Assert.Equal(MatchHud.PointerCount, walked.Length);
        // Comparing bits tells 0 from -0, which float equality does not, so the two results must
        // match exactly.
        static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));
        Assert.Equal(walked.Select(Bits), together.Select(Bits));
    }
}
