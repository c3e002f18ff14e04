using StbImageSharp;

namespace Wavegrove.Desktop;

/// <summary>
/// The CI's look at a screenshot: the file is a PNG of the expected size, and no single colour covers
/// (nearly) all of it, so something was really drawn.
/// </summary>
public static class PngCheck
{
    /// <summary>Share of the picture one colour may cover at most.</summary>
    public const double MaxDominantShare = 0.98;

    /// <summary>Null when the picture passes; otherwise one line saying what is wrong.</summary>
    public static string? Check(string path, int width, int height, out string summary)
    {
        summary = "";
        if (!File.Exists(path)) return $"{path}: no such file";
        ImageResult image;
        try
        {
            using var stream = File.OpenRead(path);
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or ArgumentException or IndexOutOfRangeException)
        {
            return $"{path}: not a readable PNG ({ex.Message})";
        }
        var counts = new Dictionary<int, int>();
        var d = image.Data;
        for (int i = 0; i + 3 < d.Length; i += 4)
        {
            int key = d[i] << 16 | d[i + 1] << 8 | d[i + 2];
            counts[key] = counts.TryGetValue(key, out int n) ? n + 1 : 1;
        }
        int top = 0;
        foreach (var n in counts.Values) top = Math.Max(top, n);
        int pixels = image.Width * image.Height;
        double share = pixels > 0 ? top / (double)pixels : 1.0;
        summary = $"{path}: {image.Width}x{image.Height}, {counts.Count} colours, the commonest covers {share:P1}";
        if (image.Width != width || image.Height != height) return $"{path}: {image.Width}x{image.Height}, expected {width}x{height}";
        if (counts.Count < 2) return $"{path}: one flat colour";
        if (share > MaxDominantShare) return $"{path}: {share:P1} of it is one colour; nothing much was drawn";
        return null;
    }
}
