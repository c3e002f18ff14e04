namespace Wavegrove.Game.Content;

/// <summary>
/// The six skill weapons' skills: each adds its <see cref="Ability"/> to the plain melee weapon, a state of its own to
/// the weapon's animator (entered while its flag is set) and the effects it shows; plus the slam's crack, the halberd's
/// slice and the thrown greatsword.
/// </summary>
public static partial class Templates
{
    public const string HalberdSliceKey = "HalberdSlice";
    public const string HolyGreatswordKey = "HolyGreatsword";
    public const string SlamCrackKey = "SlamCrack";

    /// <summary>A plain melee weapon with a skill added to what its recipe builds.</summary>
    static Template WithSkill(Template plain, Action<Entity, AnimatorController, AnimatorState> addSkill) =>
        new(plain.name, root =>
        {
            plain.ApplyRecipe(root);
            var ctrl = root.GetComponent<Animator>()!.controller!;
            addSkill(root, ctrl, ctrl.FindState("Idle")!);
        });

    /// <summary>The skill's state: entered from idle while its flag is set, left when the skill clears it.</summary>
    static void SkillState(AnimatorController ctrl, AnimatorState idle, string flag, AnimationClip clip)
    {
        ctrl.AddBool(flag);
        var s = ctrl.AddState(clip.name, clip);
        idle.AddTransition(s).WhenBool(flag, true);
        s.AddTransition(idle).WhenBool(flag, false);
    }

    static T Skill<T>(Entity root, string name, string desc, Sprite icon) where T : Ability, new()
    {
        var a = root.AddComponent<T>();
        a.skillName = name;
        a.skillDesc = desc;
        a.skillImg = icon;
        a.anim = root.GetComponent<Animator>();
        return a;
    }

    /// <summary>A sprite child that skill clips show and hide; hidden outside them.</summary>
    static void Fx(Entity root, string name, Sprite sprite, Vector3 at, Color colour, int order = 10, Vector2? scale = null)
    {
        var e = root.CreateChild(name);
        e.transform.localPosition = at;
        if (scale is Vector2 s) e.transform.localScale = new Vector3(s, 1f);
        var sr = e.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = colour;
        sr.sortingOrder = order;
        e.SetActive(false);
    }

    static Vector3 Hand(float x, float y) => HandOffset + new Vector3(x, y, 0f);

    static void AddLongswordStab(Entity root, AnimatorController ctrl, AnimatorState idle)
    {
        var stab = Skill<LongswordStab>(root, "Piercing Stab", "Draw back, then lunge: every enemy along the thrust is hit. The right mouse button stabs too.", Art.StabIcon);
        stab.dmg = 22;
        stab.timeTilStab = 0.4f;
        stab.skillDelay = 6f;
        Fx(root, "Streak", Art.StabStreak, new Vector3(0f, 1.5f, 0f), new Color(0.55f, 0.82f, 1f, 0.95f), 12, new Vector2(2.6f, 1.7f));
        // Drawn back over the wind-up, a fast lunge when the window opens, held, then back to guard.
        var clip = new AnimationClip("Piercing Stab", LongswordStab.StabLength)
            .AddRotationZ(null, (0f, -25f), (0.15f, 0f), (1.0f, 0f), (1.3f, -25f))
            .AddPosition(null, (0f, Hand(0f, 0f)), (0.38f, Hand(-0.15f, -0.45f)), (0.5f, Hand(-0.3f, 1.0f)), (0.95f, Hand(-0.3f, 0.85f)), (1.3f, Hand(0f, 0f)))
            .AddScale2D(null, (0f, Vector2.One), (0.38f, new Vector2(1.05f, 0.95f)), (0.5f, new Vector2(0.95f, 1.18f)), (0.9f, Vector2.One))
            .AddActive("Streak", (0f, false), (0.42f, true), (0.85f, false))
            .AddAlpha("Streak", (0.42f, 0.95f), (0.85f, 0f));
        SkillState(ctrl, idle, "stabSkill", clip);
    }

    static void AddGhostBladeSkill(Entity root, AnimatorController ctrl, AnimatorState idle)
    {
        var ghost = Skill<GhostBladeSkill>(root, "Ghostly Finish", "A pale stab that ends at the first thing it meets. An enemy below a fifth of its health is finished at once.", Art.GhostIcon);
        ghost.dmg = 16;
        ghost.skillDelay = 5f;
        // After-images that trail the blade through the stab.
        Fx(root, "Trail1", Art.GhostBlade, new Vector3(0f, -0.35f, 0f), new Color(0.75f, 0.95f, 1f, 0.5f), 10);
        Fx(root, "Trail2", Art.GhostBlade, new Vector3(0f, -0.75f, 0f), new Color(0.7f, 0.9f, 1f, 0.28f), 10);
        var clip = new AnimationClip("Ghostly Finish", 0.75f)
            .AddRotationZ(null, (0f, -25f), (0.12f, 0f), (0.6f, 0f), (0.75f, -25f))
            .AddPosition(null, (0f, Hand(0f, 0f)), (0.15f, Hand(-0.1f, -0.25f)), (0.3f, Hand(-0.25f, 1.05f)), (0.55f, Hand(-0.25f, 0.95f)), (0.75f, Hand(0f, 0f)))
            .AddColor(null, (0f, Color.White), (0.15f, new Color(0.75f, 0.95f, 1f, 0.75f)), (0.6f, new Color(0.8f, 0.97f, 1f, 0.8f)), (0.75f, Color.White))
            .AddActive("Trail1", (0f, false), (0.2f, true), (0.6f, false))
            .AddActive("Trail2", (0f, false), (0.24f, true), (0.55f, false))
            .AddAlpha("Trail1", (0.2f, 0.55f), (0.6f, 0f))
            .AddAlpha("Trail2", (0.24f, 0.35f), (0.55f, 0f))
            .AddEvent(0.75f, nameof(GhostBladeSkill.StopStab));
        SkillState(ctrl, idle, "ghostSkill", clip);
    }

