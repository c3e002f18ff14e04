/*
 * Builds the in-match canvas and connects it to the rest of the match: widgets go into PlrHUD
 * fields, sticks and the game over panel into GameMaster, slot icons into WeaponChange, and the
 * wave banner's animator into the wave spawner. Build runs one private builder per area, in an
 * order that is also the stacking order, so later panels cover earlier ones. The builders create
 * widgets, animations and listeners, and the components attached here drive them during play.
 * GameMaster must already have its spawner, because several builders read it while building.
 */
using static Wavegrove.Game.Content.UiKit;

namespace Wavegrove.Game.Content;

/// <summary>The match HUD canvas: every widget the HUD component drives, laid out for 1920 x 1080.</summary>
public static class MatchHud
{
    static readonly Color Dark = new(0.08f, 0.09f, 0.12f, 0.85f);
    static readonly Color HealthRed = new(0.85f, 0.18f, 0.22f);

    /// <summary>
    /// Returns the component that owns the finished HUD. Besides filling it, the call writes into
    /// gm, its spawner and the inventory, so all of them must exist beforehand and a second call
    /// would append the lists again.
    /// </summary>
    public static PlrHUD Build(Scene scene, GameMaster gm, WeaponChange inventory)
    {
        var canvas = ScreenCanvas(scene, "HUD", 10);
        // The controls sit close along the bottom edge; on a narrow window they must shrink rather than overlap.
        canvas.fitReference = true;
        var root = canvas.entity;
        // Created before any widget because every builder below receives it and stores references
        // or listeners in it.
        var hud = root.AddComponent<PlrHUD>();
        hud.canvasGr = canvas;
        hud.levelUpPart = Templates.LevelUpEffect;
        var shortcuts = root.AddComponent<MatchShortcuts>();
        shortcuts.hud = hud;
        root.AddComponent<PanelBack>();

        // Under every panel: the red edge of a hit, then the banner of a match's moments.
        var pulse = Img(root, "HitPulse", TopLeft, Vector2.Zero, Vector2.Zero, Art.EdgePulse, new Color(1f, 1f, 1f, 0f), raycast: false);
        // The image is created with no size and stretched over the screen. It starts with alpha 0,
        // so nothing shows until the ScreenPulse component given it on the next line raises that.
        pulse.GetComponent<RectLayout>()!.Stretch();
        root.AddComponent<ScreenPulse>().image = pulse;
        var events = root.AddComponent<MatchEvents>();
        events.spawner = gm.wavSpawner;
        events.banner = Label(root, "EventBanner", Top, new(0f, 236f), new(1000f, 70f), "", 46f, TextAlignment.MiddleCenter, Gold, bold: true);
        // The banner lies across the play area, so it must not catch the pointer used for aiming
        // and striking.
        events.banner.raycastTarget = false;

        // These calls lay down the ordinary HUD first. The panels that follow are drawn over it,
        // so a new widget belongs here and a new dialog further down.
        BuildStatus(root, hud);
        BuildWaveInfo(root, hud);
        BuildLives(root, hud);
        BuildStatPanel(root, hud);
        BuildControls(root, hud, gm, inventory);
        BuildGuides(root, hud);
        BuildPointers(root, canvas, gm);
        // Under the pause and fallen panels, which may come up during a boss fight.
        MatchHudBoss.Build(root, gm.wavSpawner);
        BuildPausePanel(root, hud, gm);
        BuildGameOver(root, hud, gm);
        BuildWeaponBox(root, hud);
        // Added after the pause panel, whose buttons open these two, so that they appear on top of
        // it.
        HelpPanels.BuildControls(root);
        HelpPanels.BuildSettings(root);
        BuildSummary(root, gm);
        MatchHudNotice.Build(root);

        // The pad and the keyboard reach every button of an open panel through the menu's highlight.
        var nav = root.AddComponent<MenuNavigator>();
        // Drawn over every panel and taking no pointer, so the highlighted button under it can
        // still be clicked. The MatchNavigation component below receives the navigator that moves
        // it.
        nav.highlight = Img(root, "Highlight", Centre, Vector2.Zero, Vector2.One, null, raycast: false);
        nav.highlight.entity.GetComponent<RectLayout>()!.Stretch(-10f, -10f, -10f, -10f);
        nav.highlight.entity.SetActive(false);
        // Starts off so that arrow keys and the stick move the player rather than a highlight.
        // MatchNavigation holds the reference through which it can be enabled.
        nav.enabled = false;
        root.AddComponent<MatchNavigation>().navigator = nav;
        return hud;
    }

    /// <summary>
    /// Adds the HUD's click sound as a further listener. Buttons used in combat, such as strike and
    /// dash, are left without it.
    /// </summary>
    static void Sounded(Button b, PlrHUD hud) => b.onClick.AddListener(hud.PlayButtonSound);

