using nkast.Aether.Physics2D.Dynamics;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Physics;

/// <summary>What the physics world keeps about one collider while it takes part: its fixture, its host body and what was last synced.</summary>
internal sealed class ColliderRecord
{
    public PhysicsWorld? world;
    public bool registered;

    /// <summary>Order of entering the world; contact keys and query results are ordered by it.</summary>
    public int serial;

    /// <summary>Index in the world's list of colliders (swap-removed).</summary>
    public int listIndex = -1;

    /// <summary>Index in the world's list of colliders whose transform is watched on its own (static and child ones).</summary>
    public int watchIndex = -1;
    public Transform tf = null!;
    public RigidBody2D? host;

    /// <summary>The body's entity when it is not this collider's own: it hears this collider's contacts too.</summary>
    public Entity? hostEntity;
    public Body? staticBody;
    public Fixture? fixture;
    public bool rehomeQueued;
    public bool dirty;
    public bool triggerApplied;
    public int syncedVersion;
    public int queryStamp;
    public ColliderShape shape;
    public Action<Entity>? layerHandler;
}
