/*
 * Checks that an entity switched off and on again returns with its current position, collider
 * settings and shapes, and that the round trip costs almost no managed memory. Both tests first
 * step the scene while the entity is active, then change it while it is inactive and query the
 * world after it returns.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using static Wavegrove.Engine.Tests.Physics.PhysicsScene;

namespace Wavegrove.Engine.Tests.Physics;

/// <summary>A deactivated entity's body waits out of the world and comes back with it, as pooled entities do all the time.</summary>
public class ParkedBodyTests
{
    /// <summary>
    /// The two circles do not overlap: main covers x = -0.5 to 0.5 and side covers 2.5 to 3.5, so a
    /// point query tells them apart.
    /// </summary>
    static (Entity e, CircleCollider2D main, CircleCollider2D side) Pooled(Scene s)
    {
        var e = s.CreateEntity("pooled");
        e.AddComponent<RigidBody2D>();
        var main = e.AddComponent<CircleCollider2D>();
        main.radius = 0.5f;
        var side = e.AddComponent<CircleCollider2D>();
        side.radius = 0.5f;
        side.offset = new Vector2(3f, 0f);
        side.isTrigger = true;
        return (e, main, side);
    }

    [Fact]
    public void Taking_a_pooled_entity_in_and_out_again_and_again_allocates_nothing()
    {
        var host = Host();
        Entity e = null!;
        host.Build(s =>
        {
            // One collider, like an arrow or an enemy's body.
            e = s.CreateEntity("pooled");
            e.AddComponent<RigidBody2D>();
            e.AddComponent<BoxCollider2D>().isTrigger = true;
            s.CreateEntity("wall").AddComponent<BoxCollider2D>().size = new Vector2(1f, 20f);
        });
        host.StepFrames(2);
        // Warm-up cycles let buffers grow and code get compiled before the measurement starts.
        for (int i = 0; i < 5; i++)
        {
            e.SetActive(false);
            host.StepFrame();
            e.SetActive(true);
            host.StepFrame();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            e.SetActive(false);
            host.StepFrame();
            // Moved while inactive, so the returning body must take up the new position; in the
            // first cycles it also lands inside the wall and makes contacts.
            e.transform.position = new Vector3(i * 0.1f, 0f, 0f);
            e.SetActive(true);
            host.StepFrame();
        }
        long perCycle = (GC.GetAllocatedBytesForCurrentThread() - before) / 50;
        // Integer division means a total below 800 bytes over the 50 cycles passes.
        Assert.True(perCycle < 16, $"{perCycle} bytes per cycle");
        // The last cycle puts the entity at 49 x 0.1 = 4.9, far from the wall, whose edge is at
        // 0.5.
        Assert.NotNull(host.Engine.Physics.OverlapPoint(new Vector2(4.9f, 0f), LayerMask.Everything));
    }

    [Fact]
    public void What_changed_while_parked_holds_when_it_comes_back()
    {
        var host = Host();
        Entity e = null!;
        CircleCollider2D main = null!, side = null!;
        host.Build(s => (e, main, side) = Pooled(s));
        host.StepFrames(2);
        var physics = host.Engine.Physics;
        Assert.Same(side, physics.OverlapPoint(new Vector2(3f, 0f)));

        e.SetActive(false);
        host.StepFrame();
        side.enabled = false;
        main.radius = 1.5f;
        main.isTrigger = true;
        e.SetActive(true);
        host.StepFrame();

        Assert.Null(physics.OverlapPoint(new Vector2(3f, 0f)));
        // x = 1.2 lies outside the old radius of 0.5 and inside the new 1.5, so a hit proves the
        // shape was rebuilt.
        Assert.Same(main, physics.OverlapPoint(new Vector2(1.2f, 0f)));
        Assert.Single(e.GetComponent<RigidBody2D>()!.attachedColliders);
    }
}
