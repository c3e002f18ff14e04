using Microsoft.Xna.Framework.Audio;
using Wavegrove.Engine.Audio;
using Wavegrove.Engine.Core;

namespace Wavegrove.Desktop.Audio;

/// <summary>
/// Plays our synthesised clips through MonoGame (OpenAL): each clip becomes one 16-bit
/// <see cref="SoundEffect"/> the first time it plays, each engine source one instance that is restarted on
/// every play. When no audio device opens, it says so once and stays silent; the game never notices.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    sealed class Voice
    {
        public AudioClip? clip;
        public SoundEffectInstance? instance;
    }

    readonly Dictionary<int, Voice> voices = new();
    readonly List<SoundEffect> effects = new();
    readonly EngineLog log;
    bool silent;

    public bool IsSilent => silent;

    public MonoGameAudioBackend(EngineLog log)
    {
        this.log = log;
        try
        {
            SoundEffect.Initialize();
        }
        catch (Exception ex) when (IsNoAudio(ex))
        {
            GoSilent(ex);
        }
    }

    /// <summary>MonoGame's pitch is in octaves from -1 to 1; ours is a speed factor (clamped to 0.5..2).</summary>
    public static float ToOctaves(float pitch)
    {
        if (!(pitch > 0f)) return -1f;
        return Math.Clamp(MathF.Log2(pitch), -1f, 1f);
    }

    public void Play(int source, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (silent) return;
        try
        {
            if (!voices.TryGetValue(source, out var v)) voices[source] = v = new Voice();
            if (v.instance is null || !ReferenceEquals(v.clip, clip) || v.instance.IsDisposed)
            {
                v.instance?.Dispose();
                v.instance = EffectFor(clip).CreateInstance();
                v.clip = clip;
            }
            var inst = v.instance;
            // Playing again starts over: a sound never overlaps itself.
            if (inst.State != SoundState.Stopped) inst.Stop(true);
            inst.IsLooped = loop;
            inst.Volume = Math.Clamp(volume, 0f, 1f);
            inst.Pitch = ToOctaves(pitch);
            inst.Play();
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is dropped, as a mixer would.
        }
        catch (Exception ex) when (IsNoAudio(ex))
        {
            GoSilent(ex);
        }
    }

    public void Stop(int source)
    {
        if (silent || !voices.TryGetValue(source, out var v) || v.instance is null) return;
        try { v.instance.Stop(true); }
        catch (Exception ex) when (IsNoAudio(ex)) { GoSilent(ex); }
    }

    public void SetVolume(int source, float volume)
    {
        if (silent || !voices.TryGetValue(source, out var v) || v.instance is null) return;
        v.instance.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetPitch(int source, float pitch)
    {
        if (silent || !voices.TryGetValue(source, out var v) || v.instance is null) return;
        v.instance.Pitch = ToOctaves(pitch);
    }

    public void SetLoop(int source, bool loop)
    {
        if (silent || !voices.TryGetValue(source, out var v) || v.instance is null) return;
        try { v.instance.IsLooped = loop; }
        catch (InvalidOperationException) { } // some platforms refuse while playing; the next play takes it
    }

    public void Release(int source)
    {
        if (!voices.Remove(source, out var v)) return;
        v.instance?.Dispose();
    }

    public void SetMasterVolume(float volume)
    {
        if (silent) return;
        try { SoundEffect.MasterVolume = Math.Clamp(volume, 0f, 1f); }
        catch (Exception ex) when (IsNoAudio(ex)) { GoSilent(ex); }
    }

    SoundEffect EffectFor(AudioClip clip)
    {
        if (clip.backendData is SoundEffect e && !e.IsDisposed) return e;
        e = new SoundEffect(clip.ToPcm16Bytes(), clip.sampleRate, AudioChannels.Mono) { Name = clip.name };
        clip.backendData = e;
        effects.Add(e);
        return e;
    }

    void GoSilent(Exception ex)
    {
        if (silent) return;
        silent = true;
        log.Warning($"no audio device could be opened ({FirstLine(ex)}); playing without sound");
        foreach (var v in voices.Values)
        {
            try { v.instance?.Dispose(); }
            catch (Exception) { }
        }
        voices.Clear();
    }

    static string FirstLine(Exception ex)
    {
        var inner = ex;
        while (inner is TypeInitializationException && inner.InnerException is not null) inner = inner.InnerException;
        var m = inner.Message;
        int nl = m.IndexOf('\n');
        return (nl < 0 ? m : m[..nl]).Trim();
    }

    /// <summary>What OpenAL and MonoGame throw when there is no sound card, no driver or no library.</summary>
    static bool IsNoAudio(Exception ex) =>
        ex is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or EntryPointNotFoundException
            or System.Runtime.InteropServices.ExternalException
        || ex is InvalidOperationException && ex.Message.Contains("OpenAL", StringComparison.OrdinalIgnoreCase);

    public void Dispose()
    {
        foreach (var v in voices.Values) v.instance?.Dispose();
        voices.Clear();
        foreach (var e in effects) e.Dispose();
        effects.Clear();
    }
}
