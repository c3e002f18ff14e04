namespace Wavegrove.Game.Weapons;

/// <summary>
/// The boomerang of slot 1: thrown along the facing it leaves the hand, spins, turns back when its flight time is over
/// or at its first contact, and is caught at the hand. The player walks slower while it is out. The entity itself
/// flies; there is no copy and no pool.
/// </summary>
public class Boomerang : Component
{
    public const float SpinPerStep = 20f;
    public const float CatchDistance = 0.7f;

    public int dmg;
    public Entity? plr;
    public float speed;
    public float throwTime;
    public float throwDelay;
    public float slowSpd;
    public int dmgPerDexPoint;
    public bool throwing;
    public bool returning;
    public Transform? handPos;
    public RigidBody2D? rb;
    public Player? plrScr;
    public float delayTimer;
    public float inAirTime;
    public int dmgBuf;

    Action? throwOp;

    protected override void OnEnable() => HudAction.Install(this, HudAction.Attack, throwOp ??= Throw);

    protected override void OnDisable() => HudAction.Uninstall(HudAction.Attack);

    protected override void Start()
    {
        // Like the other weapons, so the strike input throws it also after a weapon switch.
        HudAction.AddBehind(HudAction.Attack, throwOp ??= Throw);
        FillIn();
    }

    void FillIn()
    {
        if (!plr.Exists()) plr = FindComponent<Player>()?.entity;
        if (!rb.Exists()) rb = GetComponent<RigidBody2D>();
        if (!handPos.Exists()) handPos = plr?.transform.Find("HandPos");
        if (!plrScr.Exists()) plrScr = plr?.GetComponent<Player>();
    }

    protected override void Update()
    {
        var input = Input;
        // Paused, a throw would start with no speed and hang in the air on resume.
        if (Time.timeScale != 0f && input.GetMouseButton(0) && !PlrHUD.MouseOverUI(Pointer.Mouse)) Throw();
        if (throwing && Time.time > inAirTime) returning = true;
    }

    public void CheckDmgWithStats() => dmgBuf = dmg + dmgPerDexPoint * Player.Stats.dexterityStat;

    public void Throw()
    {
        if (throwing || !(Time.time > delayTimer)) return;
        FillIn();
        CheckDmgWithStats();
        plrScr?.ChangeSpd(slowSpd);
        transform.SetParent(null);
        throwing = true;
        var up = plr.Exists() ? plr.transform.up : transform.up;
        if (rb.Exists()) rb.velocity = new Vector2(up.X, up.Y) * speed * Time.deltaTime;
        inAirTime = Time.time + throwTime;
        WeaponTally.boomerangThrows++;
    }

    protected override void FixedUpdate()
    {
        if (!throwing) return;
        transform.localRotationZ += SpinPerStep;
        if (!returning || !handPos.Exists()) return;
        var to = handPos.position2D - transform.position2D;
        float dist = to.Length();
        if (rb.Exists() && dist > 0f) rb.velocity = to / dist * speed * Time.fixedDeltaTime;
        if (dist < CatchDistance) EndThrow();
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (!throwing || other.isTrigger) return;
        if (other.entity.CompareTag("Enemy")) other.entity.GetComponent<Enemy>()?.TakeDamage(dmgBuf);
        returning = true;
    }

    /// <summary>The catch: back in the hand, normal speed again, and a short pause before the next throw.</summary>
    public void EndThrow()
    {
        plrScr?.ChangeSpd(1f);
        delayTimer = Time.time + throwDelay;
        if (rb.Exists()) rb.velocity = Vector2.Zero;
        if (plr.Exists() && handPos.Exists())
        {
            transform.SetParent(plr.transform);
            transform.position = handPos.position;
            transform.localRotation = Quaternion.Identity;
        }
        throwing = false;
        returning = false;
    }
}
