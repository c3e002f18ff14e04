using System.Collections;
using System.Globalization;

namespace Wavegrove.Game.UI;

/// <summary>
/// The one component that drives the main menu. This part: the fields, loading the coins and the owned weapon
/// when the menu opens, the story check and the coin line every frame, and the coin change display. The shop
/// and the purchase are in <c>MenuCanvas.Shop</c>; adverts, random bonuses, characters, the story, starting
/// and quitting in <c>MenuCanvas.Extras</c>.
/// </summary>
public partial class MenuCanvas : Component
{
    public Entity? getRandomStats;
    public Entity? getMoreRandomStats;
    public Entity? notEnoughMoneyPrompt;
    public Entity? characterInfoPanel;
    public Entity? storyPanel;
    public Button? confirmButton;
    public Image? buyWeaponPanel;
    public Image? pellixImg;
    public Image? durmanoqImg;
    public Image? Shop;
    public Image? wepImageWhenBuying;
    public Image? curWepImg;
    public Image? characterImage;
    public Text? notEnoughMoneyText;
    public Text? randomStatsText;
    public Text? coinText;
    public Text? shopOpenCloseText;
    public Text? wepDamage;
    public Text? resGain;
    public Text? wepName;
    public Text? extraDesc;
    public Text? coinCostForWeapon;
    public Text? curWepName;
    public Text? curWepDmg;
    public Text? curWepResGain;
    public Text? characterName;
    public Text? characterDescription;

    static bool isGameStarted;

    public int wepID;
    public int notEnCoinsAdReward = 60;
    public List<WeaponsList> weapons = new();
    public Color coinColor;
    public int coinGain;
    public bool isGainingCoins;

    /// <summary>True once the story panel has been opened in this run of the program.</summary>
    public static bool storyOpened => isGameStarted;

    public static void ResetStatics() => isGameStarted = false;

    // The coin line is rebuilt only when what it shows changes.
    int shownCoins;
    int shownGain;
    bool shownGaining;
    bool shownOnce;

    protected override void OnCreate()
    {
        StatManager.currentCoins = StatManager.store.GetInt(StatManager.CoinsKey);
        StatManager.currentWeapon = StatManager.store.GetInt(StatManager.WeaponKey);
        if (coinText is not null) coinColor = coinText.color;
        ChangeCurWeaponImg();
    }

    protected override void OnEnable() => AudioMaster.Instance?.Play("MainMenuTheme");

    protected override void OnDisable() => AudioMaster.Instance?.StopPlaying("MainMenuTheme");

    // Closing the window from the menu keeps coins given here and not yet saved, as the Quit button does.
    protected override void OnQuit() => StatManager.SaveChanges();

    protected override void Update()
    {
        if (!isGameStarted)
        {
            StoryPanelActivation(true);
            isGameStarted = true;
        }
        ShowCoins();
    }

    void ShowCoins()
    {
        if (coinText is null) return;
        int coins = StatManager.currentCoins;
        if (shownOnce && coins == shownCoins && isGainingCoins == shownGaining && (!isGainingCoins || coinGain == shownGain)) return;
        shownOnce = true;
        shownCoins = coins;
        shownGaining = isGainingCoins;
        shownGain = coinGain;
        var c = coins.ToString(CultureInfo.InvariantCulture);
        if (!isGainingCoins)
        {
            coinText.color = coinColor;
            coinText.text = " " + c;
        }
        else
        {
            // The plus stays for a purchase too: " 70 +-50" in red.
            coinText.color = coinGain < 0 ? Red : Green;
            coinText.text = " " + c + " +" + coinGain.ToString(CultureInfo.InvariantCulture);
        }
    }

    static readonly Color Red = new(1f, 0f, 0f, 1f);
    static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>Shows a coin change for <paramref name="wait"/> seconds of game time; the caller changes the balance.</summary>
    void GainCoins(int coins, float wait) => StartRoutine(GainCoinsRoutine(coins, wait));

    IEnumerator GainCoinsRoutine(int coins, float wait)
    {
        isGainingCoins = true;
        coinGain = coins;
        yield return Wait.Seconds(wait);
        isGainingCoins = false;
        coinGain = 0;
    }

    /// <summary>Button click sound: "ButtonClick" and a random variant number.</summary>
    public void PlayButtonSound()
    {
        var audio = AudioMaster.Instance;
        if (audio is null) return;
        audio.Play(ButtonSoundNames.Get(Random.Range(0, Math.Max(1, audio.amountOfButtonSounds))));
    }
}
