namespace Wavegrove.Game.Core;

/// <summary>
/// A weapon id that every match of this run starts with as if it were owned (the command line's --weapon), or null.
/// The owned weapon in the store is left as it is.
/// </summary>
public static class TrialWeapon
{
    public static int? id;
}
