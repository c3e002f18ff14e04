namespace Wavegrove.Game.UI;

/// <summary>What the menu did in this run of the program, for the run report: weapons bought, rewarded adverts watched.</summary>
public static class MenuTally
{
    public static readonly List<string> purchases = new();
    public static int advertsWatched;

    public static void Bought(string weaponName) => purchases.Add(weaponName);

    public static void Reset()
    {
        purchases.Clear();
        advertsWatched = 0;
    }
}
