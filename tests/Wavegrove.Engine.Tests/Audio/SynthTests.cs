/*
 * Checks the sound synthesis by measuring the sample arrays it returns, and the clips built from
 * them. Most measurements rest on two helpers: Peak gives loudness and Crossings stands in for
 * frequency. Tolerances are wide where the signal is random or its pitch moves, and tight where
 * the result is exact arithmetic.
 */
using Wavegrove.Engine.Audio;

namespace Wavegrove.Engine.Tests.Audio;

public class SynthTests
{
    const int Rate = Synth.DefaultSampleRate;

    /// <summary>
    /// Max throws on an empty sequence, so an empty array is given a peak of zero.
    /// </summary>
    static float Peak(float[] s) => s.Length == 0 ? 0f : s.Max(MathF.Abs);

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.WhiteNoise)]
    [InlineData(Waveform.PinkNoise)]
    public void Tones_have_the_asked_length_and_stay_within_their_amplitude(Waveform wave)
    {
        var s = Synth.Tone(wave, 330f, 0.25f, amplitude: 0.6f);

        Assert.Equal((int)MathF.Round(0.25f * Rate), s.Length);
        // The lower bound catches near-silent output while leaving room for noise, whose peak is
        // random. The small extra above 0.6 allows for float rounding.
        Assert.InRange(Peak(s), 0.2f, 0.6f + 1e-4f);
    }

    /// <summary>
    /// Counts sign changes between neighbouring samples, with zero taken as positive. A sine
    /// changes sign twice a cycle, so 440 Hz for one second gives about 880.
    /// </summary>
    static int Crossings(float[] s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    [Fact]
    public void A_sine_has_its_frequency_and_a_sweep_glides_between_its_ends()
    {
        var tone = Synth.Tone(Waveform.Sine, 440f, 1f);
        Assert.InRange(Crossings(tone), 876, 882);

        var sweep = Synth.Sweep(Waveform.Sine, 200f, 800f, 1f);
        // Each window lasts a tenth of a second, so the expected count is frequency * 2 * 0.1:
        // about 43 at 214 Hz and 149 at 746 Hz.
        int first = Crossings(sweep[..(Rate / 10)]);
        int last = Crossings(sweep[^(Rate / 10)..]);
        Assert.InRange(first, 38, 48);   // about 214 Hz over the first tenth (an exponential glide)
        Assert.InRange(last, 142, 156);  // about 746 Hz over the last tenth
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]   // halfway up the attack
    [InlineData(0.1f, 1f)]      // peak
    [InlineData(0.2f, 0.75f)]   // halfway down the decay
    [InlineData(0.5f, 0.5f)]    // sustain
    [InlineData(0.9f, 0.25f)]   // halfway through the release
    [InlineData(1f, 0f)]        // end
    public void Adsr_levels(float t, float level)
    {
        // Over one second the attack ends at 0.1, the decay at 0.3, and the release runs from 0.8
        // to 1. At 0.2 the decay is half done between 1 and 0.5, which gives 0.75.
        var env = new Adsr(attack: 0.1f, decay: 0.2f, sustain: 0.5f, release: 0.2f);
        Assert.Equal(level, env.LevelAt(t, duration: 1f), 3);
    }

    [Fact]
    public void An_enveloped_sound_starts_and_ends_silent()
    {
        var s = Synth.WhiteNoise(0.3f, 0.8f).Envelope(Adsr.Hit);

        Assert.True(MathF.Abs(s[0]) < 1e-3f);
        Assert.True(Peak(s[^20..]) < 0.01f);
        Assert.True(Peak(s) > 0.5f);
    }

    [Fact]
    public void A_melody_lasts_exactly_its_beats_so_it_loops_and_rests_are_silent()
    {
        var notes = Synth.ParseNotes("C4 E4:0.5 R:0.5 G4:2");
        var s = Synth.Melody(notes, beatSeconds: 0.25f, Waveform.Triangle, Adsr.Pluck);

        // The beats add up to 1 + 0.5 + 0.5 + 2 = 4, and 4 * 0.25 s is one second. The rest covers
        // beats 1.5 to 2, which is 0.375 s to 0.5 s.
        Assert.Equal(Synth.SampleCount(1f), s.Length);
        Assert.Equal(0f, Peak(s[Synth.SampleCount(0.375f)..Synth.SampleCount(0.5f)]));
        Assert.True(Peak(s[..Synth.SampleCount(0.25f)]) > 0.1f);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Eb4", 311.13f)]
    [InlineData("R", 0f)]
    public void Note_names(string name, float hz) => Assert.Equal(hz, Synth.NoteFrequency(name), 1);

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C4:0")]
    [InlineData("C4:x")]
    public void Bad_note_lists_are_refused(string text) => Assert.Throws<FormatException>(() => Synth.ParseNotes(text));

    [Fact]
    public void Low_pass_dulls_high_tones_and_keeps_low_ones()
    {
        var high = Synth.Tone(Waveform.Sine, 6000f, 0.2f, 1f).LowPass(300f);
        var low = Synth.Tone(Waveform.Sine, 60f, 0.2f, 1f).LowPass(300f);

        // Only the tail is measured, so the filter's settling at the start does not count.
        Assert.True(Peak(high[^2000..]) < 0.1f);
        Assert.True(Peak(low[^2000..]) > 0.9f);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed()
    {
        Assert.Equal(Synth.PinkNoise(0.1f, seed: 7), Synth.PinkNoise(0.1f, seed: 7));
        Assert.NotEqual(Synth.WhiteNoise(0.1f, seed: 7), Synth.WhiteNoise(0.1f, seed: 8));
    }

    [Fact]
    public void Mixing_concatenating_and_clips()
    {
        var a = Synth.Tone(Waveform.Sine, 440f, 0.1f, 0.5f);
        var b = Synth.Tone(Waveform.Sine, 440f, 0.3f, 0.5f);

        Assert.Equal(b.Length, Synth.Mix(a, b).Length);
        // Both tones reach 0.5 here, and the mix adds them to 1 without scaling down.
        Assert.Equal(1f, Synth.Mix(a, b)[Rate / 1760], 2); // a quarter period in: both at their peak
        Assert.Equal(a.Length + b.Length, Synth.Concat(a, b).Length);

        var clip = Synth.Concat(a, b).ToClip("Whoosh");
        Assert.Equal(0.4f, clip.length, 3);
        Assert.Equal(clip.sampleCount * 2, clip.ToPcm16Bytes().Length);
    }

    [Fact]
    public void Sixteen_bit_clips_read_back_as_floats()
    {
        // Samples are divided by 32768, so 16384 reads as 0.5 and the lowest short as exactly -1.
        var clip = new AudioClip("Click", new short[] { 0, 16384, -32768 }, 22050);

        Assert.Equal(new[] { 0f, 0.5f, -1f }, clip.samples);
        Assert.Equal(3f / 22050f, clip.length, 6);
    }

    [Fact]
    public void A_clip_made_later_is_synthesised_once_at_its_first_read_with_the_same_samples()
    {
        int makes = 0;
        float[] Make()
        {
            // Parallel readers could run this at once, and a plain increment might lose a count
            // and hide a second synthesis.
            Interlocked.Increment(ref makes);
            return Synth.WhiteNoise(0.05f, 0.5f, 7).LowPass(1200f).Envelope(Adsr.Hit);
        }
        var later = new AudioClip("Knock", Make);
        Assert.Equal(0, makes);

        var reads = new float[8][];
        Parallel.For(0, reads.Length, i => reads[i] = later.samples);
        // This must come before the direct calls to Make below, which raise the counter too.
        Assert.Equal(1, makes);
        Assert.All(reads, r => Assert.Same(later.samples, r));
        Assert.Equal(Make(), later.samples);
        Assert.Equal(Make().Length / (float)Synth.DefaultSampleRate, later.length);
    }
}
