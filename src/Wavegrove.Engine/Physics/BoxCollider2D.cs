/*
 * Maps a box's four corners, found from offset and size, into its body's frame; setting a size
 * only reports the change through Changed, and BuildShape computes corners when called.
 */
using System.Numerics;

namespace Wavegrove.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/>, scaled and turned with its entity.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 sizeValue = Vector2.One;

    public Vector2 size
    {
        get => sizeValue;
        set { if (sizeValue != value) { sizeValue = value; Changed(); } }
    }

    internal override void BuildShape(in ShapeFrame frame, out ColliderShape result)
    {
        // Size (2, 1) at offset (1, 0) gives (0, -0.5), (2, -0.5), (2, 0.5), (0, 0.5) before
        // mapping; one negative size component reverses this winding.
        var h = sizeValue * 0.5f;
        var o = offset;
        result = default;
        result.v0 = frame.Map(o + new Vector2(-h.X, -h.Y));
        result.v1 = frame.Map(o + new Vector2(h.X, -h.Y));
        result.v2 = frame.Map(o + new Vector2(h.X, h.Y));
        result.v3 = frame.Map(o + new Vector2(-h.X, h.Y));
        result.MakeValidQuad();
    }
}
