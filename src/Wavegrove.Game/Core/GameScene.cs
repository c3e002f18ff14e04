namespace Wavegrove.Game.Core;

/// <summary>The scene the game is running in, for the few lookups that start from a static accessor.</summary>
public static class GameScene
{
    public static Scene? active;

    /// <summary>The shared callback that does nothing, installed in actions when their owner goes away.</summary>
    public static void Nothing() { }
}
