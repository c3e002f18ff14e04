/*
 * Checks weapon switching and melee combat in a simulated match. The inventory tests set up slots,
 * cooldowns and the switch delay, then switch by key or by on-screen control, whose rules differ.
 * The melee tests strike through the HUD, or open the damage window directly, and read the results
 * from the held weapon, its animator, the enemies and the static Player.Stats. Time moves just
 * when frames are stepped, so the order of steps, waits and assertions matters throughout.
 */
using System.Numerics;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Physics;
using Wavegrove.Engine.Rendering;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Weapons;

namespace Wavegrove.Game.Tests;

public class WeaponTests
{
    public enum Via { Key, SlotControl }

    /// <summary>
    /// A key press needs a stepped frame to be noticed, while the control is clicked with no frame
    /// stepped here.
    /// </summary>
    static void SwitchToSlot0(MatchFixture m, Via via)
    {
        if (via == Via.Key)
        {
            m.host.PressKey(Key.Alpha1);
            m.host.StepFrame();
        }
        else m.ClickControl("Slot0");
    }

    // ---- inventory ----

    [Theory]
    [InlineData(3f, Via.Key, false)]
    [InlineData(2.5f, Via.Key, true)]
    [InlineData(3f, Via.SlotControl, false)]
    [InlineData(2.5f, Via.SlotControl, true)]
    public void A_switch_is_refused_while_more_than_half_of_a_cooldown_shows(float secondsLeft, Via via, bool switches)
    {
        var m = new MatchFixture();
        m.WaitOutSwitchDelay();
        var before = m.inventory.currentWeaponObject;
        // The limit is a fraction of the whole cooldown: 3 of 5 seconds is 0.6 and refuses, 2.5 of
        // 5 is exactly 0.5 and still switches.
        m.hud.ChangeSkillCooldown(secondsLeft, 5f);

        SwitchToSlot0(m, via);

        Assert.Equal(switches, m.inventory.currentWeaponObject != before);
        // A switch that goes through also clears the cooldown shown; a refused one leaves it as it
        // was.
        Assert.Equal(switches ? 0f : secondsLeft / 5f, m.hud.timeLeft);
    }

    [Fact]
    public void A_weapon_given_during_a_long_cooldown_goes_into_the_slot_but_not_into_the_hand()
    {
        var m = new MatchFixture();
        var before = m.inventory.currentWeaponObject;
        // 4 of 5 seconds is 0.8, above the half that blocks a switch.
        m.hud.ChangeSkillCooldown(4f, 5f);

        m.inventory.WeaponChangeInven(Templates.BattleAxe, 0, 14);

        Assert.Same(before, m.inventory.currentWeaponObject);
        Assert.Same(Templates.BattleAxe, m.inventory.weaponObjectsInInventory[0].AsTemplate);
        Assert.Equal(14, m.inventory.weaponDamageInInventory[0]);
    }

    [Fact]
    public void A_refused_key_switch_still_starts_the_switch_delay()
    {
        var m = new MatchFixture();
        m.WaitOutSwitchDelay();
        var before = m.inventory.currentWeaponObject;
        m.hud.ChangeSkillCooldown(3f, 5f);
        m.host.PressKey(Key.Alpha1);
        m.host.StepFrame();
        Assert.Same(before, m.inventory.currentWeaponObject);
        // timeToWait is a moment on the match clock, not a duration, and the refused press has
        // already moved it forward.
        Assert.Equal(m.now + m.inventory.switchDelay, m.inventory.timeToWait, 4);

        // With the cooldown cleared, the switch delay alone can refuse the next press, and it must
        // still be running a second later.
        m.hud.ChangeSkillCooldown(0f, 1f);
        m.host.StepSeconds(1f);
        m.host.PressKey(Key.Alpha1);
        m.host.StepFrame();
        Assert.Same(before, m.inventory.currentWeaponObject);

        m.WaitOutSwitchDelay();
        m.host.PressKey(Key.Alpha1);
        m.host.StepFrame();
        Assert.NotSame(before, m.inventory.currentWeaponObject);
    }

