/*
 * Steps the wave spawner through its states and checks its timing, counts, scaling and reuse of
 * enemies. A regular wave goes from WAITING to SPAWNING and back once nothing is left to spawn or
 * alive; a boss wave passes through BOSS, and clearing the last one leads to IDLE and a harder
 * restart. Arena and UpToBoss build the waves, while SpawnTimes and AssertGap measure when enemies
 * appear. Timing tests enable the spawner with StartWaves; the health and reuse tests call
 * SpawnEnemy or SpawnBoss directly. The coin and EXP factors are static and outlive a scene.
 */
using System.Numerics;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Core;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;
using States = Wavegrove.Game.Arena.WaveSpawner.States;

namespace Wavegrove.Game.Tests;

public class WaveSpawnerTests
{
    /// <summary>
    /// The lateness AssertGap accepts: a timer that runs out between two steps is noticed only at
    /// the next one.
    /// </summary>
    const float Dt = 0.02f;
    const float Eps = 1e-3f;

    /// <summary>
    /// The number is the template's base health, from which the spawner scales, as the health tests
    /// at the end show.
    /// </summary>
    static readonly Template Grunt = FightFixture.Foe("Grunt", 50);
    static readonly Template Boss = FightFixture.Foe("Boss", 100);
    static readonly Template Crate = new("Crate", _ => { });

    /// <summary>An arena with a banner, a crate template and the given waves.</summary>
    static FightFixture Arena(int lastWave, params WaveSpawner.Wave[] waves)
    {
        // Filled inside the callback below, so the fixture must run that callback before its
        // constructor returns; otherwise the spawner would get a null banner.
        Animator banner = null!;
        var f = new FightFixture(more: scene =>
        {
            // The parameter has to exist under this name, since FadeIn reads it to see whether the
            // banner was triggered.
            var ctrl = new AnimatorController("Banner").AddBool("fadeIn");
            ctrl.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
            banner = scene.CreateEntity("Banner").AddComponent<Animator>();
            banner.controller = ctrl;
        });
        f.spawner.waveStartAnim = banner;
        f.spawner.boxPref = Crate;
        f.spawner.waves.AddRange(waves);
        f.spawner.lastWave = lastWave;
        return f;
    }

    /// <summary>Waves 0..4 that are never reached, then the boss wave 5.</summary>
    static WaveSpawner.Wave[] UpToBoss(int escorts, float timeBetweenSpawn = 1f)
    {
        var list = new List<WaveSpawner.Wave>();
        for (int i = 0; i < 5; i++) list.Add(FightFixture.Wave(0, 1f, Grunt));
        // Lands at index 5, after the five fillers, so tests jump to it by setting curWave to 5.
        // The entry after it has index 6.
        list.Add(FightFixture.Wave(escorts, timeBetweenSpawn, Grunt, Boss));
        list.Add(FightFixture.Wave(0, 1f, Grunt));
        return list.ToArray();
    }

    static bool FadeIn(FightFixture f) => f.spawner.waveStartAnim!.GetBool("fadeIn");

    /// <summary>Steps until the live count reaches <paramref name="count"/>, noting the game time of every new spawn.</summary>
    static List<float> SpawnTimes(FightFixture f, int count)
    {
        var times = new List<float>();
        // Starts from the enemies already there, so count is a total of live enemies and only
        // later spawns are timed. A death during the run would hide a spawn, so callers kill only
        // afterwards.
        int seen = f.enemies.childCount;
        Assert.True(f.host.RunUntil(() =>
        {
            // Two enemies that appear in one step give two equal times, which the boss test relies
            // on.
            while (seen < f.enemies.childCount)
            {
                times.Add(f.Now);
                seen++;
            }
            return seen >= count;
        }, 2000));
        return times;
    }

    /// <summary>
    /// A wait may end up to one step late but not early: for 3.5 s, anything from 3.499 to 3.521
    /// passes.
    /// </summary>
    static void AssertGap(float expected, float from, float to) =>
        Assert.InRange(to - from, expected - Eps, expected + Dt + Eps);

