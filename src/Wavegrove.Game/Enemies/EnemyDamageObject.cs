namespace Wavegrove.Game.Enemies;

/// <summary>Marks a part of an enemy that hurts; it has no behaviour of its own.</summary>
public class EnemyDamageObject : Component
{
}
