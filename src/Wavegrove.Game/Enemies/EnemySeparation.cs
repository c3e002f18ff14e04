using System.Numerics;
using System.Runtime.Intrinsics;

namespace Wavegrove.Game.Enemies;

/// <summary>
/// Spreads a crowd. Enemies pass through each other (their layer ignores itself), so a chasing crowd would
/// melt into one sprite; every physics step this nudges each overlapping pair of live enemies apart by a small
/// share of their overlap. It sits on the enemy container and looks only at its direct children.
/// A spatial hash over fixed arrays keeps it linear in the crowd and free of per-step allocation.
/// </summary>
public class EnemySeparation : Component, IChunkWork
{
    /// <summary>Members whose pairs one thread finds at a time.</summary>
    const int ChunkSize = 128;

    /// <summary>Children one thread looks at at a time.</summary>
    const int GatherSize = 256;

    /// <summary>Share of a pair's overlap removed per step, split between the two.</summary>
    public float strength = 0.2f;

    /// <summary>Size used for an enemy without a round collider.</summary>
    public float fallbackRadius = 0.4f;

    Transform[] members = Array.Empty<Transform>();
    // Each child's round collider as last looked up, by place in the container.
    Transform?[] lookedUp = Array.Empty<Transform?>();
    CircleCollider2D?[] circles = Array.Empty<CircleCollider2D?>();
    Vector2[] pos = Array.Empty<Vector2>();
    Vector2[] push = Array.Empty<Vector2>();
    float[] radius = Array.Empty<float>();
    int[] cellX = Array.Empty<int>();
    int[] cellY = Array.Empty<int>();
    int[] bucketOf = Array.Empty<int>();
    // Bucket b holds slots start[b] .. start[b + 1] - 1 of the packed arrays, members in falling list order; the packed
    // copies of place and size keep a bucket's walk in one run of memory however the crowd is spread over the list.
    int[] start = Array.Empty<int>();
    int[] cursor = Array.Empty<int>();
    int[] packedIndex = Array.Empty<int>();
    Vector2[] packedPos = Array.Empty<Vector2>();
    float[] packedX = Array.Empty<float>();
    float[] packedY = Array.Empty<float>();
    float[] packedRadius = Array.Empty<float>();
    int[] pairEnd = Array.Empty<int>();
    ChunkPairs[] chunks = Array.Empty<ChunkPairs>();
    readonly ParallelBatch search = new();
    readonly ParallelBatch gathering = new();
    readonly Gathering gatherWork;
    readonly Moving moveWork;
    // Whether each run of members moved any, when helpers move them.
    bool[] chunkMoved = Array.Empty<bool>();
    // Whether each child, by place in the container, took part in the step.
    bool[] active = Array.Empty<bool>();
    float[] chunkMaxRadius = Array.Empty<float>();
    Transform container = null!;
    int children;
    float maxR;
    int count;

    /// <summary>Pairs pushed apart in the last step (for tests and the bench).</summary>
    public int lastPairs;

    // The most pairs one chunk has found in a step.
    int mostPairs;

    /// <summary>
    /// Gives every chunk's list room for twice the most pairs a chunk has found so far, so that a crowd still packing
    /// closer allocates nothing for a good while (a list grows on whichever thread searched its chunk).
    /// </summary>
    public void ReservePairs()
    {
        for (int c = 0; c < chunks.Length; c++) chunks[c].Reserve(2 * mostPairs);
    }

    /// <summary>
    /// Threads the pair search may use, this one included; 1 keeps it all on this thread. The pushes come out the same
    /// whatever the number.
    /// </summary>
    public int workers = Math.Min(8, ParallelBatch.MaxHelpers + 1);

    /// <summary>Whether the pairs are tested and worked out four at a time where the machine can (the same bits either way).</summary>
    internal bool fourAtATime = true;

    public EnemySeparation()
    {
        gatherWork = new Gathering(this);
        moveWork = new Moving(this);
    }

    protected override void FixedUpdate()
    {
        var t = transform;
        int n = t.childCount;
        lastPairs = 0;
        if (n < 2) return;
        Ensure(n);
        // Reading the children writes nothing shared when the container has no parent (a child keeps only its own world
        // pose), so helpers may read them side by side; under a parent, its own kept scale would be written by each.
        int gatherers = t.parent is null && n > GatherSize ? workers : 1;
        // Helpers take a while to wake: they are called now, to be ready when the children are read and the pairs looked for.
        if (gatherers > 1) gathering.Prepare(gatherers);
        if (n > ChunkSize) search.Prepare(workers);
        try { Spread(t, n, gatherers); }
        finally
        {
            gathering.CallOff();
            search.CallOff();
            container = null!;
        }
    }

