namespace Wavegrove.Game.Content;

/// <summary>The cues of a match's moments: a level reached, a wave cleared, a boss wave beginning.</summary>
public static partial class Sounds
{
    static void AddPlaySounds(List<AudioMaster.Sound> sounds)
    {
        sounds.Add(S("LevelUp", () => Synth.Melody("C5:0.5 E5:0.5 G5:0.5 C6:1.5", 0.09f, Waveform.Triangle, Adsr.Pluck, 0.4f), vol: 0.6f));
        sounds.Add(S("WaveCleared", () => Synth.Melody("G4:0.5 C5:0.5 E5:2", 0.12f, Waveform.Square, Adsr.Pluck, 0.25f).LowPass(3000f), vol: 0.55f));
        sounds.Add(S("BossWave", () => Synth.Mix(Synth.Melody("A2:2 A2:1 F2:3", 0.16f, Waveform.Saw, Adsr.Pad, 0.35f).LowPass(900f),
            Synth.WhiteNoise(0.9f, 0.15f, 31).LowPassSweep(600f, 120f)).SoftClip(), vol: 0.7f));
    }
}
