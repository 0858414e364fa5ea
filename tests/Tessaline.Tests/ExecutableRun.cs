using System.Diagnostics;

namespace Tessaline.Tests;

/// <summary>Runs the built executable (copied next to the tests) as its own process, as a player would.</summary>
public sealed class ExecutableRun
{
    // Only a hung game is stopped: a six-minute session on a busy build machine may take minutes of its own.
    private static readonly TimeSpan s_Timeout = TimeSpan.FromMinutes(10);

    public int exitCode { get; private init; }
    public string output { get; private init; } = "";
    public string errors { get; private init; } = "";

    public static ExecutableRun Start(params string[] args) => StartWith(new Dictionary<string, string>(), args);

    /// <summary>As <see cref="Start"/>, with environment variables set for the game's process.</summary>
    public static ExecutableRun StartWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Tessaline.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment) info.Environment[name] = value;
        info.ArgumentList.Add(exe);
        foreach (var a in args) info.ArgumentList.Add(a);

        using var process = Process.Start(info)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Tessaline {string.Join(' ', args)} did not finish within {s_Timeout}");
        }
        return new ExecutableRun { exitCode = process.ExitCode, output = stdout.Result, errors = stderr.Result };
    }
}
