
/*
 * Swing only sets animator parameters; the damage itself waits for the animation's events.
 * EnableDamage fixes dmgBuf and raises swinging, OnTriggerStay spends that window on the first
 * valid contact, and AnimationStop closes it and starts the delay. The animator's swingingNow
 * stays set until AnimationStop, so without that event no further swing can begin.
 */
namespace Wavegrove.Game.Weapons;

/// <summary>
/// A melee weapon. The strike button swings it through its animation, whose events open the damage window
/// (<see cref="EnableDamage"/>) and end the swing (<see cref="AnimationStop"/>); one enemy or resource per window.
/// </summary>
public class Weapon : Component
{
    public int dmg = 5;
    public int dmgBuf;
    public float swingDelay = 0.1f;
    public int expPerHit = 1;
    public int numOfAnims = 3;
    public float dmgPerStrPoint = 1f;
    public bool swinging;
    public float shakeAmn;
    public Animator? animContr;
    public Player? plr;
    public GameMaster? gm;
    public float timeToSwing;
    public int swingNum;

    protected override void OnEnable() => HudAction.Install(this, HudAction.Attack, Swing);

    protected override void OnDisable() => HudAction.Uninstall(HudAction.Attack);

    protected override void Start()
    {
        if (!animContr.Exists()) animContr = GetComponent<Animator>();
        if (!plr.Exists()) plr = transform.parent?.entity.GetComponent<Player>();
        gm = GameMaster.Instance;
        HudAction.AddBehind(HudAction.Attack, Swing);
    }

    public void Swing()
    {
        if (!animContr.Exists() || animContr.GetBool("swingingNow")) return;
        if (!(Time.time > timeToSwing)) return;
        animContr.SetBool("swingingNow", true);
        animContr.SetInteger("swingNum", swingNum);
        // Picks the next swing's animation in turn: with numOfAnims 3 the numbers run 0, 1, 2, 0.
        swingNum += 1;
        if (swingNum >= numOfAnims) swingNum = 0;
    }

    public void EnableDamage(float dmgPercent)
    {
        AudioMaster.Instance?.Play("WeaponSwing");
        // Strength is added after the percentage, not scaled by it: dmg 5 at 0.5 with 4 strength
        // gives 2.5 + 4 = 6.5 before rounding. A change to dmg after this counts from the next
        // window on.
        dmgBuf = NumberRules.RoundToInt(dmg * dmgPercent + dmgPerStrPoint * Player.Stats.strengthStat);
        swinging = true;
    }

    public void AnimationStop()
    {
        timeToSwing = Time.time + swingDelay;
        animContr?.SetBool("swingingNow", false);
        swinging = false;
    }

    /// <summary>
    /// Handles lasting contact, so a target already touching the blade when the window opens is hit
    /// too.
    /// </summary>
    protected override void OnTriggerStay(Collider2D other)
    {
        if (!swinging || !enabled || other.isTrigger) return;
        var target = other.entity;
        if (target.CompareTag("Enemy"))
        {
            var enemy = target.GetComponent<Enemy>();
            if (enemy is null) return;
            enemy.TakeDamage(dmgBuf);
            plr?.plrStats.GainExp(expPerHit);
            swinging = false;
            gm?.Shake(shakeAmn, 0.13f);
        }
        else if (target.CompareTag("Resource") && WeaponKinds.IsResourceNode(target))
        {
            // A node takes no damage here but still uses up the window, so an enemy touched later
            // in it goes unhurt.
            plr?.plrStats.GainExp(expPerHit);
            swinging = false;
            gm?.Shake(shakeAmn * 0.5f, 0.1f);
        }
    }
}
