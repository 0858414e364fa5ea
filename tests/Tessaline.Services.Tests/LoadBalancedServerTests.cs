/*
 * Checks that several server instances behind one balancer act as a single service. StartCluster
 * finds HAProxy and PostgreSQL, makes a fresh schema and starts three instances on it; the Cluster
 * it returns owns all of that and takes it down again. One test spends an account's request
 * allowance across the instances. The other kills an instance while clients write, keeps a record
 * of each write that was acknowledged, and compares that record with the database and with the
 * ranks the remaining instances report.
 */
using Npgsql;
using System.Collections.Concurrent;
using System.Net;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Tests;

/// <summary>
/// Three server processes on one PostgreSQL behind HAProxy, as the README sets them up: what one instance
/// allows holds across all of them, and one killed under load loses nothing it acknowledged while the
/// others go on serving. Skipped with a message without HAProxy or PostgreSQL, failed instead in CI.
/// </summary>
public sealed class LoadBalancedServerTests
{
    /// <summary>
    /// Set to 1, this turns a missing HAProxy from a skip into a failure.
    /// </summary>
    public const string requireHaproxyVariable = "TESSALINE_REQUIRE_HAPROXY";

    private const string k_Runs = "/v1/leaderboards/leaderboard_longest_run";

    /// <summary>
    /// Shared by both tests; StartCluster puts a test's own settings after these.
    /// </summary>
    private static readonly string[] s_Settings =
    [
        .. TestServer.raisedLimits,
        "--Services:PasswordIterations=1000",
        "--Services:VerifyRuns=false",
        // Three instances and the other tests share the database's hundred connections.
        "--Services:PostgresPoolSize=6",
    ];

    /// <summary>
    /// Holds the running servers together with what is needed to drop their schema: the plain
    /// connection and the schema's name. The scoped connection string is the one the servers were
    /// given, so a test can read the same tables directly.
    /// </summary>
    private sealed class Cluster(LoopbackCluster cluster, string connection, string schema, string scoped) : IAsyncDisposable
    {
        public LoopbackCluster servers => cluster;
        public string database => scoped;

        public ApiClient Client() => new(cluster.address);

        public async ValueTask DisposeAsync()
        {
            // The servers stop before the schema goes, so none is still using its tables; this
            // process's idle pooled connections are closed in between.
            await cluster.DisposeAsync();
            NpgsqlConnection.ClearAllPools();
            await TestServer.DropPostgresSchema(connection, schema);
        }
    }

    private static async Task<Cluster> StartCluster(params string[] settings)
    {
        var haproxy = LoopbackCluster.FindHaproxy();
        if (haproxy == null)
        {
            const string problem = "HAProxy is not installed (Debian's haproxy)";
            if (Environment.GetEnvironmentVariable(requireHaproxyVariable) == "1") Assert.Fail(problem + $", and {requireHaproxyVariable}=1 says it must be.");
            Skip.If(true, problem + "; the load-balanced tests skipped.");
        }
        var connection = await TestServer.ReachablePostgres();
        var (schema, scoped) = await TestServer.NewPostgresSchema(connection);
        // Until a Cluster exists nobody else owns the schema, so a failed start has to drop it
        // here.
        try
        {
            return new Cluster(await LoopbackCluster.Start(haproxy!, scoped, 3, [.. s_Settings, .. settings]), connection, schema, scoped);
        }
        catch
        {
            await TestServer.DropPostgresSchema(connection, schema);
            throw;
        }
    }