    /// <summary>
    /// Fills the top left corner: health, level and experience in one panel, the three resource
    /// counts in another beneath it. The texts are placeholders with the same wording that the
    /// fields will carry.
    /// </summary>
    static void BuildStatus(Entity root, PlrHUD hud)
    {
        var panel = Panel(root, "StatusPanel", TopLeft, new(24f, 24f), new(580f, 214f)).entity;

        var sliderEntity = Node(panel, "HealthBar", TopLeft, new(24f, 22f), new(532f, 46f));
        var slider = sliderEntity.AddComponent<Slider>();
        // The slider serves only as a gauge; this keeps the player from dragging the health.
        slider.interactable = false;
        var back = Fill(sliderEntity, "Background");
        back.AddComponent<Image>().color = Dark;
        // An inset of 4 leaves a dark rim of the background visible around the red fill.
        var fillArea = Fill(sliderEntity, "Fill Area", 4f);
        var fill = Fill(fillArea, "Fill");
        var fillImg = fill.AddComponent<Image>();
        fillImg.sprite = Art.BarFill;
        fillImg.color = HealthRed;
        // The slider sizes this image from its value, so the fill must be handed over for the bar
        // to move.
        slider.fill = fillImg;
        // Starts as an empty bar on a scale of 0 to 100.
        slider.minValue = 0f;
        slider.maxValue = 100f;
        slider.value = 0f;
        hud.health = slider;
        Label(sliderEntity, "Caption", Centre, Vector2.Zero, new(532f, 46f), "Health", 28f, TextAlignment.MiddleCenter, bold: true).raycastTarget = false;

        hud.lev = Label(panel, "Level", TopLeft, new(24f, 78f), new(300f, 44f), "Level: 0", 36f, bold: true);
        var xpBack = Img(panel, "XPBarBack", TopLeft, new(24f, 130f), new(532f, 20f), null, Dark);
        var xpFill = Img(xpBack.entity, "XPBar", Left, Vector2.Zero, new(532f, 20f), Art.BarFill, Gold, raycast: false);
        // Progress is shown by the x scale, from 0 for empty to 1 for full: at 0.5 the bar covers
        // 266 of its 532. It is attached at the left, so it grows to the right; a scale above 1
        // would run past the back.
        xpFill.transform.localScale = new Vector3(0f, 1f, 1f);
        hud.xpBar = xpFill.transform;
        hud.xpText = Label(panel, "XPText", TopLeft, new(24f, 156f), new(532f, 40f), "EXP: 0 / 0", 28f, colour: Dim);

        var res = Panel(root, "Resources", TopLeft, new(24f, 250f), new(580f, 76f)).entity;
        hud.wood = Resource(res, "Wood", Art.Icon.Wood, 16f);
        hud.stone = Resource(res, "Stone", Art.Icon.Stone, 204f);
        hud.food = Resource(res, "Food", Art.Icon.Food, 392f);
    }

    /// <summary>
    /// Places an icon and its count side by side. The text starts 54 to the right of the icon's
    /// left edge, past the icon's 48, and is returned for the HUD to update.
    /// </summary>
    static Text Resource(Entity parent, string name, Art.Icon icon, float x)
    {
        Icon(parent, name + "Icon", Left, new(x, 0f), new(48f, 48f), Art.IconSprite(icon));
        return Label(parent, name, Left, new(x + 54f, 0f), new(130f, 50f), name + ": 0", 28f);
    }

    /// <summary>
    /// Fills the top right corner with the wave texts and, under them, the pause button. The panel
    /// ends at 24 + 214 = 238 and the button starts at 252, so a taller panel would push into it.
    /// </summary>
    static void BuildWaveInfo(Entity root, PlrHUD hud)
    {
        var panel = Panel(root, "WavePanel", TopRight, new(-24f, 24f), new(470f, 214f)).entity;
        hud.curWave = Label(panel, "CurWave", TopLeft, new(24f, 16f), new(430f, 44f), "Wave: 0", 36f, bold: true);
        hud.enLeft = Label(panel, "EnemiesLeft", TopLeft, new(24f, 64f), new(430f, 40f), "Enemies left: 0", 30f);
        hud.difMultiplier = Label(panel, "Difficulty", TopLeft, new(24f, 108f), new(430f, 40f), "Difficulty Multiplier: 0%", 28f, colour: Dim);
        hud.state = Label(panel, "State", TopLeft, new(24f, 150f), new(430f, 40f), "State: WAITING", 28f, colour: Dim);

        var pause = Btn(root, "PauseButton", TopRight, new(-24f, 252f), new(100f, 100f), "", null, Art.RoundButton, Art.IconSprite(Art.Icon.Pause));
        // The argument is 0 here and 1 on the Resume button, which calls the same method to undo
        // the pause.
        pause.onClick.AddListener(() => hud.Pause(0f));
        Sounded(pause, hud);
        // The entity is kept so that the HUD can hide or show the button as a whole.
        hud.pauseButton = pause.entity;
    }

