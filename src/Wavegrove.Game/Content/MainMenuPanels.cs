/*
 * Builds the main menu's shop and dialogs once, hidden, and stores their widgets in the fields of
 * MenuCanvas, which owns the behaviour. Buttons created here only call MenuCanvas methods, and
 * texts and pictures that depend on the player's choice start empty for it to fill. The dialogs
 * come from one helper that pairs a full-screen shade with a centred panel, while the shop is a
 * plain panel with its detail panel nested inside. Shop cards are numbered by their index in
 * menu.weapons, so that list must be filled before BuildShop runs.
 */
using System.Globalization;
using static Wavegrove.Game.Content.UiKit;

namespace Wavegrove.Game.Content;

/// <summary>
/// The main menu's panels: the shop with its detail panel, and the dialogs (character, random bonus, story,
/// message prompt), each over a dimmed screen that keeps pointers and the highlight inside it.
/// </summary>
public static class MainMenuPanels
{
    static readonly Color Shade = new(0.03f, 0.04f, 0.06f, 0.72f);
    static readonly Color Slot = new(0.08f, 0.09f, 0.12f, 0.8f);

    /// <summary>A hidden full-screen shade (the entity a menu field shows and hides) with a centred panel on it.</summary>
    static (Entity dialog, Entity panel) Dialog(Entity root, string name, Vector2 size)
    {
        // The Image gives the shade its colour and covers the whole parent. The panel is its
        // child, so switching the shade off hides both.
        var shade = Fill(root, name);
        shade.AddComponent<Image>().color = Shade;
        var panel = Panel(shade, name + "Panel", Centre, Vector2.Zero, size).entity;
        shade.SetActive(false);
        return (shade, panel);
    }

    /// <summary>
    /// Wraps Btn so that the menu's click sound is attached after the button's own action. It
    /// returns the same button, for callers that store it in a menu field.
    /// </summary>
    static Button Button(Entity parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string caption, Action onClick, MenuCanvas menu, float font = 36f) =>
        MainMenuScene.Sounded(Btn(parent, name, anchor, at, size, caption, onClick, fontSize: font), menu);

