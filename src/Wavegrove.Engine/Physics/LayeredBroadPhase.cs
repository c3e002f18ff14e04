using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Wavegrove.Engine.Physics;

/// <summary>
/// The world's broad phase: one index of fattened boxes per collision layer instead of one tree for everything (a
/// <see cref="CellIndex"/>: the engine's own boxes, in a grid). A moving fixture looks for new pairs only in the
/// indexes ("trees" below) of the layers it may touch, so a crowd of bodies that ignore each other (the
/// enemies) costs nothing among itself however tightly it packs. Pairs with a trigger never become physics-engine
/// contacts (the engine's sensor test allocates on every step); <see cref="FindTriggerTouches"/> tests them exactly
/// instead, with the engine's own filter and skin, at the poses the engine's contact update would use.
/// <para>
/// Proxy ids are slots in creation order, so with one layer the pairs reach the contact manager in the same order as
/// with the engine's own broad phase, and a world steps exactly as it would with it.
/// </para>
/// </summary>
internal sealed partial class LayeredBroadPhase : IBroadPhase
{
    /// <summary>Fixtures whose category is not one bit (layer 31 has none): every search visits this tree.</summary>
    const int Misc = 32;
    const int TreeCount = 33;

    /// <summary>The engine's sensor test: shapes closer than this count as touching.</summary>
    const float TouchTolerance = 10f * 1.192092896e-07f;

    struct Slot
    {
        public FixtureProxy proxy;
        public AABB pending;
        public int tree; // -1 until the fixture is known, -2 while free
        public int node;
        public bool moved;
        public int sensorIndex;
        public int nextFree;
    }

    readonly CellIndex?[] trees = new CellIndex?[TreeCount];
    readonly int[] treeSizes = new int[TreeCount];
    long liveTrees;

    Slot[] slots = new Slot[64];

    // Each proxy's fat box as its index holds it, side by side: most moves stay inside it and look at nothing else.
    AABB[] fats = new AABB[64];
    int slotHigh;
    int freeHead = -1;
    int proxyCount;

    int[] moveBuffer = new int[64];
    int moveCount;
    long[] pairKeys = new long[256];
    int pairCount;

    int[] sensors = new int[32];
    int sensorCount;

    // Triggers touching after the last FindTriggerTouches: fixture pairs, the sensor side first.
    Fixture[] touchA = new Fixture[64];
    Fixture[] touchB = new Fixture[64];
    int touchCount;

    // State of the outer search in progress (not re-entrant).
    CellIndex? activeTree;
    BroadPhaseQueryCallback? outerQuery;
    BroadPhaseRayCastCallback? outerRayCast;
    QueryReportFixtureDelegate? layerReport;

    readonly BroadPhaseQueryCallback queryCallback;
    readonly BroadPhaseQueryCallback layerCallback;
    readonly BroadPhaseRayCastCallback rayCastCallback;

    public LayeredBroadPhase()
    {
        pairWork = new PairWork(this);
        triggerWork = new TriggerWork(this);
        queryCallback = QueryCandidate;
        layerCallback = LayerCandidate;
        rayCastCallback = RayCastCandidate;
    }

    public int ProxyCount => proxyCount;

    /// <summary>Trigger pairs found touching by the last <see cref="FindTriggerTouches"/>.</summary>
    internal int TouchCount => touchCount;

    internal void GetTouch(int i, out Fixture sensor, out Fixture other)
    {
        sensor = touchA[i];
        other = touchB[i];
    }

    /// <summary>Room for this many new pairs and trigger touches in one step without growing a buffer.</summary>
    internal void Reserve(int pairs)
    {
        if (pairKeys.Length < pairs) Array.Resize(ref pairKeys, pairs);
        ReserveSearches(pairs);
        if (touchA.Length < pairs)
        {
            Array.Resize(ref touchA, pairs);
            Array.Resize(ref touchB, pairs);
        }
    }

    // ---- proxies ----

    public int AddProxy(ref AABB aabb)
    {
        int id;
        if (freeHead >= 0)
        {
            id = freeHead;
            freeHead = slots[id].nextFree;
        }
        else
        {
            if (slotHigh == slots.Length)
            {
                Array.Resize(ref slots, slots.Length * 2);
                Array.Resize(ref fats, slots.Length);
            }
            id = slotHigh++;
        }
        ref var s = ref slots[id];
        s = default;
        // Holds nothing until the fixture is filed in its layer's index.
        fats[id] = new AABB(new AVec(float.PositiveInfinity, float.PositiveInfinity), new AVec(float.NegativeInfinity, float.NegativeInfinity));
        s.pending = aabb;
        s.tree = -1;
        s.sensorIndex = -1;
        proxyCount++;
        BufferMove(id);
        return id;
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        ref var s = ref slots[proxyId];
        s.proxy = proxy;
        if (s.tree == -1) Insert(proxyId, TreeOf(proxy.Fixture), ref s.pending);
        UpdateSensor(proxyId);
    }

