/*
 * Posts recorded runs to a test server that demands verification, lets a separate verifier process
 * judge them, then reads the verdicts and the leaderboards back over HTTP. A derived class picks
 * the database: it starts the server and gives the arguments that point the verifier at the same
 * storage. Posting must come before Verify, because the verifier stops once it finds nothing left
 * to do. The RecordedRuns fixture supplies the replays, and the second test plays a fresh session
 * instead.
 */
using System.Net;
using System.Text.Json;
using Tessaline.Game.Data;
using Tessaline.Services.Contracts;
using Tessaline.Services.Storage;
using Tessaline.Services.Tests;

namespace Tessaline.Verifier.Tests;

/// <summary>Real runs of the game, posted honest and forged, played by the verifier with the game's own player; on SQLite and on PostgreSQL.</summary>
public abstract class RecordedRunBehaviour(RecordedRuns recorded)
{
    protected abstract Task<TestServer> StartServer(params string[] settings);

    /// <summary>The verifier's options for the server's database.</summary>
    protected abstract string[] Database(TestServer server);

    private const string k_Verifying = "--Services:VerifyRuns=true";

    /// <summary>
    /// Runs the verifier over what is waiting and returns when it has exited, so verdicts can be
    /// read straight afterwards. A failure shows the lines it printed.
    /// </summary>
    private async Task Verify(TestServer server, params string[] more)
    {
        using var verifier = VerifierProcess.Start([.. Database(server), "--until-idle", .. more]);
        Assert.True(await verifier.Exit(TimeSpan.FromMinutes(5)) == 0, string.Join("\n", verifier.lines));
    }

    /// <summary>
    /// The figures come from the player's verdict on the recording, so with a raise of 0 they agree
    /// with an unchanged replay. A raise of 1 claims one point more than the replay yields.
    /// </summary>
    private static object Posted(RunVerdict v, byte[] replay, long raise = 0) =>
        new { score = v.Score + raise, distance = v.Distance, goals = v.Goals, obstacles = v.Obstacles, replay = Convert.ToBase64String(replay) };

    [SkippableFact]
    public async Task Forged_runs_are_rejected_with_their_reason_and_never_reach_a_board()
    {
        await using var server = await StartServer(k_Verifying);
        using var marta = await server.Client().CreateAccount("Marta");
        // The last and first recordings are two different runs, as the fixture insists on at least
        // two. Otherwise the cases built on the other one would repeat the honest run's frames.
        var (honest, played) = recorded.runs[^1];
        var (other, otherPlayed) = recorded.runs[0];
        // The order matters: the honest run comes first, so a verified run already exists when the
        // rich start and the repeated frames are judged. Writing the account as marta or MARTA
        // changes the replay's bytes, yet each such case still expects its own reason and not
        // RunCheck.otherAccount.
        var cases = new (string why, byte[] replay, RunVerdict run, long raise, string? reason)[]
        {
            ("an honest run", RecordedRuns.Of(honest, "Marta"), played, 0, null),
            ("a real replay with its score raised by one", RecordedRuns.Of(other, "Marta"), otherPlayed, 1,
                $"the replay came out differently: score {otherPlayed.Score}, posted {otherPlayed.Score + 1}"),
                        // Without that press the runner falls earlier: the run ends before its replay does.
            ("a replay with one input changed", RecordedRuns.WithoutOnePress(RecordedRuns.Of(honest, "marta")), played, 0, "the run ended after "),
            ("a replay of another account", RecordedRuns.Of(other, "Nadia"), otherPlayed, 0, RunCheck.otherAccount),
            ("a start of ten million coins, after a verified run", RecordedRuns.StartingWith(RecordedRuns.Of(other, "MARTA"), 10_000_000), otherPlayed, 0, RunCheck.startTooRich),
            ("the honest run's frames under another header", RecordedRuns.Of(honest, "MARTA"), played, 0, RunQueue.sameRun),
            ("a replay of another build", RecordedRuns.Rewritten(RecordedRuns.Of(other, "Marta"), f => f.gameVersion = "0.0.1+elsewhere"), otherPlayed, 0, "unverifiable: "),
        };
        foreach (var (why, replay, run, raise, _) in cases)
        {
            // Even a forged run is accepted here, since posting only queues it and the judgement
            // comes later.
            var (status, body) = await marta.Post("/v1/runs", Posted(run, replay, raise));
            Assert.True(status == HttpStatusCode.Accepted, $"{why}: {status} {body}");
        }
        // With verification on, a score sent without a replay is refused outright, even when the
        // figure is a true one.
        var (bare, _) = await marta.Post("/v1/leaderboards/leaderboard_longest_run/scores", new { score = played.Score });
        Assert.Equal(HttpStatusCode.Forbidden, bare);
        var waiting = (await marta.Get("/v1/runs/mine")).body!["runs"]!.AsArray();
        Assert.All(waiting, r => Assert.Equal("pending", (string)r!["status"]!));

        // One worker, so the runs are checked in the order they were posted, each after the verdicts before it.
        await Verify(server, "--workers", "1");

        // The server lists the newest run first; reversed, entry i is the answer to case i.
        var mine = (await marta.Get("/v1/runs/mine")).body!["runs"]!.AsArray().Reverse().ToArray();
        Assert.Equal(cases.Length, mine.Length);
        for (var i = 0; i < cases.Length; i++)
        {
            var (why, _, _, _, reason) = cases[i];
            var (status, said) = ((string)mine[i]!["status"]!, (string?)mine[i]!["reason"]);
            // Reasons are matched by their beginning, since some go on with details that vary,
            // such as how long the run lasted.
            if (reason == null) Assert.True(status == "verified", $"{why}: {status} {said}");
            else Assert.True(status == "rejected" && said!.StartsWith(reason, StringComparison.Ordinal), $"{why}: {status} {said}");
        }
        // The boards hold the honest run's figures alone, and hand out its replay; nobody can fetch a rejected one's.
        foreach (var (board, figure) in new[]
                 {
                     ("leaderboard_longest_run", played.Score), ("leaderboard_biggest_destruction", (long)played.Obstacles), ("leaderboard_top_scorer", (long)played.Goals),
                 })
        {
            var entries = (await marta.Get("/v1/leaderboards/" + board)).body!["entries"]!.AsArray();
            Assert.Equal(("Marta", figure), ((string)entries.Single()!["name"]!, (long)entries.Single()!["score"]!));
        }
        // This client has not signed in, so it sees what is open to everyone.
        using var watcher = server.Client();
        Assert.Equal(RecordedRuns.Of(honest, "Marta"), await watcher.GetBytes($"/v1/runs/{(long)mine[0]!["id"]!}/replay"));
        // The first run is the honest one and is skipped. Assert.All takes a synchronous action
        // here, hence the blocking Result.
        Assert.All(mine.Skip(1), r => Assert.Null(watcher.GetBytes($"/v1/runs/{(long)r!["id"]!}/replay").Result));
    }

