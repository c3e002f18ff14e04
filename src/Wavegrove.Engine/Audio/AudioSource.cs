using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Audio;

/// <summary>
/// Plays one clip at a time. <see cref="Play"/> starts the clip from its beginning, also when it was
/// already playing (a sound never overlaps itself). A non-looping clip counts as playing until it has run
/// through at its pitch, in real time (audio does not pause with the game's time scale). Disabling the
/// source stops it; with <see cref="playOnAwake"/> it starts each time it is enabled.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    public bool playOnAwake;

    float volumeField = 1f;
    float pitchField = 1f;
    bool loopField;
    int handle;
    bool playing;
    float startedAt;
    float playLength;

    public float volume
    {
        get => volumeField;
        set
        {
            volumeField = Math.Clamp(value, 0f, 1f);
            if (playing && handle != 0) Audio.Backend.SetVolume(handle, volumeField);
        }
    }

    /// <summary>Speed factor: 2 plays an octave higher and in half the time.</summary>
    public float pitch
    {
        get => pitchField;
        set
        {
            pitchField = value;
            if (!playing || handle == 0) return;
            // Keep the end where the rest of the clip now puts it.
            float t = Audio.now;
            float doneFraction = playLength > 0f ? Math.Clamp((t - startedAt) / playLength, 0f, 1f) : 1f;
            float remaining = (1f - doneFraction) * ClipSeconds(pitchField);
            playLength = ClipSeconds(pitchField);
            startedAt = t + remaining - playLength;
            Audio.Backend.SetPitch(handle, pitchField);
        }
    }

    public bool loop
    {
        get => loopField;
        set
        {
            if (loopField == value) return;
            loopField = value;
            if (playing && handle != 0) Audio.Backend.SetLoop(handle, value);
            // A clip that loses its loop ends at the end of the current pass.
            if (!value && playing && playLength > 0f)
            {
                float t = Audio.now;
                float passes = MathF.Floor((t - startedAt) / playLength);
                startedAt += passes * playLength;
            }
        }
    }

    /// <summary>Started and not stopped, and (when not looping) not yet played through.</summary>
    public bool isPlaying
    {
        get
        {
            if (!playing) return false;
            if (loopField) return true;
            if (entity.scene is null) return false;
            if (Audio.now - startedAt >= playLength) playing = false;
            return playing;
        }
    }

    /// <summary>Seconds into the clip (at pitch 1) of the current play.</summary>
    public float time
    {
        get
        {
            if (!isPlaying || clip is null) return 0f;
            float elapsed = (Audio.now - startedAt) * MathF.Abs(pitchField);
            return loopField && clip.length > 0f ? elapsed % clip.length : MathF.Min(elapsed, clip.length);
        }
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (handle == 0) return;
        Audio.Backend.Release(handle);
        handle = 0;
    }

    /// <summary>Starts the clip from the beginning, stopping a play in progress first. Without a clip it does nothing.</summary>
    public void Play()
    {
        if (clip is null || entity.scene is null || !isActiveAndEnabled) return;
        var audio = Audio;
        if (handle == 0) handle = audio.NewSource();
        if (playing) audio.Backend.Stop(handle);
        playing = true;
        startedAt = audio.now;
        playLength = ClipSeconds(pitchField);
        audio.Backend.Play(handle, clip, volumeField, pitchField, loopField);
    }

    /// <summary>Stops playing; stopping a silent source does nothing.</summary>
    public void Stop()
    {
        if (!isPlaying) { playing = false; return; }
        playing = false;
        if (handle != 0 && entity.scene is not null) Audio.Backend.Stop(handle);
    }

    float ClipSeconds(float p)
    {
        if (clip is null) return 0f;
        float speed = MathF.Abs(p);
        // A frozen pitch would never end; count it as very slow instead.
        if (speed < 0.01f) speed = 0.01f;
        return clip.length / speed;
    }
}
