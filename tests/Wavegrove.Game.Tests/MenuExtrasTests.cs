/*
 * Drives the real main menu on a headless host and checks what lies beside the shop: adverts that
 * pay coins or attribute bonuses, character cards, the story, music, quitting and the highlight
 * moved by keys or pad. Each test builds a MenuProbe, presses buttons by entity name, then reads
 * panels, texts and game state. That state is largely static (StatManager, Player.Stats,
 * MenuTally, MenuCanvas.storyOpened), so the tests count on a new probe to start it from known
 * values and set their own values only after building one. Tests that need an advert call
 * WaitForAdverts before pressing its button.
 */
using Wavegrove.Engine.Ads;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.Storage;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.UI;

namespace Wavegrove.Game.Tests;

/// <summary>Free coins, random bonuses, characters, the story, music, starting and quitting, through the menu's buttons.</summary>
public class MenuExtrasTests
{
    static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>
    /// A null message marks the rewarded row, and the test returns early for it. The other rows
    /// expect the coins untouched and the given text in the prompt.
    /// </summary>
    [Theory]
    [InlineData(AdvertMode.Ready, false, null)]
    [InlineData(AdvertMode.Ready, true, "Ad skipped, coins not rewarded. Try again?")]
    [InlineData(AdvertMode.Fail, false, "Ad failed, coins not rewarded. Wait a bit or go online then try again.")]
    public void Free_coins_for_a_finished_advert_and_a_message_otherwise(AdvertMode mode, bool skip, string? message)
    {
        var m = new MenuProbe(coins: 5, adverts: mode);
        m.WaitForAdverts();
        m.Press("FreeCoins");
        // EndAdvert asserts that an advert is showing, so only the Ready rows may call it. A
        // failing advert gives its answer within two frames.
        if (mode == AdvertMode.Ready) m.EndAdvert(skip);
        else m.host.StepFrames(2);

        if (message is null)
        {
            Assert.Equal(65, StatManager.currentCoins);
            // The text holds the new total and then the change: 5 stored coins plus the reward of
            // 60 give " 65 +60". The change is gone after 1.1 seconds.
            Assert.Equal(" 65 +60", m.TextOf("CoinText"));
            Assert.Equal(Green, m.Text("CoinText").color);
            Assert.Equal(5, m.host.Engine.Store.GetInt("Coins")); // not saved here
            Assert.Equal(1, MenuTally.advertsWatched);
            m.host.StepSeconds(1.1f);
            Assert.Equal(" 65", m.TextOf("CoinText"));
            Assert.False(m.Shows("MoneyPrompt"));
            return;
        }
        Assert.Equal(5, StatManager.currentCoins);
        Assert.True(m.Shows("MoneyPrompt"));
        Assert.Equal(message, m.TextOf("PromptText"));
        // This prompt offers no purchase advert: there is no purchase to finish.
        Assert.False(m.CanPress("PromptAd"));
        m.Press("PromptClose");
        Assert.False(m.Shows("MoneyPrompt"));
    }

    [Fact]
    public void With_adverts_never_ready_the_advert_buttons_do_nothing_and_the_menu_stays_usable()
    {
        var m = new MenuProbe(coins: 5, adverts: AdvertMode.Never);
        m.WaitForAdverts();
        m.Press("FreeCoins");
        m.Press("RandomBonus");
        m.Press("WatchBonusAd");
        // Six seconds leave time for a late answer to arrive, so the unchanged coins and panels
        // below are not just a matter of looking too early.
        m.host.StepSeconds(6f);
        Assert.Equal(5, StatManager.currentCoins);
        Assert.False(m.Shows("MoneyPrompt"));
        Assert.True(m.Shows("RandomBonusOffer"));
        Assert.False(m.Shows("RandomBonusResult"));
        // The offer has to be closed first, because an open dialog takes clicks meant for the
        // buttons behind it and Start would not be reached.
        m.Press("CloseBonus");
        m.Press("Start");
        Assert.True(m.host.RunUntil(() => m.host.Engine.Scenes.activeSceneName == MatchScene.Name, 10));
    }

