namespace Wavegrove.Game.Core;

/// <summary>What this match has done so far, for its summary at the end: the enemies it killed.</summary>
public class MatchRecord : Component
{
    public int kills;

    /// <summary>The running match's record, if the scene has one.</summary>
    public static MatchRecord? Of(Scene? scene) => scene?.GetSceneComponent<MatchRecord>();
}
