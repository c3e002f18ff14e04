namespace Wavegrove.Game.Bosses;

/// <summary>
/// The hunter's shooting: single drawn arrows, and three skills that first mark spots on the ground one after
/// another and loose an arrow at each new marker right after placing it. The boss turns to whatever
/// <see cref="targetToFireAt"/> is in its physics step, and an arrow leaves along its forward direction.
/// </summary>
public partial class HunterBossAI
{
    /// <summary>How long an ordinary shot is drawn.</summary>
    public const float DrawTime = 0.4f;

    /// <summary>How long a marker stays on the ground.</summary>
    public const float MarkerLife = 0.25f;

    /// <summary>Skill speed factors and pauses after each marker, by skill.</summary>
    public const float RapidSpeedFactor = 0.8f, PredictionSpeedFactor = 1.1f, CenterSpeedFactor = 0.9f;
    public const float RapidPause = 0.08f, PredictionPause = 0.1f, CenterPause = 0.14f;

    /// <summary>The pause between a skill's start and its first marker.</summary>
    public const float SkillLead = 0.5f;

    Func<Entity>? createArrow;
    Func<Entity>? createCircle;

    /// <summary>The markers of the skill under way (the last run's, once it ended).</summary>
    public Transform?[] circlesToFireAt = Array.Empty<Transform?>();

    /// <summary>A shot being drawn: when it may be loosed (a wait of 0 looses on the next frame), with what.</summary>
    struct Drawn
    {
        public int frame;
        public float due;
        public int dmg;
        public float speed;
    }

    // Shots under way. A shot is a short timed step of its own (draw, then loose); the hunter advances its shots
    // itself after the frame's updates, from this reused list, so a skill's dozen shots make no garbage.
    Drawn[] drawing = new Drawn[4];
    int drawingCount;

    /// <summary>
    /// Draws for <paramref name="waitTime"/> seconds of game time, holding still, then looses one pooled arrow along
    /// its facing and moves on as before. The drawing starts at once; the arrow leaves in a later frame.
    /// </summary>
    public void Fire(float waitTime, int _dmg, float _arrowSpeed)
    {
        firing = true;
        if (rb.Exists())
        {
            normVel = rb.velocity;
            rb.velocity = Vector2.Zero;
        }
        attackTimer = Time.time + 9999f;
        if (anim.Exists()) anim.SetBool(FiringParameter, true);
        if (drawingCount == drawing.Length) Array.Resize(ref drawing, drawing.Length * 2);
        drawing[drawingCount++] = new Drawn { frame = Time.frameCount, due = Time.time + MathF.Max(0f, waitTime), dmg = _dmg, speed = _arrowSpeed };
    }

    /// <summary>Looses every shot whose draw is over; each waits at least until the frame after it began.</summary>
    void LooseDrawnShots()
    {
        int frame = Time.frameCount;
        float now = Time.time;
        for (int k = 0; k < drawingCount; k++)
        {
            var d = drawing[k];
            // The clock adds float frame steps; a draw due within a hair of now counts as over.
            if (d.frame >= frame || now + 1e-5f < d.due) continue;
            drawing[k] = drawing[--drawingCount];
            k--;
            Loose(d.dmg, d.speed);
        }
    }

    void Loose(int _dmg, float _arrowSpeed)
    {
        if (arrowPool is not null && createArrow is not null)
        {
            var arrow = Poolable.Get(createArrow, arrowPool.NameOfKey);
            var from = firePos.Exists() ? firePos.position : transform.position;
            arrow.transform.position = new Vector3(from.X, from.Y, arrow.transform.position.Z);
            arrow.transform.rotation = transform.rotation;
            AudioMaster.Instance?.Play("ArrowFire");
            var body = arrow.GetComponent<RigidBody2D>();
            if (body is not null) body.velocity = Forward * _arrowSpeed;
            var shot = arrow.GetComponent<EnemyArrow>();
            if (shot is not null)
            {
                shot.dmg = _dmg;
                shot.lifeTime = Time.time + arrowLifeTime;
            }
            if (objectContainer.Exists()) arrow.transform.SetParent(objectContainer);
            HunterTally.arrowsLoosed++;
        }

        if (anim.Exists()) anim.SetBool(FiringParameter, false);
        attackTimer = Time.time + attackDelay;
        if (rb.Exists()) rb.velocity = normVel;
        firing = false;
    }

    protected override void LateUpdate()
    {
        StepMarking();
        StepDodges();
        if (drawingCount > 0) LooseDrawnShots();
    }

    /// <summary>Jumps back, then scatters markers around the player and shoots at each.</summary>
    public void Skill1RapidFire()
    {
        Dodge(DodgeBack, dodgeTime * 0.5f);
        MarkAndShoot(AttackingStates.SKILL_1, amnOfCircles, RapidSpeedFactor, RapidPause);
    }

