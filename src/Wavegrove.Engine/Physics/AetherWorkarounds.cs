using System.Reflection;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Wavegrove.Engine.Physics;

/// <summary>
/// Every place where the world reaches past the physics engine's public surface. A package update must be checked
/// against this file: the tests fail when the reflected member is gone, rather than falling back to the slow path unseen.
/// </summary>
internal static class AetherWorkarounds
{
    // Aether's own teleport looks for new contacts across the whole broad phase on every call; with hundreds of
    // bodies moved by their transforms each step that dominated the frame. Bodies are moved without the search and
    // the search runs once for all of them, through the contact manager's non-public method.
    static readonly Action<ContactManager>? findNewContacts = FindNewContactsDelegate();

    static Action<ContactManager>? FindNewContactsDelegate()
    {
        var m = typeof(ContactManager).GetMethod("FindNewContacts",
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is null ? null : m.CreateDelegate<Action<ContactManager>>();
    }

    /// <summary>Whether teleports can skip the engine's search for contacts and leave it to <see cref="FindNewContacts"/>.</summary>
    internal static bool CanDeferPairing => findNewContacts is not null;

    /// <summary>
    /// Moves the body; answers whether a search for new contacts is owed (made by <see cref="FindNewContacts"/>
    /// before the next step). Without the reflected member the engine searches at once.
    /// </summary>
    internal static bool Teleport(Body b, AVec position, float angle)
    {
        if (findNewContacts is null)
        {
            b.SetTransform(position, angle);
            return false;
        }
        b.SetTransformIgnoreContacts(ref position, angle);
        return true;
    }

    // A teleport of a body whose fixtures are all circles is made by BodySync itself, the engine's own sums on the
    // body's transform and sweep, without walking fixtures, proxies and shapes (scattered objects, thousands of them
    // in a crowd). That copy holds only for the engine's code as it is: the methods it copies are recognised by their
    // IL, so a package update turns it off and fails a test instead of drifting unseen.
    /// <summary>The body's transform, written in place by <see cref="BodySync"/>'s copy of the engine's teleport.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_xf")]
    internal static extern ref AXf BodyTransform(Body b);

    /// <summary>The body's sweep, written in place by <see cref="BodySync"/>'s copy of the engine's teleport.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    internal static extern ref Sweep BodySweep(Body b);

    // SHA-256 of the IL of each copied method in the package version the copy was made from.
    static readonly (Type type, string name, Type[] args, string hash)[] Copied =
    {
        (typeof(Body), nameof(Body.SetTransformIgnoreContacts), new[] { typeof(AVec).MakeByRefType(), typeof(float) },
            "D261332E9989C0DEB4A704EA3309F4DB8A6512CF038CDE0494E519A1095026F4"),
        (typeof(Fixture), "Synchronize", new[] { typeof(IBroadPhase), typeof(AXf).MakeByRefType(), typeof(AXf).MakeByRefType() },
            "21F9A9C7EC60B0D87AC70C3163C88141388F2355DA8BE08F1CC6127FC8D7CC3F"),
        (typeof(CircleShape), nameof(CircleShape.ComputeAABB), new[] { typeof(AABB).MakeByRefType(), typeof(AXf).MakeByRefType(), typeof(int) },
            "D065C06D45E8D89D19DF7F64DA49BA7309A43C7479170BB9EEC6EEC095359FA2"),
        (typeof(Complex), "set_Phase", new[] { typeof(float) },
            "836F8EC81428E6D33D75BF8470727D96A1CDCD65598EBBBAF49CCC4800918231"),
        (typeof(AXf), nameof(AXf.Multiply), new[] { typeof(AVec).MakeByRefType(), typeof(AXf).MakeByRefType() },
            "E18D100D91FD54CADDE0D36169921690ADE57C273052620BBCAF07DDC5E94651"),
        (typeof(AABB), nameof(AABB.Combine), new[] { typeof(AABB).MakeByRefType(), typeof(AABB).MakeByRefType() },
            "861A8AECD24E584C322C2A1AEEFD0B5FEDA621C9BFA3D0B65ADDFBACEA28942D"),
    };

    /// <summary>Whether the engine's teleport, fixture sync and circle box are still the code BodySync copies.</summary>
    internal static readonly bool CanTeleportCircles = CopiedCodeUnchanged();

    internal static int CopiedCount => Copied.Length;

    internal static string? CopiedHash(int i)
    {
        var (type, name, args, _) = Copied[i];
        var il = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, args)
            ?.GetMethodBody()?.GetILAsByteArray();
        return il is null ? null : Convert.ToHexString(SHA256.HashData(il));
    }

