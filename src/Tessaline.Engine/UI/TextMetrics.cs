namespace Tessaline.Engine;

/// <summary>The font measures in use: the window installs the loaded font's, otherwise an estimate.</summary>
public static class TextMetrics
{
    private static IFontMetrics s_Current = ApproximateFontMetrics.instance;

    /// <summary>Bumped when the measures change, so cached text layouts are redone.</summary>
    public static int version { get; private set; }

    public static IFontMetrics current
    {
        get => s_Current;
        set
        {
            s_Current = value ?? ApproximateFontMetrics.instance;
            version++;
        }
    }
}
