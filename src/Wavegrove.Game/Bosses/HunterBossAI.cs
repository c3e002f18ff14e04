namespace Wavegrove.Game.Bosses;

/// <summary>
/// The hunter, the third boss: a state machine between a sword phase (chase and swing), a bow phase (keep away and
/// shoot), a lock-on phase (circle the player at <see cref="orbitDistance"/> while shooting) and three arrow skills.
/// Below a third of its health it prefers the bow. A dodge zone around it (<see cref="HunterBossDodgeHandler"/>)
/// makes it jump aside from the player and the player's projectiles. Each time it is disabled it pays 400 coins.
/// The shot and the skills are in the other half of the class.
/// </summary>
public partial class HunterBossAI : SwingingFoe
{
    public enum AttackingStates { LOCKED_ON = 0, DODGING = 1, IDLE = 2, SWORD_ATTACK = 3, BOW_ATTACK = 4, SKILL_1 = 5, SKILL_2 = 6, SKILL_3 = 7 }

    public AttackingStates curState;
    public LayerMask whatIsPlayer;
    public Transform? target;
    public Transform? targetToFireAt;
    public Transform? objectContainer;
    public Transform? firePos;
    public Template? arrowPref;
    public Template? circlePref;
    public int arrowDmg;
    public int arrowSkillDmg;
    public int amnOfAnims;
    public int amnOfCircles;
    public int amnOfSkills;
    public float moveSpeed;
    public float arrowLifeTime;
    public float arrowSpeed;
    public float skillDelay;
    public float targetMinRange;
    public float maxRetreatRange;
    public float playerCheckDelay;
    public float orbitDistance;
    public float orbitLockOnDuration;
    public float orbitLockOnDelay;
    public float dodgeSpeed;
    public float dodgeTime;
    public bool canDodge = true;
    public bool dodging;
    public bool firing;
    public float orbitLockonDelayTimer;
    public float orbitLockonDurationTimer;
    public float timeLeftToCheck;
    public float skillTimer;
    public float angleZ;
    public float timeToChangeDirDelay = 1f;
    public float timeToChangeDir;
    public int i;
    public int dir = 1;
    public Vector2 difference;
    public Vector2 normVel;
    public readonly List<Collider2D> isPlayerClose = new();
    public Enemy? thisEn;
    public Poolable? arrowPool;

    /// <summary>What the hunter pays each time it is disabled (killed, or the match left while it is up).</summary>
    public const int CoinReward = 400;

    public const string FiringParameter = "firingNow";

    // Directions of a dodge push.
    public const int DodgeRight = 0;
    public const int DodgeLeft = 1;
    public const int DodgeBack = 5;

    /// <summary>The wave spawner hands over the match master and the container the arrows fly under.</summary>
    public void Initialize(GameMaster gm, Transform? objectContainer)
    {
        this.gm = gm;
        if (objectContainer.Exists()) this.objectContainer = objectContainer;
    }

    protected override void Start()
    {
        FindParts();
        if (!thisEn.Exists()) thisEn = GetComponent<Enemy>();
        arrowPool = arrowPref?.GetComponent<Poolable>();
        var scene = Scene;
        var arrow = arrowPref;
        var circle = circlePref;
        // Made once: a shot that finds the pool empty must not cost a new delegate.
        if (arrow is not null) createArrow = () => Poolable.CreateObj(arrow, scene);
        if (circle is not null) createCircle = () => Poolable.CreateObj(circle, scene);
        curState = AttackingStates.IDLE;
    }

    // Killed (back to the pool) or unloaded with the match while alive: the reward is paid either way, into the
    // balance in memory; the next save takes it to the store.
    protected override void OnDisable()
    {
        swinging = false;
        // Its shots being drawn, its skill and its dodges end with the hunter.
        drawingCount = 0;
        dodgeCount = 0;
        marking.on = false;
        firing = false;
        StatManager.AddCoins(CoinReward);
        HunterTally.coinsPaid += CoinReward;
    }

    /// <summary>Below a third of its health the hunter keeps away with the bow; otherwise it goes in with the sword.</summary>
    AttackingStates AttackChoice()
    {
        if (thisEn.Exists() && thisEn.enStats.hp < thisEn.enStats.maxHP / 3) return AttackingStates.BOW_ATTACK;
        return AttackingStates.SWORD_ATTACK;
    }

    /// <summary>The player search; whoever it finds is also what the hunter aims at.</summary>
    public void CheckForPlayer()
    {
        target = EnemySearch.FindPlayer(Physics, transform.position2D, targetMinRange, whatIsPlayer, isPlayerClose);
        if (target.Exists()) targetToFireAt = target;
    }

    int Swing => anim.Exists() ? anim.GetInteger(SwingParameter) : 0;

