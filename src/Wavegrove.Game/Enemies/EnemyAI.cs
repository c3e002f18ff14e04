namespace Wavegrove.Game.Enemies;

/// <summary>
/// The chasing melee enemy: searches for the player on a timer, turns toward the last known position,
/// walks forward every physics step and hurts the player on touch once per attack delay.
/// Enemies face along their local negative y axis.
/// </summary>
public class EnemyAI : Component, IFixedUpdateRun, IUpdateRun
{
    public LayerMask whatIsPlayer;
    public Transform? target;
    public float rotationSpeed = 0.5f;
    public float targetMinRange = 3f;
    public float playerCheckDelay = 3f;
    public float attackDelay;
    public float speed = 5f;
    public int dmg;

    public Vector2 targPos;
    public Vector2 difference;
    public readonly List<Collider2D> isPlayerClose = new();
    public float timeLeftToCheck;
    public float angleZ;
    public float attackTimer;
    public GameMaster? gm;
    // The engine's clock, looked up once: every frame asks it, thousands of times over in a crowd.
    internal GameTime? clock;

    public void Initialize(GameMaster gm) => this.gm = gm;

    protected override void Start() => targPos = transform.position2D;

    protected override void Update()
    {
        var now = clock ??= Time;
        if (now.time > timeLeftToCheck)
        {
            target = EnemySearch.FindPlayer(Physics, transform.position2D, targetMinRange, whatIsPlayer, isPlayerClose);
            timeLeftToCheck = now.time + playerCheckDelay;
        }
    }

    // A crowd's steps are worked out side by side (see ChaserRun); this is the one-by-one step it matches.
    protected override void FixedUpdate()
    {
        var t = transform;
        if (target.Exists()) targPos = target.position2D;
        EnemySearch.Turn(t, targPos, rotationSpeed, ref difference, ref angleZ);
        t.position += Vector3.Transform(new Vector3(0f, -speed, 0f), t.rotation);
    }

    protected override void OnTriggerStay(Collider2D other)
    {
        if (!other.entity.CompareTag("Player")) return;
        if (!(Time.time > attackTimer)) return;
        var player = other.entity.GetComponent<Player>();
        if (player is null) return;
        attackTimer = Time.time + attackDelay;
        player.TakeDamage(dmg);
        if (gm.Exists()) gm.Shake(0.14f, 0.1f);
    }

    IUpdateRunner IFixedUpdateRun.MakeRunner() => new ChaserRun();

    IUpdateRunner IUpdateRun.MakeUpdateRunner() => new ChaserLookRun();
}
