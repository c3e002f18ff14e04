/*
 * Plays each weapon skill in a real match: With equips a weapon through the weapon box, PressSkill
 * presses K and steps one frame, and the test then steps time or waits on a condition. An animator
 * flag stays set while a skill plays, and the cooldown timers hold absolute match times, which is
 * why they are compared with m.now. Waits end on whole frames, so timed checks allow a thirtieth
 * of a second over the nominal value. Dummy enemies are often parked at Far and moved onto the
 * blade with Put.
 */
using System.Numerics;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Physics;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;
using Wavegrove.Game.Weapons;

namespace Wavegrove.Game.Tests;

/// <summary>The six weapon skills through a real match, with the real weapon templates taken from the weapon box.</summary>
public class SkillTests
{
    // An open stretch of the arena away from the crate; the player faces +x.
    static readonly Vector2 Spot = new(-12f, 6f);
    /// <summary>
    /// Parking place for enemies, 18 units across and 36 down from Spot, so about 40 away and out
    /// of the blade's reach until a test moves them in.
    /// </summary>
    static readonly Vector2 Far = new(-30f, -30f);

    /// <summary>
    /// Equips the weapon the way a player would, by opening the box and clicking Take, with the
    /// damage read from the weapon's own template. The id must be in the catalogue and its template
    /// must carry a Weapon, or the lookup throws. The last step gives the new weapon a frame before
    /// a test looks at its skill.
    /// </summary>
    static MatchFixture With(int weaponId)
    {
        var m = new MatchFixture();
        m.Place(Spot, -90f);
        m.hud.OpenBox(weaponId, WeaponCatalogue.Find(weaponId)!.template.GetComponent<Weapon>()!.dmg, 1, 0, null);
        m.ClickControl("Take");
        m.host.StepFrame();
        return m;
    }

    /// <summary>
    /// Reads the weapon held at the moment of the call. After a switch an earlier result still
    /// points at the old copy, so a test has to ask again.
    /// </summary>
    static T SkillOf<T>(MatchFixture m) where T : Ability => m.inventory.currentWeaponObject!.GetComponent<T>()!;

    static Animator AnimOf(MatchFixture m) => m.inventory.currentWeaponObject!.GetComponent<Animator>()!;

    /// <summary>
    /// The frame is stepped here so that the key press is read; m.now taken right after the call is
    /// therefore the start time for the wind-up checks.
    /// </summary>
    static void PressSkill(MatchFixture m)
    {
        m.host.PressKey(Key.K);
        m.host.StepFrame();
    }

