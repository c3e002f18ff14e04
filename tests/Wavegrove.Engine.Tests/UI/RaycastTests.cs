/*
 * Checks which elements a raycast finds, in what order, and how that order decides who gets a
 * click. Canvas.Raycast answers for one canvas, top-most first, while UiSystem.RaycastAll covers
 * the registered canvases by sorting order. Results are appended to the caller's list, so the
 * tests clear it between unrelated queries. Clicks go through the headless host and take effect in
 * the frames stepped afterwards.
 */
using System.Numerics;
using Wavegrove.Engine.UI;
using static Wavegrove.Engine.Tests.UI.UiFixture;

namespace Wavegrove.Engine.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void Raycast_lists_active_targets_under_the_point_top_most_first()
    {
        var f = new UiFixture().Build(root =>
        {
            // Children are placed from the panel's top-left corner, here the window origin. Lower
            // spans 50 to 150 and Upper 80 to 180, so (100, 100) hits both and (60, 60) misses
            // Upper.
            var panel = Box(root, "Panel", 0, 0, 400, 400);
            Box(panel, "Lower", 50, 50, 100, 100);
            Box(panel, "Upper", 80, 80, 100, 100);
            Box(panel, "Hidden", 80, 80, 100, 100).SetActive(false);
            var hiddenParent = Box(panel, "HiddenParent", 300, 300, 50, 50);
            // The offset brings this box to 0 to 400 in the window, right under the tested point.
            // It is active itself, so it stays out of the results only if the inactive parent
            // counts.
            Box(hiddenParent, "ChildOfHidden", -300, -300, 400, 400);
            hiddenParent.SetActive(false);
            Box(panel, "Disabled", 80, 80, 100, 100).GetComponent<Image>()!.enabled = false;
            Box(panel, "NoTarget", 80, 80, 100, 100).GetComponent<Image>()!.raycastTarget = false;
            var label = panel.CreateChild("Label");
            label.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(80, 80), new Vector2(100, 100));
            label.AddComponent<Text>().text = "labels ignore pointers";
        });
        var results = new List<RaycastResult>();

        // The return value is the number of hits, and depth falls from the first result to the
        // next.
        Assert.Equal(3, f.canvas.Raycast(new Vector2(100, 100), results));
        Assert.Equal("Upper,Lower,Panel", Names(results));
        Assert.True(results[0].depth > results[1].depth);

        results.Clear();
        f.canvas.Raycast(new Vector2(60, 60), results);
        Assert.Equal("Lower,Panel", Names(results));

        results.Clear();
        Assert.Equal(0, f.canvas.Raycast(new Vector2(500, 500), results));

        // Appends to what the caller already holds.
        results.Clear();
        f.canvas.Raycast(new Vector2(100, 100), results);
        f.canvas.Raycast(new Vector2(60, 60), results);
        Assert.Equal("Upper,Lower,Panel,Lower,Panel", Names(results));
    }

    [Fact]
    public void Higher_sorting_order_is_hit_first_and_blocks_buttons_beneath()
    {
        var f = new UiFixture();
        int below = 0;
        f.Build(root => ButtonBox(root, "Below", 0, 0, 200, 200).onClick.AddListener(() => below++), sortingOrder: 0);
        // Each Build overwrites f.canvas, so the first canvas has to be kept before the second is
        // built.
        var lower = f.canvas;
        f.Build(root => Box(root, "Cover", 100, 100, 200, 200), sortingOrder: 5);
        var upper = f.canvas;
        // The registry runs from the lowest sorting order to the highest, the reverse of the
        // raycast order.
        Assert.Equal(new[] { lower, upper }, f.Ui.Canvases);

        var results = new List<RaycastResult>();
        f.Ui.RaycastAll(new Vector2(150, 150), results);
        Assert.Equal("Cover,Below", Names(results));

        // Cover has an image but no button, and still keeps the click from the button beneath it.
        f.host.Click(new Vector2(150, 150));
        f.host.StepFrames(2);
        Assert.Equal(0, below);

        // Cover starts at 100, so this point lies on the button alone.
        f.host.Click(new Vector2(50, 50));
        f.host.StepFrames(2);
        Assert.Equal(1, below);

        // Reordering puts the button's canvas on top.
        lower.sortingOrder = 10;
        // The registry must be re-sorted by the assignment itself, as no frame runs in between.
        Assert.Equal(new[] { upper, lower }, f.Ui.Canvases);
        f.host.Click(new Vector2(150, 150));
        f.host.StepFrames(2);
        Assert.Equal(2, below);
    }

    [Fact]
    public void Disabled_canvas_leaves_the_registry()
    {
        var f = new UiFixture().Build(root => Box(root, "Box", 0, 0, 100, 100));
        Assert.Single(f.Ui.Canvases);
        // Switching the entity off and on takes the canvas out of the registry and puts it back at
        // once, without a frame.
        f.canvas.entity.SetActive(false);
        Assert.Empty(f.Ui.Canvases);
        Assert.False(f.Ui.IsOverInterface(new Vector2(10, 10)));
        f.canvas.entity.SetActive(true);
        Assert.True(f.Ui.IsOverInterface(new Vector2(10, 10)));
    }
}
