namespace Wavegrove.Engine.Animation;

public enum AnimatorParameterType
{
    Bool,
    Int,
    Float,

    /// <summary>A bool that the first transition it lets through resets.</summary>
    Trigger,
}
