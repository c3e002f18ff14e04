using Wavegrove.Game.Content;

namespace Wavegrove.Game.UI;

/// <summary>
/// Arrows at the screen's edge toward the nearest live enemies of a wave that are out of view: enemies wait for the
/// player to come near, so a wave's last few can sit far off. A fixed set of images, placed and shown each frame.
/// </summary>
public class EnemyPointers : Component
{
    /// <summary>How far in from the window's edge the arrows' centres sit, in window pixels at 1080 high.</summary>
    public const float EdgeInset = 44f;

    public WaveSpawner? spawner;
    public Canvas? canvas;
    public readonly List<Image> pointers = new();
    readonly Sprite[] facings = new Sprite[Art.EdgePointerFacings];
    // The nearest out-of-view enemies this frame, by distance from the screen's centre, nearest first.
    Vector2[] offsets = Array.Empty<Vector2>();
    float[] distances = Array.Empty<float>();

    /// <summary>How many arrows were shown in the last frame.</summary>
    public int shown { get; private set; }

    /// <summary>Screen offsets from the centre of the enemies the shown arrows point at, nearest first.</summary>
    internal ReadOnlySpan<Vector2> shownOffsets => offsets.AsSpan(0, shown);

    protected override void Start()
    {
        for (int i = 0; i < facings.Length; i++) facings[i] = Art.EdgePointer(i);
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Places and shows the arrows for where the enemies are now.</summary>
    public void Refresh()
    {
        if (offsets.Length != pointers.Count)
        {
            offsets = new Vector2[pointers.Count];
            distances = new float[pointers.Count];
        }
        int found = Gather();
        for (int i = 0; i < pointers.Count; i++)
        {
            bool on = i < found;
            if (pointers[i].entity.activeSelf != on) pointers[i].entity.SetActive(on);
            if (on) Place(pointers[i], offsets[i]);
        }
        shown = found;
    }

    int Gather()
    {
        var cam = Engine.MainCamera;
        var container = spawner.Exists() ? spawner.enContainer : null;
        if (!cam.Exists() || !container.Exists() || offsets.Length == 0) return 0;
        var screen = Engine.Screen;
        var centre = new Vector2(screen.width * 0.5f, screen.height * 0.5f);
        // The camera's mapping, its terms worked out once for the whole crowd.
        var projection = cam.Projection();
        int n = container.childCount;
        if (n >= 2 * FarChunk && workers > 1)
        {
            far ??= new FarSearch(this);
            if (far.TryGather(container, n, projection, centre, screen.width, screen.height, out int nearest)) return nearest;
        }
        int found = 0;
        for (int i = 0; i < n; i++)
        {
            var enemy = container.GetChild(i);
            if (!enemy.entity.activeInHierarchy) continue;
            found = Consider(offsets, distances, found, projection.ToScreen(enemy.position), centre, screen.width, screen.height);
        }
        return found;
    }

    /// <summary>
    /// Puts an enemy seen at this point of the window into the short sorted list if it is out of view and near enough;
    /// answers the list's new length. Equal distances keep the earlier one first; the farthest drops off the end.
    /// </summary>
    static int Consider(Vector2[] offsets, float[] distances, int found, Vector2 at, Vector2 centre, float width, float height)
    {
        if (InView(at, width, height)) return found;
        var off = at - centre;
        return Insert(offsets, distances, found, off, off.LengthSquared());
    }

    static bool InView(Vector2 at, float width, float height) => at.X >= 0f && at.Y >= 0f && at.X <= width && at.Y <= height;

    static int Insert(Vector2[] offsets, float[] distances, int found, Vector2 off, float dist)
    {
        int slot = found;
        while (slot > 0 && distances[slot - 1] > dist) slot--;
        if (slot >= offsets.Length) return found;
        int last = Math.Min(found, offsets.Length - 1);
        for (int k = last; k > slot; k--)
        {
            offsets[k] = offsets[k - 1];
            distances[k] = distances[k - 1];
        }
        offsets[slot] = off;
        distances[slot] = dist;
        return found < offsets.Length ? found + 1 : found;
    }

    /// <summary>Enemies one helper looks through at a time.</summary>
    const int FarChunk = 512;

    /// <summary>Threads a big crowd is looked through on, this one included; 1 keeps it on this thread.</summary>
    internal int workers = Math.Min(8, ParallelBatch.MaxHelpers + 1);

    FarSearch? far;

    /// <summary>
    /// The crowd looked through in chunks on helper threads, each into its own short list, joined in chunk order by the
    /// same insertion: the nearest few by distance and then by place in the crowd, as the one-by-one walk keeps them.
    /// A distance that is not a number makes the walk's answer depend on its order, and an enemy whose place cannot be
    /// read without sums through a parent cannot be read on a helper: then the walk is done on this thread instead.
    /// </summary>
    sealed class FarSearch : IChunkWork
    {
        readonly EnemyPointers owner;
        readonly ParallelBatch batch = new();
        Transform container = null!;
        int count;
        ScreenProjection projection;
        Vector2 centre;
        float width, height;
        Vector2[][] chunkOffsets = Array.Empty<Vector2[]>();
        float[][] chunkDistances = Array.Empty<float[]>();
        int[] chunkFound = Array.Empty<int>();
        bool[] chunkUnsure = Array.Empty<bool>();

        public FarSearch(EnemyPointers owner) => this.owner = owner;

        public bool TryGather(Transform enemies, int n, ScreenProjection mapping, Vector2 middle, float w, float h, out int found)
        {
            int chunks = (n + FarChunk - 1) / FarChunk;
            int room = owner.offsets.Length;
            if (chunkFound.Length < chunks || (chunks > 0 && chunkOffsets[0].Length != room))
            {
                int size = Math.Max(chunks, chunkFound.Length);
                chunkOffsets = new Vector2[size][];
                chunkDistances = new float[size][];
                for (int c = 0; c < size; c++)
                {
                    chunkOffsets[c] = new Vector2[room];
                    chunkDistances[c] = new float[room];
                }
                chunkFound = new int[size];
                chunkUnsure = new bool[size];
            }
            container = enemies;
            count = n;
            projection = mapping;
            centre = middle;
            width = w;
            height = h;
            try { batch.Run(this, chunks, owner.workers); }
            finally { container = null!; }
            found = 0;
            for (int c = 0; c < chunks; c++)
                if (chunkUnsure[c]) return false;
            for (int c = 0; c < chunks; c++)
            {
                var offs = chunkOffsets[c];
                var dists = chunkDistances[c];
                for (int k = 0; k < chunkFound[c]; k++) found = Insert(owner.offsets, owner.distances, found, offs[k], dists[k]);
            }
            return true;
        }

        void IChunkWork.RunChunk(int chunk)
        {
            var offs = chunkOffsets[chunk];
            var dists = chunkDistances[chunk];
            int found = 0;
            bool unsure = false;
            for (int i = chunk * FarChunk, to = Math.Min(count, i + FarChunk); i < to; i++)
            {
                var enemy = container.GetChild(i);
                if (!enemy.entity.activeInHierarchy) continue;
                if (!enemy.TryReadPlainPose(out var at, out _))
                {
                    unsure = true;
                    break;
                }
                var seen = projection.ToScreen(at);
                if (InView(seen, width, height)) continue;
                var off = seen - centre;
                float dist = off.LengthSquared();
                if (float.IsNaN(dist))
                {
                    unsure = true;
                    break;
                }
                found = Insert(offs, dists, found, off, dist);
            }
            chunkFound[chunk] = found;
            chunkUnsure[chunk] = unsure;
        }
    }

    void Place(Image pointer, Vector2 off)
    {
        var screen = Engine.Screen;
        float inset = EdgeInset * screen.height / 1080f;
        float halfW = MathF.Max(1f, screen.width * 0.5f - inset), halfH = MathF.Max(1f, screen.height * 0.5f - inset);
        // Along the line from the centre toward the enemy, to where it meets the inset frame.
        float t = MathF.Min(off.X == 0f ? float.MaxValue : halfW / MathF.Abs(off.X), off.Y == 0f ? float.MaxValue : halfH / MathF.Abs(off.Y));
        var at = new Vector2(screen.width * 0.5f, screen.height * 0.5f) + off * t;
        float scale = canvas.Exists() && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        pointer.GetComponent<RectLayout>()!.anchoredPosition = at / scale;
        int facing = (int)MathF.Round(MathF.Atan2(off.Y, off.X) / (MathF.PI / 4f));
        facing = ((facing % facings.Length) + facings.Length) % facings.Length;
        if (!ReferenceEquals(pointer.sprite, facings[facing])) pointer.sprite = facings[facing];
    }
}
