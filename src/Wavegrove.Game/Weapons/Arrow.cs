namespace Wavegrove.Game.Weapons;

/// <summary>
/// A pooled player arrow (also the halberd's slice): flies as launched, hurts the enemies it touches except the one it
/// hurt last, passes <see cref="pierceCount"/> contacts and goes back to the pool at the next one or when its life ends.
/// Nothing of its own state is reset on reuse; the launcher sets what it needs.
/// </summary>
public class Arrow : Poolable
{
    public int dmg;
    public int pierceCount;
    public float lifeTime;
    public Entity? lastEnemyHit;

    /// <summary>Where hits throw their splinters; looked up once per scene.</summary>
    ImpactSparks? sparks;

    protected override void OnEnable() => lifeTime += Time.time;

    protected override void Update()
    {
        if (Time.time > lifeTime) ReturnToPool();
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        // Once back in the pool an arrow takes part in nothing more of the flight that ended.
        if (!enabled || !entity.activeInHierarchy || other.isTrigger) return;
        var target = other.entity;
        bool enemy = target.CompareTag("Enemy");
        if (enemy && target != lastEnemyHit)
        {
            lastEnemyHit = target;
            target.GetComponent<Enemy>()?.TakeDamage(dmg);
        }
        if (!sparks.Exists()) sparks = ImpactSparks.In(Scene);
        sparks?.Burst(transform.position2D, enemy);
        if (pierceCount <= 0) ReturnToPool();
        AudioMaster.Instance?.Play("ArrowImpact");
        pierceCount -= 1;
    }
}
