using System.Collections;

namespace Wavegrove.Game.Weapons;

/// <summary>
/// The khopesh's flurry: for a while the blade cuts whatever enemy it keeps touching, one hit per
/// <see cref="flurrySwingDelay"/> in all, shared by every enemy in reach.
/// </summary>
public class KopeshFlurryAttack : Ability
{
    public int dmg = 6;
    public float duration = 2f;
    public float skillDelay = 7f;
    public float flurrySwingDelay = 0.3f;
    public float skillTimer;
    public bool isAttacking;
    public float flurrySwingTimer;

    public override void SkillCall()
    {
        if (Swinging || Flag("flurryAttack") || !(Time.time > skillTimer)) return;
        StartRoutine(Flurry());
    }

    IEnumerator Flurry()
    {
        ReportCooldown(skillDelay, skillDelay);
        SetFlag("flurryAttack", true);
        isAttacking = true;
        Started("SkillFlurry");
        yield return Wait.Seconds(duration);
        SetFlag("flurryAttack", false);
        isAttacking = false;
        skillTimer = Time.time + skillDelay;
        ReportCooldown(skillTimer - Time.time, skillDelay);
    }

    /// <summary>Each arc of the flurry animation whooshes.</summary>
    public void FlurryArc() => AudioMaster.Instance?.Play("WeaponSwing");

    protected override void Update()
    {
        if (Time.time < skillTimer) ReportCooldown(skillTimer - Time.time, skillDelay);
    }

    protected override void OnTriggerStay(Collider2D other)
    {
        if (!isAttacking || !(Time.time > flurrySwingTimer)) return;
        var target = other.entity;
        if (!target.CompareTag("Enemy")) return;
        target.GetComponent<Enemy>()?.TakeDamage(dmg);
        Shake(0.1f, 0.1f);
        flurrySwingTimer = Time.time + flurrySwingDelay;
    }
}
