namespace Wavegrove.Engine.Physics;

/// <summary>A circle; the radius grows with the larger of the entity's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set { if (radiusValue != value) { radiusValue = value; Changed(); } }
    }

    internal override void BuildShape(in ShapeFrame frame, out ColliderShape result)
    {
        result = default;
        result.isCircle = true;
        result.center = frame.Map(offset);
        result.radius = MathF.Max(MathF.Abs(radiusValue) * frame.radiusScale, ColliderShape.MinRadius);
    }
}