    static void AddKopeshFlurry(Entity root, AnimatorController ctrl, AnimatorState idle)
    {
        var flurry = Skill<KopeshFlurryAttack>(root, "Sickle Flurry", "Cut again and again for two seconds: whatever enemy the blade keeps touching is hit every 0.3 seconds.", Art.FlurryIcon);
        flurry.dmg = 7;
        flurry.duration = 2f;
        flurry.skillDelay = 7f;
        flurry.flurrySwingDelay = 0.3f;
        Fx(root, "Arc", Art.FlurryArc, new Vector3(0f, 0.55f, 0f), new Color(1f, 0.95f, 0.75f, 0.85f), 10, new Vector2(1.2f, 1.2f));
        // Rapid arcs from side to side in front of the player, each with its whoosh.
        var clip = new AnimationClip("Sickle Flurry", 0.24f, loop: true)
            .AddRotationZ(null, (0f, -75f), (0.12f, 75f), (0.24f, -75f))
            .AddPosition(null, (0f, Hand(-0.05f, 0.2f)), (0.06f, Hand(-0.2f, 0.45f)), (0.12f, Hand(-0.35f, 0.2f)), (0.18f, Hand(-0.2f, 0.45f)), (0.24f, Hand(-0.05f, 0.2f)))
            .AddActive("Arc", (0f, true))
            .AddAlpha("Arc", (0f, 0.9f), (0.06f, 0.3f), (0.12f, 0.9f), (0.18f, 0.3f), (0.24f, 0.9f))
            .AddEvent(0f, nameof(KopeshFlurryAttack.FlurryArc))
            .AddEvent(0.12f, nameof(KopeshFlurryAttack.FlurryArc));
        SkillState(ctrl, idle, "flurryAttack", clip);
    }

    static void AddSlam(Entity root, AnimatorController ctrl, AnimatorState idle)
    {
        var slam = Skill<BKHSlam>(root, "Ground Slam", "Heave the hammer and smash the ground: every enemy within reach is hurt, walls or not.", Art.SlamIcon);
        slam.dmg = 28;
        slam.slamDelay = 8f;
        slam.timeBeforeSlam = 1f;
        slam.slamRadius = 3.5f;
        slam.whatToHit = Layers.Mask(Layers.Enemies);
        slam.crackPref = SlamCrack;
        // Raised high (it grows, coming toward the eye), brought down hard at the impact, left in the dirt, lifted back.
        var clip = new AnimationClip("Ground Slam", BKHSlam.SlamLength)
            .AddRotationZ(null, (0f, -25f), (0.3f, 10f), (0.9f, 0f), (1.0f, 0f), (2.5f, 0f), (3f, -25f))
            .AddPosition(null, (0f, Hand(0f, 0f)), (0.85f, Hand(-0.35f, -0.35f)), (1.0f, Hand(-0.35f, 0.75f)), (2.4f, Hand(-0.35f, 0.7f)), (3f, Hand(0f, 0f)))
            .AddScale2D(null, (0f, Vector2.One), (0.85f, new Vector2(1.35f, 1.35f)), (1.0f, new Vector2(0.92f, 0.92f)), (1.15f, Vector2.One))
            .AddColor(null, (0f, Color.White), (0.85f, new Color(1f, 0.85f, 0.7f, 1f)), (1.0f, Color.White));
        SkillState(ctrl, idle, "groundSlam", clip);
    }

    static void AddHalberdSlice(Entity root, AnimatorController ctrl, AnimatorState idle)
    {
        var skill = Skill<WingedHalberdSkill>(root, "Winged Slice", "Sweep the halberd: a slice of wind flies ahead, cutting through three things before it breaks.", Art.SliceIcon);
        skill.slicePref = HalberdSlice;
        skill.speed = 16f;
        skill.throwDelay = 5f;
        skill.upTime = 1.2f;
        skill.waitTimeBeforeSwing = 0.5f;
        skill.amtOfPierces = 3;
        skill.dmg = 18;
        // Wound back over the shoulder, swept across as the slice leaves, then back to guard.
        var clip = new AnimationClip("Winged Slice", WingedHalberdSkill.SkillLength)
            .AddRotationZ(null, (0f, -25f), (0.45f, 95f), (0.5f, 95f), (0.62f, -95f), (1.4f, -80f), (2f, -25f))
            .AddPosition(null, (0f, Hand(0f, 0f)), (0.45f, Hand(-0.2f, -0.15f)), (0.62f, Hand(-0.1f, 0.45f)), (1.4f, Hand(0f, 0.3f)), (2f, Hand(0f, 0f)));
        SkillState(ctrl, idle, "windSlice", clip);
    }

