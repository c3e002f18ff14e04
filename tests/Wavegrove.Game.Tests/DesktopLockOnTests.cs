/*
 * Checks how the player locks on to an enemy and lets go, and that a plain left click does
 * neither. Arena sets up a match with two white enemies, one on each side of the player; the tests
 * move the pointer, press a control, step frames and read three signs: the lockedOn flag, the
 * target in enem and the enemy's colour, green while locked and white otherwise. Where the
 * character faces shows whether the mouse or the locked enemy is steering it.
 */
using System.Numerics;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Rendering;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Enemies;

namespace Wavegrove.Game.Tests;

/// <summary>On the desktop the left button strikes and never locks; Q, the middle button or the pad's right shoulder lock and release.</summary>
public class DesktopLockOnTests
{
    static readonly Color32 White = new(255, 255, 255, 255);
    static readonly Color32 Green = new(0, 255, 0, 255);

    static Vector2 Facing(MatchFixture m)
    {
        var up = m.player.transform.up;
        return new Vector2(up.X, up.Y);
    }

    /// <summary>
    /// Compares unit directions, so distance does not matter. A point exactly on the player has no
    /// direction: normalizing gives NaN, the comparison fails and the answer is false.
    /// </summary>
    static bool Faces(MatchFixture m, Vector2 at) =>
        Vector2.Distance(Vector2.Normalize(at - m.player.transform.position2D), Facing(m)) < 1e-3f;

    static Color32 ColourOf(Enemy e) => e.GetComponent<SpriteRenderer>()!.color;

    sealed class Arena
    {
        public readonly MatchFixture m = new(freeAim: true);
        public MouseFollow aim => m.player.GetComponent<MouseFollow>()!;
        public readonly Vector2 foeAt, otherAt;
        public readonly Enemy foe, other;

        public Arena()
        {
            m.hud.StartWaves(); // the guide texts fade and free the ground
            var me = m.player.transform.position2D;
            // The foe stands 3 units away and the other about 3.16, so the foe is the nearer one,
            // which the pad test relies on; they lie on opposite sides, so facing one cannot pass
            // for facing the other.
            foeAt = me + new Vector2(3f, 0f);
            otherAt = me + new Vector2(-3f, 1f);
            foe = m.Dummy(foeAt, colour: White);
            other = m.Dummy(otherAt, colour: White);
            m.host.StepFrames(2);
        }

        /// <summary>
        /// Moves the pointer first, since the lock is taken at its position, then presses Q for 0
        /// or the middle button for anything else. The control is a toggle: called while locked, it
        /// lets go.
        /// </summary>
        public void Lock(int how, Vector2 pointerAt)
        {
            m.host.MoveMouse(m.ScreenOf(pointerAt));
            if (how == 0) m.host.PressKey(Key.Q);
            else m.host.Click(m.ScreenOf(pointerAt), 2);
            m.host.StepFrame();
        }
    }

    [Fact]
    public void A_left_click_on_an_enemy_strikes_and_the_mouse_keeps_aiming()
    {
        var a = new Arena();
        var anim = a.m.held.GetComponent<Animator>()!;
        a.m.host.Click(a.m.ScreenOf(a.foeAt));
        a.m.host.StepFrame();
        Assert.True(anim.GetBool("swingingNow"));
        Assert.False(a.aim.lockedOn);
        Assert.Equal(White, ColourOf(a.foe));

        // A second attacker: the mouse turns the character to it.
        a.m.host.MoveMouse(a.m.ScreenOf(a.otherAt));
        a.m.host.StepFrames(2);
        Assert.True(Faces(a.m, a.otherAt));
    }

    [Theory]
    [InlineData(0)] // Q
    [InlineData(1)] // the middle mouse button
    public void The_lock_on_control_locks_on_to_the_enemy_under_the_pointer_and_a_second_press_lets_go(int how)
    {
        var a = new Arena();
        a.Lock(how, a.foeAt);
        Assert.True(a.aim.lockedOn);
        Assert.Same(a.foe.transform, a.aim.enem);
        Assert.Equal(Green, ColourOf(a.foe));

        // Locked: the character keeps facing the enemy wherever the mouse goes.
        a.m.host.MoveMouse(a.m.ScreenOf(a.otherAt));
        a.m.host.StepFrames(2);
        Assert.True(Faces(a.m, a.foeAt));

        // The pointer is now over the other enemy, yet the press releases the lock and does not
        // move it there, so both must be white.
        a.Lock(how, a.otherAt);
        Assert.False(a.aim.lockedOn);
        Assert.Equal(White, ColourOf(a.foe));
        Assert.Equal(White, ColourOf(a.other));
        // One more frame lets the mouse take over the aim again.
        a.m.host.StepFrame();
        Assert.True(Faces(a.m, a.otherAt));
    }

    [Fact]
    public void Near_an_enemy_the_lock_takes_the_one_nearest_the_pointer_and_empty_ground_takes_none()
    {
        var a = new Arena();
        // Stands 1.3 above the foe. With the pointer 0.75 above the foe, the distances are 0.75 to
        // the foe and 0.55 to this one, so this one is taken.
        var near = a.m.Dummy(a.foeAt + new Vector2(0f, 1.3f), colour: White);
        a.m.host.StepFrame();

        // Within the search radius of both, nearer the upper one.
        a.Lock(0, a.foeAt + new Vector2(0f, 0.75f));
        Assert.Same(near.transform, a.aim.enem);
        Assert.Equal(White, ColourOf(a.foe));
        // Lets go of the upper enemy although the pointer is on the foe; without this the next
        // press would be a release and prove nothing about empty ground.
        a.Lock(0, a.foeAt);
        Assert.False(a.aim.lockedOn);

        // Three units below the foe, and further from the others, is out of the search radius.
        a.Lock(0, a.foeAt + new Vector2(0f, -3f));
        Assert.False(a.aim.lockedOn);
        Assert.Equal(White, ColourOf(a.foe));
    }

    [Fact]
    public void The_pads_right_shoulder_button_locks_on_to_the_nearest_enemy_and_lets_go()
    {
        var a = new Arena();
        // The pointer is not placed on an enemy here: the pad's choice goes by distance from the
        // player.
        a.m.host.PressPad(PadButton.RightShoulder);
        a.m.host.StepFrames(2);
        Assert.True(a.aim.lockedOn);
        Assert.Same(a.foe.transform, a.aim.enem); // 3 away, the other a little further
        Assert.True(Faces(a.m, a.foeAt));

        a.m.host.PressPad(PadButton.RightShoulder);
        a.m.host.StepFrame();
        Assert.False(a.aim.lockedOn);
        Assert.Equal(White, ColourOf(a.foe));
    }

    [Fact]
    public void The_bot_locks_on_to_the_foe_it_fights_with_Q()
    {
        var a = new Arena();
        a.m.hud.StartWaves();
        var me = a.m.player.transform.position2D;
        // Brought to 1.5 units, well inside the other enemy's distance, so this is the foe the bot
        // takes on.
        a.foe.transform.position = new Vector3(me + new Vector2(1.5f, 0f), 0f);
        var bot = new Headless.BotDriver(7);
        bool locked = false;
        // Stops at the first frame with the lock on the foe, as a later press could release it
        // again; 60 frames without one fail the test.
        for (int i = 0; i < 60 && !locked; i++)
        {
            // The bot's input has to be filled in before the frame that reads it.
            bot.Fill(a.m.host.Engine, a.m.host.Input);
            a.m.host.StepFrame();
            locked = a.aim.lockedOn && a.aim.enem == a.foe.transform;
        }
        Assert.True(locked);
    }
}
