using System.Data.Common;
using System.Net;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Tests;

/// <summary>The same behaviour on PostgreSQL, each test in a schema of its own.</summary>
public sealed class PostgresServerTests : ServerBehaviour
{
    protected override Task<TestServer> StartServer() => TestServer.StartPostgres();

    protected override Task<TestServer> StartServerOn(Func<DbConnection, Task> seed) => TestServer.StartPostgresOn(seed);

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
