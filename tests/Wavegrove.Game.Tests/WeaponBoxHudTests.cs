/*
 * Checks the HUD of a running match: the box that offers a weapon, the skill's cool-down icon and
 * the coin bonus for watching an advert. OpenBox compares an offer with the slot it would replace,
 * colours the numbers and remembers the offer; RngWeaponChange takes no arguments and equips what
 * was remembered. ChangeSkillCooldown is called once per update and moves the icon's colour on
 * from where the last call left it, so the order and number of calls matter. Each test builds its
 * own MatchFixture.
 */
using Wavegrove.Engine.Ads;
using Wavegrove.Engine.Rendering;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Weapons;

namespace Wavegrove.Game.Tests;

public class WeaponBoxHudTests
{
    static readonly Color Green = new(0f, 1f, 0f, 1f);
    static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Names other than green and red give white, the colour of an equal value.
    /// </summary>
    static Color Named(string name) => name switch { "green" => Green, "red" => Red, _ => Color.White };

    [Theory]
    // Slot 0 holds the start sword, which gathers 1 per hit.
    [InlineData(true, 12, 12, 1, "white", "white")]
    [InlineData(true, 12, 15, 3, "green", "green")]
    [InlineData(true, 12, 8, 1, "red", "white")]
    [InlineData(true, 12, 12, 0, "white", "red")]
    [InlineData(false, 12, 8, 0, "green", "green")]
    public void A_melee_offer_is_compared_with_slot_0(bool slot0Held, int stored, int dmg, int resPerHit, string dmgColour, string resColour)
    {
        var m = new MatchFixture();
        var hud = m.hud;
        // Sets the number the offer is measured against, so 12 against 8 shows red whatever damage
        // the start sword brings.
        m.inventory.weaponDamageInInventory[0] = stored;
        // With the slot empty, everything offered counts as better: 8 damage and 0 resources are
        // both green.
        if (!slot0Held) m.inventory.EmptyField(0);
        var look = new Sprite("Offer", 4, 4);

        hud.OpenBox(2, dmg, resPerHit, 0, look);

        Assert.True(hud.weaponChangeBox!.activeSelf);
        Assert.Same(look, hud.wepImg!.sprite);
        Assert.Equal("Damage per hit: " + dmg, hud.wepImgDmg!.text);
        Assert.Equal("Resources per hit: " + resPerHit, hud.wepImgResPerHit!.text);
        Assert.Equal(Named(dmgColour), hud.wepImgDmg.color);
        Assert.Equal(Named(resColour), hud.wepImgResPerHit.color);
        Assert.Equal("Take weapon on slot 0 ?", hud.slot!.text);
        // The box keeps the weapon's number, the slot and the damage, in this order.
        Assert.Equal((2, 0, dmg), (hud._rng, hud._id, hud._dmg));
    }

    [Theory]
    [InlineData(true, 10, 8, "red")]
    [InlineData(true, 8, 8, "white")]
    [InlineData(true, 8, 10, "green")]
    [InlineData(false, 10, 8, "green")]
    public void A_ranged_offer_is_compared_with_slot_1(bool slot1Held, int stored, int dmg, string dmgColour)
    {
        var m = new MatchFixture();
        var hud = m.hud;
        if (slot1Held)
        {
            m.inventory.WeaponChangeInven(Templates.SpikedMace, 1, stored);
            // Written again after the change, so the comparison does not depend on what
            // WeaponChangeInven stored.
            m.inventory.weaponDamageInInventory[1] = stored;
        }
        // A colour left by an earlier melee offer: a text in place of a number cannot be compared,
        // so it has to return to white.
        hud.wepImgResPerHit!.color = Red;

        hud.OpenBox(1, dmg, "N\\A", 1, null);

        Assert.Equal(dmg.ToString(), hud.wepImgDmg!.text);
        Assert.Equal(Named(dmgColour), hud.wepImgDmg.color);
        Assert.Equal("N\\A", hud.wepImgResPerHit.text);
        Assert.Equal(Color.White, hud.wepImgResPerHit.color);
        Assert.Equal("Take weapon on slot 1 ?", hud.slot!.text);
        Assert.Equal((1, 1, dmg), (hud._rng, hud._id, hud._dmg));
    }

    [Fact]
    public void Taking_an_offer_equips_it_and_closes_the_box()
    {
        var m = new MatchFixture();
        var hud = m.hud;
        hud.OpenBox(WeaponCatalogue.SpikedMaceId, 13, 2, 0, null);
        // Leaves a cool-down at 4 of 5 seconds, so the 0 expected for timeLeft below proves that
        // changing weapons cleared it.
        m.hud.ChangeSkillCooldown(4f, 5f);
        var crate = m.scene.CreateEntity("Crate");
        m.scene.FindComponent<Wavegrove.Game.Arena.WaveSpawner>()!.curBox = crate.transform;

        hud.RngWeaponChange();

        Assert.False(hud.weaponChangeBox!.activeSelf);
        Assert.False(crate.activeSelf);
        Assert.Equal(Templates.SpikedMace.name, m.inventory.currentWeaponObject!.name);
        // The held weapon carries the offered damage of 13.
        Assert.Equal(13, m.held.dmg);
        Assert.Equal(WeaponCatalogue.SpikedMaceId, m.inventory.curWeaponNumInList);
        Assert.Equal(0f, hud.timeLeft);
        // A weapon without a skill hides the icon; hovering then shows nothing.
        Assert.False(hud.skillImg!.entity.activeSelf);
        Assert.Equal("", hud.skillName!.text);
        hud.MouseOverSkill();
        Assert.False(hud.skillInfoImg!.entity.activeSelf);
    }

