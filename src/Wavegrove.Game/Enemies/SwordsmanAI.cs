namespace Wavegrove.Game.Enemies;

/// <summary>
/// The swordsman: walks at the player under physics and, once close, plays one of two swing animations. The
/// swing's own events open and close the blade's damage window (<see cref="EnableDamage"/>, <see cref="StopDamage"/>)
/// and end it (<see cref="AnimationStop"/>); the player is hit at most once per window.
/// </summary>
public class SwordsmanAI : SwingingFoe
{
    public LayerMask whatIsPlayer;
    public Transform? target;
    public float speed = 5f;
    public float rotationSpeed = 0.5f;
    public float targetMinRange = 3f;
    public float playerCheckDelay = 3f;

    public Vector2 targPos;
    public Vector2 difference;
    public readonly List<Collider2D> isPlayerClose = new();
    public float timeLeftToCheck;
    public float angleZ;
    public int i;

    public void Initialize(GameMaster gm) => this.gm = gm;

    protected override void Start()
    {
        targPos = transform.position2D;
        FindParts();
    }

    // A swing cut short by death must not leave the blade dangerous for the next life out of the pool; the
    // animator itself goes back to idle when it is enabled again.
    protected override void OnDisable() => swinging = false;

    protected override void Update()
    {
        float now = Time.time;
        if (target.Exists() && now > attackTimer && anim.Exists()
            && Vector2.Distance(transform.position2D, target.position2D) < targetMinRange * 0.5f
            && anim.GetInteger(SwingParameter) == 0)
        {
            i = Random.Range(1, 3);
            anim.SetInteger(SwingParameter, i);
            attackTimer = now + attackDelay;
        }

        if (now > timeLeftToCheck)
        {
            target = EnemySearch.FindPlayer(Physics, transform.position2D, targetMinRange, whatIsPlayer, isPlayerClose);
            timeLeftToCheck = now + playerCheckDelay;
        }
    }

    protected override void FixedUpdate()
    {
        if (!rb.Exists()) return;
        if (target.Exists())
        {
            targPos = target.position2D;
            EnemySearch.Turn(transform, targPos, rotationSpeed, ref difference, ref angleZ);
            var forward = Vector3.Transform(-Vector3.UnitY, transform.rotation);
            rb.velocity = new Vector2(forward.X, forward.Y) * speed;
        }
        else
        {
            rb.velocity = Vector2.Zero;
        }
    }
}
