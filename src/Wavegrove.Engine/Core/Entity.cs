/*
 * Keeps one node of the scene tree: its identity, its components and its activation. The name,
 * state and activeInHierarchy setters store a changed value first and then tell the scene, so the
 * scene reads the new one. With a scene, SetActive and a parent change hand activation to
 * Scene.ApplyActivation; without one, RecomputeActive walks the subtree here. Component lookups
 * pass over destroyed components, and the child searches recurse through the transform's children.
 */
using System.Diagnostics.CodeAnalysis;

namespace Wavegrove.Engine.Core;

/// <summary>A scene object: name, tag, layer, activation, a transform and components.</summary>
public sealed class Entity
{
    static int nextId;

    string nameField;

    public string name
    {
        get => nameField;
        set
        {
            bool renamed = !string.Equals(nameField, value, StringComparison.Ordinal);
            nameField = value;
            if (renamed) scene?.TreeChanged();
        }
    }

    public string tag = "Untagged";

    int layerField;

    bool activeSelfField = true;

    internal readonly List<Component> components = new();
    EntityState stateField;

    internal EntityState state
    {
        get => stateField;
        set
        {
            if (stateField == value) return;
            stateField = value;
            scene?.EntityChanged(this);
        }
    }
    internal bool destroyQueued;
    internal bool keepAcrossLoads;

    /// <summary>Past its build: it came to life (and may since be dying or gone).</summary>
    internal bool live => state != EntityState.Building;

    /// <summary>Being torn down or gone.</summary>
    internal bool dying => state >= EntityState.Destroying;

    public Transform transform { get; }

    public Scene? scene { get; internal set; }

    /// <summary>Unique and increasing in creation order; iteration order follows it.</summary>
    public int id { get; }

    /// <summary>The template this entity was made from, when it was.</summary>
    public Template? template { get; internal set; }

    public bool IsDestroyed => state == EntityState.Destroyed;

    public bool activeSelf => activeSelfField;

    /// <summary>
    /// Starts true, which is already right for a new entity with no parent, so RecomputeActive
    /// finds nothing to change there.
    /// </summary>
    bool activeInHierarchyField = true;

    public bool activeInHierarchy
    {
        get => activeInHierarchyField;
        internal set
        {
            if (activeInHierarchyField == value) return;
            activeInHierarchyField = value;
            scene?.EntityChanged(this);
        }
    }

    public int layer
    {
        get => layerField;
        set
        {
            // Checked before anything is stored, so a value such as 32 throws and leaves the old
            // layer in place.
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0..31.");
            if (layerField == value) return;
            layerField = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes, so the physics layer can refilter.</summary>
    internal event Action<Entity>? LayerChanged;

    internal Entity(string name, Scene? scene)
    {
        nameField = name;
        this.scene = scene;
        // The atomic increment keeps ids distinct even across threads; the first entity gets 1.
        id = Interlocked.Increment(ref nextId);
        transform = new Transform(this);
    }

    public IReadOnlyList<Component> Components => components;

    public Transform? parent => transform.parent;

    public bool CompareTag(string t) => tag == t;

    /// <summary>
    /// Changes only this entity's own flag. Under an inactive parent, SetActive(true) is
    /// remembered, but activeInHierarchy stays false until the parent becomes active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelfField == value) return;
        activeSelfField = value;
        if (scene is null) { RecomputeActive(); return; }
        scene.ApplyActivation(this);
    }

    /// <summary>Keeps this root entity when another scene is loaded.</summary>
    public void KeepAcrossLoads()
    {
        // Detaches first, so the entity is a root by the time it is marked.
        if (transform.parent is not null) transform.SetParent(null);
        keepAcrossLoads = true;
    }

    public bool KeptAcrossLoads => keepAcrossLoads;

    /// <summary>Creates a child entity; inside a template build it comes to life with the rest of the tree.</summary>
    public Entity CreateChild(string childName)
    {
        var child = scene is null ? new Entity(childName, null) : scene.NewEntity(childName, live);
        child.transform.SetParent(transform, worldPositionStays: false);
        return child;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        // The entity reference is not cleared here, so a component cannot be moved to a second
        // entity.
        if (component.entity is not null) throw new InvalidOperationException("The component already belongs to an entity.");
        component.entity = this;
        // The owner and hook mask are set before the scene hears of the component.
        component.hooks = HookCache.For(component.GetType());
        components.Add(component);
        scene?.ComponentChanged(component);
        // While the entity is still Building the component is only listed, and it comes to life
        // with the rest of the build.
        if (live && scene is not null) scene.BringComponentToLife(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order of adding wins. T may be an interface, since the test is on
        // the runtime type.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? result) where T : class
    {
        result = GetComponent<T>();
        return result is not null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets GetComponentsInChildren gather a whole
    /// subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>On this entity or a descendant (depth first); inactive descendants only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive entity has no active descendants, so the whole branch can be skipped.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            // A child's whole subtree is searched before its next sibling: a match on a grandchild
            // under the first child beats one on the second child.
            var found = kids[i].entity.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].entity.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>On this entity or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Begins with this entity itself and does not check activation, so inactive ancestors can
        // match too.
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.entity.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Direct child entity by name, or null.</summary>
    public Entity? Find(string childName) => transform.Find(childName)?.entity;

    /// <summary>Descendant entity by name, or null.</summary>
    public Entity? FindDeep(string childName) => transform.FindDeep(childName)?.entity;

    /// <summary>
    /// Works from the top down, because each entity reads its parent's result. It returns false and
    /// stops when nothing changed, since the children depend on this value alone: when a parent
    /// turns on, a child whose own flag is off stays false and its subtree is not visited.
    /// </summary>
    internal bool RecomputeActive()
    {
        bool now = !IsDestroyed && activeSelfField && (transform.parent is null || transform.parent.entity.activeInHierarchy);
        if (now == activeInHierarchy) return false;
        activeInHierarchy = now;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].entity.RecomputeActive();
        return true;
    }

    /// <summary>
    /// With a scene, activation is applied before the parent change is announced; without one, only
    /// activation is recomputed.
    /// </summary>
    internal void OnParentChanged()
    {
        if (scene is null) { RecomputeActive(); return; }
        scene.TreeChanged();
        scene.ApplyActivation(this);
        scene.NotifyParentChanged(this);
    }

    public override string ToString() => $"Entity({name})";
}
