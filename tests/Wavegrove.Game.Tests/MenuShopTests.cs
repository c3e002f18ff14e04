/*
 * Checks the menu's coin display, owned weapon, shop shelf, detail panel and purchases by pressing
 * the real buttons on a headless host. A test seeds coins and weapon through MenuProbe, which
 * writes them to the store before the menu loads, then opens the shop, presses a weapon card and
 * perhaps Buy. Results are read from shown texts and colours, from the static StatManager and
 * MenuTally, and from the store, since a change in memory and a saved one are different things
 * here. Expected numbers come mostly from WeaponCatalogue, but the shortfall tests write out sums
 * that rest on the battle axe costing 150 and an advert paying 60.
 */
using Wavegrove.Engine.Ads;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.Storage;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.UI;
using Wavegrove.Game.Weapons;

namespace Wavegrove.Game.Tests;

/// <summary>The menu's coins, owned weapon, shop, detail panel and purchase, through the menu scene's buttons.</summary>
public class MenuShopTests
{
    /// <summary>
    /// Green marks coins gained or a better number, red coins spent or a worse one, and white an
    /// equal number or one that is not compared.
    /// </summary>
    static readonly Color Green = new(0f, 1f, 0f, 1f);
    static readonly Color Red = new(1f, 0f, 0f, 1f);
    static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// A weapon's id is its index in Entries. Reading the expected values from there lets the
    /// catalogue be rebalanced without touching the tests that use these helpers.
    /// </summary>
    static int Damage(int id) => WeaponKinds.TemplateDamage(WeaponCatalogue.Entries[id].template);

    static int Price(int id) => WeaponCatalogue.Entries[id].price;

    static string Name(int id) => WeaponCatalogue.Entries[id].name;

    /// <summary>
    /// Gives the ids whose card shows the Owned mark. The range runs from 1 to Count - 1, because
    /// id 0 has no card. activeSelf reads the mark's own flag, so the answer does not depend on the
    /// shop being open.
    /// </summary>
    static int[] OwnedCards(MenuProbe m) => Enumerable.Range(1, WeaponCatalogue.Count - 1)
        .Where(id => m.host.Scene.Entities.First(e => e.name == "Weapon" + id).Find("Owned")!.activeSelf).ToArray();

    [Fact]
    public void With_nothing_stored_the_menu_shows_no_coins_and_no_weapon()
    {
        var m = new MenuProbe();
        Assert.Equal(" 0", m.TextOf("CoinText"));
        Assert.Equal("Weapon not found, why not buy one at the shop!", m.TextOf("CurrentWeaponName"));
        Assert.Equal("Damage: N/A", m.TextOf("CurrentWeaponDamage"));
        Assert.Equal("Resource per hit: N/A", m.TextOf("CurrentWeaponGain"));
        // The picture is switched off, not merely left without a sprite.
        Assert.False(m.menu.curWepImg!.enabled);
    }

