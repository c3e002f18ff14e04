namespace Wavegrove.Game.Characters;

/// <summary>A selectable character: its look and the movement values it changes (0 keeps the player's own).</summary>
public sealed class Hat
{
    public string characterName = "";
    public string characterDesc = "";
    public Sprite? sprt;
    public int dashLength;
    public int dashRegen;
    public int dashDmg;
    public float spd;
}
