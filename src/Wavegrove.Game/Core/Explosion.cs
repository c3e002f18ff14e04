namespace Wavegrove.Game.Core;

/// <summary>A short explosion effect that removes itself.</summary>
public class Explosion : Component
{
    protected override void Start() => Destroy(entity, 0.3f);
}
