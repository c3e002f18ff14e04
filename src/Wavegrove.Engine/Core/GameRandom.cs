namespace Wavegrove.Engine.Core;

// The one System.Random of the engine and the game: always made from a seed, so a seeded run repeats.
#pragma warning disable RS0030

/// <summary>The game's one seedable random source. Integer ranges exclude the upper bound; real ranges include both ends.</summary>
public sealed class GameRandom
{
    System.Random rng;

    public int Seed { get; private set; }

    public GameRandom(int seed) { Seed = seed; rng = new System.Random(seed); }

    public void Reseed(int seed) { Seed = seed; rng = new System.Random(seed); }

    /// <summary>Uniform integer in [a, b); a when the range is empty. With b below a, in (b, a].</summary>
    public int Range(int a, int b)
    {
        if (a == b) return a;
        if (b > a) return a + (int)(rng.NextInt64((long)b - a));
        return b + 1 + (int)(rng.NextInt64((long)a - b));
    }

    /// <summary>Uniform real in [a, b], both ends reachable.</summary>
    public float Range(float a, float b) => Between(a, b, Value);

    /// <summary>The point at fraction t in [0, 1] from a to b: exactly a at 0, exactly b at 1, never outside.</summary>
    internal static float Between(float a, float b, float t)
    {
        // a + (b - a) * 1 is not always b in single precision, and can land just outside the range.
        if (t >= 1f) return b;
        float v = a + (b - a) * t;
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>Uniform real in [0, 1], both ends included.</summary>
    public float Value => rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    /// <summary>A point uniformly inside the unit circle.</summary>
    public System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(Value);
            return new System.Numerics.Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }
}
#pragma warning restore RS0030
