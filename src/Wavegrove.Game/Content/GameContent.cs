namespace Wavegrove.Game.Content;

/// <summary>Registers the game's scenes with an engine and names the one a player starts in.</summary>
public static class GameContent
{
    /// <summary>Scene a plain start opens.</summary>
    public const string StartScene = MainMenuScene.Name;

    /// <summary>Connects the game's static progress to this engine's store and registers every scene.</summary>
    public static void RegisterScenes(EngineLoop engine)
    {
        StatManager.store = engine.Store;
        RunRecords.OpenBeside(engine.Store);
        GameSettings.OpenBeside(engine.Store);
        engine.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        engine.Scenes.Register(MatchScene.Name, MatchScene.Build);
        engine.Scenes.Register("Empty", static _ => { });
    }
}
