namespace Wavegrove.Engine.Animation;

/// <summary>One state of a controller: a clip played at a speed, and the ways out of it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();
    readonly AnimatorController owner;

    public string name { get; }

    /// <summary>Null for a state that shows nothing moving (its normalized time reads 1 after one frame).</summary>
    public AnimationClip? clip { get; }

    public float speed { get; }

    public int index { get; }

    // Filled when the controller is first used: for each track of the clip, its binding.
    internal int[] trackBindings = Array.Empty<int>();
    internal bool[] animates = Array.Empty<bool>();

    internal AnimatorState(AnimatorController owner, string name, AnimationClip? clip, float speed, int index)
    {
        this.owner = owner;
        this.name = name;
        this.clip = clip;
        this.speed = speed;
        this.index = index;
    }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a way out; transitions are tried in the order they were added.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        owner.ThrowIfFrozen();
        var t = new AnimatorTransition(owner, destination);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => $"AnimatorState({name})";
}
