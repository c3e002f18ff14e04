using System.Numerics;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Physics;

/// <summary>
/// A solid contact as told to one side: the other side's collider, and where they touch. The engine reuses one
/// instance for every call, so read it inside the hook and keep the values, not the object.
/// </summary>
public sealed class Contact
{
    /// <summary>The other side's collider.</summary>
    public Collider2D collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;

    /// <summary>Where the two touch, in world units (the middle of the touching points).</summary>
    public Vector2 point { get; internal set; }

    /// <summary>Unit normal pointing from the other collider toward this side: the way this side is pushed.</summary>
    public Vector2 normal { get; internal set; }

    public Entity entity => collider.entity;

    public Transform transform => collider.transform;

    /// <summary>The other side's rigid body; null for a static collider.</summary>
    public RigidBody2D? rigidbody => collider.attachedRigidbody;

    internal void Set(Collider2D other, Collider2D self, Vector2 atPoint, Vector2 towardSelf)
    {
        collider = other;
        otherCollider = self;
        point = atPoint;
        normal = towardSelf;
    }

    public override string ToString() => $"Contact({otherCollider} with {collider} at {point})";
}
