using System.Numerics;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Physics;

/// <summary>Maps a collider's local points into the frame of the body it is a fixture of.</summary>
internal readonly struct ShapeFrame
{
    readonly Transform? source;
    readonly Vector2 scale;
    readonly Vector2 origin;
    readonly float cos, sin;

    /// <summary>What a circle's radius is multiplied by: the larger of the entity's x and y scale.</summary>
    public readonly float radiusScale;

    ShapeFrame(Transform? source, Vector2 scale, Vector2 origin, float angle)
    {
        this.source = source;
        this.scale = scale;
        this.origin = origin;
        cos = MathF.Cos(angle);
        sin = MathF.Sin(angle);
        radiusScale = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }

    /// <summary>The collider sits on the body's own entity: only its scale matters.</summary>
    public static ShapeFrame Own(Transform t)
    {
        var s = t.lossyScale;
        return new ShapeFrame(null, new Vector2(s.X, s.Y), default, 0f);
    }

    /// <summary>The collider sits below the body's entity: through the world and back into the body's pose.</summary>
    public static ShapeFrame Relative(Transform collider, Vector2 bodyPosition, float bodyAngle)
    {
        var s = collider.lossyScale;
        return new ShapeFrame(collider, new Vector2(s.X, s.Y), bodyPosition, bodyAngle);
    }

    public Vector2 Map(Vector2 local)
    {
        if (source is null) return local * scale;
        var w = source.TransformPoint(new Vector3(local.X, local.Y, 0f));
        float dx = w.X - origin.X, dy = w.Y - origin.Y;
        return new Vector2(cos * dx + sin * dy, -sin * dx + cos * dy);
    }
}
