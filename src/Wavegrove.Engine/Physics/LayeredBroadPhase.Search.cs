using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Wavegrove.Engine.Core;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Wavegrove.Engine.Physics;

/// <summary>
/// The two big searches of a step, new pairs of moved fixtures and trigger touches, cut into chunks that may run on
/// helper threads. A chunk only reads the broad phase (nothing changes it meanwhile) and writes its own list; the lists
/// are joined on the calling thread in chunk order, so what comes out is what one thread would find, in the same order.
/// </summary>
internal sealed partial class LayeredBroadPhase
{
    /// <summary>Fewer fixtures to search than this are searched on the calling thread alone.</summary>
    const int ChunkSize = 256;
    const int MaxChunks = 32;

    readonly ParallelBatch batch = new();
    readonly Search[] searches = new Search[MaxChunks];
    readonly PairWork pairWork;
    readonly TriggerWork triggerWork;

    // The moved solid fixtures whose new pairs are looked for.
    int[] pairQueries = new int[64];
    int pairQueryCount;

    /// <summary>Threads the searches may use, this one included; 1 keeps them on this thread. The answers are the same whatever the number.</summary>
    internal int workers = 1;

    Search SearchAt(int chunk) => searches[chunk] ??= new Search(this);

    static int ChunksFor(int items, int workers) =>
        workers <= 1 || items < 2 * ChunkSize ? 1 : Math.Min(MaxChunks, (items + ChunkSize - 1) / ChunkSize);

    void ReserveSearches(int pairs)
    {
        int chunks = workers <= 1 ? 1 : MaxChunks;
        for (int i = 0; i < chunks; i++) SearchAt(i).Reserve(pairs);
    }

    /// <summary>
    /// Wakes the helpers now for the search of new pairs at the end of the coming sync, as they take a while to come:
    /// when a quarter of the fixtures moving would be enough to cut it into chunks. The search runs them or sends them away.
    /// </summary>
    internal void PreparePairSearch()
    {
        if (ChunksFor(proxyCount / 4, workers) > 1) batch.Prepare(workers);
    }

    /// <summary>Wakes the helpers for the trigger search that follows, when it will be cut into chunks.</summary>
    internal void PrepareTriggerSearch()
    {
        if (ChunksFor(sensorCount, workers) > 1) batch.Prepare(workers);
    }

    // ---- new pairs for the contact manager ----

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        pairQueryCount = 0;
        for (int i = 0; i < moveCount; i++)
        {
            int id = moveBuffer[i];
            ref var s = ref slots[id];
            if (!s.moved) continue;
            s.moved = false;
            // A sensor is on the list of sensors (kept with the fixture's flag): no need to reach the fixture itself.
            if (s.tree < 0 || s.proxy.Fixture is null || s.sensorIndex >= 0) continue;
            if (pairQueryCount == pairQueries.Length) Array.Resize(ref pairQueries, pairQueries.Length * 2);
            pairQueries[pairQueryCount++] = id;
        }
        moveCount = 0;

        pairCount = 0;
        int chunks = ChunksFor(pairQueryCount, workers);
        pairWork.chunks = chunks;
        batch.Run(pairWork, chunks, workers);