    [Fact]
    public void The_first_wave_starts_in_the_first_frame_after_enabling_and_spawns_after_three_and_a_half_seconds()
    {
        var f = Arena(5, FightFixture.Wave(3, 1.5f, Grunt), FightFixture.Wave(0, 1f));
        // Until StartWaves is called, time alone must start nothing.
        f.host.StepFrames(30);
        Assert.Equal(States.WAITING, f.spawner.curState);
        Assert.Null(f.spawner.curBox);

        f.StartWaves();
        f.host.StepFrame();
        float start = f.Now;
        Assert.Equal(States.SPAWNING, f.spawner.curState);
        // enemiesLeft counts enemies still to be spawned, not those alive: 3 here, and 0 once all
        // three stand in the arena.
        Assert.Equal(3, f.spawner.enemiesLeft);
        Assert.True(FadeIn(f));
        Assert.Equal(Vector3.Zero, f.spawner.curBox!.position);
        f.host.StepFrame();
        // The flag is up for a single step, so it works as a trigger.
        Assert.False(FadeIn(f));

        var times = SpawnTimes(f, 3);
        // The first spawn waits a fixed 3.5 s; the wave's own interval of 1.5 s applies only
        // between spawns.
        AssertGap(3.5f, start, times[0]);
        AssertGap(1.5f, times[0], times[1]);
        AssertGap(1.5f, times[1], times[2]);
        Assert.Equal(0, f.spawner.enemiesLeft);
        // Positions vary by up to 3 units on each axis around the spawn point.
        foreach (Transform t in ChildrenOf(f.enemies))
        {
            Assert.InRange(t.position.X, -3f, 3f);
            Assert.InRange(t.position.Y, -3f, 3f);
        }
    }

    static IEnumerable<Transform> ChildrenOf(Transform t)
    {
        for (int i = 0; i < t.childCount; i++) yield return t.GetChild(i);
    }

