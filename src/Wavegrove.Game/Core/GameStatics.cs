namespace Wavegrove.Game.Core;

/// <summary>
/// The game's static state lives for the whole run of the program. A fresh run (a test, a new session of the
/// headless tools) puts all of it back to its start values here, in one place.
/// </summary>
public static class GameStatics
{
    public static void ResetAll(KeyValueStore? store = null)
    {
        StatManager.currentCoins = 0;
        StatManager.currentWeapon = 0;
        StatManager.bonusCoins = 0;
        StatManager.store = store ?? KeyValueStore.InMemory();
        RunRecords.OpenBeside(StatManager.store);
        GameSettings.OpenBeside(StatManager.store);

        GameMaster.ResetStatics();
        WaveSpawner.EXPMultiplier = 1f;
        WaveSpawner.coinMultiplier = 1f;
        Poolable.Clear();

        Player.woodResource = 0;
        Player.stoneResource = 0;
        Player.foodResource = 0;
        Player.Stats.OnStatsChanged.Replace(static _ => { });
        Player.Stats.name = null;
        Player.Stats.hat = null;
        Player.Stats.baseMaxHP = 90;
        Player.Stats.xp = 0;
        Player.Stats.xpToLevelUp = 0;
        Player.Stats.level = 0;
        Player.Stats.statResetsLeft = 1;
        Player.Stats.statPointsLeft = 0;
        Player.Stats.dexterityStat = 0;
        Player.Stats.strengthStat = 0;
        Player.Stats.vitalityStat = 0;

        PlrHUD.ResetStatics();
        WeaponChange.ResetStatics();
        WeaponTally.Reset();
        SkillTally.Reset();
        TrialWeapon.id = null;
        HunterTally.Reset();
        TrialWave.first = null;
        BossTally.Reset();
        AudioMaster.ResetStatics();
        AdsManager.ResetStatics();
        MenuCanvas.ResetStatics();
        MenuTally.Reset();
    }
}
