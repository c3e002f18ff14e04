namespace Wavegrove.Game.Core;

/// <summary>
/// The player's settings, in <c>settings.json</c> beside the progress file: music and effects volume (0 to 100),
/// full screen and the frame statistics (0 or 1). A change is saved and applied at once: the volumes here, the
/// window's two by the desktop host, which reads them every frame.
/// </summary>
public static class GameSettings
{
    public const string FileName = "settings.json";
    public const string MusicKey = "musicVolume";
    public const string EffectsKey = "effectsVolume";
    public const string FullScreenKey = "fullScreen";
    public const string FrameStatsKey = "frameStats";

    public const int DefaultMusic = 70;
    public const int DefaultEffects = 80;

    /// <summary>A volume button moves by this much.</summary>
    public const int VolumeStep = 10;

    public static KeyValueStore store = KeyValueStore.InMemory().Sibling(FileName, "settings");

    /// <summary>Shown for this run only, not saved (the --stats option).</summary>
    public static bool frameStatsForRun;

    public static void OpenBeside(KeyValueStore progress)
    {
        store = progress.Sibling(FileName, "settings");
        frameStatsForRun = false;
    }

    public static int musicVolume => Math.Clamp(store.GetInt(MusicKey, DefaultMusic), 0, 100);

    public static int effectsVolume => Math.Clamp(store.GetInt(EffectsKey, DefaultEffects), 0, 100);

    public static bool fullScreen => store.GetInt(FullScreenKey) != 0;

    public static bool frameStats => frameStatsForRun || store.GetInt(FrameStatsKey) != 0;

    public static void SetMusic(int volume)
    {
        store.SetInt(MusicKey, Math.Clamp(volume, 0, 100));
        ApplyVolumes();
    }

    public static void SetEffects(int volume)
    {
        store.SetInt(EffectsKey, Math.Clamp(volume, 0, 100));
        ApplyVolumes();
    }

    public static void SetFullScreen(bool on) => store.SetInt(FullScreenKey, on ? 1 : 0);

    public static void SetFrameStats(bool on)
    {
        frameStatsForRun = false;
        store.SetInt(FrameStatsKey, on ? 1 : 0);
    }

    /// <summary>Sets the sounds' volumes from the settings: the looping themes are the music, the rest the effects.</summary>
    public static void ApplyVolumes() => AudioMaster.Instance?.ApplyVolumes(musicVolume / 100f, effectsVolume / 100f);
}
