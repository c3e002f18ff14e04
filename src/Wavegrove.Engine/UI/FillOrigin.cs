namespace Wavegrove.Engine.UI;

/// <summary>The edge a horizontally filled image grows from.</summary>
public enum FillOrigin { Left, Right }
