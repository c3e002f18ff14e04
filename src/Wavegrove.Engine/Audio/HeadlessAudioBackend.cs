namespace Wavegrove.Engine.Audio;

/// <summary>Plays nothing and records everything, for tests and headless runs.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    /// <summary>One call of <see cref="Play"/>, as it was asked for.</summary>
    public readonly record struct PlayRecord(int source, string clipName, float volume, float pitch, bool loop);

    // Full size from the start: a long run's records would otherwise grow their lists now and then, mid-match.
    readonly List<PlayRecord> played = new(MaxRecords);
    readonly List<int> stopped = new(MaxRecords);
    readonly HashSet<int> active = new();

    /// <summary>Plays kept at most; a long headless run forgets the oldest half when it gets there.</summary>
    public const int MaxRecords = 1024;

    /// <summary>Every play in order, up to the last <see cref="MaxRecords"/> (<see cref="Clear"/> empties it).</summary>
    public IReadOnlyList<PlayRecord> Played => played;

    /// <summary>Sources stopped, in order (also those stopped before a restart).</summary>
    public IReadOnlyList<int> Stopped => stopped;

    public float masterVolume { get; private set; } = 1f;

    /// <summary>Whether the backend was told to play the source and not told to stop it (it knows no clip ends).</summary>
    public bool IsActive(int source) => active.Contains(source);

    public int CountPlayed(string clipName)
    {
        int n = 0;
        foreach (var p in played) if (p.clipName == clipName) n++;
        return n;
    }

    public void Clear()
    {
        played.Clear();
        stopped.Clear();
    }

    public void Play(int source, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (played.Count == MaxRecords) played.RemoveRange(0, MaxRecords / 2);
        played.Add(new PlayRecord(source, clip.name, volume, pitch, loop));
        active.Add(source);
    }

    public void Stop(int source)
    {
        if (stopped.Count == MaxRecords) stopped.RemoveRange(0, MaxRecords / 2);
        stopped.Add(source);
        active.Remove(source);
    }

    public void SetVolume(int source, float volume) { }

    public void SetPitch(int source, float pitch) { }

    public void SetLoop(int source, bool loop) { }

    public void Release(int source) => active.Remove(source);

    public void SetMasterVolume(float volume) => masterVolume = volume;
}
