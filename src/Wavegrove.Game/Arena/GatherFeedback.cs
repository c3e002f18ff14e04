namespace Wavegrove.Game.Arena;

/// <summary>What a take from a node looks and sounds like: a spray of chips or leaves from the node and its sound.</summary>
public class GatherFeedback : Component
{
    /// <summary>The node's own emitter; played again on every take (its burst), so nothing is created.</summary>
    public ParticleEffect? chips;
    public string soundName = "";

    public void Play()
    {
        if (chips.Exists()) chips.Play();
        if (soundName.Length > 0) AudioMaster.Instance?.Play(soundName);
    }
}
