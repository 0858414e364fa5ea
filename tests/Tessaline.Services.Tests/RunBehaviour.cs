/*
 * Holds the tests for submitted runs and leaves the choice of database to the derived class, which
 * supplies StartServer. Players submit runs over HTTP, while the tests play the verifier
 * themselves by taking RunQueue from the server's services and calling Claim, then Finish, Renew
 * or Release. A run starts as pending and reaches the boards only through an accepting verdict
 * from the holder of its lease. The tests cover refusals at submission, the effect of verdicts on
 * boards and replays, and who may give a verdict.
 */
using Microsoft.Extensions.DependencyInjection;
using System.Net;
using System.Text;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Tests;

/// <summary>Runs offered with their replays and the verifiers' claims on them, run once on SQLite and once on PostgreSQL.</summary>
public abstract class RunBehaviour
{
    /// <summary>
    /// Receives command-line style settings such as the verifying one below, and returns a server
    /// the caller must dispose.
    /// </summary>
    protected abstract Task<TestServer> StartServer(params string[] settings);

    protected const string verifying = "--Services:VerifyRuns=true";

    /// <summary>Opaque bytes standing for a run's replay: the server never reads inside one.</summary>
    protected static byte[] Replay(string run) => Encoding.UTF8.GetBytes("replay of " + run);

    /// <summary>
    /// The property names become the JSON field names of the request, so renaming a parameter
    /// changes what is sent.
    /// </summary>
    protected static object Run(long score, long distance, int goals, int obstacles, byte[] replay) =>
        new { score, distance, goals, obstacles, replay = Convert.ToBase64String(replay) };

    /// <summary>
    /// For runs that must be accepted: checks for 202 and a pending status, and returns the id
    /// under which the queue and the run's addresses know it.
    /// </summary>
    protected static async Task<long> Submit(ApiClient player, long score, long distance, int goals, int obstacles, byte[] replay)
    {
        var (status, body) = await player.Post("/v1/runs", Run(score, distance, goals, obstacles, replay));
        Assert.True(status == HttpStatusCode.Accepted, $"{status} {body}");
        Assert.Equal("pending", (string)body!["status"]!);
        return (long)body["id"]!;
    }

