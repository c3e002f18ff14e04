using System.Text.Json;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Storage;

/// <summary>
/// Integers by string key, 0 for a missing key, kept in one JSON file. Every change is saved at once by
/// writing a temporary file and renaming it over the old one, so a crash never leaves half a file.
/// A file that cannot be read is moved aside with one warning and the store starts empty, keeping only the
/// keys whose values were whole numbers.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "progress.json";

    /// <summary>The real file is under 100 bytes; anything past this is set aside unread.</summary>
    public const int MaxFileBytes = 1 << 20;

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    readonly EngineLog? log;
    bool saveFailureReported;
    bool changedSinceRefusal;

    /// <summary>Why saves are refused (another copy owns the folder), or null when they are written.</summary>
    public string? saveRefusal { get; private set; }

    /// <summary>Flushes the folder after a rename; tests watch it.</summary>
    internal Func<string, bool> flushFolder = FileSync.FlushFolder;

    /// <summary>The file behind the store, or null for one kept in memory.</summary>
    public string? path { get; }

    /// <summary>Whether changes are written at once; on by default so no progress is lost.</summary>
    public bool autoSave { get; set; } = true;

    /// <summary>What the file holds, in its warnings ("progress", "records", "settings").</summary>
    readonly string what;

    KeyValueStore(string? path, EngineLog? log, string what = "progress")
    {
        this.path = path;
        this.log = log;
        this.what = what;
    }

    /// <summary>
    /// Another file of the same kind in the same folder (kept in memory when this store is), read the same way and
    /// saved under the same refusal: a second copy of the game saves none of its files.
    /// </summary>
    public KeyValueStore Sibling(string fileName, string what)
    {
        if (path is null) return new KeyValueStore(null, log, what);
        var store = new KeyValueStore(Path.Combine(Path.GetDirectoryName(path)!, fileName), log, what) { saveRefusal = saveRefusal };
        store.Load();
        return store;
    }

    public static KeyValueStore InMemory() => new(null, null);

    /// <summary>Reads the store in a data folder but never writes it; each save that would have written says why not.</summary>
    public static KeyValueStore OpenWithoutSaving(string dataDirectory, string refusal, EngineLog? log = null)
    {
        var store = new KeyValueStore(Path.Combine(dataDirectory, FileName), log) { saveRefusal = refusal };
        store.Load();
        return store;
    }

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
        if (!values.TryGetValue(key, out var old) || old != value) changedSinceRefusal = true;
        values[key] = value;
        if (autoSave) Save();
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key)) return;
        changedSinceRefusal = true;
        if (autoSave) Save();
    }

    /// <summary>Writes the file atomically. A failure to write is reported once and the values stay in memory.</summary>
    public bool Save()
    {
        if (path is null) return true;
        if (saveRefusal is not null)
        {
            // Progress that is not kept must not be lost silently; one line per change is enough.
            if (changedSinceRefusal) Log.Warning(saveRefusal);
            changedSinceRefusal = false;
            return false;
        }
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(values, Indented);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            // The rename itself lives in the folder; flush it too, or a power cut can bring back the old file.
            flushFolder(Path.GetDirectoryName(path)!);
            saveFailureReported = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Every change saves, so a folder that refuses writes would otherwise warn on each one.
            if (!saveFailureReported) Log.Warning($"could not save {what} to {path}: {ex.Message}");
            saveFailureReported = true;
            try { File.Delete(tmp); } catch (Exception) { /* the next save replaces it */ }
            return false;
        }
    }

    EngineLog Log => log ?? new EngineLog();

    void Load()
    {
        values.Clear();
        if (path is null || !File.Exists(path)) return;
        string? problem;
        try
        {
            problem = ReadBounded(path, out var bytes) ?? Parse(bytes!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = ex.Message;
        }
        if (problem is null) return;

        // Never over an earlier copy set aside: it may be the only trace of the player's progress.
        var stem = path + ".corrupt-" + WallClock.Stamp();
        var aside = stem;
        for (int n = 2; File.Exists(aside); n++) aside = stem + "-" + n;
        string where;
        try { File.Move(path, aside); where = "moved to " + aside; }
        catch (Exception) { where = "could not move it aside"; }
        var kept = values.Count == 0 ? "starting from zero" : $"keeping {string.Join(", ", values.Keys)}";
        Log.Warning($"{what} file {path} could not be read ({problem}); {where}, {kept}");
    }

    /// <summary>Reads the whole file when it is a regular file of a sane size; answers why not otherwise.</summary>
    static string? ReadBounded(string path, out byte[]? bytes)
    {
        bytes = null;
        using var stream = FileSync.OpenRegularForRead(path, out var refusal);
        if (stream is null) return refusal;
        if (stream.Length > MaxFileBytes) return $"it holds {stream.Length} bytes, more than a save ever does";
        // The length can change under us; never read past the limit whatever it said.
        var buffer = new byte[Math.Min(stream.Length, MaxFileBytes) + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > MaxFileBytes) return "it holds more bytes than a save ever does";
        bytes = buffer.AsSpan(0, total).ToArray();
        return null;
    }

    /// <summary>Keeps every key whose value is a whole number; answers what was wrong with the rest, or null.</summary>
    string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException ex) { return ex.Message; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the file holds no object";
            var bad = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) values[p.Name] = v;
                else bad.Add(p.Name);
            }
            return bad.Count == 0 ? null : $"not whole numbers: {string.Join(", ", bad)}";
        }
    }
}
