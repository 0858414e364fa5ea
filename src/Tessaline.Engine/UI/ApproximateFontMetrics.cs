namespace Tessaline.Engine;

/// <summary>
/// Deterministic advances close to a bold sans (narrow punctuation, wide capitals), so headless
/// layout and hit-testing behave like the window's without a font file.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics instance = new();

    public float GetAdvance(char c, float fontSize)
    {
        float em = c switch
        {
            ' ' => 0.35f,
            '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'i' or 'l' or 'j' => 0.34f,
            'm' or 'w' or 'M' or 'W' => 0.95f,
            >= 'A' and <= 'Z' => 0.74f,
            >= '0' and <= '9' => 0.7f,
            _ => 0.62f,
        };
        return em * fontSize;
    }

    public float GetLineHeight(float fontSize) => fontSize * 1.17f;
}
