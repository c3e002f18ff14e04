namespace Wavegrove.Game.Weapons;

/// <summary>
/// The holy greatsword's thrown copy: a pooled, spinning blade that passes through enemies, hurting each one it meets
/// except the one it hurt just before. Deactivated, it goes back to the pool.
/// </summary>
public class HolyGreatsword : Poolable
{
    public int dmg;
    public Entity? lastEnemyHit;

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (!enabled || !entity.activeInHierarchy) return;
        var target = other.entity;
        if (!target.CompareTag("Enemy") || target == lastEnemyHit) return;
        var enemy = target.GetComponent<Enemy>();
        if (enemy is null) return;
        enemy.TakeDamage(dmg);
        lastEnemyHit = target;
    }

    // Only its own deactivation sends it back; being destroyed with its scene does not.
    protected override void OnDisable()
    {
        if (!entity.activeSelf) ReturnToPool();
    }
}
