using System.Reflection;

namespace Tessaline.Services;

public static class Program
{
    /// <summary>The build's stamp, "1.2.0+COMMIT" (Directory.Build.props), which the log names at start.</summary>
    public static readonly string version =
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static async Task<int> Main(string[] args)
    {
        if (args is ["--version"])
        {
            var plus = version.IndexOf('+');
            Console.WriteLine(plus < 0 ? $"Tessaline.Services {version} (commit unknown)" : $"Tessaline.Services {version[..plus]} (commit {version[(plus + 1)..]})");
            return 0;
        }
        WebApplication app;
        try
        {
            app = ServicesApp.Build(args);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A database that cannot be reached or migrated at start: say so plainly and stop.
            Console.Error.WriteLine("Tessaline.Services cannot start: " + e.Message);
            return 1;
        }
        await using (app) await app.RunAsync();
        return 0;
    }
}
