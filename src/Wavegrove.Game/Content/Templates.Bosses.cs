namespace Wavegrove.Game.Content;

/// <summary>The bosses: the Iron Warlord of wave 5 and the Blood Wolf of wave 10, with their death effects.</summary>
public static partial class Templates
{
    public const string WarlordName = "Iron Warlord";
    public const string BloodWolfName = "Blood Wolf";

    public static readonly Template WarlordDeathBurst = Burst("WarlordDeathBurst", new Color(0.85f, 0.3f, 0.25f), 48, 5.5f);
    public static readonly Template BloodWolfDeathBurst = Burst("BloodWolfDeathBurst", new Color(0.6f, 0.06f, 0.1f), 48, 5.5f);

    /// <summary>
    /// A boss keeps the health bar children every enemy has, hidden: its health shows on the HUD's boss bar, and a
    /// bar floating over the wolf would give it away in its darkness.
    /// </summary>
    static Template BossBarred(string name, Action<Entity> body, float barHeight)
    {
        var inner = HealthBarred(name, body, barHeight);
        return new(name, root =>
        {
            inner.ApplyRecipe(root);
            root.Find("Canvas")?.SetActive(false);
        });
    }

    static readonly Vector3 GreatswordRest = new(0.95f, -0.3f, 0f);

    /// <summary>
    /// Idle and three swings, each with a long wind-up (the blade drawn far back, a glint on its tip) before the cut:
    /// a cut from the right, a cut from the left and a forward thrust that reaches further.
    /// </summary>
    static AnimatorController WarlordController()
    {
        var idle = new AnimationClip("Warlord Idle", 1f, loop: true)
            .AddRotationZ("Blade", (0f, 180f))
            .AddPosition("Blade", (0f, GreatswordRest))
            .AddAlpha("Blade/Glint", (0f, 0f));
        var ctrl = new AnimatorController("Warlord").AddInt(BossAI.SwingParameter);
        var idleState = ctrl.AddState("Idle", idle);
        for (int n = 1; n <= 3; n++)
        {
            var clip = new AnimationClip("Warlord Swing " + n, 1.1f);
            if (n < 3)
            {
                float side = n == 1 ? 1f : -1f;
                float raised = n == 1 ? 300f : 60f, cut = n == 1 ? 70f : 290f;
                clip.AddRotationZ("Blade", (0f, 180f), (0.6f, raised), (0.82f, cut), (1.1f, 180f))
                    .AddPosition("Blade", (0f, GreatswordRest), (0.6f, new Vector3(1.0f * side, 0.35f, 0f)),
                        (0.7f, new Vector3(0f, -1.1f, 0f)), (0.82f, new Vector3(-0.8f * side, -0.6f, 0f)), (1.1f, GreatswordRest));
            }
            else
            {
                clip.AddRotationZ("Blade", (0f, 180f), (1.1f, 180f))
                    .AddPosition("Blade", (0f, GreatswordRest), (0.6f, new Vector3(0.55f, 0.9f, 0f)),
                        (0.7f, new Vector3(0.25f, -1.7f, 0f)), (0.82f, new Vector3(0.25f, -1.5f, 0f)), (1.1f, GreatswordRest));
            }
            clip.AddAlpha("Blade/Glint", (0f, 0f), (0.3f, 1f), (0.6f, 1f), (0.63f, 0f))
                .AddEvent(0.6f, nameof(BossAI.EnableDamage))
                .AddEvent(0.82f, nameof(BossAI.StopDamage))
                .AddEvent(1.1f, nameof(BossAI.AnimationStop));
            var s = ctrl.AddState("Swing" + n, clip);
            idleState.AddTransition(s).WhenInt(BossAI.SwingParameter, n);
            s.AddTransition(idleState).WhenInt(BossAI.SwingParameter, 0);
        }
        return ctrl;
    }

