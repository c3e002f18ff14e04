/*
 * Stateless float and int helpers; Lerp limits its factor through Clamp01, and the other methods
 * stand alone.
 */
namespace Wavegrove.Engine.Core;

/// <summary>Real-to-integer rules of the game: rounding sends halves to even, every other conversion truncates.</summary>
public static class NumberRules
{
    /// <summary>
    /// 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public static float Round(float value) => MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>
    /// Drops the fraction toward zero: -1.7 gives -1, not -2.
    /// </summary>
    public static int Truncate(float value) => (int)value;

    /// <summary>
    /// NaN fails both comparisons and comes back as NaN.
    /// </summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        // Returning target itself prevents overshoot: 9 towards 10 with maxDelta 3 gives 10, not
        // 12.
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
}
