namespace Wavegrove.Game.Enemies;

/// <summary>
/// What every sword-swinging foe shares: the blade's damage window, opened and closed by its swing animation's
/// events (<see cref="EnableDamage"/>, <see cref="StopDamage"/>) and ended by <see cref="AnimationStop"/>, which also
/// starts the wait before the next swing.
/// </summary>
public abstract class SwingingFoe : Component
{
    public const string SwingParameter = "swingingNow";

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

    /// <summary>Fills in the body, the animator and the match master where the template left them out.</summary>
    protected void FindParts()
    {
        if (!rb.Exists()) rb = GetComponent<RigidBody2D>();
        if (!anim.Exists()) anim = GetComponent<Animator>();
        if (!gm.Exists()) gm = FindComponent<GameMaster>();
    }
}
