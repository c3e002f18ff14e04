namespace Wavegrove.Game.Content;

/// <summary>
/// The settings of a particle effect as data: presets are values, and a variant is a <c>with</c> copy of one.
/// Every setting starts at the effect's own default, so a preset names only what it changes.
/// </summary>
public sealed record ParticlePreset
{
    public int burstCount { get; init; } = 16;
    public float emissionRate { get; init; }
    public float duration { get; init; } = 0.5f;
    public bool loop { get; init; }
    public float life { get; init; } = 0.6f;
    public float lifeVariation { get; init; } = 0.3f;
    public float speed { get; init; } = 3f;
    public float speedVariation { get; init; } = 0.5f;
    public float size { get; init; } = 0.2f;
    public float endSize { get; init; } = 0.05f;
    public Color startColor { get; init; } = Color.White;
    public Color endColor { get; init; } = new(1f, 1f, 1f, 0f);
    public float spread { get; init; } = 360f;
    public float shapeRadius { get; init; }
    public float drag { get; init; }
    public int maxParticles { get; init; } = 64;
    public bool playOnAwake { get; init; } = true;
    public ParticleStopAction stopAction { get; init; } = ParticleStopAction.None;
    public int sortingOrder { get; init; }
    public Sprite? sprite { get; init; }
    public bool useUnscaledTime { get; init; }

    /// <summary>A copy in one colour, fading out to nothing.</summary>
    public ParticlePreset Tinted(Color colour) => this with { startColor = colour, endColor = colour.WithAlpha(0f) };

    /// <summary>Adds an effect with these settings to an entity.</summary>
    public ParticleEffect AddTo(Entity entity)
    {
        var p = entity.AddComponent<ParticleEffect>();
        p.burstCount = burstCount;
        p.emissionRate = emissionRate;
        p.duration = duration;
        p.loop = loop;
        p.life = life;
        p.lifeVariation = lifeVariation;
        p.speed = speed;
        p.speedVariation = speedVariation;
        p.size = size;
        p.endSize = endSize;
        p.startColor = startColor;
        p.endColor = endColor;
        p.spread = spread;
        p.shapeRadius = shapeRadius;
        p.drag = drag;
        p.maxParticles = maxParticles;
        p.playOnAwake = playOnAwake;
        p.stopAction = stopAction;
        p.sortingOrder = sortingOrder;
        p.sprite = sprite;
        p.useUnscaledTime = useUnscaledTime;
        return p;
    }
}