    protected override void Update()
    {
        float now = Time.time;
        if (!target.Exists()) curState = AttackingStates.IDLE;

        bool justFound = false;
        if (now > timeLeftToCheck)
        {
            CheckForPlayer();
            timeLeftToCheck = now + playerCheckDelay;
            if (target.Exists() && curState == AttackingStates.IDLE)
            {
                curState = AttackChoice();
                justFound = true;
            }
        }

        if (!justFound && curState == AttackingStates.LOCKED_ON && now > orbitLockonDurationTimer)
        {
            curState = AttackChoice();
            orbitLockonDelayTimer = now + orbitLockOnDelay;
        }

        if (!target.Exists()) return;
        float d = Vector2.Distance(target.position2D, transform.position2D);

        if (d <= orbitDistance && curState is AttackingStates.SWORD_ATTACK or AttackingStates.BOW_ATTACK && now > orbitLockonDelayTimer)
        {
            dir = Random.Range(0, 2) == 0 ? -1 : 1;
            curState = AttackingStates.LOCKED_ON;
            orbitLockonDurationTimer = now + orbitLockOnDuration;
        }

        if (curState == AttackingStates.SWORD_ATTACK)
        {
            if (now > attackTimer && d <= targetMinRange * 0.5f && anim.Exists() && Swing == 0)
            {
                i = Random.Range(1, amnOfAnims);
                attackTimer = now + attackDelay;
                anim.SetInteger(SwingParameter, i);
            }
            return;
        }

        if (curState is AttackingStates.LOCKED_ON or AttackingStates.BOW_ATTACK)
        {
            if (now > attackTimer && Swing == 0) Fire(DrawTime, arrowDmg, arrowSpeed);
            if (now > skillTimer && amnOfCircles >= 1)
            {
                switch (Random.Range(0, amnOfSkills))
                {
                    case 0:
                        Skill1RapidFire();
                        curState = AttackingStates.SKILL_1;
                        break;
                    case 1:
                        Skill2PredictionFire();
                        curState = AttackingStates.SKILL_2;
                        break;
                    case 2:
                        Skill3CenterRandomFire();
                        curState = AttackingStates.SKILL_3;
                        break;
                }
            }
        }
    }

    Vector2 Forward
    {
        get
        {
            var f = Vector3.Transform(-Vector3.UnitY, transform.rotation);
            return new Vector2(f.X, f.Y);
        }
    }

    Vector2 Right
    {
        get
        {
            var r = Vector3.Transform(Vector3.UnitX, transform.rotation);
            return new Vector2(r.X, r.Y);
        }
    }

    protected override void FixedUpdate()
    {
        if (!rb.Exists()) return;
        float now = Time.time;
        if (!dodging)
        {
            switch (curState)
            {
                case AttackingStates.LOCKED_ON:
                    // Straight pieces of about a second while it keeps facing the player: a circling, not a glide.
                    if (now > timeToChangeDir && target.Exists() && !firing)
                    {
                        float d = Vector2.Distance(transform.position2D, target.position2D);
                        if (d < maxRetreatRange)
                        {
                            rb.velocity = -Forward * (moveSpeed * 0.5f) + Right * moveSpeed * dir;
                        }
                        else
                        {
                            var v = Right * moveSpeed * dir;
                            if (d > orbitDistance) v += Forward * moveSpeed;
                            rb.velocity = v;
                        }
                        timeToChangeDir = now + timeToChangeDirDelay;
                    }
                    break;
                case AttackingStates.SWORD_ATTACK:
                    rb.velocity = Forward * moveSpeed;
                    break;
                case AttackingStates.BOW_ATTACK:
                    if (target.Exists() && Vector2.Distance(transform.position2D, target.position2D) < maxRetreatRange)
                        rb.velocity = -Forward * (moveSpeed * 0.5f);
                    break;
                default:
                    rb.velocity = Vector2.Zero;
                    break;
            }
        }

        if (targetToFireAt.Exists())
        {
            var gap = transform.position2D - targetToFireAt.position2D;
            difference = gap == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(gap);
            angleZ = MathF.Atan2(difference.X, difference.Y) * 57.29578f;
            transform.rotation = Transform.FromAngleZ(-angleZ);
        }
    }

    /// <summary>The wait before a dodge's push.</summary>
    public const float DodgeLead = 0.1f;

    /// <summary>A dodge under way: waiting out its lead (pushing false), or pushing until it is due.</summary>
    struct DodgeStep
    {
        public int direction, frame;
        public float duration, due;
        public bool pushing;
    }

    // Dodges may overlap (one from the sensor, one opening a skill); each is stepped after the updates instead
    // of being a routine of its own.
    DodgeStep[] dodges = new DodgeStep[4];
    int dodgeCount;

    /// <summary>One dodge push: right, left or back, after a tenth of a second, for the duration.</summary>
    public void Dodge(int direction, float duration)
    {
        if (!canDodge) return;
        if (dodgeCount == dodges.Length) Array.Resize(ref dodges, dodges.Length * 2);
        dodges[dodgeCount++] = new DodgeStep { direction = direction, duration = duration, frame = Time.frameCount, due = Time.time + DodgeLead };
    }

    void StepDodges()
    {
        int frame = Time.frameCount;
        float now = Time.time;
        for (int k = 0; k < dodgeCount; k++)
        {
            ref var d = ref dodges[k];
            if (d.frame >= frame || now + 1e-5f < d.due) continue;
            bool done = d.pushing || !rb.Exists();
            if (!done)
            {
                switch (d.direction)
                {
                    case DodgeRight:
                        rb!.velocity = Right * dodgeSpeed;
                        dodging = true;
                        break;
                    case DodgeLeft:
                        rb!.velocity = Right * dodgeSpeed * -1f;
                        dodging = true;
                        break;
                    case DodgeBack:
                        rb!.velocity = -Forward * dodgeSpeed;
                        dodging = true;
                        break;
                }
                d.pushing = true;
                d.frame = frame;
                d.due = now + d.duration;
                continue;
            }
            if (d.pushing)
            {
                if (rb.Exists()) rb.velocity = Vector2.Zero;
                dodging = false;
            }
            dodges[k] = dodges[--dodgeCount];
            k--;
        }
    }
}
