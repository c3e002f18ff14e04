namespace Wavegrove.Game.Content;

/// <summary>The hunter boss with its arrow, its ground marker and its death effect.</summary>
public static partial class Templates
{
    public static readonly Template HunterDeathBurst = Burst("HunterDeathBurst", new Color(1f, 0.18f, 0.66f), 40, 5f);

    /// <summary>The pool keys of the hunter's arrows and markers.</summary>
    public const string HunterArrowKey = "HunterArrow";
    public const string HunterMarkerKey = "HunterMarker";

    /// <summary>Sabre at rest: in the right hand, pointing forward.</summary>
    static readonly Vector3 HunterBladeRest = new(0.72f, -0.25f, 0f);

    public static readonly Template HunterArrow = new("HunterArrow", root =>
    {
        root.layer = Layers.EnemyProjectiles;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.HunterArrow;
        sr.sortingOrder = 13;
        var body = root.AddComponent<RigidBody2D>();
        body.mass = 0.05f;
        body.continuousCollision = false;
        // Long for its speed, as the bowman's: it cannot skip a wall in one step.
        var box = root.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(0.16f, 0.9f);
        root.AddComponent<EnemyArrow>().nameOfKey = HunterArrowKey;
    });

    public static readonly Template HunterMarker = new("HunterMarker", root =>
    {
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.HunterMarker;
        // A warning must never hide: over the bodies and even the tree crowns, its faint fill shows what is under it.
        sr.sortingOrder = 21;
        root.AddComponent<CircleMarker>().nameOfKey = HunterMarkerKey;
        // Closes in over its short life, so the eye goes to where the arrow lands.
        var clip = new AnimationClip("Hunter Marker", HunterBossAI.MarkerLife)
            .AddScale2D(null, (0f, new Vector2(1.5f, 1.5f)), (0.1f, new Vector2(1f, 1f)), (HunterBossAI.MarkerLife, new Vector2(0.85f, 0.85f)));
        var ctrl = new AnimatorController("Hunter Marker");
        ctrl.AddState("Close", clip);
        root.AddComponent<Animator>().controller = ctrl;
    });

    /// <summary>Idle, two mirrored sabre swings with their damage windows, and the bow drawn while a shot is.</summary>
    static AnimatorController HunterController()
    {
        var idle = new AnimationClip("Hunter Idle", 1f, loop: true)
            .AddRotationZ("Blade", (0f, 180f))
            .AddPosition("Blade", (0f, HunterBladeRest))
            .AddPosition("Nock", (0f, new Vector3(0f, -1.05f, 0f)))
            .AddScale2D("Bow", (0f, Vector2.One));
        var ctrl = new AnimatorController("Hunter").AddInt(HunterBossAI.SwingParameter).AddBool(HunterBossAI.FiringParameter);
        var idleState = ctrl.AddState("Idle", idle);
        for (int n = 1; n <= 2; n++)
        {
            float side = n == 1 ? 1f : -1f;
            float raised = n == 1 ? 315f : 45f, cut = n == 1 ? 90f : 270f;
            // A shorter wind-up than the swordsman's, and a longer lunge of the blade: a boss's cut.
            var clip = new AnimationClip("Hunter Swing " + n, 0.8f)
                .AddRotationZ("Blade", (0f, 180f), (0.38f, raised), (0.54f, cut), (0.8f, 180f))
                .AddPosition("Blade", (0f, HunterBladeRest), (0.38f, new Vector3(0.8f * side, 0.2f, 0f)),
                    (0.46f, new Vector3(0f, -1.5f, 0f)), (0.54f, new Vector3(-0.6f * side, -0.5f, 0f)), (0.8f, HunterBladeRest))
                .AddEvent(0.38f, nameof(HunterBossAI.EnableDamage))
                .AddEvent(0.56f, nameof(HunterBossAI.StopDamage))
                .AddEvent(0.8f, nameof(HunterBossAI.AnimationStop));
            var s = ctrl.AddState("Swing" + n, clip);
            idleState.AddTransition(s).WhenInt(HunterBossAI.SwingParameter, n);
            s.AddTransition(idleState).WhenInt(HunterBossAI.SwingParameter, 0);
        }
        // The string comes back and the bow bends while a shot is drawn; the arrow shows on it (the look).
        var draw = new AnimationClip("Hunter Draw", HunterBossAI.DrawTime)
            .AddPosition("Nock", (0f, new Vector3(0f, -1.05f, 0f)), (HunterBossAI.DrawTime, new Vector3(0f, -0.7f, 0f)))
            .AddScale2D("Bow", (0f, Vector2.One), (HunterBossAI.DrawTime, new Vector2(0.86f, 1.25f)));
        var drawState = ctrl.AddState("Draw", draw);
        idleState.AddTransition(drawState).WhenBool(HunterBossAI.FiringParameter, true);
        drawState.AddTransition(idleState).WhenBool(HunterBossAI.FiringParameter, false);
        return ctrl;
    }