    /// <summary>
    /// Makes one heart for each starting life, each with its own animator, so that they can be lost
    /// one at a time. More lives than startLives would have no heart to show.
    /// </summary>
    static void BuildLives(Entity root, PlrHUD hud)
    {
        for (int i = 0; i < GameMaster.startLives; i++)
        {
            // Centres the row on the screen. With 3 lives the offsets are -84, 0 and 84; with 2
            // they are -42 and 42, which is why the division is by 2f and not by a whole 2.
            var heart = Icon(root, "Life" + i, Top, new((i - (GameMaster.startLives - 1) / 2f) * 84f, 28f), new(72f, 72f), Art.Heart);
            // Losing a life pops the heart and fades it out for good.
            var lost = new AnimationClip("LifeLost", 0.6f)
                .AddScale2D(null, (0f, Vector2.One), (0.2f, new Vector2(1.5f, 1.5f)), (0.6f, new Vector2(0.2f, 0.2f)))
                .AddAlpha(null, (0f, 1f), (0.6f, 0f));
            // Writes full size and full alpha all the time, so an untouched heart stays as it was
            // drawn.
            var full = new AnimationClip("LifeFull", 1f, loop: true).AddScale2D(null, (0f, Vector2.One)).AddAlpha(null, (0f, 1f));
            var ctrl = new AnimatorController("Life").AddBool("playAnimation");
            var idle = ctrl.AddState("Full", full);
            var gone = ctrl.AddState("Lost", lost);
            // The only transition: nothing leads back from Lost, so setting playAnimation to false
            // again does not restore the heart.
            idle.AddTransition(gone).WhenBool("playAnimation", true);
            heart.entity.AddComponent<Animator>().controller = ctrl;
            // Hearts are added from left to right, so the index in the list is the heart's place
            // in the row.
            hud.liveImgs.Add(heart);
        }
    }

    /// <summary>
    /// Builds the round opener, the attribute panel it toggles and the question asked before a
    /// reset. The opener and the panel's Close button call the same toggle, so both rely on the HUD
    /// to know whether the panel is open.
    /// </summary>
    static void BuildStatPanel(Entity root, PlrHUD hud)
    {
        var opener = Btn(root, "StatsOpener", Left, new(24f, -60f), new(104f, 104f), "", hud.OpenCloseStatManagerUI, Art.RoundButton, Art.IconSprite(Art.Icon.Stats));
        Sounded(opener, hud);
        hud.statsPanelOpennerImage = opener.GetComponent<Image>();
        var notifier = Img(opener.entity, "PointsNotifier", TopRight, new(6f, -6f), new(38f, 38f), null, Gold, raycast: false);
        Label(notifier.entity, "Mark", Centre, Vector2.Zero, new(38f, 38f), "!", 30f, TextAlignment.MiddleCenter, new Color(0.1f, 0.1f, 0.1f), bold: true);
        // The mark is a child of the opener, so it moves and hides with it, but is stored
        // separately to be switched by whether points are waiting.
        hud.unallocatedStatPointsNotifier = notifier.entity;

        // Below the resources panel, clear of the status panels above and the controls at the bottom.
        var panel = Panel(root, "StatPanel", Left, new(144f, 30f), new(580f, 460f));
        hud.statManagerUI = panel.entity;
        var p = panel.entity;
        Label(p, "Title", Top, new(0f, 12f), new(540f, 46f), "Attributes", 36f, TextAlignment.MiddleCenter, Gold, bold: true);
        // The number passed to each row is the stat's index for IncStatPoint, and the rows must be
        // built in the order 0, 1, 2 because each one appends its plus image to a list. Rows are
        // 84 apart: a description ends 76 below its row's start, which leaves 8.
        hud.strStatText = StatRow(p, hud, 0, "Strength: 0", StrengthDoes, 64f);
        hud.dexStatText = StatRow(p, hud, 1, "Dexterity: 0", DexterityDoes, 148f);
        hud.stamStatText = StatRow(p, hud, 2, "Vitality: 0", VitalityDoes, 232f);
        hud.freeStatPointsText = Label(p, "PointsLeft", TopLeft, new(28f, 326f), new(320f, 44f), "Points left: 0", 32f, colour: Gold);
        hud.statResetsText = Label(p, "ResetsLeft", TopLeft, new(28f, 372f), new(320f, 40f), "Stat resets left: 1", 28f, colour: Dim);
        // Only opens the question; the reset itself hangs on the Confirm button below.
        var reset = Btn(p, "ResetButton", TopRight, new(-24f, 320f), new(190f, 58f), "Reset", hud.OpenCloseStatsResetConfirm, fontSize: 30f);
        Sounded(reset, hud);
        // With no reset left the button says so by its look.
        p.AddComponent<ResetButtonLook>().button = reset;
        var close = Btn(p, "CloseButton", TopRight, new(-24f, 388f), new(190f, 52f), "Close", hud.OpenCloseStatManagerUI, fontSize: 28f);
        Sounded(close, hud);
        panel.entity.SetActive(false);

        // Belongs to the root and not to the stat panel, so it is centred on the screen and has to
        // be shown and hidden by itself.
        var confirm = Panel(root, "ResetConfirm", Centre, Vector2.Zero, new(760f, 300f));
        Label(confirm.entity, "Question", Top, new(0f, 30f), new(700f, 130f),
            "Reset your attributes? The points come back, but every gathered resource is lost.", 32f, TextAlignment.MiddleCenter);
        var yes = Btn(confirm.entity, "Confirm", Bottom, new(-150f, -30f), new(240f, 72f), "Reset", hud.ResetStats);
        // Cancel calls the toggle that opened the window, which closes it again without changing
        // any attribute.
        var no = Btn(confirm.entity, "Cancel", Bottom, new(150f, -30f), new(240f, 72f), "Cancel", hud.OpenCloseStatsResetConfirm);
        Sounded(yes, hud);
        Sounded(no, hud);
        hud.resetStatsConfirmWindow = confirm.entity;
        confirm.entity.SetActive(false);
    }

