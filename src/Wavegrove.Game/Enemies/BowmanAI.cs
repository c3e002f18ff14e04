/*
 * Two loops share target here: Update refreshes it on a timer and fires, while FixedUpdate turns
 * the body and sets its velocity from it. Both measure against the same attackRange, so the bowman
 * halts at the distance from which it may shoot. Fire takes an arrow from the shared pool and sets
 * its place, heading, speed, expiry and damage again for each shot, since a reused arrow still
 * carries its old values.
 */
namespace Wavegrove.Game.Enemies;

/// <summary>
/// The bowman: walks at the player until they are within <see cref="attackRange"/>, then stands, keeps turning
/// toward them and shoots a pooled <see cref="EnemyArrow"/> every attack delay. It never backs away.
/// </summary>
public class BowmanAI : Component
{
    public Transform? objectContainer;
    public LayerMask whatIsPlayer;
    public Transform? target;
    public Template? arrowPref;
    public Transform? firePos;
    public float speed = 5f;
    public float rotationSpeed = 0.5f;
    /// <summary>
    /// Radius of the player search, so it limits how far away a target can be noticed.
    /// </summary>
    public float targetMinRange = 3f;
    public float playerCheckDelay = 3f;
    public float attackRange;
    public float arrowLifeTime;
    public float attackDelay;
    public float arrowSpeed;
    public int dmg;

    public Vector2 targPos;
    public Vector2 difference;
    public readonly List<Collider2D> isPlayerClose = new();
    public float timeLeftToCheck;
    public float angleZ;
    /// <summary>
    /// Clock time after which the next shot is allowed, not a countdown; BowDrawTell reads it to
    /// time the draw.
    /// </summary>
    public float attackTimer;
    public GameMaster? gm;
    public RigidBody2D? rb;
    public Poolable? arrowPool;

    public void Initialize(GameMaster gm) => this.gm = gm;

    protected override void Start()
    {
        targPos = transform.position2D;
        if (!gm.Exists()) gm = FindComponent<GameMaster>();
        if (!rb.Exists()) rb = GetComponent<RigidBody2D>();
        if (!firePos.Exists()) firePos = transform.Find("FirePoint");
        arrowPool = arrowPref?.GetComponent<Poolable>();
    }

    protected override void Update()
    {
        float now = Time.time;
        if (now > timeLeftToCheck)
        {
            // A search that finds nobody clears target; until the next one, a player who has left
            // the radius is still followed.
            target = EnemySearch.FindPlayer(Physics, transform.position2D, targetMinRange, whatIsPlayer, isPlayerClose);
            timeLeftToCheck = now + playerCheckDelay;
        }
        if (target.Exists() && Vector2.Distance(target.position2D, transform.position2D) <= attackRange && now > attackTimer)
            Fire();
    }

    Func<Entity>? createArrow;

    void Fire()
    {
        // Leaves attackTimer untouched, so no delay is spent on a shot that never happened.
        if (arrowPref is null || arrowPool is null) return;
        // One creator for the bowman's life: a fresh closure every shot was the fight's only allocation.
        var arrow = Poolable.Get(createArrow ??= CreateArrow, arrowPool.NameOfKey);
        var from = firePos.Exists() ? firePos.position : transform.position;
        arrow.transform.position = new Vector3(from.X, from.Y, arrow.transform.position.Z);
        arrow.transform.rotation = transform.rotation;
        // The arrow flies where the bowman faces, not straight at the target, so a shot during a
        // turn can go wide.
        var forward = Vector3.Transform(-Vector3.UnitY, transform.rotation);
        var body = arrow.GetComponent<RigidBody2D>();
        if (body is not null) body.velocity = new Vector2(forward.X, forward.Y) * arrowSpeed;
        var shot = arrow.GetComponent<EnemyArrow>();
        if (shot is not null)
        {
            // Must follow Get, because enabling adds the current time to lifeTime: an old expiry
            // of 12 reused at 20 becomes 32, while an arrowLifeTime of 2 sets 22 here.
            shot.lifeTime = Time.time + arrowLifeTime;
            shot.dmg = dmg;
        }
        AudioMaster.Instance?.Play("ArrowFire");
        if (objectContainer.Exists()) arrow.transform.SetParent(objectContainer);
        attackTimer = Time.time + attackDelay;
    }

    Entity CreateArrow() => Poolable.CreateObj(arrowPref!, Scene);

    protected override void FixedUpdate()
    {
        if (!rb.Exists()) return;
        if (target.Exists())
        {
            targPos = target.position2D;
            // rotationSpeed is a share of the remaining turn per physics step, clamped to 0..1,
            // not an angle per second.
            EnemySearch.Turn(transform, targPos, rotationSpeed, ref difference, ref angleZ);
            if (Vector2.Distance(transform.position2D, targPos) > attackRange)
            {
                var forward = Vector3.Transform(-Vector3.UnitY, transform.rotation);
                rb.velocity = new Vector2(forward.X, forward.Y) * speed;
            }
            else
            {
                rb.velocity = Vector2.Zero;
            }
        }
        else
        {
            rb.velocity = Vector2.Zero;
        }
    }
}
