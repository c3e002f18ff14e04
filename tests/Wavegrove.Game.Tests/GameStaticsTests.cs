using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Wavegrove.Game.Core;

namespace Wavegrove.Game.Tests;

/// <summary>
/// Every static field of the game that can change comes back to its program-start value through
/// <see cref="GameStatics.ResetAll"/>, so a new static cannot be left out of the reset unseen.
/// </summary>
public class GameStaticsTests
{
    // Statics the reset leaves alone on purpose, each with its reason.
    static readonly Dictionary<string, string> Exempt = new()
    {
        ["Wavegrove.Game.Content.Art.made"] = "cache of sprites made from their names; a name always makes the same sprite",
        ["Wavegrove.Game.Content.Sounds.list"] = "the synthesised sounds, made once; they come out the same every time",
        ["Wavegrove.Game.Services.ButtonSoundNames.names"] = "cache of the click sound names; each is fixed by its number",
        ["Wavegrove.Game.Content.WeaponCatalogue.templates"] = "the catalogue's templates in id order, made once from its fixed entries",
    };

    [Fact]
    public void Reset_all_brings_every_static_of_the_game_back_to_its_start_value()
    {
        var fields = MutableStatics(typeof(GameStatics).Assembly).ToList();
        Assert.NotEmpty(fields);
        var fresh = FreshShapes(fields);

        var notDirtied = new List<string>();
        foreach (var f in fields)
            if (!Dirty(f)) notDirtied.Add(Name(f));
        GameStatics.ResetAll();

        var notReset = fields.Where(f => Shape(f.GetValue(null)) != fresh[Name(f)])
            .Select(f => $"{Name(f)}: {Shape(f.GetValue(null))}, at start {fresh[Name(f)]}").ToList();
        Assert.True(notDirtied.Count == 0, "the test cannot change: " + string.Join("; ", notDirtied));
        Assert.True(notReset.Count == 0, "not reset:\n" + string.Join("\n", notReset));
    }

    [Fact]
    public void Every_exemption_names_a_static_that_exists()
    {
        var all = typeof(GameStatics).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Select(Name).ToHashSet();
        Assert.All(Exempt.Keys, name => Assert.Contains(name, all));
    }

    static string Name(FieldInfo f) => f.DeclaringType!.FullName!.Replace('+', '.') + "." + f.Name;

    /// <summary>
    /// Static fields that hold state: every one that can be assigned, and the read-only ones whose value can grow
    /// or be emptied (collections, actions). Read-only references to anything else (templates, locks, colours,
    /// fixed arrays) cannot change and are not state.
    /// </summary>
    static IEnumerable<FieldInfo> MutableStatics(Assembly game)
    {
        foreach (var t in game.GetTypes())
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.IsGenericTypeDefinition) continue;
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || Exempt.ContainsKey(Name(f))) continue;
                if (f.IsInitOnly && !CanGrowOrEmpty(f.GetValue(null))) continue;
                yield return f;
            }
        }
    }

    static bool CanGrowOrEmpty(object? v) => v switch
    {
        null or Array or string => false,
        IDictionary or IList { IsFixedSize: false, IsReadOnly: false } => true,
        _ => v.GetType().GetMethod("Clear", Type.EmptyTypes) is not null && v.GetType().GetProperty("Count") is not null,
    };

    /// <summary>Gives the field a value other than its start value; false when it does not know how.</summary>
    static bool Dirty(FieldInfo f)
    {
        var v = f.GetValue(null);
        var type = f.FieldType;
        if (f.IsInitOnly)
        {
            switch (v)
            {
                case IDictionary d:
                    d[type.GetGenericArguments()[0] == typeof(string) ? "dirty" : Activator.CreateInstance(type.GetGenericArguments()[0])!] =
                        New(type.GetGenericArguments()[1]);
                    return true;
                case IList l:
                    l.Add(New(type.GetElementType() ?? type.GetGenericArguments()[0]));
                    return true;
                default:
                    int before = Convert.ToInt32(v!.GetType().GetProperty("Count")!.GetValue(v), CultureInfo.InvariantCulture);
                    v.GetType().GetMethod("Clear", Type.EmptyTypes)!.Invoke(v, null);
                    return before != 0;
            }
        }
        object? dirty = v switch
        {
            bool b => !b,
            int i => i + 7,
            long l => l + 7,
            float x => x + 1.5f,
            double x => x + 1.5,
            string => "dirty",
            Enum e => Enum.GetValues(type).Cast<object>().FirstOrDefault(o => !o.Equals(e)),
            null => New(Nullable.GetUnderlyingType(type) ?? type),
            _ when type.IsValueType => null,
            _ => null, // a reference set back to nothing
        };
        if (dirty is null && (v is null || type.IsValueType)) return false;
        f.SetValue(null, dirty);
        return true;
    }

    static object? New(Type t)
    {
        if (t == typeof(string)) return "dirty";
        // A list behind an interface (a lazily made table) gets an empty list: not nothing, so the reset must act.
        if (t.IsInterface && t.IsGenericType && t.GetGenericArguments().Length == 1)
        {
            var list = typeof(List<>).MakeGenericType(t.GetGenericArguments());
            return t.IsAssignableFrom(list) ? Activator.CreateInstance(list) : null;
        }
        if (t.IsAbstract || t.IsInterface) return null;
        try { return Activator.CreateInstance(t, nonPublic: true); }
        catch (MissingMethodException) { return null; }
    }

    /// <summary>The fields' values in a fresh copy of the game, loaded beside this one: the program-start values.</summary>
    static Dictionary<string, string> FreshShapes(List<FieldInfo> fields)
    {
        var context = new FreshGame();
        try
        {
            var game = context.LoadFromAssemblyPath(typeof(GameStatics).Assembly.Location);
            var shapes = new Dictionary<string, string>();
            foreach (var f in fields)
            {
                var t = game.GetType(f.DeclaringType!.FullName!, throwOnError: true)!;
                RuntimeHelpers.RunClassConstructor(t.TypeHandle);
                var copy = t.GetField(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)!;
                shapes[Name(f)] = Shape(copy.GetValue(null));
            }
            return shapes;
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>A value described so that copies from the two loads of the game compare.</summary>
    static string Shape(object? v, int depth = 0)
    {
        if (v is null) return "null";
        var t = v.GetType();
        if (v is string s) return '"' + s + '"';
        if (t.IsPrimitive || t.IsEnum || v is decimal) return Convert.ToString(v, CultureInfo.InvariantCulture)!;
        if (t.IsValueType) return Convert.ToString(v, CultureInfo.InvariantCulture)!;
        if (v is Delegate) return "a handler";
        if (v is ICollection c) return $"{t.Name} of {c.Count}";
        if (t.GetProperty("Count")?.GetValue(v) is int n) return $"{t.Name} of {n}";
        if (depth > 0) return t.FullName!;
        var parts = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .Select(f => f.Name + "=" + Shape(f.GetValue(v), depth + 1));
        return t.FullName + " { " + string.Join(", ", parts) + " }";
    }

    /// <summary>Loads the game and the engine afresh; everything else is shared with the running tests.</summary>
    sealed class FreshGame() : AssemblyLoadContext(isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is not ("Wavegrove.Game" or "Wavegrove.Engine")) return null;
            return LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"));
        }
    }
}