    public const string StrengthDoes = "Harder melee hits, and a little more health";
    public const string DexterityDoes = "Stronger arrows and throws, quicker bow shots";
    public const string VitalityDoes = "Much more health, and raising it heals";

    /// <summary>
    /// Builds one attribute line: value, explanation and plus button. The returned label is the
    /// value text; the explanation never changes.
    /// </summary>
    static Text StatRow(Entity panel, PlrHUD hud, int stat, string text, string does, float y)
    {
        var label = Label(panel, "Stat" + stat, TopLeft, new(28f, y), new(420f, 46f), text, 32f);
        Label(panel, "Does" + stat, TopLeft, new(28f, y + 44f), new(460f, 32f), does, 23f, colour: Dim);
        // The lambda captures the parameter stat, which is separate for each call, so no copy is
        // needed as it is for loop variables.
        var plus = Btn(panel, "Increase" + stat, TopRight, new(-24f, y + 8f), new(60f, 60f), "", () => hud.IncStatPoint(stat), Art.IconSprite(Art.Icon.Plus));
        Sounded(plus, hud);
        // Appended in call order, so the position in this list matches the stat index only while
        // the rows are built in that order.
        hud.statUpgradeImgs.Add(plus.GetComponent<Image>()!);
        return label;
    }

    /// <summary>
    /// Builds what the player uses during the fight: both sticks, strike, dash, skill, weapon slots
    /// and the start button, and also the wave banner. It writes to gm and the inventory as well as
    /// to the HUD.
    /// </summary>
    static void BuildControls(Entity root, PlrHUD hud, GameMaster gm, WeaponChange inventory)
    {
        var move = Node(root, "MoveStick", BottomLeft, new(40f, -40f), new(320f, 320f)).AddComponent<OnScreenJoystick>();
        move.mode = JoystickMode.Movement;
        move.movementRange = 110f;
        // The match reads movement from this stick through GameMaster, so a stick that is not
        // stored here would have no effect on it.
        gm.mvStick = move;

        var aim = Node(root, "AimStick", BottomRight, new(-40f, -40f), new(320f, 320f)).AddComponent<OnScreenJoystick>();
        aim.mode = JoystickMode.Aim;
        aim.movementRange = 110f;
        // Aiming ignores the keyboard and follows the mouse instead, which leaves the keys to the
        // movement stick.
        aim.keyboard = false;
        aim.mouseAim = true;
        gm.rotStick = aim;

        var strike = Btn(root, "StrikeButton", BottomRight, new(-380f, -60f), new(180f, 180f), "J", hud.StrikeButton, Art.RoundButton, Art.IconSprite(Art.Icon.Strike), 30f);
        var dash = Btn(root, "DashButton", BottomRight, new(-390f, -264f), new(130f, 130f), "Space", hud.Dash, Art.RoundButton, Art.IconSprite(Art.Icon.Dash), 24f);
        _ = strike;
        _ = dash;

        // The skill control: its face is the cooldown image, the icon shows the held weapon's skill.
        var skill = Btn(root, "SkillButton", BottomRight, new(-580f, -70f), new(130f, 130f), "", inventory.UseSkill, Art.RoundButton);
        // The button's own face doubles as the cooldown display, so drawing the cooldown changes
        // this image and not an extra one.
        hud.skillCooldownImg = skill.GetComponent<Image>();
        hud.skillImg = Icon(skill.entity, "SkillIcon", Centre, new(0f, -8f), new(78f, 78f), Art.IconSprite(Art.Icon.Skill));
        // The icon is created with a sprite, then cleared and hidden, so that no skill is shown
        // before a weapon supplies one.
        hud.skillImg.sprite = null;
        hud.skillImg.entity.SetActive(false);
        // Dims the control while the weapon in hand has no skill.
        var noSkill = Img(skill.entity, "NoSkill", Centre, Vector2.Zero, new(130f, 130f), Art.RoundButton, new Color(0.08f, 0.08f, 0.1f, 0.6f), raycast: false);
        // Created after the dimming image, so the seconds and the key caption stay readable on top
        // of it.
        hud.skillCooldownText = Label(skill.entity, "Cooldown", Centre, Vector2.Zero, new(130f, 130f), "", 48f, TextAlignment.MiddleCenter, bold: true);
        Label(skill.entity, "Caption", Bottom, new(0f, -6f), new(130f, 31f), "K", 24f, TextAlignment.MiddleCenter, bold: true).wrap = false;
        // Gets both the HUD and the dimming image, so that one component can keep the control in
        // step with the weapon in hand.
        var follow = skill.entity.AddComponent<SkillControl>();
        follow.hud = hud;
        follow.noSkill = noSkill.entity;
        // Hovering calls the HUD on entering and on leaving; the pair must stay together, or the
        // description would not follow the pointer.
        skill.onPointerEnter.AddListener(hud.MouseOverSkill);
        skill.onPointerExit.AddListener(hud.MouseOutSkill);
        // Above the skill control and the start button, below the player, left of the weapon box and the dash button.
        var info = Panel(root, "SkillInfo", BottomRight, new(-670f, -298f), new(520f, 190f));
        hud.skillName = Label(info.entity, "SkillName", Top, new(0f, 14f), new(480f, 46f), "", 34f, TextAlignment.MiddleCenter, Gold, bold: true);
        hud.skillDesc = Label(info.entity, "SkillDesc", Top, new(0f, 64f), new(480f, 110f), "", 26f, TextAlignment.UpperCenter);
        hud.skillInfoImg = info;

        for (int i = 0; i < 2; i++)
        {
            // A copy for the lambda: captured directly, i would be 2 for both buttons once the
            // loop has ended, which is no slot.
            int slotId = i;
            // Slot 0 stands at -70 with the caption 1, slot 1 at 70 with the caption 2, so
            // captions are one higher than the ids used in code. Buttons of 124 leave 16 between
            // them.
            var slotButton = Btn(root, "Slot" + i, Bottom, new((i - 0.5f) * 140f, -36f), new(124f, 124f), (i + 1).ToString(), () => inventory.ButtonChangeWeapon(slotId), Art.RoundButton, fontSize: 26f);
            Sounded(slotButton, hud);
            // No sprite and alpha 0, so an empty slot shows just its button. Whoever sets the
            // sprite must raise the alpha too.
            var icon = Icon(slotButton.entity, "Weapon", Centre, new(0f, -10f), new(80f, 80f), null, new Color(1f, 1f, 1f, 0f));
            inventory.weaponImgs.Add(icon);
        }

        // Sits above the slot buttons: they reach 36 + 124 = 160 from the bottom edge, and this
        // one starts at 190.
        var start = Btn(root, "StartWaves", Bottom, new(0f, -190f), new(440f, 104f), "Start the waves", hud.StartWaves, fontSize: 40f);
        Sounded(start, hud);
        hud.waveStartButton = start.entity;

        var banner = Label(root, "WaveBanner", Top, new(0f, 130f), new(1100f, 100f), "Here they come!", 64f, TextAlignment.MiddleCenter, Gold, bold: true);
        // Invisible from the first frame, before the animator has written any alpha.
        banner.color = Gold.WithAlpha(0f);
        // Fades in over 0.3 seconds while growing from 0.8 to full size, holds until 1.6, and is
        // gone at 2.2.
        var show = new AnimationClip("WaveBanner", 2.2f).AddAlpha(null, (0f, 0f), (0.3f, 1f), (1.6f, 1f), (2.2f, 0f))
            .AddScale2D(null, (0f, new Vector2(0.8f, 0.8f)), (0.3f, Vector2.One));
        // A looping state that keeps alpha at 0, so the banner has somewhere to rest between
        // waves.
        var hidden = new AnimationClip("WaveBannerHidden", 1f, loop: true).AddAlpha(null, (0f, 0f));
        var bannerCtrl = new AnimatorController("WaveBanner").AddBool("fadeIn");
        var off = bannerCtrl.AddState("Hidden", hidden);
        var on = bannerCtrl.AddState("Show", show);
        off.AddTransition(on).WhenBool("fadeIn", true);
        // The way back needs no parameter, so the banner hides by itself. If fadeIn is still true
        // by then, the transition above starts it again, so it has to be cleared in time.
        on.AddTransition(off).AfterExitTime(1f);
        var bannerAnimator = banner.entity.AddComponent<Animator>();
        bannerAnimator.controller = bannerCtrl;
        // The spawner has to exist by now; a null here stops the building of the HUD with an
        // exception.
        gm.wavSpawner!.waveStartAnim = bannerAnimator;
    }

