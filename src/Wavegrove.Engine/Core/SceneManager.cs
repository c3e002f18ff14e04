namespace Wavegrove.Engine.Core;

/// <summary>Scenes registered by name; a load happens at the end of the frame that asks for it.</summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly EngineLoop engine;
    string? pending;

    internal SceneManager(EngineLoop engine) => this.engine = engine;

    public string activeSceneName => engine.Scene.name;

    public string? pendingLoad => pending;

    /// <summary>Raised after a scene has been built; the desktop host resets its clock then.</summary>
    public event Action<string>? Loaded;

    /// <summary>Raised before the old scene's entities are destroyed.</summary>
    internal event Action? Unloading;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool Has(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Asks for a load at the end of this frame. An unknown name is a programming error.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
        pending = name;
    }

    /// <summary>Loads at once; for hosts before the first frame and for tests.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        CommitPendingLoad();
    }

    internal void CommitPendingLoad()
    {
        if (pending is null) return;
        var name = pending;
        pending = null;
        Unloading?.Invoke();
        engine.Scene.DestroyAllExceptKept();
        engine.Physics.ResetWorld();
        engine.Scene.name = name;
        engine.Scene.Build(builders[name]);
        Loaded?.Invoke(name);
    }
}
