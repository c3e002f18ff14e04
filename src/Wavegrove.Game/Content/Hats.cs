/*
 * Creates the selectable characters once, as shared static Hat objects, and gathers them in All,
 * from which the main menu lays out one card per character.
 */
namespace Wavegrove.Game.Content;

/// <summary>The characters a player can choose: a look and the movement values it changes (0 keeps the player's).</summary>
public static class Hats
{
    public static readonly Hat Ranger = new()
    {
        characterName = "Ranger",
        characterDesc = "Light on their feet: faster steps and a quicker dash.",
        sprt = Art.Character(Art.Look.Ranger),
        spd = 6.5f,
        dashRegen = 1,
    };

    public static readonly Hat Knight = new()
    {
        characterName = "Knight",
        characterDesc = "Slow in armour, but the dash hits like a battering ram.",
        sprt = Art.Character(Art.Look.Knight),
        spd = 4.6f,
        dashDmg = 30,
        dashLength = 15,
    };

    public static readonly Hat Berserker = new()
    {
        characterName = "Berserker",
        characterDesc = "Charges far and hard, and needs a breath between charges.",
        sprt = Art.Character(Art.Look.Berserker),
        dashLength = 22,
        dashDmg = 20,
        dashRegen = 2,
    };

    /// <summary>
    /// Has to stay below the fields it lists: static initialisers run from top to bottom, so above
    /// them it would capture nulls. The order here is the order of the menu's cards from left to
    /// right.
    /// </summary>
    public static readonly IReadOnlyList<Hat> All = new[] { Ranger, Knight, Berserker };
}
