using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Storage;

/// <summary>
/// The data folder this copy of the game uses, with its progress store. A lock file keeps two copies from
/// saving over each other: the second one reads the progress, plays on, and says so whenever it would have saved.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "wavegrove.lock";

    FileStream? lockFile;

    /// <summary>The folder, or null when there was no usable one.</summary>
    public string? path { get; }

    public KeyValueStore store { get; }

    /// <summary>Whether progress is written to disk.</summary>
    public bool saves => path is not null && store.saveRefusal is null;

    DataFolder(string? path, KeyValueStore store, FileStream? lockFile)
    {
        this.path = path;
        this.store = store;
        this.lockFile = lockFile;
    }

    /// <summary>Opens the folder (null: none found), taking its lock when no other copy holds it.</summary>
    public static DataFolder Open(string? path, EngineLog log)
    {
        if (path is null)
        {
            log.Warning("no home folder to keep progress in (set HOME, XDG_DATA_HOME or --data-dir); playing without saving");
            return new DataFolder(null, KeyValueStore.InMemory(), null);
        }
        FileStream? lockFile = null;
        try
        {
            Directory.CreateDirectory(path);
            // .NET takes an exclusive advisory lock (flock on Unix) for FileShare.None; the OS drops it when the process ends.
            lockFile = new FileStream(Path.Combine(path, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(Path.Combine(path, LockFileName)))
        {
            log.Warning($"another copy of the game is using {path}; this one runs without saving");
            var refusal = $"progress not saved: another copy of the game is using {path} (--data-dir picks another folder)";
            return new DataFolder(path, KeyValueStore.OpenWithoutSaving(path, refusal, log), null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that refuses files: the store's own save warning tells the player.
        }
        return new DataFolder(path, KeyValueStore.Open(path, log), lockFile);
    }

    public void Dispose()
    {
        lockFile?.Dispose();
        lockFile = null;
    }
}