    /// <summary>
    /// Needs menu.weapons filled and appends to menu.ownedMarks, so it is meant to run once for a
    /// menu, after the catalogue has been copied in.
    /// </summary>
    public static void BuildShop(Entity root, MenuCanvas menu)
    {
        // Over the characters, between the top panels and the bottom buttons; the detail panel sits at its right.
        var shop = Img(root, "Shop", Top, new(0f, 226f), new(1860f, 640f), Art.SolidPanelFor(1860f, 640f));
        var s = shop.entity;
        menu.Shop = shop;
        Label(s, "Title", TopLeft, new(36f, 14f), new(600f, 60f), "Shop", 48f, colour: Gold, bold: true);
        Label(s, "Hint", TopLeft, new(200f, 20f), new(1020f, 50f), "You own one weapon at a time: a new one replaces it.", 28f, colour: Dim);
        // Under the detail panel, seen while it is closed.
        Label(s, "DetailHint", TopRight, new(-20f, 260f), new(600f, 120f), "Pick a weapon to compare it with yours.", 34f, TextAlignment.MiddleCenter, Dim);

        // Five columns of 224 with gaps of 12 end at 36 + 4 * 236 + 224 = 1204, left of the detail
        // panel, which starts at 1860 - 20 - 600 = 1240. Changing the card width or the column
        // count has to respect that edge.
        const float w = 224f, h = 240f, gap = 12f;
        int shown = 0;
        // Entry 0 gets no card. The id is the index into menu.weapons and shown is the position in
        // the grid, one lower.
        for (int id = 1; id < menu.weapons.Count; id++, shown++)
        {
            var entry = menu.weapons[id];
            // The lambda below needs its own copy: a for loop has a single variable for all its
            // rounds, so capturing id would make every card buy with the value left after the last
            // round.
            int weaponId = id;
            // With shown = 7 the card is in column 2 of row 1: x = 36 + 2 * 236 = 508 and y = 92 +
            // 256 = 348. Two rows end at 588 inside the panel's 640; a third would start at 604
            // and hang out of it.
            float x = 36f + (shown % 5) * (w + gap), y = 92f + (shown / 5) * (h + 16f);
            var card = Btn(s, "Weapon" + id.ToString(CultureInfo.InvariantCulture), TopLeft, new(x, y), new(w, h), "",
                () => menu.BuyWeapon(weaponId), face: Art.CardFor(w, h));
            MainMenuScene.Sounded(card, menu);
            // An entry without a template gets an icon with no sprite, and its card is still
            // built.
            var sprite = entry.wepTr is null ? null : WeaponSlot.Of(entry.wepTr).Sprite;
            Icon(card.entity, "Look", Top, new(0f, 36f), new(108f, 108f), sprite);
            var name = Label(card.entity, "Name", Top, new(0f, 146f), new(w - 16f, 40f), entry.weaponName, 28f, TextAlignment.MiddleCenter, bold: true);
            // Long weapon names stay on one line and shrink, down to size 18, instead of wrapping
            // into the price below.
            name.autoSize = true;
            name.wrap = false;
            name.minFontSize = 18f;
            Icon(card.entity, "Coin", Top, new(-52f, 192f), new(34f, 34f), Art.IconSprite(Art.Icon.Coin));
            Label(card.entity, "Price" + id.ToString(CultureInfo.InvariantCulture), Top, new(32f, 188f), new(120f, 42f),
                entry.priceOfWeapon.ToString(CultureInfo.InvariantCulture), 32f, TextAlignment.MiddleLeft, Gold, bold: true);
            // A gold ribbon along the card's top, over no part of the picture.
            var mark = Img(card.entity, "Owned", Top, new(0f, 6f), new(w - 24f, 30f), null, Gold, raycast: false);
            Label(mark.entity, "Caption", Centre, Vector2.Zero, new(w - 24f, 30f), MenuCanvas.OwnedCaption, 24f, TextAlignment.MiddleCenter, new Color(0.1f, 0.1f, 0.14f), bold: true);
            while (menu.ownedMarks.Count <= id) menu.ownedMarks.Add(null);
            // The list is padded with nulls up to this id so that marks can be looked up by weapon
            // id. Slot 0 stays null, as entry 0 has no card, so readers must expect nulls.
            menu.ownedMarks[id] = mark.entity;
            mark.entity.SetActive(false);
        }

        // A child of the shop, so closing the shop hides it too. It is drawn after the cards and
        // covers the hint placed at the same side.
        var detail = Img(s, "BuyWeaponPanel", TopRight, new(-20f, 20f), new(600f, 600f), Art.SolidPanelFor(600f, 600f));
        var d = detail.entity;
        menu.buyWeaponPanel = detail;
        Img(d, "Frame", Top, new(0f, 20f), new(150f, 150f), null, Slot, raycast: false);
        // The picture and the texts below belong to no weapon yet; they stay blank until the menu
        // writes the chosen weapon's details into them.
        menu.wepImageWhenBuying = Icon(d, "WeaponLook", Top, new(0f, 26f), new(138f, 138f), null);
        menu.wepName = Fitted(Label(d, "WeaponName", Top, new(0f, 180f), new(560f, 48f), "", 36f, TextAlignment.MiddleCenter, Gold, bold: true));
        menu.wepDamage = Label(d, "Damage", Top, new(0f, 232f), new(560f, 40f), "", 32f, TextAlignment.MiddleCenter);
        menu.resGain = Label(d, "Resources", Top, new(0f, 274f), new(560f, 40f), "", 32f, TextAlignment.MiddleCenter);
        menu.skillName = Label(d, "SkillName", Top, new(0f, 318f), new(560f, 36f), "", 30f, TextAlignment.MiddleCenter, bold: true);
        var extra = Label(d, "Extra", Top, new(0f, 356f), new(560f, 80f), "", 28f, TextAlignment.UpperCenter, Dim);
        // The description has a fixed box of 80 in height above the cost, so long text shrinks to
        // as little as 18 rather than spilling onto it.
        extra.autoSize = true;
        extra.minFontSize = 18f;
        menu.extraDesc = extra;
        menu.coinCostForWeapon = Label(d, "Cost", Top, new(0f, 440f), new(560f, 44f), "", 36f, TextAlignment.MiddleCenter, Gold, bold: true);
        var buy = Button(d, "Buy", Bottom, new(-140f, -20f), new(250f, 84f), MenuCanvas.BuyCaption, menu.BuyWeaponTransaction, menu, 40f);
        menu.buyButton = buy;
        // Looks up the label that Btn puts under the button as "Caption", so that the menu can
        // change the wording. If that child were renamed, building the menu would fail here.
        menu.buyButtonText = buy.entity.Find("Caption")!.GetComponent<Text>();
        Button(d, "CloseDetails", Bottom, new(140f, -20f), new(250f, 84f), "Close", menu.CloseTransaction, menu, 40f);
        // Hidden separately from the shop, so that opening the shop first shows the cards and the
        // hint with no weapon picked.
        d.SetActive(false);
        s.SetActive(false);
    }

