using nkast.Aether.Physics2D.Collision;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Wavegrove.Engine.Physics;

/// <summary>
/// One layer's fattened boxes in a hashed uniform grid, with the physics engine's own fattening: a box is widened by
/// the engine's margin, stretched along a move's predicted displacement, and made again only when the tight box
/// leaves it, exactly as the engine's bounding-box tree does. So the boxes, the moments they are made again and the
/// overlaps found are the tree's; only the order in which a search reports them differs, and every caller sorts
/// (pairs by proxy, trigger touches and query results by collider). A crowd of thousands that moves every step
/// re-files a box into a few cells instead of taking it out of a deep tree and putting it back.
/// </summary>
internal sealed class CellIndex
{
    const float CellSize = 2f;
    const float InvCell = 1f / CellSize;

    /// <summary>A box over more cells than this (or not finite) goes on a list every search looks at.</summary>
    const int MaxCellsPerBox = 64;

    /// <summary>An index of at most this many boxes is searched box by box.</summary>
    const int DirectScan = 8;

    // Cell coordinates are clamped here, far past any arena, so the arithmetic stays in range.
    const int CellLimit = 1 << 20;

    struct Node
    {
        public AABB fat;
        public int userData;
        public int x0, y0, x1, y1;
        public bool oversize;
        public bool filed;
        public int liveIndex; // place in `live`, -1 while free
        public int oversizeIndex;
        public int nextFree;
        public int firstEntry;
    }

    Node[] nodes = new Node[16];
    int nodeHigh;
    int freeHead = -1;

    int[] live = new int[16];
    int liveCount;

    int[] oversize = new int[8];
    int oversizeCount;

    // Each bucket is a chain of entries (one per cell a box is filed in) from one shared pool, so once the pool has
    // grown to the most entries ever filed, filing and unfiling allocate nothing.
    int[] head = NewHeads(64);
    int mask = 63;
    int filed; // cell entries in the buckets
    // An entry is in its bucket's chain (next and previous, -1 at the ends) and in its box's own chain (sibling), so a
    // box leaves its cells without walking any bucket, however many boxes crowd into it.
    int[] entryNode = new int[64];
    int[] entryNext = new int[64];
    int[] entryPrev = new int[64];
    int[] entryBucket = new int[64];
    int[] entrySibling = new int[64];
    int[] entryX = new int[64];
    int[] entryY = new int[64];
    int entryHigh;
    int entryFree = -1;

    public int Count => liveCount;

