using System.Text.Json;
using System.Text.Json.Serialization;

namespace Wavegrove.Headless;

/// <summary>The machine-readable account of one run.</summary>
public sealed class RunReport
{
    public long frames { get; set; }
    public double simulatedSeconds { get; set; }
    public int seed { get; set; }
    public int matches { get; set; }
    public List<int> wavesSurvived { get; set; } = new();
    public int kills { get; set; }
    public SortedDictionary<string, int> killsByKind { get; set; } = new(StringComparer.Ordinal);
    public int deaths { get; set; }
    public int level { get; set; }
    public int coinsBefore { get; set; }
    public int coinsAfter { get; set; }
    public Resources resources { get; set; } = new();
    public long arrowsShot { get; set; }
    public long boomerangThrows { get; set; }
    public long crateOffers { get; set; }
    public long offersTaken { get; set; }
    public int peakEntities { get; set; }
    public int peakPooled { get; set; }
    public int exceptions { get; set; }
    public ExceptionInfo? firstException { get; set; }
    public double allocatedBytesPerFrame { get; set; }
    public double wallSeconds { get; set; }

    public sealed class Resources
    {
        public long wood { get; set; }
        public long stone { get; set; }
        public long food { get; set; }
    }

    /// <summary>The first caught exception; where it was caught is in the log line.</summary>
    public sealed class ExceptionInfo
    {
        public string type { get; set; } = "";
        public string message { get; set; } = "";
        public string stackTrace { get; set; } = "";

        public static ExceptionInfo? Of(Exception? ex) => ex is null
            ? null
            : new ExceptionInfo { type = ex.GetType().FullName ?? ex.GetType().Name, message = ex.Message, stackTrace = ex.StackTrace ?? "" };
    }

    static readonly JsonSerializerOptions options = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public string ToJson() => JsonSerializer.Serialize(this, options);

    /// <summary>Writes the report next to a temporary file first, so a reader never sees half of it.</summary>
    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        File.WriteAllText(tmp, ToJson());
        File.Move(tmp, full, overwrite: true);
    }
}
