namespace Wavegrove.Game.Bosses;

/// <summary>
/// What the player reads off the warlord: the ring under it fills while its dash cools down and burns when a dash
/// may come (the player between five units and its dash range then gets one at once), a streak trails the dash,
/// and each swing and dash has its sound.
/// </summary>
public class WarlordTell : Component
{
    public BossAI? ai;
    public SpriteRenderer? aura;
    public SpriteRenderer? streak;
    public Animator? anim;

    bool wasDashing;
    int lastSwing;
    float cooldownFrom;

    protected override void Start()
    {
        if (!ai.Exists()) ai = GetComponent<BossAI>();
        if (!anim.Exists()) anim = GetComponent<Animator>();
        AudioMaster.Instance?.Play("BossArrive");
    }

    protected override void Update()
    {
        if (!ai.Exists()) return;
        float now = Time.time;
        bool dashing = ai.dashing;
        if (dashing && !wasDashing) AudioMaster.Instance?.Play("BossDash");
        if (!dashing && wasDashing) cooldownFrom = now;
        wasDashing = dashing;

        int swing = anim.Exists() ? anim.GetInteger(BossAI.SwingParameter) : 0;
        if (swing != 0 && lastSwing == 0) AudioMaster.Instance?.Play("BossSwing");
        lastSwing = swing;

        if (aura.Exists())
        {
            float a;
            if (!ai.hasDash) a = 0f;
            else if (dashing) a = 1f;
            else if (now > ai.dashCooldown) a = 0.6f + 0.4f * MathF.Sin(now * 14f);
            else
            {
                float span = MathF.Max(0.01f, ai.dashCooldown - cooldownFrom);
                a = 0.25f * NumberRules.Clamp01(1f - (ai.dashCooldown - now) / span);
            }
            aura.color = aura.color.WithAlpha(a);
            float s = dashing ? 1.15f : now > ai.dashCooldown ? 1f + 0.06f * MathF.Sin(now * 14f) : 0.9f;
            aura.transform.localScale = new Vector3(s, s, 1f);
        }

        if (streak.Exists())
        {
            var rb = ai.rb;
            var v = rb.Exists() ? rb.velocity : Vector2.Zero;
            if (dashing && v.LengthSquared() > 1f)
            {
                // The streak lies behind the boss along its flight, whatever way the boss itself faces.
                var dir = Vector2.Normalize(v);
                streak.transform.position = new Vector3(transform.position2D - dir * 1.6f, transform.position.Z);
                streak.transform.rotationZ = MathF.Atan2(dir.X, -dir.Y) * 57.29578f;
                streak.color = streak.color.WithAlpha(0.9f);
            }
            else
            {
                streak.color = streak.color.WithAlpha(0f);
            }
        }
    }

    protected override void OnDisable()
    {
        wasDashing = false;
        lastSwing = 0;
    }
}
