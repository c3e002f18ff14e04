namespace Wavegrove.Game.Weapons;

/// <summary>What kind of weapon a template or instance is, by the components it carries.</summary>
public static class WeaponKinds
{
    /// <summary>Slot 1 holds ranged weapons (bow, boomerang); every other weapon goes to slot 0.</summary>
    public static bool IsRanged(Template? t) => t is not null && RangedDamage(t) is not null;

    /// <summary>The damage of a ranged weapon template, or null when it is none.</summary>
    public static int? RangedDamage(Template t) => RangedDamage(t.prototype);

    /// <summary>The bow's damage, else the boomerang's, of a template's root or an instance; null for neither.</summary>
    public static int? RangedDamage(Entity e) => e.GetComponent<BowHandler>()?.dmg ?? e.GetComponent<Boomerang>()?.dmg;

    /// <summary>Whether the entity (a template's root or a live weapon) is a bow or a boomerang.</summary>
    public static bool IsRanged(Entity? e) => e is not null && RangedDamage(e) is not null;

    /// <summary>Resources per hit of the weapon in a slot; 0 for one that gathers nothing.</summary>
    public static int ResourceGain(WeaponSlot slot)
    {
        if (slot.IsEmpty) return 0;
        var e = slot.instance.Exists() ? slot.instance : slot.template?.prototype;
        return ResourceGain(e);
    }

    /// <summary>The gathering strength of a weapon entity (a copy or a template's prototype); 0 for one that gathers nothing.</summary>
    public static int ResourceGain(Entity? weapon)
    {
        if (weapon is null) return 0;
        var g = weapon.GetComponent<ResourceGatheringScript>() ?? weapon.GetComponentInChildren<ResourceGatheringScript>(includeInactive: true);
        return g?.resourceGain ?? 0;
    }

    /// <summary>The skill a weapon template carries: its icon, name and description, or null.</summary>
    public static (Sprite? image, string name, string description)? SkillOf(Template t) =>
        t.GetComponent<Ability>() is { } a ? (a.SkillImg, a.SkillName, a.SkillDesc) : null;

    /// <summary>Gives a new copy its slot damage: its melee weapon's, else its ranged weapon's.</summary>
    public static void SetDamage(Entity copy, int dmg)
    {
        var melee = copy.GetComponent<Weapon>();
        if (melee is not null)
        {
            melee.dmg = dmg;
            return;
        }
        var boomerang = copy.GetComponent<Boomerang>();
        if (boomerang is not null)
        {
            boomerang.dmg = dmg;
            return;
        }
        var bow = copy.GetComponent<BowHandler>();
        if (bow is not null) bow.dmg = dmg;
    }

    /// <summary>Replaces the skill action by the held weapon's skill, when it has one.</summary>
    public static void InstallSkillOf(Entity? weapon, GameAction skillCall)
    {
        var skill = weapon.Exists() ? weapon.GetComponent<Ability>() : null;
        if (skill is not null) skillCall.Replace(skill.Call);
    }

    /// <summary>Whether the entity is a resource node that weapons gather from.</summary>
    public static bool IsResourceNode(Entity e) => e.GetComponent<ResourceGiverScript>() is not null;

    /// <summary>The damage a freshly made copy of the template carries.</summary>
    public static int TemplateDamage(Template t) => t.GetComponent<Weapon>()?.dmg ?? RangedDamage(t) ?? 0;
}
