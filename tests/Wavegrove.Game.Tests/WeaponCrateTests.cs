/*
 * Drives the random weapon crate through a running match: the player walks into it, the weapon box
 * opens with a rolled weapon and damage, and the offer is taken or left. Arena builds the match
 * and Bump makes one approach, so each test starts from those two. The rolled values are read from
 * the HUD fields, and the static WeaponTally counts offers and takings. Its exact counts need it
 * to stand at zero when a test begins.
 */
using System.Numerics;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Rendering;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Content;
using Wavegrove.Game.Weapons;

namespace Wavegrove.Game.Tests;

public class WeaponCrateTests
{
    /// <summary>A match whose waves were started, so the crate stands in the middle of the arena.</summary>
    static (MatchFixture m, RandomWeaponCrate crate) Arena()
    {
        var m = new MatchFixture();
        m.hud.StartWaves();
        m.host.StepFrames(2);
        var crate = m.scene.FindComponent<RandomWeaponCrate>()!;
        return (m, crate);
    }

    /// <summary>Walks the player into the crate from below until the weapon box opens.</summary>
    static bool Bump(MatchFixture m, RandomWeaponCrate crate)
    {
        // Starts 1.6 units below the crate and holds W to walk up into it. The wait is capped at
        // 60 frames, so a crate that never opens gives false instead of hanging, and the key is
        // released either way.
        var c = crate.transform.position2D;
        m.Place(c + new Vector2(0f, -1.6f), 0f);
        m.host.StepFrames(2);
        m.host.HoldKey(Key.W);
        bool opened = m.host.RunUntil(() => m.hud.weaponChangeBox!.activeSelf, 60);
        m.host.ReleaseKey(Key.W);
        return opened;
    }

    /// <summary>
    /// The window runs from one below the last id to two above it: 5 gives 4 to 7. With a weapon
    /// held and last at 0, just 1 and 2 may come up; with slot 0 emptied, 0 to 3 may.
    /// </summary>
    [Theory]
    [InlineData(true, 0, new[] { 1, 2 })]
    [InlineData(true, 5, new[] { 4, 5, 6, 7 })]
    [InlineData(false, 0, new[] { 0, 1, 2, 3 })]
    [InlineData(true, 9, new[] { 8, 9, 10 })] // 11 and past fall on the last weapon
    public void Each_bump_offers_a_weapon_near_the_last_one_taken_with_a_rolled_damage(bool held, int last, int[] window)
    {
        var (m, crate) = Arena();
        m.inventory.curWeaponNumInList = last;
        if (!held) m.inventory.EmptyField(0);
        var seen = new HashSet<int>();

        for (int i = 0; i < 30; i++)
        {
            Assert.True(Bump(m, crate), $"bump {i} opened nothing");
            var hud = m.hud;
            seen.Add(hud._rng);
            var t = m.inventory.weaponList[hud._rng];
            bool ranged = WeaponKinds.IsRanged(t);
            int d = WeaponKinds.TemplateDamage(t);
            // Both bounds are inclusive and d / 3 drops the remainder: a template damage of 5
            // allows 1 to 9.
            Assert.InRange(hud._dmg, d / 3, 2 * d - 1);
            // Ranged offers are meant for slot 1, melee offers for slot 0.
            Assert.Equal(ranged ? 1 : 0, hud._id);
            if (ranged) Assert.Equal(RandomWeaponCrate.RangedResources, hud.wepImgResPerHit!.text);
            Assert.Same(t.GetComponent<SpriteRenderer>()!.sprite, hud.wepImg!.sprite);
            // The box must be closed before the next pass, or Bump would see it still open and
            // report success without a new roll.
            hud.CloseRngBoxWepChange();
        }

        // Equality fails on a weapon outside the window and also on one that never came up, so the
        // loop needs enough rolls to show them all.
        Assert.Equal(window, seen.OrderBy(x => x).ToArray());
        Assert.Equal(30, WeaponTally.crateOffers);
    }

    [Fact]
    public void Taking_an_offer_fills_its_slot_and_hides_the_crate_until_the_spawner_shows_it_again()
    {
        var (m, crate) = Arena();
        var look = crate.GetComponent<SpriteRenderer>()!;
        Assert.Same(Art.Crate, look.sprite);
        Assert.True(Bump(m, crate));
        Assert.Same(Art.CrateOpen, look.sprite);
        // The roll is kept before the click so that the inventory can be compared with what was on
        // offer.
        int id = m.hud._rng, slot = m.hud._id, dmg = m.hud._dmg;

        m.ClickControl("Take");

        Assert.False(m.hud.weaponChangeBox!.activeSelf);
        Assert.Same(m.inventory.weaponList[id], m.inventory.weaponObjectsInInventory[slot].AsTemplate);
        Assert.Equal(dmg, m.inventory.weaponDamageInInventory[slot]);
        Assert.Equal(id, m.inventory.curWeaponNumInList);
        Assert.False(crate.entity.activeSelf);
        Assert.Equal(1, WeaponTally.offersTaken);

        var at = crate.transform.position;
        // Calls the spawner directly instead of waiting for it. The same crate must come back, in
        // the same place and with its closed picture.
        m.scene.FindComponent<WaveSpawner>()!.SpawnBox();
        Assert.True(crate.entity.activeSelf);
        Assert.Equal(at, crate.transform.position);
        Assert.Same(Art.Crate, look.sprite);
    }

    [Fact]
    public void Closing_the_box_takes_nothing_and_the_next_bump_rolls_again()
    {
        var (m, crate) = Arena();
        var before = m.inventory.currentWeaponObject;
        Assert.True(Bump(m, crate));
        m.ClickControl("Leave");
        Assert.Same(before, m.inventory.currentWeaponObject);
        Assert.True(crate.entity.activeSelf);
        Assert.Equal(0, WeaponTally.offersTaken);
        // A second opening proves that leaving the offer did not use up the crate: two offers are
        // counted, none taken.
        Assert.True(Bump(m, crate));
        Assert.Equal(2, WeaponTally.crateOffers);
    }
}
