using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Physics;
using Wavegrove.Game.Bosses;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Weapons;
using S = Wavegrove.Game.Bosses.HunterBossAI.AttackingStates;

namespace Wavegrove.Game.Tests;

/// <summary>The hunter of wave 15 in a real match: its phases and their timings, its movement, sword, dodges and reward.</summary>
public class HunterBossTests
{
    [Fact]
    public void Wave_15_brings_the_hunter_which_stands_idle_until_it_finds_the_player_and_then_chases_with_the_sword()
    {
        var h = new HunterMatch();
        var ai = h.ai;

        Assert.Equal("Hunter", ai.entity.name);
        Assert.Same(h.m.spawner.enContainer, ai.transform.parent);
        Assert.Same(h.m.gm, ai.gm);
        Assert.Same(h.m.spawner.objContainer, ai.objectContainer);
        // Boss health: the template's 1500 at a fifth for the free start weapon.
        Assert.Equal(300, ai.thisEn!.ReturnMaxHealth());

        h.NoDodges();
        h.PlacePlayer(new Vector2(0f, -(ai.targetMinRange + 2f)));
        h.host.StepSeconds(2f);
        Assert.Equal(S.IDLE, ai.curState);
        Assert.Null(ai.target);
        Assert.Equal(Vector2.Zero, ai.rb!.velocity);

        // Inside the search circle but beyond the lock-on distance: found at the next search, and chased.
        h.PlacePlayer(new Vector2(0f, -(ai.orbitDistance + 3f)));
        float placed = h.now;
        Assert.True(h.host.RunUntil(() => ai.curState != S.IDLE, 120));
        Assert.InRange(h.now - placed, 0f, ai.playerCheckDelay + 0.02f);
        Assert.Equal(S.SWORD_ATTACK, ai.curState);
        Assert.Same(h.player.transform, ai.targetToFireAt);
        h.host.StepFrames(2);
        Assert.Equal(ai.moveSpeed, ai.rb.velocity.Length(), 3);
        Assert.True(ai.rb.velocity.Y < 0f);
    }

    [Theory]
    [InlineData(33, S.SWORD_ATTACK)] // 33 is not below 100 / 3
    [InlineData(32, S.BOW_ATTACK)]
    public void Below_a_third_of_its_health_it_chooses_the_bow(int hp, S expected)
    {
        var h = new HunterMatch();
        var ai = h.ai;
        h.NoDodges();
        ai.amnOfCircles = 0; // the bow phase would open with a skill
        ai.thisEn!.enStats.maxHP = 100;
        ai.thisEn.enStats.hp = hp;
        h.PlacePlayer(new Vector2(0f, -(ai.orbitDistance + 3f)));

        Assert.True(h.host.RunUntil(() => ai.curState != S.IDLE, 120));
        Assert.Equal(expected, ai.curState);
    }

    [Fact]
    public void Within_its_orbit_distance_it_locks_on_for_the_lock_on_duration_and_then_waits_the_delay_before_the_next()
    {
        var h = new HunterMatch();
        var ai = h.ai;
        h.NoDodges();
        ai.amnOfCircles = 0; // no skills
        var changes = new List<(float at, S to)>();
        var last = ai.curState;
        h.PlacePlayer(new Vector2(0f, -5f));
        h.host.RunUntil(() =>
        {
            h.KeepPlayerAlive();
            // The player keeps within the orbit distance whatever the hunter does.
            h.PlacePlayer(Vector2.Normalize(h.player.transform.position2D - h.bossAt) * 5f);
            if (ai.curState != last) changes.Add((h.now, last = ai.curState));
            return changes.Count(c => c.to == S.LOCKED_ON) == 3;
        }, 60 * 30);

        // Found, chosen the sword, and locked on in the same frame, as the player is within the orbit distance.
        Assert.Equal(new[] { S.LOCKED_ON, S.SWORD_ATTACK, S.LOCKED_ON, S.SWORD_ATTACK, S.LOCKED_ON }, changes.Select(c => c.to));
        for (int k = 1; k < changes.Count; k++)
        {
            float gap = changes[k].at - changes[k - 1].at;
            float expected = changes[k].to == S.SWORD_ATTACK ? ai.orbitLockOnDuration : ai.orbitLockOnDelay;
            Assert.InRange(gap, expected - 0.001f, expected + 0.04f);
        }
        Assert.True(ai.dir is 1 or -1);
        Assert.Equal(0, HunterTally.markersPlaced);
    }

