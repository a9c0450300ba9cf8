namespace Engine.Desktop.Rendering;

/// <summary>Advance widths of a font at its atlas size.</summary>
internal interface IGlyphMetrics
{
    public float Advance(char c);
    public int BaseSize { get; }
}

/// <summary>
/// Breaks a label into lines: at line feeds, and at spaces when a line would be wider than its box.
/// A single word wider than the box stays whole on its own line. Reuses its line list between labels.
/// </summary>
internal sealed class TextLayout
{
    internal readonly record struct Line(int Start, int End, float Width);

    public readonly List<Line> Lines = new();

    public void Layout<TMetrics>(string text, TMetrics metrics, float size, float maxWidth, bool wrap)
        where TMetrics : IGlyphMetrics
    {
        Lines.Clear();
        float scale = size / metrics.BaseSize;
        int lineStart = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r')
                continue;
            if (c == '\n')
            {
                Lines.Add(new Line(lineStart, i, width));
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = metrics.Advance(c) * scale;
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (wrap && width + advance > maxWidth && lastSpace >= lineStart)
            {
                Lines.Add(new Line(lineStart, lastSpace, widthAtSpace));
                lineStart = lastSpace + 1;
                width = MeasureRange(text, lineStart, i, metrics, scale);
                lastSpace = -1;
            }
            width += advance;
        }
        Lines.Add(new Line(lineStart, text.Length, width));
    }

    private static float MeasureRange<TMetrics>(string text, int start, int end, TMetrics metrics, float scale)
        where TMetrics : IGlyphMetrics
    {
        float w = 0f;
        for (int i = start; i < end; i++)
            w += metrics.Advance(text[i]) * scale;
        return w;
    }
}
