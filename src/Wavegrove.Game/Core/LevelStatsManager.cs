namespace Wavegrove.Game.Core;

/// <summary>Marks the stat panel of the match scene; it has no behaviour of its own.</summary>
public class LevelStatsManager : Component
{
}
