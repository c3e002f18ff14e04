namespace Wavegrove.Game.Bosses;

/// <summary>What the hunters of this run of the program did: coins paid, arrows loosed, markers placed. The run report reads it.</summary>
public static class HunterTally
{
    public static long coinsPaid;
    public static long arrowsLoosed;
    public static long markersPlaced;

    public static void Reset()
    {
        coinsPaid = 0;
        arrowsLoosed = 0;
        markersPlaced = 0;
    }
}