    /// <summary>The first-wave hints: every control in a line, high enough to stay clear of the buttons at the bottom.</summary>
    public static readonly string[] GuideLines =
    {
        "Move with WASD, the arrow keys or the left stick; aim with the mouse or the right stick",
        "Strike: click, J or the right trigger. Dash: Space or the left trigger. Lock on: Q or the right shoulder",
        "1 and 2 (or X and Y) pick the weapon slot. Escape (or Start) pauses: controls and settings are there",
        "Levels give points: spend them in the stat panel (the button at the left, Tab or Back)",
        "The weapon's skill: K or the left shoulder. Press \"Start the waves\" when you are ready",
    };

    // From the top of the hints: clear of the player's body at the centre of the screen.
    const float GuideBelowY = 256f;

    /// <summary>
    /// Builds one label per guide line, each with its own fade animator, so that hints can
    /// disappear one by one as well as all together with their container.
    /// </summary>
    static void BuildGuides(Entity root, PlrHUD hud)
    {
        // One container, hidden while any panel is open, so the hints never sit over a panel or its buttons.
        // Three lines below the resources panel, the rest between the player in the middle and the controls.
        var guides = Node(root, "Guides", Top, new(0f, 344f), new(1560f, GuideBelowY + 2 * 42f));
        guides.AddComponent<GuideKeeper>().guides = guides;
        for (int i = 0; i < GuideLines.Length; i++)
        {
            // The first three lines start at 0, 46 and 92, the next two at 256 and 298. With the
            // container at 344 the upper group ends at 476 and the lower begins at 600, which
            // leaves the player at the centre, 540, uncovered. A sixth line would end at 380,
            // beyond the container's height of 340.
            float y = i < 3 ? i * 46f : GuideBelowY + (i - 3) * 42f;
            var t = Label(guides, "Guide" + i, Top, new(0f, y), new(1560f, 40f), GuideLines[i], 28f, TextAlignment.MiddleCenter);
            t.raycastTarget = false;
            var shown = new AnimationClip("GuideShown", 1f, loop: true).AddAlpha(null, (0f, 1f));
            // Fades for one second and then switches the entity off, so a hint that is done no
            // longer takes part in drawing or updates.
            var fade = new AnimationClip("GuideFade", 1f).AddAlpha(null, (0f, 1f), (1f, 0f)).AddActive(null, (0f, true), (1f, false));
            var ctrl = new AnimatorController("Guide").AddBool("fadeOut");
            var a = ctrl.AddState("Shown", shown);
            var b = ctrl.AddState("Fade", fade);
            // One way only: a hint that has faded is not brought back by clearing fadeOut.
            a.AddTransition(b).WhenBool("fadeOut", true);
            t.entity.AddComponent<Animator>().controller = ctrl;
            // Stored in the order of GuideLines, so an index in this list names the same hint as
            // in the array.
            hud.textGuiders.Add(t.entity);
        }
    }

