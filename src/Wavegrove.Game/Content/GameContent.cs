using Wavegrove.Engine;

namespace Wavegrove.Game.Content;

/// <summary>Registers the game's scenes with an engine and names the one a player starts in.</summary>
public static class GameContent
{
    /// <summary>Scene a plain start opens.</summary>
    public const string StartScene = "Empty";

    public static void RegisterScenes(EngineLoop engine)
    {
        engine.Scenes.Register("Empty", static _ => { });
        engine.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
    }
}
