/*
 * Checks the window rectangles that RectLayout elements report for given anchors, pivots, offsets,
 * local scale and window size. The screen canvas tests build a tree through UiFixture, whose
 * constructor sets the window size, and then ask the element for GetScreenRect. The world canvas
 * test uses a bare HeadlessHost, because it needs its own camera and an entity that carries the
 * canvas. No frame is stepped between a change and the read that checks it, so rectangles must
 * come from the current state. Window y grows downwards, so an anchor of (1, 0) is the top-right
 * corner.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;

namespace Wavegrove.Engine.Tests.UI;

public class LayoutTests
{
    // Window rectangles for four placements on the 1920 x 1080 reference canvas, scaled by the geometric mean
    // of the width and height ratios (match 0.5): 2/3 at 1280 x 720, sqrt(4/3) at 2560 x 1080, 1 in portrait.
    //   A: top-right corner, 20 px in, 200 x 100.
    //   B: bottom bar stretched across, 20 px margins, 10 px up, 80 high.
    //   C: centred 300 x 200, pivot in the middle, moved 100 right and 50 up.
    //   D: 50 x 50 in the bottom-left corner of a panel inset 100 px on every side, 10 px in.
    public static TheoryData<int, int, string, float, float, float, float> Rects => new()
    {
        { 1920, 1080, "A", 1700.00f, 20.00f, 200.00f, 100.00f },
        { 1920, 1080, "B", 20.00f, 990.00f, 1880.00f, 80.00f },
        { 1920, 1080, "C", 910.00f, 390.00f, 300.00f, 200.00f },
        { 1920, 1080, "D", 110.00f, 920.00f, 50.00f, 50.00f },
        { 1280, 720, "A", 1133.33f, 13.33f, 133.33f, 66.67f },
        { 1280, 720, "B", 13.33f, 660.00f, 1253.33f, 53.33f },
        { 1280, 720, "C", 606.67f, 260.00f, 200.00f, 133.33f },
        { 1280, 720, "D", 73.33f, 613.33f, 33.33f, 33.33f },
        { 3840, 2160, "A", 3400.00f, 40.00f, 400.00f, 200.00f },
        { 3840, 2160, "D", 220.00f, 1840.00f, 100.00f, 100.00f },
        { 2560, 1080, "A", 2305.97f, 23.09f, 230.94f, 115.47f },
        { 2560, 1080, "B", 23.09f, 976.08f, 2513.81f, 92.38f },
        { 2560, 1080, "C", 1222.26f, 366.79f, 346.41f, 230.94f },
        { 2560, 1080, "D", 127.02f, 895.25f, 57.74f, 57.74f },
        { 1080, 1920, "A", 860.00f, 20.00f, 200.00f, 100.00f },
        { 1080, 1920, "B", 20.00f, 1830.00f, 1040.00f, 80.00f },
        { 1080, 1920, "C", 490.00f, 810.00f, 300.00f, 200.00f },
    };

    /// <summary>
    /// With fitReference off, the scale is the geometric mean of the two ratios: at 800 x 800,
    /// sqrt(0.4167 x 0.7407) = 0.5555. With it on, the smaller ratio wins, so that the whole
    /// reference area fits: 1080 x 1920 gives min(0.5625, 1.7778) = 0.5625.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, false, 1f)]
    [InlineData(800, 800, false, 0.5555f)]   // geometric mean of 800/1920 and 800/1080
    [InlineData(800, 800, true, 0.4167f)]    // the width is the tighter side
    [InlineData(1280, 720, true, 0.6667f)]
    [InlineData(2560, 1080, true, 1f)]       // wider than 16:9: the height decides
    [InlineData(1080, 1920, true, 0.5625f)]
    public void A_fitted_canvas_scales_by_its_tighter_side(int width, int height, bool fit, float scale)
    {
        // The canvas stays empty, as the scale depends on the window and the reference size and
        // not on content. The flag is set after the build, so scaleFactor must take up a late
        // change.
        var f = new UiFixture(width, height).Build(_ => { });
        f.canvas.fitReference = fit;
        Assert.Equal(scale, f.canvas.scaleFactor, 0.001f);
    }

    [Theory]
    [MemberData(nameof(Rects))]
    public void Anchored_rects_follow_the_window(int width, int height, string placement, float x, float y, float w, float h)
    {
        var f = new UiFixture(width, height);
        // Filled in by the callback below, which Build has to run before it returns.
        RectLayout target = null!;
        f.Build(root =>
        {
            var e = root.CreateChild(placement);
            var l = e.AddComponent<RectLayout>();
            switch (placement)
            {
                case "A":
                    // Anchor and pivot share the top-right corner, so the offset moves the
                    // element's own right edge: 1920 - 20 - 200 = 1700.
                    l.anchorMin = l.anchorMax = l.pivot = new Vector2(1f, 0f);
                    l.anchoredPosition = new Vector2(-20f, 20f);
                    l.sizeDelta = new Vector2(200f, 100f);
                    break;
                case "B":
                    // The anchors span the full width, so sizeDelta.X is added to that span
                    // instead of being a width: 1920 - 40 = 1880. The bottom pivot puts the lower
                    // edge at 1080 - 10 = 1070 and the top at 990.
                    l.anchorMin = new Vector2(0f, 1f);
                    l.anchorMax = new Vector2(1f, 1f);
                    l.pivot = new Vector2(0.5f, 1f);
                    l.anchoredPosition = new Vector2(0f, -10f);
                    l.sizeDelta = new Vector2(-40f, 80f);
                    break;
                case "C":
                    // The first argument of Place acts as both anchor and pivot. The centre lands
                    // on (960 + 100, 540 - 50) = (1060, 490), and half the size less gives (910,
                    // 390).
                    l.Place(new Vector2(0.5f, 0.5f), new Vector2(100f, -50f), new Vector2(300f, 200f));
                    break;
                case "D":
                    // The panel covers 100 to 1820 across and 100 to 980 down. The inner box hangs
                    // from its bottom-left corner: x = 100 + 10, y = 980 - 10 - 50 = 920.
                    l.Stretch(100f, 100f, 100f, 100f);
                    var inner = e.CreateChild("Inner").AddComponent<RectLayout>();
                    inner.Place(new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(50f, 50f));
                    l = inner;
                    break;
            }
            // Taken after the switch, because case D swaps the panel for its inner element.
            target = l;
        });

        var r = target.GetScreenRect();
        // The table is rounded to two decimals, so an exact comparison would fail on the scaled
        // rows.
        Assert.Equal(x, r.x, 0.05f);
        Assert.Equal(y, r.y, 0.05f);
        Assert.Equal(w, r.width, 0.05f);
        Assert.Equal(h, r.height, 0.05f);
    }

    [Fact]
    public void Rect_follows_changes_made_in_the_same_frame_and_local_scale_shrinks_about_the_pivot()
    {
        // The pivot is the middle of the left edge and sits at (100, 50). Scaling x by 0.25
        // therefore keeps the left edge at 100 and cuts the width from 400 to 100.
        var f = new UiFixture();
        RectLayout bar = null!;
        f.Build(root =>
        {
            bar = root.CreateChild("Bar").AddComponent<RectLayout>();
            bar.anchorMin = bar.anchorMax = Vector2.Zero;
            bar.pivot = new Vector2(0f, 0.5f);
            bar.anchoredPosition = new Vector2(100f, 50f);
            bar.sizeDelta = new Vector2(400f, 20f);
        });

        bar.localScale = new Vector3(0.25f, 1f, 1f);
        Assert.Equal(new ScreenRect(100f, 40f, 100f, 20f), bar.GetScreenRect());
        // Contains has to use the scaled rectangle: 250 lies within the unscaled span of 100 to
        // 500 but beyond the scaled one, which ends at 200.
        Assert.True(bar.Contains(new Vector2(150f, 45f)));
        Assert.False(bar.Contains(new Vector2(250f, 45f)));

        // The window shrinks with no frame in between, so a rectangle kept from the earlier read
        // would be wrong here. The left edge becomes 100 x 2/3 = 66.67.
        f.Engine.Screen.width = 1280;
        f.Engine.Screen.height = 720;
        var r = bar.GetScreenRect();
        Assert.Equal(66.67f, r.x, 0.01f);
        Assert.Equal(66.67f, r.width, 0.01f); // 400 x 0.25 at 2/3 scale
    }

    [Fact]
    public void World_canvas_sits_on_its_entity_through_the_main_camera()
    {
        // The window is square and the camera shows 2 x 5 = 10 units over 1000 pixels. With the
        // camera at the origin, a world point maps to x = 500 + 100 x and y = 500 - 100 y.
        var host = new HeadlessHost();
        host.Engine.Screen.width = 1000;
        host.Engine.Screen.height = 1000;
        RectLayout fill = null!;
        Transform enemy = null!;
        host.Build(s =>
        {
            var cam = s.CreateEntity("Camera");
            cam.tag = "MainCamera";
            cam.AddComponent<Camera>().orthographicSize = 5f; // 100 window pixels per world unit
            var e = s.CreateEntity("Enemy");
            e.transform.position = new Vector3(2f, 1f, 0f);
            enemy = e.transform;
            var canvasEntity = e.CreateChild("Canvas");
            // The canvas hangs half a unit above the enemy, which puts its centre at world y 1 +
            // 0.5 = 1.5.
            canvasEntity.transform.localPosition = new Vector3(0f, 0.5f, 0f);
            var c = canvasEntity.AddComponent<Canvas>();
            c.renderMode = CanvasRenderMode.WorldSpace;
            c.worldSize = new Vector2(1f, 0.2f);
            var bar = canvasEntity.CreateChild("HealthBarImg");
            // The fill covers the whole canvas. The left pivot makes no difference at full scale
            // and matters once localScale drops below 1.
            fill = bar.AddComponent<RectLayout>().Stretch();
            fill.pivot = new Vector2(0f, 0.5f);
            bar.AddComponent<Image>();
        });

        // Centre at world (2, 1.5): window (700, 350); 1 x 0.2 world units = 100 x 20 pixels.
        Assert.Equal(new ScreenRect(650f, 340f, 100f, 20f), fill.GetScreenRect());

        // Half health, and the enemy turned: the bar keeps its place above the enemy and shrinks toward its left end.
        fill.localScale = new Vector3(0.5f, 1f, 1f);
        // If the turn carried the canvas along, its offset would point left and the centre would
        // move to world (1.5, 1), window (650, 400). The expected values show that the offset
        // stays upright.
        enemy.rotationZ = 90f;
        var r = fill.GetScreenRect();
        Assert.Equal(650f, r.x, 0.01f);
        Assert.Equal(340f, r.y, 0.01f);
        Assert.Equal(50f, r.width, 0.01f);
        Assert.Equal(20f, r.height, 0.01f);

        // Moving the enemy does move the bar: the canvas centre is now at window x 500, and its
        // left end at 500 - 50 = 450.
        enemy.position = new Vector3(0f, 0f, 0f);
        Assert.Equal(450f, fill.GetScreenRect().x, 0.01f);

        // The world canvas is registered with the UI system like a screen canvas, and its draw
        // item carries the same scaled rectangle that GetScreenRect reports.
        var items = new List<UiDrawItem>();
        host.Engine.Ui.Canvases[0].CollectDrawList(items);
        Assert.Single(items);
        Assert.Equal(50f, items[0].rect.width, 0.01f);
    }

    [Fact]
    public void Elements_outside_a_canvas_have_no_rect()
    {
        // With no canvas above it, an element has nothing to measure against and reports the
        // default rectangle. That one starts at (0, 0) but has no area, so even the zero point is
        // not inside.
        var host = new HeadlessHost();
        RectLayout loose = null!;
        host.Build(s => loose = s.CreateEntity("Loose").AddComponent<RectLayout>());
        Assert.Equal(default, loose.GetScreenRect());
        Assert.False(loose.Contains(Vector2.Zero));
    }
}
