using System.Text.Json;
using Tessaline.Game.Replay;
using Tessaline.Services.Contracts;

namespace Tessaline.Tests;

/// <summary>
/// Every finished run of an autopilot session leaves a replay of its own, and each one, played from a fresh start of
/// the game, comes out exactly as the run did: whatever runs, menus, purchases and adverts came before it.
/// </summary>
public class RunReplayTests : IDisposable
{
    private readonly TempDirectory m_Temp = new("tessaline-run-replay-");

    public void Dispose() => m_Temp.Dispose();

    private sealed record Session(JsonElement report, string runs);

    /// <summary>A headless autopilot session on <paramref name="seed"/> writing its runs' replays.</summary>
    private Session Record(int seed, int frames)
    {
        var dir = m_Temp.Combine("seed" + seed);
        var report = Path.Combine(dir, "a.json");
        var run = ExecutableRun.Start("--headless", "--autoplay", "--seed", seed.ToString(), "--frames", frames.ToString(),
            "--data-dir", Path.Combine(dir, "data"), "--run-replays", Path.Combine(dir, "runs"), "--report", report);
        Assert.True(run.exitCode == 0, run.errors);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return new Session(json.RootElement.Clone(), Path.Combine(dir, "runs"));
    }

    /// <summary>Every figure of a run in the report but its frame count (the recorded run counts the frame it was started in).</summary>
    private static string Results(JsonElement run) =>
        JsonSerializer.Serialize(run.EnumerateObject().Where(p => p.Name != "frames").ToDictionary(p => p.Name, p => p.Value.GetRawText()));

    private static RunVerdict Verdict(ExecutableRun run) =>
        JsonSerializer.Deserialize(run.output.Trim(), ApiJson.Default.RunVerdict)!;

    /// <summary>Plays each of the session's run replays from a fresh start, headless with a report and as the verifier does; what the runs were.</summary>
    private static List<JsonElement> CheckEveryRun(Session session, string dir)
    {
        var played = new List<JsonElement>();
        foreach (var entry in session.report.GetProperty("runReplays").EnumerateArray())
        {
            var file = Path.Combine(session.runs, entry.GetProperty("file").GetString()!);
            var recorded = session.report.GetProperty("runList")[entry.GetProperty("run").GetInt32()];
            played.Add(recorded);

            var report = Path.Combine(dir, Path.GetFileNameWithoutExtension(file) + ".json");
            var replay = ExecutableRun.Start("--headless", "--replay", file, "--data-dir", Path.Combine(dir, "elsewhere"), "--report", report);
            Assert.True(replay.exitCode == 0, replay.errors);
            using (var json = JsonDocument.Parse(File.ReadAllText(report)))
            {
                var runs = json.RootElement.GetProperty("runList");
                Assert.Equal(1, runs.GetArrayLength());
                Assert.Equal(Results(recorded), Results(runs[0]));
            }

            var check = ExecutableRun.Start("--headless", "--verify-run", file);
            Assert.True(check.exitCode == 0, check.output + check.errors);
            var verdict = Verdict(check);
            Assert.True(verdict.Ok, verdict.Reason);
            Assert.Equal(recorded.GetProperty("score").GetInt64(), verdict.Score);
            Assert.Equal(recorded.GetProperty("goals").GetInt32(), verdict.Goals);
            Assert.Equal(recorded.GetProperty("obstaclesDestroyed").GetInt32(), verdict.Obstacles);
            // The report gives the distance to the centimetre, the verdict in whole metres run.
            var distance = recorded.GetProperty("distance").GetDouble();
            Assert.InRange(verdict.Distance, (long)Math.Floor(distance - 0.005), (long)Math.Floor(distance + 0.005));
            Assert.Equal(recorded.GetProperty("challenge").GetString() == "SeededRun", verdict.WeeklyBoard != null);
        }
        return played;
    }

