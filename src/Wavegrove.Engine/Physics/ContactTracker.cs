using System.Numerics;
using Wavegrove.Engine.Core;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Wavegrove.Engine.Physics;

/// <summary>
/// After each step: gathers the touching pairs (solid contacts from the physics engine, trigger overlaps from the
/// broad phase), compares them with the previous step's to find those that begin, and tells both sides.
/// </summary>
internal sealed class ContactTracker
{
    readonly EngineLoop engine;

    // This step's touching pairs, and their keys sorted (with the pair index alongside); the previous step's sorted
    // keys and kinds for finding the pairs that begin.
    ContactPair[] pairs = new ContactPair[256];
    long[] keys = new long[256];
    int[] order = new int[256];
    int pairCount;
    long[] prevKeys = new long[256];
    bool[] prevTrigger = new bool[256];
    int prevCount;
    readonly Contact contact = new();

    public ContactTracker(EngineLoop engine) => this.engine = engine;

    /// <summary>Forgets this step's pairs and the last step's: a fresh world starts with no touch under way.</summary>
    public void Clear()
    {
        Array.Clear(pairs, 0, pairCount);
        pairCount = 0;
        prevCount = 0;
    }

    public void Gather(World world, LayeredBroadPhase broadPhase)
    {
        int n = 0;
        var buf = pairs;
        var head = world.ContactList;
        for (AContact k = head.Next; k != head; k = k.Next)
        {
            if (!k.IsTouching) continue;
            var fa = k.FixtureA;
            var fb = k.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) continue;
            if (n == buf.Length) buf = Grow();
            ref var pair = ref buf[n];
            pair.trigger = fa.IsSensor || fb.IsSensor;
            if (pair.trigger)
            {
                pair.point = default;
                pair.normal = default;
            }
            else
            {
                k.GetWorldManifold(out AVec normal, out var points);
                var p0 = points[0];
                if (k.Manifold.PointCount > 1)
                {
                    var p1 = points[1];
                    pair.point = new Vector2((p0.X + p1.X) * 0.5f, (p0.Y + p1.Y) * 0.5f);
                }
                else
                {
                    pair.point = new Vector2(p0.X, p0.Y);
                }
                pair.normal = new Vector2(normal.X, normal.Y);
            }
            if (ca.entry.serial > cb.entry.serial)
            {
                (ca, cb) = (cb, ca);
                pair.normal = -pair.normal;
            }
            Identify(ref pair, ca, cb, n);
            n++;
        }
        for (int i = 0; i < broadPhase.TouchCount; i++)
        {
            broadPhase.GetTouch(i, out var fs, out var fo);
            if (fs.Tag is not Collider2D ca || fo.Tag is not Collider2D cb) continue;
            if (n == buf.Length) buf = Grow();
            ref var pair = ref buf[n];
            pair.trigger = true;
            pair.point = default;
            pair.normal = default;
            if (ca.entry.serial > cb.entry.serial) (ca, cb) = (cb, ca);
            Identify(ref pair, ca, cb, n);
            n++;
        }
        broadPhase.ClearTouches();
        if (n < pairCount) Array.Clear(buf, n, pairCount - n); // let go of colliders no longer touching
        pairCount = n;

