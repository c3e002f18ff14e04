namespace Wavegrove.Engine.UI;

/// <summary>A rough guess for when no font is loaded: every character is about half the font size wide.</summary>
public sealed class FallbackTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * (bold ? 0.58f : 0.55f);

    public float LineHeight(float fontSize, bool bold) => fontSize * 1.2f;
}
