using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Physics;

/// <summary>
/// A collision shape on an entity. While enabled on an active entity it is a fixture of the nearest
/// <see cref="RigidBody2D"/> at or above its entity (a compound body), or of its own static body when there is none.
/// Its size follows the entity's scale; its layer is its own entity's layer.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger only reports overlaps; nothing pushes it or is pushed by it.</summary>
    public bool isTrigger;

    /// <summary>Centre of the shape in the entity's local space.</summary>
    public Vector2 offset;

    public float friction = 0.2f;

    /// <summary>Restitution of solid contacts, 0 (dead) to 1 (elastic).</summary>
    public float bounciness;

    // ---- bookkeeping owned by PhysicsWorld ----

    internal PhysicsWorld? world;
    internal bool registered;

    /// <summary>Order of entering the world; contact keys and query results are ordered by it.</summary>
    internal int serial;
    internal int listIndex = -1;
    internal RigidBody2D? host;
    internal Body? staticBody;
    internal Fixture? fixture;
    internal bool rehomeQueued;
    internal int syncedVersion;
    internal int queryStamp;
    internal ColliderShape shape;
    internal Action<Entity>? layerHandler;

    bool cachedTrigger;
    Vector2 cachedOffset;
    float cachedFriction;
    float cachedBounciness;

    /// <summary>The body this collider is a fixture of; null while it is static or not in the world.</summary>
    public RigidBody2D? attachedRigidbody => host;

    /// <summary>Whether the collider currently takes part in the world.</summary>
    public bool isInWorld => registered;

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    protected internal override void OnTransformParentChanged() => world?.QueueRehome(this);

    internal void OnEntityLayerChanged(Entity e) => world?.Refilter(this);

    /// <summary>The shape in the frame of the body it belongs to.</summary>
    internal abstract void BuildShape(in ShapeFrame frame, out ColliderShape result);

    /// <summary>Whether a field that shapes the fixture changed since it was last applied.</summary>
    internal virtual bool ParamsChanged() =>
        isTrigger != cachedTrigger || offset != cachedOffset || friction != cachedFriction || bounciness != cachedBounciness;

    internal virtual void CacheParams()
    {
        cachedTrigger = isTrigger;
        cachedOffset = offset;
        cachedFriction = friction;
        cachedBounciness = bounciness;
    }

    internal bool triggerApplied => cachedTrigger;
}
