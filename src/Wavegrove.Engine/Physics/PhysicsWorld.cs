using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Wavegrove.Engine.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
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
    World world;
    LayeredBroadPhase broadPhase;
    readonly BodySync sync;
    readonly ContactTracker contacts;

    // Bit b of ignoreBits[a] set: layers a and b never touch.
    readonly int[] ignoreBits = new int[32];

    // Query state: one delegate for the life of the world, so a query allocates nothing.
    readonly QueryReportFixtureDelegate queryReport;
    readonly List<Collider2D> queryScratch = new();
    List<Collider2D>? queryOut;
    Vector2 queryPoint;
    float queryRadius;
    LayerMask queryMask;
    int queryStamp;

    int workers = Math.Min(8, ParallelBatch.MaxHelpers + 1);

    internal PhysicsWorld(EngineLoop engine)
    {
        Engine = engine;
        world = NewWorld(out broadPhase);
        broadPhase.workers = workers;
        sync = new BodySync(this);
        contacts = new ContactTracker(engine);
        queryReport = ReportQueryFixture;
    }

    static World NewWorld(out LayeredBroadPhase broadPhase)
    {
        broadPhase = new LayeredBroadPhase();
        return new World(broadPhase) { Gravity = AVec.Zero };
    }

    /// <summary>The Aether world, for tests and benchmarks.</summary>
    internal World AetherWorld => world;

    internal EngineLoop Engine { get; }

    /// <summary>Contacts between fixtures right now (touching or only near), as the physics engine counts them.</summary>
    public int ContactCount => world.ContactManager.ContactCount;

    /// <summary>
    /// Makes room for this many more contacts than there are now: spares in the physics engine's pool, the solver's
    /// room, and the buffers of new pairs, trigger touches and touching pairs. A crowd that then reaches more pairs
    /// than ever before costs no allocation; nothing else changes. Answers how many spare contacts went in.
    /// </summary>
    public int ReserveContacts(int count)
    {
        int total = world.ContactManager.ContactCount + Math.Max(count, 0);
        broadPhase.Reserve(total);
        contacts.Reserve(total);
        return AetherWorkarounds.ReserveContacts(world, count);
    }

    internal LayeredBroadPhase BroadPhase => broadPhase;

    /// <summary>
    /// Threads the step's big searches (new pairs of moved fixtures, trigger touches) may use, this one included; 1 keeps
    /// them on this thread. What they find is the same whatever the number.
    /// </summary>
    public int searchWorkers
    {
        get => workers;
        set
        {
            workers = Math.Max(1, value);
            broadPhase.workers = workers;
        }
    }

    /// <summary>Whether bodies the step cannot change sleep through it (tests compare against the full step).</summary>
    internal bool RestUnchangeable
    {
        get => sync.restUnchangeable;
        set => sync.restUnchangeable = value;
    }

    internal int RestedLastStep => sync.restedLastStep;

    /// <summary>Whether bodies of circles are teleported by the engine's sums done here (tests compare against the engine's own).</summary>
    internal bool CopyCircleTeleports
    {
        get => sync.copyCircleTeleports;
        set => sync.copyCircleTeleports = value;
    }

    /// <summary>For tests: called in each step right after the sync, before anything else looks at the bodies.</summary>
    internal Action? afterSync;

    /// <summary>Teleports made by that copy so far.</summary>
    internal int CopiedTeleports => sync.copiedTeleports;

    /// <summary>For tests: whether what each body record keeps of its circle fixtures is what they hold now.</summary>
    internal bool CircleRecordsAgree() => sync.CircleRecordsAgree();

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
        var colliders = sync.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int layer = c.entity.layer;
            if (c.entry.fixture is not null && (layer == layerA || layer == layerB)) Refilter(c);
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

    internal void ApplyFilter(Collider2D c, Fixture f)
    {
        int layer = c.entity.layer;
        f.CollisionCategories = CategoryOf(layer);
        f.CollidesWith = CollidesWithOf(layer);
    }

    internal void Refilter(Collider2D c)
    {
        var f = c.entry.fixture;
        if (f is null) return;
        ApplyFilter(c, f);
        // Aether pairs refiltered fixtures only after the next step; a same-pose teleport pairs them now.
        var b = f.Body;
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
        // Pending joins and moves first, so what changed this frame is found.
        sync.Sync(-1f);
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
        if (f.Tag is not Collider2D c || c.entry.queryStamp == queryStamp || !c.entry.registered) return true;
        if (!queryMask.Contains(c.entity.layer)) return true;
        if (!ShapeOverlaps(f, queryPoint, queryRadius)) return true;
        c.entry.queryStamp = queryStamp;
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
            while (j >= 0 && list[j].entry.serial > item.entry.serial)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    // ---- membership: the body sync keeps the lists and queues ----

    internal void Register(Collider2D c) => sync.Register(c);

    internal void Unregister(Collider2D c) => sync.Unregister(c);

    internal void Register(RigidBody2D rb) => sync.Register(rb);

    internal void Unregister(RigidBody2D rb) => sync.Unregister(rb);

    internal void QueueRehome(Collider2D c) => sync.QueueRehome(c);

    internal void MarkDirty(Collider2D c) => sync.MarkDirty(c);

    internal void TopologyChanged() => sync.TopologyChanged();

    internal void NoteConfig(RigidBody2D rb) => sync.NoteConfig(rb);

    internal void TeleportNow(RigidBody2D rb) => sync.TeleportNow(rb);

    // ---- the step ----

    /// <summary>One fixed step of the world, then the contact hooks.</summary>
    internal void Step(float dt)
    {
        // Sync readies every body for the step; the write-back must follow the step at once, before any hook can
        // move a transform, so that what the hooks do is seen as a move by code at the next sync. The helpers for the
        // searches are woken ahead, as they take a while to come.
        broadPhase.PreparePairSearch();
        sync.Sync(dt);
        afterSync?.Invoke();
        // Trigger overlaps at the poses the step starts from, as the physics engine's contact update sees them.
        broadPhase.PrepareTriggerSearch();
        broadPhase.FindTriggerTouches();
        bool sweep = NeedsSweep(world, dt);
        sync.RestUnchangeable(sweep);
        try
        {
            AetherWorkarounds.Step(world, dt, sweep);
        }
        finally
        {
            sync.WakeRested();
        }
        sync.WriteBack();
        contacts.Gather(world, broadPhase);
        contacts.Dispatch();
    }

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

    /// <summary>Drops every body; a scene load starts a fresh world. Members kept across the load join it again.</summary>
    internal void ResetWorld()
    {
        sync.ResetWorld();
        contacts.Clear();
        world = NewWorld(out broadPhase);
        broadPhase.workers = workers;
    }
}