        var keys = pairKeys.AsSpan(0, pairCount);
        keys.Sort();
        long last = -1;
        for (int i = 0; i < keys.Length; i++)
        {
            long k = keys[i];
            if (k == last) continue;
            last = k;
            callback((int)(k >> 32), (int)(k & 0xffffffffL));
        }
    }

    static (int first, int end) ChunkRange(int chunk, int chunks, int items)
    {
        int per = (items + chunks - 1) / chunks;
        int first = Math.Min(items, chunk * per);
        return (first, Math.Min(items, first + per));
    }

    sealed class PairWork : IChunkWork
    {
        readonly LayeredBroadPhase owner;
        public int chunks;

        public PairWork(LayeredBroadPhase owner) => this.owner = owner;

        public void RunChunk(int chunk)
        {
            var (first, end) = ChunkRange(chunk, chunks, owner.pairQueryCount);
            owner.SearchAt(chunk).FindPairs(first, end);
        }

        public void FinishChunk(int chunk)
        {
            var found = owner.searches[chunk];
            int n = found.keyCount;
            if (owner.pairCount + n > owner.pairKeys.Length)
                Array.Resize(ref owner.pairKeys, Math.Max(owner.pairKeys.Length * 2, owner.pairCount + n));
            Array.Copy(found.keys, 0, owner.pairKeys, owner.pairCount, n);
            owner.pairCount += n;
        }
    }

    // ---- trigger overlaps ----

    /// <summary>
    /// Every trigger fixture against what its filter lets it meet (another trigger pair once), tested on the shapes at
    /// the bodies' current poses with the engine's skin and tolerance. The same pairs as the engine's sensor contacts
    /// would report touching after a step that starts from these poses.
    /// </summary>
    internal int FindTriggerTouches()
    {
        touchCount = 0;
        int chunks = ChunksFor(sensorCount, workers);
        triggerWork.chunks = chunks;
        batch.Run(triggerWork, chunks, workers);
        return touchCount;
    }

    sealed class TriggerWork : IChunkWork
    {
        readonly LayeredBroadPhase owner;
        public int chunks;

        public TriggerWork(LayeredBroadPhase owner) => this.owner = owner;

        public void RunChunk(int chunk)
        {
            var (first, end) = ChunkRange(chunk, chunks, owner.sensorCount);
            owner.SearchAt(chunk).FindTouches(first, end);
        }

        public void FinishChunk(int chunk)
        {
            var found = owner.searches[chunk];
            int n = found.touchCount;
            int at = owner.touchCount;
            if (at + n > owner.touchA.Length)
            {
                int size = Math.Max(owner.touchA.Length * 2, at + n);
                Array.Resize(ref owner.touchA, size);
                Array.Resize(ref owner.touchB, size);
            }
            Array.Copy(found.touchA, 0, owner.touchA, at, n);
            Array.Copy(found.touchB, 0, owner.touchB, at, n);
            owner.touchCount = at + n;
            found.Release();
        }
    }

    /// <summary>One chunk's search: the fixture asking, its shape, the index in hand, and what was found.</summary>
    sealed class Search
    {
        readonly LayeredBroadPhase owner;
        readonly BroadPhaseQueryCallback pairCallback;
        readonly BroadPhaseQueryCallback triggerCallback;
        CellIndex? activeTree;
        int queryId;
        Fixture? queryFixture;
        Body? queryBody;
        bool queryDynamic;
        WorldShape queryShape;

        public long[] keys = new long[64];
        public int keyCount;
        public Fixture[] touchA = new Fixture[16];
        public Fixture[] touchB = new Fixture[16];
        public int touchCount;

        public Search(LayeredBroadPhase owner)
        {
            this.owner = owner;
            pairCallback = PairCandidate;
            triggerCallback = TriggerCandidate;
        }

        public void Reserve(int pairs)
        {
            if (keys.Length < pairs) Array.Resize(ref keys, pairs);
            if (touchA.Length < pairs)
            {
                Array.Resize(ref touchA, pairs);
                Array.Resize(ref touchB, pairs);
            }
        }

        /// <summary>Lets go of the fixtures found, once they are copied out.</summary>
        public void Release()
        {
            Array.Clear(touchA, 0, touchCount);
            Array.Clear(touchB, 0, touchCount);
            touchCount = 0;
        }

        /// <summary>Visits the live trees the fixture's filter can pass (every tree when it uses collision groups).</summary>
        void SearchFor(Fixture f, ref AABB box, BroadPhaseQueryCallback callback)
        {
            long live = owner.liveTrees;
            if (f.CollisionGroup == 0) live &= (long)(uint)(int)f.CollidesWith | (1L << Misc);
            QueryTrees(owner.trees, live, callback, ref box, ref activeTree);
        }

        public void FindPairs(int first, int end)
        {
            keyCount = 0;
            var queries = owner.pairQueries;
            var slots = owner.slots;
            for (int i = first; i < end; i++)
            {
                int id = queries[i];
                var f = slots[id].proxy.Fixture;
                queryId = id;
                queryFixture = f;
                queryBody = f.Body;
                queryDynamic = queryBody.BodyType == BodyType.Dynamic;
                var fat = owner.fats[id];
                SearchFor(f, ref fat, pairCallback);
            }
            queryFixture = null;
            queryBody = null;
        }

        bool PairCandidate(int node)
        {
            int other = activeTree!.GetUserData(node);
            if (other == queryId) return true;
            var g = owner.slots[other].proxy.Fixture;
            // What the contact manager would refuse anyway, and the trigger pairs that are tested apart.
            if (g.IsSensor) return true;
            var gb = g.Body;
            if (gb == queryBody) return true;
            if (!queryDynamic && gb.BodyType != BodyType.Dynamic) return true;
            if (!FiltersPass(queryFixture!, g)) return true;
            if (keyCount == keys.Length) Array.Resize(ref keys, keys.Length * 2);
            int lo = Math.Min(other, queryId), hi = Math.Max(other, queryId);
            keys[keyCount++] = ((long)lo << 32) | (uint)hi;
            return true;
        }

        public void FindTouches(int first, int end)
        {
            touchCount = 0;
            var sensors = owner.sensors;
            var slots = owner.slots;
            for (int k = first; k < end; k++)
            {
                int id = sensors[k];
                ref var s = ref slots[id];
                var f = s.proxy.Fixture;
                if (s.tree < 0 || f is null) continue;
                var body = f.Body;
                body.GetTransform(out AXf xf);
                if (!WorldShape.From(f, ref xf, out queryShape)) continue;
                queryId = id;
                queryFixture = f;
                queryBody = body;
                queryDynamic = body.BodyType == BodyType.Dynamic;
                var box = queryShape.Bounds();
                SearchFor(f, ref box, triggerCallback);
            }
            queryFixture = null;
            queryBody = null;
        }

        bool TriggerCandidate(int node)
        {
            int other = activeTree!.GetUserData(node);
            if (other == queryId) return true;
            ref var o = ref owner.slots[other];
            var g = o.proxy.Fixture;
            // Two triggers find each other; the one that entered first reports the pair.
            if (g.IsSensor && o.sensorIndex >= 0 && other < queryId) return true;
            var gb = g.Body;
            if (gb == queryBody) return true;
            if (!queryDynamic && gb.BodyType != BodyType.Dynamic) return true;
            if (!FiltersPass(queryFixture!, g)) return true;
            gb.GetTransform(out AXf xf);
            if (!WorldShape.From(g, ref xf, out var shape) || !WorldShape.Touching(queryShape, shape, TouchTolerance)) return true;
            if (touchCount == touchA.Length)
            {
                Array.Resize(ref touchA, touchA.Length * 2);
                Array.Resize(ref touchB, touchB.Length * 2);
            }
            touchA[touchCount] = queryFixture!;
            touchB[touchCount] = g;
            touchCount++;
            return true;
        }
    }
}
