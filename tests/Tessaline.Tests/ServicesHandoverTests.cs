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

    private static ExecutableRun Play(string url, string dir, int frames, bool autoplay)
    {
        string[] args = ["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--services", url, "--data-dir", dir, "--seed", "3"];
        var run = ExecutableRun.Start(autoplay ? [.. args, "--autoplay"] : args);
        Assert.True(run.exitCode == 0, run.errors);
        Assert.Equal("", run.errors);
        return run;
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
        Play(url, b, 30, autoplay: false);
        var handed = Record(b);
        Assert.Equal(first.playTime, handed.playTime);
        Assert.Equal(PlayerRecordWriter.Serialize(first), PlayerRecordWriter.Serialize(handed));

        // B plays on; back on A, the longer copy is B's.
        Play(url, b, 1800, autoplay: true);
        var further = Record(b);
        Assert.True(further.playTime > first.playTime);
        Play(url, a, 30, autoplay: false);
        Assert.Equal(PlayerRecordWriter.Serialize(further), PlayerRecordWriter.Serialize(Record(a)));
    }
}
