using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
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

    /// <summary>A drawing benchmark: a match with this many chasing enemies, drawn as fast as the window can; null for none.</summary>
    public int? benchRender;

    /// <summary>Tool mode for CI: check that a PNG has this size and is not one flat colour.</summary>
    public string? checkPng;
    public int checkPngWidth;
    public int checkPngHeight;

    /// <summary>Asked for --version.</summary>
    public bool version;

    /// <summary>The --help text: the parser's own list of the options, then the window keys and the weapon ids.</summary>
    public static string Usage => CommandLine.HelpText;
}

/// <summary>Thrown for a bad command line; the message is one line for the user.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>
/// Reads the command line with System.CommandLine: it makes --help and --version, and suggests the option meant
/// by a mistyped one. Values are checked here, so each option keeps its range and its one-line error.
/// </summary>
public static class CommandLine
{
    /// <summary>Every option once, so the help, the parse and the checks cannot disagree.</summary>
    sealed class Syntax
    {
        public readonly RootCommand root = new("Wavegrove - a top-down arena action game.");
        public readonly Option<bool> headless = Flag("--headless", "run without a window (no drawing, no sound)");
        public readonly Option<string> frames = Valued("--frames", "N", "stop after N frames (N >= 0)");
        public readonly Option<string> seed = Valued("--seed", "N", "seed the game's random numbers (default: from the clock)");
        public readonly Option<string> dataDir = Valued("--data-dir", "DIR",
            "keep saved progress in DIR (default: the user's data folder; the WAVEGROVE_DATA_DIR environment variable also sets it)");
        public readonly Option<string> scene = Valued("--scene", "NAME", "start in the named scene (MainMenu, MatchScene, Gallery, ...)");
        public readonly Option<string> screenshot = Valued("--screenshot", "FILE",
            "window only: save what the window shows as a PNG after --frames frames (60 when --frames is not given), then exit");
        public readonly Option<string> window = Valued("--window", "WxH", "open the window at this size (default 1280x720, at least 160x120)");
        public readonly Option<string> font = Valued("--font", "FILE",
            "window only: draw text with this TrueType font (default: WAVEGROVE_FONT, then fontconfig's sans-serif, then the system font folders)");
        public readonly Option<string> adverts = Valued("--adverts", "MODE",
            "simulated adverts: ready (default), never (never ready) or fail (every advert fails)");
        public readonly Option<string> weapon = Valued("--weapon", "ID",
            "start every match with the catalogue weapon ID as if owned (the saved weapon stays as it is; the ids are listed below)");
        // --wave is the older name of the same option.
        public readonly Option<string> wave = new("--start-wave", "--wave")
        {
            Description = $"start every match's waves at wave N (0 to {Waves.LastWave - 1}; 5, 10, 15 are bosses)",
            HelpName = "N",
        };
        public readonly Option<bool> bot = Flag("--bot", "let a simple built-in player play (through keys, mouse and buttons)");
        public readonly Option<bool> fuzz = Flag("--fuzz", "feed random input every frame instead of a player");
        public readonly Option<bool> stats = Flag("--stats", "window only: open with the frame statistics (F3) shown");
        public readonly Option<string> report = Valued("--report", "FILE", "with --headless: write a JSON report of the run to FILE when it ends");
        public readonly Option<string> record = Valued("--record", "FILE", "write every frame's input to FILE when the run ends (a replay)");
        public readonly Option<string> replay = Valued("--replay", "FILE", "play a recorded run back, headless or in the window, to the same report");
        public readonly Option<string> benchRender = Valued("--bench-render", "N",
            "window only: draw a match with N chasing enemies (0 to 20000) as fast as the window can for --frames frames (default 600), print frames a second, frame time and draw calls, then exit");
        public readonly Option<string[]> checkPng = new("--check-png")
        {
            Description = "check that FILE is a W x H PNG that is not one flat colour (exit 0 if so, 1 if not), then exit",
            HelpName = "FILE W H",
            Arity = new ArgumentArity(3, 3),
            AllowMultipleArgumentsPerToken = true,
        };
        public readonly VersionOption version;

