/*
 * Tests separate pieces of the desktop front end without opening a window: pitch conversion,
 * colour premultiplication, camera mapping, the advert panel's input filter and screenshot naming.
 * The advert tests share ShowingAdvert, which returns a simulated service with an advert already
 * on screen and the overlay built on it. They then feed the overlay one InputSnapshot per frame;
 * Filter edits that snapshot in place and remembers what was held between calls. A skip becomes
 * visible through the service's isShowing after its next Update.
 */
using System.Numerics;
using Wavegrove.Desktop;
using Wavegrove.Desktop.Audio;
using Wavegrove.Desktop.Rendering;
using Wavegrove.Engine.Ads;
using Wavegrove.Engine.Input;
using EColor = Wavegrove.Engine.Rendering.Color;

namespace Wavegrove.Desktop.Tests;

public class DesktopPiecesTests
{
    /// <summary>
    /// The result is the base-2 logarithm held within -1 to 1. A factor of 1.5 gives about 0.585,
    /// while 4 would give 2 and is cut to 1. Zero has no finite logarithm and must come out as -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(4f, 1f)]
    [InlineData(0.1f, -1f)]
    [InlineData(0f, -1f)]
    [InlineData(1.5f, 0.5849625f)]
    public void Pitch_as_a_speed_factor_becomes_octaves(float pitch, float octaves) =>
        Assert.Equal(octaves, MonoGameAudioBackend.ToOctaves(pitch), 4);

    [Fact]
    public void Colours_are_premultiplied_for_the_atlas()
    {
        var c = SceneRenderer.Premultiply(new EColor(1f, 0.5f, 0f, 0.5f));
        // Colour channels are multiplied by alpha and cut down to whole bytes, not rounded: 1 ×
        // 0.5 × 255 = 127.5 gives 127, and 0.5 × 0.5 × 255 = 63.75 gives 63.
        Assert.Equal((127, 63, 0, 127), (c.R, c.G, c.B, c.A));
        Assert.Equal(0, SceneRenderer.Premultiply(new EColor(1f, 1f, 1f, 0f)).R);
    }

    [Theory]
    [InlineData(1280, 720, 8f)]
    [InlineData(1920, 1080, 8f)]
    [InlineData(1024, 768, 5f)]
    [InlineData(2560, 1080, 12f)]
    public void The_world_is_drawn_where_the_camera_maps_it_at_any_window_size(int width, int height, float size)
    {
        var host = new Wavegrove.Engine.HeadlessHost();
        // The engine's screen size must equal the size given to the View below, because the camera
        // maps through the one and the renderer through the other.
        host.Engine.Screen.width = width;
        host.Engine.Screen.height = height;
        Wavegrove.Engine.Rendering.Camera cam = null!;
        host.Build(s =>
        {
            var e = s.CreateEntity("Main Camera");
            // The camera stands away from the origin, so a mapping that forgot its position would
            // fail here.
            e.transform.position = new System.Numerics.Vector3(3f, -2f, -10f);
            cam = e.AddComponent<Wavegrove.Engine.Rendering.Camera>();
            cam.orthographicSize = size;
        });
        foreach (var world in new[] { new Vector2(3f, -2f), new Vector2(0f, 0f), new Vector2(-7.5f, 4.25f) })
        {
            // The renderer and the camera each compute the window position on their own. If they
            // drift apart, things are drawn in one place while pointer positions map to another.
            var drawn = new SceneRenderer.View(cam, width, height).ToWindow(world.X, world.Y);
            var mapped = cam.WorldToScreenPoint(new System.Numerics.Vector3(world, 0f));
            Assert.Equal(mapped.X, drawn.X, 3);
            Assert.Equal(mapped.Y, drawn.Y, 3);
            var back = cam.ScreenToWorldPoint(mapped);
            Assert.Equal(world.X, back.X, 3);
        }
        // The height in world units stays; the width follows the window.
        var left = cam.ScreenToWorldPoint(new Vector2(0f, height * 0.5f));
        var right = cam.ScreenToWorldPoint(new Vector2(width, height * 0.5f));
        // The orthographic size is half the visible height. At 1280x720 and size 8 the height is
        // 16 units, so the width is 16 × 1280 / 720, about 28.44 units.
        Assert.Equal(size * 2f * width / height, right.X - left.X, 3);
    }

    /// <summary>
    /// Brings the service to the point where an advert is showing: no ready delay, initialised,
    /// updated twice, then shown. The assertion stops a test early if that state was not reached,
    /// since the overlay tests would mean nothing without it.
    /// </summary>
    static (SimulatedAdvertService ads, AdvertOverlay overlay) ShowingAdvert()
    {
        var ads = new SimulatedAdvertService(AdvertMode.Ready) { readyDelay = 0f };
        ads.Initialize("game", testMode: true);
        ads.Update(0f);
        ads.Update(1f);
        ads.Show("rewardedVideo", null);
        Assert.True(ads.isShowing);
        return (ads, new AdvertOverlay(ads));
    }

