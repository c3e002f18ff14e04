namespace Wavegrove.Game.Content;

/// <summary>The bosses' sounds: low and heavy, so a boss's move is heard over the crowd.</summary>
public static partial class Sounds
{
    static void AddBossSounds(List<AudioMaster.Sound> sounds)
    {
        // A war horn: two low saws a fifth apart, swelling and dying away.
        sounds.Add(S("BossArrive", () => Synth.Mix(Synth.Tone(Waveform.Saw, 98f, 1.4f, 0.35f), Synth.Tone(Waveform.Saw, 147f, 1.4f, 0.25f))
            .LowPass(900f).Envelope(new Adsr(0.25f, 0.4f, 0.6f, 0.5f)).SoftClip(), vol: 0.7f));
        // A heavy blade through the air, lower and longer than the player's swing.
        sounds.Add(S("BossSwing", () => Synth.WhiteNoise(0.35f, 0.6f, 31).HighPass(300f).LowPassSweep(900f, 3200f).Fade(0.12f, 0.15f), vol: 0.6f));
        // The dash: a rushing roar with a falling growl under it.
        sounds.Add(S("BossDash", () => Synth.Mix(Synth.WhiteNoise(0.5f, 0.5f, 37).LowPassSweep(600f, 2400f),
            Synth.Sweep(Waveform.Saw, 140f, 60f, 0.5f, 0.35f).LowPass(700f)).Envelope(new Adsr(0.03f, 0.3f, 0.3f, 0.15f)), vol: 0.75f));
        // A howl: a rising then falling wail with a slow wobble.
        sounds.Add(S("WolfHowl", () => Synth.Concat(Synth.Sweep(Waveform.Triangle, 260f, 520f, 0.5f, 0.4f), Synth.Sweep(Waveform.Triangle, 520f, 300f, 1.1f, 0.4f))
            .LowPass(1800f).Envelope(new Adsr(0.15f, 0.3f, 0.8f, 0.5f)), vol: 0.6f));
        // A snarl: rough low noise and a growling saw.
        sounds.Add(S("WolfCharge", () => Synth.Mix(Synth.WhiteNoise(0.45f, 0.4f, 41).LowPass(700f), Synth.Sweep(Waveform.Saw, 90f, 130f, 0.45f, 0.35f).LowPass(600f))
            .Envelope(new Adsr(0.02f, 0.25f, 0.4f, 0.15f)), vol: 0.75f));
    }
}
