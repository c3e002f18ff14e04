/*
 * Finds the player's components, keeps those already found, and copies a hat's sprite and non-zero
 * values onto them.
 */
namespace Wavegrove.Game.Characters;

/// <summary>Applies the chosen character to the player: its sprite and its movement values.</summary>
public class HatSwitch : Component
{
    public Transform? plr;
    public SpriteRenderer? sr;
    public PlayerMovement? plrMov;

    protected override void Start() => LookUp();

    void LookUp()
    {
        var player = FindComponent<Player>();
        if (player is null) return;
        if (!plr.Exists()) plr = player.transform;
        if (!sr.Exists()) sr = plr.entity.GetComponent<SpriteRenderer>() ?? plr.entity.GetComponentInChildren<SpriteRenderer>();
        if (!plrMov.Exists()) plrMov = plr.entity.GetComponent<PlayerMovement>();
    }

    public void ChangeHat(Sprite? hat, int dashLength, int dashRegen, int dashDmg, float spd)
    {
        // Looks again because the player may not have existed at Start; references still valid are
        // kept.
        LookUp();
        if (sr.Exists()) sr.sprite = hat;
        if (!plrMov.Exists()) return;
        if (dashLength != 0) plrMov.dashSpeed = dashLength;
        if (dashDmg != 0) plrMov.dashDmg = dashDmg;
        if (dashRegen != 0) plrMov.dashDelay = dashRegen;
        if (spd != 0f)
        {
            // Both are set because PlayerMovement returns speed to normSpd after a slow; with
            // speed alone, the end of a slow would drop the hat's value.
            plrMov.speed = spd;
            plrMov.normSpd = spd;
        }
    }
}