        // A pair of fixtures has one contact, so keys are unique: sort them, then one merge walk against the previous
        // step's sorted keys finds the pairs that begin.
        keys.AsSpan(0, n).Sort(order.AsSpan(0, n));
        int j = 0;
        for (int r = 0; r < n; r++)
        {
            long key = keys[r];
            while (j < prevCount && prevKeys[j] < key) j++;
            ref var p = ref buf[order[r]];
            p.isNew = !(j < prevCount && prevKeys[j] == key && prevTrigger[j] == p.trigger);
        }
        if (prevKeys.Length < n)
        {
            prevKeys = new long[keys.Length];
            prevTrigger = new bool[keys.Length];
        }
        for (int r = 0; r < n; r++)
        {
            prevKeys[r] = keys[r];
            prevTrigger[r] = buf[order[r]].trigger;
        }
        prevCount = n;
    }

    /// <summary>Names a pair's sides (the older collider first) and files its key at index n.</summary>
    void Identify(ref ContactPair pair, Collider2D ca, Collider2D cb, int n)
    {
        pair.a = ca;
        pair.b = cb;
        pair.serialA = ca.entry.serial;
        pair.serialB = cb.entry.serial;
        pair.bodyA = ca.entry.hostEntity;
        pair.bodyB = cb.entry.hostEntity;
        long key = ((long)pair.serialA << 32) | (uint)pair.serialB;
        pair.key = key;
        keys[n] = key;
        order[n] = n;
    }

    /// <summary>Room for this many touching pairs in a step without growing a buffer.</summary>
    public void Reserve(int count)
    {
        if (pairs.Length >= count) return;
        Array.Resize(ref pairs, count);
        Array.Resize(ref keys, count);
        Array.Resize(ref order, count);
        var pk = new long[count];
        var pt = new bool[count];
        Array.Copy(prevKeys, pk, prevCount);
        Array.Copy(prevTrigger, pt, prevCount);
        prevKeys = pk;
        prevTrigger = pt;
    }

    ContactPair[] Grow()
    {
        int size = pairs.Length * 2;
        Array.Resize(ref pairs, size);
        Array.Resize(ref keys, size);
        Array.Resize(ref order, size);
        return pairs;
    }

    // Null once a scene load inside a hook has cleared the pairs.
    static bool Valid(in ContactPair p) =>
        p.a is { } a && a.entry.registered && a.entry.serial == p.serialA
        && p.b is { } b && b.entry.registered && b.entry.serial == p.serialB;

    public void Dispatch()
    {
        // A hook may disable, move or destroy anything; a pair is told only while both colliders are still in the world.
        for (int r = 0; r < pairCount; r++)
        {
            ref readonly var p = ref pairs[order[r]];
            if (p.isNew)
            {
                Tell(p, sideA: true, begin: true);
                Tell(p, sideA: false, begin: true);
            }
            Tell(p, sideA: true, begin: false);
            Tell(p, sideA: false, begin: false);
        }
    }

    void Tell(in ContactPair p, bool sideA, bool begin)
    {
        if (!Valid(p)) return;
        var self = sideA ? p.a : p.b;
        var body = sideA ? p.bodyA : p.bodyB;
        Deliver(self.entity, p, sideA, begin);
        if (body is not null) Deliver(body, p, sideA, begin);
    }

    void Deliver(Entity receiver, in ContactPair p, bool sideA, bool begin)
    {
        var want = p.trigger
            ? (begin ? HookMask.TriggerBegin : HookMask.TriggerStay)
            : (begin ? HookMask.CollisionBegin : HookMask.CollisionStay);
        var comps = receiver.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var comp = comps[i];
            if ((comp.hooks & want) == 0 || !comp.created || comp.IsDestroyed) continue;
            if (!Valid(p)) return;
            var self = sideA ? p.a : p.b;
            var other = sideA ? p.b : p.a;
            try
            {
                switch (want)
                {
                    case HookMask.TriggerBegin: comp.OnTriggerBegin(other); break;
                    case HookMask.TriggerStay: comp.OnTriggerStay(other); break;
                    case HookMask.CollisionBegin:
                        contact.Set(other, self, p.point, sideA ? -p.normal : p.normal);
                        comp.OnCollisionBegin(contact);
                        break;
                    default:
                        contact.Set(other, self, p.point, sideA ? -p.normal : p.normal);
                        comp.OnCollisionStay(contact);
                        break;
                }
            }
            catch (Exception ex)
            {
                engine.ReportException(ex, comp, HookName(want));
            }
        }
    }

    static string HookName(HookMask hook) => hook switch
    {
        HookMask.TriggerBegin => nameof(Component.OnTriggerBegin),
        HookMask.TriggerStay => nameof(Component.OnTriggerStay),
        HookMask.CollisionBegin => nameof(Component.OnCollisionBegin),
        _ => nameof(Component.OnCollisionStay),
    };
}
