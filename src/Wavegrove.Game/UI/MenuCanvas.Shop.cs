using System.Globalization;

namespace Wavegrove.Game.UI;

/// <summary>
/// The menu's economy: the owned weapon's display, the shop over the weapon catalogue, the detail panel that
/// compares a weapon with the owned one, the purchase, and the missing-coins prompt with its rewarded advert.
/// </summary>
public partial class MenuCanvas
{
    /// <summary>One catalogue entry as the shop shows it.</summary>
    public sealed class WeaponsList
    {
        public string weaponName = "";
        public int priceOfWeapon;
        public Template? wepTr;
    }

    /// <summary>The detail panel's buy button and its caption, which reads "Owned" for the weapon already owned.</summary>
    public Button? buyButton;
    public Text? buyButtonText;
    /// <summary>The prompt's advert button: offered when coins are missing for a purchase.</summary>
    public Entity? notEnoughMoneyAdButton;
    public Text? skillName;
    /// <summary>The shop cards' "Owned" tags by weapon id (none for the free weapon); only the owned weapon's shows.</summary>
    public List<Entity?> ownedMarks = new();

    public const string BuyCaption = "Buy";
    public const string OwnedCaption = "Owned";

    static readonly Color White = new(1f, 1f, 1f, 1f);

    enum Kind { None, Bow, Boomerang, Melee }

    /// <summary>The owned weapon's id; an id the catalogue does not hold counts as the free weapon.</summary>
    int OwnedId => StatManager.currentWeapon > 0 && StatManager.currentWeapon < weapons.Count ? StatManager.currentWeapon : 0;

    WeaponsList? Entry(int id) => id >= 0 && id < weapons.Count ? weapons[id] : null;

    static Kind KindOf(Template? t)
    {
        if (t is null) return Kind.None;
        if (t.GetComponent<BowHandler>() is not null) return Kind.Bow;
        if (t.GetComponent<Boomerang>() is not null) return Kind.Boomerang;
        return MeleeOf(t) is not null ? Kind.Melee : Kind.None;
    }

    static Weapon? MeleeOf(Template t) => t.GetComponent<Weapon>() ?? t.GetComponentInChildren<Weapon>();

    static int DamageOf(Template t, Kind k) => k switch
    {
        Kind.Bow => t.GetComponent<BowHandler>()!.dmg,
        Kind.Boomerang => t.GetComponent<Boomerang>()!.dmg,
        Kind.Melee => MeleeOf(t)!.dmg,
        _ => 0,
    };

    static int GainOf(Template t) => WeaponKinds.ResourceGain(WeaponSlot.Of(t));

    static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    static Color Compare(int shown, int owned) => shown > owned ? Green : shown < owned ? Red : White;

    void ChangeCurWeaponImg()
    {
        MarkOwnedCard();
        var entry = OwnedId == 0 ? null : Entry(OwnedId);
        var t = entry?.wepTr;
        var kind = KindOf(t);
        if (entry is null || t is null || kind == Kind.None)
        {
            SetPicture(curWepImg, null);
            SetText(curWepName, "Weapon not found, why not buy one at the shop!");
            SetText(curWepDmg, "Damage: N/A");
            SetText(curWepResGain, "Resource per hit: N/A");
            return;
        }
        if (kind != Kind.Melee)
        {
            SetText(curWepResGain, "Resource per hit: N/A");
            SetPicture(curWepImg, t.GetComponent<SpriteRenderer>()?.sprite);
        }
        else
        {
            SetPicture(curWepImg, WeaponSlot.Of(t).Sprite);
            SetText(curWepResGain, "Res gain: " + Num(GainOf(t)));
        }
        SetText(curWepDmg, "Damage: " + Num(DamageOf(t, kind)));
        SetText(curWepName, "Name: " + entry.weaponName);
    }

    void MarkOwnedCard()
    {
        for (int id = 0; id < ownedMarks.Count; id++) ownedMarks[id]?.SetActive(id == OwnedId && id != 0);
    }

    static void SetText(Text? t, string s)
    {
        if (t is not null) t.text = s;
    }

    // An image with no sprite would draw a plain box; a cleared picture shows nothing.
    static void SetPicture(Image? img, Sprite? sprite)
    {
        if (img is null) return;
        img.sprite = sprite;
        img.enabled = sprite is not null;
    }

    static void SetColour(Text? t, Color c)
    {
        if (t is not null) t.color = c;
    }

    public void OpenCloseShop()
    {
        if (Shop is null) return;
        if (Shop.entity.activeSelf)
        {
            SetText(shopOpenCloseText, "Open shop");
            Shop.entity.SetActive(false);
        }
        else
        {
            SetText(shopOpenCloseText, "Close shop");
            Shop.entity.SetActive(true);
        }
    }

    public void BuyWeapon(int weaponId) => OpenWeaponShopPanel(weaponId);

