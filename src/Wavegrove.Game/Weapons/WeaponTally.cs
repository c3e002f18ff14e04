namespace Wavegrove.Game.Weapons;

/// <summary>How often the ranged weapons and the crate were used in this run of the program; the run report reads it.</summary>
public static class WeaponTally
{
    public static long arrowsShot;
    public static long shotsRefused;
    public static long boomerangThrows;
    public static long crateOffers;
    public static long offersTaken;

    public static void Reset()
    {
        arrowsShot = 0;
        shotsRefused = 0;
        boomerangThrows = 0;
        crateOffers = 0;
        offersTaken = 0;
    }
}
