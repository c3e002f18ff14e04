namespace Wavegrove.Game.UI;

/// <summary>The HUD's skill line in the weapon box and the skill panel for the weapon in hand.</summary>
public partial class PlrHUD
{
    /// <summary>The offered weapon's skill, name and description, in the weapon box; empty for a weapon without one.</summary>
    public Text? wepSkill;

    /// <summary>Shows the held weapon's skill on the skill control and in its panel, or hides the icon without one.</summary>
    public void ShowHeldSkill(Ability? skill)
    {
        if (skillImg is not null)
        {
            skillImg.sprite = skill?.SkillImg;
            skillImg.entity.SetActive(skill is not null);
        }
        if (skillName is not null) skillName.text = skill?.SkillName ?? "";
        if (skillDesc is not null) skillDesc.text = skill?.SkillDesc ?? "";
        if (skill is null) skillInfoImg?.entity.SetActive(false);
    }

    /// <summary>The skill line of the weapon box for the offered weapon id.</summary>
    void ShowOfferedSkill(int rng)
    {
        if (wepSkill is null) return;
        var list = wepChange.Exists() ? wepChange.weaponList : null;
        var skill = list is not null && rng >= 0 && rng < list.Count ? WeaponKinds.SkillOf(list[rng]) : null;
        wepSkill.text = skill is { } s ? "Skill: " + s.name + " - " + s.description : "";
    }
}