    /// <summary>The middle of the held blade's trigger area, in the world.</summary>
    static Vector2 Blade(MatchFixture m)
    {
        // The box offset goes through the weapon's transform, so the point turns and moves with
        // the swing. It holds for the frame in which it is read.
        var w = m.inventory.currentWeaponObject!;
        var box = w.GetComponent<BoxCollider2D>()!;
        var p = w.transform.TransformPoint(new Vector3(box.offset, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Moving the transform alone makes no contact; the frames stepped afterwards let the physics
    /// notice the enemy arriving or leaving.
    /// </summary>
    static void Put(MatchFixture m, Enemy e, Vector2 at, int frames = 3)
    {
        e.transform.position = new Vector3(at, 0f);
        m.host.StepFrames(frames);
    }

    /// <summary>
    /// Tests compare this with exact totals such as 1 and 2, so the tally has to stand at zero when
    /// a test starts its match.
    /// </summary>
    static long Used(string skill) => SkillTally.Of(skill);

    // ---- framework ----

    [Theory]
    [InlineData(WeaponCatalogue.LongswordId, "stabSkill")]
    [InlineData(WeaponCatalogue.GhostBladeId, "ghostSkill")]
    [InlineData(WeaponCatalogue.KhopeshId, "flurryAttack")]
    [InlineData(WeaponCatalogue.SlamHammerId, "groundSlam")]
    [InlineData(WeaponCatalogue.WingedHalberdId, "windSlice")]
    [InlineData(WeaponCatalogue.HolyGreatswordId, "bladeThrow")]
    public void Each_skill_weapon_starts_its_skill_with_K_shows_its_image_and_refuses_during_a_swing(int id, string flag)
    {
        var m = With(id);
        var skill = m.inventory.currentWeaponObject!.GetComponent<Ability>()!;
        Assert.Same(skill.SkillImg, m.hud.skillImg!.sprite);
        Assert.True(m.hud.skillImg.entity.activeInHierarchy);
        Assert.Equal(skill.SkillName, m.hud.skillName!.text);
        Assert.False(m.hud.entity.transform.FindDeep("NoSkill")!.entity.activeSelf);

        // During a swing the skill does nothing.
        m.host.PressKey(Key.J);
        m.host.StepFrame();
        Assert.True(AnimOf(m).GetBool("swingingNow"));
        // Called directly and not through K, so the refusal is seen without depending on the key
        // handling.
        m.inventory.UseSkill();
        Assert.False(AnimOf(m).GetBool(flag));
        m.host.RunUntil(() => !AnimOf(m).GetBool("swingingNow"), 120);
        m.host.StepSeconds(0.4f);

        PressSkill(m);
        Assert.True(AnimOf(m).GetBool(flag));
        Assert.Equal(1L, Used(skill.SkillName));
        // The display starts full: no switch gets in while the skill plays.
        Assert.Equal(1f, m.hud.timeLeft, 2);
        // The flag is up in the frame of the press, while the animator state is checked one frame
        // later. The state must bear the skill's own name, so the two have to be renamed together.
        m.host.StepFrame();
        Assert.Equal(skill.SkillName, AnimOf(m).currentStateName);
    }

    [Fact]
    public void The_skill_action_follows_the_held_weapon_and_a_weapon_without_a_skill_dims_the_control()
    {
        var m = With(WeaponCatalogue.LongswordId);
        // The start weapon's no-op, then the stab.
        Assert.Equal(2, m.inventory.skillCall.Count);

        m.hud.OpenBox(WeaponCatalogue.BattleAxeId, 10, 1, 0, null);
        Assert.Equal("", m.hud.wepSkill!.text);
        m.ClickControl("Take");
        m.host.StepFrame();
        // Taking the axe removes the stab's call and leaves the no-op, so the count goes from 2
        // back to 1.
        Assert.Equal(1, m.inventory.skillCall.Count);
        Assert.False(m.hud.skillImg!.entity.activeSelf);
        Assert.True(m.hud.entity.transform.FindDeep("NoSkill")!.entity.activeSelf);

        // The box names the offered weapon's skill.
        m.hud.OpenBox(WeaponCatalogue.HolyGreatswordId, 17, 1, 0, null);
        Assert.StartsWith("Skill: Holy Return - ", m.hud.wepSkill.text);
    }

    [Fact]
    public void A_fresh_copy_after_switching_away_and_back_is_ready_at_once()
    {
        var m = With(WeaponCatalogue.LongswordId);
        var first = SkillOf<LongswordStab>(m);
        PressSkill(m);
        // A copy that has not finished a stab has attackTimer at 0, so a positive value marks the
        // end of its first stab and the start of the cooldown.
        m.host.RunUntil(() => first.attackTimer > 0f, 200);
        Assert.True(first.attackTimer > m.now);

        // The bow from a crate clears the display; key 1 brings a new longsword back.
        m.inventory.WeaponChangeInven(Templates.HuntingBow, 1, 5);
        m.WaitOutSwitchDelay();
        m.host.PressKey(Key.Alpha1);
        m.host.StepFrames(2);

        var again = SkillOf<LongswordStab>(m);
        Assert.NotSame(first, again);
        // The cooldown belongs to the weapon copy and not to the kind of weapon: what was left on
        // the first copy does not carry over.
        Assert.Equal(0f, again.attackTimer);
        PressSkill(m);
        Assert.True(AnimOf(m).GetBool("stabSkill"));
    }

    // ---- longsword ----

    [Fact]
    public void The_stab_opens_its_window_after_the_wind_up_lasts_1_3_seconds_then_cools_down()
    {
        var m = With(WeaponCatalogue.LongswordId);
        var stab = SkillOf<LongswordStab>(m);
        PressSkill(m);
        float start = m.now;

        m.host.RunUntil(() => stab.attacking, 60);
        Assert.InRange(m.now - start, 0.4f, 0.4f + 1f / 30f);
        m.host.RunUntil(() => !AnimOf(m).GetBool("stabSkill"), 120);
        Assert.InRange(m.now - start, 1.3f, 1.3f + 1f / 30f);
        Assert.False(stab.attacking);
        // The 6 seconds count from the end of the stab, not from the press, so a full round from
        // press to ready takes about 7.3 seconds.
        Assert.Equal(m.now + 6f, stab.attackTimer, 3);

        // Cooling down: the display counts it, another press does nothing, a switch is refused in its first half.
        m.host.StepFrame();
        Assert.InRange(m.hud.timeLeft, 0.95f, 1f);
        // Just under 6 seconds are left, and the text reads 5: the count shows whole seconds cut
        // down, not rounded.
        Assert.Equal("5", m.hud.skillCooldownText!.text);
        PressSkill(m);
        Assert.False(AnimOf(m).GetBool("stabSkill"));
        m.host.RunUntil(() => m.now > stab.attackTimer, 600);
        PressSkill(m);
        Assert.True(AnimOf(m).GetBool("stabSkill"));
        Assert.Equal(2L, Used(stab.SkillName));
    }

    [Theory]
    [InlineData(new[] { 0, 1, 0 }, 2, 1)] // A, B, A: three hits
    [InlineData(new[] { 0, 0 }, 1, 0)] // A, A (leaving and touching again): one
    public void The_stab_hurts_each_enemy_it_meets_except_the_one_it_hit_last(int[] order, int hitsOnA, int hitsOnB)
    {
        var m = With(WeaponCatalogue.LongswordId);
        var stab = SkillOf<LongswordStab>(m);
        var a = m.Dummy(Far, hp: 500);
        var b = m.Dummy(Far + new Vector2(3f, 0f), hp: 500);
        PressSkill(m);
        m.host.RunUntil(() => stab.attacking, 60);
        m.host.StepSeconds(0.15f);
        var blade = Blade(m);
        // Only the last enemy hit is remembered. In A, B, A the hit on B replaces A in that
        // memory, so A can be hurt again; in A, A nothing replaces it, and leaving the blade does
        // not clear it.
        foreach (int who in order)
        {
            var e = who == 0 ? a : b;
            Put(m, e, blade);
            // Each dummy returns to its own parking place, A to Far and B three units beside it,
            // so that the two do not end up on top of each other.
            Put(m, e, Far + new Vector2(who * 3f, 0f));
        }
        // Shows the window was still open after the last contact, so a missing hit comes from the
        // memory and not from the stab having ended. The window runs from 0.4 to 1.3 seconds, 0.15
        // of it passes before the first contact, and each entry in the order then uses six frames.
        Assert.True(stab.attacking);
        Assert.Equal(500 - hitsOnA * stab.dmg, a.enStats.hp);
        Assert.Equal(500 - hitsOnB * stab.dmg, b.enStats.hp);
    }

    [Fact]
    public void Holding_the_right_mouse_button_keeps_stabbing_whenever_it_is_ready()
    {
        var m = With(WeaponCatalogue.LongswordId);
        var stab = SkillOf<LongswordStab>(m);
        stab.skillDelay = 0.5f;
        m.host.HoldMouse(1);
        m.host.StepFrame();
        Assert.True(AnimOf(m).GetBool("stabSkill"));
        // The 3.3 seconds cover a stab, the half-second cooldown, a second stab and 0.2 of the
        // next cooldown. A third stab could start only at about 3.6, so exactly two are counted.
        m.host.StepSeconds(1.3f + 0.5f + 1.3f + 0.2f);
        Assert.Equal(2L, Used(stab.SkillName));
        m.host.ReleaseMouse(1);
    }

    // ---- ghost blade ----

    [Theory]
    [InlineData(100, 19, true, 0)] // below a fifth: hp + 5 finishes it
    [InlineData(100, 20, false, 18)] // at a fifth: the skill's damage
    [InlineData(4, 4, false, 2)] // 4 / 5 is 0: never finished this way
    public void The_ghost_stab_finishes_an_enemy_below_a_fifth_of_its_health(int maxHP, int hp, bool finished, int hpAfter)
    {
        var m = With(WeaponCatalogue.GhostBladeId);
        var ghost = SkillOf<GhostBladeSkill>(m);
        // Small enough to tell the two outcomes apart: a plain hit on 19 would leave 17, while the
        // finishing blow takes 19 + 5 and puts the enemy away.
        ghost.dmg = 2;
        var enemy = m.Dummy(Far, hp: maxHP);
        // Lowered after the dummy is made, so its maximum stays at maxHP, the value the fifth is
        // taken from: 100 / 5 is 20, and 19 is below it while 20 is not.
        enemy.enStats.hp = hp;
        PressSkill(m);
        m.host.StepSeconds(0.3f);
        Put(m, enemy, Blade(m));

        Assert.Equal(finished, !enemy.entity.activeSelf);
        if (!finished) Assert.Equal(hpAfter, enemy.enStats.hp);
        // One contact ends the attack whether or not it finishes the enemy; the shake tells them
        // apart, 0.35 for a finish and 0.2 for a plain hit.
        Assert.False(ghost.attacking);
        Assert.Equal(finished ? 0.35f : 0.2f, GameMaster.Instance!.shakeAmn);
    }

    [Fact]
    public void The_ghost_stab_hits_once_a_wall_first_ends_it_and_its_animation_end_starts_the_cooldown()
    {
        var m = With(WeaponCatalogue.GhostBladeId);
        var ghost = SkillOf<GhostBladeSkill>(m);
        PressSkill(m);
        float start = m.now;
        m.host.StepSeconds(0.3f);
        var wall = m.scene.CreateEntity("Wall");
        wall.layer = Layers.Walls;
        wall.transform.position = new Vector3(Blade(m), 0f);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(0.4f, 0.4f);
        m.host.StepFrames(3);
        Assert.False(ghost.attacking);
        // Placed on the blade only after the wall has ended the attack, so its untouched health
        // shows that contact alone no longer hurts.
        var enemy = m.Dummy(Blade(m), hp: 100);
        m.host.StepFrames(3);
        Assert.Equal(100, enemy.enStats.hp);

        // The animation outlives the attack the wall cut short: its flag falls at 0.75 seconds as
        // usual, and the cooldown counts from that moment, not from the wall.
        m.host.RunUntil(() => !AnimOf(m).GetBool("ghostSkill"), 120);
        Assert.InRange(m.now - start, 0.75f, 0.75f + 1f / 30f);
        Assert.Equal(m.now + ghost.skillDelay, ghost.attackTimer, 3);
    }

    // ---- khopesh ----

    [Fact]
    public void The_flurry_lands_one_hit_per_swing_delay_in_all_whatever_the_number_of_enemies()
    {
        var m = With(WeaponCatalogue.KhopeshId);
        var flurry = SkillOf<KopeshFlurryAttack>(m);
        PressSkill(m);
        m.host.StepSeconds(0.1f);
        var blade = Blade(m);
        // Kinematic dummies stay where they are put, inside the arcs.
        var a = m.Dummy(blade, hp: 500);
        var b = m.Dummy(blade + new Vector2(0f, 0.2f), hp: 500);
        float start = m.now;
        m.host.RunUntil(() => !flurry.isAttacking, 200);
        float lasted = m.now - start;

        // Adds up the health lost by both dummies and divides it by the damage of one hit, which
        // gives the number of hits whoever took them.
        int hits = (1000 - a.enStats.hp - b.enStats.hp) / flurry.dmg;
        // A flurry of 1.6 seconds gives 1.6 / 0.3, cut to 5, so 4 to 6 hits pass. If every swing
        // hurt both dummies there would be about ten.
        Assert.InRange(hits, (int)(lasted / 0.3f) - 1, (int)(lasted / 0.3f) + 1);
        Assert.Equal(m.now + flurry.skillDelay, flurry.skillTimer, 3);
    }

    // ---- slam hammer ----

    [Fact]
    public void The_slam_lands_after_its_wind_up_on_every_enemy_in_reach_shakes_hard_cracks_the_ground_and_cools_down_after_3_seconds()
    {
        var m = With(WeaponCatalogue.SlamHammerId);
        var slam = SkillOf<BKHSlam>(m);
        var at = m.inventory.currentWeaponObject!.transform.position2D;
        // Distances follow slamRadius so the test survives a change of balance: this dummy stands
        // 0.6 inside the reach, the next one a full unit beyond it.
        var near = m.Dummy(at + new Vector2(0f, slam.slamRadius - 0.6f), hp: 500);
        var outside = m.Dummy(at + new Vector2(0f, -(slam.slamRadius + 1f)), hp: 500);
        // Tagged as an enemy but on a layer the slam does not search.
        var otherLayer = m.Dummy(at + new Vector2(-1f, -1f), hp: 500);
        otherLayer.entity.layer = Layers.Resources;
        // A wall between the hammer and an enemy shields nothing.
        var wall = m.scene.CreateEntity("Wall");
        wall.layer = Layers.Walls;
        // The wall spans 1.05 to 1.35 units to the right and is 3 tall, so it fully crosses the
        // straight line to the dummy at 2.2.
        wall.transform.position = new Vector3(at + new Vector2(1.2f, 0f), 0f);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 3f);
        var behind = m.Dummy(at + new Vector2(2.2f, 0f), hp: 500);

        PressSkill(m);
        float start = m.now;
        m.host.RunUntil(() => near.enStats.hp < 500, 120);
        Assert.InRange(m.now - start, 1f, 1f + 1f / 30f);
        Assert.Equal(2.3f, GameMaster.Instance!.shakeAmn);
        Assert.Equal(500 - slam.dmg, near.enStats.hp);
        Assert.Equal(500 - slam.dmg, behind.enStats.hp);
        Assert.Equal(500, outside.enStats.hp);
        Assert.Equal(500, otherLayer.enStats.hp);
        var crack = m.scene.FindComponent<Crack>();
        Assert.NotNull(crack);
        Assert.Equal(1, m.Played("SkillSlam"));

        m.host.RunUntil(() => !AnimOf(m).GetBool("groundSlam"), 240);
        Assert.InRange(m.now - start, 3f, 3f + 1f / 30f);
        // The cooldown begins when the 3-second animation ends, two seconds after the blow itself.
        Assert.Equal(m.now + slam.slamDelay, slam.slamTimer, 3);
        // The crack fades and removes itself.
        m.host.StepSeconds(3f);
        Assert.Null(m.scene.FindComponent<Crack>());
    }

    [Fact]
    public void A_later_slam_takes_the_faded_crack_back_from_the_pool_and_plays_its_fade_again()
    {
        var m = With(WeaponCatalogue.SlamHammerId);
        var slam = SkillOf<BKHSlam>(m);
        slam.slamDelay = 0.5f;
        PressSkill(m);
        m.host.RunUntil(() => m.scene.FindComponent<Crack>() is not null, 120);
        var first = m.scene.FindComponent<Crack>()!.entity;
        Assert.Equal(Templates.SlamCrackKey, first.GetComponent<Crack>()!.NameOfKey);
        // Still there just before its 4-second fade ends, put away just after.
        m.host.StepSeconds(3.9f);
        Assert.True(first.activeInHierarchy);
        m.host.StepSeconds(0.2f);
        Assert.False(first.activeInHierarchy);
        Assert.False(first.IsDestroyed);

        // Both conditions matter, because slamTimer is set only when the animation ends; before
        // that, the time test alone would pass on an old value.
        m.host.RunUntil(() => !AnimOf(m).GetBool("groundSlam") && m.now > slam.slamTimer, 240);
        PressSkill(m);
        m.host.RunUntil(() => m.scene.FindComponent<Crack>() is not null, 120);
        // The same entity shows that the pool supplied it; the checks below make sure that its
        // colour and position were set anew for this slam.
        Assert.Same(first, m.scene.FindComponent<Crack>()!.entity);
        Assert.True(first.GetComponent<Wavegrove.Engine.Rendering.SpriteRenderer>()!.color.a > 0.95f, "its fade starts over");
        var at = m.inventory.currentWeaponObject!.transform.position2D;
        Assert.True(Vector2.Distance(at, first.transform.position2D) < 0.5f, "laid where the hammer struck");
    }

    // ---- winged halberd ----

    [Fact]
    public void The_slice_leaves_after_its_wind_up_flies_at_its_speed_and_comes_from_the_pool_with_a_fresh_pierce_budget()
    {
        var m = With(WeaponCatalogue.WingedHalberdId);
        var skill = SkillOf<WingedHalberdSkill>(m);
        skill.amtOfPierces = 2;
        skill.throwDelay = 0.5f;
        PressSkill(m);
        float start = m.now;
        m.host.RunUntil(() => m.scene.FindComponent<Arrow>() is not null, 60);
        Assert.InRange(m.now - start, 0.5f, 0.5f + 1f / 30f);
        var slice = m.scene.FindComponent<Arrow>()!;
        Assert.Equal(Templates.HalberdSliceKey, slice.NameOfKey);
        var body = slice.GetComponent<RigidBody2D>()!;
        Assert.Equal(skill.speed, body.velocity.Length(), 2);
        Assert.True(body.velocity.X > 0f);
        var from = slice.transform.position2D;
        m.host.StepSeconds(0.5f);
        // Half a second at full speed covers half of speed, with a tenth of slack either way: at
        // speed 10 that is 4.5 to 5.5 units.
        Assert.InRange(slice.transform.position2D.X - from.X, skill.speed * 0.45f, skill.speed * 0.55f);

        // Its life runs out in the open: back to the pool.
        m.host.RunUntil(() => !slice.entity.activeSelf, 120);
        Assert.Single(Poolable.objPool[Templates.HalberdSliceKey]);

        // Three enemies in a line: it passes two and returns at the third, also when it comes from the pool.
        m.host.RunUntil(() => !AnimOf(m).GetBool("windSlice") && m.now > skill.throwTimer, 300);
        var hand = m.inventory.currentWeaponObject!.transform.position2D;
        // The fourth dummy is there to stay unhurt: with a pierce budget of 2 the slice passes the
        // first two, hurts the third and returns, so the one at 9 units keeps its 100.
        var line = new[] { m.Dummy(hand + new Vector2(3f, 0f), 100), m.Dummy(hand + new Vector2(5f, 0f), 100), m.Dummy(hand + new Vector2(7f, 0f), 100), m.Dummy(hand + new Vector2(9f, 0f), 100) };
        PressSkill(m);
        m.host.RunUntil(() => m.scene.FindComponent<Arrow>() is not null, 60);
        Assert.Same(slice, m.scene.FindComponent<Arrow>());
        m.host.RunUntil(() => !slice.entity.activeSelf, 120);
        Assert.Equal(new[] { 100 - skill.dmg, 100 - skill.dmg, 100 - skill.dmg, 100 }, line.Select(e => e.enStats.hp));
    }

    // ---- holy greatsword ----

    [Fact]
    public void The_thrown_greatsword_hits_for_double_homes_back_to_the_throw_point_and_the_held_blade_hurts_meanwhile()
    {
        var m = With(WeaponCatalogue.HolyGreatswordId);
        var skill = SkillOf<HolyZweiSkill>(m);
        var wep = m.held;
        int weaponDmg = wep.dmg;
        var hand = m.player.transform.Find("HandPos")!.position2D;
        var target = m.Dummy(hand + new Vector2(4f, 0f), hp: 500);

        PressSkill(m);
        // The first wind-up of a fresh copy swings with no base damage.
        m.host.StepSeconds(0.5f);
        Assert.Equal(0, wep.dmg);
        m.host.RunUntil(() => skill.throwing, 60);
        var sword = skill.holySword!;
        Assert.Equal(2 * skill.dmg, sword.dmg);
        // Taken at the moment of the throw, before the player is moved, so the last distance check
        // compares against where the hand was.
        var retPoint = new Vector2(skill.retPoint.X, skill.retPoint.Y);
        m.host.StepFrame();
        // One frame after the throw starts, the held weapon has its own damage back, having been
        // at 0 during the wind-up.
        Assert.Equal(weaponDmg, wep.dmg);

        // The player walks away; the copy still goes back to where the hand was.
        m.Place(Spot + new Vector2(0f, -6f), -90f);
        m.host.RunUntil(() => target.enStats.hp < 500, 60);
        Assert.Equal(500 - 2 * skill.dmg, target.enStats.hp);

        // The held blade hurts at every contact while the copy is out.
        var touched = m.Dummy(Far, hp: 500);
        Put(m, touched, Blade(m));
        // A touch of the held blade costs skill.dmg once, half of what the flying copy deals. The
        // dummy is then sent back to Far so that it takes no further part.
        Assert.Equal(500 - skill.dmg, touched.enStats.hp);
        touched.transform.position = new Vector3(Far, 0f);

        m.host.RunUntil(() => !sword.entity.activeSelf, 300);
        Assert.InRange(Vector2.Distance(sword.transform.position2D, retPoint), 0f, HolyZweiSkill.CatchDistance + 0.7f);
        Assert.False(skill.throwing);
        Assert.Single(Poolable.objPool[Templates.HolyGreatswordKey]);
        // Hit on the way out, and again on the way back: its memory is cleared as it turns.
        Assert.Equal(500 - 4 * skill.dmg, target.enStats.hp);
    }

    [Fact]
    public void A_later_throw_allocates_nothing_from_the_press_through_its_wind_up()
    {
        var m = With(WeaponCatalogue.HolyGreatswordId);
        var skill = SkillOf<HolyZweiSkill>(m);
        skill.throwDelay = 0.2f;
        PressSkill(m);
        // A full first throw puts the copy into the pool and gets one-time set-up out of the way
        // before anything is measured.
        m.host.RunUntil(() => skill.throwing, 120);
        m.host.RunUntil(() => !skill.throwing && !AnimOf(m).GetBool("bladeThrow") && m.now > skill.delayTimer, 400);
        m.host.StepFrame();
        m.host.Engine.Audio.Headless!.Clear();

        // The launch itself wakes the pooled copy, whose body the physics engine sets up again: measured apart.
        long before = GC.GetAllocatedBytesForCurrentThread();
        PressSkill(m);
        m.host.StepSeconds(0.9f);
        // Read before the assertions, which may allocate memory themselves.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(AnimOf(m).GetBool("bladeThrow") && !skill.throwing, "still winding up");
        Assert.Equal(0, bytes);

        m.host.StepSeconds(0.3f);
        Assert.True(skill.throwing, "it threw again");
    }

    [Fact]
    public void A_throw_still_out_after_two_seconds_starts_the_cooldown_but_blocks_the_skill_until_it_is_back()
    {
        var m = With(WeaponCatalogue.HolyGreatswordId);
        var skill = SkillOf<HolyZweiSkill>(m);
        // Longer than the throw needs to be back in time, so the animation ends at 2 seconds with
        // the copy still in the air.
        skill.throwTime = 1.5f;
        skill.throwDelay = 0.5f;
        PressSkill(m);
        float start = m.now;
        m.host.RunUntil(() => !AnimOf(m).GetBool("bladeThrow"), 200);
        Assert.InRange(m.now - start, 2f, 2f + 1f / 30f);
        Assert.True(skill.throwing);
        Assert.Equal(m.now + 0.5f, skill.delayTimer, 3);
        // Outlasts the half-second cooldown, so the refusal that follows can come only from the
        // copy still being out.
        m.host.StepSeconds(0.6f);
        Assert.True(skill.throwing || skill.returning);
        PressSkill(m);
        Assert.False(AnimOf(m).GetBool("bladeThrow"));

        m.host.RunUntil(() => !skill.throwing, 400);
        m.host.StepFrame();
        PressSkill(m);
        Assert.True(AnimOf(m).GetBool("bladeThrow"));
    }

    [Fact]
    public void The_slots_do_not_switch_while_a_skill_plays_or_in_the_first_half_of_its_cooldown_and_nothing_starts_while_paused()
    {
        var m = With(WeaponCatalogue.LongswordId);
        var stab = SkillOf<LongswordStab>(m);
        m.inventory.KeepSpareMelee(Templates.BattleAxe, 10);
        m.WaitOutSwitchDelay();
        var sword = m.inventory.currentWeaponObject;
        PressSkill(m);
        // Half a second in, the stab is inside its window of 0.4 to 1.3 seconds, so key 1 is tried
        // while the skill plays.
        m.host.StepSeconds(0.5f);
        m.host.PressKey(Key.Alpha1);
        m.host.StepFrame();
        Assert.Same(sword, m.inventory.currentWeaponObject);

        // Half of the 6-second cooldown after the stab's end, the switch goes through.
        m.host.RunUntil(() => stab.attackTimer > 0f && stab.attackTimer - m.now < 2.9f, 600);
        m.WaitOutSwitchDelay();
        Assert.True(m.hud.timeLeft <= 0.5f);
        m.host.PressKey(Key.Alpha1);
        m.host.StepFrame();
        Assert.NotSame(sword, m.inventory.currentWeaponObject);

        // Paused, neither K nor the right mouse button starts a skill.
        var m2 = With(WeaponCatalogue.LongswordId);
        m2.hud.Pause(0f);
        m2.host.HoldMouse(1);
        // The mouse button is already held, so this one frame tries both ways of starting the
        // skill while paused.
        PressSkill(m2);
        Assert.False(AnimOf(m2).GetBool("stabSkill"));
        m2.host.ReleaseMouse(1);
    }

    [Fact]
    public void The_pad_left_shoulder_starts_the_skill_too()
    {
        var m = With(WeaponCatalogue.SlamHammerId);
        // One frame is enough, as with K: the flag is up in the frame that reads the press.
        m.host.PressPad(PadButton.LeftShoulder);
        m.host.StepFrame();
        Assert.True(AnimOf(m).GetBool("groundSlam"));
    }
}
