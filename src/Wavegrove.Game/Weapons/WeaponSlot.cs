namespace Wavegrove.Game.Weapons;

/// <summary>
/// One inventory slot: the template of its weapon, or the weapon instance found on the player at the start.
/// A slot whose instance has been destroyed reads as empty.
/// </summary>
public sealed class WeaponSlot
{
    public Template? template { get; private set; }
    public Entity? instance { get; private set; }

    public static WeaponSlot Empty() => new();

    public static WeaponSlot Of(Template t) => new() { template = t };

    public static WeaponSlot OfInstance(Entity e) => new() { instance = e, template = e.template };

    public bool IsEmpty => instance is null ? template is null : !instance.Exists();

    /// <summary>The template to build this slot's weapon from; null for an empty slot.</summary>
    public Template? AsTemplate => IsEmpty ? null : template;

    public void Set(Template? t)
    {
        template = t;
        instance = null;
    }

    public void Clear() => Set(null);

    /// <summary>The slot's sprite: its template's own renderer first, else the first among its children.</summary>
    public Sprite? Sprite
    {
        get
        {
            var e = instance.Exists() ? instance : template?.prototype;
            if (e is null) return null;
            return (e.GetComponent<SpriteRenderer>() ?? e.GetComponentInChildren<SpriteRenderer>(includeInactive: true))?.sprite;
        }
    }
}
