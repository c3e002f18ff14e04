namespace Wavegrove.Game.UI;

/// <summary>
/// Keeps the skill control on the weapon in hand: its skill's image, or a dimmed control when it has none. The
/// weapon box sets the panel when a weapon is taken; a switch by key or slot control is followed here too.
/// </summary>
public class SkillControl : Component
{
    public PlrHUD? hud;
    /// <summary>Laid over the control while the held weapon has no skill.</summary>
    public Entity? noSkill;

    Entity? shownFor;
    bool shownOnce;

    protected override void Update()
    {
        if (!hud.Exists()) hud = PlrHUD.Instance;
        var held = WeaponChange.Instance?.currentWeaponObject;
        if (!held.Exists()) held = null;
        if (shownOnce && held == shownFor) return;
        shownOnce = true;
        shownFor = held;
        var skill = held?.GetComponent<Ability>();
        hud?.ShowHeldSkill(skill);
        noSkill?.SetActive(skill is null);
    }
}
