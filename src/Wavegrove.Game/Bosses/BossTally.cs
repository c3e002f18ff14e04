namespace Wavegrove.Game.Bosses;

/// <summary>Bosses that came and bosses that fell in this run of the program, by boss name; the run report reads it.</summary>
public static class BossTally
{
    public static readonly Dictionary<string, int> spawned = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, int> killed = new(StringComparer.Ordinal);

    public static void CountSpawn(string name) => spawned[name] = spawned.GetValueOrDefault(name) + 1;

    public static void CountKill(string name) => killed[name] = killed.GetValueOrDefault(name) + 1;

    public static void Reset()
    {
        spawned.Clear();
        killed.Clear();
    }
}
