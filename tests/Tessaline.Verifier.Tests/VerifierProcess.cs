/*
 * Starts the verifier's assembly under the dotnet host and gathers its standard output and error
 * into one list. Reader callbacks add to that list through Take while tests poll lines and
 * verifiedRuns, so access goes through a lock. A test ends the process with Exit, when it should
 * finish by itself, or with Kill; Dispose kills whatever still runs.
 */
using System.Diagnostics;

namespace Tessaline.Verifier.Tests;

/// <summary>The verifier as its own process, built beside the tests, with every line it prints kept.</summary>
public sealed class VerifierProcess : IDisposable
{
    private readonly Process m_Process;
    private readonly List<string> m_Lines = [];

    private VerifierProcess(Process process) => m_Process = process;

    public int processId => m_Process.Id;

    public static VerifierProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable; without it, dotnet
        // is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(RunVerifier).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Added to the environment inherited from the test process, replacing a variable of the
        // same name.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("the verifier did not start");
        var verifier = new VerifierProcess(process);
        // Both handlers are attached before reading begins, so no early line is lost.
        process.OutputDataReceived += (_, e) => verifier.Take(e.Data);
        process.ErrorDataReceived += (_, e) => verifier.Take(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return verifier;
    }

    private void Take(string? line)
    {
        // A null line marks the end of a stream.
        if (line == null) return;
        lock (m_Lines) m_Lines.Add(line);
    }

    public string[] lines
    {
        get
        {
            // A copy, so callers can go through it while more lines arrive.
            lock (m_Lines) return [.. m_Lines];
        }
    }

    /// <summary>The ids of the runs this verifier printed a verdict of "verified" for.</summary>
    public long[] verifiedRuns => lines.Where(l => l.StartsWith("run ", StringComparison.Ordinal) && l.EndsWith(" verified", StringComparison.Ordinal))
        .Select(l => long.Parse(l["run ".Length..^" verified".Length], System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Waits for the verifier to end by itself; its exit code.</summary>
    public async Task<int> Exit(TimeSpan within)
    {
        using var timeout = new CancellationTokenSource(within);
        try
        {
            await m_Process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Killed first, so the failure message can include the last lines printed.
            Kill();
            Assert.Fail($"the verifier did not end within {within}:\n" + string.Join("\n", lines.TakeLast(40)));
        }
        // Waiting without a time limit also waits for the redirected output to be read to its end,
        // so lines is complete afterwards.
        m_Process.WaitForExit();
        return m_Process.ExitCode;
    }

    public void Kill()
    {
        // The whole tree, since a hanging player is a child that would otherwise live on.
        if (!m_Process.HasExited) m_Process.Kill(entireProcessTree: true);
        m_Process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        m_Process.Dispose();
    }
}
