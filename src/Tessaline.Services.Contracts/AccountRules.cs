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

    /// <summary>Player names are shown to everyone, so they are printable text of a sensible length; markup is allowed and shown as text.</summary>
    public static string? NameProblem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "A player name is needed.";
        if (name.Trim().Length != name.Length) return "A player name cannot start or end with spaces.";
        if (name.Length > maxNameLength) return $"A player name has at most {maxNameLength} characters.";
        return HasControl(name) ? "A player name cannot hold control characters." : null;
    }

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
            if (char.IsControl(ch) || char.GetUnicodeCategory(ch) is System.Globalization.UnicodeCategory.Format) return true;
        return false;
    }
}
