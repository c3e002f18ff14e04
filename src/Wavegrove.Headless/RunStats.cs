using Wavegrove.Engine;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Headless;

/// <summary>Watches a run from outside, frame by frame, and keeps the numbers the run report gives.</summary>
public sealed class RunStats
{
    readonly EngineLoop engine;
    readonly List<Enemy> seen = new();
    readonly List<long> allocations;
    readonly HashSet<ResourceGiverScript> emptyNodes = new();
    int lastLives = int.MinValue;
    int lastWood, lastStone, lastFood;
    int currentWaves = -1;

    public int matches;
    public readonly List<int> wavesSurvived = new();
    public int kills;
    /// <summary>Kills by enemy kind (the template's name: "Ghoul", "Swordsman", ...).</summary>
    public readonly Dictionary<string, int> killsByKind = new(StringComparer.Ordinal);
    public int deaths;
    public long wood, stone, food;
    public int nodesExhausted;
    public int peakEntities;
    public int peakPooled;
    public long frames;

    public RunStats(EngineLoop engine, long expectedFrames)
    {
        this.engine = engine;
        allocations = new List<long>((int)Math.Min(expectedFrames, 10_000_000) + 1);
        engine.Scenes.Loaded += OnLoaded;
    }

    void OnLoaded(string scene)
    {
        EndMatch();
        seen.Clear();
        emptyNodes.Clear();
        lastLives = int.MinValue;
        if (scene == MatchScene.Name) BeginMatch();
    }

    /// <summary>Opens the record of a match, also of one that was loaded before the run began.</summary>
    public void BeginMatch()
    {
        matches++;
        currentWaves = 0;
    }

    /// <summary>Closes the record of a match that is being left (or still runs at the end).</summary>
    public void EndMatch()
    {
        if (currentWaves < 0) return;
        wavesSurvived.Add(currentWaves);
        currentWaves = -1;
    }

    public void AfterFrame(long allocatedThisFrame)
    {
        frames++;
        allocations.Add(allocatedThisFrame);
        peakEntities = Math.Max(peakEntities, engine.Scene.EntityCount);
        int pooled = 0;
        foreach (var q in Poolable.objPool.Values) pooled += q.Count;
        peakPooled = Math.Max(peakPooled, pooled);

        Gathered(ref lastWood, Player.woodResource, ref wood);
        Gathered(ref lastStone, Player.stoneResource, ref stone);
        Gathered(ref lastFood, Player.foodResource, ref food);
        CountEmptiedNodes();

        if (currentWaves < 0) return;
        var gm = GameMaster.Instance;
        if (gm is null) return;
        if (lastLives != int.MinValue && gm.lives < lastLives) deaths += lastLives - gm.lives;
        lastLives = gm.lives;
        var spawner = gm.WaveSpawnerReference;
        if (spawner is not null) currentWaves = Math.Max(currentWaves, spawner.wavesSurvived);

        // An enemy that was up last frame and is now back in the pool was killed.
        for (int i = 0; i < seen.Count; i++)
        {
            var e = seen[i];
            if (e.IsDestroyed || e.entity.activeInHierarchy) continue;
            kills++;
            var kind = e.entity.name;
            killsByKind[kind] = killsByKind.GetValueOrDefault(kind) + 1;
        }
        seen.Clear();
        seen.AddRange(engine.Scene.FindComponents<Enemy>());
    }

    // A node counts once each time it runs empty: when it is first seen waiting to refill.
    void CountEmptiedNodes()
    {
        var nodes = engine.Scene.FindComponents<ResourceGiverScript>();
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (!n.regening) emptyNodes.Remove(n);
            else if (emptyNodes.Add(n)) nodesExhausted++;
        }
    }

    static void Gathered(ref int last, int now, ref long total)
    {
        if (now > last) total += now - last;
        last = now;
    }

    /// <summary>Mean bytes allocated per frame over the last half of the run.</summary>
    public double AllocatedBytesPerFrameLastHalf()
    {
        int n = allocations.Count;
        if (n == 0) return 0;
        int from = n / 2;
        double sum = 0;
        for (int i = from; i < n; i++) sum += allocations[i];
        return sum / (n - from);
    }
}