    public FixtureProxy GetProxy(int proxyId) => slots[proxyId].proxy;

    public void RemoveProxy(int proxyId)
    {
        ref var s = ref slots[proxyId];
        if (s.tree >= 0) Extract(ref s);
        if (s.sensorIndex >= 0) RemoveSensor(ref s);
        s.moved = false;
        s.proxy = default;
        s.tree = -2;
        s.nextFree = freeHead;
        freeHead = proxyId;
        proxyCount--;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        // The index's own first test, on the copy: a box still inside its fat box changes nothing.
        if (fats[proxyId].Contains(ref aabb)) return;
        ref var s = ref slots[proxyId];
        var t = trees[s.tree]!;
        t.Refatten(s.node, ref aabb, displacement);
        t.GetFatAABB(s.node, out fats[proxyId]);
        BufferMove(proxyId);
    }

    /// <summary>The fixture's filter changed (or it is looked at anew): move it to its layer's tree and look for pairs again.</summary>
    public void TouchProxy(int proxyId)
    {
        Replace(proxyId);
        BufferMove(proxyId);
    }

    /// <summary>Called by the world once a new fixture is fully set up (sensor flag and filter), which the engine does not report.</summary>
    internal void Refresh(Fixture f)
    {
        var proxies = f.Proxies;
        for (int i = 0; i < f.ProxyCount; i++)
        {
            int id = proxies[i].ProxyId;
            Replace(id);
            UpdateSensor(id);
        }
    }

    public void GetFatAABB(int proxyId, out AABB aabb) => aabb = fats[proxyId];

    /// <summary>For tests: whether every filed proxy's copy of its fat box is the one its index holds.</summary>
    internal bool FatCopiesAgree()
    {
        for (int id = 0; id < slotHigh; id++)
        {
            ref var s = ref slots[id];
            if (s.tree < 0) continue;
            trees[s.tree]!.GetFatAABB(s.node, out var fat);
            if (fat.LowerBound != fats[id].LowerBound || fat.UpperBound != fats[id].UpperBound) return false;
        }
        return true;
    }

    /// <summary>For tests: whether every filed proxy is on the list of sensors exactly when its fixture is a sensor.</summary>
    internal bool SensorFlagsAgree()
    {
        for (int id = 0; id < slotHigh; id++)
        {
            ref var s = ref slots[id];
            if (s.tree < 0 || s.proxy.Fixture is not { } f) continue;
            if (f.IsSensor != s.sensorIndex >= 0) return false;
        }
        return true;
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB) => AABB.TestOverlap(ref fats[proxyIdA], ref fats[proxyIdB]);

    public void ShiftOrigin(AVec newOrigin)
    {
        for (int t = 0; t < TreeCount; t++) trees[t]?.ShiftOrigin(newOrigin);
        for (int id = 0; id < slotHigh; id++)
        {
            ref var s = ref slots[id];
            if (s.tree >= 0) trees[s.tree]!.GetFatAABB(s.node, out fats[id]);
        }
    }

    static int TreeOf(Fixture f)
    {
        int bits = (int)f.CollisionCategories;
        return bits != 0 && (bits & (bits - 1)) == 0 ? BitOperations.TrailingZeroCount(bits) : Misc;
    }

    void Insert(int id, int tree, ref AABB aabb)
    {
        var t = trees[tree] ??= new CellIndex();
        ref var s = ref slots[id];
        s.tree = tree;
        s.node = t.AddProxy(ref aabb);
        t.SetUserData(s.node, id);
        t.GetFatAABB(s.node, out fats[id]);
        if (treeSizes[tree]++ == 0) liveTrees |= 1L << tree;
    }

    void Extract(ref Slot s)
    {
        trees[s.tree]!.RemoveProxy(s.node);
        if (--treeSizes[s.tree] == 0) liveTrees &= ~(1L << s.tree);
        s.tree = -1;
    }

    void Replace(int id)
    {
        ref var s = ref slots[id];
        var f = s.proxy.Fixture;
        if (f is null || s.tree < 0) return;
        int tree = TreeOf(f);
        if (tree == s.tree) return;
        // A fresh box around the shape where it is now, as the engine makes for a new proxy.
        f.Body.GetTransform(out AXf xf);
        f.Shape.ComputeAABB(out var aabb, ref xf, s.proxy.ChildIndex);
        Extract(ref s);
        Insert(id, tree, ref aabb);
    }

