namespace Wavegrove.Engine.Animation;

using Wavegrove.Engine.Core;

/// <summary>Advances every animator once a frame, after the routines, and fires their events.</summary>
internal sealed class AnimationSystem
{
    readonly EngineLoop engine;

    public AnimationSystem(EngineLoop engine) => this.engine = engine;

    public void Advance(float deltaTime) { }
}
