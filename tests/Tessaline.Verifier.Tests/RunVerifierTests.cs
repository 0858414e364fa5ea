using System.Net;
using System.Text.Json;
using Tessaline.Services.Contracts;
using Tessaline.Services.Tests;

namespace Tessaline.Verifier.Tests;

/// <summary>The verifier as it runs beside a server: claiming the posted runs, playing them and committing the verdicts.</summary>
public sealed class RunVerifierTests
{
    private const string k_Week = "leaderboard_weekly_2027w01";

    /// <summary>
    /// Posts the results the replay will give, unless postedScore makes the claim differ from it.
    /// Returns the id of the queued run.
    /// </summary>
    private static async Task<long> Submit(ApiClient player, RunVerdict played, long? postedScore = null)
    {
        var (status, body) = await player.Post("/v1/runs", new
        {
            score = postedScore ?? played.Score,
            distance = played.Distance,
            goals = played.Goals,
            obstacles = played.Obstacles,
            replay = Convert.ToBase64String(StandInPlayer.Replay(played)),
        });
        // Accepted only means queued; the verdict comes later from a verifier.
        Assert.True(status == HttpStatusCode.Accepted, $"{status} {body}");
        return (long)body!["id"]!;
    }

    /// <summary>
    /// The list is reversed to put the runs in the order they were submitted, which the assertions
    /// rely on.
    /// </summary>
    private static async Task<(string status, string? reason)[]> Mine(ApiClient player) =>
        (await player.Get("/v1/runs/mine")).body!["runs"]!.AsArray()
        .Select(r => ((string)r!["status"]!, (string?)r["reason"])).Reverse().ToArray();

    private static async Task<(string name, long score)[]> Board(ApiClient reader, string board) =>
        (await reader.Get("/v1/leaderboards/" + board)).body!["entries"]!.AsArray()
        .Select(e => ((string)e!["name"]!, (long)e["score"]!)).ToArray();

    [Fact]
    public async Task On_SQLite_one_verifier_puts_honest_runs_on_the_boards_and_rejects_forged_ones_and_a_second_is_refused()
    {
        await using var server = await TestServer.StartSqlite(null, "--Services:VerifyRuns=true");
        using var stand = new StandInPlayer();
        using var marta = await server.Client().CreateAccount("Marta");
        using var nadia = await server.Client().CreateAccount("Nadia");
        await Submit(marta, StandInPlayer.Played("Marta", 1200, 800, 3, 5));
        // Starts at 250 because Played ends a run 250 above its start and the first began at 0;
        // only the score, 901 against 900, is wrong.
        await Submit(marta, StandInPlayer.Played("Marta", 900, 500, 1, 2, 250), postedScore: 901);
        // Nadia posts a replay whose account is Marta.
        await Submit(nadia, StandInPlayer.Played("Marta", 1000, 600, 2, 2, 250));
        await Submit(marta, StandInPlayer.Played("Marta", 1100, 700, 2, 3, 10_000_000));
        await Submit(nadia, StandInPlayer.Played("Nadia", 640, 300, 1, 1, 0, k_Week));

        // One worker, so each run is checked against the verdicts of the runs before it.
        using var verifier = VerifierProcess.Start(["--data-dir", server.dataDirectory!, "--player", stand.path, "--workers", "1"]);
        while (!verifier.lines.Any(l => l.StartsWith("Tessaline verifier", StringComparison.Ordinal))) await Task.Delay(50);
        // Started only after the first verifier has printed its opening line, so the refusal falls
        // on this one.
        using (var second = VerifierProcess.Start(["--data-dir", server.dataDirectory!, "--player", stand.path, "--until-idle"]))
        {
            Assert.Equal(1, await second.Exit(TimeSpan.FromMinutes(2)));
            Assert.Contains($"Tessaline.Verifier: another verifier is working on '{server.dataDirectory}'; on SQLite only one may.", second.lines);
        }
        while ((await Mine(marta)).Concat(await Mine(nadia)).Any(r => r.status == "pending")) await Task.Delay(50);
        // Started without --until-idle, so it is ended by hand once no run is pending.
        verifier.Kill();

        Assert.Equal(new (string, string?)[]
        {
            ("verified", null),
            ("rejected", "the replay came out differently: score 900, posted 901"),
            ("rejected", RunCheck.startTooRich),
        }, await Mine(marta));
        Assert.Equal(new (string, string?)[] { ("rejected", RunCheck.otherAccount), ("verified", null) }, await Mine(nadia));
        Assert.Equal(new[] { ("Marta", 1200L), ("Nadia", 640L) }, await Board(marta, "leaderboard_longest_run"));
        // This board ranks by obstacles and the next by goals: Marta's one verified run had 5 and
        // 3.
        Assert.Equal(new[] { ("Marta", 5L), ("Nadia", 1L) }, await Board(marta, "leaderboard_biggest_destruction"));
        Assert.Equal(new[] { ("Marta", 3L), ("Nadia", 1L) }, await Board(marta, "leaderboard_top_scorer"));
        // Only Nadia's verified run named a weekly board, so Marta is absent here.
        Assert.Equal(new[] { ("Nadia", 640L) }, await Board(marta, k_Week));
    }

