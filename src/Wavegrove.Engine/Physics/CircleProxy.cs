using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Wavegrove.Engine.Physics;

/// <summary>A circle fixture's broad-phase proxy and shape, as a teleport of its body moves the proxy's box.</summary>
internal struct CircleProxy
{
    public int proxyId;
    public AVec center;
    public float radius;
}
