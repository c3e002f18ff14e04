using System.Collections;

namespace Wavegrove.Game.Weapons;

/// <summary>
/// The slam hammer's ground slam: a wind-up, then an impact that hurts every enemy collider within
/// <see cref="slamRadius"/> (walls do not shield them), shakes the camera hard and leaves a crack on the ground.
/// </summary>
public class BKHSlam : Ability
{
    /// <summary>The whole slam, wind-up and recovery included.</summary>
    public const float SlamLength = 3f;

    public int dmg = 25;
    public Template? crackPref;
    public float slamDelay = 8f;
    public float timeBeforeSlam = 1f;
    public float slamRadius = 3.5f;
    public LayerMask whatToHit;
    public readonly List<Collider2D> slamColliders = new();
    public float slamTimer;

    public override void SkillCall()
    {
        if (Swinging || Flag("groundSlam") || !(Time.time > slamTimer)) return;
        StartRoutine(Slam());
    }

    IEnumerator Slam()
    {
        ReportCooldown(slamDelay, slamDelay);
        SetFlag("groundSlam", true);
        Started("SkillWindUp");
        yield return Wait.Seconds(timeBeforeSlam);
        Impact();
        yield return Wait.Seconds(SlamLength - timeBeforeSlam);
        SetFlag("groundSlam", false);
        slamTimer = Time.time + slamDelay;
        ReportCooldown(slamTimer - Time.time, slamDelay);
    }

    void Impact()
    {
        Shake(2.3f, 0.12f);
        AudioMaster.Instance?.Play("SkillSlam");
        var at = transform.position;
        if (crackPref is not null)
        {
            var crack = Poolable.Get(createCrack ??= CreateCrack, crackPref.GetComponent<Poolable>()?.NameOfKey ?? crackPref.name);
            crack.transform.SetPositionAndRotation(new Vector3(at.X, at.Y, 0f), Transform.FromAngleZ(Random.Range(0f, 360f)));
        }
        slamColliders.Clear();
        Physics.OverlapCircleAll(new Vector2(at.X, at.Y), slamRadius, whatToHit, slamColliders);
        // One hit per collider: an enemy with two colliders in reach takes it twice.
        for (int i = 0; i < slamColliders.Count; i++)
        {
            var c = slamColliders[i];
            if (!c.entity.CompareTag("Enemy")) continue;
            c.entity.GetComponent<Enemy>()?.TakeDamage(dmg);
        }
    }

    Func<Entity>? createCrack;

    Entity CreateCrack() => Poolable.CreateObj(crackPref!, Scene);

    protected override void Update()
    {
        if (Time.time < slamTimer && !Flag("groundSlam")) ReportCooldown(slamTimer - Time.time, slamDelay);
    }
}
