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

    /// <summary>
    /// Reads the chosen files and lets the font library parse them, so a file that is not a font is one clear
    /// line before the window opens rather than a crash after. A bad --font file is a usage error.
    /// </summary>
    public static void Verify(FontChoice fonts)
    {
        foreach (var path in fonts.regular == fonts.bold ? new[] { fonts.regular } : new[] { fonts.regular, fonts.bold })
        {
            string? problem = null;
            try
            {
                var data = File.ReadAllBytes(path);
                // The rasteriser trusts the file's table directory and reads past the end of a file that
                // is not a font, so the directory is checked first.
                if (!HasFontTables(data)) throw new FormatException();
                using var system = new FontStashSharp.FontSystem();
                system.AddFont(data);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = $"cannot read the font file '{path}': {ex.Message}";
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // The font library says only "failed"; the file is what the user can act on.
                problem = $"'{path}' is not a TrueType or OpenType font that can be read";
            }
            if (problem is null) continue;
            if (fonts.source == "--font") throw new UsageException("--font: " + problem);
            throw new FontNotFoundException(problem + " (" + fonts.source + "); pass --font FILE");
        }
    }

    /// <summary>
    /// Whether the bytes start like a TrueType or OpenType font (or a collection of them) whose table
    /// directory lies inside the file and lists the tables text drawing needs.
    /// </summary>
    public static bool HasFontTables(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return false;
        uint tag = U32(data, 0);
        int start = 0;
        if (tag == 0x74746366) // "ttcf": a collection; the first font is used
        {
            if (data.Length < 16 || U32(data, 8) < 1) return false;
            uint first = U32(data, 12);
            if (first > (uint)(data.Length - 12)) return false;
            start = (int)first;
            tag = U32(data, start);
        }
        if (tag is not (0x00010000 or 0x74727565 or 0x4F54544F)) return false; // 1.0, "true", "OTTO"
        int tables = (data[start + 4] << 8) | data[start + 5];
        long directoryEnd = start + 12L + 16L * tables;
        if (tables == 0 || directoryEnd > data.Length) return false;
        int needed = 0;
        for (int i = 0; i < tables; i++)
        {
            int rec = start + 12 + 16 * i;
            uint name = U32(data, rec);
            ulong offset = U32(data, rec + 8), length = U32(data, rec + 12);
            if (offset + length > (ulong)data.Length) return false;
            switch (name)
            {
                case 0x636D6170: case 0x68656164: case 0x68686561: case 0x686D7478: needed++; break; // cmap head hhea hmtx
            }
        }
        return needed >= 4;
    }

    static uint U32(ReadOnlySpan<byte> d, int at) => (uint)(d[at] << 24 | d[at + 1] << 16 | d[at + 2] << 8 | d[at + 3]);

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