    public int AddProxy(ref AABB aabb)
    {
        int id;
        if (freeHead >= 0)
        {
            id = freeHead;
            freeHead = nodes[id].nextFree;
        }
        else
        {
            if (nodeHigh == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
            id = nodeHigh++;
        }
        ref var n = ref nodes[id];
        n = default;
        float ext = nkast.Aether.Physics2D.Settings.AABBExtension;
        var r = new AVec(ext, ext);
        n.fat = new AABB(aabb.LowerBound - r, aabb.UpperBound + r);
        if (liveCount == live.Length) Array.Resize(ref live, live.Length * 2);
        n.liveIndex = liveCount;
        live[liveCount++] = id;
        File(id);
        return id;
    }

    public void RemoveProxy(int id)
    {
        ref var n = ref nodes[id];
        Unfile(id);
        int at = n.liveIndex, last = --liveCount;
        int moved = live[last];
        live[at] = moved;
        nodes[moved].liveIndex = at;
        n.liveIndex = -1;
        n.userData = 0;
        n.nextFree = freeHead;
        freeHead = id;
    }

    /// <summary>The tree's rule: nothing changes while the fat box holds the tight one; else a new fat box, stretched by the move.</summary>
    public bool MoveProxy(int id, ref AABB aabb, AVec displacement)
    {
        if (nodes[id].fat.Contains(ref aabb)) return false;
        Refatten(id, ref aabb, displacement);
        return true;
    }

    /// <summary>A new fat box for a tight box known to have left the old one (the tree's rule past its first test).</summary>
    public void Refatten(int id, ref AABB aabb, AVec displacement)
    {
        ref var n = ref nodes[id];
        float ext = nkast.Aether.Physics2D.Settings.AABBExtension;
        var r = new AVec(ext, ext);
        var b = new AABB(aabb.LowerBound - r, aabb.UpperBound + r);
        var d = nkast.Aether.Physics2D.Settings.AABBMultiplier * displacement;
        if (d.X < 0f) b.LowerBound.X += d.X;
        else b.UpperBound.X += d.X;
        if (d.Y < 0f) b.LowerBound.Y += d.Y;
        else b.UpperBound.Y += d.Y;
        CellsOf(ref b, out int x0, out int y0, out int x1, out int y1, out bool over);
        n.fat = b;
        if (over || n.oversize || !n.filed)
        {
            Unfile(id);
            File(id);
        }
        else if (x0 != n.x0 || y0 != n.y0 || x1 != n.x1 || y1 != n.y1)
        {
            Shift(id, x0, y0, x1, y1);
        }
    }

    public void GetFatAABB(int id, out AABB aabb) => aabb = nodes[id].fat;

    public void SetUserData(int id, int data) => nodes[id].userData = data;

    public int GetUserData(int id) => nodes[id].userData;

    public void ShiftOrigin(AVec newOrigin)
    {
        for (int i = 0; i < liveCount; i++)
        {
            int id = live[i];
            Unfile(id);
            ref var n = ref nodes[id];
            n.fat.LowerBound -= newOrigin;
            n.fat.UpperBound -= newOrigin;
            File(id);
        }
    }

    /// <summary>
    /// Every box overlapping <paramref name="box"/> once, until the callback answers false. Searching writes nothing, so
    /// several threads may search at once while nobody changes the index.
    /// </summary>
    public void Query(BroadPhaseQueryCallback callback, ref AABB box)
    {
        if (liveCount <= DirectScan)
        {
            // A handful of boxes (the player, the arena's edges): each is looked at once, no cells.
            for (int i = 0; i < liveCount; i++)
            {
                int id = live[i];
                if (AABB.TestOverlap(ref nodes[id].fat, ref box) && !callback(id)) return;
            }
            return;
        }
        CellsOf(ref box, out int x0, out int y0, out int x1, out int y1, out bool over);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
        if (over || cells * 8 > liveCount)
        {
            // A search wider than the layer is dense: look at each box once.
            for (int i = 0; i < liveCount; i++)
            {
                int id = live[i];
                if (AABB.TestOverlap(ref nodes[id].fat, ref box) && !callback(id)) return;
            }
            return;
        }
        for (int i = 0; i < oversizeCount; i++)
        {
            int id = oversize[i];
            if (AABB.TestOverlap(ref nodes[id].fat, ref box) && !callback(id)) return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                for (int e = head[Bucket(x, y)]; e >= 0; e = entryNext[e])
                {
                    // Another cell hashed into this bucket, or a box already met in an earlier cell: each box is looked
                    // at only in the first cell it shares with the search.
                    if (entryX[e] != x || entryY[e] != y) continue;
                    int id = entryNode[e];
                    ref var n = ref nodes[id];
                    if (x != Math.Max(n.x0, x0) || y != Math.Max(n.y0, y0)) continue;
                    if (AABB.TestOverlap(ref n.fat, ref box) && !callback(id)) return;
                }
            }
    }

    // Ray casts are rare (nothing in the game casts one); every box is looked at, with the tree's clipping rules.
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var p1 = input.Point1;
        var p2 = input.Point2;
        var r = p2 - p1;
        if (r.LengthSquared() <= 0f) return;
        r.Normalize();
        // The ray's normal, to test each box's separation from the line.
        var v = new AVec(-r.Y, r.X);
        var absV = new AVec(MathF.Abs(v.X), MathF.Abs(v.Y));
        float maxFraction = input.MaxFraction;
        var segment = SegmentBox(p1, p2, maxFraction);
        for (int i = 0; i < liveCount; i++)
        {
            int id = live[i];
            ref var n = ref nodes[id];
            if (!AABB.TestOverlap(ref n.fat, ref segment)) continue;
            var c = n.fat.Center;
            var h = n.fat.Extents;
            var off = p1 - c;
            float separation = MathF.Abs(v.X * off.X + v.Y * off.Y) - (absV.X * h.X + absV.Y * h.Y);
            if (separation > 0f) continue;
            var sub = new RayCastInput { Point1 = input.Point1, Point2 = input.Point2, MaxFraction = maxFraction };
            float value = callback(ref sub, id);
            if (value == 0f) return;
            if (value > 0f)
            {
                maxFraction = value;
                segment = SegmentBox(p1, p2, maxFraction);
            }
        }
    }

