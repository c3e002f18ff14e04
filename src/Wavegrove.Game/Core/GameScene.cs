namespace Wavegrove.Game.Core;

/// <summary>Shared helpers of the game's scenes.</summary>
public static class GameScene
{
    /// <summary>The shared callback that does nothing, installed in actions when their owner goes away.</summary>
    public static void Nothing() { }
}
