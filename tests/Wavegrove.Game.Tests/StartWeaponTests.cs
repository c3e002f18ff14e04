/*
 * Checks which weapons a match starts with, given a weapon id in an in-memory store or a trial id
 * set for one match. The id has to be in place before the match is created, after which the tests
 * read the inventory through MatchProbe.
 */
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Storage;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Weapons;

namespace Wavegrove.Game.Tests;

public class StartWeaponTests
{
    [Theory]
    [InlineData(WeaponCatalogue.HuntingBowId)]
    [InlineData(WeaponCatalogue.BoomerangId)]
    public void A_ranged_start_weapon_is_held_in_slot_1_with_the_free_weapon_waiting_in_slot_0(int id)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("WeaponID", id);
        var m = new MatchProbe(GameHost.Match(store: store));
        var inv = m.gm.wepChange!;
        m.host.StepFrame();

        // currentWeaponId is a slot number here, 1 at the start and 0 after the switch, not the
        // catalogue id under test.
        Assert.Equal(1, inv.currentWeaponId);
        Assert.Equal(WeaponCatalogue.Entries[id].name, inv.currentWeaponObject!.name);
        // Without a melee weapon a bow could never gather the wood it shoots.
        Assert.Same(Templates.RustySword, inv.weaponObjectsInInventory[0].AsTemplate);
        Assert.Equal(Templates.RustySword.GetComponent<Weapon>()!.dmg, inv.weaponDamageInInventory[0]);

        // timeToWait is an absolute game time, and key 1 is pressed only once the clock has passed
        // it.
        float wait = inv.timeToWait;
        m.host.RunUntil(() => m.host.Time.time > wait, 400);
        m.host.PressKey(Key.Alpha1);
        m.host.StepFrame();
        Assert.Equal(0, inv.currentWeaponId);
        Assert.Equal(Templates.RustySword.name, inv.currentWeaponObject!.name);
    }

    [Fact]
    public void A_trial_weapon_starts_the_match_as_if_owned_and_the_save_keeps_the_owned_one()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("WeaponID", WeaponCatalogue.BattleAxeId);
        var host = GameHost.New(store: store);
        // Set before the match scene loads, since that load settles the start weapon.
        TrialWeapon.id = WeaponCatalogue.BoomerangId;
        host.LoadScene(MatchScene.Name);
        var m = new MatchProbe(host);

        Assert.Equal(WeaponCatalogue.BoomerangId, GameMaster.weaponIdOnStart);
        Assert.Equal("Boomerang", m.gm.wepChange!.currentWeaponObject!.name);

        m.gm.ReturnToMenu();
        m.host.StepFrames(2);
        // The store still holds the axe after the return to the menu, so the trial id was not
        // saved over it.
        Assert.Equal(WeaponCatalogue.BattleAxeId, store.GetInt("WeaponID"));
    }
}
