using System.Collections.Concurrent;
using System.Reflection;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Animation;

/// <summary>
/// Finds the operation an animation event names on a component type once, and keeps a typed delegate for
/// it, so firing an event is a dictionary look-up and a call, never reflection.
/// </summary>
internal static class EventMethods
{
    internal sealed class Invoker
    {
        public Action<Component>? plain;
        public Action<Component, float>? withFloat;

        public void Call(Component c, in AnimationEvent e)
        {
            if (e.hasFloat)
            {
                if (withFloat is not null) withFloat(c, e.floatParameter);
                else plain!(c);
            }
            else
            {
                if (plain is not null) plain(c);
                else withFloat!(c, e.floatParameter);
            }
        }
    }

    static readonly ConcurrentDictionary<(Type, string), Invoker?> cache = new();

    static readonly MethodInfo makePlain = typeof(EventMethods).GetMethod(nameof(MakePlain), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo makeFloat = typeof(EventMethods).GetMethod(nameof(MakeFloat), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The invoker for that operation on that type, or null when the type has no such operation.</summary>
    public static Invoker? For(Type type, string name) =>
        cache.TryGetValue((type, name), out var found) ? found : cache.GetOrAdd((type, name), static k => Build(k.Item1, k.Item2));

    static Invoker? Build(Type type, string name)
    {
        MethodInfo? plain = null, withFloat = null;
        // Walk the hierarchy so private operations of base classes are found too; the most derived wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) plain ??= m;
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(float)) withFloat ??= m;
            }
        }
        if (plain is null && withFloat is null) return null;
        return new Invoker
        {
            plain = plain is null ? null : (Action<Component>)makePlain.MakeGenericMethod(plain.DeclaringType!).Invoke(null, new object[] { plain })!,
            withFloat = withFloat is null ? null : (Action<Component, float>)makeFloat.MakeGenericMethod(withFloat.DeclaringType!).Invoke(null, new object[] { withFloat })!,
        };
    }

    static Action<Component> MakePlain<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return c => d((T)(object)c);
    }

    static Action<Component, float> MakeFloat<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, float>>();
        return (c, f) => d((T)(object)c, f);
    }
}
