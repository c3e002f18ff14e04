namespace Wavegrove.Engine.Animation;

/// <summary>What a clip's track drives on its target entity.</summary>
public enum AnimatedProperty
{
    /// <summary>The transform's local position (x, y and z).</summary>
    LocalPosition,

    /// <summary>The local position's x and y; z is left as it is.</summary>
    LocalPosition2D,

    /// <summary>The local rotation about z, in degrees, interpolated as a number (so 0 to 270 turns three quarters).</summary>
    LocalRotationZ,

    LocalScale,

    /// <summary>The local scale's x and y; z is left as it is.</summary>
    LocalScale2D,

    /// <summary>The tint of the first <see cref="Rendering.IColorTarget"/> (a sprite renderer, say).</summary>
    Color,

    /// <summary>Only the alpha of that tint.</summary>
    Alpha,

    /// <summary>Whether the entity is active; steps, does not blend.</summary>
    Active,

    /// <summary>The sprite of the sprite renderer; steps, for frame-by-frame animation.</summary>
    Sprite,

    /// <summary>A number on a component, through a setter the clip was given.</summary>
    Custom,
}
