using System.Globalization;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Game.Content;

namespace Wavegrove.Headless;

/// <summary>
/// The bot's hands in the main menu, through the buttons on screen: it closes the story, buys the best weapon it can
/// afford (after a few free coins adverts when it is short, or through the missing-coins advert when nearly there), watches the free coins advert, now and then tries a
/// random bonus, then picks a character and starts the match with it. One task per call.
/// </summary>
public sealed class MenuBot
{
    readonly GameRandom rng;
    Scene? visit;
    int visits;
    bool freeCoins, bonus, bonusWatched, shopped, missingAdTried, boughtTried;
    int wanted, freeTries;

    public MenuBot(GameRandom rng) => this.rng = rng;

    /// <summary>Does the next thing on screen by pressing one button through <paramref name="click"/>.</summary>
    public void Step(EngineLoop engine, Func<string, bool> click)
    {
        if (visit != engine.Scene)
        {
            visit = engine.Scene;
            visits++;
            freeCoins = shopped = missingAdTried = boughtTried = bonusWatched = false;
            freeTries = 0;
            // A random bonus on every other visit, from the second on.
            bonus = visits % 2 == 0;
            wanted = 0;
        }

        if (ScreenLookup.Shows(engine, "StoryPanel")) { click("StoryClose"); return; }
        if (ScreenLookup.Shows(engine, "MoneyPrompt"))
        {
            if (!missingAdTried && ScreenLookup.ButtonCentre(engine, "PromptAd") is not null)
            {
                missingAdTried = true;
                click("PromptAd");
            }
            else click("PromptClose");
            return;
        }
        if (ScreenLookup.Shows(engine, "RandomBonusResult")) { click("CloseMoreBonus"); return; }
        if (ScreenLookup.Shows(engine, "RandomBonusOffer"))
        {
            if (!bonusWatched)
            {
                bonusWatched = true;
                click("WatchBonusAd");
            }
            else click("CloseBonus");
            return;
        }
        if (ScreenLookup.Shows(engine, "CharacterInfo")) { click("Confirm"); return; }

        if (!shopped)
        {
            Shop(engine, click);
            return;
        }
        if (ScreenLookup.Shows(engine, "Shop")) { click("ShopButton"); return; }
        if (!freeCoins)
        {
            freeCoins = true;
            click("FreeCoins");
            return;
        }
        if (bonus)
        {
            bonus = false;
            click("RandomBonus");
            return;
        }
        var hats = Hats.All;
        click("Hat" + hats[rng.Range(0, hats.Count)].characterName);
    }

    void Shop(EngineLoop engine, Func<string, bool> click)
    {
        if (!ScreenLookup.Shows(engine, "Shop"))
        {
            click("ShopButton");
            return;
        }
        if (wanted > 0 && ScreenLookup.Shows(engine, "BuyWeaponPanel"))
        {
            // An "Owned" button cannot be pressed: nothing to buy then.
            if (!boughtTried && click("Buy")) boughtTried = true;
            else click("CloseDetails");
            shopped = true;
            return;
        }
        wanted = Choose(engine, out bool better);
        // Short of every better weapon: the free coins advert (under the shop) a few times first.
        if (wanted == 0 && better && freeTries < 4)
        {
            freeTries++;
            freeCoins = true;
            click("FreeCoins");
            return;
        }
        if (wanted == 0) shopped = true;
        else if (!click("Weapon" + wanted.ToString(CultureInfo.InvariantCulture))) shopped = true;
    }

    /// <summary>
    /// The dearest weapon on the shelf that the coins pay for and that costs more than the one owned; failing that,
    /// one an advert's coins would pay for. 0 for none.
    /// </summary>
    static int Choose(EngineLoop engine, out bool better)
    {
        int coins = LeadingInt(ScreenLookup.Text(engine, "CoinText")) ?? 0;
        var owned = ScreenLookup.Text(engine, "CurrentWeaponName") ?? "";
        int ownedPrice = 0;
        var prices = new List<(int id, int price)>();
        for (int id = 1; ; id++)
        {
            var card = "Weapon" + id.ToString(CultureInfo.InvariantCulture);
            if (ScreenLookup.ButtonCentre(engine, card) is null) break;
            int price = LeadingInt(ScreenLookup.Text(engine, "Price" + id.ToString(CultureInfo.InvariantCulture))) ?? int.MaxValue;
            if (owned == "Name: " + ScreenLookup.TextUnder(engine, card, "Name")) ownedPrice = price;
            prices.Add((id, price));
        }
        better = prices.Exists(p => p.price > ownedPrice);
        int best = 0, bestPrice = ownedPrice;
        foreach (var (id, price) in prices)
            if (price <= coins && price > bestPrice) (best, bestPrice) = (id, price);
        if (best != 0) return best;
        foreach (var (id, price) in prices)
            if (price > ownedPrice && price <= (long)coins + MainMenuScene.AdvertReward) return id;
        return 0;
    }

    static int? LeadingInt(string? s)
    {
        if (s is null) return null;
        var t = s.TrimStart();
        int end = 0;
        if (end < t.Length && t[end] == '-') end++;
        while (end < t.Length && char.IsAsciiDigit(t[end])) end++;
        return int.TryParse(t.AsSpan(0, end), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : null;
    }
}
