namespace Wavegrove.Engine.Audio;

/// <summary>
/// A volume envelope: rise to full over <see cref="attack"/> seconds, fall to <see cref="sustain"/>
/// (0..1) over <see cref="decay"/>, hold, and fade to silence over the last <see cref="release"/> seconds.
/// </summary>
public readonly record struct Adsr(float attack, float decay, float sustain, float release)
{
    /// <summary>A click-free plucked shape for short notes.</summary>
    public static readonly Adsr Pluck = new(0.005f, 0.12f, 0.35f, 0.08f);

    /// <summary>A soft pad for themes.</summary>
    public static readonly Adsr Pad = new(0.06f, 0.15f, 0.7f, 0.12f);

    /// <summary>A hit: instant attack, quick fall to nothing.</summary>
    public static readonly Adsr Hit = new(0.002f, 0.1f, 0f, 0.02f);

    /// <summary>The level at <paramref name="t"/> seconds into a sound lasting <paramref name="duration"/> seconds.</summary>
    public float LevelAt(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float releaseStart = MathF.Max(0f, duration - release);
        if (t < releaseStart || release <= 0f) return Held(t);
        float fromLevel = Held(releaseStart);
        return fromLevel * (1f - (t - releaseStart) / release);
    }

    float Held(float t)
    {
        if (t < attack) return attack > 0f ? t / attack : 1f;
        t -= attack;
        if (t < decay) return 1f + (sustain - 1f) * (t / decay);
        return sustain;
    }
}
