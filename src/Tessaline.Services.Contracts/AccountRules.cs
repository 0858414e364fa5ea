using ICU4N;
using ICU4N.Globalization;
using ICU4N.Text;
using System.Collections;
using System.Globalization;
using System.Text;

namespace Tessaline.Services.Contracts;

/// <summary>
/// What a new account's name and password may be: the server refuses anything else, and the game checks
/// a form against the same rules before sending it. Each check returns the problem, or null.
/// </summary>
public static class AccountRules
{
    public const int maxNameLength = 32;
    public const int minPasswordLength = 8;
    public const int maxPasswordLength = 128;

    private const int k_BrailleBlank = 0x2800;

    /// <summary>The form a name is kept and compared in: composed (NFC), so "José" is one name however it was typed.</summary>
    public static string Normalized(string name) => Normalizer2.NFCInstance.Normalize(name);

    /// <summary>
    /// Player names are shown to everyone, so they are visible text of a sensible length in one script
    /// (Japanese counts as one, kanji with kana); markup is allowed and shown as text. Checked in composed form.
    /// </summary>
    public static string? NameProblem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "A player name is needed.";
        if (!IsWellFormed(name)) return "A player name cannot hold unassigned or private-use characters.";
        name = Normalized(name);
        if (name.Trim().Length != name.Length) return "A player name cannot start or end with spaces.";
        if (name.Length > maxNameLength) return $"A player name has at most {maxNameLength} characters.";
        var seen = false;
        var first = true;
        foreach (var rune in name.EnumerateRunes())
        {
            var c = rune.Value;
            var category = UChar.GetUnicodeCategory(c);
            if (category is UUnicodeCategory.Control or UUnicodeCategory.Format) return "A player name cannot hold control characters.";
            if (category is UUnicodeCategory.OtherNotAssigned or UUnicodeCategory.PrivateUse or UUnicodeCategory.Surrogate)
                return "A player name cannot hold unassigned or private-use characters.";
            // Blanks that are not a plain space, and characters drawn as nothing at all.
            if (category is UUnicodeCategory.LineSeparator or UUnicodeCategory.ParagraphSeparator
                || (category == UUnicodeCategory.SpaceSeparator && c != ' ')
                || UChar.HasBinaryProperty(c, UProperty.Default_Ignorable_Code_Point) || c == k_BrailleBlank)
                return "A player name cannot hold invisible characters, line breaks or spaces other than a plain space.";
            var mark = category is UUnicodeCategory.NonSpacingMark or UUnicodeCategory.SpacingCombiningMark or UUnicodeCategory.EnclosingMark;
            if (first && mark) return "A player name cannot start with an accent or another mark.";
            first = false;
            seen |= UChar.IsLetterOrDigit(c);
        }
        if (!seen) return "A player name needs at least one letter or digit.";
        return IsOneScript(name) ? null : "A player name cannot mix scripts, such as Latin and Cyrillic letters.";
    }

    /// <summary>
    /// What names are unique under: two names with one key look alike, whatever their case ("Alice", "ALICE",
    /// "AIice" with a capital I, or a Cyrillic "Аlice"). The look-alike skeleton of the case-folded skeleton.
    /// </summary>
    public static string LookAlikeKey(string name) =>
        LookAlikes.Skeleton(UChar.FoldCase(LookAlikes.Skeleton(Normalized(name.Trim())), true));

    public static string? PasswordProblem(string? password)
    {
        if (string.IsNullOrEmpty(password)) return "A password is needed.";
        if (password.Length < minPasswordLength) return $"A password has at least {minPasswordLength} characters.";
        if (password.Length > maxPasswordLength) return $"A password has at most {maxPasswordLength} characters.";
        return null;
    }

    /// <summary>Control or invisible formatting characters, which no shown text may hold.</summary>
    public static bool HasControl(string text)
    {
        foreach (var ch in text)
            if (char.IsControl(ch) || char.GetUnicodeCategory(ch) is UnicodeCategory.Format) return true;
        return false;
    }

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out _, out var used) != System.Buffers.OperationStatus.Done) return false;
            i += used;
        }
        return true;
    }

    /// <summary>
    /// One script for the whole name: the scripts each character may belong to have one in common, where
    /// digits, punctuation and marks go with any, and kanji and kana share Japanese, kanji and Hangul Korean.
    /// </summary>
    private static bool IsOneScript(string name)
    {
        BitArray? shared = null;
        var scripts = new BitArray(UChar.GetIntPropertyMaxValue(UProperty.Script) + 1);
        foreach (var rune in name.EnumerateRunes())
        {
            scripts.SetAll(false);
            UScript.GetScriptExtensions(rune.Value, scripts);
            if (scripts[UScript.Common] || scripts[UScript.Inherited]) continue;
            if (scripts[UScript.Han])
            {
                scripts.Set(UScript.HanWithBopomofo, true);
                scripts.Set(UScript.Japanese, true);
                scripts.Set(UScript.Korean, true);
            }
            if (scripts[UScript.Hiragana] || scripts[UScript.Katakana]) scripts.Set(UScript.Japanese, true);
            if (scripts[UScript.Hangul]) scripts.Set(UScript.Korean, true);
            if (scripts[UScript.Bopomofo]) scripts.Set(UScript.HanWithBopomofo, true);
            if (shared == null) shared = new BitArray(scripts);
            else shared.And(scripts);
        }
        return shared == null || shared.HasAnySet();
    }
}
