namespace Wavegrove.Game.Content;

/// <summary>
/// Every weapon of the game, once: the match's weapon list, the crate's offers and the shop read this one list.
/// An id is a saved "WeaponID", so entries are only ever appended; a test pins each id to its weapon.
/// </summary>
public static class WeaponCatalogue
{
    public const int RustySwordId = 0;
    public const int BattleAxeId = 1;
    public const int HuntingBowId = 2;
    public const int SpikedMaceId = 3;
    public const int BoomerangId = 4;
    public const int LongswordId = 5;
    public const int GhostBladeId = 6;
    public const int KhopeshId = 7;
    public const int SlamHammerId = 8;
    public const int WingedHalberdId = 9;
    public const int HolyGreatswordId = 10;

    // The first crate offers ids 1 and 2 and each take moves the window up by its id, so a bow and a boomerang
    // sit among the first weapons: a player finds a ranged weapon early, and the skill weapons stay rare.
    public static readonly IReadOnlyList<WeaponEntry> Entries = new WeaponEntry[]
    {
        new(RustySwordId, "Rusty Sword", Templates.RustySword, 0, "An old blade, free for every wanderer."),
        new(BattleAxeId, "Battle Axe", Templates.BattleAxe, 150, "Heavy and slow; every blow lands hard."),
        new(HuntingBowId, "Hunting Bow", Templates.HuntingBow, 250, "Shoots arrows that cost wood; dexterity makes them faster and stronger."),
        new(SpikedMaceId, "Spiked Mace", Templates.SpikedMace, 350, "Its third swing crushes."),
        new(BoomerangId, "Boomerang", Templates.BoomerangWeapon, 450, "Thrown and caught again; hits on the way out and back. You walk slower while it flies."),
        new(LongswordId, "Longsword", Templates.Longsword, 600, "A long reach and a piercing stab."),
        new(GhostBladeId, "Ghost Blade", Templates.GhostBlade, 750, "A pale blade that finishes with a ghostly stab."),
        new(KhopeshId, "Khopesh", Templates.Khopesh, 900, "A hooked sword for a flurry of cuts."),
        new(SlamHammerId, "Slam Hammer", Templates.SlamHammer, 1100, "Slams the ground and cracks it around you."),
        new(WingedHalberdId, "Winged Halberd", Templates.WingedHalberd, 1300, "Sends a flying slice down the line."),
        new(HolyGreatswordId, "Holy Greatsword", Templates.HolyGreatsword, 1600, "Throws a shining copy of itself that comes back."),
    };

    static IReadOnlyList<Template>? templates;

    /// <summary>The templates in id order: the match's weapon list.</summary>
    public static IReadOnlyList<Template> TemplateList => templates ??= Entries.Select(e => e.template).ToArray();

    public static int Count => Entries.Count;

    /// <summary>The entry of an id, or null for an id the catalogue does not hold.</summary>
    public static WeaponEntry? Find(int id) => id >= 0 && id < Entries.Count ? Entries[id] : null;
}
