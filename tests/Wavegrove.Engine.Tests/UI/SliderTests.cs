/*
 * Checks how Slider keeps its value within the range, reports changes, sizes its fill image and
 * follows a held mouse. HealthBar builds the slider that the tests share: a 400 x 40 track with
 * its left end at window x 100, and a fill stretched over it. Setting the value or the range takes
 * effect at once, whereas dragging needs a stepped frame.
 */
using System.Numerics;
using Wavegrove.Engine.UI;
using static Wavegrove.Engine.Tests.UI.UiFixture;

namespace Wavegrove.Engine.Tests.UI;

public class SliderTests
{
    static (UiFixture f, Slider slider) HealthBar()
    {
        Slider s = null!;
        var f = new UiFixture().Build(root =>
        {
            var bar = Box(root, "Health", 100, 100, 400, 40);
            s = bar.AddComponent<Slider>();
            var fill = bar.CreateChild("Fill");
            fill.AddComponent<RectLayout>().Stretch();
            s.fill = fill.AddComponent<Image>();
        });
        return (f, s);
    }

    /// <summary>
    /// The normalized value is the clamped value's share of the range: (15 - 10) / (20 - 10) = 0.5.
    /// An empty range must give 0 and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 40f, 40f, 0.4f)]
    [InlineData(0f, 100f, 150f, 100f, 1f)]
    [InlineData(0f, 100f, -5f, 0f, 0f)]
    [InlineData(10f, 20f, 15f, 15f, 0.5f)]
    [InlineData(0f, 0f, 3f, 0f, 0f)] // an empty range
    public void Value_is_clamped_to_the_range(float min, float max, float set, float value, float normalized)
    {
        var (_, s) = HealthBar();
        // The maximum goes in first, so the minimum of 10 never stands above it, and the value
        // comes last, to be clamped against the final range.
        s.maxValue = max;
        s.minValue = min;
        s.value = set;
        Assert.Equal(value, s.value);
        Assert.Equal(normalized, s.normalizedValue, 0.0001f);
    }

    [Fact]
    public void Lowering_the_maximum_clamps_and_the_fill_follows()
    {
        var (_, s) = HealthBar();
        var changes = new List<float>();
        s.onValueChanged.AddListener(changes.Add);
        s.maxValue = 100f;
        s.value = 80f;
        // Setting the same value again must not notify, while the clamp from lowering the maximum
        // must, hence 80 and then 50.
        s.value = 80f;
        s.maxValue = 50f;
        Assert.Equal(50f, s.value);
        Assert.Equal(new[] { 80f, 50f }, changes);

        s.value = 25f;
        var fill = s.fill!.GetComponent<RectLayout>()!;
        // The slider sizes the fill by moving its right anchor: 25 of 50 is 0.5, which is 200 of
        // the 400 pixels.
        Assert.Equal(0.5f, fill.anchorMax.X);
        Assert.Equal(new ScreenRect(100f, 100f, 200f, 40f), fill.GetScreenRect());
    }

    [Fact]
    public void An_interactable_slider_follows_a_drag()
    {
        var (f, s) = HealthBar();
        s.maxValue = 10f;
        s.wholeNumbers = true;
        f.host.MoveMouse(new Vector2(200, 120));
        f.host.HoldMouse();
        f.host.StepFrame();
        Assert.Equal(2f, s.value); // 100 of 400 pixels is 2.5, rounded to even

        // The mouse is now past the right end and below the track. The drag goes on outside the
        // rectangle, and the value stops at the maximum.
        f.host.MoveMouse(new Vector2(900, 300));
        f.host.StepFrame();
        Assert.Equal(10f, s.value);

        // The button is still held, and the left end would mean 0, so an unchanged 10 shows that
        // the drag has no more effect.
        s.interactable = false;
        f.host.MoveMouse(new Vector2(100, 120));
        f.host.StepFrame();
        Assert.Equal(10f, s.value);
    }
}
