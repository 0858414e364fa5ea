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

    /// <summary>
    /// The game as its own running process, started as from a terminal (a test host run in the background has
    /// Ctrl+C ignored, and the game would inherit that), so a test can send it stop signals; its standard error
    /// is left to the caller to read, its output is drained.
    /// </summary>
    public static Process Launch(params string[] args)
    {
        var info = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("--default-signal=INT,TERM");
        info.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } d ? d : "dotnet");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tessaline.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        _ = process.StandardOutput.ReadToEndAsync();
        return process;
    }

    /// <summary>Reads a <see cref="Launch"/>ed game's log until <paramref name="line"/>; what was said, for a failure's message.</summary>
    public static async Task<List<string>> WaitFor(Process process, string line, CancellationToken hung)
    {
        var said = new List<string>();
        while (await process.StandardError.ReadLineAsync(hung) is { } next)
        {
            said.Add(next);
            if (next == line) return said;
        }
        Assert.Fail($"the game ended before '{line}':\n" + string.Join('\n', said));
        return said;
    }

    /// <summary>
    /// As <see cref="Start"/>, on a disk that is full past <paramref name="kilobytes"/>: no file the game writes may
    /// grow larger (the shell's file size limit, with the signal it raises ignored, so a write fails as on a full
    /// disk). The runtime's double-mapped code pages are files too, so they are turned off.
    /// </summary>
    public static ExecutableRun StartOnAFullDisk(int kilobytes, params string[] args) =>
        StartUnder(["sh", "-c", $"ulimit -f {kilobytes} && exec env --ignore-signal=XFSZ \"$0\" \"$@\""],
            new Dictionary<string, string> { ["DOTNET_EnableWriteXorExecute"] = "0", ["MESA_SHADER_CACHE_DISABLE"] = "true" }, args);

    /// <summary>
    /// As <see cref="Start"/>, on a small disk of the game's own mounted at <paramref name="disk"/> (in a mount table of its
    /// own, which goes when the game does), holding <paramref name="file"/> copied from <paramref name="before"/>, then
    /// filled up; that file as the game left it is copied to <paramref name="after"/>.
    /// </summary>
    public static ExecutableRun StartOnAFilledDisk(string disk, string file, string before, string after, params string[] args)
    {
        const string script = """
            mount -t tmpfs -o size=256k tmpfs "$DISK" || exit 90
            cp "$BEFORE" "$DISK/$FILE"
            dd if=/dev/zero of="$DISK/filler" bs=4k 2>/dev/null
            "$@"
            code=$?
            cp "$DISK/$FILE" "$AFTER"
            exit $code
            """;
        var environment = new Dictionary<string, string> { ["DISK"] = disk, ["FILE"] = file, ["BEFORE"] = before, ["AFTER"] = after };
        return StartUnder(["unshare", "--mount", "sh", "-c", script, "sh"], environment, args);
    }

    /// <summary>As <see cref="Start"/>, with environment variables set for the game's process.</summary>
    public static ExecutableRun StartWith(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        StartUnder([], environment, args);

    /// <summary>As <see cref="StartWith"/>, the game started by <paramref name="command"/> (a shell, a tool that drops rights).</summary>
    public static ExecutableRun StartUnder(IReadOnlyList<string> command, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Tessaline.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet)) dotnet = "dotnet";
        var info = new ProcessStartInfo(command.Count > 0 ? command[0] : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment) info.Environment[name] = value;
        for (var i = 1; i < command.Count; i++) info.ArgumentList.Add(command[i]);
        if (command.Count > 0) info.ArgumentList.Add(dotnet);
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
