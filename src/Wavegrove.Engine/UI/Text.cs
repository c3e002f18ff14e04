using System.Text;

namespace Wavegrove.Engine.UI;

/// <summary>
/// A text block aligned in its rectangle. The engine draws no glyphs: it wraps lines and shrinks to fit with
/// the host's <see cref="ITextMeasurer"/>, and hands the result to the renderer. Texts ignore pointers unless
/// <see cref="Graphic.raycastTarget"/> is set, so labels never swallow taps.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Font size in reference pixels (the canvas scale turns it into window pixels).</summary>
    public float fontSize = 32f;

    public TextAlignment alignment = TextAlignment.UpperLeft;

    /// <summary>Breaks lines at spaces to keep them inside the rectangle's width.</summary>
    public bool wrap = true;

    public bool bold;

    /// <summary>Shrinks the font, down to <see cref="minFontSize"/>, until the text fits the rectangle.</summary>
    public bool autoSize;

    public float minFontSize = 10f;

    // The last layout, reused while nothing that shapes it changed (the HUD rewrites equal strings every frame).
    string? cachedSource;
    string cachedOutput = "";
    float cachedWidth = -1f, cachedHeight = -1f, cachedSize = -1f, cachedFitted;
    bool cachedBold, cachedWrap, cachedAutoSize;
    float cachedMin;
    ITextMeasurer? cachedMeasurer;

    public Text() => raycastTarget = false;

    /// <summary>Width and height the text needs at its font size, in reference pixels, unwrapped.</summary>
    public (float width, float height) GetPreferredSize()
    {
        var m = entity?.scene?.engine.Ui.TextMeasurer ?? new FallbackTextMeasurer();
        float widest = 0f;
        int lines = 0;
        var s = text.AsSpan();
        while (true)
        {
            int nl = s.IndexOf('\n');
            var line = nl < 0 ? s : s[..nl];
            widest = MathF.Max(widest, m.MeasureWidth(line, fontSize, bold));
            lines++;
            if (nl < 0) break;
            s = s[(nl + 1)..];
        }
        return (widest, lines * m.LineHeight(fontSize, bold));
    }

    internal override void Emit(in UiSpace space, UiSystem ui, List<UiDrawItem> items)
    {
        var color = drawColor;
        if (string.IsNullOrEmpty(text) || color.a <= 0f) return;
        var r = space.screenRect;
        float scale = MathF.Abs(space.scale.Y);
        if (scale <= 0f || r.width <= 0f) return;
        Layout(r.width, r.height, scale, ui.TextMeasurer, ui.scratch, out var output, out float size);
        items.Add(new UiDrawItem
        {
            kind = UiDrawKind.Text,
            rect = r,
            uv = new ScreenRect(0f, 0f, 1f, 1f),
            color = color,
            text = output,
            fontSize = size,
            alignment = alignment,
            bold = bold,
            graphic = this,
        });
    }

    /// <summary>The wrapped string and the font size in window pixels for a box of this size.</summary>
    internal void Layout(float width, float height, float scale, ITextMeasurer m, StringBuilder sb, out string output, out float size)
    {
        float baseSize = fontSize * scale;
        if (cachedSource is not null && string.Equals(cachedSource, text, StringComparison.Ordinal) && cachedWidth == width
            && cachedHeight == height && cachedSize == baseSize && cachedBold == bold && cachedWrap == wrap
            && cachedAutoSize == autoSize && cachedMin == minFontSize && ReferenceEquals(cachedMeasurer, m))
        {
            output = cachedOutput;
            size = cachedFitted;
            return;
        }

        size = baseSize;
        output = Wrap(text, width, size, m, sb, out int lines, out float widest);
        if (autoSize)
        {
            float min = MathF.Min(minFontSize * scale, baseSize);
            float step = MathF.Max(scale, 0.5f);
            while (size > min && (lines * m.LineHeight(size, bold) > height || widest > width))
            {
                size = MathF.Max(size - step, min);
                output = Wrap(text, width, size, m, sb, out lines, out widest);
            }
        }

        cachedSource = text;
        cachedOutput = output;
        cachedWidth = width;
        cachedHeight = height;
        cachedSize = baseSize;
        cachedFitted = size;
        cachedBold = bold;
        cachedWrap = wrap;
        cachedAutoSize = autoSize;
        cachedMin = minFontSize;
        cachedMeasurer = m;
    }

    /// <summary>Greedy wrapping at spaces; a word longer than the line keeps its own line. Answers the source itself when nothing breaks.</summary>
    string Wrap(string source, float maxWidth, float size, ITextMeasurer m, StringBuilder sb, out int lines, out float widest)
    {
        sb.Clear();
        lines = 0;
        widest = 0f;
        bool changed = false;
        int i = 0;
        while (true)
        {
            int end = source.IndexOf('\n', i);
            if (end < 0) end = source.Length;
            var paragraph = source.AsSpan(i, end - i);
            if (wrap) changed |= WrapParagraph(paragraph, maxWidth, size, m, sb, ref lines, ref widest);
            else
            {
                sb.Append(paragraph);
                lines++;
                widest = MathF.Max(widest, m.MeasureWidth(paragraph, size, bold));
            }
            if (end >= source.Length) break;
            sb.Append('\n');
            i = end + 1;
        }
        return changed ? sb.ToString() : source;
    }

    bool WrapParagraph(ReadOnlySpan<char> p, float maxWidth, float size, ITextMeasurer m, StringBuilder sb, ref int lines, ref float widest)
    {
        bool broke = false;
        int lineStart = 0;
        int fitEnd = -1;
        float fitWidth = 0f;
        int j = 0;
        while (true)
        {
            int space = p[j..].IndexOf(' ');
            int wordEnd = space < 0 ? p.Length : j + space;
            float w = m.MeasureWidth(p[lineStart..wordEnd], size, bold);
            if (w <= maxWidth || fitEnd < 0)
            {
                fitEnd = wordEnd;
                fitWidth = w;
                if (wordEnd >= p.Length) break;
                j = wordEnd + 1;
                continue;
            }
            int next = fitEnd + 1;
            while (next < p.Length && p[next] == ' ') next++;
            sb.Append(p[lineStart..fitEnd]);
            lines++;
            widest = MathF.Max(widest, fitWidth);
            broke = true;
            if (next >= p.Length) return true;
            sb.Append('\n');
            lineStart = next;
            fitEnd = -1;
            j = lineStart;
        }
        sb.Append(p[lineStart..]);
        lines++;
        widest = MathF.Max(widest, fitWidth);
        return broke;
    }
}
