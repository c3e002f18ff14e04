namespace Wavegrove.Game.Weapons;

/// <summary>
/// The arena's weapon crate. Every bump by the player rolls a weapon near the one last taken, with a damage of its
/// own, and opens the HUD's weapon box with it; taking it hides the crate until the wave spawner shows it again.
/// </summary>
public class RandomWeaponCrate : Component
{
    public const string RangedResources = "N\\A";

    public WeaponChange? wepChange;
    public PlrHUD? plrHud;

    /// <summary>The lid: closed while nobody has looked inside since the crate was shown.</summary>
    public SpriteRenderer? look;
    public Sprite? closedSprite;
    public Sprite? openSprite;

    protected override void OnEnable()
    {
        if (look is not null && closedSprite is not null) look.sprite = closedSprite;
    }

    protected override void Start() => FillIn();

    void FillIn()
    {
        if (!wepChange.Exists()) wepChange = WeaponChange.Instance;
        if (!plrHud.Exists()) plrHud = PlrHUD.Instance;
    }

    protected override void OnCollisionBegin(Contact contact)
    {
        FillIn();
        if (!contact.entity.CompareTag("Player") || !wepChange.Exists())
        {
            wepChange = FindComponent<WeaponChange>();
            plrHud = FindComponent<PlrHUD>();
            return;
        }
        var list = wepChange.weaponList;
        if (list.Count == 0 || !plrHud.Exists()) return;

        int cur = wepChange.curWeaponNumInList;
        int rng = wepChange.currentWeaponObject.Exists()
            ? Random.Range(Math.Abs(cur - 1), cur + 3)
            : Random.Range(0, 4);
        if (rng >= list.Count) rng = list.Count - 1;
        var t = list[rng];

        if (WeaponKinds.IsRanged(t))
        {
            int dmg = BowOrBoom(t);
            plrHud.OpenBox(rng, dmg, RangedResources, 1, t.GetComponent<SpriteRenderer>()?.sprite);
        }
        else
        {
            int d = t.GetComponent<Weapon>()?.dmg ?? 0;
            int dmg = Roll(d);
            int resPerHit = WeaponKinds.ResourceGain(WeaponSlot.Of(t));
            plrHud.OpenBox(rng, dmg, resPerHit, 0, MeleeSprite(t));
        }
        WeaponTally.crateOffers++;
        if (look is not null && openSprite is not null) look.sprite = openSprite;
    }

    /// <summary>The rolled damage of a bow or boomerang template.</summary>
    public int BowOrBoom(Template obj) => Roll(obj.GetComponent<BowHandler>()?.dmg ?? obj.GetComponent<Boomerang>()?.dmg ?? 0);

    /// <summary>From a third of the template's damage up to just under twice it; 0 stays 0.</summary>
    int Roll(int d) => d <= 0 ? 0 : Random.Range(d / 3, 2 * d);

    /// <summary>The picture of a melee weapon: its "Sprite" child's, else its own renderer's.</summary>
    static Sprite? MeleeSprite(Template t)
    {
        var child = t.transform.Find("Sprite");
        return child?.entity.GetComponent<SpriteRenderer>()?.sprite ?? t.GetComponent<SpriteRenderer>()?.sprite;
    }
}
