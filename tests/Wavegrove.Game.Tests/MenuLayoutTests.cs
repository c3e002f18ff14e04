using Wavegrove.Engine.Core;
using Wavegrove.Engine.UI;
using Wavegrove.Game.Content;
using Wavegrove.Game.UI;
using Wavegrove.Headless;

namespace Wavegrove.Game.Tests;

/// <summary>The menu fits wide, square and tall windows: its blocks stay on screen, apart, and its texts readable.</summary>
public class MenuLayoutTests
{
    // The blocks of the menu's front screen, and the panels over it with what they must not cover.
    static readonly string[] Front = { "OwnedWeapon", "Title", "CoinsPanel", "CharactersHeading", "HatRanger", "HatKnight", "HatBerserker", "CharactersHint", "ShopButton", "FreeCoins", "RandomBonus", "Start", "Quit", "AdvertsHeading" };

    static ScreenRect RectOf(MenuProbe m, string name) =>
        m.host.Scene.Entities.First(e => e.name == name && e.activeInHierarchy).GetComponent<RectLayout>()!.GetScreenRect();

    static bool Overlap(ScreenRect a, ScreenRect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    static void AssertInside(MenuProbe m, string name, int w, int h)
    {
        var r = RectOf(m, name);
        Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.xMax <= w + 0.5f && r.yMax <= h + 0.5f, $"{name} leaves the {w}x{h} window: {r}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void The_front_screen_and_the_shop_stay_on_screen_apart_and_readable(int w, int h)
    {
        var m = new MenuProbe();
        m.host.Engine.Screen.width = w;
        m.host.Engine.Screen.height = h;
        m.host.StepFrame();
        for (int i = 0; i < Front.Length; i++)
        {
            AssertInside(m, Front[i], w, h);
            for (int j = i + 1; j < Front.Length; j++)
                Assert.False(Overlap(RectOf(m, Front[i]), RectOf(m, Front[j])), $"{Front[i]} overlaps {Front[j]} at {w}x{h}");
        }

        // The shop sits between the top panels and the bottom buttons; its detail panel inside it.
        m.Press("ShopButton");
        m.Press("Weapon5");
        AssertInside(m, "Shop", w, h);
        foreach (var other in new[] { "OwnedWeapon", "CoinsPanel", "ShopButton", "Start", "Quit", "AdvertsHeading", "Title" })
            Assert.False(Overlap(RectOf(m, "Shop"), RectOf(m, other)), $"the shop covers {other} at {w}x{h}");
        var shop = RectOf(m, "Shop");
        var detail = RectOf(m, "BuyWeaponPanel");
        Assert.True(detail.x >= shop.x && detail.xMax <= shop.xMax && detail.y >= shop.y && detail.yMax <= shop.yMax);
        for (int id = 1; id < WeaponCatalogue.Count; id++)
            Assert.False(Overlap(RectOf(m, "Weapon" + id), detail), $"card {id} under the detail panel at {w}x{h}");

        // At the reference shape the smallest text is still a readable size on a 1280 x 720 window.
        if (w == 1280 && h == 720)
        {
            var canvas = m.menu.GetComponent<Canvas>()!;
            foreach (var t in m.host.Scene.Entities.Select(e => e.GetComponent<Text>()).Where(t => t is not null && t.entity.activeInHierarchy && t.text.Length > 0))
                Assert.True(t!.fontSize * canvas.scaleFactor >= 15f, $"'{t.text}' is drawn at {t.fontSize * canvas.scaleFactor} px");
        }
    }

    [Theory]
    [InlineData("HatKnight", "CharacterInfo")]
    [InlineData("RandomBonus", "RandomBonusOffer")]
    public void Dialogs_fit_a_tall_window(string opener, string dialog)
    {
        var m = new MenuProbe();
        m.host.Engine.Screen.width = 720;
        m.host.Engine.Screen.height = 1280;
        m.host.StepFrame();
        m.Press(opener);
        Assert.True(m.Shows(dialog));
        AssertInside(m, dialog + "Panel", 720, 1280);
    }
}