    [Theory]
    [InlineData(250)]
    [InlineData(-500)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Stored_coins_show_as_stored_in_the_normal_colour(int coins)
    {
        var m = new MenuProbe(coins);
        // The invariant culture matches the menu's plain digits and minus sign on any machine, so
        // int.MinValue must read " -2147483648".
        Assert.Equal(" " + coins.ToString(System.Globalization.CultureInfo.InvariantCulture), m.TextOf("CoinText"));
        Assert.Equal(m.menu.coinColor, m.Text("CoinText").color);
    }

    [Theory]
    [InlineData(WeaponCatalogue.BattleAxeId, "Res gain: ")]
    [InlineData(WeaponCatalogue.HuntingBowId, null)]
    [InlineData(WeaponCatalogue.BoomerangId, null)]
    public void The_owned_weapon_shows_its_name_damage_gain_and_picture(int id, string? gainPrefix)
    {
        var m = new MenuProbe(weapon: id);
        Assert.Equal("Name: " + Name(id), m.TextOf("CurrentWeaponName"));
        Assert.Equal("Damage: " + Damage(id), m.TextOf("CurrentWeaponDamage"));
        var gain = WeaponKinds.ResourceGain(WeaponSlot.Of(WeaponCatalogue.Entries[id].template));
        // A null prefix stands for a weapon without gain. The wording differs from the detail
        // panel, which writes "Resources per hit: " for melee weapons and a bare "N/A" for bows.
        Assert.Equal(gainPrefix is null ? "Resource per hit: N/A" : gainPrefix + gain, m.TextOf("CurrentWeaponGain"));
        Assert.Same(WeaponSlot.Of(WeaponCatalogue.Entries[id].template).Sprite, m.menu.curWepImg!.sprite);
        Assert.True(m.menu.curWepImg.enabled);
    }

    [Fact]
    public void The_shop_button_opens_and_closes_the_shop_over_the_one_catalogue()
    {
        var m = new MenuProbe();
        Assert.False(m.Shows("Shop"));
        m.Press("ShopButton");
        Assert.True(m.Shows("Shop"));
        Assert.Equal("Close shop", m.menu.shopOpenCloseText!.text);
        // Every weapon but the free one is on the shelf, with the catalogue's name and price.
        for (int id = 1; id < WeaponCatalogue.Count; id++)
        {
            Assert.True(m.CanPress("Weapon" + id));
            Assert.Equal(Price(id).ToString(System.Globalization.CultureInfo.InvariantCulture), m.TextOf("Price" + id));
        }
        Assert.Empty(OwnedCards(m)); // the free weapon owns no card
        // Checks just outside both ends of the shelf: no card for the free weapon at 0, and none
        // for Count, one past the last id.
        Assert.False(m.CanPress("Weapon0"));
        Assert.False(m.CanPress("Weapon" + WeaponCatalogue.Count));
        m.Press("ShopButton");
        Assert.False(m.Shows("Shop"));
        Assert.Equal("Open shop", m.menu.shopOpenCloseText!.text);
    }

    [Fact]
    public void The_same_weapon_button_closes_the_detail_panel_and_a_closed_panel_needs_two_presses()
    {
        var m = new MenuProbe();
        m.Press("ShopButton");
        m.Press("Weapon1");
        Assert.True(m.Shows("BuyWeaponPanel"));
        // wepID remembers which weapon the detail panel was opened for, and 0 means none. Pressing
        // a card whose id equals wepID closes the panel and resets it to 0, while any other card
        // opens or switches the panel.
        Assert.Equal(1, m.menu.wepID);
        m.Press("Weapon1");
        Assert.False(m.Shows("BuyWeaponPanel"));
        Assert.Equal(0, m.menu.wepID);
        m.Press("Weapon1");
        Assert.True(m.Shows("BuyWeaponPanel"));
        m.Press("Weapon3"); // another weapon switches the panel
        Assert.Equal("Name: " + Name(3), m.TextOf("WeaponName"));

        m.Press("CloseDetails");
        Assert.False(m.Shows("BuyWeaponPanel"));
        // CloseDetails hides the panel but leaves wepID at 3. The next press on Weapon3 therefore
        // counts as the same weapon again and only resets wepID to 0, and the press after that
        // opens the panel.
        Assert.Equal(3, m.menu.wepID);
        m.Press("Weapon3"); // only forgets the weapon
        Assert.False(m.Shows("BuyWeaponPanel"));
        Assert.Equal(0, m.menu.wepID);
        m.Press("Weapon3");
        Assert.True(m.Shows("BuyWeaponPanel"));
    }

    /// <summary>
    /// Rows name a rule for each colour instead of the colour itself, so that "cmp" can be worked
    /// out from the catalogue's current numbers. The rules are not symmetric: beside an owned melee
    /// weapon a boomerang's damage is green, but a bow's stays white.
    /// </summary>
    public static TheoryData<int, int, string, string> Comparisons()
    {
        var d = new TheoryData<int, int, string, string>();
        // Owned, shown, damage colour, resources colour ("cmp" compares the two weapons' numbers).
        d.Add(WeaponCatalogue.RustySwordId, WeaponCatalogue.BattleAxeId, "cmp", "cmp"); // melee beside melee
        d.Add(WeaponCatalogue.HolyGreatswordId, WeaponCatalogue.BattleAxeId, "cmp", "cmp");
        d.Add(WeaponCatalogue.HuntingBowId, WeaponCatalogue.BattleAxeId, "white", "white"); // melee beside a bow
        d.Add(WeaponCatalogue.RustySwordId, WeaponCatalogue.BoomerangId, "green", "white"); // boomerang beside melee: always green
        d.Add(WeaponCatalogue.HolyGreatswordId, WeaponCatalogue.BoomerangId, "green", "white");
        d.Add(WeaponCatalogue.BoomerangId, WeaponCatalogue.HuntingBowId, "cmp", "white"); // ranged beside ranged
        d.Add(WeaponCatalogue.HuntingBowId, WeaponCatalogue.BoomerangId, "cmp", "white");
        d.Add(WeaponCatalogue.RustySwordId, WeaponCatalogue.HuntingBowId, "white", "white"); // bow beside melee: no comparison
        return d;
    }

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void The_detail_panel_compares_the_shown_weapon_with_the_owned_one(int owned, int shown, string damageColour, string gainColour)
    {
        var m = new MenuProbe(weapon: owned);
        m.Press("ShopButton");
        m.Press("Weapon" + shown);
        var t = WeaponCatalogue.Entries[shown].template;
        var ownedT = WeaponCatalogue.Entries[owned].template;
        Assert.Equal("Damage: " + Damage(shown), m.TextOf("Damage"));
        Assert.Equal("Name: " + Name(shown), m.TextOf("WeaponName"));
        Assert.Equal("Cost: " + Price(shown), m.TextOf("Cost"));
        // The three kinds are told apart by component, and each has its own wording. Only what is
        // neither bow nor boomerang shows a number.
        string gainText = t.GetComponent<BowHandler>() is not null ? "N/A"
            : t.GetComponent<Boomerang>() is not null ? "Resource per hit: N/A"
            : "Resources per hit: " + WeaponKinds.ResourceGain(WeaponSlot.Of(t));
        Assert.Equal(gainText, m.TextOf("Resources"));
        // A weapon without a skill falls back to the fixed text.
        Assert.Equal(WeaponKinds.SkillOf(t)?.description ?? "Extra: N/A", m.TextOf("Extra"));
        Assert.Same(WeaponSlot.Of(t).Sprite, m.menu.wepImageWhenBuying!.sprite);

        static Color Cmp(int a, int b) => a > b ? Green : a < b ? Red : White;
        // Any rule other than "green" or "white" falls through to the comparison. The shown weapon
        // is the first argument, so 7 shown against 5 owned gives green, 5 against 7 red, and
        // equal numbers white.
        Color Expected(string rule, int a, int b) => rule switch { "green" => Green, "white" => White, _ => Cmp(a, b) };
        Assert.Equal(Expected(damageColour, Damage(shown), Damage(owned)), m.Text("Damage").color);
        Assert.Equal(Expected(gainColour, WeaponKinds.ResourceGain(WeaponSlot.Of(t)), WeaponKinds.ResourceGain(WeaponSlot.Of(ownedT))), m.Text("Resources").color);
    }

    [Fact]
    public void A_purchase_with_enough_coins_saves_both_keys_at_once_and_shows_the_change_in_red()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wg-buy-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Uses a store on disk because the test later opens the same directory again to see
            // what the purchase saved.
            var store = KeyValueStore.Open(dir);
            var m = new MenuProbe(coins: 400, store: store);
            m.Press("ShopButton");
            m.Press("Weapon" + WeaponCatalogue.BattleAxeId);
            Assert.Equal(MenuCanvas.BuyCaption, m.menu.buyButtonText!.text);
            m.Press("Buy");

            int left = 400 - Price(WeaponCatalogue.BattleAxeId);
            Assert.Equal(left, StatManager.currentCoins);
            Assert.Equal(WeaponCatalogue.BattleAxeId, StatManager.currentWeapon);
            // The change is written after a fixed plus sign, so a cost appears as "+-". With a
            // price of 150 the text is " 250 +-150".
            Assert.Equal($" {left} +-{Price(WeaponCatalogue.BattleAxeId)}", m.TextOf("CoinText"));
            Assert.Equal(Red, m.Text("CoinText").color);
            Assert.False(m.Shows("BuyWeaponPanel"));
            Assert.False(m.Shows("MoneyPrompt"));
            Assert.Equal("Name: " + Name(WeaponCatalogue.BattleAxeId), m.TextOf("CurrentWeaponName"));
            Assert.Equal(new[] { Name(WeaponCatalogue.BattleAxeId) }, MenuTally.purchases);
            // Its card on the shelf says so, and only its card.
            Assert.Equal(new[] { WeaponCatalogue.BattleAxeId }, OwnedCards(m));

            // Another run of the program reads both back.
            var reopened = KeyValueStore.Open(dir);
            // Nothing but Buy was pressed since the probe was built, with no quit or scene change,
            // so both values must have been saved by the purchase itself.
            Assert.Equal(left, reopened.GetInt("Coins"));
            Assert.Equal(WeaponCatalogue.BattleAxeId, reopened.GetInt("WeaponID"));

            // Long enough for the change to drop out of the text and the colour to return to the
            // menu's own.
            m.host.StepSeconds(1.1f);
            Assert.Equal($" {left}", m.TextOf("CoinText"));
            Assert.Equal(m.menu.coinColor, m.Text("CoinText").color);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_owned_weapon_says_it_is_owned_and_takes_no_coins()
    {
        var m = new MenuProbe(coins: 1000, weapon: WeaponCatalogue.SpikedMaceId);
        m.Press("ShopButton");
        Assert.Equal(new[] { WeaponCatalogue.SpikedMaceId }, OwnedCards(m));
        m.Press("Weapon" + WeaponCatalogue.SpikedMaceId);
        Assert.Equal(MenuCanvas.OwnedCaption, m.menu.buyButtonText!.text);
        Assert.False(m.CanPress("Buy"));
        // Goes around the disabled button, which shows that the method itself refuses a weapon
        // already owned: no coins go, no purchase is counted and no prompt opens.
        m.menu.BuyWeaponTransaction(); // even called directly
        Assert.Equal(1000, StatManager.currentCoins);
        Assert.Empty(MenuTally.purchases);
        Assert.False(m.Shows("MoneyPrompt"));

        m.Press("Weapon" + WeaponCatalogue.BattleAxeId); // another weapon can be bought again
        Assert.Equal(MenuCanvas.BuyCaption, m.menu.buyButtonText.text);
        Assert.True(m.CanPress("Buy"));
    }

    /// <summary>
    /// The shortfall is the price less the coins: 150 + 500 = 650, and 150 + 2147483648 =
    /// 2147483798. The second is above int.MaxValue, so the sum has to be done in a type wider than
    /// int or it would wrap round.
    /// </summary>
    [Theory]
    [InlineData(-500, "You need 650 more coins!")]
    [InlineData(int.MinValue, "You need 2147483798 more coins!")]
    public void Negative_coins_buy_nothing_and_name_the_whole_shortfall(int coins, string start)
    {
        var m = new MenuProbe(coins: coins);
        m.Press("ShopButton");
        m.Press("Weapon" + WeaponCatalogue.BattleAxeId);
        m.Press("Buy");
        Assert.True(m.Shows("MoneyPrompt"));
        Assert.StartsWith(start, m.TextOf("PromptText"));
        Assert.Equal(coins, StatManager.currentCoins);
        Assert.Equal(0, StatManager.currentWeapon);
        // The key must be absent, not merely 0, so a refused purchase writes no weapon at all.
        Assert.False(m.host.Engine.Store.HasKey("WeaponID"));
    }

    [Theory]
    [InlineData(AdvertMode.Ready, false, true)] // finished: the reward, then the purchase
    [InlineData(AdvertMode.Ready, true, false)] // skipped
    [InlineData(AdvertMode.Fail, false, false)]
    [InlineData(AdvertMode.Never, false, false)] // not ready: nothing happens
    public void Missing_coins_offer_an_advert_whose_reward_completes_the_purchase(AdvertMode mode, bool skip, bool bought)
    {
        // A weapon of 150 with 100 coins and a reward of 60.
        var m = new MenuProbe(coins: 100, adverts: mode);
        // Pins the reward that the sums below depend on: 150 - 100 leaves 50 to find, and 100 + 60
        // - 150 leaves 10 after the purchase.
        Assert.Equal(60, m.menu.notEnCoinsAdReward);
        m.WaitForAdverts();
        m.Press("ShopButton");
        m.Press("Weapon" + WeaponCatalogue.BattleAxeId);
        m.Press("Buy");
        const string ask = "You need 50 more coins! Watch an ad to get 60 coins and buy the weapon?";
        Assert.Equal(ask, m.TextOf("PromptText"));
        // The prompt takes the place of the detail panel, yet the weapon is still known, since the
        // finished advert completes the purchase without another press on a card.
        Assert.False(m.Shows("BuyWeaponPanel"));
        Assert.Equal(100, StatManager.currentCoins);

        m.Press("PromptAd");
        if (mode == AdvertMode.Ready) m.EndAdvert(skip);
        else m.host.StepSeconds(6f);

        if (bought)
        {
            Assert.Equal(10, StatManager.currentCoins);
            Assert.Equal(WeaponCatalogue.BattleAxeId, StatManager.currentWeapon);
            Assert.False(m.Shows("MoneyPrompt"));
            Assert.Equal(1, MenuTally.advertsWatched);
            // The completed purchase has saved the coins. An advert reward without a purchase
            // stays in memory, so the store would not have changed.
            Assert.Equal(10, m.host.Engine.Store.GetInt("Coins"));
            return;
        }
        Assert.Equal(100, StatManager.currentCoins);
        Assert.Equal(0, StatManager.currentWeapon);
        Assert.True(m.Shows("MoneyPrompt"));
        // An advert that is never ready gives no answer, so the first question stays. Failed and
        // skipped adverts replace it with their own text, and in all these cases the prompt stays
        // open until PromptClose.
        Assert.Equal(mode switch
        {
            AdvertMode.Fail => "Ad failed, wait a little bit and try again or check your internet connection!",
            AdvertMode.Never => ask,
            _ => "Ad skipped, nothing rewarded.",
        }, m.TextOf("PromptText"));
        m.Press("PromptClose");
        Assert.False(m.Shows("MoneyPrompt"));
    }

    [Fact]
    public void A_finished_advert_that_still_falls_short_asks_again_with_the_new_shortfall()
    {
        // Starts with no coins, so one reward of 60 cannot cover the price of 150. The coins are
        // kept, the weapon is not bought, and the prompt asks again for the remaining 90.
        var m = new MenuProbe();
        m.WaitForAdverts();
        m.Press("ShopButton");
        m.Press("Weapon" + WeaponCatalogue.BattleAxeId);
        m.Press("Buy");
        m.Press("PromptAd");
        m.EndAdvert(skip: false);
        Assert.Equal(60, StatManager.currentCoins);
        Assert.Equal("You need 90 more coins! Watch an ad to get 60 coins and buy the weapon?", m.TextOf("PromptText"));
        Assert.Equal(" 60 +60", m.TextOf("CoinText"));
        Assert.Equal(Green, m.Text("CoinText").color);
        // Not written until the next save.
        Assert.False(m.host.Engine.Store.HasKey("Coins"));
    }
}
