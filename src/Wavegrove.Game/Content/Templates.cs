/*
 * Builds the match's entities in code: a template pairs a name with a recipe that adds components,
 * children and tuned values to a root entity. Burst, Melee and HealthBarred turn a few parameters
 * into such a recipe, so entities of one kind share their structure. The player's recipe runs the
 * start weapon's recipe on a child of its own, and HandOffset ties the two together, because the
 * weapon clips write positions measured from it. A weapon's animator enters a swing through
 * swingingNow and swingNum, and events in the clip call back into Weapon. Some recipes depend on
 * the order in which components are added.
 */
namespace Wavegrove.Game.Content;

/// <summary>The entity templates of the match: player, weapons, enemies, crate and effects, with their tuned values.</summary>
public static partial class Templates
{
    /// <summary>Where the player holds its weapon, in the player's own frame (facing up).</summary>
    public static readonly Vector3 HandOffset = new(0.36f, 0.24f, 0f);

    // ---- effects ----

    public static readonly Template PlayerDeathBurst = Burst("PlayerDeathBurst", new Color(0.9f, 0.2f, 0.25f), 26, 4f);
    public static readonly Template GhoulDeathBurst = Burst("GhoulDeathBurst", new Color(0.55f, 0.8f, 0.3f), 18, 3.2f);

    /// <summary>
    /// The with expression copies the tinted preset, so Art.DeathBurst stays as it is for other
    /// users. The preset is made once, outside the recipe, and each entity built from the template
    /// gets it from there.
    /// </summary>
    static Template Burst(string name, Color colour, int count, float speed)
    {
        // The particle cap equals the burst, so the whole burst fits: the ghoul's 18 particles
        // need a cap of 18.
        var preset = Art.DeathBurst.Tinted(colour) with { burstCount = count, speed = speed, maxParticles = count };
        return new(name, root => preset.AddTo(root));
    }

    public static readonly Template LevelUpEffect = new("LevelUpEffect", root =>
    {
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.LevelUpRing;
        sr.sortingOrder = 40;
        sr.color = new Color(1f, 1f, 1f, 0.9f);
        Art.LevelUpSparkle.AddTo(root);
        // A null target animates the entity that holds the animator; a name would pick a child.
        // The ring jumps from 0.4 to 1.5 in the first 0.4 seconds, then creeps to 2.2 while it
        // fades to nothing at 2 seconds.
        var clip = new AnimationClip("LevelUp", 2f)
            .AddScale2D(null, (0f, new Vector2(0.4f, 0.4f)), (0.4f, new Vector2(1.5f, 1.5f)), (2f, new Vector2(2.2f, 2.2f)))
            .AddAlpha(null, (0f, 1f), (1.2f, 0.8f), (2f, 0f));
        var ctrl = new AnimatorController("LevelUp");
        ctrl.AddState("Burst", clip);
        root.AddComponent<Animator>().controller = ctrl;
    });

    // ---- weapons ----

    /// <summary>Idle pose and three swings with their damage windows; the clips turn and push the weapon from the hand.</summary>
    static AnimatorController MeleeController(string name, float[] factors)
    {
        var hand = HandOffset;
        // Single keys hold the guard pose. The swings end at -60, 50 and 0 degrees, so idle must
        // write both tracks itself to bring the weapon back to -25 degrees at the hand.
        var idle = new AnimationClip(name + " Idle", 1f, loop: true)
            .AddRotationZ(null, (0f, -25f))
            .AddPosition(null, (0f, hand));
        // Sweeps 160 degrees in 0.18 seconds, from 75 to -85, then swings back a little. The
        // factor travels as the event's argument, and AnimationStop sits on the clip's last
        // moment, so both times must move with the clip's length.
        var swing0 = new AnimationClip(name + " Swing 0", 0.26f)
            .AddRotationZ(null, (0f, 75f), (0.18f, -85f), (0.26f, -60f))
            .AddPosition(null, (0f, hand), (0.26f, hand))
            .AddEvent(0.04f, nameof(Weapon.EnableDamage), factors[0])
            .AddEvent(0.26f, nameof(Weapon.AnimationStop));
        // The return cut: it starts at -85 degrees, where the first swing reached furthest, and
        // sweeps the other way.
        var swing1 = new AnimationClip(name + " Swing 1", 0.26f)
            .AddRotationZ(null, (0f, -85f), (0.18f, 70f), (0.26f, 50f))
            .AddPosition(null, (0f, hand + new Vector3(-0.1f, 0f, 0f)), (0.26f, hand))
            .AddEvent(0.04f, nameof(Weapon.EnableDamage), factors[1])
            .AddEvent(0.26f, nameof(Weapon.AnimationStop));
        // A thrust, with no turn at all. The hand's x of 0.36 less 0.3 brings the blade to 0.06,
        // almost on the player's centre line, while y runs from 0.04 to 0.94 in 0.12 seconds.
        var swing2 = new AnimationClip(name + " Swing 2", 0.3f)
            .AddRotationZ(null, (0f, 0f), (0.3f, 0f))
            .AddPosition(null, (0f, hand + new Vector3(-0.25f, -0.2f, 0f)), (0.12f, hand + new Vector3(-0.3f, 0.7f, 0f)), (0.3f, hand))
            .AddEvent(0.06f, nameof(Weapon.EnableDamage), factors[2])
            .AddEvent(0.3f, nameof(Weapon.AnimationStop));

        var ctrl = new AnimatorController(name).AddBool("swingingNow").AddInt("swingNum");
        // WithSkill finds this state by its name to hang skill states on it, so the name must stay
        // the same in both places.
        var idleState = ctrl.AddState("Idle", idle);
        var clips = new[] { swing0, swing1, swing2 };
        for (int i = 0; i < clips.Length; i++)
        {
            var s = ctrl.AddState("Swing" + i, clips[i]);
            // Both conditions must hold, so a swingNum outside 0 to 2 matches no swing and the
            // weapon stays in idle.
            idleState.AddTransition(s).WhenBool("swingingNow", true).WhenInt("swingNum", i);
            // Swings lead only back to idle, so swingingNow has to drop before another swing can
            // be entered.
            s.AddTransition(idleState).WhenBool("swingingNow", false);
        }
        return ctrl;
    }

