namespace Wavegrove.Game.Weapons;

/// <summary>
/// The bow of slot 1. Each strike fires one pooled arrow at most once per attack delay; dexterity shortens the delay and
/// strengthens the arrow. A full-strength arrow costs wood; with too little wood the arrow is weak, and with none at
/// all the bow refuses and says so.
/// </summary>
public class BowHandler : Component
{
    public const string OutOfWoodText = "Out of wood!";
    public const float ArrowSpeed = 40f;

    public int dmg = 5;
    public int dmgBoostPerDexPoint = 2;
    public int arrowCost = 3;
    public float minDelayAmn = 0.3f;
    public float baseAttackDelay = 3f;
    public float delayBoostPerDexPoint = 0.03f;
    public float attackDelay;
    public float arrowLifeTime;
    public Template? arrow;
    public Transform? firePos;
    public Player? plr;
    public Animator? anim;
    public float attackTimer;
    public int dmgWithoutWood;
    public int dmgBuf;
    public Arrow? arrowPool;

    /// <summary>Shown on a refused shot; the puff on a real one.</summary>
    public ParticleEffect? puff;

    float refusedUntil;
    Action? effects;
    Func<Entity>? createArrow;

    protected override void OnCreate()
    {
        arrowPool = arrow?.GetComponent<Arrow>();
        effects = Effects;
    }

    protected override void OnEnable() => HudAction.Install(this, HudAction.Attack, effects ??= Effects);

    protected override void OnDisable() => HudAction.Uninstall(HudAction.Attack);

    protected override void Start()
    {
        HudAction.AddBehind(HudAction.Attack, effects ??= Effects);
        if (!anim.Exists()) anim = GetComponent<Animator>();
        if (!plr.Exists()) plr = FindComponent<Player>();
        if (!firePos.Exists()) firePos = plr?.transform.Find("fireTowards");
        dmgWithoutWood = Math.Max(1, dmg / 3);
        CheckDelayWithStats();
    }

    public void CheckDelayWithStats()
    {
        if (attackDelay > minDelayAmn) attackDelay = baseAttackDelay - delayBoostPerDexPoint * Player.Stats.dexterityStat;
    }

    public void CheckDmgWithStats() => dmgBuf = dmg + dmgBoostPerDexPoint * Player.Stats.dexterityStat;

    /// <summary>One shot, when the delay since the last one has passed.</summary>
    public void Effects()
    {
        float now = Time.time;
        if (!(now > attackTimer)) return;
        if (Player.woodResource <= 0)
        {
            // Refused: nothing flies; a held button repeats the notice only now and then.
            if (!(now > refusedUntil)) return;
            refusedUntil = now + 0.6f;
            WeaponTally.shotsRefused++;
            AudioMaster.Instance?.Play("BowEmpty");
            HudNotice.In(Scene)?.Show(OutOfWoodText, 1.5f);
            return;
        }
        attackTimer = now + attackDelay;
        var from = firePos.Exists() ? firePos.position : transform.position;
        var spawn = new Vector3(from.X, from.Y, -1f);
        CheckDelayWithStats();
        CheckDmgWithStats();

        AudioMaster.Instance?.Play("ArrowFire");
        if (anim.Exists() && !anim.GetBool("isFiring")) anim.SetBool("isFiring", true);
        if (puff.Exists()) puff.Play();

        if (arrow is null) return;
        var key = arrowPool?.NameOfKey ?? arrow.name;
        var a = Poolable.Get(createArrow ??= CreateArrow, key);
        var shot = a.GetComponent<Arrow>();
        var facing = plr.Exists() ? plr.transform : transform;
        a.transform.SetPositionAndRotation(spawn, facing.rotation);
        if (shot is not null)
        {
            shot.lifeTime = now + arrowLifeTime;
            if (Player.woodResource > arrowCost)
            {
                shot.dmg = dmgBuf;
                Player.woodResource -= arrowCost;
            }
            else shot.dmg = dmgWithoutWood;
        }
        var body = a.GetComponent<RigidBody2D>();
        if (body is not null)
        {
            var up = facing.up;
            body.velocity = new Vector2(up.X, up.Y) * ArrowSpeed;
        }
        WeaponTally.arrowsShot++;
    }

    Entity CreateArrow() => Poolable.CreateObj(arrow!, Scene);

    protected override void Update()
    {
        if (!anim.Exists()) return;
        bool firing = !(Time.time > attackTimer);
        if (anim.GetBool("isFiring") != firing) anim.SetBool("isFiring", firing);
    }
}
