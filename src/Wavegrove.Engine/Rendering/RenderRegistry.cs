using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Rendering;

/// <summary>
/// What the renderer draws, kept up to date by the components themselves (added when enabled, removed when
/// disabled), so drawing never searches the scene. Reading it allocates nothing.
/// </summary>
public sealed class RenderRegistry
{
    readonly List<SpriteRenderer> sprites = new();
    readonly List<SpriteRenderer> sorted = new();
    readonly List<ParticleEffect> particles = new();
    readonly List<ParticleEffect> sortedParticles = new();
    readonly List<GlobalLight> lights = new();

    // Cached delegates: sorting with an IComparer would wrap it in a new delegate on every call.
    static readonly Comparison<SpriteRenderer> spriteOrder = CompareSprites;
    static readonly Comparison<ParticleEffect> particleOrder = CompareParticles;

    /// <summary>Enabled sprite renderers on active entities, in no particular order.</summary>
    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    /// <summary>Enabled particle effects on active entities, in enabling order.</summary>
    public IReadOnlyList<ParticleEffect> ParticleEffects => particles;

    /// <summary>The first enabled global light, or null.</summary>
    public GlobalLight? Light => lights.Count > 0 ? lights[0] : null;

    /// <summary>The colour the world is multiplied by this frame: the light's tint, or white with no light.</summary>
    public Color WorldTint => lights.Count > 0 ? lights[0].tint : Color.White;

    /// <summary>
    /// Renderers that have a sprite and some alpha, in draw order: sorting order ascending, then world z
    /// descending (farther first), then creation order. The list is reused; read it before the next call.
    /// </summary>
    public IReadOnlyList<SpriteRenderer> SortedSprites()
    {
        sorted.Clear();
        CulledSprites = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (r.sprite is null || r.color.a <= 0f) continue;
            r.sortDepth = r.transform.position.Z;
            sorted.Add(r);
        }
        sorted.Sort(spriteOrder);
        return sorted;
    }

    /// <summary>
    /// The same, less the sprites wholly outside a view rectangle in world units, which never reach the sort or the
    /// sprite batch. A sprite counts as reaching as far from its position as its largest side in any direction, so
    /// whatever its pivot and turn, nothing that shows is left out. <see cref="CulledSprites"/> says how many went.
    /// </summary>
    public IReadOnlyList<SpriteRenderer> SortedSprites(float minX, float minY, float maxX, float maxY)
    {
        sorted.Clear();
        int culled = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            var sprite = r.sprite;
            if (sprite is null || r.color.a <= 0f) continue;
            var t = r.transform;
            var p = t.position;
            var scale = t.lossyScale;
            float reach = MathF.Max(MathF.Abs(scale.X) * sprite.width, MathF.Abs(scale.Y) * sprite.height) / sprite.pixelsPerUnit;
            if (p.X + reach < minX || p.X - reach > maxX || p.Y + reach < minY || p.Y - reach > maxY)
            {
                culled++;
                continue;
            }
            r.sortDepth = p.Z;
            sorted.Add(r);
        }
        CulledSprites = culled;
        sorted.Sort(spriteOrder);
        return sorted;
    }

    /// <summary>Sprites the last view-limited <see cref="SortedSprites(float, float, float, float)"/> left out.</summary>
    public int CulledSprites { get; private set; }

    /// <summary>Effects with live particles, by sorting order then creation order. The list is reused.</summary>
    public IReadOnlyList<ParticleEffect> SortedParticleEffects()
    {
        sortedParticles.Clear();
        for (int i = 0; i < particles.Count; i++)
            if (particles[i].particleCount > 0) sortedParticles.Add(particles[i]);
        sortedParticles.Sort(particleOrder);
        return sortedParticles;
    }

    internal void Add(SpriteRenderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = sprites.Count;
        sprites.Add(r);
    }

    internal void Remove(SpriteRenderer r)
    {
        int i = r.registryIndex;
        if (i < 0) return;
        // Swap with the last: the draw order comes from sorting, not from this list.
        sprites.SwapRemoveAt(i, static (moved, at) => moved.registryIndex = at);
        r.registryIndex = -1;
    }

    internal void Add(ParticleEffect p)
    {
        if (!particles.Contains(p)) particles.Add(p);
    }

    internal void Remove(ParticleEffect p) => particles.Remove(p);

    internal void Add(GlobalLight l)
    {
        if (!lights.Contains(l)) lights.Add(l);
    }

    internal void Remove(GlobalLight l) => lights.Remove(l);

    static int CompareSprites(SpriteRenderer a, SpriteRenderer b)
    {
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder ? -1 : 1;
        if (a.sortDepth != b.sortDepth) return a.sortDepth > b.sortDepth ? -1 : 1;
        return a.sequence.CompareTo(b.sequence);
    }

    static int CompareParticles(ParticleEffect a, ParticleEffect b)
    {
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder ? -1 : 1;
        return a.sequence.CompareTo(b.sequence);
    }
}
