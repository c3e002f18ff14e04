namespace Wavegrove.Game.Bosses;

/// <summary>
/// The dashing boss: chases the player under physics like the swordsman, swings one of its sword animations when
/// the player is close, and at middle distance dashes straight at the player. A dash that runs into the player
/// hurts with its own damage and shakes the camera hard. Sword contacts do nothing during a dash.
/// </summary>
public class BossAI : SwingingFoe
{
    public LayerMask whatIsPlayer;
    public Transform? target;
    public bool hasDash = true;
    public float speed = 5f;
    public float rotationSpeed = 0.5f;
    public float targetMinRange = 3f;
    public float playerCheckDelay = 3f;
    public float dashMaxRange;
    public float dashDelay;
    public float dashSpeed;
    public float dashDuration;
    public int dashDmg;
    public int amnOfAnims = 3;

    public Vector2 targPos;
    public Vector2 difference;
    public readonly List<Collider2D> isPlayerClose = new();
    public float timeLeftToCheck;
    public float angleZ;
    public int i;
    public bool dashing;
    public float dashTimer;
    public float dashCooldown;

    /// <summary>Nearer than this the boss never dashes, whatever <see cref="dashMaxRange"/> says.</summary>
    public const float DashMinRange = 5f;

    public void Initialize(GameMaster gm) => this.gm = gm;

    protected override void Start()
    {
        targPos = transform.position2D;
        FindParts();
    }

    protected override void Update()
    {
        float now = Time.time;
        if (target.Exists())
        {
            if (now > attackTimer)
            {
                float d = Vector2.Distance(transform.position2D, target.position2D);
                if (hasDash && !dashing && d < dashMaxRange && now > dashCooldown && d > DashMinRange) Dash(target);
                if (d < targetMinRange * 0.5f && anim.Exists() && anim.GetInteger(SwingParameter) == 0)
                {
                    i = Random.Range(1, amnOfAnims);
                    attackTimer = now + attackDelay;
                    anim.SetInteger(SwingParameter, i);
                }
            }
            else if (dashing && hasDash && now > dashTimer)
            {
                dashing = false;
                dashCooldown = now + dashDelay;
            }
        }

        if (now > timeLeftToCheck)
        {
            target = EnemySearch.FindPlayer(Physics, transform.position2D, targetMinRange, whatIsPlayer, isPlayerClose);
            timeLeftToCheck = now + playerCheckDelay;
        }
    }

    // The argument is not read: the dash goes for the target the boss holds now.
    void Dash(Transform? _)
    {
        if (!target.Exists() || !rb.Exists()) return;
        EnemySearch.Turn(transform, targPos, rotationSpeed, ref difference, ref angleZ);
        var to = target.position2D - transform.position2D;
        rb.velocity = to == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(to) * dashSpeed;
        rb.rotation = 0f;
        dashing = true;
        dashTimer = Time.time + dashDuration;
    }

    protected override void FixedUpdate()
    {
        if (dashing || !rb.Exists()) return;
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

    // Sword contacts do nothing during a dash.
    protected override void OnTriggerStay(Collider2D other)
    {
        if (!dashing) base.OnTriggerStay(other);
    }

    protected override void OnCollisionStay(Contact contact)
    {
        var other = contact.collider.entity;
        if (!dashing || !hasDash || !other.CompareTag("Player")) return;
        other.GetComponent<Player>()?.TakeDamage(dashDmg);
        dashing = false;
        dashCooldown = Time.time + dashDelay;
        if (gm.Exists()) gm.Shake(1.2f, 0.1f);
    }
}
