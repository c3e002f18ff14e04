namespace Wavegrove.Game.Content;

/// <summary>The swordsman and the bowman with the enemy arrow, and their death effects.</summary>
public static partial class Templates
{
    public static readonly Template SwordsmanDeathBurst = Burst("SwordsmanDeathBurst", new Color(0.75f, 0.78f, 0.85f), 20, 3.4f);

    /// <summary>Blade at rest: in the right hand, pointing forward.</summary>
    static readonly Vector3 BladeRest = new(0.38f, -0.15f, 0f);

    /// <summary>
    /// Idle and two mirrored swings. Each swing winds up for half a second (blade drawn back, a glint on its tip),
    /// then cuts across the front with a short lunge; the damage window spans the cut.
    /// </summary>
    static AnimatorController SwordsmanController()
    {
        var idle = new AnimationClip("Swordsman Idle", 1f, loop: true)
            .AddRotationZ("Blade", (0f, 180f))
            .AddPosition("Blade", (0f, BladeRest))
            .AddAlpha("Blade/Glint", (0f, 0f));
        var ctrl = new AnimatorController("Swordsman").AddInt(SwordsmanAI.SwingParameter);
        var idleState = ctrl.AddState("Idle", idle);
        for (int n = 1; n <= 2; n++)
        {
            float side = n == 1 ? 1f : -1f;
            // Swing 1 winds up on the right and cuts to the left; swing 2 the other way round.
            float raised = n == 1 ? 315f : 45f, cut = n == 1 ? 90f : 270f;
            var clip = new AnimationClip("Swordsman Swing " + n, 0.95f)
                .AddRotationZ("Blade", (0f, 180f), (0.5f, raised), (0.68f, cut), (0.95f, 180f))
                .AddPosition("Blade", (0f, BladeRest), (0.5f, new Vector3(0.45f * side, 0.12f, 0f)),
                    (0.59f, new Vector3(0f, -0.6f, 0f)), (0.68f, new Vector3(-0.32f * side, -0.32f, 0f)), (0.95f, BladeRest))
                .AddAlpha("Blade/Glint", (0f, 0f), (0.25f, 1f), (0.5f, 1f), (0.53f, 0f))
                .AddEvent(0.5f, nameof(SwordsmanAI.EnableDamage))
                .AddEvent(0.7f, nameof(SwordsmanAI.StopDamage))
                .AddEvent(0.95f, nameof(SwordsmanAI.AnimationStop));
            var s = ctrl.AddState("Swing" + n, clip);
            idleState.AddTransition(s).WhenInt(SwordsmanAI.SwingParameter, n);
            s.AddTransition(idleState).WhenInt(SwordsmanAI.SwingParameter, 0);
        }
        return ctrl;
    }

    public static readonly Template Swordsman = HealthBarred("Swordsman", root =>
    {
        root.tag = "Enemy";
        root.layer = Layers.Enemies;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Swordsman;
        sr.sortingOrder = 5;
        var body = root.AddComponent<RigidBody2D>();
        body.mass = 0.4f;
        // It sets its own velocity every step; damping would only shave it.
        body.linearDamping = 0f;
        body.continuousCollision = false;
        // The round body comes first: the crowd spacing reads its size from it.
        root.AddComponent<CircleCollider2D>().radius = 0.42f;

        var blade = root.CreateChild("Blade");
        blade.transform.localPosition = BladeRest;
        blade.transform.rotationZ = 180f;
        var bsr = blade.AddComponent<SpriteRenderer>();
        bsr.sprite = Art.EnemyBlade;
        bsr.sortingOrder = 6;
        var edge = blade.AddComponent<BoxCollider2D>();
        edge.isTrigger = true;
        edge.size = new Vector2(0.24f, 1.0f);
        edge.offset = new Vector2(0f, 0.72f);
        var glint = blade.CreateChild("Glint");
        glint.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        glint.transform.localScale = new Vector3(0.9f, 0.9f, 1f);
        var gsr = glint.AddComponent<SpriteRenderer>();
        gsr.sprite = Art.WindUpGlint;
        gsr.sortingOrder = 7;
        gsr.color = new Color(1f, 1f, 1f, 0f);

        var enemy = root.AddComponent<Enemy>();
        enemy.nameOfKey = "Swordsman";
        enemy.deathParticles = SwordsmanDeathBurst;
        enemy.enStats.maxHP = 70;
        var ai = root.AddComponent<SwordsmanAI>();
        ai.whatIsPlayer = Layers.Mask(Layers.Player);
        ai.speed = 2.8f;
        ai.rotationSpeed = 0.15f;
        // Half of it is the swing range: it swings from 4 units, and the wind-up carries it into reach.
        ai.targetMinRange = 8f;
        ai.playerCheckDelay = 1f;
        ai.attackDelay = 0.9f;
        ai.dmg = 14;
        var anim = root.AddComponent<Animator>();
        anim.controller = SwordsmanController();
    }, 0.8f);

