/*
 * Checks how a match's resources and waves turn into coins, how the balance is credited and
 * capped, and how coins and weapon pass between memory and the store. The values under test sit in
 * static fields of StatManager, Player, WaveSpawner and GameMaster, so a test begins with a reset
 * or a new host or match and then sets the fields it depends on. Tests that care about the disk
 * open a store in a temporary folder, act, and open the folder again, so they read what was
 * written out and not what memory still holds.
 */
using Wavegrove.Engine.Storage;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Core;
using Wavegrove.Game.Services;

namespace Wavegrove.Game.Tests;

public class CoinTests
{
    /// <summary>
    /// With multiplier 1 and start weapon 0, 25 resources make one coin and the remainder is
    /// dropped: 24 give 0 and 25 give 1. A higher multiplier or start weapon raises the result,
    /// which is again a whole number.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 130, 7, 3, 30)]
    [InlineData(1.0f, 24, 0, 0, 0)]
    [InlineData(1.0f, 25, 0, 0, 1)]
    [InlineData(1.4f, 200, 10, 5, 67)]
    [InlineData(1.8f, 1000, 20, 8, 258)]
    public void Conversion_follows_the_worked_examples(float multiplier, int resources, int waves, int startWeapon, int coins)
    {
        GameStatics.ResetAll();
        WaveSpawner.coinMultiplier = multiplier;
        GameMaster.weaponIdOnStart = startWeapon;
        // Starting at 100 and not at zero shows that coins are added to the balance and do not
        // replace it.
        StatManager.currentCoins = 100;

        // With false the call works out the amount alone: the balance stays at 100 and no key is
        // written. With true, below, the same amount is credited and stored.
        Assert.Equal(coins, StatManager.ConvertToCoins(resources, waves, false));
        Assert.Equal(100, StatManager.currentCoins);
        Assert.False(StatManager.store.HasKey("Coins"));

        Assert.Equal(coins, StatManager.ConvertToCoins(resources, waves, true));
        Assert.Equal(100 + coins, StatManager.currentCoins);
        Assert.Equal(100 + coins, StatManager.store.GetInt("Coins"));
    }