    [Theory]
    [InlineData(Via.Key, 17)]
    [InlineData(Via.SlotControl, 10)]
    public void A_rolled_crate_damage_survives_key_switches_but_not_the_slot_control(Via via, int expected)
    {
        var m = new MatchFixture();
        // Guards the test itself: if the template's own damage were 17, the surviving roll could
        // not be told from a reset.
        Assert.NotEqual(17, Templates.BattleAxe.GetComponent<Weapon>()!.dmg);
        m.inventory.WeaponChangeInven(Templates.BattleAxe, 0, 17);
        Assert.Equal(17, m.held.dmg);
        m.WaitOutSwitchDelay();

        SwitchToSlot0(m, via);

        // The key route brings back the 17 stored with the slot, whereas the slot control ends
        // with 10.
        Assert.Equal(expected, m.held.dmg);
        Assert.Equal(Templates.BattleAxe.name, m.inventory.currentWeaponObject!.name);
    }

    [Fact]
    public void Key_2_is_heard_in_the_frame_key_1_finds_slot_0_empty()
    {
        var m = new MatchFixture();
        m.inventory.WeaponChangeInven(Templates.SpikedMace, 1, 8);
        m.inventory.EmptyField(0);
        m.WaitOutSwitchDelay();
        m.inventory.WeaponChangeInven(Templates.BattleAxe, 1, 11);
        m.WaitOutSwitchDelay();
        var before = m.inventory.currentWeaponObject;

        m.host.PressKey(Key.Alpha1);
        m.host.PressKey(Key.Alpha2);
        m.host.StepFrame();

        // Slot 1 is in hand already, so its id and damage would match even if key 2 were ignored.
        // A new object is what proves the switch took place.
        Assert.NotSame(before, m.inventory.currentWeaponObject);
        Assert.Equal(1, m.inventory.currentWeaponId);
        Assert.Equal(11, m.held.dmg);
    }

    /// <summary>
    /// Both blades are built alike with a 20 degree tilt, so the name alone makes the difference:
    /// the Khopesh adds the player's 90 to reach 110, the Sabre stays at 20.
    /// </summary>
    [Theory]
    [InlineData("Khopesh", 110f)]
    [InlineData("Sabre", 20f)]
    public void Only_a_khopesh_among_melee_weapons_is_made_turned_like_the_player(string name, float expectedZ)
    {
        var m = new MatchFixture();
        var blade = new Template(name, root =>
        {
            root.transform.localRotation = Transform.FromAngleZ(20f);
            root.AddComponent<SpriteRenderer>().sprite = new Sprite(name, 4, 4);
            root.AddComponent<Weapon>();
        });
        m.Place(new Vector2(2f, -1f), 90f);
        m.host.StepFrame();

        m.inventory.WeaponChangeInven(blade, 0, 5);

        var copy = m.inventory.currentWeaponObject!;
        Assert.Equal(name, copy.name);
        Assert.Equal(expectedZ, copy.transform.rotationZ, 3);
        // The copy is a child of the player itself, not of HandPos, though it is placed at that
        // point.
        Assert.Same(m.player.transform, copy.transform.parent);
        var hand = m.player.transform.Find("HandPos")!.position;
        Assert.True(Vector3.Distance(hand, copy.transform.position) < 1e-4f);
        Assert.Equal(5, copy.GetComponent<Weapon>()!.dmg);
    }

    // ---- melee weapon ----

