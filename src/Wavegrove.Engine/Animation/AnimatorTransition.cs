namespace Wavegrove.Engine.Animation;

/// <summary>
/// A move to <see cref="destination"/> when every condition holds (and, with an exit time, once the state
/// has played that far). A transition with neither conditions nor an exit time leaves at the end of the
/// clip (exit time 1). Changes of state are instant: no blending.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> conditions = new();
    readonly AnimatorController owner;

    public AnimatorState destination { get; }

    /// <summary>Normalized time of the source state after which the transition may fire; null for none.</summary>
    public float? exitTime { get; private set; }

    /// <summary>Normalized time at which the destination starts.</summary>
    public float offset { get; private set; }

    /// <summary>For any-state transitions: whether it may restart the state already playing.</summary>
    public bool canTransitionToSelf { get; private set; }

    internal AnimatorTransition(AnimatorController owner, AnimatorState destination)
    {
        this.owner = owner;
        this.destination = destination;
    }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        Add(new AnimatorCondition(parameter, value ? ConditionMode.If : ConditionMode.IfNot, 0f));

    public AnimatorTransition WhenTrigger(string parameter) => Add(new AnimatorCondition(parameter, ConditionMode.If, 0f));

    /// <summary>An integer test: <see cref="ConditionMode.Equals"/>, <see cref="ConditionMode.NotEqual"/>, <see cref="ConditionMode.Greater"/> or <see cref="ConditionMode.Less"/>.</summary>
    public AnimatorTransition WhenInt(string parameter, ConditionMode mode, int value)
    {
        if (mode is ConditionMode.If or ConditionMode.IfNot) throw new ArgumentException("Integer conditions compare: Equals, NotEqual, Greater or Less.");
        return Add(new AnimatorCondition(parameter, mode, value));
    }

    public AnimatorTransition WhenInt(string parameter, int equals) => WhenInt(parameter, ConditionMode.Equals, equals);

    /// <summary>A float test: <see cref="ConditionMode.Greater"/> or <see cref="ConditionMode.Less"/>.</summary>
    public AnimatorTransition WhenFloat(string parameter, ConditionMode mode, float value)
    {
        if (mode is not (ConditionMode.Greater or ConditionMode.Less)) throw new ArgumentException("Float conditions are Greater or Less.");
        return Add(new AnimatorCondition(parameter, mode, value));
    }

    /// <summary>Waits until the source state's normalized time reaches <paramref name="normalizedTime"/> (1 is the end of one pass).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        owner.ThrowIfFrozen();
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition StartingAt(float normalizedTime)
    {
        owner.ThrowIfFrozen();
        offset = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow = true)
    {
        owner.ThrowIfFrozen();
        canTransitionToSelf = allow;
        return this;
    }

    AnimatorTransition Add(AnimatorCondition c)
    {
        owner.ThrowIfFrozen();
        conditions.Add(c);
        return this;
    }

    public override string ToString() => $"-> {destination.name}";
}
