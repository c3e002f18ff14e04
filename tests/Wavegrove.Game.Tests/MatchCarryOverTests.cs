using Wavegrove.Engine;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Storage;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;
using Wavegrove.Game.UI;
using Wavegrove.Headless;

namespace Wavegrove.Game.Tests;

/// <summary>What one match leaves to the next, played from the menu through the buttons on screen.</summary>
public class MatchCarryOverTests
{
    static void Press(HeadlessHost host, string button)
    {
        var at = ScreenLookup.ButtonCentre(host.Engine, button);
        Assert.True(at.HasValue, $"no button '{button}' on screen");
        host.Click(at!.Value);
        host.StepFrames(2);
    }

    static void StartFromMenu(HeadlessHost host)
    {
        host.StepFrames(2);
        // The first menu of the run tells the story first.
        if (ScreenLookup.Shows(host.Engine, "StoryPanel")) Press(host, "StoryClose");
        Press(host, "Start");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.activeSceneName == MatchScene.Name, 10));
        host.StepFrame();
    }

    static void Leave(HeadlessHost host)
    {
        Press(host, "PauseButton");
        Buttons.LeaveThrough(host, "ReturnToMenu");
        Assert.Equal(MainMenuScene.Name, host.Engine.Scenes.activeSceneName);
    }

    [Fact]
    public void Gathered_resources_are_paid_once_whatever_the_reset_allowance_says()
    {
        var host = GameHost.New();
        host.LoadScene(MainMenuScene.Name);
        var paid = new List<int>();
        foreach (int wood in new[] { 100, 100, 0 })
        {
            StartFromMenu(host);
            Assert.Equal("Wood: 0", PlrHUD.Instance!.wood!.text);
            Player.woodResource += wood; // what the match gathered
            Leave(host);
            paid.Add(StatManager.currentCoins);
        }

        // 100 wood is 4 coins, each time it is gathered and only then; the one reset was spent at the first end.
        Assert.Equal(new[] { 4, 8, 8 }, paid);
        Assert.Equal(0, Player.Stats.statResetsLeft);
    }

    [Fact]
    public void The_experience_bar_of_a_later_match_shows_the_carried_experience()
    {
        var host = GameHost.New();
        host.LoadScene(MainMenuScene.Name);
        StartFromMenu(host);
        var player = host.Scene.FindComponent<Player>()!;
        player.plrStats.GainExp(5); // level 1, 5 of 30
        player.plrStats.GainExp(20);
        Leave(host);

        StartFromMenu(host);
        var hud = PlrHUD.Instance!;
        Assert.Equal("EXP: 25 / 30", hud.xpText!.text);
        Assert.Equal(25f / 30f, hud.xpBar!.localScale.X, 5);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(-1)]
    [InlineData(null)] // one past the last weapon
    public void An_unknown_stored_weapon_is_the_free_weapon_for_coins_and_enemy_health(int? stored)
    {
        int storedId = stored ?? Templates.WeaponList.Count;
        var store = KeyValueStore.InMemory();
        store.SetInt("WeaponID", storedId);
        var m = new MatchProbe(GameHost.Match(store: store));
        var inv = m.gm.wepChange!;
        Assert.Same(inv.weaponList[0], inv.weaponObjectsInInventory[0].AsTemplate);
        Assert.Equal(0, GameMaster.weaponIdOnStart);
        Assert.Equal(0, StatManager.currentWeapon);
        Assert.Equal(storedId, store.GetInt("WeaponID")); // not rewritten before the next save

        // Enemies get the free weapon's health: a ghoul of 40 scaled by 0.3, within its random spread.
        Press(m.host, "StartWaves");
        var enemies = m.spawner.enContainer!;
        Assert.True(m.host.RunUntil(() => enemies.childCount > 0, 600));
        int hp = enemies.GetChild(0).entity.GetComponent<Enemy>()!.ReturnMaxHealth();
        Assert.InRange(hp, 8, 15);

        // Ten waves pay 30 coins, with no start weapon bonus, in the pause panel and at the end.
        m.spawner.wavesSurvived = 10;
        m.host.PressKey(Key.Escape);
        m.host.StepFrame();
        Assert.Equal("You earn: 30 coins!", m.hud.coinsYouEarn!.text);
        Buttons.LeaveThrough(m.host, "ReturnToMenu");
        Assert.Equal(30, StatManager.currentCoins);
        Assert.Equal(0, store.GetInt("WeaponID"));
    }
}
