namespace Wavegrove.Game.Enemies;

/// <summary>
/// What every sword-swinging foe shares: the blade's damage window, opened and closed by its swing animation's
/// events (<see cref="EnableDamage"/>, <see cref="StopDamage"/>) and ended by <see cref="AnimationStop"/>, which also
/// starts the wait before the next swing.
/// </summary>
public abstract class SwingingFoe : Component
{
    public const string SwingParameter = "swingingNow";

    /// <summary>What a hit of the blade takes from the player.</summary>
    public int dmg;
    public float attackDelay;
    public float attackTimer;
    public bool swinging;
    public GameMaster? gm;
    public RigidBody2D? rb;
    public Animator? anim;

    public void EnableDamage() => swinging = true;

    public void StopDamage() => swinging = false;

    public void AnimationStop()
    {
        attackTimer = Time.time + attackDelay;
        if (anim.Exists()) anim.SetInteger(SwingParameter, 0);
        swinging = false;
    }

    /// <summary>
    /// While the window is open, the first touch of the player takes a hit and closes it; any touch in the window starts
    /// the wait before the next swing anew.
    /// </summary>
    protected override void OnTriggerStay(Collider2D other)
    {
        if (!swinging) return;
        if (other.entity.CompareTag("Player"))
        {
            swinging = false;
            other.entity.GetComponent<Player>()?.TakeDamage(dmg);
            if (gm.Exists()) gm.Shake(0.17f, 0.2f);
        }
        attackTimer = Time.time + attackDelay;
    }

    /// <summary>Fills in the body, the animator and the match master where the template left them out.</summary>
    protected void FindParts()
    {
        if (!rb.Exists()) rb = GetComponent<RigidBody2D>();
        if (!anim.Exists()) anim = GetComponent<Animator>();
        if (!gm.Exists()) gm = FindComponent<GameMaster>();
    }
}
