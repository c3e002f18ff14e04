namespace Wavegrove.Engine.UI;

/// <summary>
/// Measures text for wrapping and shrink-to-fit. The engine draws no fonts: the desktop host sets one that
/// asks its real font (<see cref="UiSystem.TextMeasurer"/>); headless runs use <see cref="FallbackTextMeasurer"/>.
/// Sizes are window pixels.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text (no line breaks inside) at this font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next.</summary>
    float LineHeight(float fontSize, bool bold);
}
