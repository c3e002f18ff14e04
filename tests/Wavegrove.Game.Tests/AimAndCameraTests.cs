/*
 * Checks how MouseFollow turns a character by its aim stick or toward a locked enemy, and how
 * CameraFollow snaps or glides. Aimer and Rig build small scenes with just the parts under test
 * and step one frame before handing them over. The lock tests use MatchFixture instead, since they
 * need a player, a HUD and enemies. Input is set first and then a frame is stepped, and a lock
 * turns the character from the frame after the one that made it.
 */
using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Controls;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;
using Wavegrove.Game.Characters;

namespace Wavegrove.Game.Tests;

public class AimAndCameraTests
{
    /// <summary>A character with an aim stick that the game pad's right stick drives, and a camera.</summary>
    static (HeadlessHost host, MouseFollow aim) Aimer(float rotOffset)
    {
        var host = GameHost.New();
        // Assigned inside the build callback, and so not null once Build has returned.
        MouseFollow? aim = null;
        host.Build(scene =>
        {
            var cam = scene.CreateEntity("Main Camera");
            cam.tag = "MainCamera";
            cam.transform.position = new Vector3(0f, 0f, -20f);
            cam.AddComponent<Camera>().orthographicSize = 7.5f;
            var canvas = scene.CreateEntity("Canvas");
            canvas.AddComponent<Canvas>();
            var stickEntity = canvas.CreateChild("AimStick");
            stickEntity.AddComponent<RectLayout>();
            var stick = stickEntity.AddComponent<OnScreenJoystick>();
            stick.mode = JoystickMode.Aim;
            var character = scene.CreateEntity("Character");
            aim = character.AddComponent<MouseFollow>();
            aim.rotOffset = rotOffset;
            aim.rotJoystick = stick;
        });
        host.StepFrame();
        return (host, aim!);
    }

    /// <summary>
    /// The angle is counter-clockwise from the right, plus the offset: a stick pushed up is 90, so
    /// an offset of 90 gives 180 and one of -90 gives 0. A stick pushed left gives 180 + 90 = 270,
    /// the same facing as -90.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 0f, 90f)]
    [InlineData(90f, 0f, 1f, 180f)]
    [InlineData(90f, -1f, 0f, -90f)]
    [InlineData(-90f, 1f, 0f, -90f)]
    [InlineData(-90f, 0f, 1f, 0f)]
    public void The_stick_angle_plus_the_offset_becomes_the_z_angle(float rotOffset, float h, float v, float expected)
    {
        var (host, aim) = Aimer(rotOffset);
        host.TouchDown(1, new Vector2(100f, 100f));
        host.Input.rightStick = new Vector2(h, v);
        host.StepFrame();
        float z = aim.transform.rotationZ;
        // -180 and 180 are the same facing.
        Assert.True(MathF.Abs(MathF.IEEERemainder(z - expected, 360f)) < 1e-3f, $"z angle {z}, expected {expected}");
    }

    [Fact]
    public void A_stick_at_rest_keeps_the_facing()
    {
        var (host, aim) = Aimer(90f);
        // An arbitrary angle that neither the offset nor a zero stick angle would produce, so a
        // character turned by mistake would show. The same touch is down as in the angle test, but
        // the stick is left at zero.
        aim.transform.rotationZ = 33f;
        host.TouchDown(1, new Vector2(100f, 100f));
        host.StepFrames(2);
        Assert.Equal(33f, aim.transform.rotationZ, 3);
    }

    /// <summary>
    /// The first case meets all the conditions for a lock, and each of the others breaks one of
    /// them: the tap is on the HUD, the stick is not pushed, or no enemy is there.
    /// </summary>
    public enum Tap { OnEnemyAwayFromInterface, OnEnemyUnderInterface, WithStickAtRest, OnEmptyGround }

