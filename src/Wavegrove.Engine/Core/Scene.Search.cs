using System.Numerics;

namespace Wavegrove.Engine.Core;

// Searches are asked for many times a frame while the things of one type rarely change between them: each answer is
// kept until an entity or component of that type comes, goes, (de)activates or is destroyed. Each searched type
// takes a slot; a change moves on the version of the slots its components belong to, so a frame full of arrows and
// sparks coming and going leaves the answers about the player or the enemies standing.
public sealed partial class Scene
{
    const int SlotCount = 64;

    /// <summary>Bumped by every change that can alter what a component search returns; types past the slots go by it.</summary>
    int structureVersion;

    readonly Type?[] slotTypes = new Type?[SlotCount];
    readonly int[] slotVersions = new int[SlotCount];
    int slotsUsed;

    // Names one set of slots; a component's remembered slots hold while it is unchanged. Unique across scenes.
    int slotEpoch = NextEpoch();
    static int epochs;

    static int NextEpoch() => Interlocked.Increment(ref epochs);

    readonly Dictionary<Type, object> searchCaches = new();

    /// <summary>
    /// Moves on whenever an entity comes, goes, comes to life, changes its activity in the hierarchy, its parent or
    /// its name, or a component comes or goes: while it stands, a walk of the scene's trees finds what it found before.
    /// </summary>
    public int TreeVersion => structureVersion;

    /// <summary>A parent or a name changed: no component search changes, but a walk by name may.</summary>
    internal void TreeChanged() => structureVersion++;

    /// <summary>The entity came, went, came to life, was destroyed or changed its activity in the hierarchy.</summary>
    internal void EntityChanged(Entity e)
    {
        structureVersion++;
        var list = e.components;
        ulong slots = 0;
        for (int i = 0; i < list.Count; i++) slots |= SlotsOf(list[i]);
        Bump(slots);
    }

    /// <summary>The component was added to a live entity's list, or was destroyed.</summary>
    internal void ComponentChanged(Component c)
    {
        structureVersion++;
        Bump(SlotsOf(c));
    }

    void Bump(ulong slots)
    {
        while (slots != 0)
        {
            slotVersions[BitOperations.TrailingZeroCount(slots)]++;
            slots &= slots - 1;
        }
    }

    ulong SlotsOf(Component c)
    {
        if (c.searchEpoch == slotEpoch) return c.searchSlots;
        ulong slots = 0;
        for (int i = 0; i < slotsUsed; i++)
            if (slotTypes[i]!.IsInstanceOfType(c)) slots |= 1UL << i;
        c.searchSlots = slots;
        c.searchEpoch = slotEpoch;
        return slots;
    }

    int VersionOf(int slot) => slot >= 0 ? slotVersions[slot] : structureVersion;

    SearchResults<T> SearchCache<T>() where T : class
    {
        if (searchCaches.TryGetValue(typeof(T), out var found)) return (SearchResults<T>)found;
        int slot = -1;
        if (slotsUsed < SlotCount)
        {
            slot = slotsUsed++;
            slotTypes[slot] = typeof(T);
            // Every component works out its slots again, now with this one.
            slotEpoch = NextEpoch();
        }
        var made = new SearchResults<T>(slot);
        searchCaches.Add(typeof(T), made);
        return made;
    }

    sealed class SearchResults<T>(int slot) where T : class
    {
        public readonly int slot = slot;
        public T? first;
        public int firstVersion = -1;
        public readonly List<T> all = new();
        public int allVersion = -1;
        public readonly List<T> allWithInactive = new();
        public int allWithInactiveVersion = -1;
    }
}
