namespace Wavegrove.Engine.Audio;

/// <summary>
/// Where sound actually goes. Each audio source has a handle (a small integer); a source plays one clip at
/// a time, and playing again restarts it. Pitch is a speed factor (1 as recorded, 2 an octave up).
/// </summary>
public interface IAudioBackend
{
    void Play(int source, AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int source);

    void SetVolume(int source, float volume);

    void SetPitch(int source, float pitch);

    void SetLoop(int source, bool loop);

    /// <summary>The source is gone for good; free what belongs to it.</summary>
    void Release(int source);

    /// <summary>Scales every source (0..1).</summary>
    void SetMasterVolume(float volume);
}
