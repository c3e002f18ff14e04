namespace Wavegrove.Game.Content;

/// <summary>Physics layers of the game's entities.</summary>
public static class Layers
{
    public const int Player = 8;
    /// <summary>Enemies and bosses; they pass through each other.</summary>
    public const int Enemies = 9;
    /// <summary>The player's arrows and thrown weapons; they pass through each other.</summary>
    public const int PlayerProjectiles = 10;
    public const int Walls = 11;
    public const int Resources = 12;
    public const int PlayerWeapon = 13;
    /// <summary>Berries on bushes: only their own placement looks at them; they touch nothing.</summary>
    public const int Berries = 14;
    /// <summary>Spots the arena generator leaves free (starts, respawn and spawn points, the crate); they touch nothing.</summary>
    public const int KeepClear = 15;
    /// <summary>The hunter's dodge zone: it only needs to feel the player and the player's projectiles.</summary>
    public const int DodgeZones = 16;
    /// <summary>Enemy arrows: they pass through enemies and the player's projectiles.</summary>
    public const int EnemyProjectiles = 30;

    public static int Mask(int layer) => 1 << layer;
}
