using System.Numerics;
using Wavegrove.Engine.Audio;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.Physics;
using Wavegrove.Game.Bosses;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;
using Wavegrove.Game.Services;
using S = Wavegrove.Game.Bosses.HunterBossAI.AttackingStates;

namespace Wavegrove.Game.Tests;

/// <summary>The hunter's shots in a real match: the drawn single arrow, and each skill's markers with an arrow after each.</summary>
public class HunterFireTests
{
    /// <summary>The hunter locked on to a player standing straight below it, no dodges, skills and shots held back.</summary>
    static HunterMatch LockedOn(float distance = 5f)
    {
        var h = new HunterMatch();
        var ai = h.ai;
        h.NoDodges();
        ai.amnOfCircles = 5;
        ai.skillTimer = float.MaxValue;
        ai.attackTimer = float.MaxValue;
        h.PlacePlayer(new Vector2(0f, -distance));
        ai.target = ai.targetToFireAt = h.player.transform;
        ai.curState = S.LOCKED_ON;
        ai.orbitLockonDurationTimer = float.MaxValue;
        ai.dir = 1;
        h.host.StepFrames(2);
        return h;
    }

    [Fact]
    public void A_drawn_shot_holds_the_hunter_still_then_looses_one_pooled_arrow_along_its_facing_and_resumes_its_motion()
    {
        var h = LockedOn();
        var ai = h.ai;
        var player = h.player;
        int full = player.ReturnHealth();
        Assert.NotEqual(Vector2.Zero, ai.rb!.velocity);
        ai.attackTimer = 0f;

        Assert.True(h.host.RunUntil(() => ai.firing, 10));
        float drawn = h.now;
        var moving = ai.normVel;
        Assert.NotEqual(Vector2.Zero, moving);
        Assert.Equal(Vector2.Zero, ai.rb.velocity);
        Assert.True(ai.anim!.GetBool(HunterBossAI.FiringParameter));
        Assert.True(ai.attackTimer > h.now + 9000f);

        Assert.True(h.host.RunUntil(() => !ai.firing, 60));
        Assert.InRange(h.now - drawn, HunterBossAI.DrawTime - 0.001f, HunterBossAI.DrawTime + 0.02f);
        var arrow = Assert.Single(h.Flying());
        Assert.Equal(ai.arrowDmg, arrow.dmg);
        Assert.Equal(h.now + ai.arrowLifeTime, arrow.lifeTime, 3);
        Assert.Same(h.m.spawner.objContainer, arrow.transform.parent);
        var forward = Vector2.Normalize(player.transform.position2D - ai.transform.position2D);
        var v = arrow.GetComponent<RigidBody2D>()!.velocity;
        Assert.Equal(ai.arrowSpeed, v.Length(), 3);
        Assert.True(Vector2.Dot(Vector2.Normalize(v), forward) > 0.99f);
        Assert.Equal(moving, ai.rb.velocity);
        Assert.False(ai.anim.GetBool(HunterBossAI.FiringParameter));
        Assert.Equal(h.now + ai.attackDelay, ai.attackTimer, 3);
        Assert.Equal(1, h.Played("ArrowFire"));

        // It flies into the player, hurts it and goes back to its own pool.
        Assert.True(h.host.RunUntil(() => !arrow.entity.activeInHierarchy, 60));
        Assert.Equal(full - ai.arrowDmg, player.ReturnHealth());
        Assert.Contains(arrow.entity, Poolable.objPool[Templates.HunterArrowKey]);
    }

    /// <summary>One marker as placed: where, when, and when it left the ground.</summary>
    sealed record Placed(CircleMarker marker, float removeAt, Vector2 at, float placedAt, int frame)
    {
        public float goneAt = -1f;
    }

    /// <summary>Runs a skill started the way the frame step starts it, noting every marker and every arrow loosed.</summary>
    /// <summary>Starts a skill the way the frame step does.</summary>
    static void Start(HunterBossAI ai, int skill)
    {
        switch (skill)
        {
            case 1:
                ai.Skill1RapidFire();
                ai.curState = S.SKILL_1;
                break;
            case 2:
                ai.Skill2PredictionFire();
                ai.curState = S.SKILL_2;
                break;
            default:
                ai.Skill3CenterRandomFire();
                ai.curState = S.SKILL_3;
                break;
        }
    }

