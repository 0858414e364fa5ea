using System.Diagnostics;
using System.Text.Json;
using Tessaline.Engine;
using Tessaline.Game.Replay;
using Tessaline.Game.Save;
using Tessaline.Services.Contracts;

namespace Tessaline.Verifier.Tests;

/// <summary>
/// Runs the game's autopilot recorded, once for all the tests that play real replays: a signed-out session's run
/// replays, each with the verdict the game's own player gives it, and ways to make a replay another one.
/// </summary>
public sealed class RecordedRuns : IAsyncLifetime
{
    private readonly TempDirectory m_Folder = new("tessaline-recorded-runs-");

    /// <summary>The runs' replays with what the game's player found in each, in the order they were played.</summary>
    public List<(byte[] replay, RunVerdict verdict)> runs { get; } = [];

    /// <summary>The game built beside the verifier, the one it plays replays with.</summary>
    public static string game => Path.Combine(Path.GetDirectoryName(typeof(RunVerifier).Assembly.Location)!, "Tessaline.dll");

    public async Task InitializeAsync()
    {
        var folder = m_Folder.Combine("runs");
        var (code, output) = await Game("--headless", "--autoplay", "--seed", "3", "--frames", "30000",
            "--data-dir", m_Folder.Combine("data"), "--run-replays", folder);
        Assert.True(code == 0, output);
        foreach (var file in Directory.GetFiles(folder, "run-*.tsreplay").Order())
        {
            var (verified, verdict) = await Game("--headless", "--verify-run", file);
            Assert.True(verified == 0, verdict);
            runs.Add((await File.ReadAllBytesAsync(file), JsonSerializer.Deserialize(verdict.Trim(), ApiJson.Default.RunVerdict)!));
        }
        Assert.True(runs.Count >= 2, $"{runs.Count} runs recorded");
    }

    public static async Task<(int code, string output)> Game(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        return (process.ExitCode, await output + await errors);
    }

    /// <summary>The replay changed by <paramref name="change"/>, written back whole with its checksum, as a forger would.</summary>
    public static byte[] Rewritten(byte[] replay, Action<RunReplayFile> change)
    {
        var file = RunReplayFile.Parse(replay);
        change(file);
        return file.ToBytes();
    }

    /// <summary>The replay as if played signed in to <paramref name="account"/>.</summary>
    public static byte[] Of(byte[] replay, string account) => Rewritten(replay, f => f.account = account);

    /// <summary>The replay with its starting record holding <paramref name="coins"/> coins.</summary>
    public static byte[] StartingWith(byte[] replay, int coins) => Rewritten(replay, f =>
    {
        var record = PlayerRecordReader.Read(f.record);
        record.coins = coins;
        f.record = PlayerRecordWriter.Serialize(record);
    });

    /// <summary>The replay with the first key press of its second half left out: one input changed.</summary>
    public static byte[] WithoutOnePress(byte[] replay) => Rewritten(replay, f =>
    {
        var reading = new ReplayFrameState();
        var writing = new ReplayFrameState();
        var buffer = new ReplayBuffer(RunReplayFile.maxFileBytes);
        var input = new InputFrame();
        var at = 0;
        var dropped = false;
        for (var i = 0; i < f.frameCount; i++)
        {
            reading.Read(f.frames, ref at);
            reading.Apply(input);
            if (!dropped && i > f.frameCount / 2 && Array.IndexOf(input.keysDown, true) >= 0)
            {
                Array.Clear(input.keysDown);
                dropped = true;
            }
            writing.Record(buffer, reading.step, input, reading.focused, reading.inBackground, reading.backgroundEntries, reading.width, reading.height);
        }
        Assert.True(dropped, "no key press to leave out");
        using var bytes = new MemoryStream();
        buffer.CopyTo(bytes);
        f.frames = bytes.ToArray();
    });

    public Task DisposeAsync()
    {
        m_Folder.Dispose();
        return Task.CompletedTask;
    }
}
