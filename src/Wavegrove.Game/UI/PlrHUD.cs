/*
 * Copies the match's state onto the screen each frame and passes the player's button presses on to
 * the game. Start makes the first HUD the shared Instance, destroys a second one and finds the
 * links that were left unset. Update then polls the player, the static Player.Stats and the wave
 * spawner, rewriting most texts only when their value has changed. The experience bar is the
 * exception: it is set in Start and afterwards by ExpGain. Pause, the stat windows and the wave
 * start are toggled by calls from outside, and they rely on the panels' current active state.
 */
using System.Globalization;

namespace Wavegrove.Game.UI;

/// <summary>
/// The match HUD: health, level, experience, resources, wave lines, the stat panel, life icons, pause and the
/// on-screen attack and dash buttons. The weapon box, skill cooldown and coin bonus are in the other part.
/// </summary>
public partial class PlrHUD : Component
{
    /// <summary>
    /// Both actions begin with GameScene.Nothing as their handler, and OnDisable puts it back.
    /// </summary>
    public GameAction AttackEvent = new(GameScene.Nothing);
    public GameAction DashEvent = new(GameScene.Nothing);

    static PlrHUD? instance;

    /// <summary>
    /// Static, so a chosen hat outlives the scene and is put on again by Start; ResetStatics clears
    /// it.
    /// </summary>
    public static Hat? hat;

    public Entity? weaponChangeBox;
    public float timeLeft;
    public WeaponChange? wepChange;
    public HatSwitch? hatSwitch;
    public WaveSpawner? wavSpawner;
    public Player? plr;
    public List<Entity> textGuiders = new();
    public Entity? pauseMenuPanel;
    public Entity? pauseButton;
    public Entity? unallocatedStatPointsNotifier;
    public Entity? tripleYourCoinsAd;
    public Template? levelUpPart;
    public Entity? waveStartButton;
    public Entity? statManagerUI;
    public Entity? resetStatsConfirmWindow;
    public Transform? xpBar;
    public Image? skillCooldownImg;
    public Text? skillCooldownText;
    public Text? xpText;
    public Text? lev;
    public Text? wood;
    public Text? stone;
    public Text? food;
    public Slider? health;
    public Text? coinsYouEarn;
    public Text? wepImgDmg;
    public Text? wepImgResPerHit;
    public Text? slot;
    public Text? curWave;
    public Text? enLeft;
    public Text? difMultiplier;
    public Text? state;
    public Text? skillName;
    public Text? strStatText;
    public Text? dexStatText;
    public Text? stamStatText;
    public Text? freeStatPointsText;
    public Text? statResetsText;
    public Text? skillDesc;
    public Image? wepImg;
    public Image? skillImg;
    public Image? skillInfoImg;
    public Image? statsPanelOpennerImage;
    public List<Image> liveImgs = new();
    public List<Image> statUpgradeImgs = new();
    /// <summary>
    /// The pending weapon offer: index in the weapon list, slot and damage. It is written when the
    /// weapon box opens and read when the offer is taken.
    /// </summary>
    public int _rng;
    public int _id;
    public int _dmg;
    public Canvas? canvasGr;
    public PointerEventData eventPed;
    public readonly List<RaycastResult> UIRaycasts = new();
    /// <summary>
    /// The skill icon's colour when ready. Start replaces the white with the image's own colour,
    /// and the cooldown fades back to it.
    /// </summary>
    public Color skillNormCol = Color.White;

    // Labels are rebuilt only when the number behind them changes, so a steady frame allocates nothing.
    readonly NumberLabel woodLabel = new("Wood: ");
    readonly NumberLabel stoneLabel = new("Stone: ");
    readonly NumberLabel foodLabel = new("Food: ");
    readonly NumberLabel levelLabel = new("Level: ");
    readonly NumberLabel enemiesLabel = new("Enemies left: ");
    readonly NumberLabel waveLabel = new("Wave: ");
    readonly NumberLabel dexLabel = new("Dexterity: ");
    readonly NumberLabel strLabel = new("Strength: ");
    readonly NumberLabel vitLabel = new("Vitality: ");
    readonly NumberLabel pointsLabel = new("Points left: ");
    readonly NumberLabel resetsLabel = new("Stat resets left: ");
    /// <summary>
    /// Starting values that real data is not expected to match, so the first Update writes the
    /// text.
    /// </summary>
    int lastXp = int.MinValue, lastXpToLevel = int.MinValue;
    /// <summary>
    /// NaN equals no number, so the first multiplier is written. The comparison uses Equals, under
    /// which NaN does equal NaN, unlike with ==.
    /// </summary>
    float lastDifficulty = float.NaN;
    WaveSpawner.States? lastState;

