/*
 * Tests how a regular and a bold font file are chosen and how a file is checked before it is used.
 * The search order pinned here is the command-line option, the environment variable, fontconfig,
 * then the system font folders. Most tests run Locate against FakeMachine, whose sets and
 * dictionaries stand for the disk, the environment and fc-match, so each test changes just the
 * source it is about. Others use real temporary files or the machine's own fonts. Choosing and
 * checking are separate steps: Locate picks paths, while Verify and HasFontTables look at the
 * bytes.
 */
using Wavegrove.Desktop;

namespace Wavegrove.Desktop.Tests;

public class FontLocatorTests
{
    /// <summary>
    /// Nothing here touches the real machine. A path exists only if it is in files, so a font named
    /// in env or fc has to be added there too before it can be found.
    /// </summary>
    sealed class FakeMachine : IFontEnvironment
    {
        public readonly HashSet<string> files = new();
        public readonly Dictionary<string, string> env = new();
        public readonly Dictionary<string, string> fc = new();
        public readonly List<string> folders = new() { "/usr/share/fonts" };
        public readonly List<string> fcAsked = new();

        public bool FileExists(string path) => files.Contains(path);

        public string? GetEnvironmentVariable(string name) => env.TryGetValue(name, out var v) ? v : null;

        public string? FcMatch(string pattern)
        {
            // The question is noted before it is answered, so a test can tell that fontconfig was
            // not consulted at all.
            fcAsked.Add(pattern);
            return fc.TryGetValue(pattern, out var v) ? v : null;
        }

        public IReadOnlyList<string> SystemFontFolders => folders;

        /// <summary>
        /// The added slash keeps a sibling such as /usr/share/fonts2 out, and files in deeper
        /// folders are included. Ordinal sorting gives the same order under every culture.
        /// </summary>
        public IEnumerable<string> EnumerateFiles(string folder) => files.Where(f => f.StartsWith(folder + "/", StringComparison.Ordinal)).OrderBy(f => f, StringComparer.Ordinal);
    }

    /// <summary>
    /// Each source has a usable answer at once, so whichever path comes back shows which source
    /// won. Tests take sources away to reach the later ones.
    /// </summary>
    static FakeMachine FullMachine()
    {
        var m = new FakeMachine();
        m.files.UnionWith(new[] { "/opt/mine.ttf", "/env/font.ttf", "/fc/Bold.ttf", "/fc/Regular.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf" });
        m.env[FontLocator.EnvironmentVariable] = "/env/font.ttf";
        m.fc["sans-serif:style=Bold"] = "/fc/Bold.ttf";
        m.fc["sans-serif"] = "/fc/Regular.ttf";
        return m;
    }

    [Fact]
    public void The_option_wins_over_everything()
    {
        var m = FullMachine();
        var f = FontLocator.Locate("/opt/mine.ttf", m);
        // The option names a single file, which then serves as both faces.
        Assert.Equal(("/opt/mine.ttf", "/opt/mine.ttf"), (f.regular, f.bold));
        Assert.Empty(m.fcAsked);
    }

    [Fact]
    public void The_environment_comes_before_fontconfig()
    {
        var f = FontLocator.Locate(null, FullMachine());
        Assert.Equal("/env/font.ttf", f.regular);
    }

    [Fact]
    public void Fontconfig_gives_the_bold_and_the_regular_face()
    {
        var m = FullMachine();
        // With the environment variable gone, fontconfig is the next source in line.
        m.env.Clear();
        var f = FontLocator.Locate(null, m);
        Assert.Equal(("/fc/Regular.ttf", "/fc/Bold.ttf", "fc-match"), (f.regular, f.bold, f.source));
    }

    [Fact]
    public void Font_folders_are_searched_when_fontconfig_has_nothing_usable()
    {
        var m = FullMachine();
        m.env.Clear();
        // fontconfig may answer with a bitmap font, which cannot be drawn.
        m.fc["sans-serif:style=Bold"] = "/usr/share/fonts/X11/misc/6x13-ISO8859-1.pcf.gz";
        m.fc.Remove("sans-serif");
        // The bitmap font is present on the disk, so it has to be turned down for its kind and not
        // for being missing.
        m.files.Add("/usr/share/fonts/X11/misc/6x13-ISO8859-1.pcf.gz");
        // This path sorts before the dejavu folder, so simply taking the first font found would
        // choose it.
        m.files.Add("/usr/share/fonts/truetype/aaa/Odd.ttf");
        m.files.Add("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf");
        var f = FontLocator.Locate(null, m);
        // Well-known faces beat whatever else sorts first.
        Assert.Equal("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", f.regular);
        Assert.Equal("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", f.bold);
    }

    [Fact]
    public void Any_font_in_the_folders_does_when_no_well_known_one_is_there()
    {
        // An empty machine has neither an environment font nor a fontconfig answer, which leaves
        // the folders as the only source.
        var m = new FakeMachine();
        m.files.UnionWith(new[] { "/usr/share/fonts/b/Zed.otf", "/usr/share/fonts/a/Ay.ttf", "/usr/share/fonts/a/readme.txt" });
        var f = FontLocator.Locate(null, m);
        // Ay.ttf comes first in the order in which the folders are listed.
        Assert.Equal("/usr/share/fonts/a/Ay.ttf", f.regular);
    }

