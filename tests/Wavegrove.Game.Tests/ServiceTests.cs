using Wavegrove.Engine.Core;
using Wavegrove.Engine.Ads;
using Wavegrove.Game.Content;
using Wavegrove.Game.Services;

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
        played.Clear();

        audio.Play("PlayerHurt");
        audio.Play("PlayerHurt");
        audio.Play("playerhurt");
        audio.Play("NoSuchSound");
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
        AdsManager.Instance.ShowRewardedAd(r => calls += r == AdResult.Finished ? 10 : 1);
        ready.StepSeconds(6f);
        Assert.Equal(10, calls);
    }
}
