using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Raylib;

/// <summary>Advances of a loaded raylib font, per pixel of size, for the characters the interface uses.</summary>
public sealed unsafe class RaylibFontMetrics : IFontMetrics
{
    public const int k_FirstChar = 32;
    public const int k_LastChar = 255;
    private readonly float[] m_Advance = new float[k_LastChar + 1];
    private readonly float m_LineHeight;

    public RaylibFontMetrics(Font font, float lineHeightPerPixel)
    {
        var baseSize = Math.Max(1, font.BaseSize);
        for (var c = k_FirstChar; c <= k_LastChar; c++)
        {
            var index = Raylib_cs.Raylib.GetGlyphIndex(font, c);
            var advance = font.Glyphs[index].AdvanceX;
            m_Advance[c] = (advance != 0 ? advance : font.Recs[index].Width) / baseSize;
        }
        m_LineHeight = lineHeightPerPixel;
    }

    public float GetAdvance(char c, float fontSize) => (c <= k_LastChar ? m_Advance[c] : m_Advance['?']) * fontSize;

    public float GetLineHeight(float fontSize) => fontSize * m_LineHeight;
}