    static Template Melee(string name, Sprite sprite, int dmg, float[] factors, Vector2 blade, float bladeOffset, float shake, float swingDelay = 0.1f,
        int resourceGain = 1) =>
        new(name, root =>
        {
            root.layer = Layers.PlayerWeapon;
            var sr = root.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.sortingOrder = 11;
            // Before the weapon: its contact step must see the damage window that the weapon's own step closes.
            root.AddComponent<ResourceGatheringScript>().resourceGain = resourceGain;
            var w = root.AddComponent<Weapon>();
            w.dmg = dmg;
            w.swingDelay = swingDelay;
            w.expPerHit = 1;
            // Must agree with the three swing clips in MeleeController, which also reads three
            // entries from factors; a shorter array throws when the weapon is built.
            w.numOfAnims = 3;
            w.dmgPerStrPoint = 1f;
            w.shakeAmn = shake;
            var box = root.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = blade;
            // The offset is the box's centre along the blade, measured from the grip. The Rusty
            // Sword's length of 1 at 0.62 covers 0.12 to 1.12; the Battle Axe's 0.6 at 0.95 covers
            // only its head, 0.65 to 1.25.
            box.offset = new Vector2(0f, bladeOffset);
            var anim = root.AddComponent<Animator>();
            // Each built weapon gets a controller of its own, so the states WithSkill adds
            // afterwards do not reach other weapons.
            anim.controller = MeleeController(name, factors);
            // Set with the weapon, so a strike in the frame the weapon is made already swings it.
            w.animContr = anim;
        });

    public static readonly Template RustySword = Melee("Rusty Sword", Art.RustySword, 6, new[] { 1f, 1f, 1.4f }, new Vector2(0.3f, 1f), 0.62f, 0.06f);
    public static readonly Template BattleAxe = Melee("Battle Axe", Art.BattleAxe, 10, new[] { 1f, 1.1f, 1.5f }, new Vector2(0.55f, 0.6f), 0.95f, 0.1f, 0.25f, resourceGain: 3);
    public static readonly Template SpikedMace = Melee("Spiked Mace", Art.SpikedMace, 8, new[] { 1f, 1f, 1.8f }, new Vector2(0.6f, 0.6f), 1.0f, 0.12f, 0.18f, resourceGain: 2);

    /// <summary>Every weapon of the game by weapon id (<see cref="WeaponCatalogue"/>). Entry 0 is the free start weapon.</summary>
    public static IReadOnlyList<Template> WeaponList => WeaponCatalogue.TemplateList;

    // ---- player ----

