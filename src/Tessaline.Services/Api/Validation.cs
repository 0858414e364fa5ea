/*
 * Holds the rules for text that clients send. The Problem methods return a message ready for an
 * error response, with null meaning accepted, while IsSnapshotName gives a plain true or false.
 * Lengths count UTF-16 units, so many emoji count as two characters.
 */
namespace Tessaline.Services.Api;

/// <summary>What names, passwords and descriptions may hold. Each check returns the problem, or null.</summary>
public static class Validation
{
    public const int maxNameLength = 32;
    public const int minPasswordLength = 8;
    public const int maxPasswordLength = 128;
    public const int maxDescriptionLength = 256;
    public const int maxSnapshotNameLength = 64;

    /// <summary>Player names are shown to everyone, so they are printable text of a sensible length; markup is allowed and shown as text.</summary>
    public static string? NameProblem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "A player name is needed.";
        // Outer white space is refused, not trimmed, so an accepted name is exactly what the
        // player sent; inner spaces are fine.
        if (name.Trim().Length != name.Length) return "A player name cannot start or end with spaces.";
        if (name.Length > maxNameLength) return $"A player name has at most {maxNameLength} characters.";
        return HasControl(name) ? "A player name cannot hold control characters." : null;
    }

    public static string? PasswordProblem(string? password)
    {
        // Only null or empty counts as missing, so spaces are ordinary password characters.
        if (string.IsNullOrEmpty(password)) return "A password is needed.";
        if (password.Length < minPasswordLength) return $"A password has at least {minPasswordLength} characters.";
        if (password.Length > maxPasswordLength) return $"A password has at most {maxPasswordLength} characters.";
        return null;
    }

    public static string? DescriptionProblem(string? description)
    {
        // A description is optional; SnapshotEndpoints.Commit turns null into empty text.
        if (description == null) return null;
        if (description.Length > maxDescriptionLength) return $"A description has at most {maxDescriptionLength} characters.";
        return HasControl(description) ? "A description cannot hold control characters." : null;
    }

    public static bool IsSnapshotName(string name)
    {
        // 64 characters pass and 65 fail. Only ASCII letters and digits are taken below, so "é" is
        // refused.
        if (name.Length is 0 or > maxSnapshotNameLength) return false;
        foreach (var ch in name)
            if (!char.IsAsciiLetterOrDigit(ch) && ch is not ('_' or '-' or '.')) return false;
        return true;
    }

    private static bool HasControl(string text)
    {
        // Format characters, such as the zero-width joiner or the right-to-left override, are
        // invisible or reorder the text around them, so they are refused too. This also refuses
        // emoji built with a joiner.
        foreach (var ch in text)
            if (char.IsControl(ch) || char.GetUnicodeCategory(ch) is System.Globalization.UnicodeCategory.Format) return true;
        return false;
    }
}