    /// <summary>
    /// Makes a label keep to one line and shrink to fit, down to size 20, then returns the same
    /// label so the call can wrap its creation.
    /// </summary>
    static Text Fitted(Text t)
    {
        t.autoSize = true;
        t.wrap = false;
        t.minFontSize = 20f;
        return t;
    }

    /// <summary>
    /// The dialog is a blank form for any hat: the menu fills in picture, name, description and
    /// stats when a character card is pressed.
    /// </summary>
    public static void BuildCharacterInfo(Entity root, MenuCanvas menu)
    {
        var (dialog, p) = Dialog(root, "CharacterInfo", new(1100f, 620f));
        menu.characterInfoPanel = dialog;
        Img(p, "Frame", Left, new(40f, -40f), new(320f, 320f), null, Slot, raycast: false);
        menu.characterImage = Icon(p, "CharacterLook", Left, new(50f, -40f), new(300f, 300f), null);
        menu.characterName = Fitted(Label(p, "CharacterName", TopLeft, new(400f, 40f), new(660f, 64f), "", 48f, colour: Gold, bold: true));
        menu.characterDescription = Label(p, "CharacterDescription", TopLeft, new(400f, 120f), new(660f, 200f), "", 34f);
        menu.characterStats = Label(p, "CharacterStats", TopLeft, new(400f, 330f), new(660f, 120f), "", 30f, colour: Dim);
        // The confirm button's listeners are the hat's: the panel adds one per opening and removes them together.
        var confirm = Btn(p, "Confirm", Bottom, new(-170f, -36f), new(420f, 96f), "Play as this one", null, fontSize: 40f);
        // Built with Btn and a null action instead of the Button helper, so at this point it has
        // neither an action nor a click sound.
        menu.confirmButton = confirm;
        Button(p, "CloseCharacter", Bottom, new(200f, -36f), new(260f, 96f), "Back", menu.CloseCharacterInfo, menu, 40f);
    }

    /// <summary>
    /// Builds two separate dialogs, the offer and the result. Both advert buttons call the same
    /// handler, but each Close button has to call the toggle of its own dialog.
    /// </summary>
    public static void BuildRandomBonus(Entity root, MenuCanvas menu)
    {
        var (offer, p) = Dialog(root, "RandomBonusOffer", new(1000f, 440f));
        menu.getRandomStats = offer;
        Label(p, "Title", Top, new(0f, 26f), new(900f, 64f), "Random bonus", 50f, TextAlignment.MiddleCenter, Gold, bold: true);
        Label(p, "Text", Top, new(0f, 104f), new(900f, 150f),
            "Watch an advert for a random bonus to strength, dexterity or vitality in your next match. A new bonus replaces the last.",
            34f, TextAlignment.MiddleCenter);
        Button(p, "WatchBonusAd", Bottom, new(-170f, -34f), new(400f, 96f), "Watch an advert", menu.GetRandomStatsAdCall, menu, 38f);
        Button(p, "CloseBonus", Bottom, new(200f, -34f), new(260f, 96f), "Close", menu.OpenCloseGetRandomStat, menu, 40f);

        var (more, q) = Dialog(root, "RandomBonusResult", new(1000f, 440f));
        menu.getMoreRandomStats = more;
        Label(q, "Title", Top, new(0f, 26f), new(900f, 64f), "Random bonus", 50f, TextAlignment.MiddleCenter, Gold, bold: true);
        var text = Label(q, "RandomStatsText", Top, new(0f, 104f), new(900f, 150f), "", 34f, TextAlignment.MiddleCenter);
        // The result text is written later and its length is not known here, so it may shrink to
        // 22 to stay above the buttons.
        text.autoSize = true;
        text.minFontSize = 22f;
        menu.randomStatsText = text;
        Button(q, "WatchAnotherAd", Bottom, new(-170f, -34f), new(400f, 96f), "Watch another", menu.GetRandomStatsAdCall, menu, 38f);
        Button(q, "CloseMoreBonus", Bottom, new(200f, -34f), new(260f, 96f), "Close", menu.OpenCloseGetMoreRandomStats, menu, 40f);
    }

