using HarfBuzzSharp;
using System.Text;
using Tessaline.Engine;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Tessaline.Game.Shaping;

/// <summary>
/// Joins Arabic-script letters into the forms they take beside their neighbours with HarfBuzz, the
/// shaping engine of the desktop's own text stacks, reading the interface font's tables; then writes
/// each shaped glyph back as the Unicode presentation form the font maps to it, so a plain
/// left-to-right text drawer shows the joined word. Output is in logical order, as the letters were
/// read: the caller reverses it for display.
/// </summary>
public sealed class ArabicShaper : IDisposable
{
    private readonly Blob m_Blob;
    private readonly Face m_Face;
    private readonly Font m_Font;
    private readonly HbBuffer m_Buffer = new();
    /// <summary>Glyph number to the presentation form (or plain letter) the font draws with it.</summary>
    private readonly Dictionary<uint, char> m_GlyphToChar = new();

    /// <summary>The Arabic letters, the two presentation-form blocks, and the Arabic-Indic digits.</summary>
    private static readonly (int first, int last)[] s_Mapped =
        [(0x0600, 0x06FF), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF)];

    private ArabicShaper(string fontPath)
    {
        m_Blob = Blob.FromFile(fontPath);
        m_Face = new Face(m_Blob, 0);
        m_Font = new Font(m_Face);
        // Presentation forms first, so a glyph both a letter and its form share reads as the form.
        for (var r = s_Mapped.Length - 1; r >= 0; r--)
            for (var c = s_Mapped[r].first; c <= s_Mapped[r].last; c++)
                if (m_Font.TryGetNominalGlyph(c, out var glyph) && glyph != 0)
                    m_GlyphToChar.TryAdd(glyph, (char)c);
    }

    /// <summary>A shaper over the font file, or null (logged) when the file cannot be read as a font.</summary>
    public static ArabicShaper? Open(string? fontPath)
    {
        if (string.IsNullOrEmpty(fontPath) || !File.Exists(fontPath))
        {
            Log.Warning($"No font to shape right-to-left text with: {fontPath}");
            return null;
        }
        try
        {
            var shaper = new ArabicShaper(fontPath);
            if (shaper.m_GlyphToChar.Count != 0) return shaper;
            Log.Warning($"The font {fontPath} has no Arabic letters; right-to-left text stays unshaped.");
            shaper.Dispose();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Unable to read the font {fontPath}: {e.Message}");
        }
        return null;
    }

    /// <summary>True for a letter of the Arabic block (the script's letters, marks and digits).</summary>
    public static bool IsArabic(char c) => c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    /// <summary>
    /// Appends the joined forms of an Arabic run to <paramref name="output"/>, in logical order. A
    /// glyph the font has no single character for (a mark folded into its letter) keeps the original
    /// letters of its cluster.
    /// </summary>
    public void ShapeRun(ReadOnlySpan<char> run, StringBuilder output)
    {
        m_Buffer.ClearContents();
        m_Buffer.AddUtf16(run);
        m_Buffer.Direction = Direction.RightToLeft;
        m_Buffer.Script = Script.Arabic;
        m_Buffer.Language = new Language("ar");
        m_Font.Shape(m_Buffer);

        // HarfBuzz hands right-to-left glyphs back in visual order; walk them backwards for reading order.
        var glyphs = m_Buffer.GetGlyphInfoSpan();
        for (var i = glyphs.Length - 1; i >= 0; i--)
        {
            var info = glyphs[i];
            if (m_GlyphToChar.TryGetValue(info.Codepoint, out var form))
            {
                output.Append(form);
                continue;
            }
            // The cluster's letters as written, up to the next cluster in reading order.
            var start = (int)info.Cluster;
            var end = i > 0 ? (int)glyphs[i - 1].Cluster : run.Length;
            if (end > start) output.Append(run[start..end]);
        }
    }

    public void Dispose()
    {
        m_Buffer.Dispose();
        m_Font.Dispose();
        m_Face.Dispose();
        m_Blob.Dispose();
    }
}
