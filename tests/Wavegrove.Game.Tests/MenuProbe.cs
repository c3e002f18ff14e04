using Wavegrove.Engine;
using Wavegrove.Engine.Ads;
using Wavegrove.Engine.Storage;
using Wavegrove.Engine.UI;
using Wavegrove.Game.Content;
using Wavegrove.Game.UI;
using Wavegrove.Headless;

namespace Wavegrove.Game.Tests;

/// <summary>The real main menu on a headless host, pressed through its buttons on screen.</summary>
public sealed class MenuProbe
{
    public readonly HeadlessHost host;
    public readonly MenuCanvas menu;

    public MenuProbe(int? coins = null, int? weapon = null, AdvertMode adverts = AdvertMode.Ready, KeyValueStore? store = null, bool closeStory = true)
    {
        store ??= KeyValueStore.InMemory();
        if (coins is not null) store.SetInt("Coins", coins.Value);
        if (weapon is not null) store.SetInt("WeaponID", weapon.Value);
        host = GameHost.New(store: store);
        host.Engine.Adverts = new SimulatedAdvertService(adverts);
        host.LoadScene(MainMenuScene.Name);
        host.StepFrames(2);
        menu = host.Scene.FindComponent<MenuCanvas>()!;
        if (closeStory) Press("StoryClose");
    }

    public SimulatedAdvertService Adverts => (SimulatedAdvertService)host.Engine.Adverts;

    public bool Shows(string name) => ScreenLookup.Shows(host.Engine, name);

    public string? TextOf(string name) => ScreenLookup.Text(host.Engine, name);

    public Text Text(string name) => host.Scene.Entities.Single(e => e.name == name && e.GetComponent<Text>() is not null).GetComponent<Text>()!;

    public void Press(string button)
    {
        var at = ScreenLookup.ButtonCentre(host.Engine, button);
        Assert.True(at.HasValue, $"no button '{button}' can be pressed");
        host.Click(at!.Value);
        host.StepFrames(2);
    }

    /// <summary>Clicks where the button is drawn, whatever may cover it; answers whether it was there to click.</summary>
    public bool ClickAt(string button)
    {
        var at = ScreenLookup.ButtonCentre(host.Engine, button);
        if (at is null) return false;
        host.Click(at.Value);
        host.StepFrames(2);
        return true;
    }

    public bool CanPress(string button) => ScreenLookup.ButtonCentre(host.Engine, button) is not null;

    /// <summary>Waits until the simulated adverts are ready, as a player would before pressing an advert button.</summary>
    public void WaitForAdverts() => host.StepSeconds(1.2f);

    /// <summary>Lets the advert that shows run to its end, or skips it, and steps until its handler ran.</summary>
    public void EndAdvert(bool skip)
    {
        Assert.True(Adverts.isShowing, "no advert shows");
        if (skip) Adverts.Skip();
        Assert.True(host.RunUntil(() => !Adverts.isShowing, 60 * 8));
        host.StepFrames(2);
    }
}
