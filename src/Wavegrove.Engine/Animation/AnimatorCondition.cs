/*
 * Describes one parameter test that AnimatorTransition builds by name and
 * AnimatorController.Freeze later binds to a parameter's slot and type, which must happen before
 * Holds can pick the right comparison.
 */
namespace Wavegrove.Engine.Animation;

/// <summary>How a condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Bool true, or trigger set.</summary>
    If,

    /// <summary>Bool false.</summary>
    IfNot,
    Equals,
    NotEqual,
    Greater,
    Less,
}

/// <summary>One test of a transition: a parameter against a threshold.</summary>
public sealed class AnimatorCondition
{
    public string parameter { get; }

    public ConditionMode mode { get; }

    public float threshold { get; }

    /// <summary>
    /// Stays -1 until Resolve stores the parameter's position in the controller's list.
    /// </summary>
    internal int index = -1;
    internal AnimatorParameterType type;

    internal AnimatorCondition(string parameter, ConditionMode mode, float threshold)
    {
        this.parameter = parameter;
        this.mode = mode;
        this.threshold = threshold;
    }

    /// <summary>
    /// Bool and trigger values arrive as intValue, nonzero meaning set. The fallback arms can
    /// assume Less because Resolve rejects modes that don't suit the type. Comparisons are strict:
    /// with threshold 3, an int of 3 satisfies neither Greater nor Less.
    /// </summary>
    internal bool Holds(int intValue, float floatValue) => type switch
    {
        AnimatorParameterType.Bool or AnimatorParameterType.Trigger => mode == ConditionMode.IfNot ? intValue == 0 : intValue != 0,
        AnimatorParameterType.Int => mode switch
        {
            ConditionMode.Equals => intValue == (int)threshold,
            ConditionMode.NotEqual => intValue != (int)threshold,
            ConditionMode.Greater => intValue > (int)threshold,
            _ => intValue < (int)threshold,
        },
        _ => mode == ConditionMode.Greater ? floatValue > threshold : floatValue < threshold,
    };

    public override string ToString() => $"{parameter} {mode} {threshold}";
}
