namespace Wavegrove.Engine.Core;

// Searches are asked for many times a frame while the scene's make-up rarely changes between them: each answer is
// kept until an entity or component comes, goes, (de)activates or is destroyed.
public sealed partial class Scene
{
    /// <summary>Bumped by every change that can alter what a component search returns.</summary>
    int structureVersion;

    readonly Dictionary<Type, object> searchCaches = new();

    internal void StructureChanged() => structureVersion++;

    SearchResults<T> SearchCache<T>() where T : class
    {
        if (searchCaches.TryGetValue(typeof(T), out var found)) return (SearchResults<T>)found;
        var made = new SearchResults<T>();
        searchCaches.Add(typeof(T), made);
        return made;
    }

    sealed class SearchResults<T> where T : class
    {
        public T? first;
        public int firstVersion = -1;
        public readonly List<T> all = new();
        public int allVersion = -1;
        public readonly List<T> allWithInactive = new();
        public int allWithInactiveVersion = -1;
    }
}
