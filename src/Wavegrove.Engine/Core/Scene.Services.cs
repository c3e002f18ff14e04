namespace Wavegrove.Engine.Core;

// Scene-level services: the few components every part of a scene may want (a match master, a HUD, an advert
// wrapper), kept by the scene that owns them, so two scenes or two tests never share one by accident.
public sealed partial class Scene
{
    // The scene whose frame or build last ran on this thread: what a static accessor means by "the scene".
    // Thread-scoped so engines stepped side by side on other threads never see each other's.
    [ThreadStatic] static Scene? running;

    readonly Dictionary<Type, Component> services = new();

    /// <summary>The scene whose frame or build last ran on this thread, if any.</summary>
    public static Scene? Running => running;

    internal void MakeRunning() => running = this;

    /// <summary>Forgets this scene as the running one (its host is done with it).</summary>
    public void StopRunning()
    {
        if (running == this) running = null;
    }

    /// <summary>Registers a component as this scene's service of type <typeparamref name="T"/>, replacing a previous one.</summary>
    public void AddSceneComponent<T>(T service) where T : Component => services[typeof(T)] = service;

    /// <summary>
    /// The scene's living service of the type: the registered one, else the first active one found in the scene,
    /// which is registered from then on; null when there is none.
    /// </summary>
    public T? GetSceneComponent<T>() where T : Component
    {
        if (services.TryGetValue(typeof(T), out var known) && known.Exists()) return (T)known;
        var found = FindComponent<T>();
        if (found is null) services.Remove(typeof(T));
        else services[typeof(T)] = found;
        return found;
    }

    /// <summary>The scene's service of the type, made on a new entity named for the type when there is none.</summary>
    public T GetOrCreateSceneComponent<T>() where T : Component, new()
    {
        var service = GetSceneComponent<T>();
        if (service is not null) return service;
        service = CreateEntity(typeof(T).Name).AddComponent<T>();
        services[typeof(T)] = service;
        return service;
    }
}
