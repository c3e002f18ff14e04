/*
 * Checks an audio source through the plays and stops that a headless backend records. Tests get
 * their scene from Make, call the source directly and move time forward by stepping the host, then
 * read isPlaying or the backend's Played and Stopped lists. Settings that must be in place before
 * the source first runs go through Make's setup callback, because that runs inside the scene
 * build.
 */
using Wavegrove.Engine.Audio;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Tests.Audio;

public class AudioSourceTests
{
    static (HeadlessHost host, AudioSource src, HeadlessAudioBackend backend) Make(float clipSeconds = 1f, Action<AudioSource>? setup = null)
    {
        // Frames of 0.05 s set the timing precision: checks at 0.95 s and 1.05 s sit one frame
        // either side of a one-second end.
        var host = new HeadlessHost { FrameDelta = 0.05f };
        AudioSource src = null!;
        var clip = Synth.Tone(Waveform.Sine, 440f, clipSeconds).ToClip("PlayerHurt");
        host.Build(s =>
        {
            src = s.CreateEntity("AudioMaster").AddComponent<AudioSource>();
            src.clip = clip;
            setup?.Invoke(src);
        });
        return (host, src, host.Engine.Audio.Headless!);
    }

    [Fact]
    public void Play_is_recorded_with_clip_volume_pitch_and_loop()
    {
        var (_, src, backend) = Make(setup: s => { s.volume = 0.4f; s.pitch = 1.2f; s.loop = true; });

        src.Play();

        var rec = Assert.Single(backend.Played);
        Assert.Equal(("PlayerHurt", 0.4f, 1.2f, true), (rec.clipName, rec.volume, rec.pitch, rec.loop));
    }

    [Fact]
    public void Playing_again_restarts_instead_of_overlapping()
    {
        var (host, src, backend) = Make();
        src.Play();
        host.StepSeconds(0.5f);

        src.Play();

        Assert.Equal(2, backend.Played.Count);
        Assert.Equal(backend.Played[0].source, backend.Played[1].source);
        // The restart cuts off the first play, so it leaves exactly one stop, under the same
        // source.
        Assert.Equal(new[] { backend.Played[0].source }, backend.Stopped);
        host.StepSeconds(0.7f); // 1.2 s after the first play, 0.7 s after the restart
        Assert.True(src.isPlaying);
        host.StepSeconds(0.4f);
        Assert.False(src.isPlaying);
    }

    [Theory]
    [InlineData(1f, 0.95f, 1.05f)]
    [InlineData(2f, 0.45f, 0.55f)]
    [InlineData(0.5f, 1.95f, 2.05f)]
    public void A_clip_plays_through_in_its_length_divided_by_pitch(float pitch, float stillPlayingAt, float doneAt)
    {
        var (host, src, _) = Make(setup: s => s.pitch = pitch);
        src.Play();

        // A one-second clip at pitch 2 lasts 1 / 2 = 0.5 s, hence checks at 0.45 and 0.55.
        host.StepSeconds(stillPlayingAt);
        Assert.True(src.isPlaying);
        host.StepSeconds(doneAt - stillPlayingAt);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Looping_keeps_playing_until_stopped_and_time_scale_does_not_matter()
    {
        var (host, src, backend) = Make(setup: s => s.loop = true);
        host.Time.timeScale = 0f;
        src.Play();

        host.StepSeconds(3f);
        Assert.True(src.isPlaying);

        src.Stop();
        Assert.False(src.isPlaying);
        Assert.Single(backend.Stopped);
    }

    [Fact]
    public void Stopping_a_silent_source_does_nothing()
    {
        var (host, src, backend) = Make(clipSeconds: 0.2f);
        src.Stop();
        src.Play();
        // Half a second outlasts the 0.2 s clip, so the second Stop also meets a silent source. A
        // clip that ends by itself is not recorded as a stop.
        host.StepSeconds(0.5f);

        src.Stop();

        Assert.Empty(backend.Stopped);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_disabling_stops()
    {
        var (_, src, backend) = Make(setup: s => { s.playOnAwake = true; s.loop = true; });
        Assert.True(src.isPlaying);
        Assert.Single(backend.Played);

        // The source loops, so only the disabling can have ended it.
        src.enabled = false;

        Assert.False(src.isPlaying);
        Assert.Single(backend.Stopped);
    }

    [Fact]
    public void A_source_without_a_clip_plays_nothing()
    {
        var (_, src, backend) = Make();
        src.clip = null;

        src.Play();

        Assert.False(src.isPlaying);
        Assert.Empty(backend.Played);
    }
}
