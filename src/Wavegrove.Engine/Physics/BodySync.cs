using nkast.Aether.Physics2D.Dynamics;
using Wavegrove.Engine.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Wavegrove.Engine.Core.Transform;
using Vector3 = System.Numerics.Vector3;

namespace Wavegrove.Engine.Physics;

/// <summary>
/// Keeps the physics bodies and the scene's transforms in step: who is in the world, the work queued until the next
/// sync point (before a step or a query), the sync itself and the write-back after a step. Building fixtures is in
/// the other half of this class.
/// </summary>
internal sealed partial class BodySync
{
    readonly PhysicsWorld physics;

    // Registered members in no particular order (swap-removed); nothing observable depends on it.
    readonly List<RigidBody2D> bodies = new();
    readonly List<Collider2D> colliders = new();

    // Work applied at the next sync point.
    readonly List<Collider2D> rehomeQueue = new();
    readonly List<RigidBody2D> createQueue = new();
    readonly List<RigidBody2D> configQueue = new();
    readonly List<RigidBody2D> massQueue = new();
    readonly List<RigidBody2D> proxyQueue = new();
    readonly List<Body> deferredRemovals = new();
    readonly List<Collider2D> dirtyQueue = new();

    // Parked bodies put back in this sync: their fixtures that no collider took back go after the rehome pass.
    readonly List<Body> unparked = new();

    // Static and child colliders: their transforms are watched on their own. A collider on its body's own entity is
    // looked at when the body's transform changes.
    readonly List<Collider2D> watched = new();

    int nextSerial;
    int topologyStamp;

    // The scene's count of transform changes when the bodies and watched colliders were last all looked at. While it
    // stands, a query's sync has no pose to take over: every version still matches (thousands of enemies searching
    // for the player in one frame each walked every body otherwise).
    int posesSeen = -1;

    // Teleports made without the physics engine's search for contacts, owed before the next step.
    bool teleported;

    public BodySync(PhysicsWorld physics) => this.physics = physics;

    World world => physics.AetherWorld;

    public IReadOnlyList<Collider2D> Colliders => colliders;

    // ---- membership ----

    public void Register(Collider2D c)
    {
        var ce = c.entry;
        if (ce.registered) return;
        ce.world = physics;
        ce.registered = true;
        ce.tf = c.entity.transform;
        ce.serial = ++nextSerial;
        ce.listIndex = colliders.Count;
        colliders.Add(c);
        ce.layerHandler ??= c.OnEntityLayerChanged;
        c.entity.LayerChanged += ce.layerHandler;
        QueueRehome(c);
    }

    public void Unregister(Collider2D c)
    {
        var ce = c.entry;
        if (!ce.registered) return;
        Detach(c);
        c.entity.LayerChanged -= ce.layerHandler;
        colliders.SwapRemoveAt(ce.listIndex, static (moved, at) => moved.entry.listIndex = at);
        ce.listIndex = -1;
        ce.registered = false;
        ce.dirty = false;
        ce.world = null;
    }

    public void Register(RigidBody2D rb)
    {
        var r = rb.entry;
        if (r.registered) return;
        r.world = physics;
        r.registered = true;
        r.tf = rb.entity.transform;
        r.listIndex = bodies.Count;
        bodies.Add(rb);
        createQueue.Add(rb);
        topologyStamp++;
        QueueSubtree(rb.entity);
    }

    public void Unregister(RigidBody2D rb)
    {
        var r = rb.entry;
        if (!r.registered) return;
        r.registered = false;
        topologyStamp++;
        // The fixtures go with the body; the colliders find their new home at the next sync.
        for (int i = 0; i < r.attached.Count; i++)
        {
            var c = r.attached[i];
            Unwatch(c);
            c.entry.fixture = null;
            c.entry.host = null;
            c.entry.hostEntity = null;
            QueueRehome(c);
        }
        r.attached.Clear();
        if (r.body is not null)
        {
            // Out of the world, fixtures and all, until the entity comes back (a destroyed one simply never does).
            RemoveBody(r.body);
            r.parked = r.body;
            r.body = null;
            ForgetCircles(r);
        }
        rb.ClearStoredMotion();
        r.velocityBorrowed = false;
        bodies.SwapRemoveAt(r.listIndex, static (moved, at) => moved.entry.listIndex = at);
        r.listIndex = -1;
        r.world = null;
    }

    void Watch(Collider2D c)
    {
        var ce = c.entry;
        if (ce.watchIndex >= 0) return;
        ce.watchIndex = watched.Count;
        watched.Add(c);
    }

