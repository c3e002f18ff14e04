
namespace Wavegrove.Game.Weapons;

/// <summary>
/// The player's weapon inventory: every weapon template by id, two slots (0 melee, 1 bow or boomerang),
/// the one held instance, switching by key or slot control with a delay, and the skill action.
/// </summary>
public class WeaponChange : Component
{
    static WeaponChange? instance;

    public GameAction skillCall = new(GameScene.Nothing);
    public List<Template> weaponList = new();
    public int curWeaponNumInList;
    public float switchDelay = 3f;
    public List<WeaponSlot> weaponObjectsInInventory = new() { WeaponSlot.Empty(), WeaponSlot.Empty() };
    public List<int> weaponDamageInInventory = new() { 0, 0 };
    public Entity? currentWeaponObject;
    public int currentWeaponId;
    public Transform? handPos;
    public Entity? plr;
    public List<Image> weaponImgs = new();
    public float timeToWait;
    public PlrHUD? hud;

    public static WeaponChange? Instance => instance.Exists() ? instance : null;

    public static void ResetStatics() => instance = null;

    protected override void OnCreate()
    {
        if (Instance is null)
        {
            instance = this;
            Scene.AddSceneComponent(this);
        }
        else if (instance != this)
        {
            Destroy(entity);
            return;
        }
        FindPlayer();
        hud = PlrHUD.Instance;
    }

    void FindPlayer()
    {
        var player = FindComponent<Player>();
        if (player is null) return;
        if (!plr.Exists()) plr = player.entity;
        if (!handPos.Exists()) handPos = plr.transform.Find("HandPos");
        if (currentWeaponObject.Exists()) return;
        var adopted = plr.GetComponentInChildren<Weapon>();
        if (adopted is null) return;
        currentWeaponObject = adopted.entity;
        currentWeaponId = 0;
        // A respawned character carries the start sword again: it is only held until the next equip removes it,
        // and a slot 0 that already holds its own weapon keeps it, whichever slot is re-equipped.
        if (!weaponObjectsInInventory[0].IsEmpty) return;
        weaponObjectsInInventory[0] = WeaponSlot.OfInstance(adopted.entity);
        if (weaponImgs.Count > 0)
        {
            var sr = adopted.entity.GetComponentInChildren<SpriteRenderer>();
            weaponImgs[0].sprite = sr?.sprite;
            weaponImgs[0].color = weaponImgs[0].color.WithAlpha(1f);
        }
    }

    protected override void Update()
    {
        // Game time stands still while paused, so the delay alone would let the keys switch then.
        if (Time.timeScale == 0f || !(Time.time > timeToWait)) return;
        var input = Input;
        if ((input.GetKeyDown(Key.Alpha1) || input.GetPadButtonDown(PadButton.X)) && !weaponObjectsInInventory[0].IsEmpty)
            ChangeWeapon(weaponObjectsInInventory[0].AsTemplate, 0, weaponDamageInInventory[0]);
        else if ((input.GetKeyDown(Key.Alpha2) || input.GetPadButtonDown(PadButton.Y)) && !weaponObjectsInInventory[1].IsEmpty)
            ChangeWeapon(weaponObjectsInInventory[1].AsTemplate, 1, weaponDamageInInventory[1]);
        else
            return;
        timeToWait = Time.time + switchDelay;
    }

    void ChangeWeapon(Template? pref, int id, int dmg)
    {
        if (!handPos.Exists() || !plr.Exists()) FindPlayer();
        if (!hud.Exists()) hud = PlrHUD.Instance;
        if (hud is not null && hud.timeLeft > 0.5f) return;

        if (plr.Exists() && handPos.Exists() && pref is not null)
        {
            if (currentWeaponObject.Exists()) Destroy(currentWeaponObject);
            var rot = WeaponKinds.IsRanged(pref) || pref.name == "Khopesh"
                ? pref.rotation * plr.transform.rotation
                : pref.rotation;
            var copy = Instantiate(pref, handPos.position, rot);
            WeaponKinds.SetDamage(copy, dmg);
            copy.transform.SetParent(plr.transform);
            currentWeaponObject = copy;
            currentWeaponId = id;
            plr.GetComponent<Player>()?.ChangeSpd(1f);
        }
        hud?.ChangeSkillCooldown(0f, 1f);
    }

    /// <summary>Puts the template with its damage into a slot and equips it.</summary>
    public void WeaponChangeInven(Template? pref, int inventID, int dmg)
    {
        if (!handPos.Exists() || !plr.Exists()) FindPlayer();
        if (inventID != 0 && inventID != 1) return;
        if (pref is null) return;
        weaponObjectsInInventory[inventID] = WeaponSlot.Of(pref);
        if (inventID < weaponImgs.Count)
        {
            weaponImgs[inventID].sprite = weaponObjectsInInventory[inventID].Sprite;
            weaponImgs[inventID].color = weaponImgs[inventID].color.WithAlpha(1f);
        }
        ChangeWeapon(pref, inventID, dmg);
        timeToWait = Time.time + switchDelay;
        if (!hud.Exists()) hud = PlrHUD.Instance;
        hud?.ChangeSkillCooldown(0f, 1f);
        weaponDamageInInventory[inventID] = dmg;
    }

    /// <summary>The slot controls: switch to the slot's weapon with its template's own damage.</summary>
    public void ButtonChangeWeapon(int id)
    {
        if (id < 0 || id >= weaponObjectsInInventory.Count) return;
        if (!(Time.time > timeToWait) || weaponObjectsInInventory[id].IsEmpty) return;
        int chosen = WeaponKinds.IsRanged(weaponObjectsInInventory[id].AsTemplate) ? 1 : 0;
        var t = weaponObjectsInInventory[chosen].AsTemplate;
        if (t is null) return;
        ChangeWeapon(t, chosen, WeaponKinds.TemplateDamage(t));
        timeToWait = Time.time + switchDelay;
        WeaponKinds.InstallSkillOf(currentWeaponObject, skillCall);
    }

    /// <summary>Puts a melee template into slot 0 when that slot holds nothing that will last, without equipping it.</summary>
    public void KeepSpareMelee(Template pref, int dmg)
    {
        var slot = weaponObjectsInInventory[0];
        // The adopted instance in slot 0 is already on its way out when another weapon was equipped.
        if (!slot.IsEmpty && (slot.instance is null || slot.instance == currentWeaponObject)) return;
        weaponObjectsInInventory[0] = WeaponSlot.Of(pref);
        weaponDamageInInventory[0] = dmg;
        if (weaponImgs.Count > 0)
        {
            weaponImgs[0].sprite = weaponObjectsInInventory[0].Sprite;
            weaponImgs[0].color = weaponImgs[0].color.WithAlpha(1f);
        }
    }

    public void UseSkill() => skillCall.Invoke();

    public void EmptyField(int numID)
    {
        if (numID < 0 || numID >= weaponObjectsInInventory.Count) return;
        if (numID < weaponImgs.Count)
        {
            weaponImgs[numID].sprite = null;
            weaponImgs[numID].color = weaponImgs[numID].color.WithAlpha(0f);
        }
        weaponObjectsInInventory[numID] = WeaponSlot.Empty();
        if (currentWeaponObject.Exists()) currentWeaponObject = null;
    }
}