    public static readonly Template Player = new("Player", root =>
    {
        root.tag = "Player";
        root.layer = Layers.Player;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Character(Art.Look.Wanderer);
        sr.sortingOrder = 10;
        root.AddComponent<StaysLit>();
        var rb = root.AddComponent<RigidBody2D>();
        // Keeps collisions from turning the body, which would drag the aim and the held weapon
        // round with it.
        rb.fixedRotation = true;
        root.AddComponent<CircleCollider2D>().radius = 0.42f;
        var player = root.AddComponent<Characters.Player>();
        root.AddComponent<HitFlash>().sprite = sr;
        player.deathParticles = PlayerDeathBurst;
        player.plrStats.startXPToLevUp = 30;
        var mv = root.AddComponent<PlayerMovement>();
        mv.speed = 5.5f;
        mv.dashSpeed = 17f;
        mv.dashDelay = 1.1f;
        mv.dashTime = 0.18f;
        mv.dashDmg = 12;
        var aim = root.AddComponent<MouseFollow>();
        aim.whatCanBeLockedOnTo = Layers.Mask(Layers.Enemies);
        aim.lockOnRadius = 0.9f;
        aim.rotOffset = -90f;
        root.CreateChild("HandPos").transform.localPosition = HandOffset;
        root.CreateChild("fireTowards").transform.localPosition = new Vector3(0f, 1.6f, 0f);
        // The character carries its start weapon; the inventory adopts it into slot 0.
        var sword = root.CreateChild(RustySword.name);
        // Runs the sword's recipe on this child. It hangs from the player itself, not from
        // HandPos: the clips already include HandOffset, which would otherwise count twice and put
        // the grip at (0.72, 0.48).
        RustySword.BuildInto(sword);
        sword.transform.localPosition = HandOffset;
    });

    // ---- enemies ----

    static Template HealthBarred(string name, Action<Entity> body, float barHeight) => new(name, root =>
    {
        // The body comes first, so the enemy's own components exist before the bar and its handler
        // are added.
        body(root);
        var canvasEntity = root.CreateChild("Canvas");
        canvasEntity.transform.localPosition = new Vector3(0f, barHeight, 0f);
        var canvas = canvasEntity.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.worldSize = new Vector2(0.9f, 0.12f);
        var back = canvasEntity.CreateChild("HealthBarBack");
        back.AddComponent<RectLayout>().Stretch();
        back.AddComponent<Image>().color = new Color(0.1f, 0.08f, 0.1f, 0.8f);
        var bar = canvasEntity.CreateChild("HealthBarImg");
        var rect = bar.AddComponent<RectLayout>();
        rect.anchorMin = new Vector2(0f, 0f);
        rect.anchorMax = new Vector2(0f, 1f);
        // With the pivot on the left edge, a change of width moves only the right end. Both
        // anchors have x at 0, so sizeDelta alone sets the width, while the y anchors stretch the
        // bar to the canvas height.
        rect.pivot = new Vector2(0f, 0.5f);
        rect.sizeDelta = new Vector2(90f, 0f);
        var img = bar.AddComponent<Image>();
        img.sprite = Art.BarFill;
        img.color = new Color(0.86f, 0.2f, 0.22f);
        root.AddComponent<EnemyUIHandler>();
    });

    public static readonly Template Ghoul = HealthBarred("Ghoul", root =>
    {
        root.tag = "Enemy";
        root.layer = Layers.Enemies;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Ghoul;
        sr.sortingOrder = 5;
        // A moving body: walls stop it and it shoves the player instead of plowing them through the arena's edge.
        var body = root.AddComponent<RigidBody2D>();
        body.mass = 0.25f;
        // Strong damping makes a shove die out within a fraction of a second, which matters for so
        // light a body.
        body.linearDamping = 8f;
        // Chasers move far less than their radius per step; sweeping a crowd against the walls costs more than it saves.
        body.continuousCollision = false;
        root.AddComponent<CircleCollider2D>().radius = 0.4f;
        // A second, wider circle that only senses. Against the player's radius of 0.42 the solid
        // bodies meet at 0.82 between centres, but this one overlaps from 0.97, so contact is felt
        // before the bodies press together.
        var reach = root.AddComponent<CircleCollider2D>();
        reach.radius = 0.55f;
        reach.isTrigger = true;
        var enemy = root.AddComponent<Enemy>();
        enemy.nameOfKey = "Ghoul";
        enemy.deathParticles = GhoulDeathBurst;
        enemy.enStats.maxHP = 40;
        var ai = root.AddComponent<EnemyAI>();
        ai.whatIsPlayer = Layers.Mask(Layers.Player);
        ai.attackDelay = 1f;
        ai.dmg = 9;
        ai.speed = 0.045f;
        ai.rotationSpeed = 0.12f;
        // Senses the player across the whole arena, so nobody idles at a far spawn point.
        ai.targetMinRange = 60f;
        ai.playerCheckDelay = 1f;
    }, 0.75f);

    // ---- arena ----

    public static readonly Template WeaponCrate = new("WeaponCrate", root =>
    {
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Crate;
        sr.sortingOrder = 3;
        root.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        // The script gets the renderer and both sprites, so it can swap the look; closedSprite
        // repeats the sprite set above, so a new crate starts out shut.
        var crate = root.AddComponent<RandomWeaponCrate>();
        crate.look = sr;
        crate.closedSprite = Art.Crate;
        crate.openSprite = Art.CrateOpen;
    });
}