    [Theory]
    [InlineData(AdvertMode.Ready, false)]
    [InlineData(AdvertMode.Ready, true)]
    [InlineData(AdvertMode.Fail, false)]
    public void The_random_bonus_advert_flips_the_panels_and_gives_a_bonus_only_when_finished(AdvertMode mode, bool skip)
    {
        var m = new MenuProbe(adverts: mode);
        // Must come after the probe is built. The 5 shows whether an unfinished advert leaves the
        // old bonus alone, and whether a finished one replaces it.
        Player.Stats.strengthStat = 5; // an earlier bonus
        m.WaitForAdverts();
        m.Press("RandomBonus");
        Assert.True(m.Shows("RandomBonusOffer"));
        m.Press("WatchBonusAd");
        if (mode == AdvertMode.Ready) m.EndAdvert(skip);
        else m.host.StepFrames(2);

        Assert.False(m.Shows("RandomBonusOffer"));
        Assert.True(m.Shows("RandomBonusResult"));
        var text = m.TextOf("RandomStatsText")!;
        if (mode == AdvertMode.Fail) Assert.Equal("Ad failed, wait a little bit and try again or check your internet connection!", text);
        else if (skip) Assert.Equal("Ad skipped, nothing rewarded.", text);
        else
        {
            // The sum works as the new bonus only if the old one was cleared. Had the 5 stayed
            // beside a new vitality of 3, the sum would be 8 while the text says 3, and the check
            // on the text would fail.
            int total = Player.Stats.strengthStat + Player.Stats.dexterityStat + Player.Stats.vitalityStat;
            Assert.InRange(total, 1, 8);
            Assert.StartsWith("Congrats! You got " + total + " bonus ", text);
            Assert.EndsWith("!Watch another video to try and get a better bonus?", text);
        }
        if (mode == AdvertMode.Fail || skip) Assert.Equal(5, Player.Stats.strengthStat); // the earlier bonus stays
        m.Press("CloseMoreBonus");
        Assert.False(m.Shows("RandomBonusResult"));
    }

    [Fact]
    public void A_random_bonus_goes_to_one_attribute_mostly_vitality_with_small_amounts_most_often()
    {
        var m = new MenuProbe();
        // Indexed 0 for strength, 1 for dexterity and 2 for vitality. byAmount is indexed by the
        // bonus itself, so its slot 0 stays empty.
        var byKind = new int[3];
        var byAmount = new int[9];
        for (int i = 0; i < 3000; i++)
        {
            // Put back before every draw so that each one has an old bonus to clear. If a draw of
            // vitality left this 5 in place, two attributes would be above zero and the count
            // below would be 2.
            Player.Stats.strengthStat = 5;
            // Calls the method directly, since 3000 adverts through the buttons would be slow and
            // only the draw matters here.
            m.menu.RandomStat();
            int s = Player.Stats.strengthStat, d = Player.Stats.dexterityStat, v = Player.Stats.vitalityStat;
            Assert.Equal(1, (s > 0 ? 1 : 0) + (d > 0 ? 1 : 0) + (v > 0 ? 1 : 0));
            int b = s + d + v;
            Assert.InRange(b, 1, 8);
            byKind[s > 0 ? 0 : d > 0 ? 1 : 2]++;
            byAmount[b]++;
            string what = s > 0 ? "strength" : d > 0 ? "dexterity" : "vitality";
            Assert.Equal($"Congrats! You got {b} bonus {what}!Watch another video to try and get a better bonus?", m.menu.randomStatsText!.text);
        }
        // Vitality 5/9, the others 2/9 each.
        Assert.InRange(byKind[2] / 3000f, 0.5f, 0.61f);
        // 2/9 of 3000 draws is about 667, and the range admits 540 to 810. That is more than five
        // standard deviations on either side, so chance alone will hardly ever fail the test.
        Assert.InRange(byKind[0] / 3000f, 0.18f, 0.27f);
        Assert.True(byAmount[1] > byAmount[8]);
    }