    void Unwatch(Collider2D c)
    {
        var ce = c.entry;
        if (ce.watchIndex < 0) return;
        watched.SwapRemoveAt(ce.watchIndex, static (moved, at) => moved.entry.watchIndex = at);
        ce.watchIndex = -1;
    }

    public void QueueRehome(Collider2D c)
    {
        var ce = c.entry;
        if (!ce.registered || ce.rehomeQueued) return;
        ce.rehomeQueued = true;
        rehomeQueue.Add(c);
    }

    public void MarkDirty(Collider2D c)
    {
        var ce = c.entry;
        if (!ce.registered || ce.dirty) return;
        ce.dirty = true;
        dirtyQueue.Add(c);
    }

    /// <summary>A body appeared or an entity with a body moved in the hierarchy: nesting must be looked at again.</summary>
    public void TopologyChanged() => topologyStamp++;

    void QueueSubtree(Entity e)
    {
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c && c.entry.registered) QueueRehome(c);
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].entity.activeInHierarchy) QueueSubtree(kids[i].entity);
    }

    public void NoteConfig(RigidBody2D rb)
    {
        if (rb.entry.body is null) return;
        if (!world.IsLocked) ApplyConfig(rb);
        else if (!configQueue.Contains(rb)) configQueue.Add(rb);
    }

    void ApplyConfig(RigidBody2D rb)
    {
        var r = rb.entry;
        var b = r.body;
        if (b is null) return;
        if (rb.configDirty)
        {
            rb.configDirty = false;
            var type = rb.isKinematic ? BodyType.Kinematic : BodyType.Dynamic;
            if (b.BodyType != type)
            {
                b.BodyType = type;
                // The physics engine drops the body's contacts on a change of kind and would pair it again only after
                // the next step: pair it before that step, so a touch under way goes on without a gap or a second begin.
                PairAgain(b);
            }
            if (b.FixedRotation != rb.fixedRotation)
            {
                b.FixedRotation = rb.fixedRotation;
                b.AngularVelocity = rb.StoredAngularVelocity * NumberRules.Deg2Rad;
            }
            b.SleepingAllowed = false;
            r.massDirty = true;
        }
        if (r.massDirty) ApplyMass(rb);
    }

    /// <summary>Teleports a body to its transform now (rigid body position or rotation set by code).</summary>
    public void TeleportNow(RigidBody2D rb)
    {
        if (rb.entry.body is null || world.IsLocked) return;
        SyncBody(rb);
    }

    void RemoveBody(Body b)
    {
        if (world.IsLocked) deferredRemovals.Add(b);
        else world.Remove(b);
    }

    // ---- keeping bodies and transforms in step ----

    /// <summary>
    /// Applies pending joins and changes so the world matches the scene; runs before each step and query. With a step
    /// length (not negative), also readies each body for the step: its pose before it, a queued move.
    /// </summary>
    /// <remarks>
    /// The order matters. Bodies removed while the world was locked (in a step's hooks) leave first, before anything
    /// can pair with them. Bodies are made before colliders look for their home, so a collider hangs on a body that
    /// exists. Kind, mass and field changes come before the poses, so a fixture rebuilt by them is synced with the
    /// rest. Bodies sync before the colliders watched on their own: a rescaled body resyncs its child colliders, which
    /// the watch then finds up to date. A body's pose before the step is taken after its own teleport, so the
    /// write-back counts only the step's motion. Mass is applied once, after every fixture of the frame is in place;
    /// the one search for new pairs of all teleports runs last, when every pose is final.
    /// </remarks>
    public void Sync(float stepDt)
    {
        if (world.IsLocked) return;
        if (deferredRemovals.Count > 0)
        {
            for (int i = 0; i < deferredRemovals.Count; i++) world.Remove(deferredRemovals[i]);
            deferredRemovals.Clear();
        }
        if (createQueue.Count > 0)
        {
            for (int i = 0; i < createQueue.Count; i++)
            {
                var rb = createQueue[i];
                if (rb.entry.registered && rb.entry.body is null) CreateBody(rb);
            }
            createQueue.Clear();
        }
        if (rehomeQueue.Count > 0)
        {
            for (int i = 0; i < rehomeQueue.Count; i++)
            {
                var c = rehomeQueue[i];
                c.entry.rehomeQueued = false;
                if (c.entry.registered) Rehome(c);
            }
            rehomeQueue.Clear();
        }
        if (unparked.Count > 0) DropUnclaimedFixtures();
        if (configQueue.Count > 0)
        {
            for (int i = 0; i < configQueue.Count; i++) ApplyConfig(configQueue[i]);
            configQueue.Clear();
        }
        if (dirtyQueue.Count > 0)
        {
            for (int i = 0; i < dirtyQueue.Count; i++) ApplyFields(dirtyQueue[i]);
            dirtyQueue.Clear();
        }
        var bs = bodies;
        int poses = physics.Engine.Scene.poseChanges;
        if (stepDt >= 0f)
        {
            teleportedForStep.Clear();
            collectTeleports = true;
            for (int i = 0; i < bs.Count; i++)
            {
                SyncBody(bs[i]);
                BeginMove(bs[i], stepDt);
            }
            collectTeleports = false;
        }
        else if (poses != posesSeen)
        {
            for (int i = 0; i < bs.Count; i++) SyncBody(bs[i]);
        }
        if (stepDt >= 0f || poses != posesSeen)
        {
            var ws = watched;
            for (int i = 0; i < ws.Count; i++) SyncCollider(ws[i], false);
        }
        // Nothing above moves a transform, and what joined the world in this sync took its versions as it joined.
        posesSeen = poses;
        if (massQueue.Count > 0)
        {
            for (int i = 0; i < massQueue.Count; i++)
                if (massQueue[i].entry.massDirty) ApplyMass(massQueue[i]);
            massQueue.Clear();
        }
        if (proxyQueue.Count > 0)
        {
            // A fixture reshaped in place: refresh its broad-phase box and look for new contacts now.
            for (int i = 0; i < proxyQueue.Count; i++)
            {
                var r = proxyQueue[i].entry;
                r.proxyDirty = false;
                if (r.body is { } b) b.SetTransform(b.Position, b.Rotation);
            }
            proxyQueue.Clear();
        }
        if (unparked.Count > 0) DropUnclaimedFixtures();
        FindPairsOfTeleports();
    }

    void Teleport(Body b, AVec position, float angle)
    {
        if (AetherWorkarounds.Teleport(b, position, angle)) teleported = true;
    }

    /// <summary>Looks for the body's pairs again before the next step, as after a teleport.</summary>
    void PairAgain(Body b)
    {
        if (AetherWorkarounds.PairAgain(b)) teleported = true;
    }

    void FindPairsOfTeleports()
    {
        if (!teleported) return;
        teleported = false;
        AetherWorkarounds.FindNewContacts(world);
    }

    void ApplyFields(Collider2D c)
    {
        var ce = c.entry;
        if (!ce.dirty) return;
        ce.dirty = false;
        var f = ce.fixture;
        if (f is null) return; // waiting to join: it is built from the current fields
        if (c.isTrigger != ce.triggerApplied)
        {
            // Sensor or solid changes the fixture's mass: build it anew.
            var host = ce.host;
            Detach(c);
            Attach(c, host);
            return;
        }
        f.Friction = c.friction;
        f.Restitution = c.bounciness;
        SyncCollider(c, true);
    }

    void SyncBody(RigidBody2D rb)
    {
        var r = rb.entry;
        var b = r.body;
        if (b is null) return;
        var t = r.tf;
        int v = t.version;
        if (v == r.syncedVersion) return;
        r.syncedVersion = v;
        var p = t.position;
        float angle = t.rotationZ * NumberRules.Deg2Rad;
        var bp = b.Position;
        if (bp.X != p.X || bp.Y != p.Y || angle != r.syncedAngle)
        {
            TeleportBody(r, b, new AVec(p.X, p.Y), angle);
            r.syncedAngle = angle;
            if (collectTeleports) teleportedForStep.Add(b);
        }
        // Colliders on the body's own entity change only with its transform (their scale). A new scale also moves and
        // resizes the child colliders within the body's frame, which their pose stamps do not show.
        var scale = t.lossyScale;
        bool rescaled = scale != r.syncedScale;
        // The own colliders' shapes come from their fields (applied apart when they change) and this scale: built again
        // from the same bits they come out the same, so they are looked at only when the bits moved or a shape never
        // compares equal (NaN in it).
        bool sameBits = SameBits(scale, r.syncedScale);
        r.syncedScale = scale;
        if (!rescaled && sameBits && r.ownShapesSteady) return;
        var list = r.attached;
        bool steady = true;
        for (int i = 0; i < list.Count; i++)
        {
            var ce = list[i].entry;
            if (rescaled || ce.hostEntity is null) SyncCollider(list[i], true);
            if (ce.hostEntity is null && ce.fixture is not null && !ce.shape.Equals(ce.shape)) steady = false;
        }
        r.ownShapesSteady = steady;
    }

    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>
    /// What a collider's pose is compared by. Every change at or above a body bumps the versions of the body and of all
    /// its descendants by one, so for a child collider the difference of the two moves only when the child moved
    /// relative to its body: the body's own motion and its write-backs never cost a look.
    /// </summary>
    static int PoseStamp(ColliderRecord ce) => ce.hostEntity is null ? ce.tf.version : ce.tf.version - ce.host!.entry.tf.version;

    void SyncCollider(Collider2D c, bool force)
    {
        var ce = c.entry;
        if (ce.fixture is null) return;
        var t = ce.tf;
        int stamp = PoseStamp(ce);
        if (stamp == ce.syncedVersion && !force) return;
        ce.syncedVersion = stamp;
        c.BuildShape(FrameFor(ce), out var s);
        bool reshaped = !s.Equals(ce.shape);
        if (reshaped) ApplyShape(c, s);
        if (ce.staticBody is { } sb)
        {
            var p = t.position;
            float angle = t.rotationZ * NumberRules.Deg2Rad;
            var bp = sb.Position;
            if (reshaped || bp.X != p.X || bp.Y != p.Y || sb.Rotation != angle) Teleport(sb, new AVec(p.X, p.Y), angle);
        }
        else if (reshaped && ce.host is not null)
        {
            QueueProxy(ce.host);
        }
    }

    static void BeginMove(RigidBody2D rb, float dt)
    {
        var r = rb.entry;
        var b = r.body;
        if (b is null) return;
        if (rb.rotateQueued)
        {
            rb.rotateQueued = false;
            // Write-back sees the new angle and turns the transform.
            b.SetTransform(b.Position, rb.rotateTarget * NumberRules.Deg2Rad);
        }
        var p = b.Position;
        r.preStepPosition = p;
        if (rb.moveQueued && dt > 0f)
        {
            rb.moveQueued = false;
            r.savedVelocity = b.LinearVelocity;
            r.velocityBorrowed = true;
            b.LinearVelocity = new AVec((rb.moveTarget.X - p.X) / dt, (rb.moveTarget.Y - p.Y) / dt);
        }
    }

    /// <summary>After a step: each moved or turned body carries its transform along, and a borrowed velocity goes back.</summary>
    public void WriteBack()
    {
        var bs = bodies;
        for (int i = 0; i < bs.Count; i++)
        {
            var r = bs[i].entry;
            var b = r.body;
            if (b is null) continue;
            if (r.velocityBorrowed)
            {
                r.velocityBorrowed = false;
                b.LinearVelocity = r.savedVelocity;
            }
            var p = b.Position;
            float angle = b.Rotation;
            var pre = r.preStepPosition;
            bool moved = p.X != pre.X || p.Y != pre.Y;
            bool turned = angle != r.syncedAngle;
            if (!moved && !turned) continue;
            var t = r.tf;
            bool nested = IsNested(r);
            if (moved)
            {
                var wp = t.position;
                // Under another body the parent's write-back may already have carried this one: add only our own motion.
                t.position = nested
                    ? new Vector3(wp.X + (p.X - pre.X), wp.Y + (p.Y - pre.Y), wp.Z)
                    : new Vector3(p.X, p.Y, wp.Z);
            }
            if (turned)
            {
                t.rotation = Transform.FromAngleZ(angle * NumberRules.Rad2Deg);
                r.syncedAngle = angle;
            }
            // Our own write-back is no move by code (and leaves child colliders' pose stamps alone). A nested body keeps
            // its old version so that what its parent's write-back carried reaches its body at the next sync.
            if (!nested) r.syncedVersion = t.version;
        }
    }

    /// <summary>Forgets every physics body, as for a fresh world; the members stay and join the new one at the next sync.</summary>
    public void ResetWorld()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var ce = c.entry;
            ce.fixture = null;
            ce.host = null;
            ce.hostEntity = null;
            ce.staticBody = null;
            ce.watchIndex = -1;
            ce.dirty = false;
            QueueRehome(c);
        }
        watched.Clear();
        dirtyQueue.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var r = rb.entry;
            r.attached.Clear();
            r.body = null;
            ForgetCircles(r);
            r.massDirty = false;
            r.proxyDirty = false;
            r.velocityBorrowed = false;
            createQueue.Add(rb);
        }
        massQueue.Clear();
        proxyQueue.Clear();
        configQueue.Clear();
        deferredRemovals.Clear();
    }
}
