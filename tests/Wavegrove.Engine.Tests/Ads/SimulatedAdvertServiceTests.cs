/*
 * Checks the advert service that stands in for a real one: when placements become ready, how long
 * an advert lasts and which answer the caller gets. Make attaches the service to a headless
 * engine, and the tests then step that engine, since both readiness and answers come from its
 * frame loop. Answers are collected in a list, so a missing or repeated one shows.
 */
using Wavegrove.Engine.Ads;

namespace Wavegrove.Engine.Tests.Ads;

public class SimulatedAdvertServiceTests
{
    const string Rewarded = "rewardedVideo";

    static (HeadlessHost host, SimulatedAdvertService ads, List<AdResult> results) Make(AdvertMode mode = AdvertMode.Ready)
    {
        // At 0.05 s a frame, a second is 20 frames, and the tests stay at least one frame clear of
        // each time limit.
        var host = new HeadlessHost { FrameDelta = 0.05f };
        var ads = new SimulatedAdvertService(mode);
        host.Engine.Adverts = ads;
        ads.Initialize("1234567", testMode: true);
        return (host, ads, new List<AdResult>());
    }

    [Fact]
    public void Placements_become_ready_about_a_second_after_initialisation()
    {
        var (host, ads, _) = Make();
        host.StepSeconds(0.9f);
        Assert.False(ads.IsReady(Rewarded));

        host.StepSeconds(0.2f);
        Assert.True(ads.IsReady(Rewarded));
        Assert.False(ads.IsReady(null));
    }

    [Fact]
    public void A_watched_advert_finishes_after_five_real_seconds_even_while_the_game_is_paused()
    {
        var (host, ads, results) = Make();
        host.StepSeconds(1.1f);
        // Stops game time only after the placement is ready, so what follows runs on real time
        // alone.
        host.Time.timeScale = 0f;

        ads.Show(Rewarded, results.Add);
        Assert.True(ads.isShowing);
        Assert.Equal(Rewarded, ads.placementShowing);
        Assert.False(ads.IsReady(Rewarded));

        // 2.1 of 5 seconds have gone and 2.9 are left, which the countdown rounds up to 3.
        host.StepSeconds(2.1f);
        Assert.Equal(3, ads.countdown);
        // 4.9 seconds in all, just short of the end; the next step passes 5.
        host.StepSeconds(2.8f);
        Assert.Empty(results);

        host.StepSeconds(0.2f);
        Assert.Equal(new[] { AdResult.Finished }, results);
        Assert.False(ads.isShowing);
        Assert.True(ads.IsReady(Rewarded));
    }

    [Fact]
    public void Skipping_answers_Skipped_on_the_next_frame()
    {
        var (host, ads, results) = Make();
        host.StepSeconds(1.1f);
        ads.Show(Rewarded, results.Add);
        host.StepSeconds(1f);

        ads.Skip();
        Assert.Empty(results);
        host.StepFrame();

        Assert.Equal(new[] { AdResult.Skipped }, results);
        // Longer than a whole advert, so a skipped one that still ran to its end would add a
        // second answer here.
        host.StepSeconds(6f);
        Assert.Single(results);
    }

    [Fact]
    public void Fail_mode_is_ready_but_answers_Failed_from_the_frame_loop()
    {
        var (host, ads, results) = Make(AdvertMode.Fail);
        host.StepSeconds(1.1f);
        Assert.True(ads.IsReady(Rewarded));

        ads.Show(Rewarded, results.Add);
        Assert.Empty(results); // never inside the call
        Assert.False(ads.isShowing);
        host.StepFrame();

        Assert.Equal(new[] { AdResult.Failed }, results);
    }

    [Fact]
    public void Never_mode_is_never_ready()
    {
        var (host, ads, _) = Make(AdvertMode.Never);
        host.StepSeconds(10f);
        Assert.False(ads.IsReady(Rewarded));
    }

    [Fact]
    public void Without_a_game_identifier_the_service_does_not_start()
    {
        var host = new HeadlessHost();
        var ads = new SimulatedAdvertService();
        host.Engine.Adverts = ads;
        ads.Initialize(null, true);

        host.StepSeconds(2f);

        Assert.False(ads.isInitialized);
        Assert.False(ads.IsReady(Rewarded));
    }

    /// <summary>
    /// Case and surrounding spaces do not matter, and an unknown word gives null rather than a
    /// default mode.
    /// </summary>
    [Theory]
    [InlineData("ready", AdvertMode.Ready)]
    [InlineData("NEVER", AdvertMode.Never)]
    [InlineData(" fail ", AdvertMode.Fail)]
    [InlineData("sometimes", null)]
    public void Modes_from_the_command_line(string text, AdvertMode? mode) => Assert.Equal(mode, SimulatedAdvertService.ParseMode(text));
}
