namespace Wavegrove.Game.Bosses;

/// <summary>
/// Shows the hunter's phase on the hunter itself. Sword phase: the sabre in hand and a red ring underfoot. Bow
/// phase: the bow forward and a green ring. Lock-on: the bow, a gold ring and a sight turning around it. A skill:
/// a pulsing magenta ring. While a shot is drawn the arrow sits on the string and its head glints. Only looks.
/// </summary>
public class HunterLook : Component
{
    static readonly Color SwordTint = new(1f, 0.3f, 0.22f, 0.75f);
    static readonly Color BowTint = new(0.45f, 1f, 0.35f, 0.7f);
    static readonly Color LockTint = new(1f, 0.85f, 0.25f, 0.85f);
    static readonly Color SkillTint = new(1f, 0.18f, 0.66f, 0.95f);
    static readonly Color IdleTint = new(1f, 1f, 1f, 0.25f);

    HunterBossAI? ai;
    Animator? anim;
    SpriteRenderer? blade, bow, nock, aura, sight;
    Transform? sightT, auraT;

    protected override void Start()
    {
        ai = GetComponent<HunterBossAI>();
        anim = GetComponent<Animator>();
        blade = Sprite("Blade");
        bow = Sprite("Bow");
        nock = Sprite("Nock");
        aura = Sprite("Aura");
        sight = Sprite("Sight");
        auraT = aura?.transform;
        sightT = sight?.transform;
    }

    SpriteRenderer? Sprite(string child) => transform.Find(child)?.entity.GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (ai is null) return;
        var s = ai.curState;
        bool swing = anim.Exists() && anim.GetInteger(HunterBossAI.SwingParameter) != 0;
        bool sword = s == HunterBossAI.AttackingStates.SWORD_ATTACK || swing;
        bool skill = s is HunterBossAI.AttackingStates.SKILL_1 or HunterBossAI.AttackingStates.SKILL_2 or HunterBossAI.AttackingStates.SKILL_3;
        bool locked = s == HunterBossAI.AttackingStates.LOCKED_ON;
        float t = Time.time;

        if (blade.Exists()) blade.color = sword ? Color.White : Color.Clear;
        if (bow.Exists()) bow.color = sword ? Color.Clear : Color.White;
        if (nock.Exists()) nock.color = ai.firing && !sword ? Color.White : Color.Clear;

        if (aura.Exists())
        {
            var tint = s switch
            {
                HunterBossAI.AttackingStates.SWORD_ATTACK => SwordTint,
                HunterBossAI.AttackingStates.BOW_ATTACK => BowTint,
                HunterBossAI.AttackingStates.LOCKED_ON => LockTint,
                _ when skill => SkillTint,
                _ => IdleTint,
            };
            aura.color = tint;
            float pulse = skill ? 1f + 0.12f * MathF.Sin(t * 18f) : 1f;
            if (auraT.Exists()) auraT.localScale = new Vector3(pulse, pulse, 1f);
        }
        if (sight.Exists())
        {
            sight.color = locked ? LockTint : Color.Clear;
            // Turns against the hunter's own facing, so it reads as a sight sweeping round.
            if (sightT.Exists() && locked) sightT.localRotation = Transform.FromAngleZ(t * 90f);
        }
    }
}
