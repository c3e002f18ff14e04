namespace Wavegrove.Game.Weapons;

/// <summary>
/// The ghost blade's stab: the first thing it touches ends it. An enemy below a fifth of its maximum health is
/// finished outright; any other enemy takes the skill's damage. The animation's <see cref="StopStab"/> ends it.
/// </summary>
public class GhostBladeSkill : Ability
{
    public int dmg = 16;
    public float skillDelay = 5f;
    public bool attacking;
    public float attackTimer;

    public override void SkillCall()
    {
        if (!(Time.time > attackTimer) || Flag("ghostSkill") || Swinging || attacking) return;
        ReportCooldown(skillDelay, skillDelay);
        SetFlag("ghostSkill", true);
        attacking = true;
        Started("SkillGhost");
    }

    /// <summary>Called by the end of the ghost stab animation.</summary>
    public void StopStab()
    {
        attacking = false;
        attackTimer = Time.time + skillDelay;
        SetFlag("ghostSkill", false);
    }

    protected override void Update()
    {
        if (Time.time < attackTimer) ReportCooldown(attackTimer - Time.time, skillDelay);
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (!attacking) return;
        var target = other.entity;
        if (target.CompareTag("Enemy"))
        {
            var enemy = target.GetComponent<Enemy>();
            if (enemy is not null)
            {
                var stats = enemy.enStats;
                if (stats.hp < stats.maxHP / 5)
                {
                    enemy.TakeDamage(stats.hp + 5);
                    Shake(0.35f, 0.1f);
                }
                else
                {
                    enemy.TakeDamage(dmg);
                    Shake(0.2f, 0.1f);
                }
            }
        }
        // Whatever it meets first, enemy or wall, takes the one hit.
        attacking = false;
    }
}
