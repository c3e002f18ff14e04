/*
 * Checks gathering from trees, rocks and bushes, from the contact of a swing to the player's
 * counters. NodeAtBlade puts a node from the game's templates where the held weapon points. Tests
 * then either swing and step the host, or call TakeResource directly, which returns the yield and
 * lowers the node's stock. An emptied node fades, yields zero and refills when its timer has
 * passed; a bush mirrors its stock in berries. The last tests cover drawing order and which
 * weapons can gather.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Engine.Rendering;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;

namespace Wavegrove.Game.Tests;

public class ResourceNodeTests
{
    public enum Kind { Tree, Rock, Bush }

    static Template TemplateOf(Kind kind) => kind switch
    {
        Kind.Tree => Templates.Trees[0],
        Kind.Rock => Templates.Rocks[0],
        _ => Templates.Bushes[0],
    };

    /// <summary>A node from the game's own templates, set in the match where the resting blade points.</summary>
    static ResourceGiverScript NodeAtBlade(MatchFixture m, Kind kind, Action<ResourceGiverScript>? tune = null)
    {
        m.Place(Vector2.Zero, 0f);
        var template = TemplateOf(kind);
        float radius = template.GetComponent<CircleCollider2D>()!.radius;
        // Adding the radius to y keeps the near edge at 0.5 for any node size: a radius of 0.7
        // would put the centre at 1.2.
        var e = m.scene.Instantiate(template, new Vector3(0.62f, 0.5f + radius, 0f), Quaternion.Identity);
        var node = e.GetComponent<ResourceGiverScript>()!;
        // Tuning comes before the first frame, so the node starts up with the changed values; a
        // bush, for one, grows its berries from the tuned maxResource.
        tune?.Invoke(node);
        m.host.StepFrames(2);
        return node;
    }

    /// <summary>
    /// Any text other than Wood or Stone reads the food counter, so a misspelled type would not
    /// fail here.
    /// </summary>
    static int Counter(string type) => type switch
    {
        "Wood" => Player.woodResource,
        "Stone" => Player.stoneResource,
        _ => Player.foodResource,
    };

    [Theory]
    [InlineData(Kind.Tree, "Wood", "WoodChop")]
    [InlineData(Kind.Rock, "Stone", "StoneChip")]
    [InlineData(Kind.Bush, "Food", "BerryPick")]
    public void A_swing_into_a_node_takes_one_bite_of_its_kind(Kind kind, string type, string sound)
    {
        var m = new MatchFixture();
        var node = NodeAtBlade(m, kind);
        var w = m.held;
        int gain = w.GetComponent<ResourceGatheringScript>()!.resourceGain;
        // Set to a known value because the gather shake is checked below as half of it, 0.04.
        w.shakeAmn = 0.08f;
        int xp = Player.Stats.xp;
        int left = node.resourceLeftToGive;

        // Opens the damage window directly, without an attack key; the blade already rests on the
        // node, so the next steps bring the contact.
        w.EnableDamage(1f);
        m.host.StepFrames(3);

        Assert.Equal(type, node.typeOfResource);
        Assert.Equal(gain * node.resLoss, Counter(type));
        Assert.Equal(left - node.resLoss, node.resourceLeftToGive);
        // The contact closes the window, which is why three frames still yield a single bite.
        Assert.False(w.swinging);
        Assert.Equal(xp + w.expPerHit, Player.Stats.xp);
        Assert.Equal(0.04f, GameMaster.Instance!.shakeAmn);
        Assert.Equal(1, m.Played(sound));
        Assert.True(node.GetComponent<GatherFeedback>()!.chips!.particleCount > 0);
        // The bite shows on the HUD.
        Assert.Equal(type + ": " + (gain * node.resLoss), (type == "Wood" ? m.hud.wood : type == "Stone" ? m.hud.stone : m.hud.food)!.text);
    }

    [Theory]
    [InlineData(10, 3, 2, new[] { 6, 6, 6, 1 })]
    [InlineData(5, 1, 3, new[] { 3, 3, 3, 3, 1 })]
    [InlineData(3, 3, 2, new[] { 3 })]
    [InlineData(0, 1, 4, new[] { 0 })]
    [InlineData(-2, 1, 4, new[] { 0 })]
    public void Takes_give_gain_times_loss_until_the_last_bite_gives_what_was_left(int maxResource, int resLoss, int gain, int[] takes)
    {
        var m = new MatchFixture();
        var node = NodeAtBlade(m, Kind.Rock, n =>
        {
            n.maxResource = maxResource;
            n.resLoss = resLoss;
        });

        // With stock 10, loss 3 and gain 2, three takes give 2 * 3 = 6 and the stock goes 10, 7,
        // 4, 1. The fourth finds less than a full bite and gives the 1 left, without the gain. The
        // row 3, 3, 2 shows that a stock equal to the loss already counts as the last bite: it
        // gives 3, not 6.
        for (int t = 0; t < takes.Length; t++)
        {
            // Checked before the take, so even a stock of 0 or -2 starts refilling after the first
            // request and not on its own.
            Assert.False(node.regening);
            Assert.Equal(takes[t], node.TakeResource(gain));
        }

        Assert.True(node.regening);
        Assert.Equal(0.6f, node.sr!.color.a);
        // A request during the refill yields zero, whatever the gain.
        Assert.Equal(0, node.TakeResource(gain));
    }

    [Fact]
    public void A_node_that_loses_nothing_per_take_gives_nothing_and_never_runs_empty()
    {
        var m = new MatchFixture();
        var node = NodeAtBlade(m, Kind.Rock, n => n.resLoss = 0);
        // The yield is gain times loss, 3 * 0, and the stock never falls, so the node cannot reach
        // its last bite.
        for (int t = 0; t < 50; t++) Assert.Equal(0, node.TakeResource(3));
        Assert.False(node.regening);
    }

    [Fact]
    public void An_emptied_tree_gives_nothing_while_faded_and_refills_after_its_wait()
    {
        var m = new MatchFixture();
        var node = NodeAtBlade(m, Kind.Tree);
        // On a tree, sr is the renderer of the Crown child and not the one on the node itself, so
        // the crown is what fades.
        var crown = node.entity.transform.Find("Crown")!.entity.GetComponent<SpriteRenderer>();
        Assert.Same(crown, node.sr);
        while (!node.regening) node.TakeResource(1);
        // The timer holds the moment of the refill on the game clock, not a remaining duration.
        float refillAt = node.timer;
        Assert.Equal(m.now + node.timeToRegen, refillAt, 3);

        // Stops half a second short of the refill to show that the node is still empty and faded
        // just before it.
        m.host.RunUntil(() => m.now > refillAt - 0.5f, 5000);
        Assert.Equal(0, node.TakeResource(1));
        Assert.Equal(0.6f, crown!.color.a);

        m.host.RunUntil(() => !node.regening, 120);
        Assert.True(m.now > refillAt);
        Assert.Equal(1f, crown.color.a);
        Assert.Equal(node.maxResource, node.resourceLeftToGive);
        // With a gain of 1 a full bite equals resLoss, so this also shows that the stock is usable
        // again.
        Assert.Equal(node.resLoss, node.TakeResource(1));
    }

    /// <summary>
    /// Counts the berry entities really present under the bush, as a check on the berryCount the
    /// bush reports about itself.
    /// </summary>
    static List<Entity> Berries(ResourceGiverScript node)
    {
        var list = new List<Entity>();
        var t = node.entity.transform;
        for (int c = 0; c < t.childCount; c++)
        {
            var e = t.GetChild(c).entity;
            if (!e.IsDestroyed && e.name.StartsWith("Berry ", StringComparison.Ordinal)) list.Add(e);
        }
        return list;
    }

    [Fact]
    public void A_bush_shows_one_berry_per_unit_loses_one_per_take_and_regrows_them_on_refill()
    {
        var m = new MatchFixture();
        var node = NodeAtBlade(m, Kind.Bush, n => n.maxResource = 5);
        var bush = node.GetComponent<BerryBushv2>()!;
        Assert.Equal(5, bush.berryCount);
        Assert.Equal(5, Berries(node).Count);
        // Spread over the bush and kept apart.
        var berries = Berries(node);
        foreach (var a in berries)
        {
            var d = a.transform.position2D - node.transform.position2D;
            // Berries lie within 1 unit of the centre on either axis; the extra 0.001 allows for
            // rounding.
            Assert.True(MathF.Abs(d.X) <= 1.001f && MathF.Abs(d.Y) <= 1.001f);
            foreach (var b in berries)
                if (a != b) Assert.True(Vector2.Distance(a.transform.position2D, b.transform.position2D) > bush.rad);
        }

        // Stock 5 at a loss of 1 per take: four full bites of 3 * 1, then the single unit left.
        int[] gains = { 3, 3, 3, 3, 1 };
        for (int t = 0; t < 5; t++)
        {
            Assert.Equal(gains[t], node.TakeResource(3));
            // The bush brings its berries into line with the stock during a frame, so the counts
            // are read after one.
            m.host.StepFrame();
            Assert.Equal(4 - t, bush.berryCount);
            Assert.Equal(4 - t, Berries(node).Count);
        }
        Assert.True(node.regening);
        Assert.Equal(0, node.TakeResource(3));
        Assert.Equal(0, bush.berryCount);

        m.host.RunUntil(() => !node.regening, 60 * 60);
        // One more frame after the refill lets the berries grow back before they are counted.
        m.host.StepFrame();
        Assert.Equal(5, bush.berryCount);
        Assert.Equal(5, Berries(node).Count);
        Assert.Equal(1f, node.sr!.color.a);
    }

    [Theory]
    [InlineData("wood", true)]
    [InlineData("Wood", false)]
    public void A_node_of_another_kind_or_a_weapon_at_rest_gathers_nothing(string type, bool swinging)
    {
        var m = new MatchFixture();
        var node = NodeAtBlade(m, Kind.Tree, n => n.typeOfResource = type);
        var w = m.held;
        // The rows fail for different reasons: wood in lower case does not match the weapon's
        // kinds even while swinging, and Wood matches but the weapon is at rest.
        w.swinging = swinging;

        m.host.StepFrames(30);

        Assert.Equal(0, Player.woodResource + Player.stoneResource + Player.foodResource);
        Assert.Equal(node.maxResource, node.resourceLeftToGive);
    }

    [Fact]
    public void A_walker_passes_in_front_of_a_trunk_and_under_a_crown()
    {
        var m = new MatchFixture();
        var node = NodeAtBlade(m, Kind.Tree);
        int player = m.player.GetComponent<SpriteRenderer>()!.sortingOrder;
        int weapon = m.held.GetComponent<SpriteRenderer>()!.sortingOrder;
        Assert.True(node.GetComponent<SpriteRenderer>()!.sortingOrder < player);
        // The crown has to cover the weapon as well as the player, or a held blade would show
        // through the leaves.
        Assert.True(node.sr!.sortingOrder > Math.Max(player, weapon));
    }

    [Fact]
    public void Every_melee_weapon_gathers_and_the_slot_reports_its_gain()
    {
        foreach (var t in Templates.WeaponList)
        {
            // Reads the template's prototype, so no scene or match is needed.
            var e = t.prototype;
            if (e.GetComponent<Weapons.Weapon>() is null)
            {
                // Bows and boomerangs gather nothing.
                Assert.Equal(0, Weapons.WeaponKinds.ResourceGain(Weapons.WeaponSlot.Of(t)));
                continue;
            }
            var gather = e.GetComponent<ResourceGatheringScript>();
            Assert.NotNull(gather);
            Assert.True(gather!.resourceGain > 0);
            // Ahead of the weapon, so it sees the window before the weapon's own contact step closes it.
            Assert.True(IndexOf(e, gather) < IndexOf(e, e.GetComponent<Weapons.Weapon>()!));
            Assert.Equal(gather.resourceGain, Weapons.WeaponKinds.ResourceGain(Weapons.WeaponSlot.Of(t)));
        }
    }

    /// <summary>
    /// Gives a component's place in its entity's list, which stands for the order in which
    /// components are stepped.
    /// </summary>
    static int IndexOf(Entity e, Component c)
    {
        var all = new List<Component>();
        e.GetComponents(all);
        return all.IndexOf(c);
    }
}
