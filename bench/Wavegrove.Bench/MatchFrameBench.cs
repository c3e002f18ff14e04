using System.Diagnostics;
using Wavegrove.Game.Bosses;

namespace Wavegrove.Bench;

/// <summary>
/// Simulated frames of the match scene with a fixed number of live chasing enemies swarming a player who
/// cannot die: median and 99th percentile milliseconds per frame, and bytes allocated per frame.
/// </summary>
public static class MatchFrameBench
{
    public static void Run(int enemies, int frames = 3000, int warmup = 600, AllocSampler? sampler = null, int arrows = 0, bool mixed = false, bool hunter = false,
        int skillWeapon = -1)
    {
        var match = new BenchMatch(enemies, arrows, mixed, hunter, skillWeapon);
        long loosed = HunterTally.arrowsLoosed, marked = HunterTally.markersPlaced;
        for (int i = 0; i < warmup; i++) match.Step();
        long skillsBefore = BenchMatch.SkillsStarted;

        var times = new double[frames];
        var sw = new Stopwatch();
        sampler?.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            match.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler?.End();
        Array.Sort(times);
        int live = match.spawner.enContainer!.childCount;
        string volley = arrows > 0 ? $", {match.ArrowsInFlight} arrows in flight" : "";
        if (skillWeapon >= 0)
            volley += $", {Wavegrove.Game.Content.WeaponCatalogue.Find(skillWeapon)!.name} held, its skill started {BenchMatch.SkillsStarted - skillsBefore} times";
        string what = mixed
            ? $"mixed enemies (a third each of ghouls, swordsmen, bowmen; {match.spawner.objContainer!.childCount} enemy arrows in flight at the end)"
            : "chasing enemies";
        if (hunter) what += $" and the hunter ringing itself with markers ({HunterTally.markersPlaced - marked} markers, {HunterTally.arrowsLoosed - loosed} arrows)";
        Console.WriteLine($"match frame, {enemies} {what} ({live} live at the end){volley}, {frames} frames after {warmup} warm-up");
        Console.WriteLine($"  median {times[frames / 2]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms per simulated frame");
        Console.WriteLine($"  allocated {allocated / (double)frames:F1} bytes per frame");
        sampler?.Print(frames);
    }
}
