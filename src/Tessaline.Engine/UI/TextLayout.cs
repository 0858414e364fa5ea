namespace Tessaline.Engine;

/// <summary>
/// Lines of one text at one size and width: where each starts, how many characters it holds and
/// how wide it is. Breaks at '\n' and, when wrapping, at the last space that fits (or mid-word
/// when a word alone is too wide). Buffers only grow, so relaying a text allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private int[] m_Start = new int[4];
    private int[] m_Length = new int[4];
    private float[] m_Width = new float[4];

    public int lineCount { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float width { get; private set; }

    public float lineHeight { get; private set; }
    public float height => lineCount * lineHeight;

    public int GetLineStart(int line) => m_Start[line];
    public int GetLineLength(int line) => m_Length[line];
    public float GetLineWidth(int line) => m_Width[line];

    public void Build(ReadOnlySpan<char> chars, float fontSize, float maxWidth, bool wrap, float lineSpacing, IFontMetrics metrics)
    {
        lineCount = 0;
        width = 0;
        lineHeight = metrics.GetLineHeight(fontSize) * lineSpacing;
        var start = 0;
        var lineWidth = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < chars.Length; i++)
        {
            var c = chars[i];
            if (c == '\n')
            {
                AddLine(start, i - start, lineWidth);
                start = i + 1;
                lineWidth = 0;
                lastSpace = -1;
                continue;
            }
            var advance = metrics.GetAdvance(c, fontSize);
            if (wrap && lineWidth + advance > maxWidth && i > start && c != ' ')
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace - start, widthAtSpace);
                    start = lastSpace + 1;
                    lineWidth = Measure(chars, start, i, fontSize, metrics);
                }
                else
                {
                    AddLine(start, i - start, lineWidth);
                    start = i;
                    lineWidth = 0;
                }
                lastSpace = -1;
            }
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }
            lineWidth += advance;
        }
        AddLine(start, chars.Length - start, lineWidth);
    }

    private static float Measure(ReadOnlySpan<char> chars, int from, int to, float fontSize, IFontMetrics metrics)
    {
        var w = 0f;
        for (var i = from; i < to; i++) w += metrics.GetAdvance(chars[i], fontSize);
        return w;
    }

    private void AddLine(int start, int length, float lineWidth)
    {
        if (lineCount == m_Start.Length)
        {
            Array.Resize(ref m_Start, lineCount * 2);
            Array.Resize(ref m_Length, lineCount * 2);
            Array.Resize(ref m_Width, lineCount * 2);
        }
        m_Start[lineCount] = start;
        m_Length[lineCount] = length;
        m_Width[lineCount] = lineWidth;
        lineCount++;
        if (lineWidth > width) width = lineWidth;
    }
}