    /// <summary>
    /// ReturnToMenu is the one call under test; its effects are checked in memory first, then after
    /// the scene change, then on disk.
    /// </summary>
    [Theory]
    [InlineData(1)] // the reset refunds the points
    [InlineData(0)] // no reset left: the points stay for the next match
    public void Leaving_the_match_credits_saves_and_loads_the_menu(int resetsLeft)
    {
        var dir = Path.Combine(Path.GetTempPath(), "wg-coins-" + Guid.NewGuid().ToString("N"));
        try
        {
            var m = new MatchProbe(GameHost.Match(store: KeyValueStore.Open(dir)));
            StatManager.currentCoins = 10;
            StatManager.currentWeapon = 2;
            StatManager.bonusCoins = 5;
            Player.woodResource = 30;
            Player.stoneResource = 20;
            Player.foodResource = 10; // 60 resources: 2 coins
            m.spawner.wavesSurvived = 2; // 6 coins
            Player.Stats.strengthStat = 1;
            Player.Stats.statResetsLeft = resetsLeft;
            Player.Stats.name = "Ranger";
            Player.Stats.hat = new Hat();

            m.gm.ReturnToMenu();

            // The 10 held, 8 earned by the match (2 for resources, 6 for two waves) and the bonus
            // of 5 make 23, the number read back from disk below.
            Assert.Equal(10 + 8 + 5, StatManager.currentCoins);
            Assert.Equal(0, StatManager.bonusCoins);
            Assert.Null(Player.Stats.name);
            Assert.Null(Player.Stats.hat);
            Assert.Equal(1f, m.host.Time.timeScale);
            // Credited once, whatever the reset allowance says.
            Assert.Equal(0, Player.woodResource + Player.stoneResource + Player.foodResource);
            Assert.Equal(resetsLeft == 1 ? 0 : 1, Player.Stats.strengthStat);

            // The audio source is fetched while the match scene is still up, as the scene changes
            // only in the next frame; the same reference then shows that the music stopped.
            var music = AudioMaster.Instance!.sounds.Single(s => s.name == "MatchTheme").audioSource!;
            Assert.True(music.isPlaying);
            m.host.StepFrame();
            Assert.Equal("MainMenu", m.host.Scene.name);
            Assert.False(music.isPlaying); // the match master stops its music as it goes
            var reopened = KeyValueStore.Open(dir);
            Assert.Equal(23, reopened.GetInt("Coins"));
            Assert.Equal(2, reopened.GetInt("WeaponID"));
        }
        finally
        {
            // Runs when an assertion throws too, so a failed test leaves no folder behind; the
            // check covers a failure before the folder was made.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Closing_the_program_from_the_menu_keeps_coins_not_yet_saved()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wg-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = KeyValueStore.Open(dir);
            store.SetInt("Coins", 10);
            var host = GameHost.New(store: store);
            host.LoadScene("MainMenu");
            host.StepFrames(2);
            // Adding to the 10 in the store relies on the host having loaded it: 35 at the end
            // proves both the load and the save on shutdown.
            StatManager.currentCoins += 25; // a reward given in the menu, saved only at the next save

            host.Shutdown();

            Assert.Equal(35, KeyValueStore.Open(dir).GetInt("Coins"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Saving_writes_both_keys_even_when_the_store_holds_changes_back()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wg-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = KeyValueStore.Open(dir);
            // With automatic saving off, SetInt alone does not reach the disk, so SaveChanges has
            // to write the store out itself, and must leave this setting as it found it.
            store.autoSave = false;
            GameStatics.ResetAll(store);
            StatManager.currentCoins = 41;
            StatManager.currentWeapon = 4;

            StatManager.SaveChanges();

            var reopened = KeyValueStore.Open(dir);
            Assert.Equal((41, 4), (reopened.GetInt("Coins"), reopened.GetInt("WeaponID")));
            Assert.False(store.autoSave);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The match earns 26 coins and the bonus comes on top: 40 below the limit, 26 + 4 ends 10
    /// below it, while 10 below the limit, 26 would pass it and is cut to the limit.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 130, 7, 0, int.MaxValue)]
    [InlineData(int.MaxValue - 10, 130, 7, 0, int.MaxValue)]
    [InlineData(int.MaxValue - 40, 130, 7, 4, int.MaxValue - 10)]
    public void The_balance_stops_at_the_largest_whole_number_instead_of_wrapping(int balance, int resources, int waves, int bonus, int expected)
    {
        var store = KeyValueStore.InMemory();
        var m = new MatchProbe(GameHost.Match(store: store));
        WaveSpawner.coinMultiplier = 1f;
        GameMaster.weaponIdOnStart = 0;
        StatManager.currentCoins = balance;
        StatManager.bonusCoins = bonus;
        Player.woodResource = resources;
        Player.stoneResource = 0;
        Player.foodResource = 0;
        m.spawner.wavesSurvived = waves; // 130 resources and 7 waves earn 26 coins

        m.gm.ReturnToMenu();

        Assert.Equal(expected, StatManager.currentCoins);
        Assert.Equal(expected, store.GetInt("Coins"));
    }

    /// <summary>
    /// Covers both ends of the range: plain int arithmetic would turn int.MaxValue - 1 plus
    /// int.MaxValue into -3, and int.MinValue - 1 into int.MaxValue. The last row shows that a
    /// balance may go below zero.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(5, -7, -2)]
    public void Every_addition_to_the_balance_saturates(int balance, int amount, int expected)
    {
        GameStatics.ResetAll();
        StatManager.currentCoins = balance;
        StatManager.AddCoins(amount);
        Assert.Equal(expected, StatManager.currentCoins);
    }

    [Theory]
    [InlineData(false, 3)] // started without the menu's plain start: the stored weapon
    [InlineData(true, 1)] // the weapon already in memory
    public void Match_start_takes_its_weapon_from_the_store_unless_started_from_the_menu(bool normalStart, int expected)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("WeaponID", 3);
        var host = GameHost.Match(store: store);
        // Set before the first frame, because that is when the match picks its weapon; the store
        // holds 3 and memory 1, so the result tells which one was used.
        GameMaster.normalStart = normalStart;
        StatManager.currentWeapon = 1;

        host.StepFrame();

        Assert.Equal(expected, StatManager.currentWeapon);
        Assert.Equal(expected, GameMaster.weaponIdOnStart);
    }
}
