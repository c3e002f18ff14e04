/*
 * Checks that steady fighting puts nothing on the managed heap, by reading the thread's allocation
 * counter before and after a run of frames. Each test first lets the scene run for a second or
 * more, so that start-up work and growing lists fall outside the measured part. The tests that
 * expect zero bytes also assert that enemies moved, swung or shot, because an idle scene would
 * pass as well. The last test compares two runs instead, since touching bodies have a cost of
 * their own.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Game.Content;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Game.Tests;

public class EnemyAllocationTests
{
    /// <summary>
    /// The counter covers the calling thread only. It is read again straight after the frames, so
    /// whatever the caller's assertions allocate is not included.
    /// </summary>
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
            // The ghouls start on rings 16 to 20 units out, evenly spread in angle and facing
            // different ways, so they have to turn as well as walk during the run.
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

    [Fact]
    public void A_warlord_swinging_and_searching_allocates_nothing_per_frame()
    {
        // Out of the blade's reach, so no contact: the physics engine's own contact cost is measured apart.
        var f = new FightFixture(withPlayer: true, playerAt: new Vector2(0f, -5.5f));
        f.player!.GetComponent<RigidBody2D>()!.isKinematic = true;
        var ai = f.Spawn(Templates.Warlord, Vector2.Zero).GetComponent<Bosses.BossAI>()!;
        ai.Initialize(f.gm);
        // Without walking or dashing the boss stays at the origin, which keeps the 5.5 units to
        // the player for the whole run.
        ai.speed = 0f;
        ai.hasDash = false;
        f.host.FrameDelta = 1f / 60f;
        f.host.StepSeconds(3f);
        int swings = 0, was = 0;
        var anim = ai.GetComponent<Engine.Animation.Animator>()!;
        // The test audio keeps a record of every sound; emptied, it has room again without growing.
        f.host.Engine.Audio.Headless!.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The loop is written out here because the animator has to be sampled after each frame;
        // 300 frames are 5 s.
        for (int i = 0; i < 300; i++)
        {
            f.host.StepFrame();
            int now = anim.GetInteger(Bosses.BossAI.SwingParameter);
            // Only the change from zero to non-zero counts, so a swing that lasts many frames is
            // counted once.
            if (now != 0 && was == 0) swings++;
            was = now;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(swings >= 2, "it kept swinging");
    }

    [Fact]
    public void A_bowman_shooting_from_its_pool_allocates_nothing_per_shot()
    {
        // Its arrows fall before they reach the player: the shots, not the hits, are measured.
        var f = new FightFixture(withPlayer: true, playerAt: new Vector2(0f, -6f));
        f.player!.GetComponent<RigidBody2D>()!.isKinematic = true;
        var ai = f.Spawn(Templates.Bowman, Vector2.Zero).GetComponent<BowmanAI>()!;
        ai.Initialize(f.gm);
        ai.objectContainer = f.spawner.objContainer;
        ai.arrowLifeTime = 0.05f;
        f.host.FrameDelta = 1f / 60f;
        f.host.StepSeconds(4f);
        // Clearing also restarts the count, so the ArrowFire check below sees only shots fired
        // inside the measured frames.
        f.host.Engine.Audio.Headless!.Clear();

        long bytes = AllocatedOver(f, 300);

        Assert.Equal(0, bytes);
        Assert.True(f.CountPlayed("ArrowFire") >= 2, "it kept shooting");
    }

    /// <summary>
    /// Distance is taken from the world's origin, which is where the player stands when playerAt is
    /// left out. The list must not be empty, or the result is NaN.
    /// </summary>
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
        // With dmg 0 the player survives, and attackDelay 1000 leaves each enemy a single hit,
        // made in the second before measuring. checkDelay 0.5 still puts several searches into the
        // 2 s that are measured.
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
            // A grid of ten by ten, 0.08 apart, from -0.4 to 0.32. The farthest centre is about
            // 0.57 from the player, inside the 0.9 that the two radii add up to, so all of them
            // touch.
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