    /// <summary>Runs a skill (started here unless it already is), noting every marker and every arrow loosed.</summary>
    static (List<Placed> marks, List<(float at, int frame, EnemyArrow arrow, Vector2 v)> shots, float endedAt) Run(HunterMatch h, int skill, bool start = true)
    {
        var ai = h.ai;
        if (start) Start(ai, skill);
        var marks = new List<Placed>();
        var shots = new List<(float, int, EnemyArrow, Vector2)>();
        long placed = HunterTally.markersPlaced, loosed = HunterTally.arrowsLoosed;
        int frame = 0;
        float endedAt = -1f;
        h.host.RunUntil(() =>
        {
            frame++;
            foreach (var m in marks)
                if (m.goneAt < 0f && m.marker.removeAt != m.removeAt) m.goneAt = h.now; // back in the pool, maybe out again
            if (HunterTally.markersPlaced > placed)
            {
                placed = HunterTally.markersPlaced;
                var t = ai.circlesToFireAt[marks.Count]!;
                var cm = t.entity.GetComponent<CircleMarker>()!;
                marks.Add(new Placed(cm, cm.removeAt, t.position2D, h.now, frame));
            }
            if (HunterTally.arrowsLoosed > loosed)
            {
                loosed = HunterTally.arrowsLoosed;
                var fresh = h.Flying().Single(a => a.lifeTime > h.now + ai.arrowLifeTime - 0.001f);
                shots.Add((h.now, frame, fresh, fresh.GetComponent<RigidBody2D>()!.velocity));
            }
            if (endedAt < 0f && ai.curState == S.LOCKED_ON) endedAt = h.now;
            return endedAt >= 0f && marks.All(m => m.goneAt >= 0f);
        }, 60 * 6);
        return (marks, shots, endedAt);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 5)]
    [InlineData(3, 15)]
    public void Each_skill_places_its_markers_one_by_one_and_looses_an_arrow_at_each_after_it_shows(int skill, int count)
    {
        var h = LockedOn();
        var ai = h.ai;
        float started = h.now;
        var (marks, shots, endedAt) = Run(h, skill);

        Assert.Equal(count, marks.Count);
        Assert.Equal(count, shots.Count);
        Assert.InRange(marks[0].placedAt - started, 0.5f - 0.001f, 0.5f + 0.04f);
        float pause = skill switch { 1 => HunterBossAI.RapidPause, 2 => HunterBossAI.PredictionPause, _ => HunterBossAI.CenterPause };
        float factor = skill switch { 1 => HunterBossAI.RapidSpeedFactor, 2 => HunterBossAI.PredictionSpeedFactor, _ => HunterBossAI.CenterSpeedFactor };
        for (int k = 0; k < count; k++)
        {
            var (_, frame, arrow, v) = shots[k];
            // The marker is on the ground a frame before its arrow leaves, and stays its life.
            Assert.True(marks[k].frame < frame);
            Assert.InRange(marks[k].goneAt - marks[k].placedAt, HunterBossAI.MarkerLife - 0.001f, HunterBossAI.MarkerLife + 0.04f);
            if (k > 0) Assert.InRange(marks[k].placedAt - marks[k - 1].placedAt, pause - 0.001f, pause + 0.04f);
            Assert.Equal(ai.arrowSkillDmg, arrow.dmg);
            Assert.Equal(ai.arrowSpeed * factor, v.Length(), 2);
        }
        // Ended: locked on again, dodges allowed, the next skill a skill delay away, aiming at the player.
        Assert.Equal(S.LOCKED_ON, ai.curState);
        Assert.True(ai.canDodge);
        Assert.Equal(endedAt + ai.skillDelay, ai.skillTimer, 2);
        Assert.Same(h.player.transform, ai.targetToFireAt);
    }

    [Fact]
    public void An_arrow_flies_toward_its_marker()
    {
        var h = LockedOn();
        var ai = h.ai;
        h.host.Engine.Time.fixedDeltaTime = 1f / 60f; // a physics step every frame: the hunter has turned to each new marker
        var (marks, shots, _) = Run(h, 3);
        for (int k = 0; k < marks.Count; k++)
        {
            var v = shots[k].v;
            var toMarker = marks[k].at - ai.transform.position2D;
            Assert.True(Vector2.Dot(Vector2.Normalize(v), Vector2.Normalize(toMarker)) > 0.98f, $"arrow {k}");
        }
    }

    [Fact]
    public void Rapid_fire_jumps_back_then_scatters_its_markers_about_the_player()
    {
        var h = LockedOn();
        var ai = h.ai;
        h.dodgeZone!.entity.SetActive(true);
        Start(ai, 1);
        Assert.False(ai.canDodge);
        Assert.True(h.host.RunUntil(() => ai.dodging, 20));
        // Facing down at the player, back is +y.
        Assert.Equal(ai.dodgeSpeed, ai.rb!.velocity.Y, 1);
        Assert.True(h.host.RunUntil(() => !ai.dodging, 40));

        var player = h.player.transform.position2D;
        var (marks, _, _) = Run(h, 1, start: false);
        Assert.All(marks, m =>
        {
            Assert.InRange(m.at.X - player.X, -6.5f, 6.5f);
            Assert.InRange(m.at.Y - player.Y, -2.5f, 2.5f);
        });
    }

    [Fact]
    public void Prediction_fire_against_a_player_standing_still_marks_the_player_every_time()
    {
        var h = LockedOn();
        var player = h.player.transform.position2D;
        var (marks, _, _) = Run(h, 2);
        Assert.All(marks, m => Assert.Equal(player, m.at));
    }

    [Fact]
    public void Prediction_fire_leads_a_moving_player_along_its_motion()
    {
        var h = LockedOn();
        var ai = h.ai;
        var player = h.player.transform;
        Start(ai, 2);
        var ahead = new List<float>();
        long placed = HunterTally.markersPlaced;
        h.host.HoldKey(Key.D);
        h.host.RunUntil(() =>
        {
            h.KeepPlayerAlive();
            if (HunterTally.markersPlaced > placed)
            {
                placed = HunterTally.markersPlaced;
                ahead.Add(ai.circlesToFireAt[ahead.Count]!.position.X - player.position.X);
            }
            return ai.curState == S.LOCKED_ON;
        }, 300);

        // Walking right: marker i lies i x 2.7 frames of motion ahead of the player.
        Assert.Equal(ai.amnOfCircles, ahead.Count);
        Assert.Equal(0f, ahead[0], 3);
        for (int k = 1; k < ahead.Count; k++) Assert.True(ahead[k] > ahead[k - 1]);
    }

    [Fact]
    public void Center_fire_rings_the_hunter_never_nearer_than_3_along_an_axis_and_does_not_jump()
    {
        var h = LockedOn();
        var ai = h.ai;
        var boss = ai.transform.position2D;
        Start(ai, 3);
        h.host.StepSeconds(0.3f);
        Assert.False(ai.dodging);
        Assert.Equal(boss, ai.transform.position2D);

        var (marks, _, _) = Run(h, 3, start: false);
        Assert.All(marks, m =>
        {
            var d = m.at - boss;
            Assert.InRange(MathF.Abs(d.X), 3f, 5f);
            Assert.InRange(MathF.Abs(d.Y), 3f, 5f);
        });
    }

    [Fact]
    public void During_a_skill_projectiles_cause_no_dodge_and_afterwards_the_next_shot_waits_the_attack_delay()
    {
        var h = LockedOn();
        var ai = h.ai;
        h.dodgeZone!.entity.SetActive(true);
        ai.Skill3CenterRandomFire();
        ai.curState = S.SKILL_3;
        float lastArrow = 0f;
        long loosed = HunterTally.arrowsLoosed;
        bool dodged = false;
        h.host.RunUntil(() =>
        {
            h.KeepPlayerAlive();
            h.PlacePlayer(new Vector2(1.2f, 0f)); // inside the dodge zone all along
            dodged |= ai.dodging;
            if (HunterTally.arrowsLoosed > loosed) { loosed = HunterTally.arrowsLoosed; lastArrow = h.now; }
            return ai.curState == S.LOCKED_ON;
        }, 60 * 5);
        Assert.False(dodged);
        Assert.Equal(15, HunterTally.arrowsLoosed);

        // Dodges come back with the end of the skill; the next ordinary shot is drawn an attack delay after the last arrow.
        h.host.RunUntil(() =>
        {
            h.KeepPlayerAlive();
            h.PlacePlayer(new Vector2(0f, -5f));
            return ai.firing;
        }, 120);
        Assert.InRange(h.now - lastArrow, ai.attackDelay - 0.001f, ai.attackDelay + 0.04f);
    }

    [Fact]
    public void The_frame_step_starts_a_skill_when_its_time_has_come_and_with_no_circles_it_never_does()
    {
        var h = LockedOn();
        var ai = h.ai;
        ai.amnOfSkills = 1; // the draw always gives the first skill
        ai.skillTimer = 0f;
        h.host.StepFrame();
        Assert.Equal(S.SKILL_1, ai.curState);
        Assert.True(ai.skillTimer > h.now + 9000f);

        var other = LockedOn();
        other.ai.amnOfCircles = 0;
        other.ai.skillTimer = 0f;
        other.host.StepSeconds(2f);
        Assert.Equal(S.LOCKED_ON, other.ai.curState);
        Assert.Equal(0, HunterTally.markersPlaced);
    }

    [Fact]
    public void A_player_who_dies_during_rapid_fire_ends_the_skill_early_and_the_hunter_goes_back_to_lock_on()
    {
        var h = LockedOn();
        var ai = h.ai;
        ai.Skill1RapidFire();
        ai.curState = S.SKILL_1;
        Assert.True(h.host.RunUntil(() => HunterTally.markersPlaced == 2, 120));
        h.m.KillPlayer();
        Assert.True(h.host.RunUntil(() => ai.canDodge, 60));

        Assert.True(HunterTally.markersPlaced < ai.amnOfCircles);
        Assert.True(ai.curState is S.LOCKED_ON or S.IDLE);
        Assert.True(ai.skillTimer < h.now + 9000f);
    }

    [Fact]
    public void A_ring_of_markers_and_arrows_under_way_allocates_nothing()
    {
        var h = LockedOn(10f);
        var ai = h.ai;
        // Short-lived arrows end in the air, so only the hunter's own work is measured.
        ai.arrowLifeTime = 0.45f;
        Func<bool> ended = () =>
        {
            h.KeepPlayerAlive();
            return ai.curState == S.LOCKED_ON;
        };
        // A few rings first fill the pools (and their queues) with as many markers and arrows as a ring keeps out at once.
        for (int k = 0; k < 4; k++)
        {
            Start(ai, 3);
            Assert.True(h.host.RunUntil(ended, 400));
        }
        // Shorter lives than while the pools filled: the ring never needs more arrows at once than they hold.
        ai.arrowLifeTime = 0.3f;
        // The headless audio's record of plays grows up to its cap; grown now, it costs the measured ring nothing.
        for (int k = 0; k < HeadlessAudioBackend.MaxRecords; k++) AudioMaster.Instance!.Play("ArrowFire");
        long loosed = HunterTally.arrowsLoosed;
        Start(ai, 3);
        h.host.StepFrame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(h.host.RunUntil(ended, 400));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(15, HunterTally.arrowsLoosed - loosed);
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_skill_from_its_start_with_its_opening_dodge_to_its_end_allocates_nothing(int skill)
    {
        var h = LockedOn(10f);
        var ai = h.ai;
        ai.arrowLifeTime = 0.3f;
        Func<bool> ended = () =>
        {
            h.KeepPlayerAlive();
            return ai.curState == S.LOCKED_ON && !ai.dodging;
        };
        // Earlier runs fill the pools and the headless audio's record of plays; each starts from the same spot, since
        // the opening dodges carry the hunter away from the player.
        var home = ai.transform.position;
        for (int k = 0; k < 4; k++)
        {
            ai.transform.position = home;
            Start(ai, skill);
            Assert.True(h.host.RunUntil(ended, 400));
        }
        for (int k = 0; k < HeadlessAudioBackend.MaxRecords; k++) AudioMaster.Instance!.Play("ArrowFire");
        long placed = HunterTally.markersPlaced;
        ai.transform.position = home;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Start(ai, skill);
        Assert.True(h.host.RunUntil(ended, 400));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(HunterTally.markersPlaced > placed, "it marked again");
        Assert.Equal(0, bytes);
    }
}
