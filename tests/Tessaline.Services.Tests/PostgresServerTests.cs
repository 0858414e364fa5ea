using Npgsql;
using System.Data.Common;
using System.Net;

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
}
