using System.Globalization;

namespace Wavegrove.Desktop;

/// <summary>The program's options, parsed from the command line.</summary>
public sealed class Options
{
    public bool help;
    public bool headless;
    public int? frames;
    public int? seed;
    public string? dataDir;

    public static readonly string Usage = string.Join('\n',
        "Wavegrove - a top-down arena action game.",
        "",
        "usage: Wavegrove [options]",
        "",
        "  --help            show this text and exit",
        "  --headless        run without a window (no drawing, no sound)",
        "  --frames N        stop after N frames (N >= 0)",
        "  --seed N          seed the game's random numbers (default: from the clock)",
        "  --data-dir DIR    keep saved progress in DIR (default: the user's data folder;",
        "                    the WAVEGROVE_DATA_DIR environment variable also sets it)");
}

/// <summary>Thrown for a bad command line; the message is one line for the user.</summary>
public sealed class UsageException(string message) : Exception(message);

public static class CommandLine
{
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help":
                case "-h":
                    o.help = true;
                    break;
                case "--headless":
                    o.headless = true;
                    break;
                case "--frames":
                    o.frames = NonNegativeInt(a, Value(args, ref i));
                    break;
                case "--seed":
                    o.seed = AnyInt(a, Value(args, ref i));
                    break;
                case "--data-dir":
                    o.dataDir = Value(args, ref i);
                    if (o.dataDir.Length == 0) throw new UsageException("--data-dir needs a folder");
                    break;
                default:
                    throw new UsageException($"unknown option '{a}' (see --help)");
            }
        }
        return o;
    }

    static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new UsageException($"{args[i]} needs a value");
        return args[++i];
    }

    static int NonNegativeInt(string option, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            throw new UsageException($"{option} needs a whole number of at least 0, not '{value}'");
        return n;
    }

    static int AnyInt(string option, string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new UsageException($"{option} needs a whole number, not '{value}'");
        return n;
    }
}