        public Syntax()
        {
            // Only --help and -h: the parser's other spellings (/h, /?) are paths on Unix.
            foreach (var h in root.Options.OfType<HelpOption>().ToList()) root.Options.Remove(h);
            var help = new HelpOption("--help", "-h") { Description = "show this text and exit" };
            // Wrapped for a terminal even when the output is not one (tests, pipes).
            if (help.Action is HelpAction action) action.MaxWidth = 100;
            root.Options.Add(help);
            version = root.Options.OfType<VersionOption>().Single();
            version.Description = "show the game's version and exit";
            // No [env:...] directive: a command line that sets the environment would surprise a player.
            foreach (var d in root.Directives.Where(d => d is not SuggestDirective).ToList()) root.Directives.Remove(d);
            foreach (var o in new Option[] { headless, frames, seed, dataDir, scene, screenshot, window, font, adverts, weapon, wave, bot, fuzz, stats, report, record, replay, benchRender, checkPng })
                root.Options.Add(o);
        }

        static Option<bool> Flag(string name, string description) => new(name) { Description = description };

        static Option<string> Valued(string name, string helpName, string description) => new(name) { Description = description, HelpName = helpName };
    }

    // Response files (@file) are off: a value starting with @ is a value.
    static readonly ParserConfiguration config = new() { ResponseFileTokenReplacer = null };

