/*
 * Checks the flat list of draw items that a canvas produces from its hierarchy: order, visibility,
 * rectangles, texture coordinates, tint and laid-out text. Each test builds a tree with UiFixture,
 * has CollectDrawList fill a list and compares the items by index, which works because the order
 * follows the hierarchy. The caller clears the list before collecting again. Text tests replace
 * the measurer first, so that line breaks and sizes can be worked out by hand.
 */
using System.Numerics;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;
using static Wavegrove.Engine.Tests.UI.UiFixture;

namespace Wavegrove.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>Every character 10 pixels wide at size 20 (half the size), lines 20 high.</summary>
    sealed class FixedMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Width depends on nothing but length and size, with bold ignored: 3 characters at size 20
        /// give 3 * 20 * 0.5 = 30.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * 0.5f;

        public float LineHeight(float fontSize, bool bold) => fontSize;
    }

    [Fact]
    public void Items_come_depth_first_in_hierarchy_order_without_hidden_ones()
    {
        var f = new UiFixture().Build(root =>
        {
            var panel = Box(root, "Panel", 0, 0, 500, 500);
            var a = Box(panel, "A", 0, 0, 10, 10);
            Box(a, "A1", 0, 0, 10, 10);
            Box(panel, "Off", 0, 0, 10, 10).SetActive(false);
            // A fully transparent image yields no item, although its entity is active.
            Box(panel, "Clear", 0, 0, 10, 10).GetComponent<Image>()!.color = Color.Clear;
            var b = Box(panel, "B", 0, 0, 300, 50);
            var label = b.CreateChild("Label");
            label.AddComponent<RectLayout>().Stretch();
            label.AddComponent<Text>().text = "Level: 3";
            Box(root, "Top", 0, 0, 10, 10);
        });

        var items = new List<UiDrawItem>();
        // The second round collects from an unchanged canvas and must give the same items again.
        for (int round = 0; round < 2; round++)
        {
            items.Clear();
            Assert.Equal(6, f.canvas.CollectDrawList(items));
            Assert.Equal("Panel,A,A1,B,Label,Top", string.Join(",", items.Select(i => i.graphic.entity.name)));
            Assert.Equal(UiDrawKind.Text, items[4].kind);
            Assert.Equal("Level: 3", items[4].text);
        }
    }

    [Fact]
    public void Image_items_carry_fill_aspect_and_button_tint()
    {
        Image bar = null!, icon = null!;
        Button button = null!;
        var sprite = new Sprite("icon", 20, 10);
        var f = new UiFixture().Build(root =>
        {
            // A fill of 0.25 cuts the 400 pixel bar to 100 and the texture width to 0.25, so the
            // picture is cropped and not squeezed.
            bar = Box(root, "Bar", 100, 100, 400, 40).GetComponent<Image>()!;
            bar.fillAmount = 0.25f;
            bar.color = new Color(1f, 0f, 0f, 1f);
            icon = Box(root, "Icon", 0, 600, 100, 100).GetComponent<Image>()!;
            icon.sprite = sprite;
            // The 20 by 10 sprite grows five times to 100 by 50 and is centred in its box, so its
            // top is at 600 + (100 - 50) / 2 = 625.
            icon.preserveAspect = true;
            button = ButtonBox(root, "Button", 800, 100, 100, 100);
        });
        button.interactable = false;

        var items = new List<UiDrawItem>();
        f.canvas.CollectDrawList(items);
        Assert.Equal(new ScreenRect(100f, 100f, 100f, 40f), items[0].rect);
        Assert.Equal(new ScreenRect(0f, 0f, 0.25f, 1f), items[0].uv);
        Assert.Equal(new ScreenRect(0f, 625f, 100f, 50f), items[1].rect);
        Assert.Same(sprite, items[1].sprite);
        Assert.Equal(button.disabledColor, items[2].color);

        // Filling from the right keeps the right end fixed at 500: half of 400 is 200, so the bar
        // starts at 300 and its texture at 0.5.
        bar.fillOrigin = FillOrigin.Right;
        // Values above 1 are clamped when set, as the next read shows.
        bar.fillAmount = 2f;
        Assert.Equal(1f, bar.fillAmount);
        bar.fillAmount = 0.5f;
        items.Clear();
        f.canvas.CollectDrawList(items);
        Assert.Equal(new ScreenRect(300f, 100f, 200f, 40f), items[0].rect);
        Assert.Equal(new ScreenRect(0.5f, 0f, 0.5f, 1f), items[0].uv);
    }

    [Fact]
    public void Text_wraps_at_spaces_and_scales_with_the_canvas()
    {
        Text label = null!;
        var f = new UiFixture(1280, 720).Build(root =>
        {
            var e = root.CreateChild("Label");
            e.AddComponent<RectLayout>().Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 300));
            label = e.AddComponent<Text>();
            label.fontSize = 30f; // 20 window pixels at 2/3: 10 pixels a character, 20 characters to a 200 pixel line
            label.alignment = TextAlignment.MiddleCenter;
            label.text = "Take weapon on slot 1 ?\nDamage per hit: 12";
        });
        // The measurer has to be in place before the first collection, since wrapping and fitting
        // rely on its widths.
        f.Ui.TextMeasurer = new FixedMeasurer();

        var items = new List<UiDrawItem>();
        f.canvas.CollectDrawList(items);
        Assert.Equal(20f, items[0].fontSize, 0.01f);
        // "Take weapon on slot" is 19 characters, 190 pixels. Adding " 1" makes 210, over the 200
        // allowed, so the break replaces that space. The line break already in the text is kept,
        // and its second line fits at 180.
        Assert.Equal("Take weapon on slot\n1 ?\nDamage per hit: 12", items[0].text);
        Assert.Equal(TextAlignment.MiddleCenter, items[0].alignment);

        label.wrap = false;
        items.Clear();
        f.canvas.CollectDrawList(items);
        // With wrapping off the item carries the very same string, not a rebuilt copy.
        Assert.Same(label.text, items[0].text);
    }

    [Fact]
    public void Auto_size_shrinks_until_the_text_fits()
    {
        Text label = null!;
        var f = new UiFixture().Build(root =>
        {
            var e = root.CreateChild("Label");
            e.AddComponent<RectLayout>().Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 20));
            label = e.AddComponent<Text>();
            label.fontSize = 40f;
            label.wrap = false;
            label.autoSize = true;
            label.text = "Points left: 3"; // 14 characters must fit in 100 pixels: size 14 at most
        });
        f.Ui.TextMeasurer = new FixedMeasurer();
        var items = new List<UiDrawItem>();
        f.canvas.CollectDrawList(items);
        // At size 14 the text is 14 * 14 * 0.5 = 98 wide and fits; at 15 it would be 105.
        Assert.Equal(14f, items[0].fontSize);

        // The minimum wins over fitting: at size 20 the text is 140 wide and overflows its 100
        // pixel box.
        label.minFontSize = 20f;
        items.Clear();
        f.canvas.CollectDrawList(items);
        Assert.Equal(20f, items[0].fontSize);
    }

    [Fact]
    public void Alignment_fractions_for_the_renderer()
    {
        // X runs from 0 at the left to 1 at the right, and Y from 0 at the top to 1 at the bottom.
        Assert.Equal(new Vector2(0f, 0f), TextAlignment.UpperLeft.ToFraction());
        Assert.Equal(new Vector2(0.5f, 0.5f), TextAlignment.MiddleCenter.ToFraction());
        Assert.Equal(new Vector2(1f, 1f), TextAlignment.LowerRight.ToFraction());
        Assert.Equal(new Vector2(1f, 0f), TextAlignment.UpperRight.ToFraction());
    }
}
