/*
 * Checks the player's dash, the slows that share its movement component, and the hat values that
 * change it. Each test builds a MatchFixture, places the player facing a known way, calls the
 * movement, player or HUD directly and steps frames to see the effect. Deadlines such as
 * dashTimer, dashCooldown and timer are absolute game times, so they are compared with the
 * fixture's now. A dash contact and a timed slow write the same speed and the same timer, which is
 * why their order matters.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Physics;
using Wavegrove.Engine.Rendering;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;

namespace Wavegrove.Game.Tests;

public class MovementTests
{
    /// <summary>
    /// The unit vector for a rotation, with 0 degrees pointing up and positive angles turning
    /// counterclockwise: 0 gives (0, 1), 90 gives (-1, 0) and -135 gives about (0.71, -0.71).
    /// </summary>
    static Vector2 Facing(float degrees) =>
        new(-MathF.Sin(degrees * NumberRules.Deg2Rad), MathF.Cos(degrees * NumberRules.Deg2Rad));

    static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The held key points another way than the character in each row, for example facing up with D
    /// held, so the dash velocity cannot be mistaken for the stick's.
    /// </summary>
    [Theory]
    [InlineData(0f, Key.D, 1f, 0f)]
    [InlineData(90f, Key.W, 0f, 1f)]
    [InlineData(-135f, Key.A, -1f, 0f)]
    public void A_dash_keeps_its_velocity_for_its_length_then_the_stick_moves_again(float facing, Key held, float stickX, float stickY)
    {
        var m = new MatchFixture();
        var mv = m.movement;
        m.Place(Vector2.Zero, facing);
        m.host.HoldKey(held);
        m.host.StepFrames(3);
        AssertNear(new Vector2(stickX, stickY) * mv.speed, m.body.velocity);

        mv.Dash();
        float started = m.now;
        var dashVelocity = Facing(facing) * mv.dashSpeed;
        AssertNear(dashVelocity, m.body.velocity);
        int frames = 0;
        // The cap of 100 frames keeps a dash that fails to end from hanging the test; the
        // assertion after the loop then reports it.
        while (mv.dashing && frames++ < 100)
        {
            m.host.StepFrame();
            // Asked again because the step just made may have ended the dash.
            if (mv.dashing) AssertNear(dashVelocity, m.body.velocity);
        }
        Assert.False(mv.dashing);
        // The end is noticed only on a frame, so a dash may run up to one frame over dashTime; the
        // last term allows for rounding.
        Assert.InRange(m.now - started, mv.dashTime, mv.dashTime + m.host.FrameDelta + 1e-4f);
        // The cooldown counts from the end of the dash, not from its start.
        Assert.Equal(m.now + mv.dashDelay, mv.dashCooldown, 4);

        m.host.StepFrames(2);
        AssertNear(new Vector2(stickX, stickY) * mv.speed, m.body.velocity);
    }

    public enum Obstacle { Wall, Enemy, Trigger }

    [Theory]
    [InlineData(Obstacle.Wall, true)]
    [InlineData(Obstacle.Enemy, true)]
    [InlineData(Obstacle.Trigger, false)]
    public void A_dash_ends_on_a_solid_contact_with_the_slow_and_the_slam_sound(Obstacle obstacle, bool stops)
    {
        var m = new MatchFixture();
        var mv = m.movement;
        m.Place(Vector2.Zero, 0f);
        // Straight ahead of a character facing up. The block is 0.8 high, so its near side is at
        // 1.5 - 0.4 = 1.1.
        var at = new Vector2(0f, 1.5f);
        Enemies.Enemy? enemy = null;
        if (obstacle == Obstacle.Enemy) enemy = m.Dummy(at);
        else
        {
            var block = m.scene.CreateEntity(obstacle.ToString());
            // The trigger gets the wall's layer and size too, which leaves isTrigger as the only
            // difference that can let the dash through.
            block.layer = Layers.Walls;
            block.transform.position = new Vector3(at, 0f);
            var box = block.AddComponent<BoxCollider2D>();
            box.size = new Vector2(2f, 0.8f);
            box.isTrigger = obstacle == Obstacle.Trigger;
        }
        m.host.StepFrames(2);
        int xpBefore = Player.Stats.xp;
        float normal = mv.normSpd;

        mv.Dash();
        float started = m.now;
        // Four frames are enough to reach the obstacle but fewer than a full dash takes: the
        // trigger case is still dashing after them.
        m.host.StepFrames(4);

        if (stops)
        {
            Assert.False(mv.dashing);
            Assert.True(m.now - started < mv.dashTime, "the contact came before the dash would have run out");
            Assert.True(mv.isSlowed);
            Assert.Equal(normal * 0.4f, mv.speed, 4);
            Assert.Equal(1, m.Played("DashSlam"));
            // Both timers start at the contact.
            Assert.Equal(mv.dashDelay - 0.5f, mv.dashCooldown - mv.timer, 4);
            float slowEnds = mv.timer;
            m.host.RunUntil(() => m.now > slowEnds, 200);
            m.host.StepFrame();
            Assert.Equal(normal, mv.speed);
        }
        else
        {
            Assert.True(mv.dashing);
            m.host.RunUntil(() => !mv.dashing, 100);
            Assert.True(m.now - started >= mv.dashTime);
            Assert.Equal(0, m.Played("DashSlam"));
            Assert.Equal(normal, mv.speed);
        }

        if (obstacle == Obstacle.Enemy)
        {
            // The dummy starts with 100 health, and the damage dealt is also added to the
            // experience. A wall or trigger gives none.
            Assert.Equal(100 - mv.dashDmg, enemy!.enStats.hp);
            Assert.Equal(xpBefore + mv.dashDmg, Player.Stats.xp);
        }
        else Assert.Equal(xpBefore, Player.Stats.xp);
    }

    [Theory]
    [InlineData(0.05f, false)]   // during the dash
    [InlineData(0.5f, false)]    // during the cooldown after it
    [InlineData(1.5f, true)]     // after the cooldown
    public void A_second_dash_waits_for_the_dash_and_its_cooldown(float secondsLater, bool allowed)
    {
        var m = new MatchFixture();
        var mv = m.movement;
        m.Place(Vector2.Zero, 0f);
        mv.Dash();
        float firstEnds = mv.dashTimer;
        m.host.StepSeconds(secondsLater);
        // True in the 0.05 second row and false in the 0.5 second one. A refused dash must leave
        // this state and the first deadline exactly as they were.
        bool wasDashing = mv.dashing;
        mv.Dash();
        if (allowed)
        {
            Assert.True(mv.dashing);
            Assert.Equal(m.now + mv.dashTime, mv.dashTimer, 4);
        }
        else
        {
            Assert.Equal(wasDashing, mv.dashing);
            Assert.Equal(firstEnds, mv.dashTimer);
        }
    }

    [Fact]
    public void A_dash_contact_during_a_timed_slow_stacks_and_ends_the_slow_early()
    {
        var m = new MatchFixture();
        var mv = m.movement;
        float normal = mv.normSpd;
        // Facing a wall a little way off.
        var wall = m.scene.CreateEntity("Wall");
        wall.layer = Layers.Walls;
        wall.transform.position = new Vector3(0f, 1.5f, 0f);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(3f, 0.8f);
        m.Place(Vector2.Zero, 0f);
        m.host.StepFrame();

        m.player.SlowInTime(0.5f, 2f);
        float slowStarted = m.now;
        Assert.Equal(normal * 0.5f, mv.speed, 4);
        m.host.StepSeconds(1f);
        Assert.Equal(normal * 0.5f, mv.speed, 4);

        mv.Dash();
        m.host.RunUntil(() => !mv.dashing, 30);
        // The contact set timer to half a second after itself, so this recovers the moment of
        // contact.
        float contact = mv.timer - 0.5f;
        // The factors multiply: 0.5 from the timed slow times 0.4 from the contact gives 0.2 of
        // the normal speed.
        Assert.Equal(normal * 0.2f, mv.speed, 4);

        // The checks at 0.45 and 0.55 seconds close in on the 0.5 second end, with room for whole
        // frames on both sides.
        m.host.RunUntil(() => m.now > contact + 0.45f, 100);
        Assert.Equal(normal * 0.2f, mv.speed, 4);
        m.host.RunUntil(() => m.now > contact + 0.55f, 100);
        Assert.Equal(normal, mv.speed);
        // The contact comes a little over 1 second into the 2 second slow and replaces its
        // deadline, so both slows end together at about 1.5 seconds. The speed goes straight back
        // to normal, not to the first slow's half.
        Assert.True(m.now < slowStarted + 2f, "normal speed is back before the first slow would have ended");
    }

    [Fact]
    public void A_weapon_change_restores_the_normal_speed_during_a_timed_slow()
    {
        var m = new MatchFixture();
        var mv = m.movement;
        m.player.SlowInTime(0.5f, 2f);
        m.hud.StartWeaponChange(1, 9, 0);
        // No frame runs after the slow begins, so the speed is restored by the weapon change
        // itself and not by the timer.
        Assert.Equal(mv.normSpd, mv.speed);
    }

    /// <summary>
    /// Zero means leave the value alone, so each row changes at most one. The length argument lands
    /// in dashSpeed, the regen argument in dashDelay, and the speed argument in both the current
    /// and the normal speed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(30, 0, 0, 0f)]
    [InlineData(0, 4, 0, 0f)]
    [InlineData(0, 0, 25, 0f)]
    [InlineData(0, 0, 0, 7.5f)]
    public void A_hat_changes_the_sprite_and_only_its_non_zero_values(int dashLength, int dashRegen, int dashDmg, float spd)
    {
        var m = new MatchFixture();
        var mv = m.movement;
        var before = (mv.dashSpeed, mv.dashDelay, mv.dashDmg, mv.speed, mv.normSpd);
        var look = new Sprite("TestHat", 4, 4);

        m.scene.FindComponent<HatSwitch>()!.ChangeHat(look, dashLength, dashRegen, dashDmg, spd);

        Assert.Same(look, m.player.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(dashLength != 0 ? dashLength : before.dashSpeed, mv.dashSpeed);
        Assert.Equal(dashRegen != 0 ? dashRegen : before.dashDelay, mv.dashDelay);
        Assert.Equal(dashDmg != 0 ? dashDmg : before.dashDmg, mv.dashDmg);
        Assert.Equal(spd != 0f ? spd : before.speed, mv.speed);
        Assert.Equal(spd != 0f ? spd : before.normSpd, mv.normSpd);
    }
}
