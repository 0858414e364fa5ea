using System.Text;
using Tessaline.Game.Shaping;

namespace Tessaline.Game.Ui;

/// <summary>
/// The right-to-left fix-up: Arabic-script text is shaped into its joined forms and turned into the
/// order a left-to-right drawer shows correctly. Settings are shared by every text that uses it.
/// </summary>
public static class FixTextMeshProOstrel
{
    public static bool preserveNumbers = false;
    public static bool farsi = true;
    public static bool fixTags = true;
    public static bool forceFix = false;

    /// <summary>The builder every fix-up writes into; one line of interface text fits without growing it.</summary>
    public static readonly StringBuilder finalText = new(2048);

    /// <summary>The text as it should be drawn; an empty or absent input comes back unchanged.</summary>
    public static string? GetFixedText(string? input)
    {
        if (string.IsNullOrEmpty(input)) return input;
        finalText.Clear();
        RightToLeftText.Fix(input, finalText, farsi, fixTags, preserveNumbers, forceFix);
        Reverse(finalText);
        return finalText.ToString();
    }

    private static void Reverse(StringBuilder text)
    {
        for (int i = 0, j = text.Length - 1; i < j; i++, j--) (text[i], text[j]) = (text[j], text[i]);
    }
}
