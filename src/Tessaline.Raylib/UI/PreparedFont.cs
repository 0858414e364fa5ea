using Raylib_cs;

namespace Tessaline.Raylib;

/// <summary>
/// A font's glyphs rasterised and packed into an atlas image on the CPU, so the slow part of
/// loading the interface font can run on a worker while the window opens. Only the texture upload
/// is left for the thread that owns the GL context.
/// </summary>
internal sealed unsafe class PreparedFont
{
    // What raylib's own loader pads each glyph with, so a prepared font draws as a loaded one does.
    private const int k_GlyphPadding = 4;
    private const int k_DefaultPacking = 0;

    private GlyphInfo* m_Glyphs;
    private Rectangle* m_Recs;
    private Image m_Atlas;
    private readonly int m_Size;
    private readonly int m_Count;

    private PreparedFont(int size, int count)
    {
        m_Size = size;
        m_Count = count;
    }

    /// <summary>Rasterises the glyphs of <paramref name="codepoints"/> at <paramref name="size"/>; null when the file yields no glyphs.</summary>
    public static PreparedFont? Rasterise(byte[] fileData, int size, int[] codepoints)
    {
        var prepared = new PreparedFont(size, codepoints.Length);
        fixed (byte* data = fileData)
        fixed (int* points = codepoints)
        {
            prepared.m_Glyphs = Raylib_cs.Raylib.LoadFontData(data, fileData.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (prepared.m_Glyphs == null) return null;
        Rectangle* recs = null;
        prepared.m_Atlas = Raylib_cs.Raylib.GenImageFontAtlas(prepared.m_Glyphs, &recs, codepoints.Length, size, k_GlyphPadding, k_DefaultPacking);
        prepared.m_Recs = recs;
        return prepared;
    }

    /// <summary>Uploads the atlas and hands over the glyphs; call once, on the GL thread.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = m_Size,
            GlyphCount = m_Count,
            GlyphPadding = k_GlyphPadding,
            Glyphs = m_Glyphs,
            Recs = m_Recs,
            Texture = Raylib_cs.Raylib.LoadTextureFromImage(m_Atlas),
        };
        Raylib_cs.Raylib.UnloadImage(m_Atlas);
        m_Glyphs = null;
        m_Recs = null;
        return font;
    }
}
