using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;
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
