using System.Diagnostics;
using Wavegrove.Game.Bosses;

namespace Wavegrove.Bench;

/// <summary>What one match bench run measured.</summary>
public sealed record MatchFigures(int Enemies, int Frames, double MedianMs, double P99Ms, double WorstMs, double BytesPerFrame, int AllocatingFrames,
    int Gen0, int Gen1, int Gen2, double GcPauseMs);

/// <summary>
/// Simulated frames of the match scene with a fixed number of live chasing enemies swarming a player who
/// cannot die: median, 99th percentile and worst milliseconds per frame, bytes allocated per frame, and the
/// collections (with their pause) that fell inside the measured frames.
/// </summary>
public static class MatchFrameBench
{
    public static MatchFigures Run(int enemies, int frames = 3000, int warmup = 600, AllocSampler? sampler = null, int arrows = 0, bool mixed = false,
        bool hunter = false, int skillWeapon = -1, bool quiet = false)
    {
        var match = new BenchMatch(enemies, arrows, mixed, hunter, skillWeapon);
        long loosed = HunterTally.arrowsLoosed, marked = HunterTally.markersPlaced;
        for (int i = 0; i < warmup; i++) match.Step();
        long skillsBefore = BenchMatch.SkillsStarted;
        // Contacts, pair buffers and waiting calls grow to the most ever needed at once; a crowd still reaching new
        // highs long after the warm-up would allocate now and then. Room for three times as many contacts as now, and
        // for the camera shakes of many hits at once.
        var physics = match.host.Engine.Physics;
        physics.ReserveContacts(physics.ContactCount * 2 + 256);
        match.host.Engine.Scheduled.Reserve(512);
        match.spawner.enContainer!.entity.GetComponent<Wavegrove.Game.Enemies.EnemySeparation>()?.ReservePairs();

        var times = new double[frames];
        var sw = new Stopwatch();
        // Whatever the set-up and warm-up left for the collector is collected now, not inside the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var paused = GC.GetTotalPauseDuration();
        sampler?.Begin();
        // Helper threads allocate too (a chunk's list grows where it was searched): the total counts every thread.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        int allocatingFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            match.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
            if (GC.GetAllocatedBytesForCurrentThread() != a0) allocatingFrames++;
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        sampler?.End();
        var figures = new MatchFigures(enemies, frames, 0, 0, 0, allocated / (double)frames, allocatingFrames,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2,
            (GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
        Array.Sort(times);
        figures = figures with { MedianMs = times[frames / 2], P99Ms = times[(int)(frames * 0.99)], WorstMs = times[frames - 1] };
        if (quiet) return figures;
        int live = match.spawner.enContainer!.childCount;
        string volley = arrows > 0 ? $", {match.ArrowsInFlight} arrows in flight" : "";
        if (skillWeapon >= 0)
            volley += $", {Wavegrove.Game.Content.WeaponCatalogue.Find(skillWeapon)!.name} held, its skill started {BenchMatch.SkillsStarted - skillsBefore} times";
        string what = mixed
            ? $"mixed enemies (a third each of ghouls, swordsmen, bowmen; {match.spawner.objContainer!.childCount} enemy arrows in flight at the end)"
            : "chasing enemies";
        if (hunter) what += $" and the hunter ringing itself with markers ({HunterTally.markersPlaced - marked} markers, {HunterTally.arrowsLoosed - loosed} arrows)";
        Console.WriteLine($"match frame, {enemies} {what} ({live} live at the end){volley}, {frames} frames after {warmup} warm-up");
        Console.WriteLine($"  median {figures.MedianMs:F3} ms, p99 {figures.P99Ms:F3} ms, worst {figures.WorstMs:F3} ms per simulated frame");
        Console.WriteLine($"  allocated {figures.BytesPerFrame:F1} bytes per frame ({figures.AllocatingFrames} frames allocated anything); "
            + $"collections gen0 {figures.Gen0}, gen1 {figures.Gen1}, gen2 {figures.Gen2} ({figures.GcPauseMs:F1} ms paused)");
        Console.WriteLine($"  crowd digest {match.Digest():x16}");
        sampler?.Print(frames);
        return figures;
    }
}
