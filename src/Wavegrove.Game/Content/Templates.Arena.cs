/*
 * Builds the recipes for the arena's wall, trees, rocks, bushes and berries, where a Template
 * pairs a name with a callback that fills a root entity. Trees, rocks and bushes set up their
 * sprites, then pass the root to Node, which adds the solid collider, the resource amounts and the
 * chip spray with its sound. Tree and Bush then fetch the ResourceGiverScript that Node added and
 * link it to the crown or the bush script, so Node has to run first. A bush also refers to the
 * berry template of its own kind.
 */
namespace Wavegrove.Game.Content;

/// <summary>The arena's templates: the wall the generator stretches, and the trees, rocks and berry bushes it scatters.</summary>
public static partial class Templates
{
    /// <summary>
    /// Unpacks a 0xRRGGBB number into an opaque colour by shifting and masking each byte: 0xD9304A
    /// gives 217, 48 and 74, so about 0.85, 0.19 and 0.29. Bits above the lowest 24 are ignored.
    /// </summary>
    static Color Rgb(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    public static readonly Template ArenaWall = new("Wall", root =>
    {
        root.layer = Layers.Walls;
        // The box is one unit square, so a stretch factor reads directly as a length in units.
        root.AddComponent<BoxCollider2D>().size = Vector2.One;
        root.AddComponent<WallTiles>().tile = Art.WallSegment;
    });

    /// <summary>A resource node: tagged, solid, with its amounts and the spray and sound of a take.</summary>
    static void Node(Entity root, string type, int maxResource, int resLoss, float timeToRegen, float radius,
        Color chipA, Color chipB, string sound, Vector2 chipsAt)
    {
        root.tag = "Resource";
        root.layer = Layers.Resources;
        root.AddComponent<CircleCollider2D>().radius = radius;
        var node = root.AddComponent<ResourceGiverScript>();
        node.typeOfResource = type;
        node.maxResource = maxResource;
        node.resLoss = resLoss;
        node.timeToRegen = timeToRegen;

        var fx = root.CreateChild("GatherFx");
        fx.transform.localPosition = new Vector3(chipsAt, 0f);
        var p = fx.AddComponent<ParticleEffect>();
        // The spray must not burst when the node appears; GatherFeedback gets hold of it below.
        p.playOnAwake = false;
        p.burstCount = 8;
        // Room for three full bursts of 8 at the same time.
        p.maxParticles = 24;
        p.life = 0.45f;
        p.speed = 3.2f;
        p.size = 0.16f;
        p.endSize = 0.05f;
        p.startColor = chipA;
        // Chips shift towards the second colour while they fade to nothing.
        p.endColor = chipB.WithAlpha(0f);
        p.drag = 4f;
        p.shapeRadius = 0.15f;
        // Above the tree crown's 20, so leaves don't hide the chips.
        p.sortingOrder = 25;
        var feedback = root.AddComponent<GatherFeedback>();
        feedback.chips = p;
        feedback.soundName = sound;
    }

    static Template Tree(Art.TreeKind kind, int maxResource, Color chips) => new("Tree " + kind, root =>
    {
        // The trunk is below the walkers and the crown above them: a walker passes in front of one, under the other.
        var trunk = root.AddComponent<SpriteRenderer>();
        trunk.sprite = Art.TreeTrunk(kind);
        trunk.sortingOrder = 4;
        var crownEntity = root.CreateChild("Crown");
        crownEntity.transform.localPosition = new Vector3(0f, 1.75f, 0f);
        var crown = crownEntity.AddComponent<SpriteRenderer>();
        crown.sprite = Art.TreeCrown(kind);
        crown.sortingOrder = 20;
        // The 0.4 collider sits on the root and the crown has none, so only the trunk blocks. Oak,
        // pine and birch hold 6, 7 and 5 times the loss of 2.
        Node(root, "Wood", maxResource, 2, 25f, 0.4f, chips, Rgb(0x5A3B22), "WoodChop", new Vector2(0f, 0.4f));
        // The crown is what fades while the tree grows back.
        root.GetComponent<ResourceGiverScript>()!.sr = crown;
    });

    static Template Rock(Art.RockKind kind, int maxResource, int resLoss, float timeToRegen, Color chips) => new("Rock " + kind, root =>
    {
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Rock(kind);
        sr.sortingOrder = 4;
        Node(root, "Stone", maxResource, resLoss, timeToRegen, 0.7f, chips, Rgb(0x55585E), "StoneChip", Vector2.Zero);
    });

    static Template BerryOf(Art.BushKind kind) => new("Berry " + kind, root =>
    {
        root.layer = Layers.Berries;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Berry(kind);
        sr.sortingOrder = 6;
        var c = root.AddComponent<CircleCollider2D>();
        c.radius = 0.12f;
        c.isTrigger = true;
    });

    /// <summary>
    /// Indexed by the numeric value of BushKind, so the order here must match that enum.
    /// </summary>
    static readonly Template[] BerryTemplates = { BerryOf(Art.BushKind.Red), BerryOf(Art.BushKind.Blue) };

    static Template Bush(Art.BushKind kind, Color berryColour) => new("Berry Bush " + kind, root =>
    {
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Bush(kind);
        sr.sortingOrder = 4;
        Node(root, "Food", 6, 1, 20f, 0.85f, Rgb(0x4F8A3A), berryColour, "BerryPick", Vector2.Zero);
        var bush = root.AddComponent<BerryBushv2>();
        bush.berryPref = BerryTemplates[(int)kind];
        // Must name the layer BerryOf puts its berries on.
        bush.whatIsBerry = Layers.Mask(Layers.Berries);
        bush.rad = 0.3f;
        root.GetComponent<ResourceGiverScript>()!.bushGFXScript = bush;
    });

    public static readonly IReadOnlyList<Template> Trees = new[]
    {
        Tree(Art.TreeKind.Oak, 12, Rgb(0xB07A45)),
        Tree(Art.TreeKind.Pine, 14, Rgb(0x9A6434)),
        Tree(Art.TreeKind.Birch, 10, Rgb(0xEDE6D6)),
    };

    /// <summary>The fourth rock is the generator's rare one: it holds far more stone.</summary>
    public static readonly IReadOnlyList<Template> Rocks = new[]
    {
        Rock(Art.RockKind.Boulder, 8, 1, 30f, Rgb(0xB4B8BE)),
        Rock(Art.RockKind.Slabs, 9, 1, 30f, Rgb(0xA9ADB4)),
        Rock(Art.RockKind.Mossy, 8, 1, 30f, Rgb(0x8C9A7A)),
        Rock(Art.RockKind.Ore, 30, 3, 60f, Rgb(0xF2C94C)),
    };

    public static readonly IReadOnlyList<Template> Bushes = new[]
    {
        Bush(Art.BushKind.Red, Rgb(0xD9304A)),
        Bush(Art.BushKind.Blue, Rgb(0x4A5BD6)),
    };
}
