/*
 * Checks how option arrays become parsed values and which exit code the entry point returns for
 * them. Accepted lines go through CommandLine.Parse alone, and an option left out reads back as
 * null for the weapon, wave and benchmark values. Refused lines go through Parse and then
 * Program.Main, so the thrown UsageException and the user's view of it are tested on the same
 * arguments. One short headless run goes through Main in a temporary folder.
 */
using Wavegrove.Desktop;

namespace Wavegrove.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Known_options_are_read()
    {
        var o = CommandLine.Parse(new[] { "--headless", "--frames", "120", "--seed", "-7", "--data-dir", "/tmp/x" });
        Assert.True(o.headless);
        Assert.Equal(120, o.frames);
        Assert.Equal(-7, o.seed);
        Assert.Equal("/tmp/x", o.dataDir);
    }

    /// <summary>
    /// The rows cover an unknown option, missing values, values that are not whole numbers, numbers
    /// out of range, and a benchmark combined with options it refuses.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir", "")]
    [InlineData("--weapon", "11")]
    [InlineData("--weapon", "-1")]
    [InlineData("--weapon", "bow")]
    [InlineData("--weapon")]
    [InlineData("--wave", "16")]
    [InlineData("--wave", "-2")]
    [InlineData("--start-wave")]
    [InlineData("--start-wave", "16")]
    [InlineData("--start-wave", "-1")]
    [InlineData("--start-wave", "five")]
    [InlineData("--start-wave", "2.5")]
    [InlineData("--bench-render", "many")]
    [InlineData("--bench-render", "20001")]
    [InlineData("--bench-render", "100", "--headless")]
    [InlineData("--bench-render", "100", "--bot")]
    public void Bad_command_lines_give_one_line_and_exit_code_2(params string[] args)
    {
        var ex = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.DoesNotContain('\n', ex.Message);
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so the finally below must put it back even
        // when the exit code assertion fails.
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(args)); }
        finally { Console.SetError(old); }
        // Dropping empty entries keeps the line's closing newline from counting as a second line.
        Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_catalogue_weapon_id_is_read_and_help_lists_the_ids()
    {
        Assert.Equal(2, CommandLine.Parse(new[] { "--weapon", "2" }).weapon);
        Assert.Null(CommandLine.Parse(System.Array.Empty<string>()).weapon);
        Assert.Contains(" 2  Hunting Bow", Options.Usage);
        Assert.Contains(" 4  Boomerang", Options.Usage);
    }

    /// <summary>
    /// Both spellings fill the same wave field, and an explicit 0 is kept apart from the null of an
    /// absent option.
    /// </summary>
    [Theory]
    [InlineData("--start-wave", "5", 5)]
    [InlineData("--start-wave", "10", 10)]
    [InlineData("--start-wave", "0", 0)]
    [InlineData("--wave", "6", 6)] // the older name
    public void A_first_wave_is_read_and_help_lists_it(string option, string value, int wave)
    {
        Assert.Equal(wave, CommandLine.Parse(new[] { option, value }).wave);
        Assert.Null(CommandLine.Parse(System.Array.Empty<string>()).wave);
        Assert.Contains("--start-wave", Options.Usage);
    }

    [Fact]
    public void A_drawing_benchmark_crowd_is_read()
    {
        var o = CommandLine.Parse(new[] { "--bench-render", "1000", "--frames", "300" });
        Assert.Equal((1000, 300), (o.benchRender, o.frames));
        Assert.Null(CommandLine.Parse(System.Array.Empty<string>()).benchRender);
    }

    [Fact]
    public void Headless_run_of_some_frames_exits_zero()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wg-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "30", "--seed", "3", "--data-dir", dir }));
        }
        finally
        {
            // The run may fail before the folder exists; deleting a missing folder would throw and
            // hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