    /// <summary>Jumps back a little, then lines markers up along the player's motion and shoots at each.</summary>
    public void Skill2PredictionFire()
    {
        Dodge(DodgeBack, dodgeTime / 3f);
        MarkAndShoot(AttackingStates.SKILL_2, amnOfCircles, PredictionSpeedFactor, PredictionPause);
    }

    /// <summary>Rings itself with three times as many markers and shoots at each.</summary>
    public void Skill3CenterRandomFire() => MarkAndShoot(AttackingStates.SKILL_3, amnOfCircles * 3, CenterSpeedFactor, CenterPause);

    /// <summary>The skill being marked out: which, how many markers in all, the next one, and when it is due.</summary>
    struct Marking
    {
        public bool on;
        public AttackingStates skill;
        public int markers, next, frame;
        public float speedFactor, pause, due;
    }

    // Stepped after the updates like the shots, instead of one routine per skill start.
    Marking marking;

    // The common frame of the three skills. The opening dodge of skills 1 and 2 was started before this, so it
    // still found dodges allowed.
    void MarkAndShoot(AttackingStates skill, int markers, float speedFactor, float pause)
    {
        canDodge = false;
        skillTimer = Time.time + 9999f;
        marking = new Marking
        {
            on = true,
            skill = skill,
            markers = markers,
            next = -1,
            frame = Time.frameCount,
            speedFactor = speedFactor,
            pause = pause,
            due = Time.time + SkillLead,
        };
    }

    /// <summary>Lays the next marker once its pause is over (at most one a frame), and ends the skill after the last.</summary>
    void StepMarking()
    {
        // The clock adds float frame steps; a wait due within a hair of now counts as over.
        if (!marking.on || marking.frame >= Time.frameCount || Time.time + 1e-5f < marking.due) return;
        if (marking.next < 0)
        {
            if (circlesToFireAt.Length != marking.markers) circlesToFireAt = new Transform?[marking.markers];
            marking.next = 0;
        }
        int n = marking.next;
        // A player who died during the skill leaves nothing to mark around: the skill ends early, and its ending
        // still sends the hunter back to its lock-on and lets it dodge again.
        if (n < marking.markers && MarkerPosition(marking.skill, n, out var at))
        {
            var marker = PlaceMarker(at);
            circlesToFireAt[n] = marker;
            if (marker is not null) targetToFireAt = marker;
            Fire(0f, arrowSkillDmg, arrowSpeed * marking.speedFactor);
            marking.next = n + 1;
            marking.frame = Time.frameCount;
            marking.due = Time.time + marking.pause;
            return;
        }

        marking.on = false;
        targetToFireAt = target;
        curState = AttackingStates.LOCKED_ON;
        skillTimer = Time.time + skillDelay;
        canDodge = true;
        CheckForPlayer();
    }

    bool MarkerPosition(AttackingStates skill, int n, out Vector2 at)
    {
        at = default;
        if (skill == AttackingStates.SKILL_3)
        {
            float x = Band(Random.Range(-10f, 10f));
            float y = Band(Random.Range(-10f, 10f));
            at = transform.position2D + new Vector2(x, y);
            return true;
        }
        if (!target.Exists()) return false;
        var player = target.position2D;
        if (skill == AttackingStates.SKILL_1)
        {
            float x = Random.Range(-6.5f, 6.5f);
            float y = Random.Range(-2.5f, 2.5f);
            at = player + new Vector2(x, y);
            return true;
        }
        var v = target.entity.GetComponent<RigidBody2D>()?.velocity ?? Vector2.Zero;
        at = player + v * Time.deltaTime * n * 2.7f;
        return true;
    }

    /// <summary>A negative draw lands in -5..-3, any other in 3..5: never nearer the hunter than 3 along an axis.</summary>
    static float Band(float draw) => draw < 0f ? Math.Clamp(draw, -5f, -3f) : Math.Clamp(draw, 3f, 5f);

    /// <summary>A ground marker at the spot, taken from the pool; it goes back by itself after <see cref="MarkerLife"/>.</summary>
    Transform? PlaceMarker(Vector2 at)
    {
        if (createCircle is null || circlePref is null) return null;
        var key = circlePref.GetComponent<Poolable>()?.NameOfKey ?? circlePref.name;
        var e = Poolable.Get(createCircle, key);
        e.transform.SetPositionAndRotation(new Vector3(at, e.transform.position.Z), Quaternion.Identity);
        var m = e.GetComponent<CircleMarker>();
        if (m is not null) m.Place(MarkerLife);
        else Destroy(e, MarkerLife);
        HunterTally.markersPlaced++;
        return e.transform;
    }
}
