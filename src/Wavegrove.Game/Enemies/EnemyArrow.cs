namespace Wavegrove.Game.Enemies;

/// <summary>
/// The pooled enemy arrow of the bowman (and later the hunter): flies as shot, hurts the player it touches, and
/// goes back to the pool at its first solid contact or when its life runs out. Other triggers it flies through.
/// </summary>
public class EnemyArrow : Poolable
{
    public int dmg;
    public float lifeTime = 0.1f;
    public GameMaster? gm;

    protected override void Start() => gm = GameMaster.Instance;

    // A duration becomes an expiry; a shooter overwrites it right after taking the arrow from the pool.
    protected override void OnEnable() => lifeTime += Time.time;

    protected override void Update()
    {
        if (Time.time > lifeTime) ReturnToPool();
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        // Back in the pool after an earlier contact of the same step, it must not be queued a second time.
        if (!enabled || !entity.activeInHierarchy || other.isTrigger) return;
        if (other.entity.CompareTag("Player"))
        {
            var player = other.entity.GetComponent<Player>();
            if (player is not null)
            {
                player.TakeDamage(dmg);
                if (gm.Exists()) gm.Shake(0.25f, 0.1f);
            }
        }
        ReturnToPool();
        AudioMaster.Instance?.Play("ArrowImpact");
    }
}
