using System.Numerics;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Physics;

/// <summary>A solid contact as told to one side: the other side's collider, and where they touch.</summary>
public sealed class Contact
{
    /// <summary>The other side's collider.</summary>
    public Collider2D collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;

    public Vector2 point { get; internal set; }

    public Vector2 normal { get; internal set; }

    public Entity entity => collider.entity;

    public Transform transform => collider.transform;
}
