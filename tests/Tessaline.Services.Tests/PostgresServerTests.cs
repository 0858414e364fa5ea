using Npgsql;
using System.Data.Common;
using System.Net;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Tests;

/// <summary>The same behaviour on PostgreSQL, each test in a schema of its own.</summary>
public sealed class PostgresServerTests : ServerBehaviour
{
    protected override Task<TestServer> StartServer(params string[] settings) => TestServer.StartPostgres(settings);

    protected override Task<TestServer> StartServerOn(Func<DbConnection, Task> seed) => TestServer.StartPostgresOn(seed);

    [SkippableFact]
    public async Task Commits_wait_for_the_disk_unless_the_setting_relaxes_them()
    {
        static Task<string> CommitMode(TestServer server) =>
            server.database.ReadOne(async c =>
            {
                await using var show = c.CreateCommand();
                show.CommandText = "SHOW synchronous_commit";
                return (string)(await show.ExecuteScalarAsync())!;
            });

        await using (var server = await StartServer())
            Assert.Equal("on", await CommitMode(server));
        await using (var relaxed = await StartServer("--Services:PostgresSynchronousCommit=false"))
            Assert.Equal("off", await CommitMode(relaxed));
    }

    [SkippableFact]
    public async Task A_crash_of_PostgreSQL_mid_burst_loses_no_acknowledged_score()
    {
        using var cluster = await CrashableCluster.Create();
        const string board = "/v1/leaderboards/leaderboard_longest_run/scores";
        const int playerCount = 16, maxPostsEach = 5000;
        var acknowledged = new long[playerCount];
        var stored = new Dictionary<string, long>();
        string[] names;
        await using (var server = await TestServer.StartPostgresAt(cluster.connection, null))
        {
            var players = await Task.WhenAll(Enumerable.Range(0, playerCount).Select(i => server.Client().CreateAccount("Crash " + i)));
            names = players.Select((_, i) => "Crash " + i).ToArray();
            using var crashed = new CancellationTokenSource();
            var posting = Enumerable.Range(0, playerCount).Select(async i =>
            {
                // Rising scores, one after another: the best acknowledged one is the one the database must still have.
                for (var score = 1; score <= maxPostsEach && !crashed.IsCancellationRequested; score++)
                {
                    try
                    {
                        var (status, body) = await players[i].Post(board, new { score });
                        if (status == HttpStatusCode.OK) acknowledged[i] = Math.Max(acknowledged[i], (long)body!["best"]!);
                    }
                    catch (HttpRequestException)
                    {
                        // No answer is no acknowledgement.
                    }
                }
            }).ToArray();
            // The crash comes once the burst is well under way.
            while (acknowledged.Sum() < 20 * playerCount && !posting.All(p => p.IsCompleted)) await Task.Delay(10);
            await cluster.Crash();
            crashed.Cancel();
            await Task.WhenAll(posting);
            foreach (var p in players) p.Dispose();

            // Started again, on a connection of its own (the server's pooled ones died with the crash).
            await cluster.Start();
            await using var db = new NpgsqlConnection(server.postgresConnection);
            await db.OpenAsync();
            await using var read = new NpgsqlCommand("SELECT a.name, s.score FROM scores s JOIN accounts a ON a.id = s.account_id", db);
            await using var reader = await read.ExecuteReaderAsync();
            while (await reader.ReadAsync()) stored[reader.GetString(0)] = reader.GetInt64(1);
        }
        Assert.True(acknowledged.Sum() >= 20 * playerCount, "the burst ended before the crash");
        var lost = names.Select((name, i) => (name, acknowledged: acknowledged[i], stored: stored.GetValueOrDefault(name)))
            .Where(p => p.stored < p.acknowledged).ToArray();
        Assert.True(lost.Length == 0, "acknowledged scores lost: " + string.Join(", ", lost.Select(p => $"{p.name} {p.stored} < {p.acknowledged}")));
    }

    /// <summary>
    /// What a post, a player's place and the top cost must not grow with the board. PostgreSQL counts it for
    /// us: a row-level policy on the scores passes every row the server reads through a function that
    /// bumps a sequence (a sequence keeps its count whatever becomes of the transaction).
    /// </summary>
    [SkippableFact]
    public async Task A_post_a_place_and_the_top_read_a_few_score_rows_however_big_the_board()
    {
        const string board = "/v1/leaderboards/leaderboard_longest_run";
        const int boardSize = 5000;
        await using var server = await StartServer();
        using var player = await server.Client().CreateAccount("Middling");
        await using var database = await server.OpenDatabase();
        long expectedRank;
        async Task Run(string sql)
        {
            await using var command = Sql.Command(database, null, sql);
            await command.ExecuteNonQueryAsync();
        }
        await Run($"""
            INSERT INTO accounts (name, name_key, password_hash, password_salt, password_iterations, created_at)
            SELECT 'Seed ' || i, 'SEED ' || i, '\x00'::bytea, '\x00'::bytea, 1, 0 FROM generate_series(1, {boardSize}) AS i
            """);
        await Run("INSERT INTO scores (board, account_id, score, achieved_at) SELECT 'leaderboard_longest_run', id, (id * 7919) % 10000, id FROM accounts WHERE name LIKE 'Seed %'");
        // The statistics autovacuum would keep for a board this size, so the plans are those of a real one.
        await Run("ANALYZE accounts, scores");
        await using (var count = Sql.Command(database, null, "SELECT COUNT(*) FROM scores WHERE score > 5000"))
            expectedRank = 1 + Convert.ToInt64(await count.ExecuteScalarAsync());
        await Run("CREATE SEQUENCE score_reads");
        await Run("CREATE FUNCTION tally_read(bigint) RETURNS boolean LANGUAGE plpgsql VOLATILE AS $$ BEGIN PERFORM nextval('score_reads'); RETURN true; END $$");
        await Run("ALTER TABLE scores ENABLE ROW LEVEL SECURITY");
        await Run("ALTER TABLE scores FORCE ROW LEVEL SECURITY");
        await Run("CREATE POLICY tally ON scores FOR SELECT USING (tally_read(score))");
        await Run("CREATE POLICY adds ON scores FOR INSERT WITH CHECK (true)");
        await Run("CREATE POLICY changes ON scores FOR UPDATE USING (true)");
        await Run("CREATE POLICY removals ON scores FOR DELETE USING (true)");
        async Task<long> Reads()
        {
            await using var command = Sql.Command(database, null, "SELECT CASE WHEN is_called THEN last_value ELSE 0 END FROM score_reads");
            return Convert.ToInt64(await command.ExecuteScalarAsync());
        }

        var before = await Reads();
        var posted = await player.Post(board + "/scores", new { score = 5000 });
        Assert.Equal(HttpStatusCode.OK, posted.status);
        Assert.Equal(expectedRank, (long)posted.body!["rank"]!);
        var improved = await player.Post(board + "/scores", new { score = 7500 });
        Assert.Equal(HttpStatusCode.OK, improved.status);
        Assert.Equal(HttpStatusCode.OK, (await player.Post(board + "/scores", new { score = 10 })).status);
        var mine = await player.Get(board + "/me?around=2");
        Assert.Equal(4, mine.body!["neighbours"]!.AsArray().Count);
        var top = await player.Get(board + "?top=10");
        Assert.Equal(boardSize + 1, (int)top.body!["total"]!);
        var read = await Reads() - before;
        // Three posts, a place with four neighbours and a top ten touch some twenty rows; a count of the better scores reads thousands.
        Assert.True(read <= 60, $"{read} score rows read on a board of {boardSize + 1}");
    }
}
