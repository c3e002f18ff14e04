using static Wavegrove.Game.Content.UiKit;

namespace Wavegrove.Game.Content;

/// <summary>The main menu: the coin balance and the way into a match.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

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
        for (int x = -2; x <= 2; x++)
            for (int y = -1; y <= 1; y++)
            {
                var t = floor.CreateChild("Grass");
                t.transform.localPosition = new Vector3(x * 8f, y * 8f, 5f);
                var sr = t.AddComponent<SpriteRenderer>();
                sr.sprite = Art.Grass;
                sr.color = new Color(0.55f, 0.6f, 0.65f);
                sr.sortingOrder = -100;
            }
        var hero = scene.CreateEntity("Hero");
        hero.transform.localScale = new Vector3(3f, 3f, 1f);
        hero.AddComponent<SpriteRenderer>().sprite = Art.Character(Art.Look.Wanderer);

        var canvas = ScreenCanvas(scene, "MenuCanvas", 10);
        var root = canvas.entity;
        var menu = root.AddComponent<StartMenu>();
        Label(root, "Title", Top, new(0f, 90f), new(1400f, 160f), "Wavegrove", 140f, TextAlignment.MiddleCenter, Gold, bold: true);
        Label(root, "Tagline", Top, new(0f, 250f), new(1400f, 60f), "Gather, arm yourself and hold the arena against the waves.", 38f, TextAlignment.MiddleCenter, Dim);
        var coins = Panel(root, "CoinsPanel", TopRight, new(-30f, 30f), new(380f, 90f)).entity;
        Icon(coins, "Coin", Left, new(20f, 0f), new(60f, 60f), Art.IconSprite(Art.Icon.Coin));
        menu.coinsText = Label(coins, "Coins", Left, new(96f, 0f), new(270f, 70f), "Coins: 0", 40f, bold: true);
        Btn(root, "Start", Bottom, new(0f, -220f), new(520f, 120f), "Start a match", menu.StartMatch, fontSize: 48f);
        Btn(root, "Quit", Bottom, new(0f, -80f), new(300f, 90f), "Quit", menu.Quit, fontSize: 38f);
    }
}
