namespace Wavegrove.Engine.Physics;

using Wavegrove.Engine.Core;

/// <summary>The scene's 2D physics. Stepped once per fixed step; contacts are reported after each step.</summary>
public sealed class PhysicsWorld
{
    readonly EngineLoop engine;

    internal PhysicsWorld(EngineLoop engine) => this.engine = engine;

    /// <summary>One fixed step of the world, then the contact hooks.</summary>
    internal void Step(float dt) { }

    /// <summary>Drops every body; a scene load starts a fresh world.</summary>
    internal void ResetWorld() { }
}
