using static Wavegrove.Game.Content.UiKit;

namespace Wavegrove.Game.Content;

/// <summary>The HUD's boss bar: the boss's name over a wide red bar at the top, under the lives.</summary>
public static class MatchHudBoss
{
    static readonly Color Dark = new(0.08f, 0.05f, 0.06f, 0.9f);

    public static BossBar Build(Entity root, WaveSpawner? spawner)
    {
        var bar = root.AddComponent<BossBar>();
        bar.spawner = spawner;
        // Between the status and wave panels, under the lives.
        var panel = Panel(root, "BossBar", Top, new(0f, 108f), new(700f, 108f));
        panel.raycastTarget = false;
        var p = panel.entity;
        var name = Label(p, "BossName", Top, new(0f, 8f), new(660f, 46f), "", 36f, TextAlignment.MiddleCenter, BossBar.BossRed, bold: true);
        name.raycastTarget = false;
        var back = Img(p, "BossHealthBack", Top, new(0f, 58f), new(640f, 32f), null, Dark, raycast: false);
        var fill = Img(back.entity, "BossHealth", Left, Vector2.Zero, new(640f, 32f), Art.BarFill, BossBar.BossRed, raycast: false);
        bar.panel = p;
        bar.nameText = name;
        bar.fill = fill.transform;
        bar.banner = root.transform.FindDeep("WaveBanner")?.entity.GetComponent<Text>();
        p.SetActive(false);
        return bar;
    }
}
