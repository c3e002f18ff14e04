namespace Wavegrove.Engine.Controls;

public enum JoystickMode
{
    /// <summary>The movement stick: also WASD and the arrow keys, and the game pad's left stick.</summary>
    Movement,

    /// <summary>The aim stick: also the game pad's right stick, and the mouse around the aim target while <see cref="OnScreenJoystick.mouseAim"/> is on.</summary>
    Aim,
}
