using Wavegrove.Engine.UI;

namespace Wavegrove.Desktop.Rendering;

/// <summary>The interface's text measuring hook, answered by the font the window really draws with.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    readonly TextRenderer text;

    public FontTextMeasurer(TextRenderer text) => this.text = text;

    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold) => text.MeasureWidth(line, fontSize, bold);

    public float LineHeight(float fontSize, bool bold) => text.LineHeight(fontSize, bold);
}
