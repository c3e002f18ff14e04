/*
 * Draws small shapes with SpriteCanvas and checks single pixels against values worked out by hand.
 * Drawing calls return the canvas, so they chain until ToSprite or GetPixel reads the result.
 * Coordinates are in pixels with y growing downwards, and pixel n is sampled at its centre, n +
 * 0.5, which is where most of the expected numbers come from. The last test covers a sprite whose
 * pixels come from a callback at first read.
 */
using System.Numerics;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.Rendering.SpriteDrawing;

namespace Wavegrove.Engine.Tests.Rendering;

public class SpriteCanvasTests
{
    static readonly Color Red = new(1f, 0f, 0f);
    static readonly Color Blue = new(0f, 0f, 1f);

    [Fact]
    public void A_filled_circle_is_opaque_inside_clear_outside_and_soft_at_its_edge()
    {
        // The radius puts the rim at 16 + 13.5 = 29.5, exactly the centre of pixel column 29.
        var sprite = new SpriteCanvas(32, 32).FillCircle(new Vector2(16f, 16f), 13.5f, Red).ToSprite("Ball");

        Assert.Equal(new Color32(255, 0, 0, 255), sprite.GetPixel(16, 16));
        Assert.Equal(0, sprite.GetPixel(0, 0).a);
        Assert.Equal(0, sprite.GetPixel(31, 31).a);
        // The pixel whose centre lies on the rim is half covered.
        Assert.InRange(sprite.GetPixel(29, 16).a, 100, 155);
    }

    [Fact]
    public void Half_transparent_paint_blends_over_what_is_there_and_stays_straight_alpha()
    {
        // Half red over opaque blue gives 127.5 in both channels, stored as 128, and alpha stays
        // full.
        var c = new SpriteCanvas(4, 4).Clear(Blue).FillRect(0, 0, 4, 4, Red.WithAlpha(0.5f));
        Assert.Equal(new Color32(128, 0, 128, 255), c.GetPixel(1, 1));

        // On a clear canvas the red stays 255 and only alpha drops to 128; premultiplied storage
        // would give a red of 128.
        var alone = new SpriteCanvas(4, 4).FillRect(0, 0, 4, 4, Red.WithAlpha(0.5f));
        Assert.Equal(new Color32(255, 0, 0, 128), alone.GetPixel(1, 1));
    }

    [Fact]
    public void A_linear_gradient_runs_from_its_start_colour_to_its_end_colour()
    {
        var c = new SpriteCanvas(100, 4).FillAll(Paint.Linear(new Vector2(0f, 0f), new Vector2(100f, 0f), Color.Black, Color.White));

        // Sampled at the centres, the columns lie at 0.5%, 50.5% and 99.5% of the way, so red is
        // about 1, 129 and 254.
        Assert.InRange((int)c.GetPixel(0, 0).r, 0, 3);
        Assert.InRange((int)c.GetPixel(50, 0).r, 126, 130);
        Assert.InRange((int)c.GetPixel(99, 0).r, 252, 255);
    }

    [Fact]
    public void A_radial_gradient_fades_from_the_centre()
    {
        var c = new SpriteCanvas(40, 40).FillCircle(new Vector2(20f), 20f, Paint.Radial(new Vector2(20f), 20f, Color.White, Color.Black));

        Assert.True(c.GetPixel(20, 20).r > 240);
        // The pixel centre is about 17.5 from the middle, 0.875 of the radius, which leaves about
        // 32 of 255.
        Assert.True(c.GetPixel(20, 37).r < 60);
    }

    [Fact]
    public void An_outline_surrounds_the_content_without_covering_it()
    {
        // The box spans 5 to 15, so a 2 pixel outline takes rows 3 and 4 above it and row 2 stays
        // clear.
        var c = new SpriteCanvas(20, 20).FillRect(5, 5, 10, 10, Red).Outline(Color.Black, 2f);

        Assert.Equal(new Color32(255, 0, 0, 255), c.GetPixel(10, 10));
        Assert.Equal(new Color32(0, 0, 0, 255), c.GetPixel(10, 3));
        Assert.Equal(0, c.GetPixel(10, 2).a);
    }

