/*
 * Runs the skill as one routine: SkillCall starts Slice, which raises the windSlice flag, waits
 * out the wind-up, calls Launch and starts the cooldown only once the follow-through is over. The
 * flag bars a second start during the skill and throwTimer, the game time the cooldown ends, bars
 * it afterwards. Update repeats the remaining cooldown to the display each frame until that time.
 */
using System.Collections;

namespace Wavegrove.Game.Weapons;

/// <summary>
/// The winged halberd's skill: a wind-up, then a pooled flying slice (an <see cref="Arrow"/>) launched along the
/// player's facing; it pierces a few contacts and lives <see cref="upTime"/> seconds.
/// </summary>
public class WingedHalberdSkill : Ability
{
    /// <summary>The whole skill, wind-up and follow-through included.</summary>
    public const float SkillLength = 2f;

    public Entity? plr;
    public Template? slicePref;
    public float speed = 16f;
    public float throwDelay = 5f;
    public float upTime = 1.2f;
    public float waitTimeBeforeSwing = 0.5f;
    public int amtOfPierces = 3;
    public int dmg = 18;
    public float throwTimer;
    public Arrow? slicePool;

    Func<Entity>? createSlice;

    protected override void OnCreate() => slicePool = slicePref?.GetComponent<Arrow>();

    protected override void Start()
    {
        base.Start();
        if (!plr.Exists()) plr = FindComponent<Player>()?.entity;
    }

    public override void SkillCall()
    {
        if (Swinging || Flag("windSlice") || !(Time.time > throwTimer)) return;
        StartRoutine(Slice());
    }

    IEnumerator Slice()
    {
        ReportCooldown(throwDelay, throwDelay);
        SetFlag("windSlice", true);
        Started("SkillWindUp");
        yield return Wait.Seconds(waitTimeBeforeSwing);
        Launch();
        // The rest of SkillLength, 2 - 0.5 = 1.5 s by default, so waitTimeBeforeSwing has to stay
        // below 2. With the 5 s cooldown counted from here, two starts lie at least 7 s apart.
        yield return Wait.Seconds(SkillLength - waitTimeBeforeSwing);
        SetFlag("windSlice", false);
        throwTimer = Time.time + throwDelay;
        ReportCooldown(throwTimer - Time.time, throwDelay);
    }

    void Launch()
    {
        if (slicePref is null) return;
        if (!plr.Exists()) plr = FindComponent<Player>()?.entity;
        var facing = plr.Exists() ? plr.transform : transform;
        // The delegate is made once and kept, so later launches don't allocate another.
        var e = Poolable.Get(createSlice ??= CreateSlice, slicePool?.NameOfKey ?? slicePref.name);
        var at = transform.position;
        e.transform.SetPositionAndRotation(new Vector3(at.X, at.Y, -1f), slicePref.rotation * facing.rotation);
        var up = facing.up;
        var body = e.GetComponent<RigidBody2D>();
        if (body is not null) body.velocity = new Vector2(up.X, up.Y) * speed;
        var slice = e.GetComponent<Arrow>();
        if (slice is not null)
        {
            // An end time on the game clock, not a duration: launched at 10 s, the slice gets
            // 11.2. All three values are set on each launch because a pooled copy can still carry
            // those of an earlier flight.
            slice.lifeTime = Time.time + upTime;
            slice.dmg = dmg;
            slice.pierceCount = amtOfPierces;
        }
        AudioMaster.Instance?.Play("SkillSlice");
    }

    Entity CreateSlice() => Poolable.CreateObj(slicePref!, Scene);

    protected override void Update()
    {
        if (Time.time < throwTimer) ReportCooldown(throwTimer - Time.time, throwDelay);
    }
}
