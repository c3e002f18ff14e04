using Wavegrove.Game.Content;

namespace Wavegrove.Game.UI;

/// <summary>Hides the first-wave hints while any panel of the HUD is open, so they never cover it or its buttons.</summary>
public class GuideKeeper : Component
{
    public Entity? guides;
    readonly List<Entity> panels = new();

    protected override void Start()
    {
        var hud = PlrHUD.Instance;
        if (hud is null || guides is null) return;
        Add(hud.statManagerUI);
        Add(hud.resetStatsConfirmWindow);
        Add(hud.pauseMenuPanel);
        Add(hud.weaponChangeBox);
        Add(hud.skillInfoImg?.entity);
        var root = hud.transform;
        Add(root.Find(HelpPanels.ControlsName)?.entity);
        Add(root.Find(HelpPanels.SettingsName)?.entity);
        Add(root.Find("RunSummary")?.entity);
        Add(root.Find("ReturnToMenuPanel")?.entity);
    }

    void Add(Entity? e)
    {
        if (e is not null) panels.Add(e);
    }

    protected override void LateUpdate()
    {
        if (guides is null) return;
        bool anyOpen = false;
        for (int i = 0; i < panels.Count; i++) anyOpen |= panels[i].activeSelf;
        // The container's own rect is a layout node: its children carry the texts and their animators.
        for (int i = 0; i < guides.transform.childCount; i++)
        {
            var text = guides.transform.GetChild(i).entity.GetComponent<Text>();
            if (text is not null) text.enabled = !anyOpen;
        }
    }
}
