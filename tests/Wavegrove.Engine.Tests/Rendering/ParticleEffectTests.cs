/*
 * Runs a ParticleEffect inside a headless host and checks its burst, steady emission, stop action
 * and manual start. Make builds a scene with one effect, and each test then advances it, either
 * through host frames or by calling Simulate directly. The waits are chosen around the particle
 * life that Make sets, so changing life or lifeVariation there means recomputing them.
 */
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;

namespace Wavegrove.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// The setup callback runs after the defaults, still inside Build, so a test can override any
    /// of them before the effect starts to play.
    /// </summary>
    static (HeadlessHost host, ParticleEffect fx) Make(Action<ParticleEffect>? setup = null)
    {
        var host = new HeadlessHost { FrameDelta = 0.05f };
        ParticleEffect fx = null!;
        host.Build(s =>
        {
            fx = s.CreateEntity("DeathParticles").AddComponent<ParticleEffect>();
            fx.burstCount = 20;
            fx.life = 0.5f;
            fx.lifeVariation = 0.2f;
            setup?.Invoke(fx);
        });
        return (host, fx);
    }

    [Fact]
    public void A_burst_flies_out_fades_and_dies_without_the_buffer_growing()
    {
        var (host, fx) = Make();
        Assert.Equal(20, fx.particleCount);
        Assert.True(fx.isPlaying);
        int capacity = fx.capacity;

        host.StepSeconds(0.3f);
        var p = fx.particles[0];
        Assert.True(p.position.Length() > 0.1f);
        Assert.True(p.color.a < 1f);
        Assert.True(p.size < fx.size);

        // 0.3 s and 0.4 s add up to 0.7 s.
        host.StepSeconds(0.4f); // past the longest life (0.6 s)
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
        Assert.Equal(capacity, fx.capacity);
        Assert.Empty(host.Engine.Render.SortedParticleEffects());
    }

    [Fact]
    public void Steady_emission_never_exceeds_the_buffer()
    {
        // At 500 a second and about 0.5 s of life, some 250 particles would be alive at once, far
        // more than the 64 asked for.
        var (host, fx) = Make(f => { f.emissionRate = 500f; f.loop = true; f.maxParticles = 64; });
        int capacity = fx.capacity;

        host.StepSeconds(2f);

        Assert.Equal(capacity, fx.capacity);
        Assert.InRange(fx.particleCount, 1, capacity);
        fx.Stop();
        host.StepSeconds(1f);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void Simulating_allocates_nothing()
    {
        var (_, fx) = Make(f => { f.emissionRate = 200f; f.loop = true; });
        // One step before measuring keeps one-time costs out of the count.
        fx.Simulate(0.01f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) fx.Simulate(0.016f);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }

    [Theory]
    [InlineData(ParticleStopAction.Deactivate)]
    [InlineData(ParticleStopAction.Destroy)]
    public void The_stop_action_runs_when_the_effect_has_finished(ParticleStopAction action)
    {
        var (host, fx) = Make(f => f.stopAction = action);
        var e = fx.entity;

        // The shortest life is 0.4 s, so at 0.2 s the burst is still alive; at 0.8 s it has ended.
        host.StepSeconds(0.2f);
        Assert.True(e.activeSelf);
        Assert.False(e.IsDestroyed);
        host.StepSeconds(0.6f);

        if (action == ParticleStopAction.Deactivate) Assert.False(e.activeSelf);
        else Assert.True(e.IsDestroyed);
    }

    [Fact]
    public void Not_played_on_awake_it_waits_for_Play()
    {
        var (host, fx) = Make(f => f.playOnAwake = false);
        Assert.Equal(0, fx.particleCount);
        host.StepFrame();

        fx.Play();

        Assert.Equal(20, fx.particleCount);
    }
}