    static bool CopiedCodeUnchanged()
    {
        if (findNewContacts is null) return false;
        var xf = typeof(Body).GetField("_xf", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        var sweep = typeof(Body).GetField("_sweep", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        if (xf?.FieldType != typeof(AXf) || sweep?.FieldType != typeof(Sweep)) return false;
        for (int i = 0; i < Copied.Length; i++)
            if (CopiedHash(i) != Copied[i].hash) return false;
        return true;
    }

    /// <summary>Asks for the body's pairs again as after a teleport; answers whether the search is owed.</summary>
    internal static bool PairAgain(Body b)
    {
        if (findNewContacts is not null) return true;
        b.SetTransform(b.Position, b.Rotation);
        return false;
    }

    internal static void FindNewContacts(World world) => findNewContacts!(world.ContactManager);

    // The physics engine makes a contact object for each new pair and keeps ended ones in a pool for reuse, so a
    // crowd that reaches a new most-ever number of pairs allocates. Spare contacts can be put in the pool ahead: built
    // with no fixtures, as an ended contact is left, they are indistinguishable from the ones it would make new.
    static readonly FieldInfo? contactPool = typeof(ContactManager).GetField("_contactPoolList",
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    static readonly ConstructorInfo? contactConstructor = typeof(AContact).GetConstructor(
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null,
        new[] { typeof(Fixture), typeof(int), typeof(Fixture), typeof(int) }, null);

    static readonly Action<AContact, AContact>? setNext = typeof(AContact).GetProperty("Next")?.GetSetMethod(true)
        ?.CreateDelegate<Action<AContact, AContact>>();

    /// <summary>Whether spare contacts can be put in the physics engine's pool.</summary>
    internal static bool CanReserveContacts => contactPool is not null && contactConstructor is not null && setNext is not null;

    /// <summary>Adds spare contacts to the world's pool; answers how many (none without the reflected members).</summary>
    internal static int ReserveContacts(World world, int count)
    {
        if (!CanReserveContacts || count <= 0) return 0;
        // The pool is a ring through its head: ended contacts go in at the front and new pairs take from the front.
        // Spares go in at the back, so the ended ones are still taken first, as without them.
        var pool = (AContact)contactPool!.GetValue(world.ContactManager)!;
        var last = pool;
        while (last.Next != pool) last = last.Next;
        // The solver's island takes room for every contact of the world, made anew when a step has more than ever.
        var cm = world.ContactManager;
        world.Island.Reset(world.BodyList.Count, cm.ContactCount + count, world.JointList.Count, cm);
        var args = new object?[] { null, 0, null, 0 };
        for (int i = 0; i < count; i++)
        {
            var c = (AContact)contactConstructor!.Invoke(args);
            setNext!(c, pool);
            setNext(last, c);
            last = c;
        }
        return count;
    }

    // The physics engine keeps the sweep switch in one process-wide setting; worlds on other threads (tests) take turns.
    static readonly object SweepGate = new();

    /// <summary>One step of the world with continuous collision on or off for this step only.</summary>
    internal static void Step(World world, float dt, bool sweep)
    {
        lock (SweepGate)
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = sweep;
            world.Step(dt);
        }
    }
}
