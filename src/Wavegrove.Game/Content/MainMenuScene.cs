/*
 * Assembles the main menu scene in code: sound and advert services, camera, tiled backdrop, then
 * one canvas holding everything else. Build creates the MenuCanvas component first and passes it
 * to each builder, which stores the widgets it makes in that component's fields and wires buttons
 * to its methods. Later children are drawn over earlier ones, so the order of the calls is the
 * stacking order: main screen, dialogs, help panels, highlight. The weapon list must be filled
 * before the shop is built from it.
 */
using static Wavegrove.Game.Content.UiKit;

namespace Wavegrove.Game.Content;

/// <summary>
/// The main menu: the coins and the owned weapon along the top, the characters in the middle, the shop,
/// adverts, start and quit along the bottom, and the dialogs (<see cref="MainMenuPanels"/>) over them.
/// Laid out for 1920 x 1080 and fitted whole into any window, so nothing overlaps on square or tall ones.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    /// <summary>Coins one finished rewarded advert gives, for free coins and for a purchase that lacks them.</summary>
    public const int AdvertReward = 60;

    /// <summary>
    /// Expects a scene without a menu yet: it creates everything anew and checks for nothing that
    /// already exists.
    /// </summary>
    public static void Build(Scene scene)
    {
        Sounds.AddRegistry(scene);
        Sounds.AddAdverts(scene);

        var camEntity = scene.CreateEntity("Main Camera");
        camEntity.tag = "MainCamera";
        var cam = camEntity.AddComponent<Camera>();
        cam.orthographicSize = 7.5f;
        cam.backgroundColor = new Color32(24, 30, 38, 255);

        var floor = scene.CreateEntity("Backdrop");
        // Lays 7 by 5 tiles, 35 in all, with centres 8 units apart from (-24, -16) to (24, 16),
        // which puts the middle tile at the origin.
        for (int x = -3; x <= 3; x++)
            for (int y = -2; y <= 2; y++)
            {
                var t = floor.CreateChild("Grass");
                t.transform.localPosition = new Vector3(x * 8f, y * 8f, 5f);
                var sr = t.AddComponent<SpriteRenderer>();
                sr.sprite = Art.Grass;
                // A tint below 1 in each channel darkens the grass so that it stays behind the
                // menu's texts.
                sr.color = new Color(0.45f, 0.5f, 0.55f);
                // Far below zero, so that sprites with ordinary orders are drawn over the floor.
                sr.sortingOrder = -100;
            }

        var canvas = ScreenCanvas(scene, "MenuCanvas", 10);
        canvas.fitReference = true;
        var root = canvas.entity;
        var menu = root.AddComponent<MenuCanvas>();
        // Hands the advert reward to the menu component, so the constant above is the one place to
        // change it.
        menu.notEnCoinsAdReward = AdvertReward;
        // The position in the catalogue becomes the weapon id used by the shop's cards and owned
        // marks, so reordering the entries renumbers the weapons.
        foreach (var e in WeaponCatalogue.Entries)
            menu.weapons.Add(new MenuCanvas.WeaponsList { weaponName = e.name, priceOfWeapon = e.price, wepTr = e.template });

        Label(root, "Title", Top, new(0f, 30f), new(660f, 130f), "Wavegrove", 104f, TextAlignment.MiddleCenter, Gold, bold: true);
        BuildOwnedWeapon(root, menu);
        BuildCoins(root, menu);
        BuildCharacters(root, menu);
        // The start button is kept because the navigator below takes it as its first choice.
        var start = BuildBottomBar(root, menu);
        MainMenuHelp.BuildButtons(root, menu);

        // From here on each builder adds panels over the main screen. Moved above the earlier
        // calls, a dialog would be drawn under the cards and buttons it has to cover.
        MainMenuPanels.BuildShop(root, menu);
        MainMenuPanels.BuildCharacterInfo(root, menu);
        MainMenuPanels.BuildRandomBonus(root, menu);
        MainMenuPanels.BuildStory(root, menu);
        MainMenuPanels.BuildPrompt(root, menu);
        MainMenuHelp.BuildPanels(root);

        var nav = root.AddComponent<MenuNavigator>();
        nav.first = start;
        // Created last to lie over every button, and without raycasts so that it never takes the
        // click meant for the button beneath it. It starts hidden, with no button highlighted yet.
        nav.highlight = Img(root, "Highlight", Centre, Vector2.Zero, Vector2.One, null, raycast: false);
        nav.highlight.entity.GetComponent<RectLayout>()!.Stretch(-10f, -10f, -10f, -10f);
        nav.highlight.entity.SetActive(false);
    }

    /// <summary>Adds the click sound to a button and answers it.</summary>
    internal static Button Sounded(Button b, MenuCanvas menu)
    {
        b.onClick.AddListener(menu.PlayButtonSound);
        return b;
    }

    /// <summary>
    /// Builds the panel for the weapon the player has. The frame is fixed; picture, name, damage
    /// and gain start blank and are stored for the menu to fill.
    /// </summary>
    static void BuildOwnedWeapon(Entity root, MenuCanvas menu)
    {
        var p = Panel(root, "OwnedWeapon", TopLeft, new(30f, 24f), new(580f, 184f)).entity;
        Label(p, "Heading", TopLeft, new(24f, 10f), new(400f, 34f), "Your weapon", 28f, colour: Dim);
        Img(p, "Frame", TopLeft, new(20f, 50f), new(118f, 118f), null, new Color(0.08f, 0.09f, 0.12f, 0.8f), raycast: false);
        menu.curWepImg = Icon(p, "CurrentWeapon", TopLeft, new(26f, 56f), new(106f, 106f), null);
        var name = Label(p, "CurrentWeaponName", TopLeft, new(156f, 44f), new(404f, 64f), "", 28f, TextAlignment.MiddleLeft, bold: true);
        name.autoSize = true;
        name.minFontSize = 20f;
        menu.curWepName = name;
        menu.curWepDmg = Label(p, "CurrentWeaponDamage", TopLeft, new(156f, 108f), new(404f, 34f), "", 28f);
        menu.curWepResGain = Label(p, "CurrentWeaponGain", TopLeft, new(156f, 142f), new(404f, 34f), "", 28f);
    }

    static void BuildCoins(Entity root, MenuCanvas menu)
    {
        var coins = Panel(root, "CoinsPanel", TopRight, new(-30f, 24f), new(420f, 100f)).entity;
        Icon(coins, "Coin", Left, new(22f, 0f), new(66f, 66f), Art.IconSprite(Art.Icon.Coin));
        var text = Label(coins, "CoinText", Left, new(96f, 0f), new(306f, 80f), " 0", 46f, bold: true);
        // The amount can grow to many digits, so it stays on one line and shrinks to as little as
        // 24 instead of leaving the panel.
        text.autoSize = true;
        text.minFontSize = 24f;
        text.wrap = false;
        menu.coinText = text;
    }

    static void BuildCharacters(Entity root, MenuCanvas menu)
    {
        Label(root, "CharactersHeading", Top, new(0f, 236f), new(1100f, 60f), "Choose a character", 46f, TextAlignment.MiddleCenter, bold: true);
        var hats = Hats.All;
        const float w = 300f, gap = 60f;
        // Centres the row whatever the number of hats. With 3 hats the step is 360 and x0 = -2 *
        // 360 * 0.5 = -360, so the cards stand at -360, 0 and 360; with a single hat x0 is 0.
        float x0 = -(hats.Count - 1) * (w + gap) * 0.5f;
        for (int i = 0; i < hats.Count; i++)
        {
            // Declared inside the loop, so each card's lambda keeps its own hat.
            var hat = hats[i];
            var card = Btn(root, "Hat" + hat.characterName, Top, new(x0 + i * (w + gap), 312f), new(w, 360f), "",
                () => menu.ShowCharacterInfo(hat), face: Art.CardFor(w, 360f));
            Sounded(card, menu);
            Icon(card.entity, "Look", Top, new(0f, 24f), new(230f, 230f), hat.sprt);
            Label(card.entity, "Name", Top, new(0f, 266f), new(w - 20f, 56f), hat.characterName, 42f, TextAlignment.MiddleCenter, bold: true);
        }
        Label(root, "CharactersHint", Top, new(0f, 690f), new(1500f, 44f),
            "Each character moves and dashes its own way. Start a match to play as the Wanderer.", 30f, TextAlignment.MiddleCenter, Dim);
    }

    /// <summary>
    /// Lays the buttons out with gaps of 30: the shop ends at -680 + 150 = -530 and free coins
    /// start at -350 - 150 = -500, and so on up to Quit. Widening one means moving its neighbours.
    /// </summary>
    static Button BuildBottomBar(Entity root, MenuCanvas menu)
    {
        const float y = -40f, h = 120f;
        var shop = Sounded(Btn(root, "ShopButton", Bottom, new(-680f, y), new(300f, h), "Open shop", menu.OpenCloseShop, fontSize: 40f), menu);
        // Keeps the caption so that the menu can reword the button as the shop opens and closes.
        // It relies on Btn naming that child "Caption".
        menu.shopOpenCloseText = shop.entity.Find("Caption")!.GetComponent<Text>();
        // Spans exactly the two advert buttons: they reach from -500 to 130, which is 630 wide
        // with its middle at -185. Its offset, -40 - 120 - 6 = -166, puts it 6 above them.
        Label(root, "AdvertsHeading", Bottom, new(-185f, y - h - 6f), new(630f, 40f), "Rewarded adverts", 28f, TextAlignment.MiddleCenter, Dim);
        Sounded(Btn(root, "FreeCoins", Bottom, new(-350f, y), new(300f, h), "Free coins", menu.GetFreeCoins, fontSize: 40f), menu);
        Sounded(Btn(root, "RandomBonus", Bottom, new(-20f, y), new(300f, h), "Random bonus", menu.OpenCloseGetRandomStat, fontSize: 38f), menu);
        var start = Sounded(Btn(root, "Start", Bottom, new(370f, y), new(420f, h), "Start a match", menu.StartMatch, fontSize: 48f), menu);
        Sounded(Btn(root, "Quit", Bottom, new(720f, y), new(220f, h), "Quit", menu.Quit, fontSize: 40f), menu);
        return start;
    }
}