    static readonly Color OpenerGrey = new(0.5f, 0.5f, 0.5f, 0.6f);
    static readonly Color OpenerBlue = new(0f, 0f, 1f, 0.8f);
    /// <summary>
    /// Indexed by the numeric value of WaveSpawner.States, so the order must follow that enum and a
    /// new state needs an entry here.
    /// </summary>
    static readonly string[] StateTexts = { "State: WAITING", "State: SPAWNING", "State: BOSS", "State: IDLE" };

    public static PlrHUD? Instance
    {
        // A destroyed HUD reads as null, so the next scene's HUD can take the place without
        // ResetStatics being called first.
        get => instance.Exists() ? instance : null;
        private set => instance = value;
    }

    public static void ResetStatics()
    {
        instance = null;
        hat = null;
    }

    protected override void Start()
    {
        // Read before any cooldown tints the image; a later read could take a half-faded colour
        // for the normal one.
        if (skillCooldownImg is not null) skillNormCol = skillCooldownImg.color;
        if (Instance is null)
        {
            Instance = this;
            Scene.AddSceneComponent(this);
        }
        else
        {
            // A second HUD removes its whole entity and stops here, so it does not put the hat on
            // again or touch the bar.
            Destroy(entity);
            return;
        }
        if (!plr.Exists()) plr = FindComponent<Player>();
        if (!wepChange.Exists()) wepChange = WeaponChange.Instance;
        if (!hatSwitch.Exists()) hatSwitch = FindComponent<HatSwitch>();
        // The spawner is looked up on the hat switch's entity, so the hat switch has to be
        // resolved first.
        if (!wavSpawner.Exists() && hatSwitch.Exists()) wavSpawner = hatSwitch.entity.GetComponent<WaveSpawner>();
        if (hat is not null && hatSwitch.Exists()) hatSwitch.ChangeHat(hat.sprt, hat.dashLength, hat.dashRegen, hat.dashDmg, hat.spd);
        // Experience carries over from the last match: the bar shows it from the first frame, as the text does.
        SetXpBar(Player.Stats.xp, Player.Stats.xpToLevelUp);
        skillInfoImg?.entity.SetActive(false);
        if (skillName is not null) skillName.text = "";
        if (skillDesc is not null) skillDesc.text = "";
    }

    /// <summary>
    /// Drops the handlers so that a disabled HUD no longer holds or calls them; whoever listens
    /// must register again after it is enabled.
    /// </summary>
    protected override void OnDisable()
    {
        DashEvent.Replace(GameScene.Nothing);
        AttackEvent.Replace(GameScene.Nothing);
    }