    [Theory]
    [InlineData(5, 1f, 0, 5)]
    [InlineData(5, 1f, 3, 8)]
    [InlineData(5, 0.5f, 0, 2)]
    [InlineData(5, 0.5f, 1, 4)]
    public void The_damage_window_rounds_base_times_factor_plus_strength_halves_to_even(int dmg, float factor, int strength, int expected)
    {
        var m = new MatchFixture();
        var w = m.held;
        w.dmg = dmg;
        w.dmgPerStrPoint = 1f;
        Player.Stats.strengthStat = strength;
        // Plays are counted before and after, so sounds from the match start do not matter.
        int swings = m.Played("WeaponSwing");

        w.EnableDamage(factor);

        Assert.Equal(expected, w.dmgBuf);
        Assert.True(w.swinging);
        Assert.Equal(swings + 1, m.Played("WeaponSwing"));
    }

    [Fact]
    public void One_swing_hits_one_of_two_enemies_inside_the_blade()
    {
        var m = new MatchFixture();
        m.Place(Vector2.Zero, 0f);
        var a = m.Dummy(new Vector2(0f, 1.2f));
        var b = m.Dummy(new Vector2(0.4f, 1.1f));
        m.host.StepFrames(2);
        int xp = Player.Stats.xp;
        var w = m.held;
        var anim = w.GetComponent<Animator>()!;

        m.hud.StrikeButton();
        m.host.RunUntil(() => !anim.GetBool("swingingNow"), 60);

        int hits = (a.enStats.hp < 100 ? 1 : 0) + (b.enStats.hp < 100 ? 1 : 0);
        Assert.Equal(1, hits);
        // The two totals start at 200, so losing exactly one dmgBuf rules out a second hit on
        // either enemy, as does the single award of experience below.
        Assert.Equal(200 - w.dmgBuf, a.enStats.hp + b.enStats.hp);
        Assert.Equal(xp + w.expPerHit, Player.Stats.xp);
        Assert.False(w.swinging);
    }

    public enum Target { Enemy, EnemyWithTriggerCollider, TaggedWithoutEnemy }

    [Theory]
    [InlineData(Target.Enemy)]
    [InlineData(Target.EnemyWithTriggerCollider)]
    [InlineData(Target.TaggedWithoutEnemy)]
    public void An_open_window_hits_only_a_solid_enemy_and_then_closes_with_a_shake(Target target)
    {
        var m = new MatchFixture();
        m.Place(Vector2.Zero, 0f);
        var w = m.held;
        // A value set here by hand can be recognised later when the hit passes it on to the
        // GameMaster.
        w.shakeAmn = 0.07f;
        // Where the resting blade points: a little right of straight ahead.
        var at = new Vector2(0.62f, 0.9f);
        var dummy = m.Dummy(at);
        if (target == Target.EnemyWithTriggerCollider) dummy.GetComponent<CircleCollider2D>()!.isTrigger = true;
        if (target == Target.TaggedWithoutEnemy) m.scene.Destroy(dummy);
        m.host.StepFrames(2);
        int xp = Player.Stats.xp;

        // Opens the window without playing a swing, so the blade stays at rest and no end of
        // animation can close the window. Whatever closes it within these frames is a hit.
        w.EnableDamage(1f);
        m.host.StepFrames(3);

        bool hit = target == Target.Enemy;
        // A target that does not count must leave the window open, so it does not use up the
        // swing.
        Assert.Equal(!hit, w.swinging);
        Assert.Equal(hit ? xp + w.expPerHit : xp, Player.Stats.xp);
        if (!hit) return;
        Assert.Equal(100 - w.dmgBuf, dummy.enStats.hp);
        Assert.Equal(0.07f, GameMaster.Instance!.shakeAmn);
    }

    [Fact]
    public void A_swing_that_meets_nothing_keeps_its_window_open_until_the_swing_ends()
    {
        var m = new MatchFixture();
        var w = m.held;
        var anim = w.GetComponent<Animator>()!;
        m.hud.StrikeButton();
        // The strike starts the animation first and the window opens some frames later, so the
        // loop must not begin before then.
        m.host.RunUntil(() => w.swinging, 30);
        while (anim.GetBool("swingingNow"))
        {
            Assert.True(w.swinging);
            m.host.StepFrame();
        }
        // Checked right after the frame that ended the swing: the window may not outlast it by
        // even one frame.
        Assert.False(w.swinging);
    }