    public static readonly Template BowmanDeathBurst = Burst("BowmanDeathBurst", new Color(0.55f, 0.35f, 0.75f), 18, 3.2f);

    /// <summary>The pool key every shooter of enemy arrows shares.</summary>
    public const string EnemyArrowKey = "EnemyArrow";

    public static readonly Template EnemyArrow = new("EnemyArrow", root =>
    {
        root.layer = Layers.EnemyProjectiles;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.EnemyArrow;
        sr.sortingOrder = 12;
        var body = root.AddComponent<RigidBody2D>();
        body.mass = 0.05f;
        body.continuousCollision = false;
        // Long enough for its speed: it moves about a quarter of its length per step, so it cannot skip a wall.
        var box = root.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(0.14f, 0.7f);
        root.AddComponent<EnemyArrow>().nameOfKey = EnemyArrowKey;
    });

    public static readonly Template Bowman = HealthBarred("Bowman", root =>
    {
        root.tag = "Enemy";
        root.layer = Layers.Enemies;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Bowman;
        sr.sortingOrder = 5;
        var body = root.AddComponent<RigidBody2D>();
        body.mass = 0.3f;
        body.linearDamping = 0f;
        body.continuousCollision = false;
        root.AddComponent<CircleCollider2D>().radius = 0.36f;

        var bow = root.CreateChild("Bow");
        bow.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        bow.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        var bowSprite = bow.AddComponent<SpriteRenderer>();
        bowSprite.sprite = Art.EnemyBow;
        bowSprite.sortingOrder = 6;
        var nock = root.CreateChild("Nock");
        nock.transform.localPosition = new Vector3(0f, -0.62f, 0f);
        nock.transform.localScale = new Vector3(0.7f, 0.7f, 1f);
        var nockSprite = nock.AddComponent<SpriteRenderer>();
        nockSprite.sprite = Art.EnemyArrow;
        nockSprite.sortingOrder = 7;
        nockSprite.color = new Color(1f, 1f, 1f, 0f);
        var glint = nock.CreateChild("Glint");
        glint.transform.localPosition = new Vector3(0f, -0.42f, 0f);
        var glintSprite = glint.AddComponent<SpriteRenderer>();
        glintSprite.sprite = Art.WindUpGlint;
        glintSprite.sortingOrder = 8;
        glintSprite.color = new Color(1f, 1f, 1f, 0f);
        root.CreateChild("FirePoint").transform.localPosition = new Vector3(0f, -0.75f, 0f);

        var enemy = root.AddComponent<Enemy>();
        enemy.nameOfKey = "Bowman";
        enemy.deathParticles = BowmanDeathBurst;
        enemy.enStats.maxHP = 35;
        var ai = root.AddComponent<BowmanAI>();
        ai.whatIsPlayer = Layers.Mask(Layers.Player);
        ai.arrowPref = EnemyArrow;
        ai.speed = 2.2f;
        ai.rotationSpeed = 0.2f;
        ai.targetMinRange = 14f;
        ai.playerCheckDelay = 1f;
        ai.attackRange = 7f;
        ai.arrowLifeTime = 1.4f;
        ai.attackDelay = 2f;
        ai.arrowSpeed = 9f;
        ai.dmg = 8;
        root.AddComponent<BowDrawTell>();
    }, 0.75f);
}