    [SkippableFact]
    public async Task An_autopilot_session_signed_in_to_the_server_has_every_run_verified_onto_the_boards_as_its_report_says()
    {
        await using var server = await StartServer(k_Verifying);
        using var folder = new TempDirectory();
        var report = folder.Combine("report.json");
        var (code, output) = await RecordedRuns.Game("--headless", "--autoplay", "--seed", "5", "--frames", "30000",
            "--services", server.address.AbsoluteUri.TrimEnd('/'), "--data-dir", folder.Combine("data"), "--report", report);
        Assert.True(code == 0, output);
        await Verify(server);

        // The game saved the account it played under in its data directory. Signing in with that
        // name and secret lets the test read the same account's runs.
        var settings = GameSettings.Read(Path.Combine(folder.Combine("data"), GameSettings.FileName));
        using var player = server.Client();
        var (signedIn, session) = await player.Post("/v1/sessions", new { name = settings.servicesAccount, password = settings.servicesSecret });
        Assert.Equal(HttpStatusCode.OK, signedIn);
        player.token = (string)session!["token"]!;
        var runs = (await player.Get("/v1/runs/mine")).body!["runs"]!.AsArray();
        Assert.NotEmpty(runs);
        Assert.All(runs, r => Assert.True((string)r!["status"]! == "verified", r!.ToJsonString()));
        using var json = JsonDocument.Parse(await File.ReadAllTextAsync(report));
        var reported = json.RootElement.GetProperty("runList").EnumerateArray().Select(r => r.GetProperty("score").GetInt64()).ToHashSet();
        // Each score on the server must appear in the report, but the report may hold more:
        // reported scores 10, 20 and 30 with only 10 and 20 on the server would pass.
        Assert.Subset(reported, runs.Select(r => (long)r!["score"]!).ToHashSet());
        // The board keeps one entry for the account however many runs it posted, and that entry
        // carries the highest score.
        var best = (await player.Get("/v1/leaderboards/leaderboard_longest_run")).body!["entries"]!.AsArray().Single()!;
        Assert.Equal((settings.servicesAccount, runs.Max(r => (long)r!["score"]!)), ((string)best["name"]!, (long)best["score"]!));
    }
}