    [Fact]
    public void A_missing_environment_font_warns_once_and_the_search_goes_on()
    {
        var m = FullMachine();
        m.env[FontLocator.EnvironmentVariable] = "/gone.ttf";
        var warnings = new List<string>();
        var f = FontLocator.Locate(null, m, warnings.Add);
        // FullMachine still has its fontconfig answers, so the search falls through to them after
        // the warning.
        Assert.Equal("/fc/Regular.ttf", f.regular);
        Assert.Single(warnings);
        Assert.Contains("/gone.ttf", warnings[0]);
    }

    [Fact]
    public void A_missing_option_font_is_a_usage_error()
    {
        // A font asked for by option must exist: unlike a missing environment font, it is not
        // replaced by the next source.
        Assert.Throws<UsageException>(() => FontLocator.Locate("/nope.ttf", FullMachine()));
    }

    [Fact]
    public void No_font_at_all_names_the_package_to_install()
    {
        var ex = Assert.Throws<FontNotFoundException>(() => FontLocator.Locate(null, new FakeMachine()));
        Assert.Contains("fonts-dejavu-core", ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void Real_files_in_a_temporary_folder_are_found()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wg-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "sub"));
        try
        {
            var file = Path.Combine(dir, "sub", "LiberationSans-Bold.ttf");
            // Four bytes do not make a font, and the tests below refuse this very content. Locate
            // still returns the path, since it does not judge what is inside.
            File.WriteAllBytes(file, new byte[] { 0, 1, 0, 0 });
            var real = new SystemFontEnvironment();
            Assert.Contains(file, real.EnumerateFiles(dir));
            // A folder that does not exist must yield an empty list instead of an exception,
            // because a listed font folder may be absent.
            Assert.Empty(real.EnumerateFiles(Path.Combine(dir, "missing")));
            var f = FontLocator.Locate(file, real);
            Assert.Equal(file, f.bold);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The source recorded in the choice decides the error: a bad file the user named is a usage
    /// error, while one found by the search counts as no font found.
    /// </summary>
    [Theory]
    [InlineData("--font", typeof(UsageException))]
    [InlineData("fc-match", typeof(FontNotFoundException))]
    public void A_file_that_is_not_a_font_is_one_clear_line_before_the_window(string source, Type error)
    {
        var file = Path.Combine(Path.GetTempPath(), "wg-notafont-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllText(file, "hello\n");
        try
        {
            var ex = Assert.Throws(error, () => FontLocator.Verify(new FontChoice(file, file, source)));
            Assert.Contains(file, ex.Message);
            Assert.DoesNotContain('\n', ex.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>A font header with the given tables, each claiming <paramref name="tableLength"/> bytes at offset 12 + 16n.</summary>
    static byte[] Header(uint magic, string[] tables, uint tableLength)
    {
        // The first byte after the table directory. With five tables it is 12 + 80 = 92 and the
        // array is 156 bytes long, so a table of 64 bytes ends exactly at the end and one of 65
        // runs past it.
        int dir = 12 + 16 * tables.Length;
        var d = new byte[dir + 64];
        // Font files store numbers with the highest byte first, whatever the machine's own order.
        void Put(int at, uint v) { d[at] = (byte)(v >> 24); d[at + 1] = (byte)(v >> 16); d[at + 2] = (byte)(v >> 8); d[at + 3] = (byte)v; }
        Put(0, magic);
        // Only the low byte of the two-byte table count is written, which is enough for fewer than
        // 256 tables.
        d[5] = (byte)tables.Length;
        for (int i = 0; i < tables.Length; i++)
        {
            // Tags are exactly four characters, which is why a shorter one such as "CFF " carries
            // a trailing space.
            for (int c = 0; c < 4; c++) d[12 + 16 * i + c] = (byte)tables[i][c];
            // All entries point at the same 64 bytes. Their contents stay zero, so the cases
            // differ in the directory and not in table data.
            Put(12 + 16 * i + 8, (uint)dir);
            Put(12 + 16 * i + 12, tableLength);
        }
        return d;
    }

    public static TheoryData<string, byte[], bool> Headers => new()
    {
        { "TrueType", Header(0x00010000, new[] { "cmap", "head", "hhea", "hmtx", "glyf" }, 64), true },
        { "OpenType", Header(0x4F54544F, new[] { "CFF ", "cmap", "head", "hhea", "hmtx" }, 64), true },
        { "table past the end", Header(0x00010000, new[] { "cmap", "head", "hhea", "hmtx" }, 65), false },
        { "missing hmtx", Header(0x00010000, new[] { "cmap", "head", "hhea", "glyf" }, 8), false },
        { "not a font", "hello world, this is text"u8.ToArray(), false },
        { "too short", new byte[] { 0, 1, 0, 0 }, false },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void Only_files_with_a_whole_font_table_directory_are_handed_to_the_rasteriser(string what, byte[] data, bool ok)
    {
        // The row's description is passed as the message, so a failure names the case instead of
        // just printing bytes.
        Assert.True(FontLocator.HasFontTables(data) == ok, what);
    }

    [Fact]
    public void The_fonts_on_this_machine_pass_the_check()
    {
        // Whatever font the game would pick here must be accepted (skipped where the machine has none).
        FontChoice f;
        // Only the absence of a font ends the test quietly; any other exception still fails it.
        try { f = FontLocator.Locate(null, new SystemFontEnvironment()); }
        catch (FontNotFoundException) { return; }
        Assert.True(FontLocator.HasFontTables(File.ReadAllBytes(f.regular)), f.regular);
        Assert.True(FontLocator.HasFontTables(File.ReadAllBytes(f.bold)), f.bold);
    }
}
