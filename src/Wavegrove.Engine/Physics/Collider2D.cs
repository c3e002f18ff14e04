using System.Numerics;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Physics;

/// <summary>
/// A collision shape on an entity. While enabled on an active entity it is a fixture of the nearest
/// <see cref="RigidBody2D"/> at or above its entity (a compound body), or of its own static body when there is none.
/// Its size follows the entity's scale; its layer is its own entity's layer.
/// </summary>
public abstract class Collider2D : Component
{
    bool trigger;
    Vector2 offsetValue;
    float frictionValue = 0.2f;
    float bouncinessValue;

    /// <summary>A trigger only reports overlaps; nothing pushes it or is pushed by it.</summary>
    public bool isTrigger
    {
        get => trigger;
        set { if (trigger != value) { trigger = value; Changed(); } }
    }

    /// <summary>Centre of the shape in the entity's local space.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set { if (offsetValue != value) { offsetValue = value; Changed(); } }
    }

    public float friction
    {
        get => frictionValue;
        set { if (frictionValue != value) { frictionValue = value; Changed(); } }
    }

    /// <summary>Restitution of solid contacts, 0 (dead) to 1 (elastic).</summary>
    public float bounciness
    {
        get => bouncinessValue;
        set { if (bouncinessValue != value) { bouncinessValue = value; Changed(); } }
    }

    /// <summary>The world's bookkeeping for this collider.</summary>
    internal readonly ColliderRecord entry = new();

    /// <summary>The body this collider is a fixture of; null while it is static or not in the world.</summary>
    public RigidBody2D? attachedRigidbody => entry.host;

    /// <summary>Whether the collider currently takes part in the world.</summary>
    public bool isInWorld => entry.registered;

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable() => entry.world?.Unregister(this);

    protected internal override void OnTransformParentChanged() => entry.world?.QueueRehome(this);

    internal void OnEntityLayerChanged(Entity e) => entry.world?.Refilter(this);

    /// <summary>A field that shapes the fixture changed: the world applies it at its next sync.</summary>
    private protected void Changed() => entry.world?.MarkDirty(this);

    /// <summary>The shape in the frame of the body it belongs to.</summary>
    internal abstract void BuildShape(in ShapeFrame frame, out ColliderShape result);
}