    protected override void Update()
    {
        woodLabel.Show(wood, Player.woodResource);
        stoneLabel.Show(stone, Player.stoneResource);
        foodLabel.Show(food, Player.foodResource);

        if (health is not null)
        {
            // The player can be destroyed while the HUD stays; the slider then shows 0 of 100, an
            // empty bar.
            bool alive = plr.Exists();
            health.maxValue = alive ? plr!.plrStats.maxHP : 100;
            health.value = alive ? plr!.plrStats.hp : 0;
        }

        levelLabel.Show(lev, Player.Stats.level);

        if (xpText is not null && (lastXp != Player.Stats.xp || lastXpToLevel != Player.Stats.xpToLevelUp))
        {
            lastXp = Player.Stats.xp;
            lastXpToLevel = Player.Stats.xpToLevelUp;
            xpText.text = "EXP: " + lastXp.ToString(CultureInfo.InvariantCulture) + " / " + lastXpToLevel.ToString(CultureInfo.InvariantCulture);
        }

        // Without a spawner the wave texts keep what they last showed.
        if (wavSpawner.Exists())
        {
            enemiesLabel.Show(enLeft, wavSpawner.numOfEn);
            waveLabel.Show(curWave, wavSpawner.wavesSurvived);
            // Shown as the change from the base: a multiplier of 1.25 gives 25% and 1 gives 0%.
            float d = (wavSpawner.difficultyMultiplier - 1f) * 100f;
            if (difMultiplier is not null && !d.Equals(lastDifficulty))
            {
                lastDifficulty = d;
                difMultiplier.text = "Difficulty Multiplier: " + d.ToString("G7", CultureInfo.InvariantCulture) + "%";
            }
            if (state is not null && lastState != wavSpawner.curState)
            {
                lastState = wavSpawner.curState;
                state.text = StateTexts[(int)wavSpawner.curState];
            }
        }

        dexLabel.Show(dexStatText, Player.Stats.dexterityStat);
        strLabel.Show(strStatText, Player.Stats.strengthStat);
        vitLabel.Show(stamStatText, Player.Stats.vitalityStat);
        pointsLabel.Show(freeStatPointsText, Player.Stats.statPointsLeft);
        resetsLabel.Show(statResetsText, Player.Stats.statResetsLeft);

        // Unspent points drive three things together: the notifier, the upgrade buttons and the
        // blue opener. Spending the last one turns them off on the next Update.
        bool anyPoints = Player.Stats.statPointsLeft > 0;
        unallocatedStatPointsNotifier?.SetActive(anyPoints);
        EnableOrDisableStatIncs(anyPoints);
        if (statsPanelOpennerImage is not null) statsPanelOpennerImage.color = anyPoints ? OpenerBlue : OpenerGrey;
    }

    /// <summary>True when the pointer (-1 the mouse) is over an interface element.</summary>
    public static bool MouseOverUI(int pointerId)
    {
        // Falls back to the running scene when there is no HUD, so the check also works there;
        // with no scene at all the answer is false.
        var scene = Instance?.entity.scene ?? Scene.Running;
        return scene is not null && scene.engine.Ui.IsPointerOverInterface(pointerId);
    }

    /// <summary>True when the touch lies over an element of the HUD's canvas.</summary>
    public bool TouchOverUI(Touch touch)
    {
        if (canvasGr is null) return false;
        eventPed = new PointerEventData(touch.fingerId, touch.position, touch.deltaPosition, touch.position);
        canvasGr.Raycast(eventPed.position, UIRaycasts);
        if (UIRaycasts.Count == 0) return false;
        // The hit list is shared and only its count matters here, so it is emptied before
        // returning.
        UIRaycasts.Clear();
        return true;
    }

    /// <summary>
    /// Called with the new experience and the threshold, which must be above zero because it is the
    /// divisor: 30 of 120 scales the bar to 0.25. The text is not set here; Update picks it up from
    /// Player.Stats.
    /// </summary>
    public void ExpGain(int curXP, int levXP, bool levelUp)
    {
        // Without a living player there is nowhere to show the effect; the bar still follows.
        if (levelUp && levelUpPart is not null && plr.Exists())
        {
            var at = plr.transform.position;
            var effect = Instantiate(levelUpPart, new Vector3(at.X, at.Y, -1f), Quaternion.Identity);
            // The effect is a separate entity and is removed after 2 seconds.
            Destroy(effect, 2f);
        }
        if (xpBar is not null)
        {
            var s = xpBar.localScale;
            xpBar.localScale = new Vector3(curXP / (float)levXP, s.Y, s.Z);
        }
    }

    void SetXpBar(int curXP, int levXP)
    {
        if (xpBar is null) return;
        var s = xpBar.localScale;
        // Before the first level there is no threshold yet ("EXP: 0 / 0"): an empty bar.
        xpBar.localScale = new Vector3(levXP > 0 ? curXP / (float)levXP : 0f, s.Y, s.Z);
    }

    /// <summary>
    /// The stat is raised even without a living player; only the healing needs one. Index 0 heals
    /// 2, index 2 heals 5 and any other index heals nothing.
    /// </summary>
    public void IncStatPoint(int statPoint)
    {
        Player.Stats.IncreaseStat(statPoint);
        if (!plr.Exists()) return;
        if (statPoint == 0) plr.plrStats.HealHealth(2);
        else if (statPoint == 2) plr.plrStats.HealHealth(5);
    }

    public void OpenCloseStatManagerUI() => statManagerUI?.SetActive(!statManagerUI.activeSelf);