    void Spread(Transform t, int n, int gatherers)
    {
        container = t;
        children = n;
        this.count = 0;
        this.maxR = 0f;
        int gatherChunks = (n + GatherSize - 1) / GatherSize;
        if (chunkMaxRadius.Length < gatherChunks) chunkMaxRadius = new float[Math.Max(gatherChunks, chunkMaxRadius.Length * 2)];
        gathering.Run(gatherWork, gatherChunks, gatherers);
        int count = this.count;
        float maxR = this.maxR;
        if (count < 2) return;
        for (int k = 0; k < count; k++) push[k] = Vector2.Zero;

        float cell = MathF.Max(2f * maxR, 0.01f);
        float inv = 1f / cell;
        int buckets = start.Length - 1;
        int mask = buckets - 1;
        Array.Clear(start);
        for (int k = 0; k < count; k++)
        {
            int cx = (int)MathF.Floor(pos[k].X * inv), cy = (int)MathF.Floor(pos[k].Y * inv);
            cellX[k] = cx;
            cellY[k] = cy;
            int b = Bucket(cx, cy, mask);
            bucketOf[k] = b;
            start[b + 1]++;
        }
        for (int b = 0; b < buckets; b++)
        {
            start[b + 1] += start[b];
            cursor[b] = start[b + 1];
        }
        // Each bucket fills from its end, so it lists its members from the highest down: the order the pairs have always
        // been visited in, which the pushes add up in.
        for (int k = 0; k < count; k++) packedIndex[--cursor[bucketOf[k]]] = k;
        for (int j = 0; j < count; j++)
        {
            int k = packedIndex[j];
            packedPos[j] = pos[k];
            packedX[j] = pos[k].X;
            packedY[j] = pos[k].Y;
            packedRadius[j] = radius[k];
        }

        // Each member's overlapping later ones are found on as many threads as allowed, each chunk of members into its
        // own list. Here, chunk by chunk in order as they come in, the pushes are added up member by member and pair by pair
        // in the order they were found; once the last is in, the members are moved.
        int chunkCount = (count + ChunkSize - 1) / ChunkSize;
        EnsureChunks(chunkCount);
        lastPairs = 0;
        search.Run(this, chunkCount, workers);
        Move(count, gatherers > 1);
    }

    void IChunkWork.FinishChunk(int chunk)
    {
        var found = chunks[chunk];
        lastPairs += found.pairs;
        if (found.pairs > mostPairs) mostPairs = found.pairs;
        int p = 0, first = chunk * ChunkSize, last = Math.Min(count, first + ChunkSize);
        for (int a = first; a < last; a++)
        {
            var pushA = push[a];
            for (int end = pairEnd[a]; p < end; p++)
            {
                var shove = found.shove[p];
                pushA += shove;
                push[found.other[p]] -= shove;
            }
            push[a] = pushA;
        }
    }

    /// <summary>
    /// Moves the members by their pushes, all in once the last chunk is added up. Children of a container without a parent
    /// touch only their own fields when moved, so helpers move them side by side and the scene is told once.
    /// </summary>
    void Move(int count, bool onHelpers)
    {
        if (!onHelpers)
        {
            for (int k = 0; k < count; k++)
                if (push[k] != Vector2.Zero) members[k].position2D = pos[k] + push[k];
            return;
        }
        int runs = (count + GatherSize - 1) / GatherSize;
        if (chunkMoved.Length < runs) chunkMoved = new bool[Math.Max(runs, chunkMoved.Length * 2)];
        gathering.Run(moveWork, runs, workers);
        bool any = false;
        for (int c = 0; c < runs; c++) any |= chunkMoved[c];
        if (any) Scene.NotePoseChanges();
    }

    void MoveRun(int chunk)
    {
        bool any = false;
        for (int k = chunk * GatherSize, last = Math.Min(count, k + GatherSize); k < last; k++)
        {
            if (push[k] == Vector2.Zero) continue;
            members[k].SetPosition2DUncounted(pos[k] + push[k]);
            any = true;
        }
        chunkMoved[chunk] = any;
    }

