namespace Wavegrove.Engine.Input;

/// <summary>Buttons of the first game pad, named by their place (A is the bottom face button).</summary>
public enum PadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    LeftStick, RightStick,
    Start, Back,
    /// <summary>The triggers count as pressed past half their travel.</summary>
    LeftTrigger, RightTrigger,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    Count,
}
