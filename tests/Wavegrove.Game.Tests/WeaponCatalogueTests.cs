/*
 * Pins the weapon catalogue that saved ids and match inventories depend on. A table fixes what
 * each id means, further checks fix the list's size, price order and bounds, and the last test
 * ties a fresh match's weapon list to the same templates. Changing the order of the entries breaks
 * the table, since an id doubles as a position.
 */
using Wavegrove.Engine.Rendering;
using Wavegrove.Game.Content;
using Wavegrove.Game.Weapons;

namespace Wavegrove.Game.Tests;

public class WeaponCatalogueTests
{
    public enum Kind { Melee, Bow, Boomerang }

    // A saved "WeaponID" is an index into this list: an id once given must keep meaning the same weapon.
    [Theory]
    [InlineData(0, "Rusty Sword", Kind.Melee)]
    [InlineData(1, "Battle Axe", Kind.Melee)]
    [InlineData(2, "Hunting Bow", Kind.Bow)]
    [InlineData(3, "Spiked Mace", Kind.Melee)]
    [InlineData(4, "Boomerang", Kind.Boomerang)]
    [InlineData(5, "Longsword", Kind.Melee)]
    [InlineData(6, "Ghost Blade", Kind.Melee)]
    [InlineData(7, "Khopesh", Kind.Melee)]
    [InlineData(8, "Slam Hammer", Kind.Melee)]
    [InlineData(9, "Winged Halberd", Kind.Melee)]
    [InlineData(10, "Holy Greatsword", Kind.Melee)]
    public void Each_id_keeps_its_weapon(int id, string name, Kind kind)
    {
        var entry = WeaponCatalogue.Find(id)!;
        Assert.Equal(id, entry.id);
        Assert.Equal(name, entry.name);
        Assert.Equal(name, entry.template.name);
        var t = entry.template;
        // Each comparison works both ways: a bow must have a BowHandler and must also lack Weapon
        // and Boomerang.
        Assert.Equal(kind == Kind.Melee, t.GetComponent<Weapon>() is not null);
        Assert.Equal(kind == Kind.Bow, t.GetComponent<BowHandler>() is not null);
        Assert.Equal(kind == Kind.Boomerang, t.GetComponent<Boomerang>() is not null);
        Assert.False(string.IsNullOrWhiteSpace(entry.description));
        // The box, the slot icon and the shop all show the template's own picture.
        Assert.NotNull(t.GetComponent<SpriteRenderer>()?.sprite);
    }

    [Fact]
    public void The_catalogue_holds_eleven_weapons_with_prices_rising_from_a_free_sword()
    {
        var all = WeaponCatalogue.Entries;
        Assert.Equal(11, all.Count);
        Assert.Equal(0, all[0].price);
        // Prices must rise strictly, so two equal neighbours fail too; the message names the
        // dearer-placed weapon.
        for (int i = 1; i < all.Count; i++) Assert.True(all[i].price > all[i - 1].price, all[i].name);
        // Valid ids run from 0 to 10; one step outside either end gives null, not an exception.
        Assert.Null(WeaponCatalogue.Find(-1));
        Assert.Null(WeaponCatalogue.Find(all.Count));
    }

    [Fact]
    public void The_match_weapon_list_is_the_catalogue_entry_for_entry()
    {
        var m = new MatchFixture();
        var list = m.inventory.weaponList;
        Assert.Equal(WeaponCatalogue.Count, list.Count);
        // Compares references, so an equal-looking copy of a template would fail.
        for (int i = 0; i < list.Count; i++) Assert.Same(WeaponCatalogue.Entries[i].template, list[i]);
    }
}
