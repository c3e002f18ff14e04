using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Wavegrove.Engine.Core;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Transform = Wavegrove.Engine.Core.Transform;
using Vector2 = System.Numerics.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Wavegrove.Engine.Physics;

/// <summary>
/// The scene's 2D physics over one Aether world (gravity zero, one unit = one metre). Stepped once per fixed step;
/// after each step the touching contacts are compared with the previous step's and the contact hooks run.
/// Colliders and bodies join at the next step or query after they are enabled, and leave at once when disabled.
/// </summary>
public sealed class PhysicsWorld
{
    readonly EngineLoop engine;
    World world;
    LayeredBroadPhase broadPhase;

    // Registered members in no particular order (swap-removed); nothing observable depends on it.
    readonly List<RigidBody2D> bodies = new();
    readonly List<Collider2D> colliders = new();

    // Work applied at the next sync point (before a step or a query).
    readonly List<Collider2D> rehomeQueue = new();
    readonly List<RigidBody2D> createQueue = new();
    readonly List<RigidBody2D> configQueue = new();
    readonly List<RigidBody2D> massQueue = new();
    readonly List<RigidBody2D> proxyQueue = new();
    readonly List<Body> deferredRemovals = new();
    readonly List<Collider2D> dirtyQueue = new();

    // Static and child colliders: their transforms are watched on their own. A collider on its body's own entity is
    // looked at when the body's transform changes.
    readonly List<Collider2D> watched = new();

    // Bit b of ignoreBits[a] set: layers a and b never touch.
    readonly int[] ignoreBits = new int[32];

    int nextSerial;
    int topologyStamp;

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
    readonly Vertices quad = new(4);

    // Query state: one delegate for the life of the world, so a query allocates nothing.
    readonly QueryReportFixtureDelegate queryReport;
    readonly List<Collider2D> queryScratch = new();
    List<Collider2D>? queryOut;
    Vector2 queryPoint;
    float queryRadius;
    LayerMask queryMask;
    int queryStamp;

    internal PhysicsWorld(EngineLoop engine)
    {
        this.engine = engine;
        world = NewWorld(out broadPhase);
        queryReport = ReportQueryFixture;
    }

    static World NewWorld(out LayeredBroadPhase broadPhase)
    {
        broadPhase = new LayeredBroadPhase();
        return new World(broadPhase) { Gravity = AVec.Zero };
    }

    /// <summary>The Aether world, for tests and benchmarks.</summary>
    internal World AetherWorld => world;

    /// <summary>Bodies in the Aether world, static ones included.</summary>
    internal int BodyCount => world.BodyList.Count;

    // ---- layers ----

