/*
 * Checks what happens when a match ends, on real files in a temporary directory, and how hits are
 * shown. Played starts a match on a given store and writes the waves and kills straight into it,
 * so no waves have to be fought. Tests then open the summary, by button or by call, and compare
 * the screen with the JSON files on disk. Progress and records are separate files, and the records
 * store is reached as a sibling of the progress store.
 */
using System.Text.Json;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Storage;
using Wavegrove.Game.Characters;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.UI;
using Wavegrove.Headless;

namespace Wavegrove.Game.Tests;

/// <summary>The end of a match: its summary, the records file beside the progress file, and hit feedback.</summary>
public sealed class RunEndTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so tests do not share a directory,
    /// and Dispose removes it afterwards.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("wavegrove-records-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static MatchProbe Played(KeyValueStore store, int waves, int kills)
    {
        var m = new MatchProbe(GameHost.Match(1, store));
        m.spawner.wavesSurvived = waves;
        MatchRecord.Of(m.host.Scene)!.kills = kills;
        return m;
    }

    [Fact]
    public void Leaving_shows_the_summary_counts_the_match_in_records_json_and_keeps_progress_json_to_its_two_keys()
    {
        var store = KeyValueStore.Open(dir);
        var m = Played(store, 4, 17);
        Player.woodResource = 30;
        // ReturnToMenu is pressed on the pause panel, so the match has to be paused first.
        m.hud.Pause(0f);
        Buttons.Press(m.host, "ReturnToMenu");
        Assert.True(ScreenLookup.Shows(m.host.Engine, "RunSummary"));
        Assert.False(ScreenLookup.Shows(m.host.Engine, "PausePanel"));
        Assert.Equal("Waves survived: 4", ScreenLookup.TextUnder(m.host.Engine, "RunSummary", "SummaryWaves"));
        Assert.Equal("Enemies killed: 17", ScreenLookup.TextUnder(m.host.Engine, "RunSummary", "SummaryKills"));
        Assert.Equal("Coins earned: 13", ScreenLookup.TextUnder(m.host.Engine, "RunSummary", "SummaryCoins"));
        Assert.StartsWith(RunSummary.NewBest, ScreenLookup.TextUnder(m.host.Engine, "RunSummary", "NewBest"));

        var records = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(dir, RunRecords.FileName)))!;
        // The directory starts empty, so both bests are simply this match's values and the match
        // count is 1.
        Assert.Equal(new Dictionary<string, int> { ["bestWave"] = 4, ["mostKills"] = 17, ["matchesPlayed"] = 1 }, records);

        // The summary holds its buttons off for PanelGuard.Seconds after opening; an earlier press
        // on SummaryContinue would have no effect.
        m.host.StepSeconds(PanelGuard.Seconds + 0.1f);
        Buttons.Press(m.host, "SummaryContinue");
        m.host.StepFrame();
        Assert.Equal(MainMenuScene.Name, m.host.Engine.Scenes.activeSceneName);
        var progress = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(dir, KeyValueStore.FileName)))!;
        // Sorted before comparing because a dictionary promises no key order.
        Assert.Equal(new[] { "Coins", "WeaponID" }, progress.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(2, 30, false, true)]
    [InlineData(6, 5, true, false)]
    [InlineData(5, 20, false, false)]
    public void A_record_is_beaten_only_by_more(int waves, int kills, bool bestWave, bool mostKills)
    {
        // Written before the store opens, so the match starts with bests of 5 and 20. The last row
        // equals both and must beat neither.
        File.WriteAllText(Path.Combine(dir, RunRecords.FileName), "{\"bestWave\": 5, \"mostKills\": 20, \"matchesPlayed\": 3}");
        var m = Played(KeyValueStore.Open(dir), waves, kills);
        var summary = m.hud.GetComponent<RunSummary>()!;
        summary.Open();
        Assert.Equal(new RunRecords.Beaten(bestWave, mostKills), summary.beaten);
        Assert.Equal(4, RunRecords.matchesPlayed);
        // Opens the store afresh, so the value comes from the file and not from memory; with 2
        // waves it must still be 5.
        Assert.Equal(Math.Max(5, waves), KeyValueStore.Open(dir).Sibling(RunRecords.FileName, "records").GetInt(RunRecords.BestWaveKey));
        Assert.Equal(bestWave || mostKills, ScreenLookup.TextUnder(m.host.Engine, "RunSummary", "NewBest")!.Length > 0);
        // Opened twice, a match still counts once.
        summary.Open();
        Assert.Equal(4, RunRecords.matchesPlayed);
    }

    [Fact]
    public void A_damaged_records_file_is_set_aside_with_one_warning()
    {
        File.WriteAllText(Path.Combine(dir, RunRecords.FileName), "{ not json");
        var text = new StringWriter();
        var log = new EngineLog(text);
        var progress = KeyValueStore.Open(dir, log);
        var records = progress.Sibling(RunRecords.FileName, "records");
        // The progress store shares this log and has no file yet, so the single warning belongs to
        // the damaged records file.
        Assert.Equal(1, log.WarningCount);
        Assert.Contains("records file", text.ToString());
        Assert.Single(Directory.GetFiles(dir, RunRecords.FileName + ".corrupt-*"));
        // With the damaged file set aside the store starts empty, and a missing key reads as 0.
        Assert.Equal(0, records.GetInt(RunRecords.MatchesKey));
    }

    [Fact]
    public void A_hit_flashes_the_player_pulses_the_screen_edge_and_raises_a_damage_number_on_an_enemy()
    {
        var m = new MatchFixture();
        var pulse = m.hud.GetComponent<ScreenPulse>()!;
        Assert.Equal(0f, pulse.alpha);
        m.player.TakeDamage(5);
        // No frame has run since the damage, so flash, colour and pulse must come from TakeDamage
        // itself.
        Assert.Equal(1, m.player.GetComponent<HitFlash>()!.flashes);
        Assert.Equal(HitFlash.FlashColour, m.player.GetComponent<Engine.Rendering.SpriteRenderer>()!.color);
        Assert.True(pulse.alpha > 0.5f);
        // One second is enough for the pulse to fade back to exactly 0.
        m.host.StepSeconds(1f);
        Assert.Equal(0f, pulse.alpha);

        var numbers = m.scene.GetSceneComponent<DamageNumbers>()!;
        var dummy = m.Dummy(new System.Numerics.Vector2(3f, 3f));
        dummy.TakeDamage(12);
        Assert.Equal(1, numbers.showing);
        // A damage number removes itself from the showing count within 1.5 s.
        m.host.StepSeconds(1.5f);
        Assert.Equal(0, numbers.showing);
    }
}
