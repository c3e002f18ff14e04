namespace Wavegrove.Engine.Input;

/// <summary>Buttons of the first game pad, named by their place (A is the bottom face button).</summary>
public enum PadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    LeftStick, RightStick,
    Start, Back,
    Count,
}
