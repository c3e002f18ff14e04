namespace Wavegrove.Game.Arena;

/// <summary>
/// Lets a melee weapon gather: while its damage window is open and its blade touches a node, one bite of the
/// node goes to the player's wood, stone or food. Sits before the <see cref="Weapon"/> on the weapon's entity,
/// so it sees the window before the weapon's own contact step closes it.
/// </summary>
public class ResourceGatheringScript : Component
{
    public Weapon? wepScript;
    public int resourceGain = 1;

    protected override void Start()
    {
        if (!wepScript.Exists()) wepScript = GetComponent<Weapon>();
    }

    protected override void OnTriggerStay(Collider2D other)
    {
        if (!wepScript.Exists()) wepScript = GetComponent<Weapon>();
        if (wepScript is null || !wepScript.swinging || !other.entity.CompareTag("Resource")) return;
        var node = other.entity.GetComponent<ResourceGiverScript>();
        if (node is null) return;
        bool fresh = !node.regening;
        int gained = 0;
        if (node.typeOfResource == "Stone")
        {
            int n = node.TakeResource(resourceGain);
            Player.stoneResource += n;
            gained += n;
        }
        if (node.typeOfResource == "Wood")
        {
            int n = node.TakeResource(resourceGain);
            Player.woodResource += n;
            gained += n;
        }
        if (node.typeOfResource == "Food")
        {
            int n = node.TakeResource(resourceGain);
            Player.foodResource += n;
            gained += n;
        }
        if (fresh && gained > 0) node.GetComponent<GatherFeedback>()?.Play();
    }
}