    [Fact]
    public void An_empty_wave_completes_on_its_first_spawn_tick_and_the_next_waits_the_pause()
    {
        var f = Arena(5, FightFixture.Wave(0, 1f), FightFixture.Wave(0, 1f), FightFixture.Wave(0, 1f));
        f.StartWaves();
        f.host.StepFrame();
        float start = f.Now;

        // With nothing to spawn and nobody alive, the first tick at 3.5 s already completes the
        // wave.
        Assert.True(f.host.RunUntil(() => f.spawner.wavesSurvived == 1, 500));
        AssertGap(3.5f, start, f.Now);
        Assert.Equal(States.WAITING, f.spawner.curState);
        Assert.Equal(1, f.spawner.curWave);
        float done = f.Now;

        Assert.True(f.host.RunUntil(() => f.spawner.curState == States.SPAWNING, 500));
        // The pause between waves is 2 s, counted from the completion.
        AssertGap(2f, done, f.Now);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_wave_is_not_complete_while_an_enemy_lives_and_the_shown_count_lags_a_frame(float timeBetweenSpawn)
    {
        var f = Arena(5, FightFixture.Wave(2, timeBetweenSpawn, Grunt), FightFixture.Wave(0, 1f));
        f.StartWaves();
        var times = SpawnTimes(f, 2);
        f.enemies.GetChild(0).entity.GetComponent<Enemy>()!.TakeDamage(1000);

        // Longer than either interval, so the tick after the last spawn has passed and only the
        // living enemy holds the wave open.
        f.host.StepSeconds(3f);
        Assert.Equal(States.SPAWNING, f.spawner.curState);
        Assert.Equal(0, f.spawner.curWave);
        Assert.Equal(1, f.spawner.numOfEn);

        f.KillAll();
        // One step is enough here because no spawn tick is outstanding; the next test kills
        // earlier and has to wait for one.
        f.host.StepFrame();
        Assert.Equal(States.WAITING, f.spawner.curState);
        Assert.Equal(1, f.spawner.curWave);
        Assert.Equal(1, f.spawner.wavesSurvived);
        // Still the old count although nobody lives and the next wave is already selected; it
        // drops one step later.
        Assert.Equal(1, f.spawner.numOfEn);
        f.host.StepFrame();
        Assert.Equal(0, f.spawner.numOfEn);
        Assert.True(times[1] > times[0]);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Completion_waits_for_the_spawn_tick_after_the_last_spawn(float timeBetweenSpawn)
    {
        var f = Arena(5, FightFixture.Wave(1, timeBetweenSpawn, Grunt), FightFixture.Wave(0, 1f));
        f.StartWaves();
        float spawned = SpawnTimes(f, 1)[0];
        // Killed at once, so the arena is empty long before the tick. Completion must still come a
        // full interval after the spawn.
        f.KillAll();

        Assert.True(f.host.RunUntil(() => f.spawner.wavesSurvived == 1, 500));
        AssertGap(timeBetweenSpawn, spawned, f.Now);
    }

    /// <summary>
    /// Without escorts only the boss appears at the first tick. With 2 escorts the boss and the
    /// first escort appear together, so 2 are alive and 1 is left to spawn.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    public void A_boss_wave_brings_the_boss_three_and_a_half_seconds_after_the_banner(int escorts, int liveAtFirstTick)
    {
        var f = Arena(7, UpToBoss(escorts));
        f.spawner.curWave = 5;
        f.StartWaves();
        f.host.StepFrame();
        float start = f.Now;
        Assert.Equal(States.BOSS, f.spawner.curState);
        Assert.True(f.spawner.bossWave);
        Assert.True(FadeIn(f));

        var times = SpawnTimes(f, liveAtFirstTick);
        AssertGap(3.5f, start, times[0]);
        // Equal first and last times prove that boss and escort came in the same step.
        Assert.Equal(times[0], times[^1]);
        Assert.Equal(States.SPAWNING, f.spawner.curState);
        var boss = f.Scene.FindEntity("Boss")!;
        Assert.Same(f.enemies, boss.transform.parent);
        Assert.Equal(f.bossSpot.position, boss.transform.position);
        Assert.Equal(Quaternion.Identity, boss.transform.rotation);
        Assert.Equal(escorts > 0 ? escorts - 1 : 0, f.spawner.enemiesLeft);
    }

    [Fact]
    public void A_cleared_boss_wave_shows_the_crate_and_the_list_restarts_harder()
    {
        // Clearing wave 5 moves curWave to 6, which equals lastWave, and that sends the list back
        // to its start.
        var f = Arena(6, UpToBoss(0));
        f.spawner.curWave = 5;
        f.StartWaves();
        SpawnTimes(f, 1);
        var crate = f.spawner.curBox!;
        crate.entity.SetActive(false); // taken by the player
        f.KillAll();

        // The boss was the only spawn, and the clear is noticed in the very next step.
        f.host.StepFrame();
        Assert.Equal(States.IDLE, f.spawner.curState);
        Assert.Equal(6, f.spawner.curWave);
        Assert.Equal(1, f.spawner.wavesSurvived);
        Assert.False(f.spawner.bossWave);
        Assert.True(f.spawner.curBox!.entity.activeSelf);
        Assert.Same(crate, f.spawner.curBox); // the same crate shown again, not a second one
        Assert.Single(f.Scene.Entities, e => e.name == "Crate");

        // The restart is a step of its own: IDLE with wave 6 is visible for one step, then wave 0
        // waits with raised factors.
        f.host.StepFrame();
        float restart = f.Now;
        Assert.Equal(States.WAITING, f.spawner.curState);
        Assert.Equal(0, f.spawner.curWave);
        Assert.Equal(1.5f, f.spawner.difficultyMultiplier);
        Assert.Equal(1.4f, WaveSpawner.coinMultiplier);
        Assert.Equal(1.75f, WaveSpawner.EXPMultiplier);

        Assert.True(f.host.RunUntil(() => f.spawner.curState == States.SPAWNING, 500));
        // The pause after a restart is 4 s, twice the one between ordinary waves.
        AssertGap(4f, restart, f.Now);

        // The next match of the same run: the two factors stay raised, the difficulty starts over.
        f.host.Register("NextMatch", scene =>
        {
            var e = scene.CreateEntity("Spawner");
            // Disabled, so no wave runs in the new scene and the values read below are its
            // starting ones.
            e.AddComponent<WaveSpawner>().enabled = false;
        });
        f.host.LoadScene("NextMatch");
        var next = f.Scene.FindComponent<WaveSpawner>()!;
        Assert.Equal(1f, next.difficultyMultiplier);
        Assert.Equal(1.4f, WaveSpawner.coinMultiplier);
        Assert.Equal(1.75f, WaveSpawner.EXPMultiplier);
        var en = f.Scene.Instantiate(Grunt).GetComponent<Enemy>()!;
        Assert.Equal(1, en.enStats.RetExpOnDeath());
    }

    [Fact]
    public void Spawns_of_one_template_share_one_creator_that_copies_that_template()
    {
        var a = FightFixture.Chaser("Kept A");
        var b = FightFixture.Chaser("Kept B");
        var f = Arena(5, FightFixture.Wave(1, 1f, a));
        f.host.StepFrame();

        var create = f.spawner.CreatorOf(a);
        Assert.Same(create, f.spawner.CreatorOf(a));
        Assert.NotSame(create, f.spawner.CreatorOf(b));
        // Called after the creator of b was requested, so it shows that each creator stays bound
        // to its own template and not to the last one asked for.
        Assert.Equal("Kept A", create().GetComponent<Enemy>()!.NameOfKey);
    }

    [Fact]
    public void A_reused_enemy_is_placed_unturned_under_the_live_container_with_the_match_master()
    {
        var f = Arena(5, FightFixture.Wave(1, 1f, FightFixture.Chaser("Reused")));
        f.host.StepFrame();
        f.spawner.SpawnEnemy();
        var en = f.enemies.GetChild(0).entity.GetComponent<Enemy>()!;
        var ai = en.GetComponent<EnemyAI>()!;
        Assert.Same(f.gm, ai.gm);

        // Rotation and master are spoiled on purpose: the second spawn has to restore both, since
        // the entity returns from the pool and is not built anew.
        en.transform.rotationZ = 70f;
        ai.gm = null;
        en.TakeDamage(1000);
        Assert.Same(f.pooled, en.transform.parent);
        f.spawner.SpawnEnemy();

        Assert.Same(en.entity, f.enemies.GetChild(0).entity);
        Assert.Equal(Quaternion.Identity, en.transform.rotation);
        Assert.Same(f.gm, ai.gm);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(3, 1f)]
    [InlineData(0, 1.5f)]
    [InlineData(2, 2f)]
    public void Regular_health_is_drawn_around_the_template_and_scaled_by_difficulty_and_start_weapon(int weaponId, float difficulty)
    {
        var f = Arena(5, FightFixture.Wave(1, 1f, FightFixture.Foe("Tough", 200)));
        // Off the origin, so the expected position is right only if the spawn point is really
        // added in.
        f.spawner.spawnList[0].position = new Vector3(4f, -2f, 0f);
        f.host.StepFrame();
        // Set after the first step, so start-up code run in that step cannot overwrite the values.
        GameMaster.weaponIdOnStart = weaponId;
        f.spawner.difficultyMultiplier = difficulty;

        for (int life = 0; life < 2; life++)
        {
            // The same draws in the same order: template, spawn point, x, y, health.
            int seed = 70 + life;
            f.host.Engine.Random.Reseed(seed);
            var rnd = new GameRandom(seed);
            // The results are dropped, but the two draws must be made to keep this generator in
            // line with the spawner's.
            rnd.Range(0, 1);
            rnd.Range(0, 1);
            float x = rnd.Range(4f - 3f, 4f + 3f);
            float y = rnd.Range(-2f - 3f, -2f + 3f);
            float r = rnd.Range(200f / 1.4f, 200f * 1.2f);
            // For weapon 0 at difficulty 1 the factor is 0.3, so a draw between about 142.9 and
            // 240 gives a health between 43 and 72.
            int expected = NumberRules.RoundToInt(r * difficulty * ((weaponId + 1) * 0.3f));

            f.spawner.SpawnEnemy();

            var en = f.enemies.GetChild(0).entity.GetComponent<Enemy>()!;
            Assert.Equal(expected, en.ReturnMaxHealth());
            Assert.Equal(expected, en.ReturnHealth());
            Assert.Equal(new Vector3(x, y, 0f), en.transform.position);
            float factor = difficulty * (weaponId + 1) * 0.3f;
            // A check that does not depend on the draw: weapon 3 at difficulty 1 has factor 1.2,
            // which allows 170 to 289.
            Assert.InRange(en.ReturnMaxHealth(), (int)(200f / 1.4f * factor) - 1, (int)(240f * factor) + 1);
            en.TakeDamage(100_000); // back to the pool; its scaled maximum must not feed the next draw
        }
    }

    /// <summary>
    /// The expected values follow base * difficulty * (weaponId + 1) * 0.2, against 0.3 for regular
    /// enemies: 900 * 1 * 0.4 = 360, and 100 * 1.5 * 0.6 = 90. No random draw is involved.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 900, 180)]
    [InlineData(1, 1f, 900, 360)]
    [InlineData(2, 1.5f, 100, 90)]
    [InlineData(0, 1.5f, 5, 2)]  // 1.5 to the even neighbour
    [InlineData(0, 1.5f, 15, 4)] // 4.5 likewise
    public void Boss_health_is_scaled_by_difficulty_and_a_smaller_weapon_factor(int weaponId, float difficulty, int baseHp, int expected)
    {
        var waves = UpToBoss(0);
        // Replaces the boss of the wave that curWave selects below, so SpawnBoss starts from this
        // base health.
        waves[5].bossPref = FightFixture.Foe("BigBoss", baseHp);
        var f = Arena(7, waves);
        f.host.StepFrame();
        GameMaster.weaponIdOnStart = weaponId;
        f.spawner.difficultyMultiplier = difficulty;
        f.spawner.curWave = 5;

        f.spawner.SpawnBoss();

        var boss = f.enemies.GetChild(0).entity.GetComponent<Enemy>()!;
        Assert.Equal(expected, boss.ReturnMaxHealth());
        Assert.Equal(expected, boss.ReturnHealth());
    }
}