    [SkippableFact]
    public async Task Three_verifiers_on_PostgreSQL_drain_the_queue_with_one_killed_midway_and_verify_each_run_once()
    {
        // 25 accounts with 20 runs each make 500 runs; the pending limit below is set to 20 so
        // that no post is turned away.
        const int accounts = 25, runsEach = 20, workers = 4;
        await using var server = await TestServer.StartPostgres("--Services:VerifyRuns=true", $"--Services:RunsPendingPerAccount={runsEach}");
        using var stand = new StandInPlayer(secondsPerRun: 0.05);
        using var hang = new TempDirectory();
        var players = await Task.WhenAll(Enumerable.Range(0, accounts).Select(a => server.Client().CreateAccount("Queue " + a)));
        // Each run's id by its player and score, which tell the stand-in's replays apart.
        var runOf = new System.Collections.Concurrent.ConcurrentDictionary<(string, long), long>();
        // Scores are 100 * a + r with r below 20, so they never collide: player 3's run 7 scores
        // 307.
        await Task.WhenAll(players.Select(async (player, a) =>
        {
            for (var r = 0; r < runsEach; r++)
                runOf[("Queue " + a, 100 * a + r)] = await Submit(player, StandInPlayer.Played("Queue " + a, 100 * a + r, 10 * r, r % 4, r % 3));
        }));
        var runs = runOf.Values.ToHashSet();
        // The short lease lets the dead verifier's runs be claimed again soon, and --until-idle
        // makes the survivors exit by themselves.
        string[] Args() => ["--postgres", server.postgresConnection!, "--player", stand.path, "--workers", workers.ToString(), "--lease", "2", "--until-idle"];

        // The first verifier works alone for a while, then every run it takes hangs: it dies holding them.
        var stuck = hang.Combine("hang");
        // Only this process gets HANG_FILE, so the other two never hang.
        using var doomed = VerifierProcess.Start(Args(), new Dictionary<string, string> { ["HANG_FILE"] = stuck });
        while (doomed.verifiedRuns.Length < 20) await Task.Delay(20);
        // The script looks for this file as each play starts; plays already past that check still
        // finish.
        await File.WriteAllTextAsync(stuck, "");
        // The dot in the prefix leaves out the trigger file and the "hang-copy" files; the script
        // renames a copy only when complete, so a file found here can be read whole.
        string[] Hung() => Directory.GetFiles(hang.path).Where(f => Path.GetFileName(f).StartsWith("hang.", StringComparison.Ordinal)).ToArray();
        while (Hung().Length < workers) await Task.Delay(20);
        // Each copy is a replay, and so a verdict, whose account and score lead back to the run's
        // id.
        var held = Hung().Select(f => JsonSerializer.Deserialize(File.ReadAllBytes(f), ApiJson.Default.RunVerdict)!)
            .Select(v => runOf[(v.Account!, v.Score)]).ToArray();

        using var first = VerifierProcess.Start(Args());
        using var second = VerifierProcess.Start(Args());
        while (first.verifiedRuns.Length + second.verifiedRuns.Length < 20) await Task.Delay(20);
        // Killed only after the others have verified 20 runs beside it, so the runs it holds are
        // left over in the middle of the work.
        doomed.Kill();
        Assert.Equal(0, await first.Exit(TimeSpan.FromMinutes(3)));
        Assert.Equal(0, await second.Exit(TimeSpan.FromMinutes(3)));

        var verdicts = doomed.verifiedRuns.Concat(first.verifiedRuns).Concat(second.verifiedRuns).ToArray();
        // The count catches a run verified twice, the set comparison below one that was missed.
        Assert.Equal(runs.Count, verdicts.Length);
        Assert.True(runs.SetEquals(verdicts), "some run was verified twice or never");
        // The runs the dead verifier held were claimed again once its lease ran out.
        Assert.Empty(held.Intersect(doomed.verifiedRuns));
        Assert.Equal(runs.Count, Convert.ToInt32(await server.Scalar("SELECT COUNT(*) FROM runs WHERE status = 'verified'")));
        // Each of the 4 held runs must have been claimed more than once and still end verified.
        Assert.Equal(workers, Convert.ToInt32(await server.Scalar(
            $"SELECT COUNT(*) FROM runs WHERE attempts > 1 AND status = 'verified' AND id IN ({string.Join(", ", held)})")));
        var board = (await players[0].Get("/v1/leaderboards/leaderboard_longest_run?top=100")).body!;
        Assert.Equal(accounts, (int)board["total"]!);
        // The best score is the last player's last run: 100 * 24 + 19 = 2419.
        Assert.Equal(100 * (accounts - 1) + runsEach - 1, (long)board["entries"]![0]!["score"]!);
        foreach (var p in players) p.Dispose();
    }
}
