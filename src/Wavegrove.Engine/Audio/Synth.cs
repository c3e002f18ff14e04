using System.Globalization;

namespace Wavegrove.Engine.Audio;

/// <summary>
/// Makes the game's sounds from code: oscillators, sweeps, noise, envelopes, mixing and a simple filter,
/// and melodies from note lists. Sample arrays are mono in -1..1; most operations work in place and hand
/// the array back so they chain: <c>Synth.Sweep(...).Envelope(Adsr.Hit).LowPass(2000).ToClip("Hit")</c>.
/// Noise is seeded, so the same code always makes the same sound.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    public static int SampleCount(float seconds, int rate = DefaultSampleRate) =>
        seconds <= 0f ? 0 : (int)MathF.Round(seconds * rate);

    public static float Seconds(this float[] samples, int rate = DefaultSampleRate) => samples.Length / (float)rate;

    public static float[] Silence(float seconds, int rate = DefaultSampleRate) => new float[SampleCount(seconds, rate)];

    /// <summary>A steady tone (noise kinds ignore the frequency).</summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, float amplitude = 0.5f, int rate = DefaultSampleRate) =>
        Sweep(wave, frequency, frequency, seconds, amplitude, exponential: false, rate);

    /// <summary>
    /// A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/>; exponential glides sound even
    /// across octaves. The phase runs on without jumps.
    /// </summary>
    public static float[] Sweep(Waveform wave, float startHz, float endHz, float seconds, float amplitude = 0.5f,
        bool exponential = true, int rate = DefaultSampleRate, int seed = 1)
    {
        int n = SampleCount(seconds, rate);
        var s = new float[n];
        if (wave is Waveform.WhiteNoise or Waveform.PinkNoise)
        {
            FillNoise(s, amplitude, wave == Waveform.PinkNoise, seed);
            return s;
        }
        bool expo = exponential && startHz > 0f && endHz > 0f;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float u = n > 1 ? i / (float)(n - 1) : 0f;
            float f = expo ? startHz * MathF.Pow(endHz / startHz, u) : startHz + (endHz - startHz) * u;
            float dt = f / rate;
            s[i] = amplitude * Oscillator(wave, (float)phase, dt);
            phase += dt;
            if (phase >= 1.0) phase -= Math.Floor(phase);
        }
        return s;
    }

    public static float[] WhiteNoise(float seconds, float amplitude = 0.5f, int seed = 1, int rate = DefaultSampleRate)
    {
        var s = new float[SampleCount(seconds, rate)];
        FillNoise(s, amplitude, pink: false, seed);
        return s;
    }

    /// <summary>Noise with less hiss (energy falling by octave): wind, whooshes, rumble.</summary>
    public static float[] PinkNoise(float seconds, float amplitude = 0.5f, int seed = 1, int rate = DefaultSampleRate)
    {
        var s = new float[SampleCount(seconds, rate)];
        FillNoise(s, amplitude, pink: true, seed);
        return s;
    }

    /// <summary>Shapes the volume by the envelope over the whole array, in place.</summary>
    public static float[] Envelope(this float[] s, Adsr env, int rate = DefaultSampleRate)
    {
        float duration = s.Length / (float)rate;
        for (int i = 0; i < s.Length; i++) s[i] *= env.LevelAt(i / (float)rate, duration);
        return s;
    }

    /// <summary>Linear fades at both ends, in place.</summary>
    public static float[] Fade(this float[] s, float fadeInSeconds, float fadeOutSeconds, int rate = DefaultSampleRate)
    {
        int a = Math.Min(s.Length, SampleCount(fadeInSeconds, rate));
        int b = Math.Min(s.Length, SampleCount(fadeOutSeconds, rate));
        for (int i = 0; i < a; i++) s[i] *= i / (float)a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= i / (float)b;
        return s;
    }

    public static float[] Gain(this float[] s, float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return s;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(this float[] s, float peak = 0.9f)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        return max > 1e-9f ? s.Gain(peak / max) : s;
    }

    /// <summary>Limits to -1..1 softly (tanh), for mixes that may overshoot.</summary>
    public static float[] SoftClip(this float[] s)
    {
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i]);
        return s;
    }

    /// <summary>A new array with the parts summed; as long as the longest.</summary>
    public static float[] Mix(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n = Math.Max(n, p.Length);
        var s = new float[n];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) s[i] += p[i];
        return s;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from a moment on, cut at the end of <paramref name="dst"/>.</summary>
    public static float[] MixAt(this float[] dst, float[] src, float atSeconds, float gain = 1f, int rate = DefaultSampleRate)
    {
        int start = SampleCount(atSeconds, rate);
        for (int i = 0; i < src.Length && start + i < dst.Length; i++) dst[start + i] += src[i] * gain;
        return dst;
    }

    /// <summary>The parts one after another, in a new array.</summary>
    public static float[] Concat(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n += p.Length;
        var s = new float[n];
        int at = 0;
        foreach (var p in parts)
        {
            Array.Copy(p, 0, s, at, p.Length);
            at += p.Length;
        }
        return s;
    }

    /// <summary>One-pole low-pass at <paramref name="cutoffHz"/>, in place: dulls noise into thuds and whooshes.</summary>
    public static float[] LowPass(this float[] s, float cutoffHz, int rate = DefaultSampleRate)
    {
        float a = OnePole(cutoffHz, rate);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            s[i] = y;
        }
        return s;
    }

    /// <summary>
    /// A low-pass whose cutoff glides from <paramref name="startHz"/> to <paramref name="endHz"/> over the sound,
    /// in place (a whoosh that closes, a swell that opens).
    /// </summary>
    public static float[] LowPassSweep(this float[] s, float startHz, float endHz, int rate = DefaultSampleRate)
    {
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float u = s.Length > 1 ? i / (float)(s.Length - 1) : 0f;
            float a = OnePole(startHz * MathF.Pow(MathF.Max(endHz, 1f) / MathF.Max(startHz, 1f), u), rate);
            y += a * (s[i] - y);
            s[i] = y;
        }
        return s;
    }

    /// <summary>One-pole high-pass, in place: thins a sound, removes rumble.</summary>
    public static float[] HighPass(this float[] s, float cutoffHz, int rate = DefaultSampleRate)
    {
        float a = OnePole(cutoffHz, rate);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            low += a * (s[i] - low);
            s[i] -= low;
        }
        return s;
    }

    public static AudioClip ToClip(this float[] s, string name, int rate = DefaultSampleRate) => new(name, s, rate);

    // ---- notes and melodies ----

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float MidiToFrequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>"A4", "C#5", "Eb3" to hertz; "R" or "-" is a rest (0).</summary>
    public static float NoteFrequency(string name)
    {
        if (!TryNoteFrequency(name, out float f)) throw new FormatException($"'{name}' is not a note name.");
        return f;
    }

    public static bool TryNoteFrequency(string name, out float frequency)
    {
        frequency = 0f;
        var t = name.Trim();
        if (t is "R" or "r" or "-") return true;
        if (t.Length < 2) return false;
        int semis = char.ToUpperInvariant(t[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semis < 0) return false;
        int i = 1;
        if (t[i] == '#') { semis++; i++; }
        else if (t[i] == 'b') { semis--; i++; }
        if (!int.TryParse(t.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)) return false;
        frequency = MidiToFrequency((octave + 1) * 12 + semis);
        return true;
    }

    /// <summary>
    /// Reads a note list: notes separated by spaces, each a name ("C4", "F#3", "R" for a rest) with an optional
    /// length in beats after a colon ("G4:2", "R:0.5"). A bad token throws, since note lists are written by hand.
    /// </summary>
    public static Note[] ParseNotes(string text)
    {
        var tokens = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var notes = new Note[tokens.Length];
        for (int i = 0; i < tokens.Length; i++)
        {
            var tok = tokens[i];
            float beats = 1f;
            int colon = tok.IndexOf(':');
            if (colon >= 0)
            {
                if (!float.TryParse(tok.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out beats) || beats <= 0f)
                    throw new FormatException($"'{tok}' has a bad length.");
                tok = tok[..colon];
            }
            notes[i] = new Note(NoteFrequency(tok), beats);
        }
        return notes;
    }

    /// <summary>Total length of the notes in seconds at this beat length.</summary>
    public static float MelodySeconds(IReadOnlyList<Note> notes, float beatSeconds)
    {
        float beats = 0f;
        for (int i = 0; i < notes.Count; i++) beats += notes[i].beats;
        return beats * beatSeconds;
    }

    /// <summary>
    /// Plays the notes one after another, each shaped by the envelope within its own length, so the result is
    /// exactly as long as the notes and loops without a seam. Mix several for chords or a bass line.
    /// </summary>
    public static float[] Melody(IReadOnlyList<Note> notes, float beatSeconds, Waveform wave, Adsr envelope,
        float amplitude = 0.3f, int rate = DefaultSampleRate)
    {
        var s = new float[SampleCount(MelodySeconds(notes, beatSeconds), rate)];
        float beatAt = 0f;
        for (int k = 0; k < notes.Count; k++)
        {
            var note = notes[k];
            int start = SampleCount(beatAt * beatSeconds, rate);
            beatAt += note.beats;
            int end = Math.Min(s.Length, SampleCount(beatAt * beatSeconds, rate));
            if (note.isRest || end <= start) continue;
            float duration = (end - start) / (float)rate;
            float dt = note.frequency / rate;
            float phase = 0f;
            for (int i = start; i < end; i++)
            {
                float t = (i - start) / (float)rate;
                s[i] += amplitude * envelope.LevelAt(t, duration) * Oscillator(wave, phase, dt);
                phase += dt;
                if (phase >= 1f) phase -= 1f;
            }
        }
        return s;
    }

    public static float[] Melody(string notes, float beatSeconds, Waveform wave, Adsr envelope, float amplitude = 0.3f,
        int rate = DefaultSampleRate) => Melody(ParseNotes(notes), beatSeconds, wave, envelope, amplitude, rate);

    // ---- internals ----

    static float Oscillator(Waveform wave, float phase, float dt)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(phase * MathF.PI * 2f);
            case Waveform.Square:
            {
                float v = phase < 0.5f ? 1f : -1f;
                v += PolyBlep(phase, dt);
                float p2 = phase + 0.5f;
                if (p2 >= 1f) p2 -= 1f;
                return v - PolyBlep(p2, dt);
            }
            case Waveform.Triangle:
                return phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;
            case Waveform.Saw:
                return 2f * phase - 1f - PolyBlep(phase, dt);
            default:
                return 0f;
        }
    }

    // Softens the jump of square and saw waves so high notes do not alias into a buzz.
    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    static float OnePole(float cutoffHz, int rate)
    {
        if (cutoffHz <= 0f) return 0f;
        float x = MathF.Exp(-2f * MathF.PI * cutoffHz / rate);
        return 1f - x;
    }

    static void FillNoise(float[] s, float amplitude, bool pink, int seed)
    {
        uint x = (uint)seed * 2654435761u | 1u;
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            float white = (x >> 8) * (2f / 16777216f) - 1f;
            if (!pink)
            {
                s[i] = white * amplitude;
                continue;
            }
            // Paul Kellet's refined pink filter; the sum peaks near 5, hence the scale.
            b0 = 0.99886f * b0 + white * 0.0555179f;
            b1 = 0.99332f * b1 + white * 0.0750759f;
            b2 = 0.96900f * b2 + white * 0.1538520f;
            b3 = 0.86650f * b3 + white * 0.3104856f;
            b4 = 0.55000f * b4 + white * 0.5329522f;
            b5 = -0.7616f * b5 - white * 0.0168980f;
            float pinkV = b0 + b1 + b2 + b3 + b4 + b5 + b6 + white * 0.5362f;
            b6 = white * 0.115926f;
            s[i] = Math.Clamp(pinkV * 0.2f, -1f, 1f) * amplitude;
        }
    }
}
