/*
 * Finds by reflection which of the listed Component hooks a type overrides, and packs them into
 * one flag value. HookCache.For scans a type when it is first asked for and answers later calls
 * from its dictionary. Entity.AddComponent stores the result on each component it attaches.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wavegrove.Engine.Core;

/// <summary>Which engine hooks a component type overrides; found once per type so the loop never pays for the rest.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Start = 1 << 0,
    Update = 1 << 1,
    LateUpdate = 1 << 2,
    FixedUpdate = 1 << 3,
    TriggerBegin = 1 << 4,
    TriggerStay = 1 << 5,
    CollisionBegin = 1 << 6,
    CollisionStay = 1 << 7,
    Quit = 1 << 8,
    Contacts = TriggerBegin | TriggerStay | CollisionBegin | CollisionStay,
}

internal static class HookCache
{
    static readonly ConcurrentDictionary<Type, HookMask> masks = new();

    /// <summary>
    /// The strings must match Component's method names exactly, or the hook is never flagged.
    /// </summary>
    static readonly (string name, HookMask flag)[] hooks =
    {
        ("Start", HookMask.Start),
        ("Update", HookMask.Update),
        ("LateUpdate", HookMask.LateUpdate),
        ("FixedUpdate", HookMask.FixedUpdate),
        ("OnTriggerBegin", HookMask.TriggerBegin),
        ("OnTriggerStay", HookMask.TriggerStay),
        ("OnCollisionBegin", HookMask.CollisionBegin),
        ("OnCollisionStay", HookMask.CollisionStay),
        ("OnQuit", HookMask.Quit),
    };

    public static HookMask For(Type type) => masks.GetOrAdd(type, static t =>
    {
        var mask = HookMask.None;
        foreach (var (name, flag) in hooks)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                // Tracing back to Component's own virtual method rules out a same-named method
                // that merely hides it. An override inherited from a base class counts. Overriding
                // Update and OnQuit gives 2 + 256 = 258.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                {
                    mask |= flag;
                    break;
                }
            }
        }
        return mask;
    });
}