    public static readonly Template Warlord = BossBarred(WarlordName, root =>
    {
        root.tag = "Enemy";
        root.layer = Layers.Enemies;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Warlord;
        sr.sortingOrder = 5;
        var body = root.AddComponent<RigidBody2D>();
        body.mass = 3f;
        body.linearDamping = 0f;
        // It turns itself; a shove from the crowd must not spin it.
        body.fixedRotation = true;
        body.continuousCollision = false;
        root.AddComponent<CircleCollider2D>().radius = 1.05f;

        var aura = root.CreateChild("DashAura");
        var asr = aura.AddComponent<SpriteRenderer>();
        asr.sprite = Art.DashAura;
        asr.sortingOrder = 4;
        asr.color = new Color(1f, 1f, 1f, 0f);
        var streak = root.CreateChild("Streak");
        var ssr = streak.AddComponent<SpriteRenderer>();
        ssr.sprite = Art.ChargeStreak;
        ssr.sortingOrder = 4;
        ssr.color = new Color(1f, 1f, 1f, 0f);

        var blade = root.CreateChild("Blade");
        blade.transform.localPosition = GreatswordRest;
        blade.transform.rotationZ = 180f;
        var bsr = blade.AddComponent<SpriteRenderer>();
        bsr.sprite = Art.Greatsword;
        bsr.sortingOrder = 6;
        var edge = blade.AddComponent<BoxCollider2D>();
        edge.isTrigger = true;
        edge.size = new Vector2(0.45f, 2.1f);
        edge.offset = new Vector2(0f, 1.35f);
        var glint = blade.CreateChild("Glint");
        glint.transform.localPosition = new Vector3(0f, 2.5f, 0f);
        glint.transform.localScale = new Vector3(1.6f, 1.6f, 1f);
        var gsr = glint.AddComponent<SpriteRenderer>();
        gsr.sprite = Art.WindUpGlint;
        gsr.sortingOrder = 7;
        gsr.color = new Color(1f, 1f, 1f, 0f);

        var enemy = root.AddComponent<Enemy>();
        enemy.nameOfKey = WarlordName;
        enemy.deathParticles = WarlordDeathBurst;
        enemy.enStats.maxHP = 1200;
        var ai = root.AddComponent<BossAI>();
        ai.whatIsPlayer = Layers.Mask(Layers.Player);
        ai.speed = 3f;
        ai.rotationSpeed = 0.12f;
        // Half of it is the swing range: it swings from 6 units, and the long wind-up carries it into reach. From
        // its spawn point it sees a player who stands about the middle of the arena.
        ai.targetMinRange = 12f;
        ai.playerCheckDelay = 0.5f;
        ai.dashMaxRange = 11f;
        ai.attackDelay = 1f;
        ai.dashDelay = 3f;
        ai.dashSpeed = 15f;
        ai.dashDuration = 0.7f;
        ai.dmg = 24;
        ai.dashDmg = 30;
        ai.amnOfAnims = 4;
        root.AddComponent<Animator>().controller = WarlordController();
        var info = root.AddComponent<BossInfo>();
        info.bossName = WarlordName;
        info.arrivalLine = "The Warlord comes!";
        var tell = root.AddComponent<WarlordTell>();
        tell.aura = asr;
        tell.streak = ssr;
    }, 1.75f);

    public static readonly Template BloodWolf = BossBarred(BloodWolfName, root =>
    {
        root.tag = "Enemy";
        root.layer = Layers.Enemies;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.BloodWolf;
        sr.sortingOrder = 5;
        // It walks by moving itself each step, like the ghoul; the body keeps it out of walls and shoves the player.
        var body = root.AddComponent<RigidBody2D>();
        body.mass = 2f;
        body.linearDamping = 8f;
        body.fixedRotation = true;
        body.continuousCollision = false;
        root.AddComponent<CircleCollider2D>().radius = 0.9f;
        var jaws = root.AddComponent<CircleCollider2D>();
        jaws.isTrigger = true;
        jaws.radius = 0.9f;
        jaws.offset = new Vector2(0f, -0.9f);

        var streak = root.CreateChild("Streak");
        streak.transform.localPosition = new Vector3(0f, 2.1f, 0f);
        var ssr = streak.AddComponent<SpriteRenderer>();
        ssr.sprite = Art.ChargeStreak;
        ssr.sortingOrder = 4;
        ssr.unlit = true;
        ssr.color = new Color(1f, 1f, 1f, 0f);

        var tell = root.AddComponent<WolfTell>();
        tell.streak = ssr;
        foreach (float x in new[] { -0.22f, 0.22f })
        {
            var eye = root.CreateChild(x < 0f ? "EyeL" : "EyeR");
            eye.transform.localPosition = new Vector3(x, -0.95f, 0f);
            var esr = eye.AddComponent<SpriteRenderer>();
            esr.sprite = Art.WolfEye;
            esr.sortingOrder = 7;
            // The one thing of the wolf that shows in its own darkness.
            esr.unlit = true;
            tell.eyes.Add(esr);
        }

        var enemy = root.AddComponent<Enemy>();
        enemy.nameOfKey = BloodWolfName;
        enemy.deathParticles = BloodWolfDeathBurst;
        enemy.enStats.maxHP = 1000;
        var ai = root.AddComponent<BloodWolfBossAI>();
        ai.whatIsPlayer = Layers.Mask(Layers.Player);
        ai.rotPhaseDuration = 2.4f;
        ai.attackPhaseDuration = 1f;
        ai.rotationSpeed = 0.08f;
        // It smells the player anywhere in the arena.
        ai.targetMinRange = 40f;
        ai.playerCheckDelay = 1f;
        ai.attackDelay = 0.8f;
        ai.distanceBeforeSpeedUp = 7f;
        ai.speedWhenSpedUp = 0.26f;
        ai.speed = 0.075f;
        ai.dmg = 16;
        var info = root.AddComponent<BossInfo>();
        info.bossName = BloodWolfName;
        info.arrivalLine = "The Wolf hunts!";
    }, 1.9f);
}
