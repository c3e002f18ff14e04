namespace Wavegrove.Game.Content;

/// <summary>
/// The catalogue's weapons after the first three: the skill weapons (their skills in the skills file), the bow with its arrow,
/// the boomerang. The hammer's and the halberd's hit areas run down their hafts, so an enemy pressed against the player is
/// hit too.
/// </summary>
public static partial class Templates
{
    public static readonly Template Longsword = WithSkill(Melee("Longsword", Art.Longsword, 9, new[] { 1f, 1f, 1.5f }, new Vector2(0.3f, 1.4f), 0.85f, 0.07f, 0.14f), AddLongswordStab);
    public static readonly Template GhostBlade = WithSkill(Melee("Ghost Blade", Art.GhostBlade, 11, new[] { 1f, 1.1f, 1.4f }, new Vector2(0.34f, 1.15f), 0.72f, 0.07f, 0.12f), AddGhostBladeSkill);
    public static readonly Template Khopesh = WithSkill(Melee("Khopesh", Art.Khopesh, 12, new[] { 1f, 1f, 1.3f }, new Vector2(0.55f, 0.9f), 0.62f, 0.08f, 0.1f), AddKopeshFlurry);
    public static readonly Template SlamHammer = WithSkill(Melee("Slam Hammer", Art.SlamHammer, 15, new[] { 1f, 1.1f, 1.7f }, new Vector2(0.8f, 1.1f), 0.95f, 0.16f, 0.32f), AddSlam);
    public static readonly Template WingedHalberd = WithSkill(Melee("Winged Halberd", Art.WingedHalberd, 14, new[] { 1f, 1f, 1.6f }, new Vector2(0.65f, 1.4f), 1.1f, 0.1f, 0.24f), AddHalberdSlice);
    public static readonly Template HolyGreatsword = WithSkill(Melee("Holy Greatsword", Art.HolyGreatsword, 17, new[] { 1f, 1.1f, 1.5f }, new Vector2(0.45f, 1.5f), 0.95f, 0.12f, 0.22f), AddHolyThrow);

    public const string PlayerArrowKey = "PlayerArrow";

    /// <summary>The bow's arrow: a pooled trigger on a moving body, long enough not to skip a target in one step.</summary>
    public static readonly Template ArrowShot = new("Arrow", root =>
    {
        PlayerProjectile(root, Art.PlayerArrow, 0.05f, new Vector2(0.16f, 0.9f));
        var a = root.AddComponent<Arrow>();
        a.nameOfKey = PlayerArrowKey;
        a.pierceCount = 0;
    });

    /// <summary>What every shot the player looses is: drawn over the fighters, a trigger box on a light body that does not spin.</summary>
    static void PlayerProjectile(Entity root, Sprite sprite, float mass, Vector2 size)
    {
        root.tag = "PlayerProjectiles";
        root.layer = Layers.PlayerProjectiles;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = 12;
        var rb = root.AddComponent<RigidBody2D>();
        rb.fixedRotation = true;
        rb.mass = mass;
        var box = root.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = size;
    }

    public static readonly Template HuntingBow = new("Hunting Bow", root =>
    {
        root.layer = Layers.PlayerWeapon;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.HuntingBow;
        sr.sortingOrder = 11;
        var bow = root.AddComponent<BowHandler>();
        bow.dmg = 5;
        bow.arrow = ArrowShot;
        bow.arrowCost = 3;
        // Quicker than the plain default of 3 s at dexterity 0: a desktop player shoots often, and dexterity still pays.
        bow.baseAttackDelay = 0.9f;
        bow.attackDelay = 0.9f;
        bow.delayBoostPerDexPoint = 0.03f;
        bow.minDelayAmn = 0.3f;
        bow.arrowLifeTime = 1.1f;

        var puffEntity = root.CreateChild("Puff");
        puffEntity.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        bow.puff = Art.BowPuff.AddTo(puffEntity);

        // Drawn: the bow pulls back toward the body and springs forward with the shot.
        var hand = HandOffset + new Vector3(-0.36f, 0.2f, 0f);
        var idle = new AnimationClip("Bow Idle", 1f, loop: true).AddPosition(null, (0f, hand)).AddScale2D(null, (0f, Vector2.One));
        var fire = new AnimationClip("Bow Fire", 0.18f)
            .AddPosition(null, (0f, hand + new Vector3(0f, -0.12f, 0f)), (0.08f, hand + new Vector3(0f, 0.06f, 0f)), (0.18f, hand))
            .AddScale2D(null, (0f, new Vector2(0.92f, 1.08f)), (0.08f, new Vector2(1.06f, 0.95f)), (0.18f, Vector2.One));
        var ctrl = new AnimatorController("Hunting Bow").AddBool("isFiring");
        var idleState = ctrl.AddState("Idle", idle);
        var fireState = ctrl.AddState("Fire", fire);
        idleState.AddTransition(fireState).WhenBool("isFiring", true);
        fireState.AddTransition(idleState).WhenBool("isFiring", false);
        var anim = root.AddComponent<Animator>();
        anim.controller = ctrl;
        bow.anim = anim;
    });

    public static readonly Template BoomerangWeapon = new("Boomerang", root =>
    {
        // A projectile the hunter dodges, like the arrows.
        root.tag = "PlayerProjectiles";
        root.layer = Layers.PlayerProjectiles;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Boomerang;
        sr.sortingOrder = 12;
        var rb = root.AddComponent<RigidBody2D>();
        rb.fixedRotation = true;
        rb.mass = 0.1f;
        var circle = root.AddComponent<CircleCollider2D>();
        circle.isTrigger = true;
        circle.radius = 0.36f;
        var b = root.AddComponent<Boomerang>();
        b.dmg = 7;
        // Units a second are speed x the step: about 11 out at 60 frames a second, 13 back.
        b.speed = 660f;
        b.throwTime = 0.55f;
        b.throwDelay = 0.35f;
        b.slowSpd = 0.6f;
        b.dmgPerDexPoint = 2;
    });

    static readonly ParticlePreset WoodSplinters = Art.Splinters.Tinted(new Color(0.85f, 0.66f, 0.4f));
    static readonly ParticlePreset HitSplinters = Art.Splinters.Tinted(new Color(1f, 0.35f, 0.3f));

    /// <summary>Splinters of arrow hits: one emitter for wood and walls, one for enemies.</summary>
    public static readonly Template ImpactSparksSet = new("ImpactSparks", root =>
    {
        var sparks = root.AddComponent<ImpactSparks>();
        sparks.wood = WoodSplinters.AddTo(root.CreateChild("Wood"));
        sparks.blood = HitSplinters.AddTo(root.CreateChild("Hit"));
    });
}
