namespace Wavegrove.Game.Arena;

/// <summary>
/// A tree, rock or berry bush: holds <see cref="maxResource"/> units of one kind and gives them up a bite at a
/// time to a swinging weapon. An emptied node fades, gives nothing for <see cref="timeToRegen"/> seconds of game
/// time and then refills (a bush grows its berries again).
/// </summary>
public class ResourceGiverScript : Component
{
    public float timeToRegen = 20f;
    public int resLoss = 1;
    public float timer;
    public int maxResource = 5;
    public int resourceLeftToGive;
    public string typeOfResource = "Wood";
    public bool regening;
    public SpriteRenderer? sr;
    public BerryBushv2? bushGFXScript;

    protected override void Start()
    {
        if (!sr.Exists()) sr = GetComponent<SpriteRenderer>();
        if (!bushGFXScript.Exists()) bushGFXScript = GetComponent<BerryBushv2>();
        resourceLeftToGive = maxResource;
    }

    protected override void Update()
    {
        if (!(Time.time > timer) || !regening) return;
        SetAlpha(1f);
        resourceLeftToGive = maxResource;
        if (bushGFXScript.Exists()) bushGFXScript.SpawnBerries();
        regening = false;
    }

    /// <summary>One bite: the units gained by a weapon whose gathering strength is <paramref name="res"/>.</summary>
    public int TakeResource(int res)
    {
        if (regening) return 0;
        if (bushGFXScript.Exists()) DestroyBerry();
        if (resourceLeftToGive > resLoss)
        {
            resourceLeftToGive -= resLoss;
            // A zero or negative loss or strength in the node's data never takes anything from the player.
            return Math.Max(0, res * resLoss);
        }
        timer = Time.time + timeToRegen;
        SetAlpha(0.6f);
        regening = true;
        return Math.Max(0, resourceLeftToGive);
    }

    void SetAlpha(float a)
    {
        if (sr.Exists()) sr.color = sr.color.WithAlpha(a);
    }

    void DestroyBerry()
    {
        var bush = bushGFXScript!;
        if (bush.berryCount <= 0) return;
        var berry = bush.currentBerries[bush.berryCount - 1];
        bush.currentBerries[bush.berryCount - 1] = null;
        if (berry.Exists()) Destroy(berry);
        bush.berryCount -= 1;
    }
}
