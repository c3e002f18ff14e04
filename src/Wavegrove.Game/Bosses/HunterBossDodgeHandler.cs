namespace Wavegrove.Game.Bosses;

/// <summary>
/// The hunter's dodge zone, a trigger wider than its body: the player or a player projectile inside it makes the
/// hunter jump right or left, at most once per <see cref="dodgeDelay"/>. It sits on its own body, so its contacts
/// are not taken for the hunter's sword.
/// </summary>
public class HunterBossDodgeHandler : Component
{
    public HunterBossAI? hBossAI;
    public float dodgeDelay;
    public float dodgeTimer;
    public float dodgeDuration;

    protected override void Start()
    {
        if (!hBossAI.Exists()) hBossAI = GetComponentInParent<HunterBossAI>();
        if (hBossAI.Exists()) dodgeDuration = hBossAI.dodgeTime;
    }

    protected override void OnTriggerStay(Collider2D other)
    {
        if (!hBossAI.Exists() || Time.time <= dodgeTimer || !hBossAI.canDodge) return;
        var e = other.entity;
        if (!e.CompareTag("PlayerProjectiles") && !e.CompareTag("Player")) return;
        int direction = Random.Range(0, 2) == 0 ? HunterBossAI.DodgeRight : HunterBossAI.DodgeLeft;
        hBossAI.Dodge(direction, dodgeDuration);
        dodgeTimer = Time.time + dodgeDelay;
    }
}
