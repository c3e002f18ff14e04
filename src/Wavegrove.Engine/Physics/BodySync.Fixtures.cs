/*
 * Hangs each collider's fixture on a physics body and takes it off again, and sets the body's mass
 * to match its settings. At a sync point CreateBody runs first for queued bodies, then Rehome for
 * each queued collider, which finds the host with FindHost and passes through Detach and Attach. A
 * body back from parking sits in the unparked list until DropUnclaimedFixtures empties it, and
 * only in that time can TakeBackFixture reuse its old fixtures. Mass and broad-phase updates are
 * queued here and carried out later in the same sync, once the fixtures are in place.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Wavegrove.Engine.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Wavegrove.Engine.Physics;

/// <summary>Building fixtures: which body a collider hangs on, its shape in that body's frame, and the body's mass.</summary>
internal sealed partial class BodySync
{
    /// <summary>
    /// One buffer shared by every box: what FillQuad returns holds only until its next call.
    /// </summary>
    readonly Vertices quad = new(4);

    /// <summary>
    /// Starts at the collider's own entity and climbs, so the nearest registered body wins: a
    /// collider under an arm with a body, itself under a ship with a body, hangs on the arm. Null
    /// means no body above, and Attach then gives the collider a static body.
    /// </summary>
    static RigidBody2D? FindHost(Collider2D c)
    {
        for (var t = c.entry.tf; t is not null; t = t.parent)
        {
            var list = t.entity.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody2D rb && rb.entry.registered) return rb;
        }
        return null;
    }

    static bool HasRegisteredBody(Entity e)
    {
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RigidBody2D rb && rb.entry.registered) return true;
        return false;
    }

    /// <summary>
    /// The answer is kept until topologyStamp moves on, so anything that changes which bodies sit
    /// above others must raise the stamp. The climb starts at the parent because a body does not
    /// nest under itself.
    /// </summary>
    bool IsNested(BodyRecord r)
    {
        if (r.nestedStamp == topologyStamp) return r.nested;
        r.nestedStamp = topologyStamp;
        r.nested = false;
        for (var t = r.tf.parent; t is not null; t = t.parent)
        {
            if (HasRegisteredBody(t.entity))
            {
                r.nested = true;
                break;
            }
        }
        return r.nested;
    }

    void Rehome(Collider2D c)
    {
        var target = FindHost(c);
        // A collider not yet attached has a null host too, the same as the target of a static one.
        // Without the fixture test it would pass as already at home and never be built.
        if (c.entry.fixture is not null && c.entry.host == target) return;
        Detach(c);
        Attach(c, target);
    }

    void CreateBody(RigidBody2D rb)
    {
        var r = rb.entry;
        var t = r.tf;
        var p = t.position;
        float angle = t.rotationZ * NumberRules.Deg2Rad;
        var kind = rb.isKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        Body b;
        // Only a body its world has let go can be added again. One that still belongs to a world
        // is forgotten and a new body built.
        if (r.parked is { } parked && parked.World is null)
        {
            r.parked = null;
            b = parked;
            world.Add(b);
            b.BodyType = kind;
            b.SetTransform(new AVec(p.X, p.Y), angle);
            unparked.Add(b);
        }
        else
        {
            r.parked = null;
            b = world.CreateBody(new AVec(p.X, p.Y), angle, kind);
        }
        b.Tag = rb;
        // Contacts are only made while a body is awake: moving bodies never sleep.
        b.SleepingAllowed = false;
        b.FixedRotation = rb.fixedRotation;
        b.LinearDamping = rb.linearDamping;
        b.AngularDamping = rb.angularDamping;
        b.IgnoreCCD = !rb.continuousCollision;
        var v = rb.StoredVelocity;
        b.LinearVelocity = new AVec(v.X, v.Y);
        b.AngularVelocity = rb.StoredAngularVelocity * NumberRules.Deg2Rad;
        r.body = b;
        rb.configDirty = false;
        // Pose and scale were read from the transform just now, so SyncBody finds nothing to do
        // until the version changes.
        r.syncedVersion = t.version;
        r.syncedAngle = angle;
        r.syncedScale = t.lossyScale;
        FixturesChanged(r);
        QueueMass(rb);
    }

    void Attach(Collider2D c, RigidBody2D? host)
    {
        var ce = c.entry;
        if (host is not null && host.entry.body is null) CreateBody(host);
        // Both host fields are set before the shape is built, because FrameFor and PoseStamp
        // choose by them. hostEntity stays null for a static collider and for one on its body's
        // own entity.
        ce.host = host;
        ce.hostEntity = host is not null && host.entity != c.entity ? host.entity : null;
        c.BuildShape(FrameFor(ce), out var s);
        // Triggers carry no mass, so a blade held by the player does not move its centre.
        bool sensor = c.isTrigger;
        float density = sensor ? 0f : 1f;
        if (host is not null && TakeBackFixture(c, host, s, sensor)) return;
        Shape shape = s.isCircle
            ? new CircleShape(s.radius, density) { Position = new AVec(s.center.X, s.center.Y) }
            : new PolygonShape(FillQuad(s), density);
        Body body;
        if (host is not null)
        {
            body = host.entry.body!;
        }
        else
        {
            var t = ce.tf;
            var p = t.position;
            body = world.CreateBody(new AVec(p.X, p.Y), t.rotationZ * NumberRules.Deg2Rad, BodyType.Static);
            body.Tag = c;
            ce.staticBody = body;
        }
        var f = body.CreateFixture(shape);
        f.Tag = c;
        f.IsSensor = sensor;
        f.Friction = c.friction;
        f.Restitution = c.bounciness;
        physics.ApplyFilter(c, f);
        physics.BroadPhase.Refresh(f);
        ce.fixture = f;
        ce.shape = s;
        ce.triggerApplied = sensor;
        // For a child collider this is a difference: child version 12 and body version 9 give 3,
        // and when the body moves they become 13 and 10, still 3.
        ce.syncedVersion = PoseStamp(ce);
        if (host is not null)
        {
            host.entry.attached.Add(c);
            FixturesChanged(host.entry);
            QueueMass(host);
        }
        // Colliders on the body's own entity are left out, since SyncBody looks at them when the
        // body's transform changes.
        if (ce.hostEntity is not null || host is null) Watch(c);
    }

    /// <summary>
    /// On a body back from parking, the collider's own old fixture is used again when it still fits: the same kind of
    /// shape and the same sensor setting. Its shape and filter are brought up to date in place.
    /// </summary>
    bool TakeBackFixture(Collider2D c, RigidBody2D host, in ColliderShape s, bool sensor)
    {
        var body = host.entry.body;
        if (body is null || unparked.Count == 0 || !unparked.Contains(body)) return false;
        var list = body.FixtureList;
        Fixture? f = null;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Tag == c) { f = list[i]; break; }
        }
        if (f is null) return false;
        // The sensor setting must match because density was fixed when the shape was built, 0 for
        // a sensor and 1 for a solid. The kind must match because ApplyShape casts to it.
        bool fits = f.IsSensor == sensor
            && (s.isCircle ? f.Shape is CircleShape : f.Shape is PolygonShape { Vertices.Count: 4 });
        if (!fits)
        {
            // Attach builds a new fixture after this, and the old one would otherwise stay beside
            // it.
            body.Remove(f);
            return false;
        }
        var ce = c.entry;
        ce.host = host;
        ce.hostEntity = host.entity != c.entity ? host.entity : null;
        ce.fixture = f;
        ApplyShape(c, s);
        f.Friction = c.friction;
        f.Restitution = c.bounciness;
        physics.ApplyFilter(c, f);
        physics.BroadPhase.Refresh(f);
        ce.triggerApplied = sensor;
        ce.syncedVersion = PoseStamp(ce);
        host.entry.attached.Add(c);
        FixturesChanged(host.entry);
        QueueMass(host);
        // The body went back into the world with its old shapes, so its boxes are refreshed at the
        // end of the sync.
        QueueProxy(host);
        if (ce.hostEntity is not null) Watch(c);
        return true;
    }

    /// <summary>Fixtures left on unparked bodies by colliders that did not come back with them.</summary>
    void DropUnclaimedFixtures()
    {
        for (int i = 0; i < unparked.Count; i++)
        {
            if (unparked[i].Tag is RigidBody2D rb) FixturesChanged(rb.entry);
            var list = unparked[i].FixtureList;
            // Backwards, because each removal shortens the list.
            for (int k = list.Count - 1; k >= 0; k--)
            {
                var f = list[k];
                // A fixture stays only while its collider names it as the current one; a collider
                // that is off or has moved to another body does not.
                if (f.Tag is not Collider2D c || c.entry.fixture != f) unparked[i].Remove(f);
            }
        }
        unparked.Clear();
    }

    void Detach(Collider2D c)
    {
        var ce = c.entry;
        var f = ce.fixture;
        if (f is null) return;
        Unwatch(c);
        // A static body serves this one collider, so it goes whole; on a shared host only the
        // fixture is removed.
        if (ce.staticBody is not null)
        {
            RemoveBody(ce.staticBody);
            ce.staticBody = null;
        }
        else if (ce.host is not null)
        {
            ce.host.entry.body?.Remove(f);
            ce.host.entry.attached.Remove(c);
            FixturesChanged(ce.host.entry);
            QueueMass(ce.host);
        }
        ce.fixture = null;
        ce.host = null;
        ce.hostEntity = null;
    }

    static ShapeFrame FrameFor(ColliderRecord ce)
    {
        var h = ce.host;
        if (h is null || ce.hostEntity is null) return ShapeFrame.Own(ce.tf);
        var bt = h.entry.tf;
        var bp = bt.position;
        return ShapeFrame.Relative(ce.tf, new Vector2(bp.X, bp.Y), bt.rotationZ * NumberRules.Deg2Rad);
    }

    Vertices FillQuad(in ColliderShape s)
    {
        quad.Clear();
        quad.Add(new AVec(s.v0.X, s.v0.Y));
        quad.Add(new AVec(s.v1.X, s.v1.Y));
        quad.Add(new AVec(s.v2.X, s.v2.Y));
        quad.Add(new AVec(s.v3.X, s.v3.Y));
        return quad;
    }

    /// <summary>
    /// Needs a fixture of the same kind as the new shape. The broad phase keeps the old box
    /// afterwards, so callers follow up with QueueProxy or a teleport of the static body.
    /// </summary>
    void ApplyShape(Collider2D c, in ColliderShape s)
    {
        var ce = c.entry;
        var f = ce.fixture!;
        if (s.isCircle)
        {
            var circle = (CircleShape)f.Shape;
            if (circle.Radius != s.radius) circle.Radius = s.radius;
            circle.Position = new AVec(s.center.X, s.center.Y);
        }
        else
        {
            var polygon = (PolygonShape)f.Shape;
            if (f.IsSensor && polygon.Vertices.Count == 4)
            {
                // A massless sensor needs no mass data: rewrite corners and normals in place, no allocation.
                var vs = polygon.Vertices;
                var ns = polygon.Normals;
                for (int i = 0; i < 4; i++)
                {
                    var a = s.Vertex(i);
                    // The edge to the next corner, the last one wrapping to corner 0. Turned a
                    // quarter clockwise it points outward when corners run counter-clockwise: a
                    // bottom edge (2, 0) gives (0, -2), normalized to (0, -1).
                    var e = s.Vertex(i == 3 ? 0 : i + 1) - a;
                    vs[i] = new AVec(a.X, a.Y);
                    var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
                    ns[i] = new AVec(n.X, n.Y);
                }
            }
            else
            {
                polygon.Vertices = FillQuad(s);
            }
        }
        ce.shape = s;
        if (ce.host is not null) FixturesChanged(ce.host.entry);
        if (!f.IsSensor && ce.host is not null) QueueMass(ce.host);
    }

    /// <summary>A fixture of the body was built, taken, dropped or reshaped, or its proxies made anew.</summary>
    static void FixturesChanged(BodyRecord r)
    {
        r.ownShapesSteady = false;
        ForgetCircles(r);
    }

    void QueueMass(RigidBody2D rb)
    {
        // The flag keeps a body in the queue once, so three colliders joining together cost one
        // mass calculation.
        if (rb.entry.massDirty) return;
        rb.entry.massDirty = true;
        massQueue.Add(rb);
    }

    void QueueProxy(RigidBody2D rb)
    {
        if (rb.entry.proxyDirty) return;
        rb.entry.proxyDirty = true;
        proxyQueue.Add(rb);
    }

    /// <summary>Mass is the body's own setting, whatever the fixtures' areas; turning inertia scales with it.</summary>
    static void ApplyMass(RigidBody2D rb)
    {
        rb.entry.massDirty = false;
        var b = rb.entry.body;
        // The flag is cleared for a kinematic body too; ApplyConfig raises it again when the kind
        // changes.
        if (b is null || b.BodyType != BodyType.Dynamic) return;
        b.ResetMassData();
        // Read before the mass is overwritten, as the ratio needs the values that came from the
        // fixtures. With mass 4 and inertia 2 from them and a set mass of 10, inertia becomes 2 *
        // 10 / 4 = 5.
        float m0 = b.Mass, i0 = b.Inertia;
        b.Mass = rb.mass;
        if (!rb.fixedRotation && m0 > 0f && i0 > 0f) b.Inertia = i0 * rb.mass / m0;
    }
}
