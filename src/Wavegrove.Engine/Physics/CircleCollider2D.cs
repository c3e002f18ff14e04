namespace Wavegrove.Engine.Physics;

/// <summary>A circle; the radius grows with the larger of the entity's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    float cachedRadius;

    internal override void BuildShape(in ShapeFrame frame, out ColliderShape result)
    {
        result = default;
        result.isCircle = true;
        result.center = frame.Map(offset);
        result.radius = MathF.Max(MathF.Abs(radius) * frame.radiusScale, ColliderShape.MinRadius);
    }

    internal override bool ParamsChanged() => base.ParamsChanged() || radius != cachedRadius;

    internal override void CacheParams()
    {
        base.CacheParams();
        cachedRadius = radius;
    }
}
