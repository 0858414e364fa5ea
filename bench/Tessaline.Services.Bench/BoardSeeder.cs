using System.Data.Common;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Bench;

/// <summary>
/// Makes the server's tables and fills one board with players before any server starts: accounts nobody
/// can sign in to (an empty hash), each with one score spread evenly over the range.
/// </summary>
internal static class BoardSeeder
{
    public const string board = "leaderboard_longest_run";

    public static async Task Seed(ServiceOptions database, int players, long scoreRange)
    {
        await using var service = ServiceDatabase.Open(database);
        await service.Migrate();
        if (players == 0) return;
        var postgres = service.dialect == SqlDialect.postgres;
        await service.Write(async (c, t) =>
        {
            var numbers = postgres
                ? "SELECT i FROM generate_series(1, @n) AS i"
                : "WITH RECURSIVE numbers(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM numbers WHERE i < @n) SELECT i FROM numbers";
            await Run(c, t, $"""
                INSERT INTO accounts (name, name_key, password_hash, password_salt, password_iterations, created_at)
                SELECT 'Seeded ' || i, 'SEEDED ' || i, @blank, @blank, 1, 0 FROM ({numbers}) AS seeded
                """, ("n", players), ("blank", new byte[1]));
            // A multiplicative hash of the id spreads the scores evenly and the same way every time.
            const string scores =
                "INSERT INTO scores (board, account_id, score, achieved_at) SELECT @b, id, (id * 2654435761) % @range, id FROM accounts WHERE name_key LIKE 'SEEDED %'";
            // Counted once at the end instead of row by row: a million rows load in seconds, not minutes.
            // (SQLite's posts move the counts themselves, so rows written here have none until then.)
            if (postgres) await Run(c, t, "ALTER TABLE scores DISABLE TRIGGER score_counts_follow");
            await Run(c, t, scores, ("b", board), ("range", scoreRange));
            if (postgres) await Run(c, t, "ALTER TABLE scores ENABLE TRIGGER score_counts_follow");
            await Run(c, t, "DELETE FROM score_counts");
            foreach (var statement in ScoreCounts.Recount()) await Run(c, t, statement);
            // The statistics autovacuum would have for a board this size, so the first requests get the plans of the later ones.
            await Run(c, t, postgres ? "ANALYZE accounts, scores, score_counts" : "ANALYZE");
            return 0;
        });
    }

    private static async Task Run(DbConnection c, DbTransaction t, string sql, params (string, object?)[] parameters)
    {
        await using var command = Sql.Command(c, t, sql, parameters);
        command.CommandTimeout = 0;
        await command.ExecuteNonQueryAsync();
    }
}
