/*
 * Checks how the desktop layer turns MonoGame and touch input into the engine's own terms, and how
 * it paces frames. The key tests go through KeyMap in both directions, the touch test drives
 * TouchIds over three frames, and the last two call FrameLimiter's pure arithmetic, so no window
 * or device is needed.
 */
using Wavegrove.Desktop;
using Wavegrove.Desktop.Input;
using Wavegrove.Engine.Input;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Wavegrove.Desktop.Tests;

public class InputMappingTests
{
    [Theory]
    [InlineData(Keys.D1, Key.Alpha1)]
    [InlineData(Keys.D2, Key.Alpha2)]
    [InlineData(Keys.D0, Key.Alpha0)]
    [InlineData(Keys.A, Key.A)]
    [InlineData(Keys.W, Key.W)]
    [InlineData(Keys.Space, Key.Space)]
    [InlineData(Keys.Up, Key.Up)]
    [InlineData(Keys.Escape, Key.Escape)]
    [InlineData(Keys.F11, Key.F11)]
    [InlineData(Keys.Back, Key.Backspace)]
    [InlineData(Keys.NumPad1, Key.None)]
    [InlineData(Keys.OemTilde, Key.None)]
    public void MonoGame_keys_map_to_ours(Keys from, Key expected) => Assert.Equal(expected, KeyMap.ToKey(from));

    [Fact]
    public void Every_key_of_ours_has_a_MonoGame_key_and_maps_back()
    {
        // Walks the enum by value from Key.A up to, but not including, Key.Count, so a key added
        // in that range without a mapping fails here.
        for (var k = Key.A; k < Key.Count; k++)
        {
            var mk = KeyMap.ToKeys(k);
            Assert.NotEqual(Keys.None, mk);
            Assert.Equal(k, KeyMap.ToKey(mk));
        }
    }

    [Fact]
    public void Touch_ids_start_at_1_stay_with_their_finger_and_reuse_the_lowest_free_one()
    {
        var ids = new TouchIds();
        ids.BeginFrame();
        Assert.Equal(1, ids.Get(501));
        Assert.Equal(2, ids.Get(777));
        ids.EndFrame();

        ids.BeginFrame();
        Assert.Equal(2, ids.Get(777)); // the first finger lifted
        ids.EndFrame();

        // Finger 501 was not asked for in the frame before, so its id 1 is free again, while 777
        // still holds 2.
        ids.BeginFrame();
        Assert.Equal(2, ids.Get(777));
        Assert.Equal(1, ids.Get(9000)); // a new finger takes the freed id
        Assert.Equal(3, ids.Get(12));
        ids.EndFrame();
        Assert.Equal(3, ids.Count);
        Assert.True(ids.Has(12));
        Assert.False(ids.Has(501));
    }

    /// <summary>
    /// At 240 Hz a frame lasts about 4.167 ms, so 1 ms spent leaves 3.167. A late frame or a rate
    /// of 0 gives no sleep.
    /// </summary>
    [Theory]
    [InlineData(0.001, 240, 1.0 / 240 - 0.001)]
    [InlineData(0.010, 240, 0)]
    [InlineData(0.010, 20, 0.040)]
    [InlineData(0.001, 0, 0)]
    public void The_limiter_sleeps_away_what_is_left_of_the_frame(double since, double rate, double expected)
    {
        Assert.Equal(expected, FrameLimiter.SleepFor(since, rate), 9);
    }

    /// <summary>
    /// The cap is 1.1 times the refresh rate: 144 Hz gives 158.4.
    /// </summary>
    [Theory]
    [InlineData(60, 66)]
    [InlineData(144, 158.4)]
    [InlineData(0, 66)] // unknown refresh: taken as 60 Hz
    [InlineData(-1, 66)]
    public void The_focused_cap_sits_just_above_the_refresh_rate(int refreshHz, double rate)
    {
        Assert.Equal(rate, FrameLimiter.ActiveRateFor(refreshHz), 9);
    }
}
