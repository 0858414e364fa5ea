namespace Tessaline.Engine;

/// <summary>Glyph measures for laying out text; the window supplies the real font's, headless runs use an estimate.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one character at a font size, in the same units as the size.</summary>
    float GetAdvance(char c, float fontSize);

    /// <summary>Distance from one baseline to the next at a font size.</summary>
    float GetLineHeight(float fontSize);
}
