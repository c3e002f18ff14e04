namespace Wavegrove.Game.Core;

/// <summary>
/// The wave index every match of this run starts its waves at (the command line's --start-wave), or null for the first.
/// Lets a later wave, its enemy kinds and its boss be tried without playing up to it.
/// </summary>
public static class TrialWave
{
    public static int? first;
}