    [Fact]
    public async Task Every_run_of_a_long_autopilot_session_replays_alone_to_the_same_results_for_six_seeds()
    {
        // Half an hour of play a seed: the three challenges, purchases in the shop, rewarded hearts, and plain runs with a continue.
        var seeds = Enumerable.Range(1, 6).Select(seed => Task.Run(() =>
        {
            var session = Record(seed, 100_000);
            return CheckEveryRun(session, m_Temp.Combine("replays" + seed));
        }));
        var runs = (await Task.WhenAll(seeds)).SelectMany(r => r).ToList();

        Assert.True(runs.Count >= 6 * 5, $"only {runs.Count} runs reached their game-over screen");
        Assert.Contains(runs, r => r.GetProperty("continues").GetInt32() > 0);
        Assert.Contains(runs, r => r.GetProperty("challenge").GetString() == "SeededRun");
        // A footballer other than the first is one bought in the shop.
        Assert.Contains(runs, r => r.GetProperty("character").GetString() != "Brannoc");
    }
}

/// <summary>A session of one finished run, its run replay and the session's own replay, shared by the verdict cases.</summary>
public sealed class OneRunSession : IDisposable
{
    public readonly TempDirectory temp = new("tessaline-verify-");
    public readonly string runReplay, sessionReplay;

    public OneRunSession()
    {
        sessionReplay = temp.Combine("session" + ReplayFile.extension);
        var run = ExecutableRun.Start("--headless", "--autoplay", "--seed", "3", "--frames", "11000", "--data-dir", temp.Combine("data"),
            "--run-replays", temp.Combine("runs"), "--record", sessionReplay);
        Assert.True(run.exitCode == 0, run.errors);
        runReplay = Path.Combine(temp.Combine("runs"), "run-0001" + ReplayFile.extension);
    }

    public void Dispose() => temp.Dispose();
}

/// <summary>--verify-run prints one verdict line for any file: the run's results, or why it cannot be played, with exit code 2.</summary>
public class RunVerdictTests(OneRunSession session) : IClassFixture<OneRunSession>
{
    public static TheoryData<string, string?> Files => new()
    {
        { "good", null },
        { "one byte changed", "the replay file is damaged: its checksum does not match its contents" },
        { "cut short", "the replay file is damaged" },
        { "not a replay", "it is not a Tessaline replay" },
        { "a session", "it is the replay of a session, not of one run" },
        { "another build", "unverifiable: recorded by Tessaline 0.0.1+elsewhere, this is " },
        { "too large", "it is larger than a replay can be (16 MB)" },
        { "missing", "there is no such file" },
    };

    private string Make(string kind)
    {
        var path = session.temp.Combine(kind.Replace(' ', '-') + ReplayFile.extension);
        var good = File.ReadAllBytes(session.runReplay);
        switch (kind)
        {
            case "good": return session.runReplay;
            case "one byte changed":
                good[good.Length / 2] ^= 0x10;
                File.WriteAllBytes(path, good);
                break;
            case "cut short": File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            case "not a replay": File.WriteAllText(path, "{\"score\": 1000000}"); break;
            case "a session": return session.sessionReplay;
            case "another build":
                var file = RunReplayFile.Parse(good);
                file.gameVersion = "0.0.1+elsewhere";
                File.WriteAllBytes(path, file.ToBytes());
                break;
            case "too large": File.WriteAllBytes(path, [.. good, .. new byte[RunReplayFile.maxFileBytes]]); break;
            case "missing": break;
        }
        return path;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_run_replay_gets_one_line_of_verdict(string kind, string? refusal)
    {
        var run = ExecutableRun.Start("--headless", "--verify-run", Make(kind));

        Assert.Single(run.output.Trim().Split('\n'));
        var verdict = JsonSerializer.Deserialize(run.output.Trim(), ApiJson.Default.RunVerdict)!;
        Assert.Equal(Tessaline.Engine.AppVersion.full, verdict.GameVersion);
        if (refusal == null)
        {
            Assert.True(run.exitCode == 0, run.output + run.errors);
            Assert.True(verdict.Ok, verdict.Reason);
            Assert.True(verdict.Score > 0 && verdict.Distance > 0 && verdict.Frames > 0 && verdict.PlayedSeconds > 0);
            // The record before and after the run: what it earned is in the end, nothing of it in the start.
            Assert.True(verdict.End!.Coins > verdict.Start!.Coins);
            Assert.Equal("", verdict.Account);
            Assert.Null(verdict.WeeklyBoard);
            return;
        }
        Assert.Equal(2, run.exitCode);
        Assert.False(verdict.Ok);
        Assert.StartsWith(refusal, verdict.Reason);
        Assert.Null(verdict.Start);
    }
}
