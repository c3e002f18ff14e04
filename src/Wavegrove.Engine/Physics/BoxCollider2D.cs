using System.Numerics;

namespace Wavegrove.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/>, scaled and turned with its entity.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    Vector2 cachedSize;

    internal override void BuildShape(in ShapeFrame frame, out ColliderShape result)
    {
        var h = size * 0.5f;
        result = default;
        result.v0 = frame.Map(offset + new Vector2(-h.X, -h.Y));
        result.v1 = frame.Map(offset + new Vector2(h.X, -h.Y));
        result.v2 = frame.Map(offset + new Vector2(h.X, h.Y));
        result.v3 = frame.Map(offset + new Vector2(-h.X, h.Y));
        result.MakeValidQuad();
    }

    internal override bool ParamsChanged() => base.ParamsChanged() || size != cachedSize;

    internal override void CacheParams()
    {
        base.CacheParams();
        cachedSize = size;
    }
}
