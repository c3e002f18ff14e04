namespace Wavegrove.Game.Content;

/// <summary>One weapon of the catalogue: its id (index in the match's weapon list and the shop), shop name, template, price and blurb.</summary>
public sealed record WeaponEntry(int id, string name, Template template, int price, string description);
