using System.Text;

namespace Tessaline.Game.Shaping;

/// <summary>
/// Lays a line of right-to-left text out for a drawer that only writes left to right: Arabic words
/// are joined by <see cref="ArabicShaper"/>, Latin words, numbers and rich-text tags keep their own
/// order inside the line, and mirrored brackets turn round. It writes the line so that reversing the
/// written characters gives the visual order, which is what <see cref="FixTextMeshProOstrel"/> does.
/// </summary>
public static class RightToLeftText
{
    /// <summary>The font the interface draws with; its tables decide the joined forms.</summary>
    public static string? fontPath;

    /// <summary>Finds that font when no path is set; asked once, the first time Arabic text comes (set by the host).</summary>
    public static Func<string?>? fontLocator;

    private static ArabicShaper? s_Shaper;
    private static string? s_ShaperPath;
    private static bool s_Opened;

    private enum Kind { Arabic, Latin, Number, Neutral }

    /// <summary>
    /// Writes <paramref name="input"/> into <paramref name="output"/> ready to be reversed. Text without
    /// an Arabic letter is left as it reads unless <paramref name="forceFix"/>; digits become Arabic-Indic
    /// ones (Persian ones with <paramref name="farsi"/>) unless <paramref name="preserveNumbers"/>;
    /// with <paramref name="fixTags"/> a tag such as &lt;b&gt; stays readable.
    /// </summary>
    public static void Fix(string input, StringBuilder output, bool farsi, bool fixTags, bool preserveNumbers, bool forceFix = false)
    {
        if (!forceFix && !HasArabic(input))
        {
            AppendReversed(output, input.AsSpan());
            return;
        }

        var i = 0;
        while (i < input.Length)
        {
            if (fixTags && input[i] == '<' && input.IndexOf('>', i) is var close and > 0)
            {
                AppendReversed(output, input.AsSpan(i, close - i + 1));
                i = close + 1;
                continue;
            }
            var kind = KindOf(input[i]);
            var end = i + 1;
            switch (kind)
            {
                case Kind.Arabic:
                    while (end < input.Length && KindOf(input[end]) == Kind.Arabic) end++;
                    AppendShaped(input.AsSpan(i, end - i), output);
                    break;
                case Kind.Latin or Kind.Number:
                    end = LeftToRightRunEnd(input, i);
                    AppendLeftToRight(input.AsSpan(i, end - i), output, farsi, preserveNumbers);
                    break;
                default:
                    output.Append(Mirror(input[i]));
                    break;
            }
            i = end;
        }
    }

    public static bool HasArabic(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (ArabicShaper.IsArabic(c)) return true;
        return false;
    }

    /// <summary>A Latin word or number runs on through the spaces and signs between its own kind, not past them.</summary>
    private static int LeftToRightRunEnd(string text, int start)
    {
        var end = start + 1;
        var lastStrong = start;
        while (end < text.Length)
        {
            var kind = KindOf(text[end]);
            if (kind == Kind.Arabic || text[end] == '<') break;
            if (kind != Kind.Neutral) lastStrong = end;
            end++;
        }
        return lastStrong + 1;
    }

    private static void AppendShaped(ReadOnlySpan<char> run, StringBuilder output)
    {
        var shaper = Shaper();
        if (shaper != null) shaper.ShapeRun(run, output);
        else output.Append(run);
    }

    /// <summary>Written reversed, so the final reversal reads it left to right again.</summary>
    private static void AppendLeftToRight(ReadOnlySpan<char> run, StringBuilder output, bool farsi, bool preserveNumbers)
    {
        for (var i = run.Length - 1; i >= 0; i--)
        {
            var c = run[i];
            if (!preserveNumbers && c is >= '0' and <= '9') c = (char)((farsi ? 0x06F0 : 0x0660) + (c - '0'));
            output.Append(c);
        }
    }

    private static void AppendReversed(StringBuilder output, ReadOnlySpan<char> text)
    {
        for (var i = text.Length - 1; i >= 0; i--) output.Append(text[i]);
    }

    private static Kind KindOf(char c)
    {
        if (ArabicShaper.IsArabic(c) && !(c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9')) return Kind.Arabic;
        if (char.IsDigit(c)) return Kind.Number;
        return char.IsLetter(c) ? Kind.Latin : Kind.Neutral;
    }

    /// <summary>In a right-to-left line an opening bracket faces the other way.</summary>
    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '«' => '»',
        '»' => '«',
        _ => c,
    };

    private static ArabicShaper? Shaper()
    {
        if (fontPath == null && fontLocator != null)
        {
            fontPath = fontLocator();
            fontLocator = null;
        }
        if (s_Opened && s_ShaperPath == fontPath) return s_Shaper;
        s_Opened = true;
        s_Shaper?.Dispose();
        s_ShaperPath = fontPath;
        s_Shaper = ArabicShaper.Open(fontPath);
        return s_Shaper;
    }
}
