/*
 * Checks when a mouse position or a finger counts as being over the interface. Hud builds one
 * screen canvas with an image, a text label and an inactive image, and the tests place pointers on
 * it through the headless host. A frame is stepped after each pointer change before the answer is
 * read, since input is taken in by the frame. World-space canvases are tested apart, because they
 * answer their own raycast without counting as interface.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;
using static Wavegrove.Engine.Tests.UI.UiFixture;

namespace Wavegrove.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The window has the reference size, so these positions are window pixels: the image spans x
    /// 100 to 300, the label 500 to 700 and the hidden box 800 to 1000, all at y 100 to 200.
    /// </summary>
    static UiFixture Hud() => new UiFixture().Build(root =>
    {
        Box(root, "Button", 100, 100, 200, 100);
        // Built by hand, because Box would add an Image and make the label a pointer target.
        var label = root.CreateChild("Label");
        label.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(500, 100), new Vector2(200, 100));
        label.AddComponent<Text>().text = "Wood: 3";
        Box(root, "Closed", 800, 100, 200, 100).SetActive(false);
    });

    [Theory]
    [InlineData(150f, 150f, true)]   // on an image
    [InlineData(550f, 150f, false)]  // on a label only
    [InlineData(850f, 150f, false)]  // on a hidden panel
    [InlineData(1500f, 900f, false)] // on nothing
    public void Mouse_over_interface(float x, float y, bool expected)
    {
        var f = Hud();
        f.host.MoveMouse(new Vector2(x, y));
        f.host.StepFrame();
        // Both ways of asking about the mouse must agree while no finger is down.
        Assert.Equal(expected, f.Ui.Pointer.IsOverInterface(Pointer.Mouse));
        Assert.Equal(expected, f.Ui.IsPointerOverInterface(0));
    }

    [Fact]
    public void Touches_are_asked_by_finger_id()
    {
        var f = Hud();
        // The mouse is parked on empty ground, so a positive answer for a finger can't come from
        // the mouse.
        f.host.MoveMouse(new Vector2(1500, 900));
        f.host.TouchDown(3, new Vector2(150, 150));
        f.host.TouchDown(4, new Vector2(1000, 600));
        f.host.StepFrame();
        Assert.True(f.Ui.IsPointerOverInterface(3));
        Assert.False(f.Ui.IsPointerOverInterface(4));
        Assert.False(f.Ui.IsPointerOverInterface(7)); // not on the screen
        Assert.False(f.Ui.IsPointerOverInterface(Pointer.Mouse));

        // The finger slides from empty ground onto the image without lifting, and its answer must
        // change with the next frame.
        f.host.TouchMove(4, new Vector2(120, 120));
        f.host.StepFrame();
        Assert.True(f.Ui.IsPointerOverInterface(4));
    }

    [Fact]
    public void World_canvases_do_not_count_as_interface_but_answer_their_own_raycast()
    {
        var host = new HeadlessHost();
        host.Engine.Screen.width = 1000;
        host.Engine.Screen.height = 1000;
        Canvas bars = null!;
        host.Build(s =>
        {
            s.CreateEntity("Camera").AddComponent<Camera>().orthographicSize = 5f;
            var c = s.CreateEntity("Canvas");
            bars = c.AddComponent<Canvas>();
            bars.renderMode = CanvasRenderMode.WorldSpace;
            var bar = c.CreateChild("HealthBarImg");
            bar.AddComponent<RectLayout>().Stretch();
            bar.AddComponent<Image>();
        });
        // The point is the window centre, where the camera and the canvas both sit. The bar is
        // there, as the raycast below finds it, yet a health bar in the world must not block input
        // as a HUD does.
        Assert.False(host.Engine.Ui.IsOverInterface(new Vector2(500, 500)));
        var results = new List<RaycastResult>();
        Assert.Equal(1, bars.Raycast(new Vector2(500, 500), results));
    }

    sealed class AsksPointer : Component
    {
        public bool over;

        /// <summary>
        /// No engine is handed in: the component asks through the Pointer it reaches itself, and
        /// gets the answer of its own host.
        /// </summary>
        protected internal override void Update() => over = Pointer.IsOverInterface(Pointer.Mouse);
    }

    [Fact]
    public void Components_reach_the_pointer_through_their_engine()
    {
        var f = Hud();
        AsksPointer asker = null!;
        // A second Build on the same host adds to the running scene, so the HUD stays in place
        // under the mouse.
        f.host.Build(s => asker = s.CreateEntity("Asker").AddComponent<AsksPointer>());
        f.host.MoveMouse(new Vector2(150, 150));
        f.host.StepFrames(2);
        Assert.True(asker.over);
    }
}