    public const string StoryTitle = "The grove remembers";

    public const string StoryText =
        "Long ago the grove kept the villages fed: wood for their fires, stone for their walls, berries for the winter. " +
        "Then the waves came out of the dark between the trees, and every year they come back stronger.\n\n" +
        "You are the last warden. Gather what the grove gives, trade it for coins and better weapons, " +
        "and hold the clearing for as many waves as you can.";

    /// <summary>
    /// The story text may shrink to 22, because its box ends at 130 + 320 = 450 and the
    /// storytellers and buttons take the space below.
    /// </summary>
    public static void BuildStory(Entity root, MenuCanvas menu)
    {
        var (story, p) = Dialog(root, "StoryPanel", new(1300f, 700f));
        menu.storyPanel = story;
        Label(p, "Title", Top, new(0f, 30f), new(1200f, 80f), StoryTitle, 60f, TextAlignment.MiddleCenter, Gold, bold: true);
        var text = Label(p, "StoryText", Top, new(0f, 130f), new(1180f, 320f), StoryText, 38f, TextAlignment.UpperLeft);
        text.autoSize = true;
        text.minFontSize = 22f;
        // The two who tell the tale; the names button shows and hides them together.
        menu.pellixImg = Teller(p, "Pellix", -420f, Art.Look.Ranger);
        menu.durmanoqImg = Teller(p, "Durmanoq", -230f, Art.Look.Knight);
        Button(p, "StoryNames", Bottom, new(120f, -36f), new(340f, 96f), "Who tells it?", menu.OpenNameInput, menu, 36f);
        Button(p, "StoryClose", Bottom, new(450f, -36f), new(280f, 96f), "Continue", () => menu.StoryPanelActivation(false), menu, 40f);
    }

    /// <summary>
    /// Returns a hidden holder for a portrait and its name, so that the menu can switch both with
    /// one entity.
    /// </summary>
    static Image Teller(Entity panel, string name, float x, Art.Look look)
    {
        // Fully transparent: it is only a parent for the picture and the name, and gives the menu
        // field the Image it expects.
        var img = Img(panel, name, Bottom, new(x, -30f), new(170f, 200f), null, new Color(1f, 1f, 1f, 0f), raycast: false);
        Icon(img.entity, "Look", Top, Vector2.Zero, new(150f, 150f), Art.Character(look));
        Label(img.entity, "Name", Bottom, Vector2.Zero, new(200f, 44f), name, 32f, TextAlignment.MiddleCenter, Gold, bold: true);
        img.entity.SetActive(false);
        return img;
    }

    /// <summary>
    /// A single dialog for changing messages: its text starts empty and is kept in a menu field to
    /// be written before the dialog is shown.
    /// </summary>
    public static void BuildPrompt(Entity root, MenuCanvas menu)
    {
        var (prompt, p) = Dialog(root, "MoneyPrompt", new(1100f, 440f));
        menu.notEnoughMoneyPrompt = prompt;
        var text = Label(p, "PromptText", Top, new(0f, 40f), new(1000f, 220f), "", 38f, TextAlignment.MiddleCenter);
        text.autoSize = true;
        text.minFontSize = 22f;
        menu.notEnoughMoneyText = text;
        var ad = Button(p, "PromptAd", Bottom, new(-170f, -36f), new(400f, 96f), "Watch an advert", menu.NotEnoughMoneyAdCall, menu, 38f);
        // The advert button's entity is kept apart from the dialog, so it can be shown or hidden
        // without touching the message or Close.
        menu.notEnoughMoneyAdButton = ad.entity;
        Button(p, "PromptClose", Bottom, new(200f, -36f), new(260f, 96f), "Close", menu.CloseNotEnoughMoney, menu, 40f);
    }
}