    [Fact]
    public void While_an_advert_shows_the_game_gets_no_input_but_the_window_keys_still_work()
    {
        var (_, overlay) = ShowingAdvert();
        var s = new InputSnapshot();
        s.keys[(int)Key.W] = true;
        s.keyPresses[(int)Key.Space] = true;
        s.keyPresses[(int)Key.F11] = true;
        s.mouseButtons[0] = true;
        s.touches.Add((1, new Vector2(10, 10)));
        s.leftStick = Vector2.One;
        // Filter changes the snapshot it is given, so the assertions read the same object that was
        // filled in above.
        overlay.Filter(s, 1280, 720);
        Assert.False(s.keys[(int)Key.W]);
        Assert.False(s.keyPresses[(int)Key.Space]);
        Assert.True(s.keyPresses[(int)Key.F11]);
        Assert.False(s.mouseButtons[0]);
        Assert.Empty(s.touches);
        Assert.Equal(Vector2.Zero, s.leftStick);
    }

    /// <summary>
    /// The third row presses outside the control, which shows that it is the position and not just
    /// any press that skips.
    /// </summary>
    [Theory]
    [InlineData("mouse", true)]
    [InlineData("touch", true)]
    [InlineData("mouse-elsewhere", false)]
    public void The_skip_control_answers_clicks_and_touches(string how, bool skips)
    {
        var (ads, overlay) = ShowingAdvert();
        var skip = AdvertOverlay.SkipRect(1280, 720);
        var on = new Vector2(skip.Center.X, skip.Center.Y);
        // The first frame of the panel: a press that was already going does not count.
        overlay.Filter(new InputSnapshot(), 1280, 720);

        var s = new InputSnapshot();
        switch (how)
        {
            case "mouse": s.mousePosition = on; s.mousePresses[0] = true; break;
            case "touch": s.touches.Add((1, on)); break;
            default: s.mousePosition = new Vector2(20, 20); s.mousePresses[0] = true; break;
        }
        overlay.Filter(s, 1280, 720);
        // Filter only passes the request on; the service has to be updated before isShowing can
        // change. The row that clicks elsewhere goes through the same update and must still be
        // showing.
        ads.Update(1.1f);
        Assert.Equal(!skips, ads.isShowing);
    }

    [Fact]
    public void A_finger_held_since_before_the_advert_does_not_skip_it_but_a_new_one_does()
    {
        var (ads, overlay) = ShowingAdvert();
        var skip = AdvertOverlay.SkipRect(1280, 720);
        var on = new Vector2(skip.Center.X, skip.Center.Y);
        // The same touch id is present from the panel's first frame onwards, so it must count as
        // an old contact in all three frames even though it lies on the control.
        for (int frame = 0; frame < 3; frame++)
        {
            var held = new InputSnapshot();
            held.touches.Add((1, on));
            overlay.Filter(held, 1280, 720);
        }
        ads.Update(1.1f);
        Assert.True(ads.isShowing);

        var tap = new InputSnapshot();
        tap.touches.Add((1, on));
        // Id 2 was not there in the frame before, so it is a new press although finger 1 still
        // rests on the same spot. Touches are told apart by id, not by place.
        tap.touches.Add((2, on));
        overlay.Filter(tap, 1280, 720);
        ads.Update(1.2f);
        Assert.False(ads.isShowing);
    }

    [Fact]
    public void The_click_or_tap_that_skips_stays_out_of_the_game_until_it_is_let_go()
    {
        var (ads, overlay) = ShowingAdvert();
        var skip = AdvertOverlay.SkipRect(1280, 720);
        var on = new Vector2(skip.Center.X, skip.Center.Y);
        overlay.Filter(new InputSnapshot(), 1280, 720);

        var press = new InputSnapshot { mousePosition = on };
        // The mouse and finger 3 press in the same frame, so both have to be held back from the
        // game afterwards.
        press.mouseButtons[0] = press.mousePresses[0] = true;
        press.touches.Add((3, on));
        overlay.Filter(press, 1280, 720);
        ads.Update(1.1f);
        Assert.False(ads.isShowing);

        var stillHeld = new InputSnapshot { mousePosition = on };
        stillHeld.mouseButtons[0] = true;
        stillHeld.touches.Add((3, on));
        stillHeld.touches.Add((4, on));
        // The advert has already gone, yet Filter must still be called each frame: it is what
        // keeps back the contacts that did the skipping.
        overlay.Filter(stillHeld, 1280, 720);
        Assert.False(stillHeld.mouseButtons[0]);
        // Only finger 3 is removed. Finger 4 came down after the skip and belongs to the game.
        Assert.Equal(new[] { 4 }, stillHeld.touches.Select(t => t.id));

        // A frame with nothing pressed ends the hold on both the button and touch id 3. The same
        // button and the same id then reach the game as a fresh press.
        overlay.Filter(new InputSnapshot(), 1280, 720);
        var next = new InputSnapshot { mousePosition = on };
        next.mouseButtons[0] = next.mousePresses[0] = true;
        next.touches.Add((3, on));
        overlay.Filter(next, 1280, 720);
        Assert.True(next.mouseButtons[0] && next.mousePresses[0]);
        Assert.Single(next.touches);
    }

    [Fact]
    public void Screenshots_go_to_new_names_in_the_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wg-shots-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = Screenshot.NextPathIn(dir);
            Assert.StartsWith(Path.Combine(dir, "screenshots"), first);
            Assert.EndsWith(".png", first);
            Directory.CreateDirectory(Path.GetDirectoryName(first)!);
            // An empty file is enough to make the first name taken, so the next call has to come
            // up with another one.
            File.WriteAllText(first, "");
            Assert.NotEqual(first, Screenshot.NextPathIn(dir));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
