using System.Collections;

namespace Wavegrove.Game.Weapons;

/// <summary>
/// The longsword's stab: a wind-up, then a lunge whose damage window hurts every enemy it meets once in a row
/// (A, B, A all count; A, A only once), then the cooldown. The secondary mouse button keeps starting it while held.
/// </summary>
public class LongswordStab : Ability
{
    /// <summary>The whole stab, wind-up included.</summary>
    public const float StabLength = 1.3f;

    public int dmg = 20;
    public float timeTilStab = 0.4f;
    public float skillDelay = 6f;
    public Entity? lastTarget;
    public bool attacking;
    public float attackTimer;

    public override void SkillCall()
    {
        if (!(Time.time > attackTimer) || Flag("stabSkill") || Swinging || attacking) return;
        StartRoutine(Stab());
    }

    IEnumerator Stab()
    {
        ReportCooldown(skillDelay, skillDelay);
        SetFlag("stabSkill", true);
        Started();
        yield return Wait.Seconds(timeTilStab);
        attacking = true;
        AudioMaster.Instance?.Play("SkillStab");
        yield return Wait.Seconds(StabLength - timeTilStab);
        SetFlag("stabSkill", false);
        attacking = false;
        lastTarget = null;
        attackTimer = Time.time + skillDelay;
        ReportCooldown(attackTimer - Time.time, skillDelay);
    }

    protected override void Update()
    {
        // Game input waits while paused.
        if (Time.timeScale != 0f && Input.GetMouseButton(1)) SkillCall();
        if (Time.time < attackTimer) ReportCooldown(attackTimer - Time.time, skillDelay);
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (!attacking) return;
        var target = other.entity;
        if (!target.CompareTag("Enemy") || target == lastTarget) return;
        lastTarget = target;
        target.GetComponent<Enemy>()?.TakeDamage(dmg);
        Shake(0.2f, 0.1f);
    }
}
