using System.Numerics;

namespace Wavegrove.Engine.Rendering.SpriteDrawing;

/// <summary>
/// A shape given by its signed distance in pixels (negative inside) and a box that holds it. The canvas
/// turns the distance into antialiased coverage; shapes are structs so the fill loops are specialised per shape.
/// </summary>
public interface IShape
{
    float Distance(Vector2 p);

    /// <summary>Left, top, right, bottom in pixels, enclosing the shape.</summary>
    (float minX, float minY, float maxX, float maxY) Bounds { get; }
}
