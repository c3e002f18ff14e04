namespace Wavegrove.Game.UI;

/// <summary>
/// Numbers that rise from an enemy when it is hit. A fixed ring of labels made once, each a small world-space
/// canvas; a hit takes the oldest, and the text of each amount is made once and kept, so a frame never allocates.
/// </summary>
public class DamageNumbers : Component
{
    public const int Count = 24;

    public float life = 0.8f;
    public float rise = 1.6f;

    readonly Entity?[] labels = new Entity?[Count];
    readonly Text?[] texts = new Text?[Count];
    readonly float[] age = new float[Count];
    readonly string?[] amounts = new string?[1000];
    int next;

    static readonly Color Colour = new(1f, 0.93f, 0.55f, 1f);

    /// <summary>How many numbers are rising now; read by tests.</summary>
    public int showing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Count; i++) if (labels[i] is { activeSelf: true }) n++;
            return n;
        }
    }

    protected override void OnCreate()
    {
        for (int i = 0; i < Count; i++)
        {
            var e = Scene.CreateEntity("DamageNumber");
            e.transform.SetParent(transform);
            var canvas = e.AddComponent<Canvas>();
            canvas.renderMode = CanvasRenderMode.WorldSpace;
            canvas.worldSize = new Vector2(2f, 0.8f);
            canvas.sortingOrder = 40;
            var t = e.CreateChild("Amount");
            t.AddComponent<RectLayout>().Stretch();
            var text = t.AddComponent<Text>();
            text.fontSize = 52f;
            text.bold = true;
            text.alignment = TextAlignment.MiddleCenter;
            text.color = Colour;
            text.raycastTarget = false;
            labels[i] = e;
            texts[i] = text;
            e.SetActive(false);
        }
    }

    public void Show(Vector2 at, int amount)
    {
        int i = next;
        next = (next + 1) % Count;
        var e = labels[i];
        var text = texts[i];
        if (e is null || text is null) return;
        int shown = Math.Clamp(amount, 0, amounts.Length - 1);
        text.text = amounts[shown] ??= shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.color = Colour;
        // A little sideways spread keeps a flurry of hits readable.
        e.transform.position = new Vector3(at.X + (i % 3 - 1) * 0.25f, at.Y + 0.6f, -2f);
        age[i] = 0f;
        e.SetActive(true);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < Count; i++)
        {
            var e = labels[i];
            if (e is null || !e.activeSelf) continue;
            age[i] += dt;
            if (age[i] >= life)
            {
                e.SetActive(false);
                continue;
            }
            e.transform.position += new Vector3(0f, rise * dt, 0f);
            texts[i]!.color = Colour.WithAlpha(1f - age[i] / life);
        }
    }
}
