using System.Text.Json.Nodes;
using Tessaline.Game.Data;
using Tessaline.Game.Save;

namespace Tessaline.Tests;

/// <summary>
/// Two installs of the game, each its own process with its own data directory, on one account of a
/// server on loopback: progress goes to whichever has less play time, and runs reach the boards.
/// </summary>
public sealed class ServicesHandoverTests
{
    private static PlayerDataBase Record(string dir) => PlayerRecordReader.Read(File.ReadAllBytes(Path.Combine(dir, SaveSystem.FileName)));

    private static readonly Dictionary<string, string> s_AnsweringServer = new() { [GameHost.servicesExitVariable] = "60" };

    private static ExecutableRun Play(string url, string dir, int frames, bool autoplay)
    {
        string[] args = ["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--services", url, "--data-dir", dir, "--seed", "3"];
        // The server on loopback answers, however busy the machine: the exit waits for it rather than leaving the
        // session's last save to the next start, which this test does not make.
        var run = ExecutableRun.StartWith(s_AnsweringServer, autoplay ? [.. args, "--autoplay"] : args);
        Assert.True(run.exitCode == 0, run.errors);
        Assert.Equal("", run.errors);
        return run;
    }

    /// <summary>
    /// A start that only signs in and takes the cloud's longer copy: it plays on until its log says the copy replaced
    /// the local record, then is stopped as a player would quit. A fixed number of frames would leave the sign-in and
    /// the cloud read to the exit's short wait, which a busy machine's first web request can outlast.
    /// </summary>
    private static async Task TakeTheLongerCopy(string url, string dir)
    {
        using var hung = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        using var game = ExecutableRun.Launch("--headless", "--frames", "2000000", "--log", "--services", url, "--data-dir", dir, "--seed", "3");
        try
        {
            var said = new List<string>();
            while (await game.StandardError.ReadLineAsync(hung.Token) is { } line)
            {
                said.Add(line);
                if (line.Contains("it replaces the local record", StringComparison.Ordinal)) break;
            }
            Assert.True(said.Count > 0 && said[^1].Contains("it replaces the local record", StringComparison.Ordinal), "no copy was taken:\n" + string.Join('\n', said));
            var rest = game.StandardError.ReadToEndAsync(hung.Token);
            using (var stop = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString()])) stop.WaitForExit();
            await game.WaitForExitAsync(hung.Token);
            var after = await rest;
            Assert.True(game.ExitCode == 0, after);
            // What the exit could not send in its short wait is kept for the next start; only losing it is a fault.
            Assert.DoesNotContain("could not be kept", after);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    [Fact]
    public async Task Two_installs_on_one_account_hand_progress_over_by_play_time()
    {
        using var temp = new TempDirectory("tessaline-handover-");
        var root = temp.path;
        await using var server = await LoopbackServer.OnSqlite(Path.Combine(root, "server"));
        var url = server.address.AbsoluteUri.TrimEnd('/');
        string a = Path.Combine(root, "a"), b = Path.Combine(root, "b");

        // A plays a while as the guest its first start made.
        Play(url, a, 2400, autoplay: true);
        var first = Record(a);
        var settingsA = GameSettings.Read(Path.Combine(a, GameSettings.FileName));
        Assert.StartsWith("Guest ", settingsA.servicesAccount);
        Assert.Equal(settingsA.servicesAccount, first.playerName);
        Assert.True(first.playTime > 20, $"{first.playTime} s of play");
        using (var http = new HttpClient())
        {
            var board = JsonNode.Parse(await http.GetStringAsync(url + "/v1/leaderboards/" + GPGSManager.leaderboard_longest_run))!;
            Assert.Equal(settingsA.servicesAccount, (string)board["entries"]![0]!["name"]!);
            Assert.True((long)board["entries"]![0]!["score"]! > 0);
            Assert.Contains(settingsA.servicesAccount, await http.GetStringAsync(url + "/leaderboards"));
        }

        // B is a fresh install signed in to the same account: its first start takes A's longer copy.
        Directory.CreateDirectory(b);
        var settingsB = new GameSettings { servicesUrl = url, servicesAccount = settingsA.servicesAccount, servicesSecret = settingsA.servicesSecret };
        Assert.True(settingsB.Save(Path.Combine(b, GameSettings.FileName)));
        await TakeTheLongerCopy(url, b);
        var handed = Record(b);
        Assert.Equal(first.playTime, handed.playTime);
        Assert.Equal(PlayerRecordWriter.Serialize(first), PlayerRecordWriter.Serialize(handed));

        // B plays on; back on A, the longer copy is B's.
        Play(url, b, 1800, autoplay: true);
        var further = Record(b);
        Assert.True(further.playTime > first.playTime);
        await TakeTheLongerCopy(url, a);
        Assert.Equal(PlayerRecordWriter.Serialize(further), PlayerRecordWriter.Serialize(Record(a)));
    }
}
