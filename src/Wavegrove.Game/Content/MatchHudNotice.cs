using static Wavegrove.Game.Content.UiKit;

namespace Wavegrove.Game.Content;

/// <summary>The HUD's notice line, under the lives at the top, clear of the wave button and the guides.</summary>
public static class MatchHudNotice
{
    public static HudNotice Build(Entity root)
    {
        var notice = root.AddComponent<HudNotice>();
        var line = Label(root, "Notice", Top, new(0f, 110f), new(700f, 60f), "", 40f, TextAlignment.MiddleCenter, new Color(1f, 0.78f, 0.35f), bold: true);
        line.raycastTarget = false;
        line.entity.SetActive(false);
        notice.line = line;
        return notice;
    }
}
