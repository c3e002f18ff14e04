namespace Wavegrove.Game.Core;

/// <summary>Sits on the slam skill's crack decal; its clip ends by removing the decal.</summary>
public class Crack : Component
{
    public void DestroyThisObj() => Destroy(entity);
}
