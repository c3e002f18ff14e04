namespace Wavegrove.Game.Content;

/// <summary>The game's sounds, each synthesised once when first played, and the registry entity that plays them by name.</summary>
public static partial class Sounds
{
    public const int ButtonVariants = 3;

    static List<AudioMaster.Sound>? list;
    static readonly object gate = new();

    /// <summary>Name, clip, loop, volume and pitch of every sound the game asks for.</summary>
    public static IReadOnlyList<AudioMaster.Sound> All()
    {
        lock (gate) return list ??= Make();
    }

    /// <summary>
    /// Synthesises every sound now, in the order of the list (the themes first). A run without a window calls it on
    /// a worker at start-up, so the sounds it plays are ready when first played; they come out the same either way.
    /// </summary>
    public static void SynthesiseAll()
    {
        foreach (var s in All()) _ = s.audioClip?.samples;
    }

    // The samples are synthesised the first time they are played: a run without a sound device never makes them.
    static AudioMaster.Sound S(string name, Func<float[]> samples, bool loop = false, float vol = 0.8f, float pitch = 1f) =>
        new() { name = name, audioClip = new AudioClip(name, samples), loop = loop, vol = vol, pitch = pitch };

    static List<AudioMaster.Sound> Make()
    {
        var sounds = new List<AudioMaster.Sound>
        {
            S("MatchTheme", () => Theme("A3 C4 E4 A4:0.5 G4:0.5 E4 D4 C4 E4 G4 E4:2 F3 A3 C4 F4:0.5 E4:0.5 C4 D4 E4:2 R:2", 0.22f,
                "A2:4 A2:4 F2:4 E2:4"), loop: true, vol: 0.35f),
            S("MainMenuTheme", () => Theme("E4:2 G4 A4 B4:2 A4 G4 E4:2 D4 E4 G4:4 C4:2 E4 G4 A4:2 G4 E4 D4:4 R:4", 0.3f,
                "C3:4 G2:4 A2:4 E2:4 F2:4 C3:4"), loop: true, vol: 0.3f),
            S("PlayerHurt", () => Synth.Sweep(Waveform.Square, 330f, 140f, 0.22f, 0.4f).Envelope(Adsr.Hit).LowPass(2400f)),
            S("DashSlam", () => Synth.Mix(Synth.WhiteNoise(0.3f, 0.6f, 3).LowPassSweep(3000f, 200f),
                Synth.Sweep(Waveform.Sine, 120f, 45f, 0.3f, 0.8f)).Envelope(new Adsr(0.002f, 0.25f, 0f, 0.04f))),
            S("WeaponSwing", () => Synth.WhiteNoise(0.18f, 0.5f, 5).HighPass(900f).LowPassSweep(2500f, 6000f).Fade(0.05f, 0.1f), vol: 0.5f),
            S("ArrowFire", () => Synth.Mix(Synth.Sweep(Waveform.Triangle, 900f, 300f, 0.12f, 0.4f), Synth.WhiteNoise(0.12f, 0.2f, 7).HighPass(2000f)).Envelope(Adsr.Hit)),
            // A slack string and a dry knock: the bow has no wood for an arrow.
            S("BowEmpty", () => Synth.Mix(Synth.Sweep(Waveform.Triangle, 220f, 150f, 0.1f, 0.35f).LowPass(900f), Synth.WhiteNoise(0.05f, 0.25f, 21).LowPass(1200f)).Envelope(Adsr.Hit), vol: 0.6f),
            S("ArrowImpact", () => Synth.Mix(Synth.WhiteNoise(0.1f, 0.5f, 9).LowPass(1800f), Synth.Tone(Waveform.Sine, 180f, 0.1f, 0.5f)).Envelope(Adsr.Hit)),
            S("EnemyHurt", () => Synth.Mix(Synth.Sweep(Waveform.Saw, 260f, 160f, 0.14f, 0.3f).LowPass(1500f), Synth.WhiteNoise(0.08f, 0.3f, 13).LowPass(2500f)).Envelope(Adsr.Hit), vol: 0.6f),
            S("EnemyDeath", () => Synth.Mix(Synth.Sweep(Waveform.Square, 300f, 60f, 0.45f, 0.3f).LowPass(1200f), Synth.WhiteNoise(0.45f, 0.3f, 17).LowPassSweep(2500f, 150f)).Envelope(new Adsr(0.005f, 0.4f, 0f, 0.05f)), vol: 0.7f),
            // A take from a node: a woody knock, a stony clack, a leafy rustle with a soft pop.
            S("WoodChop", () => Synth.Mix(Synth.Sweep(Waveform.Triangle, 240f, 150f, 0.12f, 0.6f), Synth.WhiteNoise(0.1f, 0.35f, 19).LowPass(1400f)).Envelope(Adsr.Hit), vol: 0.6f),
            S("StoneChip", () => Synth.Mix(Synth.Sweep(Waveform.Square, 1100f, 700f, 0.07f, 0.25f).LowPass(3500f), Synth.WhiteNoise(0.09f, 0.4f, 23).HighPass(1800f)).Envelope(Adsr.Hit), vol: 0.55f),
            S("BerryPick", () => Synth.Mix(Synth.WhiteNoise(0.16f, 0.3f, 29).HighPass(2500f).LowPass(7000f), Synth.Sweep(Waveform.Sine, 520f, 900f, 0.06f, 0.4f)).Fade(0.01f, 0.1f), vol: 0.5f),
        };
        sounds.AddRange(SkillSounds());
        float[] clickPitches = { 1f, 1.12f, 0.9f };
        for (int i = 0; i < ButtonVariants; i++)
        {
            float pitch = clickPitches[i];
            sounds.Add(S("ButtonClick" + i, () => Synth.Tone(Waveform.Triangle, 880f * pitch, 0.06f, 0.5f).Envelope(Adsr.Hit), vol: 0.6f));
        }
        AddBossSounds(sounds);
        AddPlaySounds(sounds);
        return sounds;
    }

    static float[] Theme(string melody, float beat, string bass)
    {
        var lead = Synth.Melody(melody, beat, Waveform.Triangle, Adsr.Pluck, 0.3f);
        var low = Synth.Melody(bass, beat, Waveform.Sine, Adsr.Pad, 0.3f);
        // The bass line repeats under the melody so both loop together.
        var bed = new float[lead.Length];
        for (int i = 0; i < bed.Length; i++) bed[i] = low.Length == 0 ? 0f : low[i % low.Length];
        return Synth.Mix(lead, bed).SoftClip();
    }

    /// <summary>The sound registry entity; every scene carries one and the first keeps itself across loads.</summary>
    public static void AddRegistry(Scene scene)
    {
        var e = scene.CreateEntity("AudioMaster");
        var master = e.AddComponent<AudioMaster>();
        foreach (var s in All())
            master.sounds.Add(new AudioMaster.Sound { name = s.name, audioClip = s.audioClip, loop = s.loop, vol = s.vol, pitch = s.pitch });
        master.amountOfButtonSounds = ButtonVariants;
    }

    /// <summary>The advert wrapper entity with its game and placement identifiers.</summary>
    public static void AddAdverts(Scene scene)
    {
        var ads = scene.CreateEntity("AdsManager").AddComponent<AdsManager>();
        ads.gameID = "wavegrove-desktop";
        ads.testMode = true;
        ads.rewardedAdPlacementID = "rewardedVideo";
        ads.normalAdPlacementID = "video";
    }
}