    [Theory]
    [InlineData(Tap.OnEnemyAwayFromInterface, true)]
    [InlineData(Tap.OnEnemyUnderInterface, false)]
    [InlineData(Tap.WithStickAtRest, false)]
    [InlineData(Tap.OnEmptyGround, false)]
    public void A_new_tap_on_an_enemy_away_from_the_interface_locks_on(Tap tap, bool locks)
    {
        var m = new MatchFixture(freeAim: true);
        var aim = m.player.GetComponent<MouseFollow>()!;
        var cam = m.host.Engine.MainCamera!;
        // The status panel sits in the top-left corner of the HUD.
        var screen = tap == Tap.OnEnemyUnderInterface ? new Vector2(80f, 60f) : new Vector2(900f, 300f);
        // The enemy is placed from the screen point through the camera, so the tap hits it
        // wherever the camera happens to stand. For empty ground it is moved 4 units aside.
        var world = cam.ScreenToWorldPoint(screen);
        var enemyAt = tap == Tap.OnEmptyGround ? new Vector2(world.X + 4f, world.Y) : new Vector2(world.X, world.Y);
        var white = new Color32(255, 255, 255, 255);
        var enemy = m.Dummy(enemyAt, colour: white);
        var sr = enemy.GetComponent<SpriteRenderer>()!;
        // The mouse rests on the character, inside the aim stick's dead zone.
        m.host.MoveMouse(m.ScreenOf(m.player.transform.position2D));
        if (tap != Tap.WithStickAtRest) m.host.Input.rightStick = new Vector2(1f, 0f);
        // The scene runs with the enemy and the stick in place before the finger goes down, so the
        // tap is a new one in the frame being checked.
        m.host.StepFrames(2);

        m.host.TouchDown(5, screen);
        m.host.StepFrame();

        var input = m.host.Engine.Input;
        // The last touch in the list is the finger just put down. The HUD's own answer is checked
        // as well, so that the refusal under the panel is known to come from the interface.
        Assert.Equal(tap == Tap.OnEnemyUnderInterface, m.hud.TouchOverUI(input.GetTouch(input.touchCount - 1)));
        Assert.Equal(locks, aim.lockedOn);
        // A lock paints the enemy's sprite green, while a refused tap must leave its colour alone.
        Assert.Equal(locks ? new Color32(0, 255, 0, 255) : white, (Color32)sr.color);
        if (!locks) return;
        Assert.Same(enemy.transform, aim.enem);
        // From the next frame the character turns toward the enemy, whatever the stick says.
        m.host.StepFrame();
        // The character faces along its local up axis, so that axis is compared with the direction
        // to the enemy. The stick still points right.
        var toEnemy = Vector2.Normalize(enemyAt - m.player.transform.position2D);
        var up = m.player.transform.up;
        Assert.True(Vector2.Distance(toEnemy, new Vector2(up.X, up.Y)) < 1e-3f);
    }

