using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessaline.Services.Contracts;

namespace Tessaline.Verifier;

/// <summary>
/// Plays one replay with the game's own headless player, in a process of its own under a time and a memory limit:
/// <c>dotnet Tessaline.dll --headless --verify-run FILE</c>, which prints its verdict as one line of JSON. The
/// replay is outside input to it, and its answer is outside input here: read with a size cap, as one record.
/// </summary>
public sealed class HeadlessPlayer(VerifierOptions options)
{
    public const string tookTooLong = "took too long";
    private const int k_MaxAnswerBytes = 64 * 1024;

    /// <summary>The player's verdict, or a verdict that is not ok with the reason; throws when no player could be started.</summary>
    public async Task<RunVerdict> Play(byte[] replay, CancellationToken stop)
    {
        var folder = Directory.CreateTempSubdirectory("tessaline-verify-");
        try
        {
            var file = Path.Combine(folder.FullName, "run.tsreplay");
            await File.WriteAllBytesAsync(file, replay, stop);
            return await Run(file, stop);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private async Task<RunVerdict> Run(string file, CancellationToken stop)
    {
        var dll = options.player.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(dll ? DotnetHost() : options.player)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(file)!,
        };
        if (dll) start.ArgumentList.Add(options.player);
        foreach (var argument in (string[])["--headless", "--verify-run", file]) start.ArgumentList.Add(argument);
        // The player reads outside input: it gets none of the database's settings, whose connection string holds a password.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("Services__", StringComparison.OrdinalIgnoreCase) || k == "TESSALINE_POSTGRES").ToArray())
            start.Environment.Remove(name);
        // The player's heap is capped: a replay that makes it grab more fails there, not on the verifier's machine.
        start.Environment["DOTNET_GCHeapHardLimit"] = "0x" + options.memoryLimitBytes.ToString("X", CultureInfo.InvariantCulture);
        start.Environment["DOTNET_gcServer"] = "0";
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the player did not start");
        process.StandardInput.Close();
        var answer = ReadCapped(process.StandardOutput.BaseStream);
        var errors = ReadCapped(process.StandardError.BaseStream);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop);
        limit.CancelAfter(options.timeLimit);
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None);
            // Stopping the verifier is not the run's fault: the caller hands the run back.
            stop.ThrowIfCancellationRequested();
            return Failed(tookTooLong);
        }
        var text = await answer;
        await errors;
        if (text == null) return Failed("the player's answer was too long");
        var line = LastLine(text);
        if (process.ExitCode is 0 or 2 && line.Length > 0)
        {
            try
            {
                if (JsonSerializer.Deserialize(line, ApiJson.Default.RunVerdict) is { } verdict && (verdict.Ok == (process.ExitCode == 0)))
                    return verdict;
            }
            catch (JsonException)
            {
                // Not a verdict: treated as a replay that did not play.
            }
        }
        return Failed($"the replay did not play (the player stopped with exit code {process.ExitCode})");
    }

    /// <summary>The dotnet host this verifier runs under, so the player runs on the same runtime; else the one on the path.</summary>
    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host) return host;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    private static RunVerdict Failed(string reason) => new(false, reason, "", null, 0, 0, 0, 0, null, null, null, 0, 0);

    private static string LastLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "" : lines[^1];
    }

    /// <summary>Everything the stream gives, as text, or null past the cap (the rest is still drained so the player never blocks).</summary>
    private static async Task<string?> ReadCapped(Stream stream)
    {
        var kept = new MemoryStream();
        var buffer = new byte[8192];
        int n;
        while ((n = await stream.ReadAsync(buffer)) > 0)
            if (kept.Length <= k_MaxAnswerBytes) kept.Write(buffer, 0, n);
        return kept.Length > k_MaxAnswerBytes ? null : Encoding.UTF8.GetString(kept.GetBuffer(), 0, (int)kept.Length);
    }
}
