/*
 * Runs the menu's rewarded adverts, its choice of character and the ways out of the menu. Both
 * adverts go through AdPrompt, which passes the result to FreeCoins or RandomStatAdFinish, and
 * only a finished one pays out. A hat's path is ShowCharacterInfo, then the confirm button, then
 * StartMatchHat, which stores the choice in Player.Stats before the match scene loads. Panels,
 * texts and images may be null; the step that needs one is then skipped.
 */
using System.Globalization;

namespace Wavegrove.Game.UI;

/// <summary>
/// The menu's other duties: free coins and random attribute bonuses for rewarded adverts, the character (hat)
/// panel, the story panel, the name images, starting a match and quitting.
/// </summary>
public partial class MenuCanvas
{
    /// <summary>The character panel's line of movement values the hat changes.</summary>
    public Text? characterStats;

    public void GetFreeCoins() => AdPrompt(FreeCoins);

    void FreeCoins(AdResult so)
    {
        // The result can arrive after the menu is destroyed; it is then dropped, payout included.
        if (IsDestroyed) return;
        switch (so)
        {
            case AdResult.Failed:
                // With offerAdvert left false the prompt hides its own advert button, whose reward
                // would go on to buy a weapon.
                OpenMoneyPrompt("Ad failed, coins not rewarded. Wait a bit or go online then try again.", static () => { });
                break;
            case AdResult.Skipped:
                OpenMoneyPrompt("Ad skipped, coins not rewarded. Try again?", static () => { });
                break;
            case AdResult.Finished:
                MenuTally.advertsWatched++;
                GainCoins(notEnCoinsAdReward, 1f);
                StatManager.AddCoins(notEnCoinsAdReward);
                break;
        }
    }

    public void OpenCloseGetRandomStat() => Flip(getRandomStats);

    public void OpenCloseGetMoreRandomStats() => Flip(getMoreRandomStats);

    /// <summary>
    /// Goes by the entity's own flag, whatever its parents' state.
    /// </summary>
    static void Flip(Entity? e) => e?.SetActive(!e.activeSelf);

    public void GetRandomStatsAdCall() => AdPrompt(RandomStatAdFinish);

    void RandomStatAdFinish(AdResult so)
    {
        if (IsDestroyed) return;
        // Set outright, not flipped: after a repeat advert the second panel has to stay open.
        getRandomStats?.SetActive(false);
        getMoreRandomStats?.SetActive(true);
        switch (so)
        {
            case AdResult.Failed:
                SetText(randomStatsText, "Ad failed, wait a little bit and try again or check your internet connection!");
                break;
            case AdResult.Skipped:
                SetText(randomStatsText, "Ad skipped, nothing rewarded.");
                break;
            case AdResult.Finished:
                MenuTally.advertsWatched++;
                RandomStat();
                break;
        }
    }

    /// <summary>A new bonus replacing the last: vitality more often than the other two, small amounts more often than large.</summary>
    public void RandomStat()
    {
        Player.Stats.dexterityStat = 0;
        Player.Stats.strengthStat = 0;
        Player.Stats.vitalityStat = 0;

        // The upper bound is exclusive: a first 2 stands, while 0 or 1 draws again, giving
        // vitality 5/9 and the others 2/9 each.
        int a = Random.Range(0, 3);
        if (a == 0 || a == 1) a = Random.Range(0, 3);

        int b = Random.Range(1, 9);
        int c = 0;
        // A 6 or more is redrawn from 1 up to itself, so it can survive. c limits this to two
        // redraws: a 6 adds 5 and ends it at once, while 8, 8, 8 makes c 3, then 6, and keeps the
        // 8.
        while (b >= 6 && c <= 4)
        {
            int old = b;
            b = Random.Range(1, old + 1);
            c += old == 6 ? 5 : old == 7 ? 4 : 3;
        }

        string what;
        switch (a)
        {
            case 0:
                Player.Stats.strengthStat += b;
                what = " bonus strength!";
                break;
            case 1:
                Player.Stats.dexterityStat += b;
                what = " bonus dexterity!";
                break;
            default:
                Player.Stats.vitalityStat += b;
                what = " bonus vitality!";
                break;
        }
        SetText(randomStatsText, "Congrats! You got " + Num(b) + what + "Watch another video to try and get a better bonus?");
    }

    public void ShowCharacterInfo(Hat hat)
    {
        characterInfoPanel?.SetActive(true);
        SetText(characterName, "Name: " + hat.characterName);
        SetText(characterDescription, "Description: \n" + hat.characterDesc);
        if (characterImage is not null) characterImage.sprite = hat.sprt;
        SetText(characterStats, HatValues(hat));
        // The listener holds this hat until CloseCharacterInfo or StartMatchHat clears it; one
        // left behind would run beside the next hat's.
        confirmButton?.onClick.AddListener(() => StartMatchHat(hat));
    }

    static string HatValues(Hat hat)
    {
        var parts = new List<string>(4);
        // Zero values are left out, so a hat with none gives an empty line. One decimal at most:
        // 1.5 stays "1.5", 2 shows "2".
        if (hat.spd != 0f) parts.Add("Speed " + hat.spd.ToString("0.#", CultureInfo.InvariantCulture));
        if (hat.dashLength != 0) parts.Add("Dash length " + Num(hat.dashLength));
        if (hat.dashDmg != 0) parts.Add("Dash damage " + Num(hat.dashDmg));
        if (hat.dashRegen != 0) parts.Add("Dash every " + Num(hat.dashRegen) + " s");
        return string.Join("   ", parts);
    }

    public void CloseCharacterInfo()
    {
        confirmButton?.onClick.RemoveAllListeners();
        characterInfoPanel?.SetActive(false);
    }

    public void StartMatchHat(Hat _hat)
    {
        Player.Stats.hat = _hat;
        Player.Stats.name = _hat.characterName;
        confirmButton?.onClick.RemoveAllListeners();
        StatManager.bonusCoins = 0;
        // No callback is passed, so the advert's result has no say in the match loading.
        AdsManager.Instance.ShowRegularAd(null);
        Scenes.Load(Content.MatchScene.Name);
    }

    public void StartMatch()
    {
        GameMaster.normalStart = true;
        StatManager.bonusCoins = 0;
        AdsManager.Instance.ShowRegularAd(null);
        Scenes.Load(Content.MatchScene.Name);
    }

    public void StoryPanelActivation(bool open) => storyPanel?.SetActive(open);

    /// <summary>
    /// Each image flips on its own: if one is showing they swap, if both are they vanish together.
    /// </summary>
    public void OpenNameInput()
    {
        Flip(pellixImg?.entity);
        Flip(durmanoqImg?.entity);
    }

    public void Quit()
    {
        // Saving comes before quitting, or unsaved changes could be lost.
        StatManager.SaveChanges();
        Engine.Quit();
    }
}