    [Theory]
    [InlineData(new[] { 'A', 'B' }, 'A')]
    [InlineData(new[] { 'B', 'A' }, 'B')]
    [InlineData(new[] { '-', 'B', 'A' }, 'B')]
    public void Of_several_new_taps_the_first_in_touch_order_that_finds_an_enemy_wins(char[] taps, char winner)
    {
        var m = new MatchFixture(freeAim: true);
        var aim = m.player.GetComponent<MouseFollow>()!;
        var cam = m.host.Engine.MainCamera!;
        // The dash marks a point with no enemy on it: a tap there must be passed over and not use
        // up the search.
        var screens = new Dictionary<char, Vector2> { ['A'] = new(700f, 350f), ['B'] = new(1200f, 350f), ['-'] = new(950f, 700f) };
        var white = new Color32(255, 255, 255, 255);
        Enemies.Enemy EnemyAt(char name)
        {
            var w = cam.ScreenToWorldPoint(screens[name]);
            return m.Dummy(new Vector2(w.X, w.Y), colour: white);
        }
        var enemies = new Dictionary<char, Enemies.Enemy> { ['A'] = EnemyAt('A'), ['B'] = EnemyAt('B') };
        m.host.MoveMouse(m.ScreenOf(m.player.transform.position2D));
        m.host.Input.rightStick = new Vector2(1f, 0f);
        m.host.StepFrames(2);

        // The fingers go down in the order of the array and within one frame, so touch order alone
        // has to decide between them.
        for (int i = 0; i < taps.Length; i++) m.host.TouchDown(5 + i, screens[taps[i]]);
        m.host.StepFrame();

        Assert.True(aim.lockedOn);
        Assert.Same(enemies[winner].transform, aim.enem);
        char loser = winner == 'A' ? 'B' : 'A';
        Assert.Equal(new Color32(0, 255, 0, 255), (Color32)enemies[winner].GetComponent<SpriteRenderer>()!.color);
        // The losing enemy must not be painted either, or it would keep the colour with no lock to
        // give it back.
        Assert.Equal(white, (Color32)enemies[loser].GetComponent<SpriteRenderer>()!.color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_lock_ends_and_the_colour_comes_back_when_the_enemy_or_the_character_goes(bool characterDies)
    {
        var m = new MatchFixture(freeAim: true);
        var aim = m.player.GetComponent<MouseFollow>()!;
        var screen = new Vector2(900f, 300f);
        var world = m.host.Engine.MainCamera!.ScreenToWorldPoint(screen);
        // A colour other than white, so the test fails if the end of a lock resets the sprite to
        // white instead of giving back what it had.
        var own = new Color32(200, 100, 50, 255);
        var enemy = m.Dummy(new Vector2(world.X, world.Y), colour: own);
        m.host.Input.rightStick = new Vector2(1f, 0f);
        m.host.TouchDown(5, screen);
        m.host.StepFrame();
        Assert.True(aim.lockedOn);

        if (characterDies)
        {
            // Far more damage than needed, so the character dies from one hit. The lock must be
            // released and the enemy's colour restored although the character is gone.
            m.player.TakeDamage(100000);
            m.host.StepFrame();
            Assert.False(m.player.Exists());
            Assert.False(aim.lockedOn);
            Assert.Equal(own, (Color32)enemy.GetComponent<SpriteRenderer>()!.color);
            return;
        }

        enemy.entity.SetActive(false);
        m.host.StepFrame();
        Assert.False(aim.lockedOn);
        Assert.Equal(own, (Color32)enemy.GetComponent<SpriteRenderer>()!.color);

        // The stick is read again from the frame after.
        m.host.StepFrame();
        // The stick points right, which is angle 0, so the z angle comes down to the offset alone.
        Assert.Equal(aim.rotOffset, m.player.transform.rotationZ, 3);
    }

    static (HeadlessHost host, CameraFollow rig, Entity target) Rig()
    {
        var host = GameHost.New();
        CameraFollow? rig = null;
        Entity? target = null;
        host.Build(scene =>
        {
            var r = scene.CreateEntity("CameraRig");
            r.transform.position = new Vector3(0f, 0f, -20f);
            rig = r.AddComponent<CameraFollow>();
            target = scene.CreateEntity("Target");
            // The target's depth differs from the rig's -20, so a rig that copied the whole
            // position would be noticed.
            target.transform.position = new Vector3(1f, 2f, -10f);
            rig.target = target.transform;
        });
        host.StepFrame();
        return (host, rig!, target!);
    }

    [Fact]
    public void Without_a_glide_the_rig_snaps_onto_its_target_keeping_its_depth()
    {
        var (host, rig, target) = Rig();
        // The frame stepped in Rig has already made the first snap.
        Assert.Equal(new Vector3(1f, 2f, -20f), rig.transform.position);
        target.transform.position = new Vector3(-4f, 3f, -10f);
        host.StepFrame();
        Assert.Equal(new Vector3(-4f, 3f, -20f), rig.transform.position);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(1.5f, true)]
    [InlineData(3f, false)]
    public void A_glide_approaches_with_half_a_second_smoothing_then_snaps_back_to_the_target(float glide, bool withTarget)
    {
        var (host, rig, target) = Rig();
        // Ten units to the right of the rig at the same depth, so the distance left shrinks along
        // x alone.
        var goal = new Vector3(11f, 2f, -20f);
        if (!withTarget) rig.target = null;
        var start = rig.transform.position;
        rig.SmoothDampToPos(goal, glide);
        float began = host.Time.time;

        // A critically damped approach with smoothing time 0.5 s leaves (1 + wt) e^-wt of the way, w = 4 per second.
        float last = float.MaxValue;
        while (host.Time.time - began < glide - 0.05f)
        {
            // The target wanders off during the glide. The rig must ignore it until the glide is
            // over, or the distance to the goal would not follow the curve.
            target.transform.position += new Vector3(0.3f, -0.2f, 0f);
            host.StepFrame();
            float left = Vector3.Distance(goal, rig.transform.position);
            Assert.True(left <= last, "the rig never moves away from the point");
            last = left;
            float t = host.Time.time - began;
            // The curve is compared near 0.5 s and 1 s, where the shares left are 3 e^-2 = 0.406
            // and 5 e^-4 = 0.092. The narrow window picks frames close to those times.
            if (MathF.Abs(t - 0.5f) < 0.009f || MathF.Abs(t - 1f) < 0.009f)
            {
                float expected = (1f + 4f * t) * MathF.Exp(-4f * t);
                Assert.InRange(left / Vector3.Distance(goal, start), expected - 0.03f, expected + 0.03f);
            }
        }
        // The loop stops 0.05 s before the glide is due to end, so damping must still be on here
        // and goes off in the run below.
        Assert.True(rig.damping);

        host.RunUntil(() => !rig.damping, 30);
        float z = rig.transform.position.Z;
        // Read after the glide has ended, as the place where a rig without a target must remain.
        // With a target, one more frame must bring the rig onto it, with the depth it had at the
        // end of the glide.
        var stayed = rig.transform.position;
        host.StepFrame();
        if (withTarget)
        {
            var t = target.transform.position;
            Assert.Equal(new Vector3(t.X, t.Y, z), rig.transform.position);
        }
        else
        {
            Assert.Equal(stayed, rig.transform.position);
        }
    }
}
