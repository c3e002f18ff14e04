/*
 * Checks that a running interface allocates no managed memory once it has settled. The scene
 * combines buttons, a text and an on-screen joystick, and Frame drives them with a held key, a
 * moving finger and the mouse before it collects the draw list and raycasts. The same two lists
 * are cleared and reused, so the test itself adds nothing to the count.
 */
using System.Numerics;
using Wavegrove.Engine.Controls;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.UI;
using static Wavegrove.Engine.Tests.UI.UiFixture;

namespace Wavegrove.Engine.Tests.UI;

public class AllocationTests
{
    [Fact]
    public void Steady_interface_frames_allocate_nothing()
    {
        OnScreenJoystick stick = null!;
        var f = new UiFixture().Build(root =>
        {
            var panel = Box(root, "Panel", 0, 0, 800, 600);
            for (int i = 0; i < 10; i++) ButtonBox(panel, "B" + i, i * 70, 0, 60, 60).onClick.AddListener(() => { });
            var label = panel.CreateChild("Label");
            label.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(0, 100), new Vector2(200, 100));
            label.AddComponent<Text>().text = "Difficulty Multiplier: 25%";
            var s = root.CreateChild("Stick");
            s.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(100, 600), new Vector2(400, 400));
            stick = s.AddComponent<OnScreenJoystick>();
        });
        var items = new List<UiDrawItem>();
        var hits = new List<RaycastResult>();
        f.host.HoldKey(Key.W);
        // Finger 3 lands in the middle of the stick area, which spans 100 to 500 across and 600 to
        // 1000 down, and stays down throughout.
        f.host.TouchDown(3, new Vector2(300, 800));
        f.host.MoveMouse(new Vector2(100, 30));

        void Frame(int i)
        {
            f.host.TouchMove(3, new Vector2(300 + i % 7, 800));
            f.host.MoveMouse(new Vector2(30 + i % 300, 30)); // across the buttons: enters and exits
            if (i % 20 == 0) f.host.Click(new Vector2(35, 35));
            f.host.StepFrame();
            items.Clear();
            f.canvas.CollectDrawList(items);
            hits.Clear();
            f.canvas.Raycast(new Vector2(40, 40), hits);
            // The result is thrown away; the line is there to run both queries. Horizontal is read
            // only when the first one is true.
            _ = f.Ui.IsPointerOverInterface(3) && stick.Horizontal > 2f;
        }

        // Fifty frames include clicks at 0, 20 and 40, so first-use costs of clicking are also
        // paid before measuring.
        for (int i = 0; i < 50; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