    static void WaitUntilReady(MatchFixture m, Weapon w)
    {
        var anim = w.GetComponent<Animator>()!;
        // Both conditions are needed, since the pause can go on after the animation has ended. The
        // clock must be strictly past timeToSwing.
        m.host.RunUntil(() => !anim.GetBool("swingingNow") && m.now > w.timeToSwing, 120);
    }

    [Theory]
    [InlineData(3, new[] { 0, 1, 2, 0, 1 })]
    [InlineData(2, new[] { 0, 1, 0, 1, 0 })]
    public void The_swing_animations_are_cycled(int numOfAnims, int[] expected)
    {
        var m = new MatchFixture();
        var w = m.held;
        w.numOfAnims = numOfAnims;
        var anim = w.GetComponent<Animator>()!;
        var played = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            WaitUntilReady(m, w);
            m.hud.StrikeButton();
            // A refused strike would leave the previous swingNum in the animator and spoil the
            // list, so acceptance is checked first.
            Assert.True(anim.GetBool("swingingNow"));
            played.Add(anim.GetInteger("swingNum"));
        }
        Assert.Equal(expected, played);
    }

    [Fact]
    public void Strikes_during_a_swing_or_its_pause_do_nothing()
    {
        var m = new MatchFixture();
        var w = m.held;
        var anim = w.GetComponent<Animator>()!;
        w.swingDelay = 0.3f;
        m.hud.StrikeButton();
        // swingNum on the weapon already points to the next animation: the first strike plays 0
        // and leaves 1. A strike that is ignored leaves it unchanged, which the checks below rely
        // on.
        Assert.Equal(1, w.swingNum);

        m.host.StepFrames(3);
        m.hud.StrikeButton();
        Assert.Equal(1, w.swingNum);

        m.host.RunUntil(() => !anim.GetBool("swingingNow"), 60);
        // 0.15 seconds after the swing is inside the 0.3 second pause; the further 0.2 below
        // brings it to 0.35 and the strike is accepted.
        m.host.StepSeconds(0.15f);
        m.hud.StrikeButton();
        Assert.Equal(1, w.swingNum);
        Assert.False(anim.GetBool("swingingNow"));

        m.host.StepSeconds(0.2f);
        m.hud.StrikeButton();
        Assert.Equal(2, w.swingNum);
    }

    public enum Equip { MatchStart, Key, SlotControl }

    [Theory]
    [InlineData(Equip.MatchStart)]
    [InlineData(Equip.Key)]
    [InlineData(Equip.SlotControl)]
    public void After_an_equip_each_strike_swings_the_held_weapon_once(Equip how)
    {
        var m = new MatchFixture();
        var first = m.inventory.currentWeaponObject!;
        if (how != Equip.MatchStart)
        {
            m.WaitOutSwitchDelay();
            SwitchToSlot0(m, how == Equip.Key ? Via.Key : Via.SlotControl);
            Assert.NotSame(first, m.inventory.currentWeaponObject);
            // The replaced weapon is checked a couple of frames after the switch, by which time it
            // must be gone.
            m.host.StepFrames(2);
            Assert.False(first.Exists());
        }
        // The replaced weapon's no-op, then the new weapon's swing.
        Assert.Equal(2, m.hud.AttackEvent.Count);

        var w = m.held;
        var anim = w.GetComponent<Animator>()!;
        m.hud.StrikeButton();
        Assert.Equal(1, w.swingNum);
        Assert.True(anim.GetBool("swingingNow"));
        // Without this wait the second strike could fall within the swing or its pause and be
        // ignored.
        WaitUntilReady(m, w);
        m.hud.StrikeButton();
        Assert.Equal(2, w.swingNum);
    }
}