    /// <summary>The hunter locked on, facing down at a player straight below it, shots held back.</summary>
    static HunterMatch LockedOn(float distance)
    {
        var h = new HunterMatch();
        var ai = h.ai;
        h.NoDodges();
        ai.amnOfCircles = 0;
        h.PlacePlayer(new Vector2(0f, -distance));
        ai.target = ai.targetToFireAt = h.player.transform;
        ai.timeLeftToCheck = float.MaxValue;
        ai.curState = S.LOCKED_ON;
        ai.orbitLockonDurationTimer = float.MaxValue;
        ai.attackTimer = float.MaxValue;
        ai.dir = 1;
        ai.timeToChangeDir = 0f;
        return h;
    }

    [Theory]
    [InlineData(2f, -0.5f, 1f)] // nearer than the retreat range: backs off while circling
    [InlineData(5f, 0f, 1f)] // between the two: only circles
    [InlineData(9f, 1f, 1f)] // beyond the orbit distance: circles and closes in
    public void Locked_on_it_circles_in_straight_pieces_of_a_second_backing_off_or_closing_in_by_distance(float distance, float forward, float right)
    {
        var h = LockedOn(distance);
        var ai = h.ai;
        h.host.StepFrame();

        // Facing down (forward -y), its right is +x.
        var expected = new Vector2(right * ai.moveSpeed, -forward * ai.moveSpeed);
        Assert.Equal(expected.X, ai.rb!.velocity.X, 3);
        Assert.Equal(expected.Y, ai.rb.velocity.Y, 3);
        float setAt = ai.timeToChangeDir - ai.timeToChangeDirDelay;

        // The piece holds until its second is over, wherever the player goes meanwhile.
        h.host.RunUntil(() =>
        {
            h.PlacePlayer(new Vector2(-3f, 0f));
            return h.now > setAt + 0.9f;
        }, 120);
        Assert.Equal(expected.X, ai.rb.velocity.X, 3);
        Assert.Equal(expected.Y, ai.rb.velocity.Y, 3);
        Assert.True(h.host.RunUntil(() => ai.rb.velocity != expected, 10));
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(5f, false)]
    public void In_the_bow_phase_it_backs_away_from_a_near_player_and_otherwise_drifts_on(float distance, bool backs)
    {
        var h = LockedOn(distance);
        var ai = h.ai;
        ai.curState = S.BOW_ATTACK;
        ai.thisEn!.enStats.hp = 1; // and it stays with the bow
        ai.orbitLockonDelayTimer = float.MaxValue;
        var drift = new Vector2(1.5f, 0.5f);
        ai.rb!.velocity = drift;
        h.host.StepFrame();

        var v = ai.rb.velocity;
        if (backs)
        {
            Assert.Equal(0f, v.X, 3);
            Assert.Equal(ai.moveSpeed * 0.5f, v.Y, 3);
        }
        else
        {
            Assert.Equal(drift, v);
        }
    }

    /// <summary>The hunter in its sword phase, held where it stands, with the lock-on put off.</summary>
    static HunterMatch Swordsman(float distance)
    {
        var h = new HunterMatch();
        var ai = h.ai;
        h.NoDodges();
        ai.moveSpeed = 0f;
        ai.orbitLockonDelayTimer = float.MaxValue;
        h.PlacePlayer(new Vector2(0f, -distance));
        return h;
    }

    [Theory]
    [InlineData(6f, true)] // exactly half the search radius: at most, so it swings
    [InlineData(6.05f, false)]
    public void The_sword_swing_starts_at_half_the_search_radius_or_nearer(float distance, bool swings)
    {
        var h = Swordsman(distance);
        var ai = h.ai;
        Assert.Equal(12f, ai.targetMinRange);
        Assert.True(h.host.RunUntil(() => ai.curState == S.SWORD_ATTACK, 120));

        Assert.Equal(swings, ai.anim!.GetInteger(HunterBossAI.SwingParameter) != 0);
        if (swings) Assert.InRange(ai.i, 1, ai.amnOfAnims - 1);
    }

    [Fact]
    public void A_swing_that_reaches_the_player_hurts_it_once_and_shakes_the_camera()
    {
        var h = Swordsman(1.6f);
        var ai = h.ai;
        var player = h.player;
        int full = player.ReturnHealth();
        Assert.True(h.host.RunUntil(() => ai.anim!.GetInteger(HunterBossAI.SwingParameter) != 0, 120));
        Assert.True(h.host.RunUntil(() => ai.anim!.GetInteger(HunterBossAI.SwingParameter) == 0, 120));

        Assert.Equal(full - ai.dmg, player.ReturnHealth());
        Assert.True(h.m.gm.shakeAmn > 0f);
        Assert.False(ai.swinging);
    }