    sealed class Moving(EnemySeparation owner) : IChunkWork
    {
        public void RunChunk(int chunk) => owner.MoveRun(chunk);
    }

    void IChunkWork.RunChunk(int chunk)
    {
        var found = chunks[chunk];
        found.pairs = 0;
        int p = 0;
        int buckets = start.Length - 1, mask = buckets - 1;
        Span<int> seenBuckets = stackalloc int[9];
        bool blocks = fourAtATime && Vector128.IsHardwareAccelerated;
        var strengthV = Vector128.Create(strength);
        var halfV = Vector128.Create(0.5f);
        for (int a = chunk * ChunkSize, last = Math.Min(count, a + ChunkSize); a < last; a++)
        {
            int cx = cellX[a], cy = cellY[a];
            var pa = pos[a];
            float ra = radius[a];
            int seen = 0;
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    int b = Bucket(cx + dx, cy + dy, mask);
                    // Two neighbouring cells may share a bucket; each bucket is walked once.
                    bool again = false;
                    for (int s = 0; s < seen; s++) if (seenBuckets[s] == b) again = true;
                    if (again) continue;
                    seenBuckets[seen++] = b;
                    int j = start[b], end = start[b + 1];
                    // Listed from the highest down: the pairs with a later member are the run before the first lower one.
                    // Four at a time find the later ones among the overlapping ones, then each is tested and kept in list
                    // order as one by one. The test is the same "not at least the reach" as one by one, so a pair of any
                    // place, even a broken one, goes alike. A block may reach past the bucket (the arrays have room for
                    // it): those lanes are left out.
                    if (blocks)
                    {
                        var ax = Vector128.Create(pa.X);
                        var ay = Vector128.Create(pa.Y);
                        var ar = Vector128.Create(ra);
                        var ai = Vector128.Create(a);
                        for (; j < end; j += 4)
                        {
                            uint inBucket = end - j >= 4 ? 0xFu : (1u << (end - j)) - 1;
                            uint later = Vector128.GreaterThan(Vector128.LoadUnsafe(ref packedIndex[j]), ai)
                                .ExtractMostSignificantBits() & inBucket;
                            if (later == 0) break;
                            var ox = ax - Vector128.LoadUnsafe(ref packedX[j]);
                            var oy = ay - Vector128.LoadUnsafe(ref packedY[j]);
                            var reach = ar + Vector128.LoadUnsafe(ref packedRadius[j]);
                            var dd = ox * ox + oy * oy;
                            var far = Vector128.GreaterThanOrEqual(dd, reach * reach);
                            uint near = ~far.ExtractMostSignificantBits() & later;
                            if (near != 0)
                            {
                                // The same sums as one by one, four at a time; a pair on one spot (or a broken one) goes
                                // the one-by-one way.
                                var dist = Vector128.Sqrt(dd);
                                uint apart = Vector128.GreaterThan(dist, Vector128.Create(1e-5f)).ExtractMostSignificantBits();
                                var share = (reach - dist) * strengthV * halfV;
                                var sx = ox / dist * share;
                                var sy = oy / dist * share;
                                do
                                {
                                    int lane = BitOperations.TrailingZeroCount(near);
                                    near &= near - 1;
                                    if ((apart & (1u << lane)) == 0)
                                    {
                                        p = Separate(found, p, a, j + lane, pa, ra);
                                        continue;
                                    }
                                    if (p == found.other.Length) found.Grow();
                                    found.other[p] = packedIndex[j + lane];
                                    found.shove[p] = new Vector2(sx.GetElement(lane), sy.GetElement(lane));
                                    p++;
                                }
                                while (near != 0);
                            }
                            if (later != 0xF) break;
                        }
                        continue;
                    }
                    for (; j < end && packedIndex[j] > a; j++) p = Separate(found, p, a, j, pa, ra);
                }
            pairEnd[a] = p;
        }
        found.pairs = p;
    }

    /// <summary>
    /// Keeps the push apart of member a and the packed member at slot j when they overlap, at place p of the chunk's
    /// list; answers the next free place.
    /// </summary>
    int Separate(ChunkPairs found, int p, int a, int j, Vector2 pa, float ra)
    {
        var d = pa - packedPos[j];
        float reach = ra + packedRadius[j];
        float dd = d.LengthSquared();
        if (dd >= reach * reach) return p;
        int o = packedIndex[j];
        float dist = MathF.Sqrt(dd);
        // Two enemies on the very same spot part along a direction fixed by their places in the list.
        var dir = dist > 1e-5f ? d / dist : new Vector2(MathF.Cos(a * 2.39996f + o), MathF.Sin(a * 2.39996f + o));
        if (p == found.other.Length) found.Grow();
        found.other[p] = o;
        found.shove[p] = dir * ((reach - dist) * strength * 0.5f);
        return p + 1;
    }

    /// <summary>One chunk's overlapping pairs: the later member and the push the earlier one gets (the later one the opposite).</summary>
    sealed class ChunkPairs
    {
        public int[] other = new int[ChunkSize * 16];
        public Vector2[] shove = new Vector2[ChunkSize * 16];
        public int pairs;

        public void Grow()
        {
            Array.Resize(ref other, other.Length * 2);
            Array.Resize(ref shove, shove.Length * 2);
        }

        public void Reserve(int room)
        {
            if (other.Length >= room) return;
            Array.Resize(ref other, room);
            Array.Resize(ref shove, room);
        }
    }

    void EnsureChunks(int chunkCount)
    {
        if (chunks.Length >= chunkCount) return;
        int old = chunks.Length;
        Array.Resize(ref chunks, Math.Max(chunkCount, old * 2));
        for (int c = old; c < chunks.Length; c++) chunks[c] = new ChunkPairs();
    }

    /// <summary>
    /// Reads one run of children into their own places: whether each takes part, and its place and size, with the largest
    /// size of the run.
    /// </summary>
    void Gather(int chunk)
    {
        float most = 0f;
        var t = container;
        for (int k = chunk * GatherSize, last = Math.Min(children, k + GatherSize); k < last; k++)
        {
            var c = t.GetChild(k);
            bool on = c.entity.activeInHierarchy;
            active[k] = on;
            if (!on) continue;
            members[k] = c;
            pos[k] = c.position2D;
            float r = RadiusOf(c, k);
            radius[k] = r;
            if (r > most) most = r;
        }
        chunkMaxRadius[chunk] = most;
    }

    /// <summary>
    /// Closes up the run's members behind the ones before, in list order; the largest size is the same whichever way the
    /// runs' largest are taken, so it is taken run by run.
    /// </summary>
    void Compact(int chunk)
    {
        int count = this.count;
        for (int k = chunk * GatherSize, last = Math.Min(children, k + GatherSize); k < last; k++)
        {
            if (!active[k]) continue;
            if (count != k)
            {
                members[count] = members[k];
                pos[count] = pos[k];
                radius[count] = radius[k];
            }
            count++;
        }
        this.count = count;
        if (chunkMaxRadius[chunk] > maxR) maxR = chunkMaxRadius[chunk];
    }

    sealed class Gathering(EnemySeparation owner) : IChunkWork
    {
        public void RunChunk(int chunk) => owner.Gather(chunk);

        public void FinishChunk(int chunk) => owner.Compact(chunk);
    }

    static int Bucket(int x, int y, int mask) => ((x * 73856093) ^ (y * 19349663)) & mask;

    float RadiusOf(Transform c, int k)
    {
        // The collider found for this child last step still is the first round one while it lives: components are only
        // added after it, and one gone before it never comes back.
        var col = circles[k];
        if (lookedUp[k] != c || col is null || col.IsDestroyed)
        {
            col = c.entity.GetComponent<CircleCollider2D>();
            circles[k] = col;
            lookedUp[k] = c;
        }
        if (col is null) return fallbackRadius;
        return col.radius * MathF.Abs(c.lossyScale.X);
    }

    void Ensure(int n)
    {
        if (members.Length >= n) return;
        int size = Math.Max(16, members.Length * 2);
        while (size < n) size *= 2;
        members = new Transform[size];
        active = new bool[size];
        lookedUp = new Transform?[size];
        circles = new CircleCollider2D?[size];
        pos = new Vector2[size];
        push = new Vector2[size];
        radius = new float[size];
        cellX = new int[size];
        cellY = new int[size];
        bucketOf = new int[size];
        start = new int[size * 2 + 1];
        cursor = new int[size * 2];
        pairEnd = new int[size];
        packedPos = new Vector2[size];
        // Room for a whole block of four past the last member, so a block load never leaves the array.
        packedX = new float[size + 4];
        packedY = new float[size + 4];
        packedRadius = new float[size + 4];
        packedIndex = new int[size + 4];
    }
}
