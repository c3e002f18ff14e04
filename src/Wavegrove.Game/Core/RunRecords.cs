namespace Wavegrove.Game.Core;

/// <summary>
/// The player's records across matches, in a file of their own beside the progress: the best wave reached,
/// the most kills in a match and the number of matches played. The progress file keeps only coins and weapon.
/// </summary>
public static class RunRecords
{
    public const string FileName = "records.json";
    public const string BestWaveKey = "bestWave";
    public const string MostKillsKey = "mostKills";
    public const string MatchesKey = "matchesPlayed";

    public static KeyValueStore store = KeyValueStore.InMemory().Sibling(FileName, "records");

    /// <summary>Opens the records beside a progress store.</summary>
    public static void OpenBeside(KeyValueStore progress) => store = progress.Sibling(FileName, "records");

    public static int bestWave => store.GetInt(BestWaveKey);

    public static int mostKills => store.GetInt(MostKillsKey);

    public static int matchesPlayed => store.GetInt(MatchesKey);

    /// <summary>What one match beat.</summary>
    public readonly record struct Beaten(bool wave, bool kills)
    {
        public bool any => wave || kills;
    }

    /// <summary>Counts a finished match and keeps what it beat, in one write.</summary>
    public static Beaten Add(int waves, int kills)
    {
        var beaten = new Beaten(waves > bestWave, kills > mostKills);
        bool auto = store.autoSave;
        store.autoSave = false;
        try
        {
            store.SetInt(MatchesKey, matchesPlayed + 1);
            if (beaten.wave) store.SetInt(BestWaveKey, waves);
            if (beaten.kills) store.SetInt(MostKillsKey, kills);
        }
        finally { store.autoSave = auto; }
        store.Save();
        return beaten;
    }
}
