using System.Text.Json;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Storage;

/// <summary>
/// Integers by string key, 0 for a missing key, kept in one JSON file. Every change is saved at once by
/// writing a temporary file and renaming it over the old one, so a crash never leaves half a file.
/// A file that cannot be read is moved aside with one warning and the store starts empty.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "progress.json";

    readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    readonly EngineLog? log;
    bool saveFailureReported;

    /// <summary>The file behind the store, or null for one kept in memory.</summary>
    public string? path { get; }

    /// <summary>Whether changes are written at once; on by default so no progress is lost.</summary>
    public bool autoSave { get; set; } = true;

    KeyValueStore(string? path, EngineLog? log)
    {
        this.path = path;
        this.log = log;
    }

    public static KeyValueStore InMemory() => new(null, null);

    /// <summary>Opens the store in a data folder, creating the folder when needed.</summary>
    public static KeyValueStore Open(string dataDirectory, EngineLog? log = null)
    {
        var store = new KeyValueStore(Path.Combine(dataDirectory, FileName), log);
        store.Load();
        return store;
    }

    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public int GetInt(string key, int fallback) => values.TryGetValue(key, out var v) ? v : fallback;

    public bool HasKey(string key) => values.ContainsKey(key);

    public IReadOnlyDictionary<string, int> All => values;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        if (autoSave) Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key) && autoSave) Save();
    }

    /// <summary>Writes the file atomically. A failure to write is reported once and the values stay in memory.</summary>
    public bool Save()
    {
        if (path is null) return true;
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(values, new JsonSerializerOptions { WriteIndented = true });
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            saveFailureReported = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Every change saves, so a folder that refuses writes would otherwise warn on each one.
            if (!saveFailureReported) (log ?? new EngineLog()).Warning($"could not save progress to {path}: {ex.Message}");
            saveFailureReported = true;
            try { File.Delete(tmp); } catch (Exception) { /* the next save replaces it */ }
            return false;
        }
    }

    void Load()
    {
        values.Clear();
        if (path is null || !File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(text)
                ?? throw new JsonException("the file holds no object");
            foreach (var (k, v) in read) values[k] = v;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            values.Clear();
            // Never over an earlier copy set aside: it may be the only trace of the player's progress.
            var stem = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            var aside = stem;
            for (int n = 2; File.Exists(aside); n++) aside = stem + "-" + n;
            string where;
            try { File.Move(path, aside); where = "moved to " + aside; }
            catch (Exception) { where = "could not move it aside"; }
            (log ?? new EngineLog()).Warning($"progress file {path} could not be read ({ex.Message}); {where}, starting from zero");
        }
    }
}
