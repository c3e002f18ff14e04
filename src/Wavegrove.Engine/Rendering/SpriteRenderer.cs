using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Rendering;

/// <summary>
/// Draws a sprite at its entity's world pose, tinted by <see cref="color"/> (alpha included). Lower
/// <see cref="sortingOrder"/> draws first; within one order, the farther (larger z) first, then creation order.
/// Only enabled renderers on active entities are drawn: the render registry holds exactly those.
/// </summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    static int nextSequence;

    public Sprite? sprite;

    public Color color = Color.White;

    public int sortingOrder;

    public bool flipX;

    public bool flipY;

    /// <summary>Drawn as if in full light, whatever the scene's <see cref="GlobalLight"/> says (eyes, a lantern, the player).</summary>
    public bool unlit;

    /// <summary>Creation order, the last tie-breaker of the draw order.</summary>
    public int sequence { get; } = Interlocked.Increment(ref nextSequence);

    internal int registryIndex = -1;
    internal float sortDepth;

    Color IColorTarget.color
    {
        get => color;
        set => color = value;
    }

    protected internal override void OnEnable() => Engine.Render.Add(this);

    protected internal override void OnDisable() => Engine.Render.Remove(this);
}
