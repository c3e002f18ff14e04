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
        int found = 0;
        for (int i = 0; i < container.childCount; i++)
        {
            var enemy = container.GetChild(i);
            if (!enemy.entity.activeInHierarchy) continue;
            var at = projection.ToScreen(enemy.position);
            if (at.X >= 0f && at.Y >= 0f && at.X <= screen.width && at.Y <= screen.height) continue;
            var off = at - centre;
            float dist = off.LengthSquared();
            // Insertion into the short sorted list; the farthest drops off the end.
            int slot = found;
            while (slot > 0 && distances[slot - 1] > dist) slot--;
            if (slot >= offsets.Length) continue;
            int last = Math.Min(found, offsets.Length - 1);
            for (int k = last; k > slot; k--)
            {
                offsets[k] = offsets[k - 1];
                distances[k] = distances[k - 1];
            }
            offsets[slot] = off;
            distances[slot] = dist;
            if (found < offsets.Length) found++;
        }
        return found;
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
