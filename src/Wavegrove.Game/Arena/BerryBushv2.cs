namespace Wavegrove.Game.Arena;

/// <summary>
/// Shows a berry bush's units as berries: one berry per unit, scattered over the bush and kept
/// <see cref="rad"/> apart; its node removes the newest berry on every take and regrows the set on refill.
/// </summary>
public class BerryBushv2 : Component
{
    public const int MaxBerries = 20;

    /// <summary>Tries for a free spot before a berry is grown where the last try fell, so berries stay as many as units.</summary>
    public const int TriesPerBerry = 32;

    public Template? berryPref;
    public LayerMask whatIsBerry;
    public float rad = 0.25f;
    public List<Entity?> currentBerries = new(new Entity?[MaxBerries]);
    public int berryCount;
    public Collider2D[] berryInspect = new Collider2D[20];
    public ResourceGiverScript? berryBushScript;
    public Vector2 pos;
    public int i;

    protected override void Start()
    {
        if (!berryBushScript.Exists()) berryBushScript = GetComponent<ResourceGiverScript>();
        berryCount = 0;
        SpawnBerries();
    }

    /// <summary>Grows a full set of berries, one per unit of a full node.</summary>
    public void SpawnBerries()
    {
        if (!berryBushScript.Exists() || berryPref is null) return;
        // Berries left over from a node that loses more than one unit per take would push past the list.
        ClearBerries();
        int n = Math.Min(berryBushScript.maxResource, MaxBerries);
        for (i = 0; i < n; i++) SpawnBerry();
    }

    void ClearBerries()
    {
        for (int k = 0; k < berryCount; k++)
        {
            var b = currentBerries[k];
            if (b.Exists()) Destroy(b);
            currentBerries[k] = null;
        }
        berryCount = 0;
    }

    bool CheckForBerries() =>
        Physics.OverlapCircleAll(pos, rad, whatIsBerry, berryInspect) == 0;

    void SpawnBerry()
    {
        var at = transform.position;
        var scale = transform.localScale;
        for (int tries = 0; tries < TriesPerBerry; tries++)
        {
            pos = new Vector2(Random.Range(at.X - scale.X, at.X + scale.X), Random.Range(at.Y - scale.Y, at.Y + scale.Y));
            if (CheckForBerries()) break;
        }
        var berry = Instantiate(berryPref!, new Vector3(pos, 0f), Transform.FromAngleZ(Random.Range(-360f, 360f)));
        berry.transform.SetParent(transform);
        currentBerries[i] = berry;
        berryCount += 1;
    }
}