    /// <summary>Keeps the two layers from touching at all, solid or trigger (or lets them again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            ignoreBits[layerA] |= 1 << layerB;
            ignoreBits[layerB] |= 1 << layerA;
        }
        else
        {
            ignoreBits[layerA] &= ~(1 << layerB);
            ignoreBits[layerB] &= ~(1 << layerA);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int layer = c.entity.layer;
            if (c.fixture is not null && (layer == layerA || layer == layerB)) Refilter(c);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (ignoreBits[layerA] & (1 << layerB)) != 0;
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer > 31u) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0..31.");
    }

    // Aether has 31 categories (Cat1..Cat31): layer n is bit n, and layer 31 has none, so it touches nothing.
    static Category CategoryOf(int layer) => layer <= 30 ? (Category)(1 << layer) : Category.None;

    Category CollidesWithOf(int layer) => (Category)(int.MaxValue & ~ignoreBits[layer]);

    void ApplyFilter(Collider2D c, Fixture f)
    {
        int layer = c.entity.layer;
        f.CollisionCategories = CategoryOf(layer);
        f.CollidesWith = CollidesWithOf(layer);
    }

    internal void Refilter(Collider2D c)
    {
        if (c.fixture is null) return;
        ApplyFilter(c, c.fixture);
        // Aether pairs refiltered fixtures only after the next step; a same-pose teleport pairs them now.
        var b = c.fixture.Body;
        if (!world.IsLocked) b.SetTransform(b.Position, b.Rotation);
    }

    // ---- queries ----

    /// <summary>The first collider (in the order they entered the world) overlapping the circle, triggers included; null if none.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius) => OverlapCircle(point, radius, LayerMask.Everything);

    public Collider2D? OverlapCircle(Vector2 point, float radius, LayerMask mask)
    {
        RunCircleQuery(point, radius, mask, queryScratch);
        var first = queryScratch.Count > 0 ? queryScratch[0] : null;
        queryScratch.Clear();
        return first;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider on the mask's layers overlapping the circle; answers the count.</summary>
    public int OverlapCircleAll(Vector2 point, float radius, LayerMask mask, List<Collider2D> results)
    {
        results.Clear();
        RunCircleQuery(point, radius, mask, results);
        return results.Count;
    }

    public int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> results) =>
        OverlapCircleAll(point, radius, LayerMask.Everything, results);

    /// <summary>As the list form, into an array: at most its length are stored; answers how many.</summary>
    public int OverlapCircleAll(Vector2 point, float radius, LayerMask mask, Collider2D[] results)
    {
        RunCircleQuery(point, radius, mask, queryScratch);
        int n = Math.Min(queryScratch.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = queryScratch[i];
        queryScratch.Clear();
        return n;
    }

    /// <summary>The first collider containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point) => OverlapCircle(point, 0f, LayerMask.Everything);

    public Collider2D? OverlapPoint(Vector2 point, LayerMask mask) => OverlapCircle(point, 0f, mask);

    void RunCircleQuery(Vector2 point, float radius, LayerMask mask, List<Collider2D> into)
    {
        Sync();
        if (!(radius > 0f)) radius = 0f;
        queryStamp++;
        queryPoint = point;
        queryRadius = radius;
        queryMask = mask;
        queryOut = into;
        float r = radius + 1e-4f;
        var box = new AABB(new AVec(point.X - r, point.Y - r), new AVec(point.X + r, point.Y + r));
        try
        {
            broadPhase.QueryLayers(mask.value, ref box, queryReport);
        }
        finally
        {
            queryOut = null;
        }
        SortBySerial(into);
    }

    bool ReportQueryFixture(Fixture f)
    {
        // The broad phase reports enlarged boxes, sometimes twice: confirm the shape and skip repeats.
        if (f.Tag is not Collider2D c || c.queryStamp == queryStamp || !c.registered) return true;
        if (!queryMask.Contains(c.entity.layer)) return true;
        if (!ShapeOverlaps(f, queryPoint, queryRadius)) return true;
        c.queryStamp = queryStamp;
        queryOut!.Add(c);
        return true;
    }

    /// <summary>Exact circle test against a fixture's own geometry (the physics engine's contact skin left out).</summary>
    static bool ShapeOverlaps(Fixture f, Vector2 point, float r)
    {
        f.Body.GetTransform(out AXf xf);
        float dx = point.X - xf.p.X, dy = point.Y - xf.p.Y;
        float cos = xf.q.R, sin = xf.q.i;
        var local = new Vector2(cos * dx + sin * dy, -sin * dx + cos * dy);
        switch (f.Shape)
        {
            case CircleShape circle:
            {
                float ox = local.X - circle.Position.X, oy = local.Y - circle.Position.Y;
                float rr = r + circle.Radius;
                return ox * ox + oy * oy <= rr * rr;
            }
            case PolygonShape polygon:
                return PolygonOverlaps(polygon.Vertices, polygon.Normals, local, r);
            default:
                return false;
        }
    }

    static bool PolygonOverlaps(Vertices verts, Vertices normals, Vector2 c, float r)
    {
        int n = verts.Count;
        float maxSeparation = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var v = verts[i];
            var nn = normals[i];
            float s = nn.X * (c.X - v.X) + nn.Y * (c.Y - v.Y);
            if (s > r) return false;
            if (s > maxSeparation) maxSeparation = s;
        }
        if (maxSeparation <= 0f) return true;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var a = verts[i];
            var b = verts[i + 1 == n ? 0 : i + 1];
            float ex = b.X - a.X, ey = b.Y - a.Y;
            float len2 = ex * ex + ey * ey;
            float t = len2 > 0f ? ((c.X - a.X) * ex + (c.Y - a.Y) * ey) / len2 : 0f;
            t = t < 0f ? 0f : t > 1f ? 1f : t;
            float px = a.X + ex * t - c.X, py = a.Y + ey * t - c.Y;
            float d2 = px * px + py * py;
            if (d2 < best) best = d2;
        }
        return best <= r * r;
    }

    static void SortBySerial(List<Collider2D> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].serial > item.serial)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    // ---- membership ----

    internal void Register(Collider2D c)
    {
        if (c.registered) return;
        c.world = this;
        c.registered = true;
        c.tf = c.entity.transform;
        c.serial = ++nextSerial;
        c.listIndex = colliders.Count;
        colliders.Add(c);
        c.layerHandler ??= c.OnEntityLayerChanged;
        c.entity.LayerChanged += c.layerHandler;
        QueueRehome(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.registered) return;
        Detach(c);
        c.entity.LayerChanged -= c.layerHandler;
        int i = c.listIndex, last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[i] = moved;
        moved.listIndex = i;
        colliders.RemoveAt(last);
        c.listIndex = -1;
        c.registered = false;
        c.dirty = false;
        c.world = null;
    }

    internal void Register(RigidBody2D rb)
    {
        if (rb.registered) return;
        rb.world = this;
        rb.registered = true;
        rb.tf = rb.entity.transform;
        rb.listIndex = bodies.Count;
        bodies.Add(rb);
        createQueue.Add(rb);
        topologyStamp++;
        QueueSubtree(rb.entity);
    }

    internal void Unregister(RigidBody2D rb)
    {
        if (!rb.registered) return;
        rb.registered = false;
        topologyStamp++;
        // The fixtures go with the body; the colliders find their new home at the next sync.
        for (int i = 0; i < rb.attached.Count; i++)
        {
            var c = rb.attached[i];
            Unwatch(c);
            c.fixture = null;
            c.host = null;
            c.hostEntity = null;
            QueueRehome(c);
        }
        rb.attached.Clear();
        if (rb.body is not null)
        {
            RemoveBody(rb.body);
            rb.body = null;
        }
        rb.ClearStoredMotion();
        rb.velocityBorrowed = false;
        var list = bodies;
        int idx = rb.listIndex, last = list.Count - 1;
        var moved = list[last];
        list[idx] = moved;
        moved.listIndex = idx;
        list.RemoveAt(last);
        rb.listIndex = -1;
        rb.world = null;
    }

    void Watch(Collider2D c)
    {
        if (c.watchIndex >= 0) return;
        c.watchIndex = watched.Count;
        watched.Add(c);
    }

    void Unwatch(Collider2D c)
    {
        if (c.watchIndex < 0) return;
        int last = watched.Count - 1;
        var moved = watched[last];
        watched[c.watchIndex] = moved;
        moved.watchIndex = c.watchIndex;
        watched.RemoveAt(last);
        c.watchIndex = -1;
    }

    internal void QueueRehome(Collider2D c)
    {
        if (!c.registered || c.rehomeQueued) return;
        c.rehomeQueued = true;
        rehomeQueue.Add(c);
    }

    internal void MarkDirty(Collider2D c)
    {
        if (!c.registered || c.dirty) return;
        c.dirty = true;
        dirtyQueue.Add(c);
    }

    /// <summary>A body appeared or an entity with a body moved in the hierarchy: nesting must be looked at again.</summary>
    internal void TopologyChanged() => topologyStamp++;

    void QueueSubtree(Entity e)
    {
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c && c.registered) QueueRehome(c);
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].entity.activeInHierarchy) QueueSubtree(kids[i].entity);
    }

    internal void NoteConfig(RigidBody2D rb)
    {
        if (rb.body is null) return;
        if (!world.IsLocked) ApplyConfig(rb);
        else if (!configQueue.Contains(rb)) configQueue.Add(rb);
    }

    void ApplyConfig(RigidBody2D rb)
    {
        var b = rb.body;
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
            rb.massDirty = true;
        }
        if (rb.massDirty) ApplyMass(rb);
    }

    /// <summary>Teleports a body to its transform now (rigid body position or rotation set by code).</summary>
    internal void TeleportNow(RigidBody2D rb)
    {
        if (rb.body is null || world.IsLocked) return;
        SyncBody(rb);
    }

    void RemoveBody(Body b)
    {
        if (world.IsLocked) deferredRemovals.Add(b);
        else world.Remove(b);
    }

    // ---- building fixtures ----

    static RigidBody2D? FindHost(Collider2D c)
    {
        for (var t = c.tf; t is not null; t = t.parent)
        {
            var list = t.entity.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody2D { registered: true } rb) return rb;
        }
        return null;
    }

    static bool HasRegisteredBody(Entity e)
    {
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RigidBody2D { registered: true }) return true;
        return false;
    }

    bool IsNested(RigidBody2D rb)
    {
        if (rb.nestedStamp == topologyStamp) return rb.nested;
        rb.nestedStamp = topologyStamp;
        rb.nested = false;
        for (var t = rb.tf.parent; t is not null; t = t.parent)
        {
            if (HasRegisteredBody(t.entity))
            {
                rb.nested = true;
                break;
            }
        }
        return rb.nested;
    }

    void Rehome(Collider2D c)
    {
        var target = FindHost(c);
        if (c.fixture is not null && c.host == target) return;
        Detach(c);
        Attach(c, target);
    }

    void CreateBody(RigidBody2D rb)
    {
        var t = rb.tf;
        var p = t.position;
        float angle = t.rotationZ * NumberRules.Deg2Rad;
        var b = world.CreateBody(new AVec(p.X, p.Y), angle, rb.isKinematic ? BodyType.Kinematic : BodyType.Dynamic);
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
        rb.body = b;
        rb.configDirty = false;
        rb.syncedVersion = t.version;
        rb.syncedAngle = angle;
        rb.syncedScale = t.lossyScale;
        QueueMass(rb);
    }

    void Attach(Collider2D c, RigidBody2D? host)
    {
        if (host is not null && host.body is null) CreateBody(host);
        c.host = host;
        c.hostEntity = host is not null && host.entity != c.entity ? host.entity : null;
        c.BuildShape(FrameFor(c), out var s);
        // Triggers carry no mass, so a blade held by the player does not move its centre.
        bool sensor = c.isTrigger;
        float density = sensor ? 0f : 1f;
        Shape shape = s.isCircle
            ? new CircleShape(s.radius, density) { Position = new AVec(s.center.X, s.center.Y) }
            : new PolygonShape(FillQuad(s), density);
        Body body;
        if (host is not null)
        {
            body = host.body!;
        }
        else
        {
            var t = c.tf;
            var p = t.position;
            body = world.CreateBody(new AVec(p.X, p.Y), t.rotationZ * NumberRules.Deg2Rad, BodyType.Static);
            body.Tag = c;
            c.staticBody = body;
        }
        var f = body.CreateFixture(shape);
        f.Tag = c;
        f.IsSensor = sensor;
        f.Friction = c.friction;
        f.Restitution = c.bounciness;
        ApplyFilter(c, f);
        broadPhase.Refresh(f);
        c.fixture = f;
        c.shape = s;
        c.triggerApplied = sensor;
        c.syncedVersion = PoseStamp(c);
        if (host is not null)
        {
            host.attached.Add(c);
            QueueMass(host);
        }
        if (c.hostEntity is not null || host is null) Watch(c);
    }

    void Detach(Collider2D c)
    {
        var f = c.fixture;
        if (f is null) return;
        Unwatch(c);
        if (c.staticBody is not null)
        {
            RemoveBody(c.staticBody);
            c.staticBody = null;
        }
        else if (c.host is not null)
        {
            c.host.body?.Remove(f);
            c.host.attached.Remove(c);
            QueueMass(c.host);
        }
        c.fixture = null;
        c.host = null;
        c.hostEntity = null;
    }

    static ShapeFrame FrameFor(Collider2D c)
    {
        var h = c.host;
        if (h is null || c.hostEntity is null) return ShapeFrame.Own(c.tf);
        var bt = h.tf;
        var bp = bt.position;
        return ShapeFrame.Relative(c.tf, new Vector2(bp.X, bp.Y), bt.rotationZ * NumberRules.Deg2Rad);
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

    void ApplyShape(Collider2D c, in ColliderShape s)
    {
        var f = c.fixture!;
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
        c.shape = s;
        if (!f.IsSensor && c.host is not null) QueueMass(c.host);
    }

    void QueueMass(RigidBody2D rb)
    {
        if (rb.massDirty) return;
        rb.massDirty = true;
        massQueue.Add(rb);
    }

    void QueueProxy(RigidBody2D rb)
    {
        if (rb.proxyDirty) return;
        rb.proxyDirty = true;
        proxyQueue.Add(rb);
    }

    /// <summary>Mass is the body's own setting, whatever the fixtures' areas; turning inertia scales with it.</summary>
    static void ApplyMass(RigidBody2D rb)
    {
        rb.massDirty = false;
        var b = rb.body;
        if (b is null || b.BodyType != BodyType.Dynamic) return;
        b.ResetMassData();
        float m0 = b.Mass, i0 = b.Inertia;
        b.Mass = rb.mass;
        if (!rb.fixedRotation && m0 > 0f && i0 > 0f) b.Inertia = i0 * rb.mass / m0;
    }

    // ---- keeping bodies and transforms in step ----

    /// <summary>Applies pending joins and changes so the world matches the scene; runs before each step and query.</summary>
    internal void Sync() => Sync(-1f);

    /// <summary>With a step length (not negative), also readies each body for the step: its pose before it, a queued move.</summary>
    void Sync(float stepDt)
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
                if (rb.registered && rb.body is null) CreateBody(rb);
            }
            createQueue.Clear();
        }
        if (rehomeQueue.Count > 0)
        {
            for (int i = 0; i < rehomeQueue.Count; i++)
            {
                var c = rehomeQueue[i];
                c.rehomeQueued = false;
                if (c.registered) Rehome(c);
            }
            rehomeQueue.Clear();
        }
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
        if (stepDt >= 0f)
        {
            for (int i = 0; i < bs.Count; i++)
            {
                SyncBody(bs[i]);
                BeginMove(bs[i], stepDt);
            }
        }
        else
        {
            for (int i = 0; i < bs.Count; i++) SyncBody(bs[i]);
        }
        var ws = watched;
        for (int i = 0; i < ws.Count; i++) SyncCollider(ws[i], false);
        if (massQueue.Count > 0)
        {
            for (int i = 0; i < massQueue.Count; i++)
                if (massQueue[i].massDirty) ApplyMass(massQueue[i]);
            massQueue.Clear();
        }
        if (proxyQueue.Count > 0)
        {
            // A fixture reshaped in place: refresh its broad-phase box and look for new contacts now.
            for (int i = 0; i < proxyQueue.Count; i++)
            {
                var rb = proxyQueue[i];
                rb.proxyDirty = false;
                if (rb.body is { } b) b.SetTransform(b.Position, b.Rotation);
            }
            proxyQueue.Clear();
        }
        FindPairsOfTeleports();
    }

    // Aether's own teleport looks for new contacts across the whole broad phase on every call; with hundreds of
    // bodies moved by their transforms each step that dominated the frame. Bodies are moved without the search and
    // the search runs once for all of them.
    static readonly Action<ContactManager>? findNewContacts = FindNewContactsDelegate();
    bool teleported;

    static Action<ContactManager>? FindNewContactsDelegate()
    {
        var m = typeof(ContactManager).GetMethod("FindNewContacts",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes);
        return m is null ? null : (Action<ContactManager>)m.CreateDelegate(typeof(Action<ContactManager>));
    }

    void Teleport(Body b, AVec position, float angle)
    {
        if (findNewContacts is null)
        {
            b.SetTransform(position, angle);
            return;
        }
        b.SetTransformIgnoreContacts(ref position, angle);
        teleported = true;
    }

    /// <summary>Looks for the body's pairs again before the next step, as after a teleport.</summary>
    void PairAgain(Body b)
    {
        if (findNewContacts is null) b.SetTransform(b.Position, b.Rotation);
        else teleported = true;
    }

    void FindPairsOfTeleports()
    {
        if (!teleported) return;
        teleported = false;
        findNewContacts!(world.ContactManager);
    }

    void ApplyFields(Collider2D c)
    {
        if (!c.dirty) return;
        c.dirty = false;
        var f = c.fixture;
        if (f is null) return; // waiting to join: it is built from the current fields
        if (c.isTrigger != c.triggerApplied)
        {
            // Sensor or solid changes the fixture's mass: build it anew.
            var host = c.host;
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
        var b = rb.body;
        if (b is null) return;
        var t = rb.tf;
        int v = t.version;
        if (v == rb.syncedVersion) return;
        rb.syncedVersion = v;
        var p = t.position;
        float angle = t.rotationZ * NumberRules.Deg2Rad;
        var bp = b.Position;
        if (bp.X != p.X || bp.Y != p.Y || angle != rb.syncedAngle)
        {
            Teleport(b, new AVec(p.X, p.Y), angle);
            rb.syncedAngle = angle;
        }
        // Colliders on the body's own entity change only with its transform (their scale). A new scale also moves and
        // resizes the child colliders within the body's frame, which their pose stamps do not show.
        var scale = t.lossyScale;
        bool rescaled = scale != rb.syncedScale;
        rb.syncedScale = scale;
        var list = rb.attached;
        for (int i = 0; i < list.Count; i++)
            if (rescaled || list[i].hostEntity is null) SyncCollider(list[i], true);
    }

    /// <summary>
    /// What a collider's pose is compared by. Every change at or above a body bumps the versions of the body and of all
    /// its descendants by one, so for a child collider the difference of the two moves only when the child moved
    /// relative to its body: the body's own motion and its write-backs never cost a look.
    /// </summary>
    static int PoseStamp(Collider2D c) => c.hostEntity is null ? c.tf.version : c.tf.version - c.host!.tf.version;

    void SyncCollider(Collider2D c, bool force)
    {
        if (c.fixture is null) return;
        var t = c.tf;
        int stamp = PoseStamp(c);
        if (stamp == c.syncedVersion && !force) return;
        c.syncedVersion = stamp;
        c.BuildShape(FrameFor(c), out var s);
        bool reshaped = !s.Equals(c.shape);
        if (reshaped) ApplyShape(c, s);
        if (c.staticBody is { } sb)
        {
            var p = t.position;
            float angle = t.rotationZ * NumberRules.Deg2Rad;
            var bp = sb.Position;
            if (reshaped || bp.X != p.X || bp.Y != p.Y || sb.Rotation != angle) Teleport(sb, new AVec(p.X, p.Y), angle);
        }
        else if (reshaped && c.host is not null)
        {
            QueueProxy(c.host);
        }
    }

    // ---- the step ----

    /// <summary>One fixed step of the world, then the contact hooks.</summary>
    internal void Step(float dt)
    {
        Sync(dt);
        // Trigger overlaps at the poses the step starts from, as the physics engine's contact update sees them.
        broadPhase.FindTriggerTouches();
        bool sweep = NeedsSweep(world, dt);
        // The physics engine keeps this switch in one process-wide setting; worlds on other threads (tests) take turns.
        lock (SweepGate)
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = sweep;
            world.Step(dt);
        }
        WriteBack();
        GatherContacts();
        Dispatch();
    }

    static readonly object SweepGate = new();

    /// <summary>
    /// Whether any swept body moves far enough this step to pass through something: more than half its
    /// thinnest solid shape. Slower bodies are caught by the discrete contacts, so the costly search over
    /// every contact (made for each swept pair, even for bodies that opted out) is skipped.
    /// </summary>
    internal static bool NeedsSweep(World world, float dt)
    {
        var list = world.BodyList;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.BodyType == BodyType.Static || (b.IgnoreCCD && !b.IsBullet) || !b.Enabled) continue;
            float step = b.LinearVelocity.Length() * dt;
            if (step <= 0f) continue;
            float half = 0.5f * ThinnestSolid(b);
            if (step > half) return true;
        }
        return false;
    }

    static float ThinnestSolid(Body b)
    {
        float thinnest = float.MaxValue;
        var fixtures = b.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.IsSensor) continue;
            switch (f.Shape)
            {
                case CircleShape c:
                    thinnest = MathF.Min(thinnest, c.Radius);
                    break;
                case PolygonShape poly:
                {
                    // Distance from the centroid to the nearest edge.
                    var v = poly.Vertices;
                    var n = poly.Normals;
                    var centre = poly.MassData.Centroid;
                    for (int k = 0; k < v.Count; k++)
                    {
                        var d = v[k] - centre;
                        thinnest = MathF.Min(thinnest, d.X * n[k].X + d.Y * n[k].Y + poly.Radius);
                    }
                    break;
                }
                default:
                    return 0f;
            }
        }
        // No solid shape: nothing to sweep.
        return thinnest == float.MaxValue ? float.MaxValue : thinnest;
    }

    static void BeginMove(RigidBody2D rb, float dt)
    {
        var b = rb.body;
        if (b is null) return;
        if (rb.rotateQueued)
        {
            rb.rotateQueued = false;
            // Write-back sees the new angle and turns the transform.
            b.SetTransform(b.Position, rb.rotateTarget * NumberRules.Deg2Rad);
        }
        var p = b.Position;
        rb.preStepPosition = p;
        if (rb.moveQueued && dt > 0f)
        {
            rb.moveQueued = false;
            rb.savedVelocity = b.LinearVelocity;
            rb.velocityBorrowed = true;
            b.LinearVelocity = new AVec((rb.moveTarget.X - p.X) / dt, (rb.moveTarget.Y - p.Y) / dt);
        }
    }

    void WriteBack()
    {
        var bs = bodies;
        for (int i = 0; i < bs.Count; i++)
        {
            var rb = bs[i];
            var b = rb.body;
            if (b is null) continue;
            if (rb.velocityBorrowed)
            {
                rb.velocityBorrowed = false;
                b.LinearVelocity = rb.savedVelocity;
            }
            var p = b.Position;
            float angle = b.Rotation;
            var pre = rb.preStepPosition;
            bool moved = p.X != pre.X || p.Y != pre.Y;
            bool turned = angle != rb.syncedAngle;
            if (!moved && !turned) continue;
            var t = rb.tf;
            bool nested = IsNested(rb);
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
                rb.syncedAngle = angle;
            }
            // Our own write-back is no move by code (and leaves child colliders' pose stamps alone). A nested body keeps
            // its old version so that what its parent's write-back carried reaches its body at the next sync.
            if (!nested) rb.syncedVersion = t.version;
        }
    }

    void GatherContacts()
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
            if (ca.serial > cb.serial)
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
            if (ca.serial > cb.serial) (ca, cb) = (cb, ca);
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
        pair.serialA = ca.serial;
        pair.serialB = cb.serial;
        pair.bodyA = ca.hostEntity;
        pair.bodyB = cb.hostEntity;
        long key = ((long)ca.serial << 32) | (uint)cb.serial;
        pair.key = key;
        keys[n] = key;
        order[n] = n;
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
        p.a is { registered: true } a && a.serial == p.serialA && p.b is { registered: true } b && b.serial == p.serialB;

    void Dispatch()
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

    /// <summary>Drops every body; a scene load starts a fresh world. Members kept across the load join it again.</summary>
    internal void ResetWorld()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.fixture = null;
            c.host = null;
            c.hostEntity = null;
            c.staticBody = null;
            c.watchIndex = -1;
            c.dirty = false;
            QueueRehome(c);
        }
        watched.Clear();
        dirtyQueue.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.attached.Clear();
            rb.body = null;
            rb.massDirty = false;
            rb.proxyDirty = false;
            rb.velocityBorrowed = false;
            createQueue.Add(rb);
        }
        massQueue.Clear();
        proxyQueue.Clear();
        configQueue.Clear();
        deferredRemovals.Clear();
        Array.Clear(pairs, 0, pairCount);
        pairCount = 0;
        prevCount = 0;
        world = NewWorld(out broadPhase);
    }
}
