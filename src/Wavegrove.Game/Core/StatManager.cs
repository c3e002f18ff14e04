namespace Wavegrove.Game.Core;

/// <summary>Progress that outlives a match: the coin balance, the owned weapon and the match's advert bonus.</summary>
public static class StatManager
{
    public static int currentCoins;
    public static int currentWeapon;
    public static int bonusCoins;

    /// <summary>The persistent store; the host sets it at start-up, tests give each run its own.</summary>
    public static KeyValueStore store = KeyValueStore.InMemory();

    public const string CoinsKey = "Coins";
    public const string WeaponKey = "WeaponID";

    /// <summary>Coins earned for a match's resources and waves; with <paramref name="saveAfterConversion"/> they are also credited and saved.</summary>
    public static int ConvertToCoins(int resourcesAmn, int wavesSurvived, bool saveAfterConversion)
    {
        int baseCoins = resourcesAmn / 25 + 3 * wavesSurvived;
        int a = NumberRules.RoundToInt(WaveSpawner.coinMultiplier * baseCoins);
        int b = NumberRules.RoundToInt(GameMaster.weaponIdOnStart * 5.4f / 100f * a);
        int earned = SaturatingAdd(a, b);
        if (saveAfterConversion)
        {
            AddCoins(earned);
            SaveChanges();
        }
        return earned;
    }

    /// <summary>Adds to the balance, stopping at the integer's limits: a wrapped balance would be saved as a debt.</summary>
    public static void AddCoins(int amount) => currentCoins = SaturatingAdd(currentCoins, amount);

    static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static void SaveChanges()
    {
        // One write for both keys, so the balance and the weapon never disagree on disk; this is the save point,
        // so it writes even when the store holds its other changes back.
        bool auto = store.autoSave;
        store.autoSave = false;
        store.SetInt(CoinsKey, currentCoins);
        store.SetInt(WeaponKey, currentWeapon);
        store.autoSave = auto;
        store.Save();
    }

    public static void GetWeapon() => currentWeapon = store.GetInt(WeaponKey);
}
