namespace Wavegrove.Game.Bosses;

/// <summary>
/// The blood wolf: stalks the player at its normal speed and turning, and once the stalk is over and the player is
/// near enough it charges at high speed, almost unable to turn, so a sidestep makes it overshoot. While it is up
/// the arena goes dark (<see cref="DarknessEffect"/> on the match master's entity); the light comes back when it
/// is disabled, whether killed or left behind with its scene.
/// </summary>
public class BloodWolfBossAI : Component
{
    public enum States { ATTACKING = 0, FINDING = 1, IDLE = 2 }

    public States curState = States.ATTACKING;
    public LayerMask whatIsPlayer;
    public Transform? target;
    public float rotPhaseDuration;
    public float attackPhaseDuration;
    public float rotationSpeed = 0.5f;
    public float targetMinRange = 3f;
    public float playerCheckDelay = 3f;
    public float attackDelay;
    public float distanceBeforeSpeedUp;
    public float speedWhenSpedUp;
    public float speed = 5f;
    public int dmg;

    public Vector2 targPos;
    public Vector2 difference;
    public readonly List<Collider2D> isPlayerClose = new();
    public float timeLeftToCheck;
    public float angleZ;
    public float normSpd;
    public float normRotSpd;
    public float attackTimer;
    public GameMaster? gm;
    public bool isAvailable;

    // The two phase switches wait and then change one thing each. Rather than an engine routine per start (one a
    // physics step while the player is out of sight, which would be garbage every step), each start queues the
    // moment its wait ends; they end in the order they were started, as the routines would.
    readonly Queue<float> findingDue = new(128);
    readonly Queue<float> availableDue = new(4);

    /// <summary>The charge turning factor: 1% of the remaining angle per step.</summary>
    public const float ChargeTurn = 0.01f;

    public void Initialize(GameMaster gm) => this.gm = gm;

    /// <summary>Waiting stalk routines (bounded by the physics step rate times <see cref="rotPhaseDuration"/>).</summary>
    public int PendingStalks => findingDue.Count;

    protected override void Start()
    {
        targPos = transform.position2D;
        if (!gm.Exists()) gm = FindComponent<GameMaster>();
        normSpd = speed;
        normRotSpd = rotationSpeed;
        Darkness()?.DarkenScreen();
    }

    DarknessEffect? Darkness() => gm.Exists() ? gm.GetComponent<DarknessEffect>() : null;

    protected override void OnDisable()
    {
        // Routines stop with their entity.
        findingDue.Clear();
        availableDue.Clear();
        Darkness()?.ReturnScreenToNormalLight();
    }

    protected override void Update()
    {
        float now = Time.time;
        while (availableDue.Count > 0 && now >= availableDue.Peek())
        {
            availableDue.Dequeue();
            isAvailable = true;
        }
        while (findingDue.Count > 0 && now >= findingDue.Peek())
        {
            findingDue.Dequeue();
            curState = States.FINDING;
        }

        if (now > timeLeftToCheck)
        {
            target = EnemySearch.FindPlayer(Physics, transform.position2D, targetMinRange, whatIsPlayer, isPlayerClose);
            timeLeftToCheck = now + playerCheckDelay;
        }
    }

    protected override void FixedUpdate()
    {
        if (target.Exists())
        {
            targPos = target.position2D;
            float d = Vector2.Distance(transform.position2D, targPos);
            if (d < distanceBeforeSpeedUp && curState == States.FINDING) SpeedUp();
            else if (curState == States.ATTACKING && isAvailable) AngleTowardsPlayer();
        }
        else
        {
            AngleTowardsPlayer();
        }
        EnemySearch.Turn(transform, targPos, rotationSpeed, ref difference, ref angleZ);
        transform.position += Vector3.Transform(new Vector3(0f, -speed, 0f), transform.rotation);
    }

    /// <summary>The charge: fast and nearly straight, until <see cref="attackPhaseDuration"/> has passed.</summary>
    void SpeedUp()
    {
        curState = States.ATTACKING;
        isAvailable = false;
        rotationSpeed = ChargeTurn;
        speed = speedWhenSpedUp;
        availableDue.Enqueue(Time.time + attackPhaseDuration);
    }

    /// <summary>The stalk: normal speed and turning; after <see cref="rotPhaseDuration"/> the wolf looks for its chance.</summary>
    void AngleTowardsPlayer()
    {
        isAvailable = true;
        curState = States.IDLE;
        speed = normSpd;
        rotationSpeed = normRotSpd;
        findingDue.Enqueue(Time.time + rotPhaseDuration);
    }

    protected override void OnTriggerStay(Collider2D other)
    {
        if (!other.entity.CompareTag("Player") || !(Time.time > attackTimer)) return;
        var player = other.entity.GetComponent<Player>();
        if (player is null) return;
        attackTimer = Time.time + attackDelay;
        player.TakeDamage(dmg);
        if (gm.Exists()) gm.Shake(0.14f, 0.1f);
    }
}
