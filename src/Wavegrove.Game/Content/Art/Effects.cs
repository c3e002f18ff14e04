namespace Wavegrove.Game.Content;

public static partial class Art
{
    /// <summary>A quick burst where something dies; each death gives it its colour, count and speed.</summary>
    public static readonly ParticlePreset DeathBurst = new()
    {
        life = 0.45f,
        size = 0.22f,
        endSize = 0.04f,
        drag = 3f,
        sortingOrder = 30,
    };

    /// <summary>The golden sparkle that rises with the level-up ring.</summary>
    public static readonly ParticlePreset LevelUpSparkle = new()
    {
        burstCount = 30,
        speed = 2.5f,
        life = 1.2f,
        size = 0.18f,
        startColor = new Color(1f, 0.85f, 0.3f),
        endColor = new Color(1f, 0.95f, 0.6f, 0f),
        sortingOrder = 41,
        maxParticles = 30,
    };

    /// <summary>Flames licking up from a fire, for as long as it burns.</summary>
    public static readonly ParticlePreset Flames = new()
    {
        burstCount = 8,
        emissionRate = 34f,
        loop = true,
        life = 0.7f,
        lifeVariation = 0.4f,
        speed = 1.5f,
        speedVariation = 0.45f,
        spread = 30f,
        shapeRadius = 0.14f,
        size = 0.24f,
        endSize = 0.04f,
        startColor = new Color(1f, 0.93f, 0.55f, 1f),
        endColor = new Color(0.9f, 0.2f, 0.06f, 0f),
        maxParticles = 48,
        sortingOrder = 5,
    };

    /// <summary>A slow golden glitter around something holy.</summary>
    public static readonly ParticlePreset Glitter = Flames with
    {
        burstCount = 4,
        emissionRate = 7f,
        life = 1.2f,
        lifeVariation = 0.3f,
        speed = 0.25f,
        speedVariation = 0.5f,
        spread = 360f,
        shapeRadius = 0.45f,
        size = 0.12f,
        endSize = 0.02f,
        startColor = new Color(1f, 0.96f, 0.7f, 1f),
        endColor = new Color(1f, 0.85f, 0.3f, 0f),
        maxParticles = 24,
    };

    /// <summary>A big shower of sparks, set off by hand.</summary>
    public static readonly ParticlePreset SparkShower = new()
    {
        playOnAwake = false,
        burstCount = 90,
        life = 1.1f,
        lifeVariation = 0.4f,
        speed = 5f,
        speedVariation = 0.6f,
        drag = 1.6f,
        size = 0.22f,
        endSize = 0.04f,
        startColor = new Color(1f, 0.9f, 0.45f, 1f),
        endColor = new Color(1f, 0.35f, 0.6f, 0f),
        maxParticles = 120,
        sortingOrder = 20,
    };

    /// <summary>The dust a bow's shot throws off the string.</summary>
    public static readonly ParticlePreset BowPuff = new()
    {
        playOnAwake = false,
        burstCount = 7,
        speed = 1.6f,
        spread = 70f,
        life = 0.25f,
        size = 0.12f,
        endSize = 0.02f,
        startColor = new Color(0.95f, 0.9f, 0.78f, 0.9f),
        endColor = new Color(0.95f, 0.9f, 0.78f, 0f),
        drag = 4f,
        sortingOrder = 13,
        maxParticles = 14,
    };

    /// <summary>Splinters where a shot hits, emitted a few at a time by hand; <see cref="ParticlePreset.Tinted"/> gives their colour.</summary>
    public static readonly ParticlePreset Splinters = new()
    {
        playOnAwake = false,
        burstCount = 0,
        speed = 3.2f,
        life = 0.3f,
        size = 0.11f,
        endSize = 0.02f,
        drag = 5f,
        sortingOrder = 14,
        maxParticles = 96,
    };
}
