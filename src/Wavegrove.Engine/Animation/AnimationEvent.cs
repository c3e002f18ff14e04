namespace Wavegrove.Engine.Animation;

/// <summary>
/// A call made when a clip's playhead reaches <see cref="time"/>: the operation named
/// <see cref="functionName"/> on every component of the animator's entity that has one, with
/// <see cref="floatParameter"/> when the operation takes a float.
/// </summary>
public readonly record struct AnimationEvent(float time, string functionName, float floatParameter = 0f, bool hasFloat = false);
