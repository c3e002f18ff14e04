namespace Wavegrove.Engine.Audio;

using Wavegrove.Engine.Core;

/// <summary>The engine's sound output, through whichever backend the host chose (headless until told otherwise).</summary>
public sealed class AudioSystem
{
    readonly EngineLoop engine;
    int nextSource;
    float master = 1f;

    internal AudioSystem(EngineLoop engine)
    {
        this.engine = engine;
        Backend = new HeadlessAudioBackend();
    }

    public IAudioBackend Backend { get; private set; }

    /// <summary>The backend as the headless one, when it is (tests read what was played).</summary>
    public HeadlessAudioBackend? Headless => Backend as HeadlessAudioBackend;

    /// <summary>Chooses the backend; set it before sources start playing (the host does so at start-up).</summary>
    public void SetBackend(IAudioBackend backend)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        Backend.SetMasterVolume(master);
    }

    public float masterVolume
    {
        get => master;
        set
        {
            master = Math.Clamp(value, 0f, 1f);
            Backend.SetMasterVolume(master);
        }
    }

    /// <summary>Real seconds, the clock by which sources know when a clip has played through.</summary>
    internal float now => engine.Time.unscaledTime;

    internal int NewSource() => ++nextSource;
}
