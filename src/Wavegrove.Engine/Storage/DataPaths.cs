namespace Wavegrove.Engine.Storage;

/// <summary>
/// Where the game keeps its files: a command-line folder first, then WAVEGROVE_DATA_DIR, then the platform's
/// per-user data folder; null when there is no usable home to put that in.
/// </summary>
public static class DataPaths
{
    public const string EnvironmentVariable = "WAVEGROVE_DATA_DIR";

    public static string? Resolve(string? commandLineDir)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsLinux())
        {
            // The XDG rule: a relative XDG_DATA_HOME is invalid and ignored.
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "Wavegrove");
            var home = UsableFolder(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            return home is null ? null : Path.Combine(home, ".local", "share", "Wavegrove");
        }
        if (OperatingSystem.IsMacOS())
        {
            var home = UsableFolder(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            return home is null ? null : Path.Combine(home, "Library", "Application Support", "Wavegrove");
        }
        var appData = UsableFolder(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
        return appData is null ? null : Path.Combine(appData, "Wavegrove");
    }

    // An empty or relative answer would put saves in the current folder, and a missing one is nobody's home.
    static string? UsableFolder(string folder) =>
        !string.IsNullOrWhiteSpace(folder) && Path.IsPathFullyQualified(folder) && Directory.Exists(folder) ? folder : null;
}
