namespace Wavegrove.Engine.Audio;

/// <summary>Mono PCM sound made by our code: float samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    public string name { get; }

    float[]? samplesField;
    Func<float[]>? make;
    object? makeGate;

    /// <summary>Mono samples in -1..1.</summary>
    public float[] samples => samplesField ?? MakeNow();

    public int sampleRate { get; }

    /// <summary>Set by the desktop backend once it has made its own buffer; engine code never reads it.</summary>
    public object? backendData { get; set; }

    byte[]? pcm16;

    public AudioClip(string name, float[] samples, int sampleRate = Synth.DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive sample rate.");
        this.name = name;
        samplesField = samples ?? throw new ArgumentNullException(nameof(samples));
        this.sampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples <paramref name="make"/> synthesises the first time they are read: a run without a
    /// sound device never spends the time.
    /// </summary>
    public AudioClip(string name, Func<float[]> make, int sampleRate = Synth.DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive sample rate.");
        this.name = name;
        this.make = make ?? throw new ArgumentNullException(nameof(make));
        this.sampleRate = sampleRate;
    }

    // Clips are shared by every engine in the process; tests read them from many threads. Made once, under a lock.
    float[] MakeNow() => LazyInitializer.EnsureInitialized(ref samplesField, ref makeGate, Make);

    float[] Make()
    {
        var made = make!() ?? throw new InvalidOperationException($"{name}: no samples were made.");
        make = null;
        return made;
    }

    /// <summary>From signed 16-bit samples.</summary>
    public AudioClip(string name, short[] samples16, int sampleRate = Synth.DefaultSampleRate)
        : this(name, FromPcm16(samples16), sampleRate) { }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => samples.Length / (float)sampleRate;

    public int sampleCount => samples.Length;

    /// <summary>Little-endian signed 16-bit PCM, made once, for backends that want bytes.</summary>
    public byte[] ToPcm16Bytes()
    {
        if (pcm16 is not null) return pcm16;
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            short v = ToShort(samples[i]);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }
        return pcm16 = bytes;
    }

    public static short ToShort(float s)
    {
        if (float.IsNaN(s)) return 0;
        float v = s * 32767f;
        return v >= 32767f ? short.MaxValue : v <= -32768f ? short.MinValue : (short)MathF.Round(v);
    }

    static float[] FromPcm16(short[] s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var f = new float[s.Length];
        for (int i = 0; i < s.Length; i++) f[i] = s[i] / 32768f;
        return f;
    }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}
