using System.Diagnostics;

namespace Wavegrove.Desktop;

/// <summary>The font files text is drawn with: one for regular text and one for bold (often the same file).</summary>
public sealed record FontChoice(string regular, string bold, string source);

/// <summary>What font discovery needs from the machine, so tests can give it a made-up one.</summary>
public interface IFontEnvironment
{
    bool FileExists(string path);

    string? GetEnvironmentVariable(string name);

    /// <summary>The file fontconfig picks for a pattern, or null when fc-match is missing or answers nothing.</summary>
    string? FcMatch(string pattern);

    /// <summary>Font folders to search, in order; missing ones are skipped.</summary>
    IReadOnlyList<string> SystemFontFolders { get; }

    /// <summary>Every file under the folder (recursively), or none when it does not exist.</summary>
    IEnumerable<string> EnumerateFiles(string folder);
}

/// <summary>Thrown when no usable font exists; the message is one line for the user.</summary>
public sealed class FontNotFoundException(string message) : Exception(message);

/// <summary>
/// Finds a TrueType font on the machine: the --font option first, then WAVEGROVE_FONT, then fontconfig's
/// bold and regular sans-serif (Linux), then well-known files in the system font folders, then any font there.
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "WAVEGROVE_FONT";

    public const string MissingFontMessage =
        "no TrueType font found: install one (Debian/Ubuntu: apt-get install fonts-dejavu-core) or pass --font FILE";

    // Pairs of (regular, bold) file names, best first, covering the usual Linux, Windows and macOS installs.
    static readonly (string regular, string bold)[] wellKnown =
    {
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("OpenSans-Regular.ttf", "OpenSans-Bold.ttf"),
        ("FreeSans.ttf", "FreeSansBold.ttf"),
        ("segoeui.ttf", "segoeuib.ttf"),
        ("arial.ttf", "arialbd.ttf"),
        ("Arial.ttf", "Arial Bold.ttf"),
        ("Verdana.ttf", "Verdana Bold.ttf"),
    };

    /// <summary>
    /// Picks the fonts. A --font file that does not exist is a usage error; a WAVEGROVE_FONT that does not
    /// exist gets one warning and the search goes on.
    /// </summary>
    public static FontChoice Locate(string? optionFile, IFontEnvironment env, Action<string>? warn = null)
    {
        if (!string.IsNullOrEmpty(optionFile))
        {
            if (!env.FileExists(optionFile)) throw new UsageException($"--font: no such file '{optionFile}'");
            return new FontChoice(optionFile, optionFile, "--font");
        }

        var fromEnv = env.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnv))
        {
            if (env.FileExists(fromEnv)) return new FontChoice(fromEnv, fromEnv, EnvironmentVariable);
            warn?.Invoke($"{EnvironmentVariable} names '{fromEnv}', which does not exist; looking for a system font");
        }

        var fcBold = Usable(env.FcMatch("sans-serif:style=Bold"), env);
        var fcRegular = Usable(env.FcMatch("sans-serif"), env);
        if (fcBold is not null || fcRegular is not null)
            return new FontChoice(fcRegular ?? fcBold!, fcBold ?? fcRegular!, "fc-match");

        // One pass over the folders, remembering what we saw.
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        string? anyFont = null;
        foreach (var folder in env.SystemFontFolders)
        {
            foreach (var file in env.EnumerateFiles(folder))
            {
                if (!IsFontFile(file)) continue;
                byName.TryAdd(Path.GetFileName(file), file);
                if (anyFont is null || string.CompareOrdinal(file, anyFont) < 0) anyFont = file;
            }
        }
        foreach (var (regular, bold) in wellKnown)
        {
            byName.TryGetValue(regular, out var r);
            byName.TryGetValue(bold, out var b);
            if (r is not null || b is not null) return new FontChoice(r ?? b!, b ?? r!, "system fonts");
        }
        if (anyFont is not null) return new FontChoice(anyFont, anyFont, "system fonts");

        throw new FontNotFoundException(MissingFontMessage);
    }

    /// <summary>TrueType and OpenType files; fontconfig may also answer with bitmap fonts, which we cannot draw.</summary>
    public static bool IsFontFile(string path)
    {
        var ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    static string? Usable(string? path, IFontEnvironment env)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        path = path.Trim();
        return IsFontFile(path) && env.FileExists(path) ? path : null;
    }
}

/// <summary>The real machine: files, environment, fc-match and the platform's font folders.</summary>
public sealed class SystemFontEnvironment : IFontEnvironment
{
    public bool FileExists(string path) => File.Exists(path);

    public string? GetEnvironmentVariable(string name) => Environment.GetEnvironmentVariable(name);

    public string? FcMatch(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine
        }
    }

    public IReadOnlyList<string> SystemFontFolders
    {
        get
        {
            var list = new List<string>();
            var windir = Environment.GetEnvironmentVariable("WINDIR");
            if (!string.IsNullOrEmpty(windir)) list.Add(Path.Combine(windir, "Fonts"));
            list.Add("/Library/Fonts");
            list.Add("/System/Library/Fonts");
            list.Add("/usr/share/fonts");
            list.Add("/usr/local/share/fonts");
            return list;
        }
    }

    public IEnumerable<string> EnumerateFiles(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        try
        {
            var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = 0 };
            return Directory.GetFiles(folder, "*", options);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }
}
