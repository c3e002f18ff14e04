using System.Numerics;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Physics;

/// <summary>One touching pair after a step, copied out of the physics engine (whose contacts are pooled).</summary>
internal struct ContactPair
{
    /// <summary>Lower serial in the high half: pairs sort by (a, b), and a pair keeps its key while both stay in the world.</summary>
    public long key;
    public Collider2D a, b;
    public int serialA, serialB;

    /// <summary>Each side's body entity at the step, told as well when it differs from the collider's entity.</summary>
    public Entity? bodyA, bodyB;
    public bool trigger;
    public bool isNew;
    public Vector2 point;

    /// <summary>Unit normal from a toward b.</summary>
    public Vector2 normal;
}
