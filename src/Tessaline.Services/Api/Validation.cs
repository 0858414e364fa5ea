using Tessaline.Services.Contracts;

namespace Tessaline.Services.Api;

/// <summary>What names, passwords and descriptions may hold. Each check returns the problem, or null.</summary>
public static class Validation
{
    // A new account's rules are shared with the game's client, which checks its form before sending it.
    public const int maxNameLength = AccountRules.maxNameLength;
    public const int minPasswordLength = AccountRules.minPasswordLength;
    public const int maxPasswordLength = AccountRules.maxPasswordLength;
    public const int maxDescriptionLength = 256;
    public const int maxSnapshotNameLength = 64;

    public static string? NameProblem(string? name) => AccountRules.NameProblem(name);

    public static string? PasswordProblem(string? password) => AccountRules.PasswordProblem(password);

    public static string? DescriptionProblem(string? description)
    {
        if (description == null) return null;
        if (description.Length > maxDescriptionLength) return $"A description has at most {maxDescriptionLength} characters.";
        return AccountRules.HasControl(description) ? "A description cannot hold control characters." : null;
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
}
