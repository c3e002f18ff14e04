namespace Wavegrove.Game.Core;

/// <summary>Marks the tutorial texts of the match scene; it has no behaviour of its own.</summary>
public class Tutorial : Component
{
}
