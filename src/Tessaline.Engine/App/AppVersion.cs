using System.Reflection;

namespace Tessaline.Engine;

/// <summary>
/// The version the application was built as and the commit it was built from, read back from the stamp every
/// assembly of the build carries (Directory.Build.props): "1.2.0+COMMIT" for a package, "0.1.0-dev+COMMIT" from a
/// clone, and no commit ("unknown") for a build made outside a repository.
/// </summary>
public static class AppVersion
{
    public const string unknownCommit = "unknown";

    private static readonly (string version, string commit) s_Stamp = Read(
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The version alone, such as "1.2.0".</summary>
    public static string version => s_Stamp.version;

    /// <summary>The full commit hash, or <see cref="unknownCommit"/>.</summary>
    public static string commit => s_Stamp.commit;

    /// <summary>Both, as "1.2.0+COMMIT": what the report, replays and crash logs keep.</summary>
    public static string full => version + "+" + commit;

    /// <summary>Splits a stamp at its build metadata; the SDK appends the commit after a '+'.</summary>
    public static (string version, string commit) Read(string? stamp)
    {
        if (string.IsNullOrWhiteSpace(stamp)) return ("0.0.0", unknownCommit);
        var plus = stamp.IndexOf('+');
        if (plus < 0) return (stamp, unknownCommit);
        var commit = stamp[(plus + 1)..];
        return (stamp[..plus], commit.Length > 0 ? commit : unknownCommit);
    }
}
