/*
 * Covers the options that concern the window, the refusals and help text the user sees, and the
 * display check made before a window opens. Accepted options are read straight from
 * CommandLine.Parse. Tests of exit codes and error text go through RunMain, which swaps
 * Console.Error around Program.Main. The help and version tests swap Console.Out in the same way.
 * Because the console and the environment variables are shared by the whole process, each test
 * that changes them restores them in a finally block.
 */
using Wavegrove.Desktop;

namespace Wavegrove.Desktop.Tests;

public class DesktopCommandLineTests
{
    /// <summary>
    /// The last row passes no arguments at all, which pins the default advert mode to ready.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "shot.png", "--frames", "120" }, "screenshot", "shot.png")]
    [InlineData(new[] { "--scene", "Gallery" }, "scene", "Gallery")]
    [InlineData(new[] { "--font", "/fonts/a.ttf" }, "font", "/fonts/a.ttf")]
    [InlineData(new[] { "--adverts", "never" }, "adverts", "never")]
    [InlineData(new[] { "--adverts", "fail" }, "adverts", "fail")]
    [InlineData(new string[0], "adverts", "ready")]
    public void Window_options_are_read(string[] args, string field, string expected)
    {
        var o = CommandLine.Parse(args);
        // The field name picks the property to compare. A misspelt name in a row gives null, which
        // fails against the expected string instead of passing unnoticed.
        string? actual = field switch
        {
            "screenshot" => o.screenshot,
            "scene" => o.scene,
            "font" => o.font,
            "adverts" => o.adverts,
            _ => null,
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// 160x120 is accepted here while 100x100 is refused in the rows of bad options, so any change
    /// to the smallest size has to fall between those two or update a row.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("160x120", 160, 120)]
    public void The_window_size_is_read(string value, int w, int h) =>
        Assert.Equal((w, h), CommandLine.Parse(new[] { "--window", value }).window);

    [Fact]
    public void Png_check_takes_a_file_and_a_size()
    {
        var o = CommandLine.Parse(new[] { "--check-png", "a.png", "1280", "720" });
        Assert.Equal(("a.png", 1280, 720), (o.checkPng, o.checkPngWidth, o.checkPngHeight));
    }

    /// <summary>
    /// Besides missing and malformed values, the rows pin rules between options: --report with
    /// --bot but without --headless, window options together with --headless, an option given
    /// twice, a value after a plain flag, and --version with company. READY is refused because
    /// advert modes are matched by case.
    /// </summary>
    [Theory]
    [InlineData("--adverts", "sometimes")]
    [InlineData("--adverts", "READY")]
    [InlineData("--adverts")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "")]
    [InlineData("--scene", "")]
    [InlineData("--font")]
    [InlineData("--window", "1280")]
    [InlineData("--window", "100x100")]
    [InlineData("--window", "x720")]
    [InlineData("--window", "1280x-720")]
    [InlineData("--check-png", "a.png", "1280")]
    [InlineData("--check-png", "a.png", "0", "720")]
    [InlineData("--check-png", "a.png", "wide", "720")]
    [InlineData("--bot", "--report", "run.json")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--headless", "--font", "/fonts/a.ttf")]
    [InlineData("--headless", "--stats")]
    [InlineData("--frames")]
    [InlineData("--frames", "1", "--frames", "2")]
    [InlineData("--bot", "yes")]
    [InlineData("--version", "--bot")]
    [InlineData("--nothing-like-any-option")]
    public void Bad_window_options_give_one_line_and_exit_code_2(params string[] args)
    {
        var ex = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.DoesNotContain('\n', ex.Message);
        var (code, err) = RunMain(args);
        Assert.Equal(2, code);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Unknown_scene_is_one_line_and_exit_code_2()
    {
        // The command line is well formed, so the refusal has to come from looking the scene up
        // and not from parsing; it still gives the usage exit code 2.
        var (code, err) = RunMain(new[] { "--headless", "--frames", "1", "--scene", "NoSuchScene", "--data-dir", TempDir() });
        Assert.Equal(2, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // The message must repeat the name that was typed, so that the user can see which one was
        // not found.
        Assert.Contains("NoSuchScene", lines[0]);
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_refused_before_the_run_starts()
    {
        var dir = TempDir();
        Directory.CreateDirectory(dir);
        try
        {
            // A file where the report's folder should be.
            var notAFolder = Path.Combine(dir, "file");
            // A path below a plain file can be neither created nor opened as a folder, which makes
            // the report unwritable whatever rights the test runs with.
            File.WriteAllText(notAFolder, "");
            var data = Path.Combine(dir, "data");

            var (code, err) = RunMain(new[] { "--headless", "--frames", "1", "--data-dir", data, "--report", Path.Combine(notAFolder, "run.json") });

            Assert.Equal(2, code);
            Assert.Contains("--report", Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            // The data folder serves as the trace of a started run: its absence shows that the
            // report path was tried first.
            Assert.False(Directory.Exists(data)); // no run began
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, null, null, false)]
    [InlineData(":0", null, null, true)]
    [InlineData(null, "wayland-0", null, true)]
    [InlineData(null, null, "kmsdrm", true)] // a driver chosen by hand is left to SDL
    public void The_window_needs_a_display_on_linux(string? display, string? wayland, string? driver, bool found)
    {
        // On other systems the test returns early and counts as passed, since the display rule is
        // about Linux.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };
        // The lookup is handed in as a function, so these cases need no change to the real
        // environment. A variable set to null in the dictionary reads the same as one that is
        // missing.
        var problem = Program.NoDisplay(k => env.GetValueOrDefault(k));
        // NoDisplay answers null when there is nothing to complain about and a message otherwise,
        // so found corresponds to null.
        Assert.Equal(found, problem is null);
        if (problem is not null) Assert.Contains("xvfb-run", problem);
    }

    [Fact]
    public void Without_a_display_the_window_says_so_in_one_line_and_exits_1()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The three values are read before the try block, so the finally block has them whatever
        // happens in between.
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"));
        try
        {
            // Setting a variable to null removes it from this process. All three must go, because
            // any one of them is enough to pass the display check.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", null);
            var (code, err) = RunMain(new[] { "--frames", "1", "--data-dir", TempDir() });
            // A missing display gives 1, unlike the 2 of a bad command line: the arguments were
            // fine but the machine could not serve them.
            Assert.Equal(1, code);
            var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("--headless", line);
        }
        finally
        {
            // A variable that was not set before was saved as null, so writing it back removes it
            // again.
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
            Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", saved.Item3);
        }
    }

    [Fact]
    public void Help_lists_every_option_and_the_window_keys()
    {
        // A new option has to be added to this list by hand; the test cannot notice one that the
        // usage text leaves out unless it is named here.
        foreach (var option in new[] { "--headless", "--frames", "--seed", "--data-dir", "--scene", "--screenshot", "--font", "--adverts", "--check-png", "--window", "--weapon", "--wave", "--bot", "--fuzz", "--stats", "--report", "--record", "--replay", "--version", "-h, --help", "F11", "F3", "F12" })
            Assert.Contains(option, Options.Usage);
        Assert.Contains("  Wavegrove [options]", Options.Usage);
        // The line itself is passed as the failure message, so a help line over 100 characters is
        // shown and easy to find.
        Assert.All(Options.Usage.Split('\n'), l => Assert.True(l.Length <= 100, l));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_options_and_exits_0(string flag)
    {
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = Program.Main(new[] { flag }); }
        finally { Console.SetOut(old); }
        Assert.Equal(0, code);
        // Main must write the help to standard output, not to standard error, for the captured
        // text to hold it.
        Assert.Contains("--replay <FILE>", output.ToString());
    }

    [Fact]
    public void Version_prints_one_line_and_exits_0()
    {
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = Program.Main(new[] { "--version" }); }
        finally { Console.SetOut(old); }
        Assert.Equal(0, code);
        // The pattern is anchored at the start only: the line must begin with three numbers joined
        // by dots, and a suffix after them is allowed.
        Assert.Matches(@"^\d+\.\d+\.\d+", Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    /// <summary>
    /// The typos cover a letter missing inside the word, a letter missing at the end, and two
    /// letters swapped.
    /// </summary>
    [Theory]
    [InlineData("--frams", "--frames")]
    [InlineData("--headles", "--headless")]
    [InlineData("--replya", "--replay")]
    public void A_mistyped_option_is_one_line_with_the_option_meant_and_exit_code_2(string typed, string meant)
    {
        // The stray value after the typo must not add a complaint of its own: the single line is
        // about the option.
        var (code, err) = RunMain(new[] { typed, "1" });
        Assert.Equal(2, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"'{typed}'", line);
        Assert.Contains($"did you mean {meant}", line);
    }

    /// <summary>
    /// Only builds a path that is new on each call. Nothing is created, so a caller that needs the
    /// folder to exist must make it.
    /// </summary>
    static string TempDir() => Path.Combine(Path.GetTempPath(), "wg-cli-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs the entry point in this process and returns its exit code with what it wrote to
    /// standard error. An exception that escapes Main passes on to the test after the console has
    /// been restored.
    /// </summary>
    internal static (int code, string stderr) RunMain(string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        // Tuple items are evaluated from left to right, so the text is taken after Main has
        // finished writing. Swapping the two would return an empty string.
        try { return (Program.Main(args), err.ToString()); }
        finally { Console.SetError(old); }
    }
}
