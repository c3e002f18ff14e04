namespace Wavegrove.Game.Content;

public static partial class Sounds
{
    /// <summary>The weapon skills: a rising wind-up, then each skill's own strike.</summary>
    static IEnumerable<AudioMaster.Sound> SkillSounds() => new[]
    {
        // A breath drawn in before a heavy move.
        S("SkillWindUp", () => Synth.Mix(Synth.Sweep(Waveform.Triangle, 180f, 420f, 0.45f, 0.3f), Synth.WhiteNoise(0.45f, 0.2f, 31).LowPassSweep(400f, 2200f))
            .Envelope(new Adsr(0.3f, 0.1f, 0.4f, 0.05f)), vol: 0.5f),
        // A quick metallic thrust.
        S("SkillStab", () => Synth.Mix(Synth.WhiteNoise(0.16f, 0.5f, 33).HighPass(1800f).LowPassSweep(8000f, 3000f), Synth.Sweep(Waveform.Sine, 1400f, 700f, 0.16f, 0.25f))
            .Envelope(Adsr.Hit), vol: 0.6f),
        // A hollow whisper that swells and fades.
        S("SkillGhost", () => Synth.Mix(Synth.Sweep(Waveform.Sine, 620f, 980f, 0.5f, 0.3f), Synth.Sweep(Waveform.Sine, 930f, 1470f, 0.5f, 0.15f), Synth.WhiteNoise(0.5f, 0.15f, 35).HighPass(3000f))
            .Envelope(new Adsr(0.08f, 0.2f, 0.4f, 0.2f)), vol: 0.5f),
        // Three fast cuts in a row.
        S("SkillFlurry", () => Synth.Mix(Synth.WhiteNoise(0.36f, 0.45f, 37).HighPass(1200f), Synth.Sweep(Waveform.Saw, 500f, 900f, 0.36f, 0.12f).LowPass(3000f))
            .Envelope(new Adsr(0.01f, 0.3f, 0f, 0.05f)), vol: 0.55f),
        // The ground breaking: a deep boom under a crunch of stone.
        S("SkillSlam", () => Synth.Mix(Synth.Sweep(Waveform.Sine, 90f, 30f, 0.7f, 1f), Synth.WhiteNoise(0.6f, 0.7f, 39).LowPassSweep(2400f, 120f), Synth.WhiteNoise(0.12f, 0.4f, 41).HighPass(2500f))
            .Envelope(new Adsr(0.002f, 0.6f, 0f, 0.08f)).SoftClip(), vol: 0.9f),
        // Wind torn open along the swing.
        S("SkillSlice", () => Synth.WhiteNoise(0.4f, 0.6f, 43).HighPass(600f).LowPassSweep(1500f, 7000f).Fade(0.02f, 0.25f), vol: 0.6f),
        // A bright chime as the blade leaves the hand.
        S("SkillThrow", () => Synth.Mix(Synth.Tone(Waveform.Sine, 1318f, 0.5f, 0.3f), Synth.Tone(Waveform.Sine, 1976f, 0.5f, 0.15f), Synth.WhiteNoise(0.2f, 0.3f, 45).HighPass(2000f))
            .Envelope(new Adsr(0.005f, 0.45f, 0f, 0.05f)), vol: 0.55f),
    };
}
