/*
 * Picks one benchmark by the first argument and runs it to the end, reading the remaining
 * arguments by position and filling in defaults for those left out. Most cases only translate
 * arguments into a call of MatchFrameBench.Run, which builds a fresh match each time, so several
 * counts give independent runs one after another. Numbers go through int.Parse, so a malformed one
 * ends the program with an exception.
 */
namespace Wavegrove.Bench;

public static class Program
{
    /// <summary>
    /// Written by hand beside the switch in Main: a new case or a changed default has to be
    /// repeated here.
    /// </summary>
    const string Usage = """
        usage: dotnet run -c Release --project bench/Wavegrove.Bench -- <benchmark> [arguments]
          frameloop          frame time and bytes per frame of 1,000 idle components
          match [N ...]      match frames with N live chasing enemies (default 100 500 1000)
          scaling [CSV [PNG]] the match bench at 100, 500, 1,000, 2,000 and 5,000 enemies: figures as CSV and a PNG chart
                             of frame time against crowd size (default scaling.csv and scaling.png)
          arrows [N]         the match benchmark with N enemies (default 100) and 200 pooled arrows in flight
          mixed [N ...]      match frames with N live enemies, a third each of ghouls, swordsmen and bowmen (bowmen shooting)
          hunter [N ...]     the mixed benchmark with the hunter boss among them, ringing itself with markers and arrows back to back
          skills [N]         match frames with N enemies (default 500) for each skill weapon in turn, its skill fired whenever ready
          allocs [N [arrows|mixed|hunter|skillID]] the match benchmark with N enemies (and the arrows, mixed, the hunter, or
                             weapon ID's skill fired whenever ready) after a long warm-up,
                             allocations sampled by type
          probe [N]          a rough split of a match frame with N enemies: whole frame against physics alone
          physics            our physics layer against a bare Aether world: time ratio, allocation, queries
        """;

    public static int Main(string[] args)
    {
        // No argument becomes a name that matches no case and so reaches the usage text.
        switch (args.Length > 0 ? args[0] : "")
        {
            case "probe":
                Probe.Run(args.Length > 1 ? int.Parse(args[1]) : 500);
                return 0;
            case "allocs":
                // The sampler is disposed after the run, which stops its events. The 3000 warm-up
                // frames, against the usual 600, let buffers that grow early finish growing before
                // sampling starts. The third argument picks one extra: "hunter" also turns the
                // mixed crowd on, and "skill7" drops its first five letters and holds weapon 7.
                using (var sampler = new AllocSampler())
                    MatchFrameBench.Run(args.Length > 1 ? int.Parse(args[1]) : 1000, warmup: 3000, sampler: sampler,
                        arrows: args.Length > 2 && args[2] == "arrows" ? 200 : 0,
                        mixed: args.Length > 2 && args[2] is "mixed" or "hunter", hunter: args.Length > 2 && args[2] == "hunter",
                        skillWeapon: args.Length > 2 && args[2].StartsWith("skill", StringComparison.Ordinal) ? int.Parse(args[2][5..]) : -1);
                return 0;
            case "frameloop":
                FrameLoopBench.Run();
                return 0;
            case "match":
                // ToArray parses every count before the first match starts, so a typo in the last
                // one fails at once and not after minutes of running.
                var counts = args.Length > 1 ? args.Skip(1).Select(int.Parse).ToArray() : new[] { 100, 500, 1000 };
                foreach (var n in counts) MatchFrameBench.Run(n);
                return 0;
            case "scaling":
                ScalingBench.Run(ScalingBench.DefaultCounts, args.Length > 1 ? args[1] : "scaling.csv",
                    args.Length > 2 ? args[2] : "scaling.png");
                return 0;
            case "arrows":
                MatchFrameBench.Run(args.Length > 1 ? int.Parse(args[1]) : 100, arrows: 200);
                return 0;
            case "mixed":
                // Switch sections share one scope, hence a different variable name from the match
                // case.
                var mixedCounts = args.Length > 1 ? args.Skip(1).Select(int.Parse).ToArray() : new[] { 100, 500, 1000 };
                foreach (var n in mixedCounts) MatchFrameBench.Run(n, mixed: true);
                return 0;
            case "skills":
                int skillCrowd = args.Length > 1 ? int.Parse(args[1]) : 500;
                // Walks the ids as an unbroken range with both ends included, so each id between
                // them must be in the catalogue: the match set-up uses the entry it finds without
                // a check.
                for (int id = Wavegrove.Game.Content.WeaponCatalogue.LongswordId; id <= Wavegrove.Game.Content.WeaponCatalogue.HolyGreatswordId; id++)
                    MatchFrameBench.Run(skillCrowd, skillWeapon: id);
                return 0;
            case "hunter":
                var hunterCounts = args.Length > 1 ? args.Skip(1).Select(int.Parse).ToArray() : new[] { 100 };
                foreach (var n in hunterCounts) MatchFrameBench.Run(n, mixed: true, hunter: true);
                return 0;
            case "physics":
                return PhysicsBench.Run();
            default:
                Console.WriteLine(Usage);
                // Asking for help by giving nothing counts as success; an unknown name returns 2,
                // so a script can notice it.
                return args.Length == 0 ? 0 : 2;
        }
    }
}
