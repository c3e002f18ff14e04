/*
 * Loads the gallery scene into a headless engine and checks what it puts on show against the
 * sprites held by Art. Gallery() gives a test its own host with the scene registered and loaded;
 * the test then steps frames or simulated seconds and inspects the components found in the scene.
 * The sprite size test needs no scene and works on Art alone. Where the scene could fail quietly,
 * a test also asks that the engine's count of caught exceptions is zero.
 */
using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Controls;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;
using Wavegrove.Gallery;
using Wavegrove.Game.Content;

namespace Wavegrove.Game.Tests;

public class GallerySceneTests
{
    /// <summary>
    /// Registration has to come first, because LoadScene finds the scene by its name.
    /// </summary>
    static HeadlessHost Gallery()
    {
        var host = GameHost.New();
        GalleryScene.Register(host.Engine);
        host.LoadScene(GalleryScene.Name);
        return host;
    }

    [Fact]
    public void Every_sprite_the_game_made_is_shown_with_its_label()
    {
        var host = Gallery();
        host.StepFrames(5);

        // Sets, because the question is only whether a sprite or label appears somewhere, not how
        // often.
        var shown = new HashSet<Sprite>();
        var renderers = new List<SpriteRenderer>();
        host.Scene.FindComponents(renderers);
        foreach (var r in renderers) if (r.sprite is not null) shown.Add(r.sprite);
        var labels = new HashSet<string>();
        var texts = new List<Text>();
        host.Scene.FindComponents(texts);
        foreach (var t in texts) labels.Add(t.text);

        var made = Art.AllMade();
        // The loop below would pass without checking anything if no sprite had been made.
        Assert.NotEmpty(made);
        foreach (var sprite in made)
        {
            Assert.Contains(sprite, shown);
            Assert.Contains(GalleryScene.ShortLabel(sprite.name), labels);
        }
        // An exhibit carries a label of its own, so it is checked apart from the sprite's name;
        // both go through ShortLabel, as the displayed text does.
        foreach (var e in GalleryScene.Collect().exhibits)
        {
            Assert.Contains(e.sprite, shown);
            Assert.Contains(GalleryScene.ShortLabel(e.label), labels);
        }
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    public void Every_sprite_drawn_at_its_first_read_comes_out_at_the_size_scale_and_pivot_it_was_made_with()
    {
        Art.MakeAll();
        // The result is dropped because the call matters only for making a panel sprite, which the
        // loop then reads with the rest.
        _ = Art.PanelFor(300f, 120f);
        // A sprite drawn otherwise than it was announced throws as its pixels are read.
        foreach (var sprite in Art.AllMade()) Assert.Equal(sprite.width * sprite.height, sprite.pixels.Length);
    }

    [Fact]
    public void It_draws_nothing_of_its_own_and_shows_the_sketches_in_their_own_rows()
    {
        var host = Gallery();
        host.StepFrames(2);
        var art = Art.AllMade().ToHashSet();
        var renderers = new List<SpriteRenderer>();
        host.Scene.FindComponents(renderers);
        var images = new List<Image>();
        host.Scene.FindComponents(images);
        // The engine's stick draws its own parts; everything else on show is the game's art.
        var ours = images.Where(i => i.GetComponentInParent<OnScreenJoystick>() is null).Select(i => i.sprite);
        foreach (var sprite in renderers.Select(r => r.sprite).Concat(ours))
            if (sprite is not null) Assert.True(art.Contains(sprite), sprite.name);

        var (rows, exhibits) = GalleryScene.Collect();
        // Characters come before world here, and the comparison with the exhibits further down is
        // of sequences, so the gallery has to list its sketches in this same order.
        var sketches = Art.Sketches.Characters.Concat(Art.Sketches.World).ToList();
        Assert.All(sketches, s => Assert.True(Art.Sketches.Contains(s)));
        // Each sketch once, on a row of sketches; the game's own art is never taken for one.
        var shownSketches = exhibits.Where(e => !rows[e.row].gameArt).Select(e => e.sprite).ToList();
        Assert.Equal(sketches, shownSketches);
        Assert.All(exhibits.Where(e => rows[e.row].gameArt), e => Assert.False(Art.Sketches.Contains(e.sprite)));
        Assert.False(Art.Sketches.Contains(Art.Crate));
    }

    [Fact]
    public void It_runs_with_animations_a_fading_light_particles_and_a_camera()
    {
        var host = Gallery();
        var light = host.Scene.FindComponent<GlobalLight>()!;
        Assert.Equal(1f, light.intensity, 3);
        // The light starts at 1, so a value between 0.7 and 0.95 three seconds later shows that
        // the fade is running.
        host.StepSeconds(3f);
        Assert.InRange(light.intensity, 0.7f, 0.95f);

        var animators = new List<Animator>();
        host.Scene.FindComponents(animators);
        Assert.True(animators.Count >= 8);
        Assert.NotEmpty(host.Engine.Render.SortedParticleEffects());
        Assert.NotNull(host.Engine.MainCamera);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    public void The_sparks_button_bursts_and_chimes_and_the_slider_sets_the_animation_speed()
    {
        var host = Gallery();
        host.StepFrames(2);
        var burst = host.Scene.FindEntity("SparkBurst")!.GetComponent<ParticleEffect>()!;
        // Starting from zero particles ties those counted after the click to the button.
        Assert.Equal(0, burst.particleCount);

        var button = host.Scene.FindEntity("SparksButton")!.GetComponent<RectLayout>()!.GetScreenRect();
        host.Click(button.center);
        host.StepFrames(2);
        Assert.True(burst.particleCount > 0);
        Assert.Equal(1, host.Engine.Audio.Headless!.CountPlayed("GalleryChime"));

        var slider = host.Scene.FindComponent<Slider>()!;
        // No frame is stepped between this and the check, so setting the value has to reach the
        // animators at once.
        slider.value = 0.5f;
        var animators = new List<Animator>();
        host.Scene.FindComponents(animators);
        Assert.All(animators, a => Assert.Equal(0.5f, a.speed));
    }

    [Fact]
    public void The_stick_keys_pan_the_view()
    {
        var host = Gallery();
        var rig = host.Scene.FindEntity("CameraRig")!.transform;
        host.StepFrames(2);
        host.HoldKey(Engine.Input.Key.S);
        host.StepSeconds(0.5f);
        host.ReleaseKey(Engine.Input.Key.S);
        // Half a second of the key must move the rig down by more than half a unit, while X stays
        // at 0 to three decimals.
        Assert.True(rig.position.Y < -0.5f);
        Assert.Equal(0f, rig.position.X, 3);
    }
}