    /// <summary>How many off-screen enemies get an arrow at the edge at most: the nearest ones.</summary>
    public const int PointerCount = 8;

    /// <summary>
    /// Creates a fixed pool of hidden arrows once, for EnemyPointers to place and show, so nothing
    /// has to be created while enemies move.
    /// </summary>
    static void BuildPointers(Entity root, Canvas canvas, GameMaster gm)
    {
        // Over the world, under every panel; each arrow is placed by its centre in window pixels.
        var layer = Node(root, "EnemyPointers", TopLeft, Vector2.Zero, Vector2.Zero);
        // The layer fills the window from its top left corner, so positions inside it can be
        // counted from there.
        layer.GetComponent<RectLayout>()!.Stretch();
        var pointers = layer.AddComponent<EnemyPointers>();
        pointers.spawner = gm.wavSpawner;
        pointers.canvas = canvas;
        for (int i = 0; i < PointerCount; i++)
        {
            var arrow = Img(layer, "EnemyPointer" + i, TopLeft, Vector2.Zero, new(56f, 56f), Art.EdgePointer(0), raycast: false, keepAspect: true);
            // Makes the position mean the arrow's centre; with a corner as pivot each arrow would
            // sit off its mark by half its 56.
            arrow.GetComponent<RectLayout>()!.pivot = new Vector2(0.5f, 0.5f);
            arrow.entity.SetActive(false);
            // The size of this list is the limit on arrows shown at once, so PointerCount is the
            // one number to change.
            pointers.pointers.Add(arrow);
        }
    }