    public void OpenWeaponShopPanel(int weaponId)
    {
        if (weaponId == wepID)
        {
            buyWeaponPanel?.entity.SetActive(false);
            wepID = 0;
            return;
        }
        var shown = Entry(weaponId);
        if (shown?.wepTr is null) return;
        buyWeaponPanel?.entity.SetActive(true);
        var t = shown.wepTr;
        var owned = Entry(OwnedId)?.wepTr;
        var ownedKind = KindOf(owned);
        var kind = KindOf(t);
        if (kind != Kind.None)
        {
            int dmg = DamageOf(t, kind);
            SetText(wepDamage, "Damage: " + Num(dmg));
            SetText(wepName, "Name: " + shown.weaponName);
            SetText(coinCostForWeapon, "Cost: " + Num(shown.priceOfWeapon));
            bool ownedRanged = ownedKind is Kind.Bow or Kind.Boomerang;
            switch (kind)
            {
                case Kind.Bow:
                    SetText(resGain, "N/A");
                    SetColour(resGain, White);
                    // Against an owned melee weapon the numbers do not compare: plain white.
                    SetColour(wepDamage, ownedRanged ? Compare(dmg, DamageOf(owned!, ownedKind)) : White);
                    break;
                case Kind.Boomerang:
                    SetText(resGain, "Resource per hit: N/A");
                    SetColour(resGain, White);
                    SetColour(wepDamage, ownedRanged ? Compare(dmg, DamageOf(owned!, ownedKind)) : Green);
                    break;
                default:
                    int gain = GainOf(t);
                    SetText(resGain, "Resources per hit: " + Num(gain));
                    if (ownedKind == Kind.Melee)
                    {
                        SetColour(resGain, Compare(gain, GainOf(owned!)));
                        SetColour(wepDamage, Compare(dmg, DamageOf(owned!, ownedKind)));
                    }
                    else
                    {
                        SetColour(resGain, White);
                        SetColour(wepDamage, White);
                    }
                    break;
            }
        }
        var skill = WeaponKinds.SkillOf(t);
        SetText(extraDesc, skill?.description ?? "Extra: N/A");
        if (skillName is not null)
        {
            skillName.text = skill is { } s ? "Skill: " + s.name : "";
            skillName.entity.SetActive(skill is not null);
        }
        SetPicture(wepImageWhenBuying, WeaponSlot.Of(t).Sprite);
        // Buying the owned weapon again would only take its price: the button says so and stays shut.
        bool isOwned = weaponId == OwnedId;
        SetText(buyButtonText, isOwned ? OwnedCaption : BuyCaption);
        if (buyButton is not null) buyButton.interactable = !isOwned;
        wepID = weaponId;
    }

    public void BuyWeaponTransaction()
    {
        var entry = Entry(wepID);
        // Nothing on show (or the owned weapon): no coins move, and the owned weapon is never swapped for the free one.
        if (wepID != 0 && entry is not null && wepID != OwnedId)
        {
            int price = entry.priceOfWeapon;
            if (StatManager.currentCoins < price)
            {
                long missing = (long)price - StatManager.currentCoins;
                OpenMoneyPrompt("You need " + Num(missing) + " more coins! Watch an ad to get " + Num(notEnCoinsAdReward)
                    + " coins and buy the weapon?", null, offerAdvert: true);
            }
            else
            {
                GainCoins(-price, 1f);
                StatManager.AddCoins(-price);
                StatManager.currentWeapon = wepID;
                StatManager.SaveChanges();
                MenuTally.Bought(entry.weaponName);
                notEnoughMoneyPrompt?.SetActive(false);
            }
        }
        ChangeCurWeaponImg();
        buyWeaponPanel?.entity.SetActive(false);
    }

    public void CloseTransaction() => buyWeaponPanel?.entity.SetActive(false);

    void OpenMoneyPrompt(string msg, Action? callback, bool offerAdvert = false)
    {
        // The prompt's advert buys the weapon on show, so it is offered only when a purchase lacks coins.
        notEnoughMoneyAdButton?.SetActive(offerAdvert);
        notEnoughMoneyPrompt?.SetActive(true);
        SetText(notEnoughMoneyText, msg);
        callback?.Invoke();
    }

    public void CloseNotEnoughMoney() => notEnoughMoneyPrompt?.SetActive(false);

    public void NotEnoughMoneyAdCall() => AdPrompt(NotEnoughMoneyAdFinish);

    void NotEnoughMoneyAdFinish(AdResult so)
    {
        if (IsDestroyed) return;
        switch (so)
        {
            case AdResult.Failed:
                SetText(notEnoughMoneyText, "Ad failed, wait a little bit and try again or check your internet connection!");
                break;
            case AdResult.Skipped:
                SetText(notEnoughMoneyText, "Ad skipped, nothing rewarded.");
                break;
            case AdResult.Finished:
                MenuTally.advertsWatched++;
                GainCoins(notEnCoinsAdReward, 1f);
                StatManager.AddCoins(notEnCoinsAdReward);
                BuyWeaponTransaction();
                break;
        }
    }

    void AdPrompt(Action<AdResult> resultCallback) => AdsManager.Instance.ShowRewardedAd(resultCallback);
}
