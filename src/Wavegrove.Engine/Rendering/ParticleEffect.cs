using System.Numerics;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Rendering;

/// <summary>What a particle effect does once it has finished (nothing emitting, nothing alive).</summary>
public enum ParticleStopAction
{
    None,
    Deactivate,
    Destroy,
}

/// <summary>
/// A small emitter: a burst of particles when played, optionally a steady rate for <see cref="duration"/>
/// seconds, each particle flying straight out (no gravity), shrinking and fading from its start to its end
/// colour. Particles live in world space in a buffer allocated once, so simulating and drawing allocate
/// nothing; the renderer only reads <see cref="particles"/>. Simulated in <see cref="Update"/> with game time.
/// </summary>
public sealed class ParticleEffect : Component
{
    /// <summary>One live particle as the renderer reads it. Size is a diameter in world units.</summary>
    public struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float life;
        public float size;
        public Color color;
    }

    static int nextSequence;

    public int burstCount = 16;

    /// <summary>Particles per second while emitting, after the burst; 0 for a burst only.</summary>
    public float emissionRate;

    /// <summary>How long the rate emits, in seconds; with <see cref="loop"/> it emits until stopped.</summary>
    public float duration = 0.5f;

    public bool loop;

    /// <summary>Seconds a particle lives, varied by up to <see cref="lifeVariation"/> of itself either way.</summary>
    public float life = 0.6f;

    public float lifeVariation = 0.3f;

    /// <summary>Start speed in world units per second, varied by <see cref="speedVariation"/> of itself.</summary>
    public float speed = 3f;

    public float speedVariation = 0.5f;

    /// <summary>Diameter in world units at birth and at death.</summary>
    public float size = 0.2f;

    public float endSize = 0.05f;

    public Color startColor = Color.White;

    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Width of the cone of directions in degrees, centred on the emitter's up; 360 sprays all round.</summary>
    public float spread = 360f;

    /// <summary>Particles start anywhere inside this radius around the emitter.</summary>
    public float shapeRadius;

    /// <summary>Fraction of speed lost per second (0: none).</summary>
    public float drag;

    public int maxParticles = 64;

    public bool playOnAwake = true;

    public ParticleStopAction stopAction = ParticleStopAction.None;

    public int sortingOrder;

    /// <summary>Drawn per particle when set; otherwise the renderer draws a soft round dot.</summary>
    public Sprite? sprite;

    /// <summary>Runs on real time, so it moves while the game is paused.</summary>
    public bool useUnscaledTime;

    public int sequence { get; } = Interlocked.Increment(ref nextSequence);

    Particle[] buffer = Array.Empty<Particle>();
    int live;
    bool emitting;
    bool playing;
    float emitClock;
    float emitCarry;
    uint rng;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool isPlaying => playing;

    public bool isEmitting => emitting;

    public int particleCount => live;

    /// <summary>The live particles, for drawing; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> particles => new(buffer, 0, live);

    /// <summary>The buffer's size; it never grows after the first play.</summary>
    public int capacity => buffer.Length;

    protected internal override void OnCreate()
    {
        rng = (uint)(entity.id * 2654435761u) ^ (uint)(sequence * 40503u) | 1u;
        EnsureBuffer();
    }

    protected internal override void OnEnable()
    {
        Engine.Render.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Engine.Render.Remove(this);
        Clear();
    }

    /// <summary>Emits the burst now and starts the rate emission; playing again adds a new burst.</summary>
    public void Play()
    {
        EnsureBuffer();
        playing = true;
        emitting = emissionRate > 0f;
        emitClock = 0f;
        emitCarry = 0f;
        Emit(burstCount);
        if (!emitting && live == 0) Finish();
    }

    /// <summary>Stops emitting; live particles fade out unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) live = 0;
        if (playing && live == 0) Finish();
    }

    /// <summary>Removes every particle and stops, without the stop action.</summary>
    public void Clear()
    {
        live = 0;
        emitting = false;
        playing = false;
    }

    /// <summary>Adds up to <paramref name="count"/> particles at once (fewer when the buffer is full).</summary>
    public void Emit(int count)
    {
        if (count <= 0 || entity is null) return;
        EnsureBuffer();
        var origin = transform.position2D;
        float baseAngle = transform.rotationZ + 90f;
        for (int n = 0; n < count && live < buffer.Length; n++)
        {
            ref var p = ref buffer[live++];
            float angle = (baseAngle + (Next01() - 0.5f) * spread) * NumberRules.Deg2Rad;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float s = speed * (1f + (Next01() * 2f - 1f) * speedVariation);
            p.position = origin;
            if (shapeRadius > 0f)
            {
                float a = Next01() * MathF.PI * 2f;
                float r = shapeRadius * MathF.Sqrt(Next01());
                p.position += new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            p.velocity = dir * s;
            p.age = 0f;
            float l = life * (1f + (Next01() * 2f - 1f) * lifeVariation);
            p.life = l > 0.001f ? l : 0.001f;
            p.size = size;
            p.color = startColor;
        }
    }

    protected internal override void Update() => Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>One step: ages and moves particles, emits by rate, and finishes when nothing is left.</summary>
    internal void Simulate(float dt)
    {
        if (!playing || dt <= 0f) return;
        float damp = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        int i = 0;
        while (i < live)
        {
            ref var p = ref buffer[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                buffer[i] = buffer[--live];
                continue;
            }
            p.velocity *= damp;
            p.position += p.velocity * dt;
            float t = p.age / p.life;
            p.size = size + (endSize - size) * t;
            p.color = Color.Lerp(startColor, endColor, t);
            i++;
        }

        if (emitting)
        {
            emitClock += dt;
            emitCarry += emissionRate * dt;
            int whole = (int)emitCarry;
            emitCarry -= whole;
            Emit(whole);
            if (!loop && emitClock >= duration) emitting = false;
        }

        if (!emitting && live == 0) Finish();
    }

    void Finish()
    {
        playing = false;
        switch (stopAction)
        {
            case ParticleStopAction.Deactivate:
                entity.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(entity);
                break;
        }
    }

    void EnsureBuffer()
    {
        int want = Math.Max(1, Math.Max(maxParticles, burstCount));
        if (buffer.Length == 0) buffer = new Particle[want];
        else if (buffer.Length < want && live == 0) buffer = new Particle[want];
    }

    float Next01()
    {
        // xorshift32: the effect's own stream, so visuals never consume the game's seeded random numbers.
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