    /// <summary>
    /// The two small limits let the test reach them cheaply: a replay of 1024 bytes and three
    /// pending runs for each account.
    /// </summary>
    [SkippableFact]
    public async Task Runs_wait_as_pending_and_bare_scores_and_bad_runs_are_refused_with_a_reason()
    {
        await using var server = await StartServer(verifying, "--Services:RunReplayMaxBytes=1024", "--Services:RunsPendingPerAccount=3");
        using var player = await server.Client().CreateAccount("Honest");
        using var other = await server.Client().CreateAccount("Copycat");

        var (bare, refusal) = await player.Post("/v1/leaderboards/leaderboard_longest_run/scores", new { score = 10 });
        Assert.Equal(HttpStatusCode.Forbidden, bare);
        Assert.Equal("runs_only", (string)refusal!["error"]!);
        Assert.Contains("POST /v1/runs", (string)refusal["message"]!);

        var good = Convert.ToBase64String(Replay("fine"));
        // Each case names the expected status and a fragment of the error's message, so a refusal
        // for the wrong reason fails too. The bodies with missing or mistyped fields are written
        // out as text because the Run helper cannot produce them.
        var cases = new (string body, string contentType, HttpStatusCode status, string message)[]
        {
            ("{\"score\": 1, \"distance\": 2, \"goals\": 0, \"obstacles\": 0}", "application/json", HttpStatusCode.BadRequest, "replay"),
            ("{\"score\": 1, \"distance\": 2, \"goals\": 0, \"obstacles\": 0, \"replay\": \"not base64!\"}", "application/json", HttpStatusCode.BadRequest, "base64"),
            ($"{{\"score\": -1, \"distance\": 2, \"goals\": 0, \"obstacles\": 0, \"replay\": \"{good}\"}}", "application/json", HttpStatusCode.BadRequest, "score"),
            ($"{{\"score\": 1, \"goals\": 0, \"obstacles\": 0, \"replay\": \"{good}\"}}", "application/json", HttpStatusCode.BadRequest, "distance"),
            ($"{{\"score\": 1, \"distance\": 2, \"goals\": -3, \"obstacles\": 0, \"replay\": \"{good}\"}}", "application/json", HttpStatusCode.BadRequest, "goals"),
            ($"{{\"score\": 1, \"distance\": 2, \"goals\": 0, \"obstacles\": \"many\", \"replay\": \"{good}\"}}", "application/json", HttpStatusCode.BadRequest, "JSON"),
            ("score=1", "text/plain", HttpStatusCode.UnsupportedMediaType, "JSON"),
            // One byte over the cap, and a body far past it.
            (ApiClient.Json(Run(1, 2, 0, 0, new byte[1025])), "application/json", HttpStatusCode.RequestEntityTooLarge, "1024 bytes"),
            (ApiClient.Json(Run(1, 2, 0, 0, new byte[64 * 1024])), "application/json", HttpStatusCode.RequestEntityTooLarge, "1024 bytes"),
        };
        foreach (var (body, contentType, status, message) in cases)
        {
            // A body refused by its length is never sent: the client waits for the server's word on it first.
            var (answered, error) = await player.Send(HttpMethod.Post, "/v1/runs", body, contentType, expectContinue: status == HttpStatusCode.RequestEntityTooLarge);
            // The message quotes at most 80 characters of the body, as the largest one carries 64
            // KiB of replay in base64.
            Assert.True(answered == status, $"{body[..Math.Min(80, body.Length)]}: {answered}, expected {status}");
            Assert.Contains(message, (string)error!["message"]!);
        }
        using (var stranger = server.Client())
            Assert.Equal(HttpStatusCode.Unauthorized, (await stranger.Post("/v1/runs", Run(1, 2, 0, 0, Replay("anon")))).status);

        var first = await Submit(player, 500, 300, 1, 2, Replay("first"));
        // The same replay again, whoever offers it, is the same run.
        foreach (var who in new[] { player, other })
        {
            // The score is 900 here against 500 the first time, and the answer is still a
            // conflict: a run is recognised by its replay and not by its figures or its player.
            var (status, body) = await who.Post("/v1/runs", Run(900, 300, 1, 2, Replay("first")));
            Assert.Equal(HttpStatusCode.Conflict, status);
            Assert.Equal("the same run was submitted before", (string)body!["message"]!);
        }
        // Exactly 1024 bytes, the largest replay allowed; together with the refused 1025 this pins
        // the limit to the byte.
        var second = await Submit(player, 20, 30, 0, 0, new byte[1024]);
        var third = await Submit(player, 7, 8, 0, 1, Replay("third"));
        // Three runs are now pending, so a fourth is refused. That the third got in shows that
        // neither the malformed runs nor the repeated one took up a place.
        var (crowded, _) = await player.Post("/v1/runs", Run(1, 1, 0, 0, Replay("fourth")));
        Assert.Equal(HttpStatusCode.TooManyRequests, crowded);

        var mine = (await player.Get("/v1/runs/mine")).body!["runs"]!.AsArray();
        // The newest run comes first, so index 2 below is the first one submitted.
        Assert.Equal(new[] { third, second, first }, mine.Select(r => (long)r!["id"]!));
        Assert.All(mine, r => Assert.Equal("pending", (string)r!["status"]!));
        // The figures are those of the first submission; the refused repeat with 900 changed
        // nothing.
        Assert.Equal((500L, 300L, 1, 2), ((long)mine[2]!["score"]!, (long)mine[2]!["distance"]!, (int)mine[2]!["goals"]!, (int)mine[2]!["obstacles"]!));
        Assert.Empty((await other.Get("/v1/runs/mine")).body!["runs"]!.AsArray());
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client().Get("/v1/runs/mine")).status);

        // Nothing is on a board, and no replay is handed out, before a verifier has played it.
        foreach (var path in new[] { $"/v1/runs/{first}/replay", "/v1/runs/999999/replay", "/v1/runs/first/replay" })
            Assert.Equal(HttpStatusCode.NotFound, (await other.Get(path)).status);
        // Three runs are pending by now, yet the board's total is still zero.
        Assert.Equal(0, (int)(await other.Get("/v1/leaderboards/leaderboard_longest_run")).body!["total"]!);
    }

    /// <summary>
    /// The three runs are chosen so that the boards split between them: the first has the higher
    /// score and more obstacles, the weekly one has more goals, and the forged one would top the
    /// score board if it were let through.
    /// </summary>
    [SkippableFact]
    public async Task A_verified_run_reaches_its_boards_with_its_replay_and_a_rejected_one_keeps_its_reason()
    {
        await using var server = await StartServer(verifying);
        var queue = server.services.GetRequiredService<RunQueue>();
        using var player = await server.Client().CreateAccount("Runner");
        var best = await Submit(player, 1200, 800, 3, 5, Replay("best"));
        var forged = await Submit(player, 99_999, 800, 3, 5, Replay("forged"));
        var weekly = await Submit(player, 700, 400, 4, 1, Replay("weekly"));
        const string week = "leaderboard_weekly_2027w01";
        // Keyed by run id, so the loop does not depend on the order in which the queue hands runs
        // out. The first argument is the reason for a rejection, null when the run is accepted,
        // and the second is the weekly board the run belongs to, if any.
        var verdicts = new Dictionary<long, RunQueue.Verdict>
        {
            [best] = new(null, null, 0, 1500, 60_000, null),
            [forged] = new("the replay came out differently: score 1200, posted 99999", null, 1500, 2500, 60_000, null),
            [weekly] = new(null, week, 1500, 2100, 30_000, null),
        };
        for (var i = 0; i < verdicts.Count; i++)
        {
            var job = await queue.Claim("verifier-a", TimeSpan.FromMinutes(1));
            Assert.NotNull(job);
            Assert.Equal("Runner", job.accountName);
            // Finish hands back the verdict it recorded, and null when it records none, as the
            // lease test shows.
            Assert.Equal(verdicts[job.id], await queue.Finish(job, "verifier-a", verdicts[job.id]));
        }
        // Finished runs, the rejected one included, are not offered again.
        Assert.Null(await queue.Claim("verifier-a", TimeSpan.FromMinutes(1)));

        // Each board has the verified run's own figure, and names the run it came from.
        foreach (var (board, score, run) in new[]
                 {
                     ("leaderboard_longest_run", 1200L, best), ("leaderboard_biggest_destruction", 5L, best),
                     ("leaderboard_top_scorer", 4L, weekly), (week, 700L, weekly),
                 })
        {
            // Single holds because one player did all the runs and a board keeps one entry for
            // each account. On the longest run board, for instance, 1200 stands and the weekly
            // run's 700 does not appear.
            var entry = (await player.Get("/v1/leaderboards/" + board)).body!["entries"]!.AsArray().Single()!;
            // The board's name is on both sides only so that a failure says which board was wrong.
            Assert.Equal((board, score, run), (board, (long)entry["score"]!, (long)entry["run"]!));
        }
        Assert.Equal(700, (long)(await player.Get($"/v1/leaderboards/{week}/me")).body!["player"]!["score"]!);
        Assert.Equal(HttpStatusCode.NotFound, (await player.Get("/v1/leaderboards/leaderboard_weekly_2027w54")).status);

        // The casts to a nullable string let a missing reason or weekly board come through as null
        // instead of throwing.
        var mine = (await player.Get("/v1/runs/mine")).body!["runs"]!.AsArray()
            .Select(r => ((long)r!["id"]!, (string)r["status"]!, (string?)r["reason"], (string?)r["weeklyBoard"])).ToArray();
        Assert.Equal(new (long, string, string?, string?)[]
        {
            (weekly, "verified", null, week),
            (forged, "rejected", "the replay came out differently: score 1200, posted 99999", null),
            (best, "verified", null, null),
        }, mine);

        using var watcher = server.Client();
        // An accepted run's replay comes back byte for byte to a client that is not signed in,
        // while the rejected run's is withheld.
        Assert.Equal(Replay("best"), await watcher.GetBytes($"/v1/runs/{best}/replay"));
        Assert.Null(await watcher.GetBytes($"/v1/runs/{forged}/replay"));
        var page = await watcher.GetText("/leaderboards");
        Assert.Contains("Weekly track, 2027w01", page);
        Assert.Contains($"<a href=\"/v1/runs/{best}/replay\">Watch</a>", page);
        Assert.Contains($"<a href=\"/v1/runs/{weekly}/replay\">Watch</a>", page);
    }

    /// <summary>
    /// Walks a lease through its whole life: taken once, run out and taken over, finished once, and
    /// handed back early.
    /// </summary>
    [SkippableFact]
    public async Task A_run_gets_one_verdict_from_whoever_holds_its_lease()
    {
        await using var server = await StartServer(verifying);
        var queue = server.services.GetRequiredService<RunQueue>();
        using var player = await server.Client().CreateAccount("Leased");
        var runs = new List<long>();
        for (var i = 0; i < 12; i++) runs.Add(await Submit(player, 10 + i, 10, 0, 0, Replay("leased " + i)));
        // Far longer than the test should take, so a lease ends only where the test ends it.
        var lease = TimeSpan.FromMinutes(5);
        var verdict = new RunQueue.Verdict(null, null, 0, 0, 1000, null);

        // Claims at once take each run once: twelve runs, twenty claimers.
        var claims = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => queue.Claim("claimer-" + i, lease)));
        // Eight of the twenty claimers get null. The sorted ids must equal the submitted ones,
        // which rules out both a run claimed twice and one left over.
        var claimed = claims.Where(j => j != null).Select(j => j!.id).Order().ToArray();
        Assert.Equal(runs, claimed);
        Assert.Null(await queue.Claim("late", lease));

        // A verifier that died: once its lease has run out, another takes the run over, and only the new holder's verdict counts.
        var dead = claims.First(j => j?.id == runs[0])!;
        // Task.WhenAll keeps the order of its tasks, so a job's index in the results is also the
        // number in its claimer's name.
        var deadOwner = "claimer-" + Array.IndexOf(claims, dead);
        // Moves the end of the lease into the past directly in the database, which spares the test
        // a wait of five minutes.
        await server.Execute("UPDATE runs SET lease_until = 0 WHERE id = @id", ("id", runs[0]));
        var taken = await queue.Claim("heir", lease);
        // The attempts count claims: one by the first holder and one by the heir make 2.
        Assert.Equal((runs[0], 2), (taken!.id, taken.attempts));
        // The former holder is tried first, while the run still has no verdict, so its refusal can
        // only come from having lost the lease.
        Assert.False(await queue.Renew(runs[0], deadOwner, lease));
        Assert.Null(await queue.Finish(dead, deadOwner, verdict));
        Assert.True(await queue.Renew(runs[0], "heir", lease));
        Assert.Equal(verdict, await queue.Finish(taken, "heir", verdict));
        // Even the rightful holder cannot finish a run twice.
        Assert.Null(await queue.Finish(taken, "heir", verdict));

        // A run handed back is claimable at once; one verdict put it on the board.
        var second = claims.First(j => j?.id == runs[1])!;
        // The other runs are still leased or already verified, so the next claim can only return
        // this one, although its lease had minutes left.
        await queue.Release(runs[1], "claimer-" + Array.IndexOf(claims, second));
        Assert.Equal(runs[1], (await queue.Claim("heir", lease))!.id);
        var board = (await player.Get("/v1/leaderboards/leaderboard_longest_run")).body!;
        // Only the first run, with a score of 10, has an accepted verdict; the eleven others
        // scored higher but must not show.
        Assert.Equal((1, 10L), ((int)board["total"]!, (long)board["entries"]![0]!["score"]!));
        // Counted in the table itself, as the repeated and late verdicts must not have marked any
        // other run.
        Assert.Equal(1, Convert.ToInt32(await server.Scalar("SELECT COUNT(*) FROM runs WHERE status = 'verified'")));
    }
}