    public const string HunterName = "Hunter";

    public static readonly Template Hunter = BossBarred(HunterName, root =>
    {
        root.tag = "Enemy";
        root.layer = Layers.Enemies;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Hunter;
        sr.sortingOrder = 5;
        var body = root.AddComponent<RigidBody2D>();
        body.mass = 3f;
        // It sets its own velocity; damping would only shave its circling and its dodges.
        body.linearDamping = 0f;
        root.AddComponent<CircleCollider2D>().radius = 0.72f;

        var aura = root.CreateChild("Aura");
        aura.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
        var auraSprite = aura.AddComponent<SpriteRenderer>();
        auraSprite.sprite = Art.HunterAura;
        auraSprite.sortingOrder = 1;
        var sight = root.CreateChild("Sight");
        sight.transform.localScale = new Vector3(1.6f, 1.6f, 1f);
        var sightSprite = sight.AddComponent<SpriteRenderer>();
        sightSprite.sprite = Art.HunterSight;
        sightSprite.sortingOrder = 14;
        sightSprite.color = Color.Clear;

        var blade = root.CreateChild("Blade");
        blade.transform.localPosition = HunterBladeRest;
        blade.transform.rotationZ = 180f;
        blade.transform.localScale = new Vector3(1.25f, 1.25f, 1f);
        var bsr = blade.AddComponent<SpriteRenderer>();
        bsr.sprite = Art.HunterBlade;
        bsr.sortingOrder = 6;
        var edge = blade.AddComponent<BoxCollider2D>();
        edge.isTrigger = true;
        edge.size = new Vector2(0.28f, 1.3f);
        edge.offset = new Vector2(0f, 0.95f);

        var bow = root.CreateChild("Bow");
        bow.transform.localPosition = new Vector3(0f, -0.85f, 0f);
        var bowSprite = bow.AddComponent<SpriteRenderer>();
        bowSprite.sprite = Art.HunterBow;
        bowSprite.sortingOrder = 6;
        var nock = root.CreateChild("Nock");
        nock.transform.localPosition = new Vector3(0f, -1.05f, 0f);
        var nockSprite = nock.AddComponent<SpriteRenderer>();
        nockSprite.sprite = Art.HunterArrow;
        nockSprite.sortingOrder = 7;
        nockSprite.color = Color.Clear;
        var fire = root.CreateChild("FirePoint");
        fire.transform.localPosition = new Vector3(0f, -1.2f, 0f);

        // Its own body, so what it feels never reaches the hunter's sword contact.
        var zone = root.CreateChild("DodgeZone");
        zone.layer = Layers.DodgeZones;
        zone.AddComponent<RigidBody2D>().isKinematic = true;
        var zoneCircle = zone.AddComponent<CircleCollider2D>();
        zoneCircle.isTrigger = true;
        zoneCircle.radius = 1.8f;

        var enemy = root.AddComponent<Enemy>();
        enemy.nameOfKey = "Hunter";
        enemy.deathParticles = HunterDeathBurst;
        enemy.enStats.maxHP = 1500;
        var ai = root.AddComponent<HunterBossAI>();
        ai.whatIsPlayer = Layers.Mask(Layers.Player);
        ai.firePos = fire.transform;
        ai.arrowPref = HunterArrow;
        ai.circlePref = HunterMarker;
        ai.dmg = 18;
        ai.arrowDmg = 10;
        ai.arrowSkillDmg = 7;
        ai.amnOfAnims = 3;
        ai.amnOfCircles = 6;
        ai.amnOfSkills = 3;
        ai.moveSpeed = 5f;
        ai.arrowLifeTime = 1.6f;
        ai.arrowSpeed = 11f;
        ai.attackDelay = 1.1f;
        ai.skillDelay = 5.5f;
        // Half of it is the sword range: it cuts from 6 units, closing in during the wind-up, and the lunge of
        // the long sabre carries the blade the rest of the way. The whole of it finds the player from the boss's
        // spawn point when the player stands near the middle.
        ai.targetMinRange = 12f;
        ai.maxRetreatRange = 3.5f;
        ai.playerCheckDelay = 0.5f;
        ai.orbitDistance = 6.5f;
        ai.orbitLockOnDuration = 5f;
        ai.orbitLockOnDelay = 3f;
        ai.dodgeSpeed = 13f;
        ai.dodgeTime = 0.22f;
        var dodge = zone.AddComponent<HunterBossDodgeHandler>();
        dodge.hBossAI = ai;
        dodge.dodgeDelay = 1.3f;
        root.AddComponent<Animator>().controller = HunterController();
        root.AddComponent<HunterLook>();
        var info = root.AddComponent<BossInfo>();
        info.bossName = HunterName;
        info.arrivalLine = "The Hunter stalks you!";
    }, 1.35f);
}
