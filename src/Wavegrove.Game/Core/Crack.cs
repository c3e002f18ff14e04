namespace Wavegrove.Game.Core;

/// <summary>
/// Sits on the slam skill's crack decal; its clip ends by putting the decal away. The decal is pooled: a fresh
/// one per slam was the skill's only steady allocation.
/// </summary>
public class Crack : Poolable
{
    public void DestroyThisObj() => ReturnToPool();
}
