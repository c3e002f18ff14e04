/*
 * Exercises the game's sound and advert services through a headless host: a scene is loaded or
 * built, calls go to the AudioMaster or AdsManager instance, and results are read from the
 * headless audio record or from handler calls and an advert service placed in the engine. Such a
 * service is installed before the scene exists, because the wrapper initialises it as it comes up.
 * One further test covers how GameMaster.Instance finds the running scene's master.
 */
using Wavegrove.Engine.Ads;
using Wavegrove.Engine.Core;
using Wavegrove.Game.Content;
using Wavegrove.Game.Core;
using Wavegrove.Game.Services;
using Wavegrove.Game.UI;

namespace Wavegrove.Game.Tests;

public class ServiceTests
{
    [Fact]
    public void Sounds_play_by_exact_name_restart_instead_of_overlapping_and_stop()
    {
        var host = GameHost.New();
        host.LoadScene(MainMenuScene.Name);
        var audio = AudioMaster.Instance!;
        var played = host.Engine.Audio.Headless!;
        // Drops whatever was recorded while the menu loaded, so the exact counts below see only
        // this test's calls.
        played.Clear();

        audio.Play("PlayerHurt");
        audio.Play("PlayerHurt");
        audio.Play("playerhurt");
        audio.Play("NoSuchSound");
        // Four calls leave two records: the lower-case name and the unknown one add nothing. Both
        // records share one source, which is what makes the second a restart and not an overlap.
        Assert.Equal(2, played.CountPlayed("PlayerHurt"));
        Assert.Single(played.Played.Select(p => p.source).Distinct());
        Assert.Equal(2, played.Played.Count);

        audio.StopPlaying("EnemyDeath");
        audio.StopPlaying("Nothing");
        Assert.True(played.IsActive(played.Played[0].source));
    }

    [Fact]
    public void One_registry_and_one_advert_wrapper_serve_both_scenes()
    {
        var host = GameHost.New();
        host.LoadScene(MainMenuScene.Name);
        var audio = AudioMaster.Instance!;
        var ads = AdsManager.Instance;
        host.StepFrame();

        host.Engine.Scenes.Load(MatchScene.Name);
        host.StepFrames(2);
        Assert.Same(audio, AudioMaster.Instance);
        Assert.Same(ads, AdsManager.Instance);
        // The match scene brings wrappers of its own, so exactly one live entity of each kind
        // means the newcomers are gone within the two frames.
        Assert.Single(host.Scene.Entities, e => e.GetComponent<AudioMaster>() is not null && e.Exists());
        Assert.Single(host.Scene.Entities, e => e.GetComponent<AdsManager>() is not null && e.Exists());
        Assert.Equal("MatchTheme", host.Engine.Audio.Headless!.Played[^1].clipName);
    }

    [Fact]
    public void An_advert_that_is_not_ready_shows_nothing_and_calls_no_handler()
    {
        var host = GameHost.New();
        host.Engine.Adverts = new SimulatedAdvertService(AdvertMode.Never);
        host.LoadScene(MainMenuScene.Name);
        int calls = 0;
        AdsManager.Instance.ShowRewardedAd(_ => calls++);
        host.StepSeconds(8f);
        Assert.Equal(0, calls);
        Assert.False(((SimulatedAdvertService)host.Engine.Adverts).isShowing);

        // Ready adverts show and report; the end of a match still loads the menu at once.
        var ready = GameHost.Match();
        ready.StepSeconds(1.5f);
        // Finished adds 10 and any other result adds 1, so a total of exactly 10 means one
        // finished call and nothing else, with the count still at 0 from the first half.
        AdsManager.Instance.ShowRewardedAd(r => calls += r == AdResult.Finished ? 10 : 1);
        ready.StepSeconds(6f);
        Assert.Equal(10, calls);
    }

    [Theory]
    [InlineData(0, new[] { "ButtonClick0" })]
    [InlineData(1, new[] { "ButtonClick0" })]
    [InlineData(3, new[] { "ButtonClick0", "ButtonClick1", "ButtonClick2" })]
    public void A_button_press_plays_one_of_the_numbered_click_variants(int variants, string[] names)
    {
        var m = MatchProbe.Start();
        // A count of 0 behaves like 1 and gives ButtonClick0 alone; a count of 3 gives the
        // suffixes 0 to 2.
        AudioMaster.Instance!.amountOfButtonSounds = variants;
        var played = m.host.Engine.Audio.Headless!;
        played.Clear();

        // If three variants are picked evenly, 60 presses miss a given one with a chance of
        // (2/3)^60, about 3 in 100 billion, so the full set of names can be expected.
        for (int i = 0; i < 60; i++) m.hud.PlayButtonSound();

        Assert.Equal(60, played.Played.Count);
        Assert.Equal(names, played.Played.Select(p => p.clipName).Distinct().Order());
    }

    /// <summary>Remembers every initialisation; never has an advert ready.</summary>
    sealed class RecordingAdverts : IAdvertService
    {
        /// <summary>
        /// Kept in call order, so the assertions check the sequence of initialisations as well as
        /// their arguments.
        /// </summary>
        public readonly List<(string? id, bool test)> inits = new();
        public void Initialize(string? gameId, bool testMode) => inits.Add((gameId, testMode));
        public bool IsReady(string? placementId) => false;
        public void Show(string? placementId, Action<AdResult>? handler) { }
        public void Update(float unscaledTime) { }
    }

    [Fact]
    public void With_its_field_empty_the_match_master_accessor_finds_the_running_scenes_master()
    {
        var host = GameHost.Match();
        var master = host.Scene.FindComponent<GameMaster>();
        Assert.NotNull(master);

        // Empties the accessor's static field while the scene keeps running, so the next read has
        // to search the scene.
        GameMaster.ResetStatics();

        Assert.Same(master, GameMaster.Instance);
        Assert.Same(master, host.Scene.GetSceneComponent<GameMaster>());
    }

    [Fact]
    public void With_no_wrapper_in_the_scene_one_is_made_on_demand_and_kept()
    {
        var host = GameHost.New();
        var service = new RecordingAdverts();
        host.Engine.Adverts = service;
        // The scene is built empty, so the first read of AdsManager.Instance has to create the
        // wrapper itself.
        host.Build(static _ => { });

        var ads = AdsManager.Instance;

        Assert.Equal("AdsManager", ads.entity.name);
        // Creating the wrapper initialises the service once, in test mode, before any frame has
        // been stepped.
        Assert.Equal([("", true)], service.inits);
        host.StepFrame();
        Assert.True(ads.entity.KeptAcrossLoads);

        // The match scene's own wrapper still initialises the service, then removes itself.
        host.Engine.Scenes.Load(MatchScene.Name);
        host.StepFrames(2);
        Assert.Same(ads, AdsManager.Instance);
        Assert.Equal([("", true), ("wavegrove-desktop", true)], service.inits);
        Assert.Single(host.Scene.Entities, e => e.GetComponent<AdsManager>() is not null && e.Exists());
    }
}