    /// <summary>
    /// Closing is always possible, but opening needs a reset left, so the question is not asked
    /// when it could not be granted.
    /// </summary>
    public void OpenCloseStatsResetConfirm()
    {
        if (resetStatsConfirmWindow is null) return;
        if (resetStatsConfirmWindow.activeSelf) resetStatsConfirmWindow.SetActive(false);
        else if (Player.Stats.statResetsLeft > 0) resetStatsConfirmWindow.SetActive(true);
    }

    /// <summary>
    /// Meant for the open confirm window: the toggle then closes it, even if that was the last
    /// reset. Called with the window closed, it would open it while resets remain.
    /// </summary>
    public void ResetStats()
    {
        Player.Stats.ResetStats();
        OpenCloseStatsResetConfirm();
    }

    void EnableOrDisableStatIncs(bool yn)
    {
        for (int i = 0; i < statUpgradeImgs.Count; i++) statUpgradeImgs[i].entity.SetActive(yn);
    }

    /// <summary>
    /// Plays the loss animation on the icon at that index; an index without an icon is ignored.
    /// </summary>
    public void LoseLife(int lifeNum)
    {
        if (lifeNum < 0 || lifeNum >= liveImgs.Count) return;
        liveImgs[lifeNum].GetComponent<Animator>()?.SetBool("playAnimation", true);
    }

    /// <summary>The pause panel is up (the time scale is then 0).</summary>
    public bool paused => pauseMenuPanel is not null && pauseMenuPanel.activeSelf;

    /// <summary>
    /// Toggles the panel and the pause button whatever the speed is, so the caller must pass a
    /// speed that fits: 0 when opening, 1 when resuming, as PanelBack does.
    /// </summary>
    public void Pause(float gameSpeed)
    {
        Time.timeScale = gameSpeed;
        pauseButton?.SetActive(!pauseButton.activeSelf);
        pauseMenuPanel?.SetActive(!pauseMenuPanel.activeSelf);
        // The same conversion as in GetCoinBonus plus any bonus already earned, so the two texts
        // agree.
        int coins = StatManager.ConvertToCoins(ResourceSum, WavesSurvived, false);
        if (coinsYouEarn is not null) coinsYouEarn.text = EarnText(coins + StatManager.bonusCoins);
    }

    /// <summary>
    /// Fades out the guide texts, hides the start button and enables the spawner found beside the
    /// shared WeaponChange, not the one in wavSpawner.
    /// </summary>
    public void StartWaves()
    {
        foreach (var g in textGuiders) g.GetComponent<Animator>()?.SetBool("fadeOut", true);
        waveStartButton?.SetActive(false);
        var spawner = WeaponChange.Instance?.entity.GetComponent<WaveSpawner>();
        if (spawner is not null) spawner.enabled = true;
    }

    /// <summary>
    /// Points the HUD at another player object; health, the level effect, healing and the two
    /// action buttons follow it from then on.
    /// </summary>
    public void ResetPlr(Player _plr) => plr = _plr;

    /// <summary>
    /// The on-screen buttons do nothing while no player exists, so a press between death and
    /// respawn does not reach the handlers.
    /// </summary>
    public void StrikeButton()
    {
        if (plr.Exists()) AttackEvent.Invoke();
    }

    public void Dash()
    {
        if (plr.Exists()) DashEvent.Invoke();
    }

    static int ResourceSum => Player.woodResource + Player.stoneResource + Player.foodResource;

    /// <summary>
    /// Counts as zero waves without a spawner, so the coin texts can still be worked out.
    /// </summary>
    int WavesSurvived => wavSpawner.Exists() ? wavSpawner.wavesSurvived : 0;

    static string EarnText(int coins) => "You earn: " + coins.ToString(CultureInfo.InvariantCulture) + " coins!";

    /// <summary>A text of a fixed prefix and a whole number, rebuilt only when the number changes.</summary>
    sealed class NumberLabel
    {
        readonly string prefix;
        int last = int.MinValue;
        Text? shownOn;

        public NumberLabel(string prefix) => this.prefix = prefix;

        public void Show(Text? text, int value)
        {
            // Skips the work only if both the number and the Text object are the same, so a
            // replaced Text is filled at once. As shownOn starts as null, the first call writes
            // whatever the value is.
            if (text is null || (value == last && ReferenceEquals(text, shownOn))) return;
            last = value;
            shownOn = text;
            text.text = prefix + value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
