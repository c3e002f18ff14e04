namespace Wavegrove.Game.Services;

/// <summary>The game's one sound registry: named sounds, each with its own source, kept across scene loads.</summary>
public class AudioMaster : Component
{
    static AudioMaster? instance;

    public List<Sound> sounds = new();
    public int amountOfButtonSounds;

    /// <summary>A named sound and the source that plays it.</summary>
    public sealed class Sound
    {
        public string name = "";
        public AudioClip? audioClip;
        public bool loop;
        public float vol = 1f;
        public float pitch = 1f;
        public AudioSource? audioSource;
    }

    public static AudioMaster? Instance => instance.Exists() ? instance : null;

    public static void ResetStatics() => instance = null;

    protected override void OnCreate()
    {
        if (instance.Exists())
        {
            Destroy(entity);
            return;
        }
        entity.KeepAcrossLoads();
        instance = this;
        Scene.AddSceneComponent(this);
        foreach (var s in sounds)
        {
            var src = entity.AddComponent<AudioSource>();
            src.clip = s.audioClip;
            src.volume = s.vol;
            src.pitch = s.pitch;
            src.loop = s.loop;
            s.audioSource = src;
        }
        ApplyVolumes(GameSettings.musicVolume / 100f, GameSettings.effectsVolume / 100f);
    }

    /// <summary>Scales every sound's own volume: looping sounds (the themes) by the music, the rest by the effects.</summary>
    public void ApplyVolumes(float music, float effects)
    {
        foreach (var s in sounds)
            if (s.audioSource is { } src) src.volume = s.vol * (s.loop ? music : effects);
    }

    public void Play(string name)
    {
        var s = Find(name);
        s?.audioSource?.Play();
    }

    public void StopPlaying(string name)
    {
        var s = Find(name);
        s?.audioSource?.Stop();
    }

    Sound? Find(string name)
    {
        for (int i = 0; i < sounds.Count; i++)
            if (string.Equals(sounds[i].name, name, StringComparison.Ordinal)) return sounds[i];
        return null;
    }
}