    [Fact]
    public void A_character_card_opens_its_panel_and_confirming_starts_the_match_with_that_hat()
    {
        var m = new MenuProbe();
        // Set above zero so that the zero read after Confirm proves that starting a match clears
        // it.
        StatManager.bonusCoins = 9;
        foreach (var hat in Hats.All)
        {
            m.Press("Hat" + hat.characterName);
            Assert.True(m.Shows("CharacterInfo"));
            Assert.Equal("Name: " + hat.characterName, m.TextOf("CharacterName"));
            Assert.Equal("Description: \n" + hat.characterDesc, m.TextOf("CharacterDescription"));
            // Same compares references: the panel must show the hat's own sprite object, not an
            // equal one.
            Assert.Same(hat.sprt, m.menu.characterImage!.sprite);
            Assert.NotEqual("", m.TextOf("CharacterStats"));
            // The dialog keeps the buttons behind it out of reach.
            Assert.True(m.ClickAt("Start"));
            // ClickAt returned true, so the click did land where Start is drawn. Still being in
            // the menu scene shows that the dialog swallowed it.
            Assert.Equal(MainMenuScene.Name, m.host.Engine.Scenes.activeSceneName);
            m.Press("CloseCharacter");
            Assert.False(m.Shows("CharacterInfo"));
        }

        m.Press("HatKnight");
        m.Press("Confirm");
        Assert.True(m.host.RunUntil(() => m.host.Engine.Scenes.activeSceneName == MatchScene.Name, 10));
        Assert.Same(Hats.Knight, Player.Stats.hat);
        Assert.Equal("Knight", Player.Stats.name);
        Assert.Equal(0, StatManager.bonusCoins);
        // The hat crosses the scene change in the static Player.Stats. These frames let the match
        // run before its player is checked for the hat's sprite and speed.
        m.host.StepFrames(3);
        var player = m.host.Scene.FindComponent<Player>()!;
        Assert.Same(Hats.Knight.sprt, player.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(Hats.Knight.spd, player.GetComponent<PlayerMovement>()!.speed);
    }

    [Fact]
    public void Start_sets_a_normal_start_clears_the_advert_bonus_and_keeps_no_hat()
    {
        var m = new MenuProbe();
        StatManager.bonusCoins = 9;
        m.Press("Start");
        Assert.True(m.host.RunUntil(() => m.host.Engine.Scenes.activeSceneName == MatchScene.Name, 10));
        Assert.Equal(0, StatManager.bonusCoins);
        Assert.Null(Player.Stats.hat);
    }

    [Fact]
    public void The_story_opens_on_the_first_menu_of_a_run_only()
    {
        // The probe normally presses StoryClose while it is being built, so this test has to turn
        // that off to see the story at all.
        var m = new MenuProbe(closeStory: false);
        Assert.True(m.Shows("StoryPanel"));
        Assert.True(MenuCanvas.storyOpened);
        // The story covers the menu; its own buttons work.
        Assert.True(m.ClickAt("ShopButton"));
        Assert.False(m.Shows("Shop"));
        m.Press("StoryNames");
        Assert.True(m.Shows("Pellix") && m.Shows("Durmanoq"));
        m.Press("StoryNames");
        Assert.False(m.Shows("Pellix") || m.Shows("Durmanoq"));
        m.Press("StoryClose");
        Assert.False(m.Shows("StoryPanel"));

        m.Press("Start");
        Assert.True(m.host.RunUntil(() => m.host.Engine.Scenes.activeSceneName == MatchScene.Name, 10));
        m.host.StepFrames(2);
        // Loads the menu a second time on the same host. storyOpened is still true from the first
        // time, which is what keeps the story shut.
        m.host.Scene.FindComponent<GameMaster>()!.ReturnToMenu();
        m.host.StepFrames(3);
        Assert.Equal(MainMenuScene.Name, m.host.Engine.Scenes.activeSceneName);
        Assert.False(ScreenLookup(m, "StoryPanel"));

        // A new run of the program shows it again.
        var again = new MenuProbe(closeStory: false);
        // The first probe left the static storyOpened true, so this holds only if setting up a new
        // host and menu clears it.
        Assert.True(again.Shows("StoryPanel"));
    }

    /// <summary>
    /// Asks the same question as m.Shows. Inside this class the bare name ScreenLookup means this
    /// method, so the class of that name has to be reached through its Headless namespace.
    /// </summary>
    static bool ScreenLookup(MenuProbe m, string name) => Headless.ScreenLookup.Shows(m.host.Engine, name);

    [Fact]
    public void The_menu_plays_its_theme_and_stops_it_when_it_goes()
    {
        var m = new MenuProbe();
        // Fetched while the menu is up, because the same source is checked again after the menu
        // has gone.
        var theme = Services.AudioMaster.Instance!.sounds.Single(s => s.name == "MainMenuTheme").audioSource!;
        Assert.True(theme.isPlaying);
        var played = m.host.Engine.Audio.Headless!;
        // Drops the sounds recorded while the menu was opening, so that a click found below comes
        // from the press on ShopButton.
        played.Clear();
        m.Press("ShopButton");
        Assert.Contains(played.Played, p => p.clipName.StartsWith("ButtonClick", StringComparison.Ordinal));
        m.Press("Start");
        m.host.StepFrames(2);
        Assert.False(theme.isPlaying);
    }

    [Fact]
    public void Quit_saves_the_coins_given_in_the_menu_then_ends_the_program()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wg-menuquit-" + Guid.NewGuid().ToString("N"));
        try
        {
            var m = new MenuProbe(coins: 10, store: KeyValueStore.Open(dir));
            m.WaitForAdverts();
            m.Press("FreeCoins");
            m.EndAdvert(skip: false);
            // A second store opened on the same directory reads what is on disk. It still gives 10
            // while the running menu holds 70, so the 70 read after Quit must have been written by
            // quitting.
            Assert.Equal(10, KeyValueStore.Open(dir).GetInt("Coins"));
            m.Press("Quit");
            Assert.True(m.host.Engine.QuitRequested);
            Assert.Equal(70, KeyValueStore.Open(dir).GetInt("Coins"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Arrow_keys_move_the_highlight_and_enter_presses_inside_the_open_dialog_only()
    {
        var m = new MenuProbe();
        var nav = m.host.Scene.FindComponent<MenuNavigator>()!;
        m.host.PressKey(Key.Down);
        m.host.StepFrame();
        Assert.Equal("Start", nav.selected!.entity.name);
        Assert.True(nav.highlight!.entity.activeInHierarchy);
        m.host.PressKey(Key.Left);
        m.host.StepFrame();
        Assert.Equal("RandomBonus", nav.selected!.entity.name);
        m.host.PressKey(Key.Enter);
        m.host.StepFrames(2);
        Assert.True(m.Shows("RandomBonusOffer"));

        // The highlight leaves the covered button and stays among the dialog's own.
        m.host.PressKey(Key.Right);
        m.host.StepFrame();
        Assert.True(nav.selected!.transform.IsChildOf(m.menu.getRandomStats!.transform));
        // Goes Up, Right, Up, Right, checking after each step that the highlight is still under
        // the offer panel. The walk ends on CloseBonus, which the Enter below relies on.
        for (int i = 0; i < 4; i++)
        {
            m.host.PressKey(i % 2 == 0 ? Key.Up : Key.Right);
            m.host.StepFrame();
            Assert.True(nav.selected!.transform.IsChildOf(m.menu.getRandomStats.transform));
        }
        Assert.Equal("CloseBonus", nav.selected.entity.name);
        m.host.PressKey(Key.Enter);
        m.host.StepFrames(2);
        Assert.False(m.Shows("RandomBonusOffer"));
    }

    [Fact]
    public void The_pad_stick_moves_the_highlight_and_a_presses()
    {
        var m = new MenuProbe();
        var nav = m.host.Scene.FindComponent<MenuNavigator>()!;
        m.host.Input.leftStick = new System.Numerics.Vector2(0f, -1f); // down
        m.host.StepFrame();
        Assert.Equal("Start", nav.selected!.entity.name);
        // Together with the 0.35 seconds below, this pins the repeat from both sides: five held
        // frames give no second move, and 0.35 seconds give exactly one, from RandomBonus to
        // FreeCoins. Two repeats would have reached ShopButton.
        m.host.StepFrames(5); // held: no repeat yet
        Assert.Equal("Start", nav.selected!.entity.name);
        m.host.Input.leftStick = new System.Numerics.Vector2(-1f, 0f);
        m.host.StepFrame();
        Assert.Equal("RandomBonus", nav.selected!.entity.name);
        m.host.StepSeconds(0.35f); // held on: it moves again
        Assert.Equal("FreeCoins", nav.selected!.entity.name);
        // The stick is let go before A is pressed, or a further repeat could move the highlight
        // off FreeCoins.
        m.host.Input.leftStick = default;
        m.host.StepFrame();
        m.host.PressPad(PadButton.A);
        m.host.StepFrames(2);
        // The adverts are not ready yet: nothing shows, and the highlight stays.
        Assert.Equal("FreeCoins", nav.selected!.entity.name);

        m.host.Input.leftStick = new System.Numerics.Vector2(-1f, 0f);
        m.host.StepFrame();
        // Centring the stick after a single frame makes this one step to the left, with no time
        // for a repeat.
        m.host.Input.leftStick = default;
        m.host.StepFrame();
        Assert.Equal("ShopButton", nav.selected!.entity.name);
        m.host.PressPad(PadButton.A);
        m.host.StepFrames(2);
        Assert.True(m.Shows("Shop"));
    }
}