    public static Options Parse(IReadOnlyList<string> args)
    {
        var s = new Syntax();
        var r = s.root.Parse(args.ToArray(), config);
        if (r.Action is HelpAction) return new Options { help = true };
        if (r.Errors.Count > 0) throw new UsageException(OneLine(r));
        if (r.GetResult(s.version) is not null) return new Options { version = true };

        var o = new Options
        {
            headless = r.GetValue(s.headless),
            bot = r.GetValue(s.bot),
            fuzz = r.GetValue(s.fuzz),
            stats = r.GetValue(s.stats),
        };
        if (Given(r, s.frames) is { } frames) o.frames = NonNegativeInt("--frames", frames);
        if (Given(r, s.seed) is { } seed) o.seed = AnyInt("--seed", seed);
        o.dataDir = NonEmpty(r, s.dataDir, "--data-dir needs a folder");
        o.screenshot = NonEmpty(r, s.screenshot, "--screenshot needs a file name");
        o.scene = NonEmpty(r, s.scene, "--scene needs a scene name");
        o.font = NonEmpty(r, s.font, "--font needs a file");
        if (Given(r, s.window) is { } window) o.window = WindowSize("--window", window);
        if (Given(r, s.adverts) is { } adverts)
        {
            o.adverts = adverts switch
            {
                "ready" or "never" or "fail" => adverts,
                _ => throw new UsageException($"--adverts needs ready, never or fail, not '{adverts}'"),
            };
        }
        if (Given(r, s.weapon) is { } weapon)
        {
            if (!int.TryParse(weapon, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || WeaponCatalogue.Find(id) is null)
                throw new UsageException($"--weapon needs a weapon id from 0 to {WeaponCatalogue.Count - 1}, not '{weapon}'");
            o.weapon = id;
        }
        if (Given(r, s.wave) is { } wave)
        {
            if (!int.TryParse(wave, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n >= Waves.LastWave)
                throw new UsageException($"--start-wave needs a wave index from 0 to {Waves.LastWave - 1}, not '{wave}'");
            o.wave = n;
        }
        o.report = NonEmpty(r, s.report, "--report needs a file name");
        o.record = NonEmpty(r, s.record, "--record needs a file name");
        o.replay = NonEmpty(r, s.replay, "--replay needs a file name");
        if (Given(r, s.benchRender) is { } crowd)
        {
            if (!int.TryParse(crowd, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 20000)
                throw new UsageException($"--bench-render needs a number of enemies from 0 to 20000, not '{crowd}'");
            o.benchRender = n;
        }
        if (r.GetResult(s.checkPng) is not null && r.GetValue(s.checkPng) is { Length: 3 } png)
        {
            o.checkPng = png[0];
            o.checkPngWidth = PositiveInt("--check-png", png[1]);
            o.checkPngHeight = PositiveInt("--check-png", png[2]);
        }
        Check(o);
        return o;
    }

    /// <summary>The options that cannot go together, each with its one line.</summary>
    static void Check(Options o)
    {
        if (o.bot && o.fuzz) throw new UsageException("--bot and --fuzz cannot be used together");
        if (o.replay is not null)
        {
            // The recording holds the seed, the scene, the advert mode and every input.
            if (o.bot || o.fuzz) throw new UsageException("--replay plays recorded input; it cannot be used with --bot or --fuzz");
            if (o.seed is not null || o.scene is not null || o.adverts != "ready" || o.weapon is not null || o.wave is not null)
                throw new UsageException("--replay takes the seed, scene, adverts, weapon and wave from its file; leave out --seed, --scene, --adverts, --weapon and --start-wave");
        }
        if (o.benchRender is not null && (o.bot || o.fuzz || o.replay is not null || o.screenshot is not null || o.scene is not null))
            throw new UsageException("--bench-render plays its own match; leave out --bot, --fuzz, --replay, --screenshot and --scene");
        // Drawing options mean nothing without a window; saying so beats a run that quietly skips them.
        if (o.headless)
        {
            if (o.screenshot is not null) throw new UsageException("--screenshot needs the window; a --headless run draws nothing");
            if (o.font is not null) throw new UsageException("--font needs the window; a --headless run draws no text");
            if (o.stats) throw new UsageException("--stats needs the window; a --headless run shows nothing (--report keeps its figures)");
            if (o.benchRender is not null) throw new UsageException("--bench-render needs the window; a --headless run draws nothing (the bench project's match benchmark times the simulation)");
        }
        // Only the headless runner keeps the statistics a report is made of; a window run would write nothing.
        if (o.report is not null && !o.headless && o.checkPng is null)
            throw new UsageException("--report works with --headless only");
    }

    static string? Given(ParseResult r, Option<string> option) => r.GetResult(option) is null ? null : r.GetValue(option) ?? "";

    static string? NonEmpty(ParseResult r, Option<string> option, string whenEmpty)
    {
        var v = Given(r, option);
        if (v is { Length: 0 }) throw new UsageException(whenEmpty);
        return v;
    }

    /// <summary>
    /// The first parse error as one line. A word the parser did not know gets the parser's own guess at the
    /// option meant, which it otherwise prints as a list.
    /// </summary>
    static string OneLine(ParseResult r)
    {
        var unknown = r.UnmatchedTokens.FirstOrDefault();
        if (unknown is null)
        {
            var e = r.Errors[0];
            if (e.SymbolResult is OptionResult { Option: var opt } res && res.Tokens.Count < opt.Arity.MinimumNumberOfValues)
                return opt.Name == "--check-png" ? "--check-png needs a file, a width and a height" : $"{opt.Name} needs a value";
            return e.Message.TrimEnd('.');
        }
        if (!unknown.StartsWith('-')) return $"unexpected '{unknown}' (see --help)";
        var guesses = TypoGuesses(r, unknown);
        return guesses.Count == 0
            ? $"unknown option '{unknown}' (see --help)"
            : $"unknown option '{unknown}'; did you mean {string.Join(" or ", guesses)}? (see --help)";
    }

    static List<string> TypoGuesses(ParseResult r, string token)
    {
        if (r.Action is not ParseErrorAction errors) return new();
        errors.ShowHelp = false;
        errors.ShowTypoCorrections = true;
        var text = new StringWriter();
        r.Invoke(new InvocationConfiguration { Output = text, Error = text, EnableDefaultExceptionHandler = false });
        // "'--frams' was not matched. Did you mean one of the following?" then one option a line.
        var lines = text.ToString().Split('\n', StringSplitOptions.TrimEntries);
        var guesses = new List<string>();
        int at = Array.FindIndex(lines, l => l.StartsWith($"'{token}'", StringComparison.Ordinal));
        if (at < 0) return guesses;
        for (int i = at + 1; i < lines.Length && lines[i].StartsWith("--", StringComparison.Ordinal); i++) guesses.Add(lines[i]);
        return guesses;
    }

    /// <summary>The parser's help for every option, then what it cannot know: the window keys and the weapon ids.</summary>
    public static string HelpText
    {
        get
        {
            var text = new StringWriter();
            new Syntax().root.Parse(new[] { "--help" }, config).Invoke(new InvocationConfiguration { Output = text });
            var help = text.ToString().Replace("\r\n", "\n");
            // The parser names the program after the process (testhost under tests, dotnet's host elsewhere).
            var lines = help.Split('\n').ToList();
            int usage = lines.FindIndex(l => l.TrimEnd() == "Usage:");
            if (usage >= 0 && usage + 1 < lines.Count) lines[usage + 1] = "  Wavegrove [options]";
            return string.Join('\n', lines).TrimEnd() + "\n\n" + string.Join('\n',
                "Keys in the window:",
                "  F11 full screen   F3 frame statistics   F4 collider outlines",
                "  F12 screenshot into the data folder's screenshots/ folder",
                "",
                "Weapon ids:") + "\n" + string.Join('\n', WeaponCatalogue.Entries.Select(e => $"  {e.id,2}  {e.name}"));
        }
    }

    /// <summary>The parser's --version line: the game's version.</summary>
    public static string VersionText
    {
        get
        {
            var text = new StringWriter();
            new Syntax().root.Parse(new[] { "--version" }, config).Invoke(new InvocationConfiguration { Output = text });
            return text.ToString().Trim();
        }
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
