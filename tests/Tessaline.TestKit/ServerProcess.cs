using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Tessaline.Services;

namespace Tessaline.TestKit;

/// <summary>
/// The services server in a process of its own, on a free loopback port, so that it can be killed outright
/// as a crash would: no shutdown, no flush, its connections simply gone.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    // The start-up line names the version between these two, so each is looked for on its own.
    private const string k_ServerName = "Tessaline services ";
    private const string k_ListeningMessage = " listening on ";

    private readonly Process m_Process;
    private readonly StringBuilder m_Output;

    public Uri address { get; }

    public int port => address.Port;

    private ServerProcess(Process process, Uri address, StringBuilder output)
    {
        m_Process = process;
        this.address = address;
        m_Output = output;
    }

    /// <summary>What the server has printed (its first 64 KiB), for a failing test's message.</summary>
    public string output
    {
        get
        {
            lock (m_Output) return m_Output.ToString();
        }
    }

    /// <summary>
    /// Starts the server built beside this kit with these settings, and waits for its "listening" line;
    /// only that line and warnings are logged, so the output stays small under load.
    /// </summary>
    public static async Task<ServerProcess> Start(string workingDirectory, params string[] settings)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(ServicesApp).Assembly.Location);
        foreach (var argument in (string[])[
            "--urls", "http://127.0.0.1:0",
            "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Tessaline.Services=Information",
            "--Logging:LogLevel:Tessaline.Services.Requests=Warning", .. settings])
            start.ArgumentList.Add(argument);
        var process = Process.Start(start) ?? throw new InvalidOperationException("The services server did not start.");
        var output = new StringBuilder();
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Take(string? line)
        {
            if (line == null) return;
            lock (output)
            {
                if (output.Length < 64 * 1024) output.AppendLine(line);
            }
            if (line.Contains(k_ServerName, StringComparison.Ordinal) && line.Contains(k_ListeningMessage, StringComparison.Ordinal) && UrlOf(line) is { } url) listening.TrySetResult(url);
        }
        process.OutputDataReceived += (_, e) => Take(e.Data);
        process.ErrorDataReceived += (_, e) => Take(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var exited = process.WaitForExitAsync();
        var first = await Task.WhenAny(listening.Task, exited, Task.Delay(TimeSpan.FromMinutes(2)));
        if (first != listening.Task)
        {
            if (!process.HasExited) process.Kill();
            lock (output) throw new InvalidOperationException("The services server did not come up:\n" + output);
        }
        return new ServerProcess(process, await listening.Task, output);
    }

    /// <summary>The server's first address, from the JSON log line that names where it listens.</summary>
    private static Uri? UrlOf(string line)
    {
        try
        {
            using var log = JsonDocument.Parse(line);
            if (!log.RootElement.TryGetProperty("State", out var state) || !state.TryGetProperty("Urls", out var urls)) return null;
            var first = urls.GetString()?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            return first != null && Uri.TryCreate(first, UriKind.Absolute, out var uri) ? uri : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public bool hasExited => m_Process.HasExited;

    /// <summary>The processor time the server has used so far; zero once it is gone.</summary>
    public TimeSpan processorTime => ProcessorTimeOf(m_Process);

    /// <summary>A child process's processor time, or zero once it has exited.</summary>
    public static TimeSpan ProcessorTimeOf(Process process)
    {
        try
        {
            return process.HasExited ? TimeSpan.Zero : process.TotalProcessorTime;
        }
        catch (InvalidOperationException)
        {
            return TimeSpan.Zero;
        }
    }

    /// <summary>SIGKILL, as a crash or the kernel's out-of-memory killer would end it; returns once it is gone.</summary>
    public async Task Kill()
    {
        if (!m_Process.HasExited) m_Process.Kill();
        await m_Process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await Kill();
        m_Process.Dispose();
    }
}
