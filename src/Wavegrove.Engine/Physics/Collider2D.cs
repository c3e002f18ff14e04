using System.Numerics;
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Physics;

/// <summary>A collision shape on an entity; becomes a fixture of the nearest body at or above it.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger;

    public Vector2 offset;
}
