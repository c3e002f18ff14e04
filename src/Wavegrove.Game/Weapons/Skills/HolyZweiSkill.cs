namespace Wavegrove.Game.Weapons;

/// <summary>
/// The holy greatsword's throw: after a wind-up a pooled copy of the blade flies out along the facing, spinning and
/// piercing, then homes back to where the hand was at the throw. While it is out the held blade hurts what it touches.
/// </summary>
public class HolyZweiSkill : Ability
{
    /// <summary>The wind-up before the launch, and the whole throw routine.</summary>
    public const float WindUp = 1.05f;
    public const float ThrowLength = 2f;
    /// <summary>How near the return point the copy vanishes, and how much faster it flies back.</summary>
    public const float CatchDistance = 2f;
    public const float ReturnBoost = 1.8f;

    public Entity? plr;
    public Template? holySwordPref;
    public float speed = 800f;
    public float throwTime = 0.6f;
    public float throwDelay = 6f;
    public int dmg = 15;
    public bool throwing;
    public bool returning;
    public bool retHit = true;
    public Transform? handPos;
    public HolyGreatsword? holySword;
    public RigidBody2D? rb;
    public Vector3 retPoint;
    public Weapon? wep;
    public HolyGreatsword? holySwordPool;
    public float delayTimer;
    public float inAirTime;
    public int buff;

    Func<Entity>? createSword;

    protected override void OnCreate() => holySwordPool = holySwordPref?.GetComponent<HolyGreatsword>();

    protected override void Start()
    {
        base.Start();
        if (!plr.Exists()) plr = FindComponent<Player>()?.entity;
        if (!handPos.Exists()) handPos = plr?.transform.Find("HandPos");
        if (!wep.Exists()) wep = GetComponent<Weapon>();
    }

    public override void SkillCall()
    {
        if (!anim.Exists()) anim = GetComponent<Animator>();
        if (!(Time.time > delayTimer) || throwing || returning || Swinging) return;
        BeginThrow();
    }

    // The throw is stepped in the update instead of a routine: one routine a throw was garbage every time.
    // 0 = none, 1 = winding up, 2 = thrown, waiting for the throw's end.
    int throwStep;
    float throwStarted;

    /// <summary>Whether the throw is under way (from the wind-up to its end).</summary>
    public bool InThrow => throwStep != 0;

    // Routine waits count as over a hair early, so whole-frame sums that fall short of a wait still end it.
    bool Reached(float due) => Time.time + 1e-4f >= due;

    void BeginThrow()
    {
        // Held off for a whole cooldown until the throw's end sets the real one: the display starts full and no
        // switch gets in during the throw.
        delayTimer = Time.time + throwDelay;
        ReportCooldown(throwDelay, throwDelay);
        SetFlag("bladeThrow", true);
        Started("SkillWindUp");
        if (!wep.Exists()) wep = GetComponent<Weapon>();
        if (wep is not null)
        {
            buff = wep.dmg;
            wep.dmg = 0;
        }
        throwStarted = Time.time;
        throwStep = 1;
    }

    void StepThrow()
    {
        if (throwStep == 1 && Reached(throwStarted + WindUp))
        {
            throwStep = 2;
            Launch();
        }
        if (throwStep == 2 && Reached(throwStarted + ThrowLength))
        {
            throwStep = 0;
            SetFlag("bladeThrow", false);
            delayTimer = Time.time + throwDelay;
            ReportCooldown(delayTimer - Time.time, throwDelay);
        }
    }

    void Launch()
    {
        if (holySwordPref is null) return;
        if (!plr.Exists()) plr = FindComponent<Player>()?.entity;
        if (!handPos.Exists()) handPos = plr?.transform.Find("HandPos");
        retPoint = handPos.Exists() ? handPos.position : transform.position;
        var e = Poolable.Get(createSword ??= CreateSword, holySwordPool?.NameOfKey ?? holySwordPref.name);
        holySword = e.GetComponent<HolyGreatsword>();
        var at = transform.position;
        e.transform.SetPositionAndRotation(new Vector3(at.X, at.Y, -1f), transform.rotation);
        if (holySword is not null) holySword.dmg = 2 * dmg;
        rb = e.GetComponent<RigidBody2D>();
        var facing = plr.Exists() ? plr.transform : transform;
        var up = facing.up;
        if (rb is not null) rb.velocity = new Vector2(up.X, up.Y) * speed * Time.deltaTime;
        inAirTime = Time.time + throwTime;
        throwing = true;
        AudioMaster.Instance?.Play("SkillThrow");
    }

    Entity CreateSword() => Poolable.CreateObj(holySwordPref!, Scene);

    protected override void Update()
    {
        StepThrow();
        if (Time.time < delayTimer) ReportCooldown(delayTimer - Time.time, throwDelay);
        if (throwing && Time.time > inAirTime) returning = true;
    }

    protected override void FixedUpdate()
    {
        if (!holySword.Exists()) return;
        var t = holySword.transform;
        t.rotationZ += 15f;
        if (wep.Exists()) wep.dmg = buff;
        if (!returning) return;
        if (retHit)
        {
            holySword.lastEnemyHit = null;
            retHit = false;
        }
        var to = new Vector2(retPoint.X, retPoint.Y) - t.position2D;
        float dist = to.Length();
        var dir = dist > 0f ? to / dist : Vector2.Zero;
        if (rb.Exists()) rb.velocity = dir * speed * Time.fixedDeltaTime * ReturnBoost;
        if (Vector2.Distance(t.position2D, new Vector2(retPoint.X, retPoint.Y)) < CatchDistance) FullReturn();
    }

    /// <summary>Ends a throw: the copy goes back to the pool.</summary>
    public void FullReturn()
    {
        if (holySword.Exists()) holySword.entity.SetActive(false);
        throwing = false;
        returning = false;
        retHit = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Put away mid-throw, the throw stops where it was, as the routine it replaces did.
        throwStep = 0;
        if (holySword.Exists() && holySword.entity.activeSelf) holySword.entity.SetActive(false);
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (!throwing || !other.entity.CompareTag("Enemy")) return;
        other.entity.GetComponent<Enemy>()?.TakeDamage(dmg);
    }
}
