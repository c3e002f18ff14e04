namespace Wavegrove.Engine.Storage;

/// <summary>
/// The engine's one reader of the machine's clock. It only names files; nothing a frame computes reads it,
/// so a seeded run stays the same run. Real time inside the loop comes from the host, as a frame's delta.
/// </summary>
internal static class WallClock
{
    /// <summary>The present moment as "yyyyMMddHHmmss", for a file set aside.</summary>
    public static string Stamp()
    {
#pragma warning disable RS0030 // a file name, never game logic
        return DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
    }
}
