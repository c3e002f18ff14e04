/*
 * Runs a Blood Wolf, with or without a player, inside a fight fixture and reads its state, speeds,
 * rotation and contact damage as the simulation is stepped. Most tests get their wolf from one
 * helper, which can hold it still, then advance the host and compare the wolf with its own public
 * settings. The states under test run from IDLE to ATTACKING and back, with FINDING in between
 * while the player is too far away to charge.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;
using Wavegrove.Game.Bosses;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;
using States = Wavegrove.Game.Bosses.BloodWolfBossAI.States;

namespace Wavegrove.Game.Tests;

/// <summary>The Blood Wolf's stalk and charge, in a small arena.</summary>
public class BloodWolfTests
{
    /// <summary>A wolf at the origin, facing down; with <paramref name="still"/> it neither stalks nor charges forward.</summary>
    static (FightFixture f, BloodWolfBossAI ai) Wolf(Vector2 playerAt, bool still = true, bool withPlayer = true)
    {
        var f = new FightFixture(withPlayer: withPlayer, playerAt: playerAt);
        var ai = f.Spawn(Templates.BloodWolf, Vector2.Zero).GetComponent<BloodWolfBossAI>()!;
        // Hands over the fixture's game master, whose shake amount the contact test reads back.
        ai.Initialize(f.gm);
        if (still)
        {
            // Copied into the normal speed before its first frame; the charge speed stays so it can be seen.
            ai.speed = 0f;
        }
        return (f, ai);
    }

    [Fact]
    public void It_stalks_then_looks_for_its_chance_then_charges_nearly_straight_and_then_stalks_again()
    {
        // Six units away is inside the charge distance of 7, so the wolf can go from the stalk
        // straight to the charge.
        var (f, ai) = Wolf(new Vector2(0f, -6f));
        f.host.StepFrame();
        Assert.Equal(States.IDLE, ai.curState); // the first step had no target yet
        Assert.True(ai.isAvailable);

        // The player is near enough from the start: the charge comes the step the stalk is over.
        float stalkFrom = f.Now;
        Assert.True(f.host.RunUntil(() => ai.curState == States.ATTACKING, 60 * 4));
        // A state change is only seen at the end of a step, so the measured time may miss the set
        // duration by a few hundredths of a second.
        Assert.InRange(f.Now - stalkFrom, ai.rotPhaseDuration - 0.03f, ai.rotPhaseDuration + 0.05f);
        Assert.Equal(ai.speedWhenSpedUp, ai.speed);
        Assert.Equal(BloodWolfBossAI.ChargeTurn, ai.rotationSpeed);
        Assert.False(ai.isAvailable);

        // The clock restarts at the step that began the charge, so the next range measures the
        // charge alone.
        float chargeFrom = f.Now;
        Assert.True(f.host.RunUntil(() => ai.curState != States.ATTACKING, 60 * 3));
        Assert.Equal(States.IDLE, ai.curState);
        Assert.InRange(f.Now - chargeFrom, ai.attackPhaseDuration - 0.03f, ai.attackPhaseDuration + 0.05f);
        Assert.Equal(ai.normSpd, ai.speed);
        Assert.Equal(ai.normRotSpd, ai.rotationSpeed);
    }

    /// <summary>
    /// The player stands at y = -7 - offset. An offset of 0 gives a distance of exactly 7 and no
    /// charge; -0.05 gives 6.95 and a charge.
    /// </summary>
    [Theory]
    [InlineData(0f, false)] // exactly at the distance: no charge
    [InlineData(-0.05f, true)]
    public void The_charge_needs_the_player_strictly_nearer_than_its_distance(float offset, bool charges)
    {
        var f = new FightFixture(withPlayer: true, playerAt: new Vector2(0f, -7f - offset));
        var ai = f.Spawn(Templates.BloodWolf, Vector2.Zero).GetComponent<BloodWolfBossAI>()!;
        // With both speeds at zero and the player's body kinematic, the distance set above holds
        // for the whole run, charge included.
        ai.speed = 0f;
        ai.speedWhenSpedUp = 0f;
        f.player!.GetComponent<Wavegrove.Engine.Physics.RigidBody2D>()!.isKinematic = true;
        Assert.Equal(7f, ai.distanceBeforeSpeedUp);

        f.host.StepFrame();
        Assert.Equal(States.IDLE, ai.curState);
        bool charged = f.host.RunUntil(() => ai.curState == States.ATTACKING, 60 * 4);

        Assert.Equal(charges, charged);
        // Without a charge the wolf must have finished its stalk and be waiting in FINDING; still
        // being IDLE would mean the limit was too short to prove anything.
        if (!charges) Assert.Equal(States.FINDING, ai.curState);
    }

    [Fact]
    public void A_player_who_sidesteps_a_charge_is_passed()
    {
        // Far off at first: it stalks up to the player and charges once near enough.
        var (f, ai) = Wolf(new Vector2(0f, -25f), still: false);
        var player = f.player!;
        player.GetComponent<Wavegrove.Engine.Physics.RigidBody2D>()!.isKinematic = true;
        f.host.StepFrame();
        Assert.True(f.host.RunUntil(() => ai.curState == States.ATTACKING, 60 * 10));
        int hp = player.ReturnHealth();
        // Step aside, square to the charge.
        var heading = Vector3.Transform(-Vector3.UnitY, ai.transform.rotation);
        // This is the heading turned a quarter circle and made 4 long: (0, -1) becomes (4, 0).
        // From just under 7 units away that puts the player about 30 degrees off the wolf's line.
        var side = new Vector2(-heading.Y, heading.X) * 4f;
        player.transform.position += new Vector3(side, 0f);
        float before = ai.transform.rotationZ;
        // The time has to end inside the charge, as the next assertion checks, because afterwards
        // the normal turning speed returns and the angle would say nothing about the charge.
        f.host.StepSeconds(0.8f);
        Assert.Equal(States.ATTACKING, ai.curState);

        // Turning 1% of the way a step it swings only a little toward the player, overshoots and leaves them behind.
        float turned = MathF.Abs(DeltaAngle(before, ai.transform.rotationZ));
        Assert.InRange(turned, 0f, 25f);
        var now = Vector3.Transform(-Vector3.UnitY, ai.transform.rotation);
        var toPlayer = player.transform.position2D - ai.transform.position2D;
        // A negative dot product means the player lies more than 90 degrees off the heading.
        Assert.True(Vector2.Dot(new Vector2(now.X, now.Y), toPlayer) < 0f, "the player is behind it");
        Assert.Equal(hp, player.ReturnHealth());
    }

    /// <summary>
    /// Signed shortest turn from a to b in degrees. The remainder keeps the sign of b - a and stays
    /// within 360 either way, so one correction is enough: 350 to 10 gives -340, then 20.
    /// </summary>
    static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    [Fact]
    public void Touching_the_player_hurts_once_per_attack_delay_and_shakes()
    {
        // At 1.2 units the two touch from the start, so the first hit falls within the three
        // frames stepped below.
        var (f, ai) = Wolf(new Vector2(0f, -1.2f));
        var player = f.player!;
        player.GetComponent<Wavegrove.Engine.Physics.RigidBody2D>()!.isKinematic = true;
        f.host.StepFrames(3);
        int afterFirst = player.ReturnHealth();
        Assert.Equal(player.ReturnMaxHealth() - ai.dmg, afterFirst);
        Assert.Equal(0.14f, f.gm.shakeAmn);
        // The two waits straddle the delay: 0.1 s short of it there is no second hit, and 0.05 s
        // past it there is exactly one.
        f.host.StepSeconds(ai.attackDelay - 0.1f);
        Assert.Equal(afterFirst, player.ReturnHealth());
        f.host.StepSeconds(0.15f);
        Assert.Equal(afterFirst - ai.dmg, player.ReturnHealth());
    }

    [Fact]
    public void Out_of_sight_it_restarts_its_stalk_every_step_with_a_bounded_number_waiting_and_nothing_allocated()
    {
        var (f, ai) = Wolf(Vector2.Zero, still: false, withPlayer: false);
        // Running past one full stalk first lets the waiting stalks reach their steady number, so
        // the measurement below sees no growth.
        f.host.StepSeconds(ai.rotPhaseDuration + 1f);
        // One stalk may start per fixed step and waits one phase, so the count is phase over step,
        // plus 2 for the edges. A 2 s phase at 0.02 s steps would allow 102.
        int bound = (int)MathF.Ceiling(ai.rotPhaseDuration / f.host.Time.fixedDeltaTime) + 2;
        Assert.InRange(ai.PendingStalks, 1, bound);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.host.StepSeconds(2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEqual(States.ATTACKING, ai.curState);
    }

    [Fact]
    public void Its_eyes_shine_in_the_dark_and_flare_when_it_may_charge()
    {
        // Twenty units is beyond the charge distance, so the wolf stays in FINDING long enough for
        // the flare to be seen.
        var (f, ai) = Wolf(new Vector2(0f, -20f));
        var eye = ai.entity.Find("EyeL")!.GetComponent<SpriteRenderer>()!;
        Assert.True(eye.unlit);
        Assert.False(ai.GetComponent<SpriteRenderer>()!.unlit);
        f.host.StepFrames(2);
        // Taken during the stalk, as the size the flare must beat by more than 15%.
        float calm = eye.transform.localScale.X;
        Assert.True(f.host.RunUntil(() => ai.curState == States.FINDING, 60 * 4));
        f.host.StepFrame();
        Assert.True(eye.transform.localScale.X > calm * 1.15f);
        Assert.Equal(1, f.CountPlayed("WolfHowl"));
    }
}
