using System.Globalization;

namespace Wavegrove.Game.UI;

/// <summary>The menu's coin line and start button: loads the saved coins and weapon, and starts a match.</summary>
public class StartMenu : Component
{
    public Text? coinsText;

    protected override void OnCreate()
    {
        StatManager.currentCoins = StatManager.store.GetInt(StatManager.CoinsKey);
        StatManager.currentWeapon = StatManager.store.GetInt(StatManager.WeaponKey);
        if (coinsText is not null) coinsText.text = "Coins: " + StatManager.currentCoins.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable() => AudioMaster.Instance?.Play("MainMenuTheme");

    protected override void OnDisable() => AudioMaster.Instance?.StopPlaying("MainMenuTheme");

    // Closing the window from the menu keeps coins given here and not yet saved, as the Quit button does.
    protected override void OnQuit() => StatManager.SaveChanges();

    public void StartMatch()
    {
        StatManager.bonusCoins = 0;
        GameMaster.normalStart = true;
        AdsManager.Instance.ShowRegularAd(null);
        Scenes.Load(Content.MatchScene.Name);
    }

    public void Quit()
    {
        StatManager.SaveChanges();
        Engine.Quit();
    }
}