    static Entity PlayerArrowAt(HunterMatch h, Vector2 at)
    {
        var scene = h.host.Scene;
        var e = Poolable.Get(() => Poolable.CreateObj(Templates.ArrowShot, scene), Templates.PlayerArrowKey);
        e.transform.SetPositionAndRotation(new Vector3(at, -1f), Quaternion.Identity);
        e.GetComponent<Arrow>()!.lifeTime = h.now + 10f;
        e.GetComponent<RigidBody2D>()!.velocity = Vector2.Zero;
        return e;
    }

    [Theory]
    [InlineData(true)] // a player's arrow
    [InlineData(false)] // the player itself
    public void A_player_arrow_or_the_player_in_the_dodge_zone_makes_it_jump_aside_for_its_dodge_time(bool arrow)
    {
        var h = new HunterMatch();
        var ai = h.ai;
        // Far from the player: it stands idle, so only the dodge moves it.
        h.PlacePlayer(new Vector2(0f, -20f));
        h.host.StepFrames(2);
        float at = h.now;
        if (arrow) PlayerArrowAt(h, h.bossAt + new Vector2(-1.4f, 0f));
        else h.PlacePlayer(new Vector2(-1.4f, 0f));

        Assert.True(h.host.RunUntil(() => ai.dodging, 30));
        Assert.InRange(h.now - at, 0.1f - 0.001f, 0.16f);
        var v = ai.rb!.velocity;
        // Facing down, its right is +x: a push right or left at the dodge speed.
        Assert.Equal(ai.dodgeSpeed, MathF.Abs(v.X), 3);
        Assert.Equal(0f, v.Y, 3);
        float pushed = h.now;
        Assert.True(h.host.RunUntil(() => !ai.dodging, 60));
        Assert.InRange(h.now - pushed, ai.dodgeTime - 0.001f, ai.dodgeTime + 0.04f);
        Assert.Equal(Vector2.Zero, ai.rb.velocity);
    }

    [Fact]
    public void Dodges_of_the_handler_are_at_least_its_delay_apart()
    {
        var h = new HunterMatch();
        var ai = h.ai;
        var handler = h.dodgeZone!.entity.GetComponent<HunterBossDodgeHandler>()!;
        Assert.Equal(ai.dodgeTime, handler.dodgeDuration);
        ai.targetMinRange = 0.5f; // it never finds the player: no phase moves it
        var starts = new List<float>();
        bool was = false;
        h.host.RunUntil(() =>
        {
            h.PlacePlayer(new Vector2(1.2f, 0f));
            if (ai.dodging && !was) starts.Add(h.now);
            was = ai.dodging;
            return h.now > 8f + starts.FirstOrDefault();
        }, 60 * 12);

        Assert.True(starts.Count >= 4);
        for (int k = 1; k < starts.Count; k++) Assert.True(starts[k] - starts[k - 1] >= handler.dodgeDelay);
    }

    static int Conversion(HunterMatch h) => StatManager.ConvertToCoins(
        Characters.Player.woodResource + Characters.Player.stoneResource + Characters.Player.foodResource, h.m.spawner.wavesSurvived, false);

    [Fact]
    public void Killing_the_hunter_pays_400_coins_once_into_the_balance_and_the_match_end_saves_them()
    {
        var h = new HunterMatch();
        StatManager.currentCoins = 50;
        int stored = h.host.Engine.Store.GetInt(StatManager.CoinsKey);
        h.ai.thisEn!.TakeDamage(1_000_000);
        h.host.StepFrames(3);

        Assert.False(h.ai.entity.activeInHierarchy);
        Assert.Equal(450, StatManager.currentCoins);
        Assert.Equal(400, HunterTally.coinsPaid);
        Assert.Equal(stored, h.host.Engine.Store.GetInt(StatManager.CoinsKey));

        // Leaving saves the balance with the reward in it, and the dead hunter pays nothing more.
        int converted = Conversion(h);
        h.m.gm.ReturnToMenu();
        h.host.StepFrames(3);
        Assert.Equal(400, HunterTally.coinsPaid);
        Assert.Equal(450 + converted, h.host.Engine.Store.GetInt(StatManager.CoinsKey));
    }

    [Fact]
    public void Leaving_the_match_while_the_hunter_lives_pays_its_coins_too_but_after_the_save()
    {
        var h = new HunterMatch();
        StatManager.currentCoins = 50;
        int converted = Conversion(h);
        h.m.gm.ReturnToMenu();
        h.host.StepFrames(3);

        Assert.Equal(MainMenuScene.Name, h.host.Engine.Scenes.activeSceneName);
        Assert.Equal(400, HunterTally.coinsPaid);
        // Paid as the match scene went, into the balance in memory only: the store holds the match's credit.
        Assert.Equal(50 + converted, h.host.Engine.Store.GetInt(StatManager.CoinsKey));
    }
}
