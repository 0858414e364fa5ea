using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Raylib;

/// <summary>Advances of a loaded raylib font, per pixel of size, for the characters the interface uses.</summary>
public sealed unsafe class RaylibFontMetrics : IFontMetrics
{
    public const int k_FirstChar = 32;
    public const int k_LastChar = 255;

    /// <summary>
    /// The characters the interface font is loaded with: Latin-1, and for right-to-left text the
    /// Arabic letters and digits and the presentation forms their joined shapes are written in. Two
    /// rare letters (gueh and lam with three dots, and gueh's forms) are left out: their glyphs are
    /// taller than the font's size, which the loader refuses with a warning at every start.
    /// </summary>
    public static readonly (int first, int last)[] loadedRanges =
    [
        (k_FirstChar, k_LastChar),
        (0x0600, 0x06B2), (0x06B4, 0x06B6), (0x06B8, 0x06FF),
        (0xFB50, 0xFB95), (0xFB9A, 0xFBFF),
        (0xFE70, 0xFEFF),
    ];

    private readonly float[] m_Advance = new float[0xFF00];
    private readonly float m_LineHeight;

    public RaylibFontMetrics(Font font, float lineHeightPerPixel)
    {
        var baseSize = Math.Max(1, font.BaseSize);
        foreach (var (first, last) in loadedRanges)
            for (var c = first; c <= last; c++)
            {
                var index = Raylib_cs.Raylib.GetGlyphIndex(font, c);
                var advance = font.Glyphs[index].AdvanceX;
                m_Advance[c] = (advance != 0 ? advance : font.Recs[index].Width) / baseSize;
            }
        // Characters the font was not loaded with are drawn as its '?' and take its room.
        var unknown = m_Advance['?'];
        var loaded = new bool[m_Advance.Length];
        foreach (var (first, last) in loadedRanges) Array.Fill(loaded, true, first, last - first + 1);
        for (var c = 0; c < m_Advance.Length; c++) if (!loaded[c]) m_Advance[c] = unknown;
        m_LineHeight = lineHeightPerPixel;
    }

    /// <summary>The codepoints of <see cref="loadedRanges"/>, for loading the font.</summary>
    public static int[] LoadedCodepoints()
    {
        var codepoints = new List<int>();
        foreach (var (first, last) in loadedRanges)
            for (var c = first; c <= last; c++) codepoints.Add(c);
        return codepoints.ToArray();
    }

    public float GetAdvance(char c, float fontSize) => (c < m_Advance.Length ? m_Advance[c] : m_Advance['?']) * fontSize;

    public float GetLineHeight(float fontSize) => fontSize * m_LineHeight;
}