    /// <summary>
    /// The buttons are stacked in the box with the two half-width ones side by side: at -145 and
    /// 145 with a width of 270 they leave 20 between them and together span 560, as wide as the
    /// coin button above.
    /// </summary>
    static void BuildPausePanel(Entity root, PlrHUD hud, GameMaster gm)
    {
        // Paused, the rest of the HUD dims and takes no pointer: the shade comes and goes with the panel.
        var shade = Img(root, "PauseShade", TopLeft, Vector2.Zero, Vector2.Zero, null, new Color(0f, 0f, 0f, 0.45f));
        shade.GetComponent<RectLayout>()!.Stretch();
        // Below the fallen panel (both come up at the last death), above the slot buttons.
        var panel = Panel(shade.entity, "PausePanel", Centre, new(0f, 46f), new(760f, 570f));
        var p = panel.entity;
        Label(p, "Title", Top, new(0f, 20f), new(700f, 66f), "Paused", 56f, TextAlignment.MiddleCenter, Gold, bold: true);
        // Holds a placeholder amount and is stored for the HUD to rewrite with the real earnings.
        hud.coinsYouEarn = Label(p, "Earnings", Top, new(0f, 96f), new(700f, 56f), "You earn: 0 coins!", 38f, TextAlignment.MiddleCenter);
        var resume = Btn(p, "Resume", Top, new(0f, 168f), new(420f, 80f), "Resume", () => hud.Pause(1f));
        var bonus = Btn(p, "TripleCoins", Top, new(0f, 260f), new(560f, 80f), "+3x coins on top (advert)", hud.GetCoinBonus, fontSize: 32f);
        // The panel is looked up at the click, not now, because the controls and settings panels
        // are built only after this one.
        var controls = Btn(p, "PauseControls", Top, new(-145f, 352f), new(270f, 80f), "Controls", () => Show(root, HelpPanels.ControlsName), fontSize: 32f);
        var settings = Btn(p, "PauseSettings", Top, new(145f, 352f), new(270f, 80f), "Settings", () => Show(root, HelpPanels.SettingsName), fontSize: 32f);
        // Does not leave at once but opens the run summary, whose Continue button goes on to the
        // menu. The component is fetched at the click because BuildSummary adds it later; without
        // it the button does nothing.
        var leave = Btn(p, "ReturnToMenu", Top, new(0f, 456f), new(420f, 80f), "Return to menu", () => root.GetComponent<RunSummary>()?.Open());
        Sounded(controls, hud);
        Sounded(settings, hud);
        Sounded(resume, hud);
        Sounded(bonus, hud);
        Sounded(leave, hud);
        hud.tripleYourCoinsAd = bonus.entity;
        // The shade and not the box is what the HUD toggles, so the dimming and the blocked
        // pointer come and go with the panel.
        hud.pauseMenuPanel = shade.entity;
        shade.entity.AddComponent<PanelGuard>();
        shade.entity.SetActive(false);
    }

    /// <summary>
    /// Builds the panel for a match with no lives left and gives it to GameMaster, which decides
    /// when to show it. It has no shade of its own.
    /// </summary>
    static void BuildGameOver(Entity root, PlrHUD hud, GameMaster gm)
    {
        // At the foot of the screen, under the pause panel (both come up) and clear of the banners at the top;
        // it covers only the dimmed controls, which a match with no lives left has no use for.
        var panel = Panel(root, "ReturnToMenuPanel", Bottom, new(0f, -20f), new(700f, 180f));
        Label(panel.entity, "Fallen", Top, new(0f, 6f), new(670f, 56f), "You have fallen. No lives are left.", 40f, TextAlignment.MiddleCenter, HealthRed, bold: true);
        Label(panel.entity, "Hint", Top, new(0f, 60f), new(670f, 40f), "Leave the arena to take your coins to the menu.", 28f, TextAlignment.MiddleCenter, Dim);
        // Its own way out: whatever the pause controls show, a frozen match with no lives left can be left.
        var leave = Btn(panel.entity, "FallenReturnToMenu", Top, new(0f, 106f), new(380f, 62f), "Return to menu", () => root.GetComponent<RunSummary>()?.Open(), fontSize: 30f);
        // It comes up under a player who may still be clicking to strike.
        leave.armDelay = PanelGuard.Seconds;
        Sounded(leave, hud);
        // Stored in GameMaster rather than in the HUD, unlike the other panels here.
        gm.returnToMenuPanel = panel.entity;
        panel.entity.SetActive(false);
    }

