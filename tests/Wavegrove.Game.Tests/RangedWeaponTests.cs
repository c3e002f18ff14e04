/*
 * Drives the bow and the boomerang through the player's own input and checks damage, cost, delay
 * and reuse. With builds a match, opens the weapon box and presses Take, so the weapon is equipped
 * the way the game does it. Strike then presses the attack key for one frame, and the tests step
 * the host until a hit, a return or a timer comes due. Player stats, wood and WeaponTally are
 * static, so tests set their values after With has built the match.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.UI;
using Wavegrove.Game.Weapons;

namespace Wavegrove.Game.Tests;

public class RangedWeaponTests
{
    // Away from the crate in the middle, facing +x along an open stretch of the arena.
    static readonly Vector2 Spot = new(-12f, 6f);

    /// <summary>A match whose player took the weapon from the weapon box, as from a crate.</summary>
    static MatchFixture With(int weaponId, int dmg)
    {
        var m = new MatchFixture();
        // At -90 degrees the player faces +x, which puts dummies at Spot plus a positive x offset
        // in the line of fire.
        m.Place(Spot, -90f);
        m.hud.OpenBox(weaponId, dmg, RandomWeaponCrate.RangedResources, 1, null);
        m.ClickControl("Take");
        // The click is handled during this frame; BowOf and BoomerangOf rely on the weapon being
        // in hand afterwards.
        m.host.StepFrame();
        return m;
    }

    static BowHandler BowOf(MatchFixture m) => m.inventory.currentWeaponObject!.GetComponent<BowHandler>()!;

    static Boomerang BoomerangOf(MatchFixture m) => m.inventory.currentWeaponObject!.GetComponent<Boomerang>()!;

    static void Strike(MatchFixture m)
    {
        m.host.PressKey(Key.J);
        m.host.StepFrame();
    }

    /// <summary>
    /// An arrow parked in the pool is not found, so null means that none is in flight.
    /// </summary>
    static Arrow? Flying(MatchFixture m) => m.scene.FindComponent<Arrow>();

    // ---- bow ----

    [Theory]
    [InlineData(0, 5)]
    [InlineData(10, 25)]
    public void A_full_arrow_hurts_with_the_bow_damage_and_two_more_per_dexterity_point(int dex, int expected)
    {
        var m = With(WeaponCatalogue.HuntingBowId, 5);
        Player.Stats.dexterityStat = dex;
        // Ten is above the arrow's cost of 3, so the shot has full strength and leaves 7.
        Player.woodResource = 10;
        var enemy = m.Dummy(Spot + new Vector2(4f, 0f), hp: 100);

        Strike(m);
        Assert.Equal(7, Player.woodResource);
        m.host.RunUntil(() => enemy.enStats.hp < 100, 60);

        // The second row works out as 5 + 2 * 10 = 25, taking the dummy from 100 to 75.
        Assert.Equal(100 - expected, enemy.enStats.hp);
        Assert.Equal(1, m.Played("ArrowImpact"));
        // No pierce budget: the first contact sends it back to the pool.
        Assert.Null(Flying(m));
        Assert.Single(Poolable.objPool[Templates.PlayerArrowKey]);
    }

    [Fact]
    public void The_delay_follows_dexterity_from_the_second_shot_on_and_a_strike_during_it_fires_nothing()
    {
        var m = With(WeaponCatalogue.HuntingBowId, 5);
        var bow = BowOf(m);
        Player.woodResource = 50;
        // Raised when the bow is already in hand, so its first delay is still the base one.
        Player.Stats.dexterityStat = 10;

        Strike(m);
        float first = m.now;
        // The first shot waits the base 0.9 s. After it attackDelay has dropped to 0.6 s, which
        // the second shot is the first to use.
        Assert.Equal(first + 0.9f, bow.attackTimer, 4);
        Assert.Equal(0.9f - 0.3f, bow.attackDelay, 4);
        Assert.True(m.inventory.currentWeaponObject!.GetComponent<Engine.Animation.Animator>()!.GetBool("isFiring"));

        // This press falls inside the 0.9 s wait, so the tally has to stay at 1.
        Strike(m);
        Assert.Equal(1, WeaponTally.arrowsShot);

        // The frame limit of 120 keeps a timer that never runs out from hanging the test; the
        // tally check below would then fail.
        m.host.RunUntil(() => m.now > bow.attackTimer, 120);
        Strike(m);
        Assert.Equal(2, WeaponTally.arrowsShot);
        Assert.Equal(m.now + 0.6f, bow.attackTimer, 4);
    }

    [Theory]
    [InlineData(4, true, 5, 1)] // more wood than an arrow costs: full strength, 3 wood spent
    [InlineData(3, true, 1, 3)] // exactly the cost is not enough: a weak arrow, a third of 5, for free
    [InlineData(0, false, 0, 0)] // no wood at all: the bow refuses and says so
    public void Wood_pays_for_full_arrows_and_an_empty_stock_refuses(int wood, bool fires, int arrowDmg, int woodAfter)
    {
        var m = With(WeaponCatalogue.HuntingBowId, 5);
        Player.woodResource = wood;

        Strike(m);

        Assert.Equal(woodAfter, Player.woodResource);
        Assert.Equal(fires ? 1 : 0, WeaponTally.arrowsShot);
        Assert.Equal(fires ? 1 : 0, m.Played("ArrowFire"));
        Assert.Equal(fires ? 0 : 1, m.Played("BowEmpty"));
        // A refusal has to show in three ways: the empty sound, the notice text and an active
        // notice line. After a shot the text is empty and the line is hidden.
        var notice = HudNotice.In(m.scene)!;
        Assert.Equal(fires ? "" : BowHandler.OutOfWoodText, notice.shown);
        Assert.Equal(!fires, notice.line!.entity.activeSelf);
        if (fires) Assert.Equal(arrowDmg, Flying(m)!.dmg);
        else Assert.Null(Flying(m));
    }

    [Fact]
    public void A_spent_arrow_is_reused_for_the_next_shot_instead_of_a_new_one()
    {
        var m = With(WeaponCatalogue.HuntingBowId, 5);
        var bow = BowOf(m);
        // Enough wood for two full arrows, and no dummy is placed, so the first arrow ends by its
        // lifetime and not by a hit.
        Player.woodResource = 50;
        Strike(m);
        var first = Flying(m)!.entity;

        // It flies into the open and goes back to the pool when its life ends.
        m.host.RunUntil(() => !first.activeSelf, 200);
        Assert.Single(Poolable.objPool[Templates.PlayerArrowKey]);

        // The arrow may be back before the bow is ready, and a strike during the delay would fire
        // nothing.
        m.host.RunUntil(() => m.now > bow.attackTimer, 120);
        Strike(m);
        Assert.Same(first, Flying(m)!.entity);
        // Indexing works here because the drained queue stays in the dictionary under its key.
        Assert.Empty(Poolable.objPool[Templates.PlayerArrowKey]);
        Assert.Equal(2, WeaponTally.arrowsShot);
    }

    // ---- boomerang ----

    [Fact]
    public void A_throw_hurts_on_the_way_out_turns_back_and_is_caught_at_the_hand_while_the_player_walks_slower()
    {
        var m = With(WeaponCatalogue.BoomerangId, 7);
        var boom = BoomerangOf(m);
        // Read before the throw, as the reference for both the slowed speed and the restored one.
        float normal = m.movement.normSpd;
        Player.Stats.dexterityStat = 4;
        var enemy = m.Dummy(Spot + new Vector2(3f, 0f), hp: 100);

        Strike(m);
        Assert.True(boom.throwing);
        // In flight the boomerang has no parent, so the player's movement does not carry it along;
        // the catch below attaches it again.
        Assert.Null(boom.transform.parent);
        Assert.Equal(normal * 0.6f, m.movement.speed, 4);
        Assert.Equal(1, WeaponTally.boomerangThrows);
        // A change during the flight does not change this throw's damage.
        Player.Stats.dexterityStat = 9;

        m.host.RunUntil(() => enemy.enStats.hp < 100, 60);
        // Dexterity is taken at the throw: 7 + 2 * 4 = 15 leaves 85. Reading it at the hit would
        // give 7 + 2 * 9 = 25 and leave 75.
        Assert.Equal(100 - (7 + 2 * 4), enemy.enStats.hp);
        Assert.True(boom.returning);

        m.host.RunUntil(() => !boom.throwing, 120);
        Assert.Same(m.player.transform, boom.transform.parent);
        Assert.Equal(normal, m.movement.speed, 4);
        // Being caught does not make it ready at once: a delay is still running.
        Assert.True(boom.delayTimer > m.now);
    }

    [Fact]
    public void The_boomerang_spins_twenty_degrees_every_physics_step()
    {
        var m = With(WeaponCatalogue.BoomerangId, 7);
        // A frame of 0.02 s covers one physics step, so three frames should turn it by 3 * 20 = 60
        // degrees.
        m.host.FrameDelta = 0.02f;
        var boom = BoomerangOf(m);
        Strike(m);
        float before = boom.transform.rotationZ;
        m.host.StepFrames(3);
        // The turn is measured as a relative rotation, because subtracting two angles would go
        // wrong where the angle wraps around.
        float turned = Transform.AngleZ(Quaternion.Inverse(Transform.FromAngleZ(before)) * boom.transform.rotation);
        Assert.Equal(60f, turned, 2);
    }

    [Fact]
    public void Switching_away_while_it_flies_destroys_it_and_gives_back_the_normal_speed()
    {
        var m = With(WeaponCatalogue.BoomerangId, 7);
        var boom = BoomerangOf(m);
        float normal = m.movement.normSpd;
        Strike(m);
        // A slot key has no effect until the delay from the last switch has passed.
        m.WaitOutSwitchDelay();
        m.host.PressKey(Key.Alpha1);
        m.host.StepFrame();
        // The C# reference stays non-null after the entity is destroyed, so a null check would
        // prove nothing here.
        Assert.False(boom.Exists());
        Assert.Equal(normal, m.movement.speed, 4);
    }

    // ---- one press, one action ----

    [Fact]
    public void A_single_click_on_the_ground_throws_once_and_fires_one_arrow()
    {
        var m = With(WeaponCatalogue.BoomerangId, 7);
        var ground = new Vector2(900f, 300f);
        m.host.Click(ground);
        // The second frame gives a click that is wrongly handled again the chance to show up in
        // the tally.
        m.host.StepFrames(2);
        Assert.Equal(1, WeaponTally.boomerangThrows);

        var b = With(WeaponCatalogue.HuntingBowId, 5);
        Player.woodResource = 50;
        b.host.Click(ground);
        b.host.StepFrames(2);
        Assert.Equal(1, WeaponTally.arrowsShot);
    }
}
