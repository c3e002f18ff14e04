using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Wavegrove.Engine.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Wavegrove.Engine.Physics;

/// <summary>What the physics world keeps about one rigid body while it takes part: its physics body, its fixtures and what was last synced.</summary>
internal sealed class BodyRecord
{
    public PhysicsWorld? world;
    public bool registered;

    /// <summary>Index in the world's list of bodies (swap-removed).</summary>
    public int listIndex = -1;
    public Transform tf = null!;
    public Body? body;
    public readonly List<Collider2D> attached = new();

    /// <summary>
    /// The body of a deactivated entity, out of the world with its fixtures still on it: the next activation puts it
    /// back instead of building a new one, so a pooled entity's reuse costs no physics allocation.
    /// </summary>
    public Body? parked;

    // The transform as last given to the body; a changed version means code moved it.
    public int syncedVersion;
    public float syncedAngle;
    public Vector3 syncedScale;

    // The own-entity colliders' shapes were last built from syncedScale and each equals itself; anything that builds,
    // takes or drops a fixture of this body clears it, so the next move looks at them again.
    public bool ownShapesSteady;
    public AVec preStepPosition;

    // What a teleport needs of the body's fixtures when they are one or two circles of one proxy each (the crowd's
    // bodies): proxy ids, centres and radii as the shapes hold them, in the body's fixture order. Unknown (0) until
    // the next teleport looks; anything that builds, takes, drops or reshapes a fixture of the body, or takes the body
    // out of the world, makes it unknown again.
    public byte circles;
    public const byte CirclesUnknown = 0, CirclesKnown = 1, NotCircles = 2;
    public int circleCount;
    public CircleProxy circle0, circle1;

    public bool massDirty;
    public bool proxyDirty;

    // A MovePosition lends the body a velocity for one step; the body's own comes back after it.
    public AVec savedVelocity;
    public bool velocityBorrowed;

    // Whether another body sits above this one, cached until the hierarchy of bodies changes.
    public int nestedStamp = -1;
    public bool nested;
}
