using System.Globalization;
using Wavegrove.Game.Content;

namespace Wavegrove.Desktop;

/// <summary>The program's options, parsed from the command line.</summary>
public sealed class Options
{
    public bool help;
    public bool headless;
    public int? frames;
    public int? seed;
    public string? dataDir;
    public string? screenshot;
    public string? scene;
    public string? font;

    /// <summary>A built-in player at the controls (soak runs, demos).</summary>
    public bool bot;

    /// <summary>Open with the frame statistics (F3) already shown.</summary>
    public bool stats;

    /// <summary>Random input at the controls instead of a player.</summary>
    public bool fuzz;

    /// <summary>Where to write the JSON report of the run.</summary>
    public string? report;

    /// <summary>Where to write the replay of the run (every frame's input) when it ends.</summary>
    public string? record;

    /// <summary>A replay to play back instead of a player.</summary>
    public string? replay;

    /// <summary>Window size in pixels; null for the default 1280 x 720.</summary>
    public (int width, int height)? window;

    /// <summary>"ready", "never" or "fail": how the simulated advert service behaves.</summary>
    public string adverts = "ready";

    /// <summary>A catalogue weapon id every match of the run starts with, as if owned; the save keeps its own.</summary>
    public int? weapon;

    /// <summary>The wave index every match's waves start at; null for the first.</summary>
    public int? wave;

    /// <summary>Tool mode for CI: check that a PNG has this size and is not one flat colour.</summary>
    public string? checkPng;
    public int checkPngWidth;
    public int checkPngHeight;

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
        "                    the WAVEGROVE_DATA_DIR environment variable also sets it)",
        "  --scene NAME      start in the named scene (MainMenu, MatchScene, Gallery, ...)",
        "  --screenshot FILE save what the window shows as a PNG after --frames frames",
        "                    (60 when --frames is not given), then exit",
        "  --window WxH      open the window at this size (default 1280x720)",
        "  --font FILE       draw text with this TrueType font (default: WAVEGROVE_FONT,",
        "                    then fontconfig's sans-serif, then the system font folders)",
        "  --adverts MODE    simulated adverts: ready (default), never (never ready) or",
        "                    fail (every advert fails)",
        "  --weapon ID       start every match with the catalogue weapon ID as if owned",
        "                    (the saved weapon stays as it is; the ids are listed below)",
        "  --wave N          start every match's waves at wave N (0 to " + (Waves.LastWave - 1) + "; 5, 10, 15 are bosses)",
        "  --bot             let a simple built-in player play (through keys, mouse and buttons)",
        "  --fuzz            feed random input every frame instead of a player",
        "  --stats           open with the frame statistics (F3) shown",
        "  --report FILE     with --headless: write a JSON report of the run to FILE when it ends",
        "  --record FILE     write every frame's input to FILE when the run ends (a replay)",
        "  --replay FILE     play a recorded run back, headless or in the window, to the same report",
        "  --check-png FILE W H  check that FILE is a W x H PNG that is not one flat colour",
        "                    (exit 0 if so, 1 if not), then exit",
        "",
        "keys in the window:",
        "  F11 full screen   F3 frame statistics   F4 collider outlines",
        "  F12 screenshot into the data folder's screenshots/ folder") + "\n\nweapon ids:\n" + string.Join('\n', WeaponCatalogue.Entries.Select(e => $"  {e.id,2}  {e.name}"));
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
                case "--screenshot":
                    o.screenshot = Value(args, ref i);
                    if (o.screenshot.Length == 0) throw new UsageException("--screenshot needs a file name");
                    break;
                case "--scene":
                    o.scene = Value(args, ref i);
                    if (o.scene.Length == 0) throw new UsageException("--scene needs a scene name");
                    break;
                case "--font":
                    o.font = Value(args, ref i);
                    if (o.font.Length == 0) throw new UsageException("--font needs a file");
                    break;
                case "--window":
                    o.window = WindowSize(a, Value(args, ref i));
                    break;
                case "--adverts":
                {
                    string v = Value(args, ref i);
                    o.adverts = v switch
                    {
                        "ready" or "never" or "fail" => v,
                        _ => throw new UsageException($"--adverts needs ready, never or fail, not '{v}'"),
                    };
                    break;
                }
                case "--weapon":
                {
                    string v = Value(args, ref i);
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || WeaponCatalogue.Find(id) is null)
                        throw new UsageException($"--weapon needs a weapon id from 0 to {WeaponCatalogue.Count - 1}, not '{v}'");
                    o.weapon = id;
                    break;
                }
                case "--wave":
                {
                    string v = Value(args, ref i);
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n >= Waves.LastWave)
                        throw new UsageException($"--wave needs a wave index from 0 to {Waves.LastWave - 1}, not '{v}'");
                    o.wave = n;
                    break;
                }
                case "--bot":
                    o.bot = true;
                    break;
                case "--fuzz":
                    o.fuzz = true;
                    break;
                case "--stats":
                    o.stats = true;
                    break;
                case "--report":
                    o.report = Value(args, ref i);
                    if (o.report.Length == 0) throw new UsageException("--report needs a file name");
                    break;
                case "--record":
                    o.record = Value(args, ref i);
                    if (o.record.Length == 0) throw new UsageException("--record needs a file name");
                    break;
                case "--replay":
                    o.replay = Value(args, ref i);
                    if (o.replay.Length == 0) throw new UsageException("--replay needs a file name");
                    break;
                case "--check-png":
                    o.checkPng = Value(args, ref i);
                    o.checkPngWidth = PositiveInt(a, Value(args, ref i));
                    o.checkPngHeight = PositiveInt(a, Value(args, ref i));
                    break;
                default:
                    throw new UsageException($"unknown option '{a}' (see --help)");
            }
        }
        if (o.bot && o.fuzz) throw new UsageException("--bot and --fuzz cannot be used together");
        if (o.replay is not null)
        {
            // The recording holds the seed, the scene, the advert mode and every input.
            if (o.bot || o.fuzz) throw new UsageException("--replay plays recorded input; it cannot be used with --bot or --fuzz");
            if (o.seed is not null || o.scene is not null || o.adverts != "ready" || o.weapon is not null || o.wave is not null)
                throw new UsageException("--replay takes the seed, scene, adverts, weapon and wave from its file; leave out --seed, --scene, --adverts, --weapon and --wave");
        }
        // Drawing options mean nothing without a window; saying so beats a run that quietly skips them.
        if (o.headless)
        {
            if (o.screenshot is not null) throw new UsageException("--screenshot needs the window; a --headless run draws nothing");
            if (o.font is not null) throw new UsageException("--font needs the window; a --headless run draws no text");
            if (o.stats) throw new UsageException("--stats needs the window; a --headless run shows nothing (--report keeps its figures)");
        }
        // Only the headless runner keeps the statistics a report is made of; a window run would write nothing.
        if (o.report is not null && !o.headless && o.checkPng is null && !o.help)
            throw new UsageException("--report works with --headless only");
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

    static (int, int) WindowSize(string option, string value)
    {
        int x = value.IndexOf('x');
        if (x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 160 && h >= 120 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new UsageException($"{option} needs a size like 1280x720 (at least 160x120), not '{value}'");
    }

    static int PositiveInt(string option, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n == 0)
            throw new UsageException($"{option} needs a whole number of at least 1, not '{value}'");
        return n;
    }

    static int AnyInt(string option, string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new UsageException($"{option} needs a whole number, not '{value}'");
        return n;
    }
}
