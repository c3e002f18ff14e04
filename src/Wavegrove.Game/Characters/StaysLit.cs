namespace Wavegrove.Game.Characters;

/// <summary>
/// Keeps the character and everything it carries (hat, weapon) drawn in full light, so the player never loses
/// sight of themselves when the arena goes dark. Weapons come and go, so the carried sprites are marked each frame.
/// </summary>
public class StaysLit : Component
{
    readonly List<SpriteRenderer> renderers = new();

    protected override void LateUpdate()
    {
        renderers.Clear();
        entity.GetComponentsInChildren(renderers);
        for (int i = 0; i < renderers.Count; i++) renderers[i].unlit = true;
    }
}
