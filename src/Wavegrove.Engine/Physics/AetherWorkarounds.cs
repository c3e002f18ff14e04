using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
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