    void BufferMove(int id)
    {
        ref var s = ref slots[id];
        if (s.moved) return;
        s.moved = true;
        if (moveCount == moveBuffer.Length) Array.Resize(ref moveBuffer, moveBuffer.Length * 2);
        moveBuffer[moveCount++] = id;
    }

    void UpdateSensor(int id)
    {
        ref var s = ref slots[id];
        bool sensor = s.proxy.Fixture is { IsSensor: true };
        if (sensor == s.sensorIndex >= 0) return;
        if (!sensor)
        {
            RemoveSensor(ref s);
            return;
        }
        if (sensorCount == sensors.Length) Array.Resize(ref sensors, sensors.Length * 2);
        s.sensorIndex = sensorCount;
        sensors[sensorCount++] = id;
    }

    void RemoveSensor(ref Slot s)
    {
        int i = s.sensorIndex, last = --sensorCount;
        int moved = sensors[last];
        sensors[i] = moved;
        slots[moved].sensorIndex = i;
        s.sensorIndex = -1;
    }

    // ---- filters, exactly as the engine's contact manager applies them ----

    internal static bool FiltersPass(Fixture a, Fixture b)
    {
        short g = a.CollisionGroup;
        if (g != 0 && g == b.CollisionGroup) return g > 0;
        return (a.CollidesWith & b.CollisionCategories) != Category.None && (b.CollidesWith & a.CollisionCategories) != Category.None;
    }

    /// <summary>Queries each tree whose bit is set in <paramref name="live"/>, the tree in hand kept in activeTree for the callback.</summary>
    void QueryTrees(long live, BroadPhaseQueryCallback callback, ref AABB box) => QueryTrees(trees, live, callback, ref box, ref activeTree);

    /// <summary>
    /// Queries each of the trees whose bit is set in <paramref name="live"/>, the tree in hand kept in
    /// <paramref name="active"/> (the searcher's own field, read by its callback) while it is searched.
    /// </summary>
    static void QueryTrees(CellIndex?[] trees, long live, BroadPhaseQueryCallback callback, ref AABB box, ref CellIndex? active)
    {
        while (live != 0)
        {
            int t = BitOperations.TrailingZeroCount(live);
            live &= live - 1;
            active = trees[t];
            active!.Query(callback, ref box);
        }
        active = null;
    }

    /// <summary>Drops the fixtures held from the last trigger search, so a dropped world keeps nothing alive.</summary>
    internal void ClearTouches()
    {
        Array.Clear(touchA, 0, touchCount);
        Array.Clear(touchB, 0, touchCount);
        touchCount = 0;
    }

    // ---- searches ----

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        outerQuery = callback;
        long live = liveTrees;
        QueryTrees(live, queryCallback, ref aabb);
        outerQuery = null;
    }

    bool QueryCandidate(int node) => outerQuery!(activeTree!.GetUserData(node));

    /// <summary>Reports the fixtures whose box overlaps, searching only the trees of the mask's layers (and the tree of the others).</summary>
    internal void QueryLayers(int layerMask, ref AABB aabb, QueryReportFixtureDelegate report)
    {
        layerReport = report;
        long live = liveTrees & ((long)(uint)layerMask | (1L << Misc));
        QueryTrees(live, layerCallback, ref aabb);
        layerReport = null;
    }

    bool LayerCandidate(int node) => layerReport!(slots[activeTree!.GetUserData(node)].proxy.Fixture);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        // The trees are searched one after another; a hit that clips the ray clips it for the trees after too.
        outerRayCast = callback;
        rayMax = input.MaxFraction;
        rayStopped = false;
        long live = liveTrees;
        while (live != 0 && !rayStopped)
        {
            int t = BitOperations.TrailingZeroCount(live);
            live &= live - 1;
            activeTree = trees[t];
            var part = input;
            part.MaxFraction = rayMax;
            activeTree!.RayCast(rayCastCallback, ref part);
        }
        activeTree = null;
        outerRayCast = null;
    }

    float rayMax;
    bool rayStopped;

    float RayCastCandidate(ref RayCastInput input, int node)
    {
        float v = outerRayCast!(ref input, activeTree!.GetUserData(node));
        if (v == 0f) rayStopped = true;
        else if (v > 0f && v < rayMax) rayMax = v;
        return v;
    }
}