    /// <summary>The image's normal colour uses only exact channel values, so the 8-bit steps are easy to follow.</summary>
    static readonly Color32 Normal = new(255, 0, 255, 255);

    [Fact]
    public void A_just_used_skill_turns_grey_and_takes_one_small_step_back()
    {
        var m = new MatchFixture();
        var hud = m.hud;
        hud.skillNormCol = Normal;

        hud.ChangeSkillCooldown(5f, 5f);
        Assert.Equal(1f, hud.timeLeft);
        // Grey 0.5 is 127 in 8 bits; 2% of the way: 127 + 128 * 0.02 = 129.56 and 127 - 127 * 0.02 = 124.46, cut.
        Assert.Equal(new Color32(129, 124, 129, 255), (Color32)hud.skillCooldownImg!.color);
        Assert.Equal("5", hud.skillCooldownText!.text);

        // Steps start from the current colour: 129 + 126 * 0.02 = 131.52 and 124 - 124 * 0.02 =
        // 121.52, both cut. The text is cut too, so 4.9 shows 4.
        hud.ChangeSkillCooldown(4.9f, 5f);
        Assert.Equal(new Color32(131, 121, 131, 255), (Color32)hud.skillCooldownImg.color);
        Assert.Equal("4", hud.skillCooldownText.text);

        // 0.2 of 5 is 4 percent, under the limit of 5, so the colour jumps to normal without
        // further steps.
        hud.ChangeSkillCooldown(0.2f, 5f);
        Assert.Equal(Normal, (Color32)hud.skillCooldownImg.color);
        Assert.Equal("", hud.skillCooldownText.text);

        // Starts a cool-down again, so the next call has something to clear.
        hud.ChangeSkillCooldown(3f, 5f);
        hud.ChangeSkillCooldown(0f, 1f);
        Assert.Equal(0f, hud.timeLeft);
        Assert.Equal(Normal, (Color32)hud.skillCooldownImg.color);
        Assert.Equal("", hud.skillCooldownText.text);
    }

    /// <summary>
    /// The limit itself counts as finished: 0.25 of 5 is exactly 5 percent and shows nothing, while
    /// 0.3 is 6 percent and shows 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, "5")]
    [InlineData(2.7f, 5f, "2")]
    [InlineData(0.3f, 5f, "0")]
    [InlineData(0.25f, 5f, "")]
    [InlineData(0f, 1f, "")]
    public void The_cooldown_shows_whole_seconds_until_five_percent_is_left(float left, float cd, string shown)
    {
        var m = new MatchFixture();
        // Puts a text on the icon first; otherwise the cases that expect an empty one could pass
        // without any work.
        m.hud.ChangeSkillCooldown(5f, 5f);
        m.hud.ChangeSkillCooldown(left, cd);
        Assert.Equal(shown, m.hud.skillCooldownText!.text);
        Assert.Equal(left / cd, m.hud.timeLeft);
    }

    public enum Advert { Finished, Skipped, NotReady }

    [Theory]
    [InlineData(Advert.Finished, 120, "You earn: 160 coins!", false)]
    [InlineData(Advert.Skipped, 0, "You earn: 40 coins!", true)]
    [InlineData(Advert.NotReady, 0, "You earn: 40 coins!", true)]
    public void A_watched_coin_bonus_advert_triples_the_coins(Advert advert, int bonus, string earnText, bool buttonStays)
    {
        var m = new MatchFixture();
        var adverts = (SimulatedAdvertService)m.host.Engine.Adverts;
        // 1000 resources are worth 40 coins.
        Player.woodResource = 1000;
        // The advert needs time to load, so the NotReady case goes on at once, without stepping
        // the host.
        if (advert != Advert.NotReady) Assert.True(m.host.RunUntil(() => adverts.IsReady("rewardedVideo"), 300));
        else Assert.False(adverts.IsReady("rewardedVideo"));
        m.hud.Pause(0f);
        // Pause works out the coins and writes the text that the bonus later replaces.
        Assert.Equal("You earn: 40 coins!", m.hud.coinsYouEarn!.text);

        m.hud.GetCoinBonus();
        if (advert == Advert.Skipped)
        {
            Assert.True(adverts.isShowing);
            // The advert runs for a step before it is skipped, so this is a started advert broken
            // off.
            m.host.StepFrame();
            adverts.Skip();
        }
        // Long enough for an advert that is not skipped to play to its end.
        m.host.StepSeconds(6f);

        Assert.False(adverts.isShowing);
        // The bonus is three times the 40 coins and comes on top of them: 40 + 120 = 160. Without
        // a finished advert it stays 0 and the button remains for another try.
        Assert.Equal(bonus, StatManager.bonusCoins);
        Assert.Equal(earnText, m.hud.coinsYouEarn.text);
        Assert.Equal(buttonStays, m.hud.tripleYourCoinsAd!.activeSelf);
    }
}