    [Fact]
    public void Polygons_fill_inside_only_and_erasing_cuts_holes()
    {
        var tri = new[] { new Vector2(2f, 30f), new Vector2(16f, 2f), new Vector2(30f, 30f) };
        var c = new SpriteCanvas(32, 32).FillPolygon(tri, Blue);
        Assert.Equal(255, c.GetPixel(16, 20).a);
        Assert.Equal(0, c.GetPixel(3, 3).a);

        c.Fill(new CircleShape(new Vector2(16f, 20f), 3f), Color.White, BlendMode.Erase);
        Assert.Equal(0, c.GetPixel(16, 20).a);
    }

    [Fact]
    public void Lines_are_as_thick_as_asked()
    {
        // A thickness of 4 around y = 10 covers 8 to 12, so rows 9 and 10 are full and row 13 is
        // untouched.
        var c = new SpriteCanvas(20, 20).DrawLine(new Vector2(2f, 10f), new Vector2(18f, 10f), 4f, Color.White);

        Assert.Equal(255, c.GetPixel(10, 9).a);
        Assert.Equal(255, c.GetPixel(10, 10).a);
        Assert.Equal(0, c.GetPixel(10, 13).a);
    }

    [Fact]
    public void Shading_lights_the_top_left_and_darkens_the_bottom_right()
    {
        // Mid grey leaves room for the shading to go both lighter and darker than the centre
        // pixel.
        var c = new SpriteCanvas(40, 40).FillRoundedBox(0, 0, 40, 40, 6f, Paint.Shaded(new Color(0.5f, 0.5f, 0.5f)));

        Assert.True(c.GetPixel(8, 8).r > c.GetPixel(20, 20).r);
        Assert.True(c.GetPixel(32, 32).r < c.GetPixel(20, 20).r);
    }

    [Fact]
    public void The_sprite_keeps_the_size_pivot_and_scale_asked_for()
    {
        // World size is pixels over pixelsPerUnit: 48 / 32 = 1.5 and 24 / 32 = 0.75.
        var sprite = new SpriteCanvas(48, 24).ToSprite("Banner", pixelsPerUnit: 32f, pivot: new Vector2(0.5f, 0f));

        Assert.Equal((48, 24), (sprite.width, sprite.height));
        Assert.Equal(new Vector2(1.5f, 0.75f), sprite.worldSize);
        Assert.Equal(new Vector2(0.5f, 0f), sprite.pivot);
    }

    [Fact]
    public void A_sprite_drawn_later_is_drawn_once_at_its_first_read_with_the_same_pixels()
    {
        int draws = 0;
        Color32[] Draw()
        {
            // The reads below come from several threads; a plain increment could lose a count and
            // hide a second draw.
            Interlocked.Increment(ref draws);
            return new SpriteCanvas(16, 8).FillCircle(new Vector2(8f, 4f), 3.5f, Red).ToSprite("Dot").pixels;
        }
        var later = new Sprite("Dot", 16, 8, Draw);
        Assert.Equal(0, draws);
        Assert.Equal((16, 8), (later.width, later.height));

        var reads = new Color32[8][];
        Parallel.For(0, reads.Length, i => reads[i] = later.pixels);
        Assert.Equal(1, draws);
        Assert.All(reads, r => Assert.Same(later.pixels, r));
        // This calls Draw once more, so it has to come after the check that draws is 1.
        Assert.Equal(Draw(), later.pixels);

        // A 4 by 4 sprite needs 16 pixels. With 15 the constructor still succeeds, and the error
        // comes at the first read.
        var wrong = new Sprite("Wrong", 4, 4, () => new Color32[15]);
        Assert.Throws<InvalidOperationException>(() => wrong.pixels);
    }
}
