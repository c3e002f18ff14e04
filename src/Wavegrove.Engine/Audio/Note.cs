namespace Wavegrove.Engine.Audio;

/// <summary>One note of a melody: a frequency in hertz (0 for a rest) lasting some beats.</summary>
public readonly record struct Note(float frequency, float beats = 1f)
{
    public bool isRest => frequency <= 0f;

    public static Note Rest(float beats = 1f) => new(0f, beats);
}