    static AABB SegmentBox(AVec p1, AVec p2, float fraction)
    {
        var t = p1 + fraction * (p2 - p1);
        return new AABB(new AVec(MathF.Min(p1.X, t.X), MathF.Min(p1.Y, t.Y)), new AVec(MathF.Max(p1.X, t.X), MathF.Max(p1.Y, t.Y)));
    }

    /// <summary>For tests: whether every live box is filed once per cell it covers (or on the oversize list) and nothing else is.</summary>
    internal bool FilingIsSound()
    {
        var counts = new Dictionary<int, int>();
        for (int b = 0; b < head.Length; b++)
            for (int e = head[b]; e >= 0; e = entryNext[e])
                counts[entryNode[e]] = counts.GetValueOrDefault(entryNode[e]) + 1;
        int total = 0;
        for (int i = 0; i < liveCount; i++)
        {
            ref var n = ref nodes[live[i]];
            int want = n.oversize ? 0 : (n.x1 - n.x0 + 1) * (n.y1 - n.y0 + 1);
            if (!n.filed || counts.GetValueOrDefault(live[i]) != want) return false;
            total += want;
        }
        return total == filed && counts.Values.Sum() == filed;
    }

    // ---- filing boxes into cells ----

    static void CellsOf(ref AABB box, out int x0, out int y0, out int x1, out int y1, out bool over)
    {
        var lo = box.LowerBound;
        var hi = box.UpperBound;
        if (!(float.IsFinite(lo.X) && float.IsFinite(lo.Y) && float.IsFinite(hi.X) && float.IsFinite(hi.Y)))
        {
            x0 = y0 = x1 = y1 = 0;
            over = true;
            return;
        }
        x0 = Cell(lo.X);
        y0 = Cell(lo.Y);
        x1 = Math.Max(Cell(hi.X), x0);
        y1 = Math.Max(Cell(hi.Y), y0);
        over = (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerBox;
    }

    static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v * InvCell), -CellLimit, CellLimit);

    int Bucket(int x, int y) => ((x * 73856093) ^ (y * 19349663)) & mask;

    void File(int id)
    {
        ref var n = ref nodes[id];
        CellsOf(ref n.fat, out n.x0, out n.y0, out n.x1, out n.y1, out bool over);
        n.oversize = over;
        if (over)
        {
            if (oversizeCount == oversize.Length) Array.Resize(ref oversize, oversize.Length * 2);
            n.oversizeIndex = oversizeCount;
            oversize[oversizeCount++] = id;
            n.filed = true;
            return;
        }
        int cells = (n.x1 - n.x0 + 1) * (n.y1 - n.y0 + 1);
        // Made larger before this box is marked filed, so the refiling leaves it to the lines below.
        if ((filed + cells) * 2 > head.Length) Rebuild(filed + cells);
        ref var m = ref nodes[id];
        m.firstEntry = -1;
        for (int x = m.x0; x <= m.x1; x++)
            for (int y = m.y0; y <= m.y1; y++) Add(x, y, id, ref m);
        filed += cells;
        m.filed = true;
    }

    void Unfile(int id)
    {
        ref var n = ref nodes[id];
        if (!n.filed) return;
        n.filed = false;
        if (n.oversize)
        {
            int at = n.oversizeIndex, last = --oversizeCount;
            int moved = oversize[last];
            oversize[at] = moved;
            nodes[moved].oversizeIndex = at;
            n.oversize = false;
            return;
        }
        for (int e = n.firstEntry; e >= 0;)
        {
            int sibling = entrySibling[e];
            Take(e);
            e = sibling;
        }
        n.firstEntry = -1;
        filed -= (n.x1 - n.x0 + 1) * (n.y1 - n.y0 + 1);
    }

    /// <summary>
    /// A filed box onto other cells: only the cells it leaves and the ones it enters change (a crowd member's box
    /// mostly slides one row or column over), which files it exactly as taking it out and filing it again would.
    /// </summary>
    void Shift(int id, int x0, int y0, int x1, int y1)
    {
        ref var n = ref nodes[id];
        int ox0 = n.x0, oy0 = n.y0, ox1 = n.x1, oy1 = n.y1;
        int change = (x1 - x0 + 1) * (y1 - y0 + 1) - (ox1 - ox0 + 1) * (oy1 - oy0 + 1);
        if ((filed + change) * 2 > head.Length)
        {
            // Room for more buckets is made as a new filing makes it.
            Unfile(id);
            File(id);
            return;
        }
        int prev = -1;
        for (int e = n.firstEntry; e >= 0;)
        {
            int sibling = entrySibling[e];
            int x = entryX[e], y = entryY[e];
            if (x < x0 || x > x1 || y < y0 || y > y1)
            {
                Take(e);
                if (prev < 0) n.firstEntry = sibling;
                else entrySibling[prev] = sibling;
            }
            else
            {
                prev = e;
            }
            e = sibling;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                if (x < ox0 || x > ox1 || y < oy0 || y > oy1) Add(x, y, id, ref n);
        n.x0 = x0;
        n.y0 = y0;
        n.x1 = x1;
        n.y1 = y1;
        filed += change;
    }

    void Add(int x, int y, int id, ref Node n)
    {
        int b = Bucket(x, y);
        int e;
        if (entryFree >= 0)
        {
            e = entryFree;
            entryFree = entryNext[e];
        }
        else
        {
            if (entryHigh == entryNode.Length)
            {
                int size = entryNode.Length * 2;
                Array.Resize(ref entryNode, size);
                Array.Resize(ref entryNext, size);
                Array.Resize(ref entryPrev, size);
                Array.Resize(ref entryBucket, size);
                Array.Resize(ref entrySibling, size);
                Array.Resize(ref entryX, size);
                Array.Resize(ref entryY, size);
            }
            e = entryHigh++;
        }
        entryNode[e] = id;
        entryBucket[e] = b;
        entryX[e] = x;
        entryY[e] = y;
        int first = head[b];
        entryNext[e] = first;
        entryPrev[e] = -1;
        if (first >= 0) entryPrev[first] = e;
        head[b] = e;
        entrySibling[e] = n.firstEntry;
        n.firstEntry = e;
    }

    void Take(int e)
    {
        int next = entryNext[e], prev = entryPrev[e];
        if (prev >= 0) entryNext[prev] = next;
        else head[entryBucket[e]] = next;
        if (next >= 0) entryPrev[next] = prev;
        entryNext[e] = entryFree;
        entryFree = e;
    }

    static int[] NewHeads(int size)
    {
        var h = new int[size];
        Array.Fill(h, -1);
        return h;
    }

    /// <summary>More buckets as more boxes are filed, so a bucket holds a few cells' worth; every filed box is filed again.</summary>
    void Rebuild(int entries)
    {
        int size = head.Length;
        while (entries * 2 > size) size *= 2;
        head = NewHeads(size);
        mask = size - 1;
        filed = 0;
        oversizeCount = 0;
        entryHigh = 0;
        entryFree = -1;
        for (int i = 0; i < liveCount; i++)
        {
            int id = live[i];
            if (!nodes[id].filed) continue;
            nodes[id].filed = false;
            File(id);
        }
    }
}
