/*
 * Plays the real match scene headlessly and checks which enemy kinds the wave spawner sends, what
 * a kill gives, and how a crowd spreads. PlayWaves starts the waves through the HUD, steps a
 * second at a time and files each live enemy's name under the spawner's current wave before
 * killing it, so the waves can move on. The ordering test then compares those sets wave by wave.
 * The other tests build their own match and place enemies or pick the starting wave themselves.
 * StartWaves comes after a few frames have run, once the scene's objects can be found.
 */
using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Game.Arena;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Enemies;
using Wavegrove.Game.UI;

namespace Wavegrove.Game.Tests;

/// <summary>The real match's wave list bringing in the enemy kinds in turn, and the crowd spacing.</summary>
public class MixedWaveTests
{
    /// <summary>Plays the match's waves, killing every live enemy each second, and notes which kinds each wave sent.</summary>
    static (HeadlessHost host, Dictionary<int, HashSet<string>> kinds) PlayWaves(int upTo)
    {
        var host = GameHost.Match();
        host.StepFrames(5);
        PlrHUD.Instance!.StartWaves();
        var spawner = host.Scene.FindComponent<WaveSpawner>()!;
        var gm = GameMaster.Instance!;
        var kinds = new Dictionary<int, HashSet<string>>();
        // The 600 passes of one second are only a ceiling; the loop normally ends once the current
        // wave reaches upTo. A caller that reads wave 7 therefore passes 8.
        for (int s = 0; s < 600 && spawner.curWave < upTo; s++)
        {
            host.StepSeconds(1f);
            var live = spawner.enContainer!;
            // Counts down because a killed enemy leaves this container at once for the pooled one,
            // which would shift the later children under a rising index.
            for (int i = live.childCount - 1; i >= 0; i--)
            {
                var e = live.GetChild(i).entity;
                if (!kinds.TryGetValue(spawner.curWave, out var set)) kinds[spawner.curWave] = set = new HashSet<string>();
                set.Add(e.name);
                // Must run before the kill, while the enemy is still as the spawner handed it
                // over. Bosses are passed by, as their names are not in the set.
                if (regularKinds.Contains(e.name)) AssertHandedOver(e, gm, spawner);
                e.GetComponent<Enemy>()!.TakeDamage(1_000_000);
            }
        }
        return (host, kinds);
    }

    /// <summary>Bosses are copied fresh rather than taken from the pool; only the regular kinds are checked.</summary>
    static readonly HashSet<string> regularKinds = new() { Templates.Ghoul.name, Templates.Swordsman.name, Templates.Bowman.name };

    /// <summary>The spawner hands every regular kind the match master, and bowmen the container for their arrows.</summary>
    static void AssertHandedOver(Entity e, GameMaster gm, WaveSpawner spawner)
    {
        // A component the enemy lacks is skipped, so one method serves every kind.
        var sw = e.GetComponent<SwordsmanAI>();
        if (sw is not null) Assert.Same(gm, sw.gm);
        var bow = e.GetComponent<BowmanAI>();
        if (bow is not null)
        {
            Assert.Same(gm, bow.gm);
            Assert.Same(spawner.objContainer, bow.objectContainer);
        }
        var ai = e.GetComponent<EnemyAI>();
        if (ai is not null) Assert.Same(gm, ai.gm);
    }

    [Fact]
    public void Ghouls_come_first_then_swordsmen_then_bowmen_then_mixed_crowds()
    {
        var (_, kinds) = PlayWaves(8);

        Assert.Equal(new[] { "Ghoul" }, kinds[0]);
        Assert.Equal(new[] { "Ghoul" }, kinds[1]);
        Assert.Equal(new[] { "Swordsman" }, kinds[Waves.FirstSwordsmen]);
        // A HashSet promises no order, so the names are sorted before they are compared with the
        // alphabetical list.
        Assert.Equal(new[] { "Ghoul", "Swordsman" }, kinds[3].Order());
        Assert.Equal(new[] { "Bowman" }, kinds[Waves.FirstBowmen]);
        Assert.Equal(new[] { "Bowman", "Ghoul", "Swordsman" }, kinds[7].Order());
    }

    [Fact]
    public void A_match_told_to_start_at_a_mixed_wave_sends_all_three_kinds_at_once()
    {
        var host = GameHost.New();
        // Set before the scene loads, so that the spawner is already at wave 6 when it is first
        // read below.
        TrialWave.first = 6;
        host.LoadScene(MatchScene.Name);
        host.StepFrames(5);
        PlrHUD.Instance!.StartWaves();
        var spawner = host.Scene.FindComponent<WaveSpawner>()!;
        Assert.Equal(6, spawner.curWave);

        var seen = new HashSet<string>();
        // Names add up over the polls, so the three kinds need not be alive in the same frame.
        // Nothing is killed here, and the wave is checked again afterwards to show that all three
        // came from wave 6.
        Assert.True(host.RunUntil(() =>
        {
            for (int i = 0; i < spawner.enContainer!.childCount; i++) seen.Add(spawner.enContainer.GetChild(i).entity.name);
            return seen.Count == 3;
        }, 60 * 30));
        Assert.Equal(6, spawner.curWave);
    }

    [Fact]
    public void A_killed_swordsman_rewards_the_player_and_goes_back_to_the_pool()
    {
        var host = GameHost.Match();
        host.StepFrames(5);
        var spawner = host.Scene.FindComponent<WaveSpawner>()!;
        var player = host.Scene.FindComponent<Player>()!;
        var en = host.Scene.Instantiate(Templates.Swordsman, new Vector3(10f, 10f, 0f), Quaternion.Identity).GetComponent<Enemy>()!;
        // Puts the hand-made enemy where the spawner keeps its live ones, so the parent check
        // below shows a real move.
        en.transform.SetParent(spawner.enContainer);
        int xp = player.plrStats.Exp;

        en.TakeDamage(1_000_000);

        // No frame is stepped after the hit: reward, return to the pool and sound all happen
        // inside TakeDamage. The reward is 1 point, however large the damage.
        Assert.Equal(xp + 1, player.plrStats.Exp);
        Assert.Same(spawner.pooledContainer, en.transform.parent);
        Assert.Contains(en.entity, Poolable.objPool["Swordsman"]);
        Assert.Equal(1, host.Engine.Audio.Headless!.CountPlayed("EnemyDeath"));
    }

    [Fact]
    public void Three_ghouls_on_one_spot_spread_into_a_crowd_in_the_match()
    {
        var host = GameHost.Match();
        host.StepFrames(5);
        var spawner = host.Scene.FindComponent<WaveSpawner>()!;
        var gm = GameMaster.Instance!;
        var ghouls = new List<Transform>();
        for (int i = 0; i < 3; i++)
        {
            // The starts lie 0.002 apart, so the outer two are 0.004 apart, far below the 0.5 each
            // pair must reach.
            var e = host.Scene.Instantiate(Templates.Ghoul, new Vector3(8f + i * 0.002f, 8f, 0f), Quaternion.Identity);
            // These ghouls do not come from the spawner, so the test hands them the match master
            // itself.
            e.GetComponent<EnemyAI>()!.Initialize(gm);
            e.transform.SetParent(spawner.enContainer);
            ghouls.Add(e.transform);
        }
        host.StepSeconds(3f);

        // They still walk at the player, but side by side: no two closer than most of a body.
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
                Assert.True(Vector2.Distance(ghouls[a].position2D, ghouls[b].position2D) > 0.5f);
        var player = host.Scene.FindComponent<Player>()!;
        foreach (var g in ghouls) Assert.True(Vector2.Distance(g.position2D, player.transform.position2D) < 9f);
    }
}
