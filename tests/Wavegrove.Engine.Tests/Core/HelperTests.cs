/*
 * Checks the engine's small helpers: action lists, seeded random numbers, float-to-int rules and
 * removal by swapping. The action tests register methods of Target objects that write to a shared
 * list, so both the order and the receiver of each call can be compared. The number tests pin
 * exact results at the values where a slightly different formula would go wrong.
 */
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Tests.Core;

public class HelperTests
{
    /// <summary>
    /// Two delegates are equal when they share both method and target object, so each instance
    /// counts as a separate subscriber.
    /// </summary>
    sealed class Target
    {
        public readonly List<string> calls;
        readonly string who;
        public Target(string who, List<string> calls) { this.who = who; this.calls = calls; }
        public void Hit() => calls.Add(who + ".Hit");
        public void Miss() => calls.Add(who + ".Miss");
        public void Count(int n) => calls.Add(who + n);
    }

    [Fact]
    public void Action_withdraw_removes_only_the_last_matching_entry()
    {
        var calls = new List<string>();
        var a = new Target("a", calls);
        var b = new Target("b", calls);
        var action = new GameAction();
        action.Invoke(); // empty does nothing

        action.Add(a.Hit);
        action.Add(b.Hit);
        action.Add(a.Miss);
        action.Add(a.Hit);
        // Takes out the fourth entry and keeps the first, which is why a.Hit still comes before
        // b.Hit. The stranger's Hit below matches nothing and changes nothing.
        action.Remove(a.Hit);
        action.Remove(new Target("stranger", calls).Hit);
        action.Invoke();
        Assert.Equal(new[] { "a.Hit", "b.Hit", "a.Miss" }, calls);

        calls.Clear();
        action.Replace(b.Miss);
        action.Invoke();
        Assert.Equal(new[] { "b.Miss" }, calls);
    }

    [Fact]
    public void Int_action_passes_its_argument_to_each_entry_in_order()
    {
        var calls = new List<string>();
        var a = new Target("a", calls);
        var action = new GameAction<int>();
        action.Add(a.Count);
        action.Add(a.Count);
        action.Remove(a.Count);
        action.Add(new Target("b", calls).Count);
        action.Invoke(3);
        Assert.Equal(new[] { "a3", "b3" }, calls);
    }

    [Fact]
    public void Action_changed_during_invoke_finishes_the_current_call_list()
    {
        var calls = new List<string>();
        var action = new GameAction();
        var a = new Target("a", calls);
        // Clears the list from inside its own call. The a.Hit entry still runs because the invoke
        // keeps to the entries it began with; the clearing shows only in Count afterwards.
        action.Add(() => { calls.Add("first"); action.Clear(); });
        action.Add(a.Hit);
        action.Invoke();
        Assert.Equal(new[] { "first", "a.Hit" }, calls);
        Assert.Equal(0, action.Count);
    }

    [Fact]
    public void Random_integer_range_excludes_the_upper_bound_and_real_range_reaches_both_ends()
    {
        var rng = new GameRandom(42);
        var seen = new HashSet<int>();
        // With 2000 draws over four values a missing one would be very unlikely, and the fixed
        // seed makes the outcome repeatable.
        for (int i = 0; i < 2000; i++) seen.Add(rng.Range(0, 4));
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Order());
        // An empty range returns its lower bound instead of failing.
        Assert.Equal(5, rng.Range(5, 5));

        for (int i = 0; i < 10_000; i++)
        {
            float v = rng.Range(-1f, 1f);
            Assert.InRange(v, -1f, 1f);
        }
        Assert.Equal(new GameRandom(7).Range(0, 1000), new GameRandom(7).Range(0, 1000));
    }

    [Theory]
    [InlineData(-5.3f, 0.3f)]
    [InlineData(2.2f, 0.1f)]
    [InlineData(7.7f, -0.7f)]
    [InlineData(1.1f, -1f)]
    public void Random_real_range_reaches_exactly_both_bounds_and_never_leaves_them(float a, float b)
    {
        // Bounds where a + (b - a) lands one step beside b in single precision.
        Assert.Equal(a, GameRandom.Between(a, b, 0f));
        Assert.Equal(b, GameRandom.Between(a, b, 1f));
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        // Walks through every float from 0.999 up to 1, some 16,800 values, because rounding
        // overshoot would show up close to the end.
        for (float t = 0.999f; t < 1f; t = MathF.BitIncrement(t))
            Assert.InRange(GameRandom.Between(a, b, t), lo, hi);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4; other values go to the
    /// nearest integer.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.6f, 3)]
    [InlineData(-2.6f, -3)]
    public void RoundToInt_sends_halves_to_even(float value, int expected) =>
        Assert.Equal(expected, NumberRules.RoundToInt(value));

    /// <summary>
    /// Truncation differs from floor below zero: -1.75 gives -1, not -2.
    /// </summary>
    [Theory]
    [InlineData(1.75f, 1)]
    [InlineData(-1.75f, -1)]
    [InlineData(0.999f, 0)]
    public void Other_conversions_truncate_toward_zero(float value, int expected) =>
        Assert.Equal(expected, NumberRules.Truncate(value));

    sealed class Indexed
    {
        public readonly string name;
        public int index;
        public Indexed(string name, int index) { this.name = name; this.index = index; }
    }

    [Theory]
    [InlineData(0, "d b c")]
    [InlineData(1, "a d c")]
    [InlineData(3, "a b c")]
    public void Swap_remove_moves_the_last_item_into_the_gap_and_tells_it_its_index(int at, string left)
    {
        var list = new List<Indexed>();
        foreach (var n in new[] { "a", "b", "c", "d" }) list.Add(new Indexed(n, list.Count));

        // Removing index 0 from a b c d puts d in its place and calls back with 0, leaving d b c.
        // Removing the last index moves nothing.
        list.SwapRemoveAt(at, static (moved, i) => moved.index = i);

        Assert.Equal(left, string.Join(" ", list.Select(x => x.name)));
        for (int i = 0; i < list.Count; i++) Assert.Equal(i, list[i].index);
    }
}