    /// <summary>The end of a match: what it came to, the records, and the way on to the menu.</summary>
    static void BuildSummary(Entity root, GameMaster gm)
    {
        // Placed on the root, not on the panel, because the Return to menu buttons look for it
        // there and it must be reachable while the panel is hidden.
        var summary = root.AddComponent<RunSummary>();
        summary.gm = gm;
        var (shade, p) = HelpPanels.Modal(root, "RunSummary", new(900f, 700f));
        Label(p, "Title", Top, new(0f, 26f), new(840f, 70f), "Run summary", 56f, TextAlignment.MiddleCenter, Gold, bold: true);
        // This and the following texts start empty: the results are known only at the end, when
        // the component fills them in.
        summary.waves = Label(p, "SummaryWaves", Top, new(0f, 116f), new(760f, 50f), "", 38f, TextAlignment.MiddleCenter);
        summary.kills = Label(p, "SummaryKills", Top, new(0f, 170f), new(760f, 50f), "", 38f, TextAlignment.MiddleCenter);
        summary.level = Label(p, "SummaryLevel", Top, new(0f, 224f), new(760f, 50f), "", 38f, TextAlignment.MiddleCenter);
        summary.resources = Label(p, "SummaryResources", Top, new(0f, 278f), new(840f, 50f), "", 34f, TextAlignment.MiddleCenter);
        summary.coins = Label(p, "SummaryCoins", Top, new(0f, 336f), new(760f, 56f), "", 42f, TextAlignment.MiddleCenter, Gold, bold: true);
        summary.newBest = Label(p, "NewBest", Top, new(0f, 404f), new(760f, 56f), "", 42f, TextAlignment.MiddleCenter, new Color(0.45f, 0.9f, 0.45f), bold: true);
        summary.records = Label(p, "SummaryRecords", Top, new(0f, 470f), new(840f, 46f), "", 30f, TextAlignment.MiddleCenter, Dim);
        var go = Btn(p, "SummaryContinue", Bottom, new(0f, -40f), new(440f, 88f), "Continue to menu", summary.Continue);
        // It opens where a Return to menu button was: a double click must not run through it.
        go.armDelay = PanelGuard.Seconds;
        go.onClick.AddListener(PlayClick);
        // The component receives the shade, so that opening the summary also dims and blocks
        // everything behind it.
        summary.panel = shade;
        shade.SetActive(false);
    }

    /// <summary>
    /// Searches the direct children of the root by name at the time of the click; a name that is
    /// not found is ignored.
    /// </summary>
    static void Show(Entity root, string panel) => root.transform.Find(panel)?.entity.SetActive(true);

    /// <summary>
    /// BuildSummary has no HUD reference to pass on, so the click goes through the shared instance
    /// and is silent when there is none.
    /// </summary>
    static void PlayClick() => PlrHUD.Instance?.PlayButtonSound();

    /// <summary>
    /// Builds the offer that a weapon crate makes: picture, damage, gain, slot and skill of the
    /// weapon, with Take and Leave. All of it is blank at first and is filled by the HUD for each
    /// crate.
    /// </summary>
    static void BuildWeaponBox(Entity root, PlrHUD hud)
    {
        // Right of the player, left of the pause button, between the wave panel and the dash button.
        var panel = Panel(root, "WeaponBox", Right, new(-144f, -80f), new(520f, 420f));
        var p = panel.entity;
        Label(p, "Title", Top, new(0f, 12f), new(480f, 50f), "A weapon crate!", 38f, TextAlignment.MiddleCenter, Gold, bold: true);
        hud.wepImg = Icon(p, "WeaponImage", Top, new(0f, 64f), new(100f, 100f), null);
        hud.wepImgDmg = Label(p, "Damage", Top, new(0f, 166f), new(480f, 40f), "", 30f, TextAlignment.MiddleCenter);
        hud.wepImgResPerHit = Label(p, "Resources", Top, new(0f, 204f), new(480f, 40f), "", 30f, TextAlignment.MiddleCenter);
        hud.slot = Label(p, "SlotQuestion", Top, new(0f, 244f), new(480f, 38f), "", 28f, TextAlignment.MiddleCenter, Dim);
        hud.wepSkill = Label(p, "Skill", Top, new(0f, 282f), new(480f, 56f), "", 22f, TextAlignment.UpperCenter, Gold);
        var take = Btn(p, "Take", Bottom, new(-120f, -16f), new(210f, 62f), "Take", hud.RngWeaponChange);
        var close = Btn(p, "Leave", Bottom, new(120f, -16f), new(210f, 62f), "Leave", hud.CloseRngBoxWepChange);
        Sounded(take, hud);
        Sounded(close, hud);
        // The box opens when the player walks into the crate, often in the middle of a fight.
        take.armDelay = close.armDelay = PanelGuard.Seconds;
        hud.weaponChangeBox = p;
        // Hidden without a shade, since the box has to leave the fight around it visible and
        // playable.
        p.SetActive(false);
    }
}
