using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Game.Content;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Game.Tests;

public class EnemyAllocationTests
{
    static long AllocatedOver(FightFixture f, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.host.StepFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_hundred_chasing_ghouls_allocate_nothing_per_frame()
    {
        var f = new FightFixture(withPlayer: true);
        var ghouls = new List<Enemy>();
        for (int i = 0; i < 100; i++)
        {
            float a = i * MathF.Tau / 100f;
            var en = f.Spawn(Templates.Ghoul, new Vector2(MathF.Cos(a), MathF.Sin(a)) * (16f + i % 5), i * 37f % 360f);
            en.GetComponent<EnemyAI>()!.Initialize(f.gm);
            ghouls.Add(en);
        }
        f.host.FrameDelta = 1f / 60f;
        f.host.StepSeconds(1f);
        float before = MeanDistance(ghouls);

        long bytes = AllocatedOver(f, 150); // 2.5 s: every enemy searches twice or more

        Assert.Equal(0, bytes);
        Assert.True(MeanDistance(ghouls) < before - 4f, "they close in");
        Assert.Equal(f.player!.plrStats.maxHP, f.player.ReturnHealth()); // none arrived yet
    }

    static float MeanDistance(List<Enemy> list)
    {
        float sum = 0f;
        foreach (var e in list) sum += e.transform.position2D.Length();
        return sum / list.Count;
    }

    /// <summary>100 enemies standing on the player; with their behaviour, or bare bodies with the same trigger.</summary>
    static long PressingBytes(bool withBehaviour)
    {
        var f = new FightFixture(withPlayer: true);
        var t = withBehaviour
            ? FightFixture.Chaser("Presser", range: 60f, checkDelay: 0.5f, attackDelay: 1000f, dmg: 0)
            : FightFixture.Foe("Bare", 30, more: root =>
            {
                root.AddComponent<RigidBody2D>().isKinematic = true;
                var reach = root.AddComponent<CircleCollider2D>();
                reach.radius = 0.5f;
                reach.isTrigger = true;
            });
        for (int i = 0; i < 100; i++)
        {
            var en = f.Spawn(t, new Vector2(i % 10 * 0.08f - 0.4f, i / 10 * 0.08f - 0.4f));
            en.GetComponent<EnemyAI>()?.Initialize(f.gm);
        }
        f.host.FrameDelta = 1f / 60f;
        f.host.StepSeconds(1f);
        return AllocatedOver(f, 120);
    }

    [Fact]
    public void Enemies_pressing_on_the_player_add_no_allocation_to_the_contacts_between_their_hits()
    {
        // The physics engine's own per-contact cost is measured apart; the behaviour must add nothing to it.
        long bare = PressingBytes(withBehaviour: false);
        long pressing = PressingBytes(withBehaviour: true);

        Assert.Equal(bare, pressing);
    }
}