    /// <summary>
    /// Nine requests in turn over three instances give each one three. Were each instance counting
    /// alone, three would stay under the limit of five and all nine would pass; a shared count
    /// gives five passes and then four refusals. The refill time of an hour keeps the allowance
    /// from coming back during the test.
    /// </summary>
    [SkippableFact]
    public async Task An_accounts_request_allowance_holds_across_the_instances()
    {
        await using var cluster = await StartCluster("--Services:PerAccountPerMinute=5", "--Services:RateLimitRefillSeconds=3600");
        using var player = await cluster.Client().CreateAccount("Spread", "spread-thin");
        var statuses = new List<HttpStatusCode>();
        // Round robin sends these to each instance three times over.
        for (var i = 0; i < 9; i++) statuses.Add((await player.Get("/v1/account")).status);
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 5).Concat(Enumerable.Repeat(HttpStatusCode.TooManyRequests, 4)), statuses);

        // The allowance is the account's, not the session's: a new sign-in does not refill it.
        using var again = cluster.Client();
        // Signing in still succeeds with the allowance spent, so the refusal that follows concerns
        // the account's own request.
        var (signedIn, session) = await again.Post("/v1/sessions", new { name = "Spread", password = "spread-thin" });
        Assert.Equal(HttpStatusCode.OK, signedIn);
        again.token = (string)session!["token"]!;
        var (status, refused) = await again.Get("/v1/account");
        Assert.Equal(HttpStatusCode.TooManyRequests, status);
        Assert.Equal("rate_limited", (string)refused!["error"]!);
        // A second account is served at once, which shows that the limit hit above belongs to one
        // account and not to the whole service.
        using var other = await cluster.Client().CreateAccount("Untouched", "untouched-1");
        Assert.Equal(HttpStatusCode.OK, (await other.Get("/v1/account")).status);
    }

    [SkippableFact]
    public async Task An_instance_killed_under_load_loses_nothing_it_acknowledged_and_the_others_keep_serving()
    {
        await using var cluster = await StartCluster();
        // The load is 12 × 24 = 288 rounds, and the calm phase adds 12 × 4 = 48 after the kill.
        const int clients = 12, rounds = 24, calmRounds = 4;
        // The client's part is at most 11 × 31 = 341, less than the 1009 between rounds, so no two
        // players share a score. Client 2 in round 3 posts 3 × 1009 + 62 = 3089.
        var scoreOf = (int c, int r) => (long)r * 1009 + c * 31;
        // Every write that was answered 200, by the account it was made for.
        var accounts = new ConcurrentDictionary<string, bool>();
        var scores = new ConcurrentDictionary<string, long>();
        var saves = new ConcurrentDictionary<string, long>();
        var finished = 0;
        // Continuations run asynchronously so that the client which sets the result goes on with
        // its load, and does not first run the test's waiting code inline.
        var killed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        // One round: a new account, its score and its cloud save. Answers other than 200 are allowed only
        // while an instance is dying, and then count as not made.
        async Task<bool> Round(ApiClient client, int c, int r)
        {
            // Client and round make the name unique, as in K02 003, so a round never meets an
            // account left by an earlier one.
            var name = $"K{c:D2} {r:D3}";
            try
            {
                var (created, session) = await client.Post("/v1/accounts", new { name, password = "kept-password" });
                if (created != HttpStatusCode.Created) return false;
                // Recorded straight after its own answer, so an account still counts as
                // acknowledged when the score or the save after it fails.
                accounts[name] = true;
                client.token = (string)session!["token"]!;
                var (posted, _) = await client.Post(k_Runs + "/scores", new { score = scoreOf(c, r) });
                if (posted != HttpStatusCode.OK) return false;
                scores[name] = scoreOf(c, r);
                var playedMs = 1000L + r;
                var (committed, _) = await client.Put("/v1/snapshots/Tessaline", new { playedMs, description = name, data = "AQID" });
                if (committed != HttpStatusCode.OK) return false;
                saves[name] = playedMs;
                return true;
            }
            catch (HttpRequestException)
            {
                // The write may or may not have reached the database. For that reason the final
                // checks go from acknowledged to stored, and accept stored rows that nobody
                // acknowledged.
                return false;
            }
            finally
            {
                // The client is used again for the next round, which must begin without this
                // player's session.
                client.token = null;
            }
        }

        // ToList starts the clients now. Left lazy, the sequence would not run before
        // Task.WhenAll, and the wait for the kill signal would never end.
        var load = Enumerable.Range(0, clients).Select(async c =>
        {
            using var client = cluster.Client();
            for (var r = 0; r < rounds; r++)
            {
                await Round(client, c, r);
                // Failed rounds count too. The increment is atomic, so just one client sees the
                // value 96, a third of the 288, and gives the signal.
                if (Interlocked.Increment(ref finished) == clients * rounds / 3) killed.TrySetResult();
            }
        }).ToList();
        await killed.Task;
        await cluster.servers.Kill(1);
        await Task.WhenAll(load);

        // Once HAProxy has taken it out, every request is served by the two left.
        await cluster.servers.WaitFor(1, "DOWN");
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
        {
            using var client = cluster.Client();
            // Round numbers go on from 24, so the names are new. Here a false result fails the
            // test, since no instance is dying any more.
            for (var r = rounds; r < rounds + calmRounds; r++) Assert.True(await Round(client, c, r), $"client {c} round {r} after the kill");
        }));

        await using var database = new NpgsqlConnection(cluster.database);
        await database.OpenAsync();
        var stored = new Dictionary<string, (long? score, long? playedMs)>();
        // The left joins keep an account whose score or save is missing, with null in its place,
        // so a lost write is seen apart from a lost account.
        await using (var read = Sql.Command(database, null,
            """
            SELECT a.name, s.score, p.played_ms FROM accounts a
            LEFT JOIN scores s ON s.account_id = a.id AND s.board = 'leaderboard_longest_run'
            LEFT JOIN snapshots p ON p.account_id = a.id AND p.name = 'Tessaline'
            """))
        await using (var rows = await read.ExecuteReaderAsync())
        {
            while (await rows.ReadAsync())
                stored[rows.GetString(0)] = (rows.IsDBNull(1) ? null : rows.GetInt64(1), rows.IsDBNull(2) ? null : rows.GetInt64(2));
        }
        // The calm rounds alone make 48 accounts, so this guards against passing on an empty
        // record.
        Assert.True(accounts.Count >= clients * calmRounds, $"{accounts.Count} accounts made");
        // Comes before the two loops below, which index the stored rows by name; each name with a
        // score or save was recorded as an account first.
        foreach (var name in accounts.Keys) Assert.True(stored.ContainsKey(name), $"the acknowledged account {name} is missing");
        foreach (var (name, score) in scores) Assert.True(stored[name].score == score, $"{name}'s acknowledged score {score} is stored as {stored[name].score}");
        foreach (var (name, playedMs) in saves) Assert.True(stored[name].playedMs == playedMs, $"{name}'s acknowledged save {playedMs} is stored as {stored[name].playedMs}");

        // A transaction cut off by the kill left nothing half done: every player's rank is still exact.
        var board = stored.Values.Where(v => v.score != null).Select(v => v.score!.Value).ToArray();
        using var reader = cluster.Client();
        // A sample of at most forty players, each signed in anew because the rounds dropped their
        // tokens.
        foreach (var (name, score) in scores.Take(40))
        {
            var (status, session) = await reader.Post("/v1/sessions", new { name, password = "kept-password" });
            Assert.Equal(HttpStatusCode.OK, status);
            reader.token = (string)session!["token"]!;
            var mine = (await reader.Get(k_Runs + "/me?around=0")).body!;
            // The expected rank is one more than the number of stored scores above this one, so
            // the best player has 1 + 0. It counts unacknowledged scores as well, since the server
            // ranks against them too.
            Assert.Equal(1 + board.LongCount(s => s > score), (long)mine["player"]!["rank"]!);
        }
        Assert.Equal(board.Length, (int)(await reader.Get(k_Runs)).body!["total"]!);
    }
}