    static void AddHolyThrow(Entity root, AnimatorController ctrl, AnimatorState idle)
    {
        var skill = Skill<HolyZweiSkill>(root, "Holy Return", "Throw a shining copy of the blade: it spins through every enemy for double damage and flies back to where you threw it.", Art.ThrowIcon);
        skill.holySwordPref = HolyGreatswordThrown;
        // Units a second are speed x the frame: about 13 out at 60 frames a second, 29 back.
        skill.speed = 800f;
        skill.throwTime = 0.6f;
        skill.throwDelay = 6f;
        skill.dmg = 15;
        Fx(root, "Glow", Art.HolyGlow, new Vector3(0f, 0.9f, 0f), new Color(1f, 0.95f, 0.7f, 0.8f), 10, new Vector2(1.6f, 2.6f));
        // Drawn back while the light gathers, thrown forward at the launch, the glow leaving with the copy.
        var clip = new AnimationClip("Holy Return", HolyZweiSkill.ThrowLength)
            .AddRotationZ(null, (0f, -25f), (0.9f, 35f), (1.05f, 0f), (1.6f, 0f), (2f, -25f))
            .AddPosition(null, (0f, Hand(0f, 0f)), (0.9f, Hand(-0.15f, -0.4f)), (1.1f, Hand(-0.3f, 0.5f)), (1.6f, Hand(-0.2f, 0.3f)), (2f, Hand(0f, 0f)))
            .AddActive("Glow", (0f, true), (1.1f, false))
            .AddAlpha("Glow", (0f, 0f), (0.9f, 0.95f), (1.05f, 1f))
            .AddScale2D("Glow", (0f, new Vector2(0.8f, 1.4f)), (1.0f, new Vector2(1.6f, 2.6f)));
        SkillState(ctrl, idle, "bladeThrow", clip);
    }

    static readonly ParticlePreset SlamDust = Art.DeathBurst.Tinted(new Color(0.72f, 0.6f, 0.45f)) with
    {
        burstCount = 28,
        maxParticles = 28,
        speed = 5f,
        size = 0.3f,
        endSize = 0.5f,
        drag = 4f,
        life = 0.7f,
        sortingOrder = 19,
    };

    /// <summary>The slam's mark: a crack that fades, a shockwave ring that races out to the slam's reach, dust.</summary>
    public static readonly Template SlamCrack = new("Crack", root =>
    {
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.GroundCrack;
        sr.sortingOrder = 2;
        root.AddComponent<Crack>().nameOfKey = SlamCrackKey;
        var ring = root.CreateChild("Shockwave");
        var rsr = ring.AddComponent<SpriteRenderer>();
        rsr.sprite = Art.Shockwave;
        rsr.sortingOrder = 20;
        SlamDust.AddTo(root.CreateChild("Dust"));
        // The ring is 2 units across: scaled to 3.5 it reaches the slam's 3.5-unit radius.
        var clip = new AnimationClip("Crack", 4f)
            .AddScale2D("Shockwave", (0f, new Vector2(0.3f, 0.3f)), (0.3f, new Vector2(3.5f, 3.5f)), (0.45f, new Vector2(3.8f, 3.8f)))
            .AddAlpha("Shockwave", (0f, 1f), (0.3f, 0.6f), (0.45f, 0f))
            .AddAlpha(null, (0f, 1f), (3f, 0.9f), (4f, 0f))
            .AddEvent(4f, nameof(Crack.DestroyThisObj));
        var ctrl = new AnimatorController("Crack");
        ctrl.AddState("Fade", clip);
        root.AddComponent<Animator>().controller = ctrl;
    });

    /// <summary>The halberd's slice: a pooled arrow of wind, wide enough to cut a crowd.</summary>
    public static readonly Template HalberdSlice = new("Winged Slice", root =>
    {
        PlayerProjectile(root, Art.WindSlice, 0.05f, new Vector2(1.6f, 0.5f));
        var a = root.AddComponent<Arrow>();
        a.nameOfKey = HalberdSliceKey;
        a.pierceCount = 3;
    });

    /// <summary>The holy greatsword's thrown copy: pooled, a trigger on a moving body, spun by the skill.</summary>
    public static readonly Template HolyGreatswordThrown = new("Holy Greatsword Thrown", root =>
    {
        PlayerProjectile(root, Art.HolyGreatswordThrown, 0.1f, new Vector2(0.6f, 1.8f));
        root.AddComponent<HolyGreatsword>().nameOfKey = HolyGreatswordKey;
    });
}
