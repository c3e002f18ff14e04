using System.Numerics;

namespace Wavegrove.Engine.UI;

/// <summary>
/// An axis-aligned rectangle in window pixels (or layout units): origin top left, y down, so
/// <see cref="y"/> is the top edge and <see cref="yMax"/> the bottom edge.
/// </summary>
public readonly record struct ScreenRect(float x, float y, float width, float height)
{
    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 position => new(x, y);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Half-open on the right and bottom edges, so two touching rectangles never both contain a point.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    public static ScreenRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public override string ToString() => $"({x:0.##}, {y:0.##}, {width:0.##} x {height:0.##})";
}
