using System.Data.Common;

namespace Tessaline.Services.Storage;

/// <summary>
/// Each player's best score per board. A rank is one more than the number of better scores, so equal
/// scores share a rank; lists are ordered by score, then by who reached it first.
/// </summary>
public sealed class LeaderboardStore(ServiceDatabase database)
{
    public readonly record struct Entry(long rank, string name, long score);

    public readonly record struct PostResult(long best, long rank, bool improved);

    private const string k_Ordered =
        """
        SELECT a.name, s.score FROM scores s JOIN accounts a ON a.id = s.account_id
        WHERE s.board = @b ORDER BY s.score DESC, s.achieved_at, s.account_id
        """;

    /// <summary>Keeps the score when it beats the player's best; the check and the write are one statement.</summary>
    public Task<PostResult> Post(string board, long accountId, long score) =>
        database.Write(async (c, t) =>
        {
            var improved = await Sql.Execute(c, t,
                """
                INSERT INTO scores (board, account_id, score, achieved_at) VALUES (@b, @a, @s, @at)
                ON CONFLICT (board, account_id) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at
                WHERE excluded.score > scores.score
                """,
                ("b", board), ("a", accountId), ("s", score), ("at", AccountStore.Now())) > 0;
            // The best and its rank in one statement: one round trip less on a busy server.
            await using var read = Sql.Command(c, t,
                """
                SELECT s.score, 1 + (SELECT COUNT(*) FROM scores o WHERE o.board = s.board AND o.score > s.score)
                FROM scores s WHERE s.board = @b AND s.account_id = @a
                """,
                ("b", board), ("a", accountId));
            await using var reader = await read.ExecuteReaderAsync();
            await reader.ReadAsync();
            return new PostResult(reader.GetInt64(0), reader.GetInt64(1), improved);
        });

    public Task<(long total, List<Entry> entries)> Top(string board, int count) =>
        database.Read(async (c, t) =>
        {
            var total = Convert.ToInt64(await Sql.Scalar(c, t, "SELECT COUNT(*) FROM scores WHERE board = @b", ("b", board)));
            return (total, await ReadRanked(c, t, board, 0, count, 1));
        });

    /// <summary>The player's entry and up to <paramref name="around"/> entries on each side; null entry when the player has no score.</summary>
    public Task<(Entry? player, List<Entry> neighbours)> Around(string board, long accountId, int around) =>
        database.Read(async (c, t) =>
        {
            await using var mine = Sql.Command(c, t, "SELECT score, achieved_at FROM scores WHERE board = @b AND account_id = @a", ("b", board), ("a", accountId));
            long score, achievedAt;
            await using (var reader = await mine.ExecuteReaderAsync())
            {
                if (!await reader.ReadAsync()) return ((Entry?)null, new List<Entry>());
                score = reader.GetInt64(0);
                achievedAt = reader.GetInt64(1);
            }
            // The player's place in the ordered list: everyone better, and equals who were there first.
            var position = Convert.ToInt64(await Sql.Scalar(c, t,
                """
                SELECT COUNT(*) FROM scores WHERE board = @b AND (score > @s OR (score = @s AND (achieved_at < @at OR (achieved_at = @at AND account_id < @a))))
                """,
                ("b", board), ("s", score), ("at", achievedAt), ("a", accountId)));
            var first = Math.Max(0, position - around);
            await using var firstScore = Sql.Command(c, t, k_Ordered + " LIMIT 1 OFFSET @o", ("b", board), ("o", first));
            long firstScoreValue;
            await using (var reader = await firstScore.ExecuteReaderAsync())
            {
                await reader.ReadAsync();
                firstScoreValue = reader.GetInt64(1);
            }
            var firstRank = await RankOf(c, t, board, firstScoreValue);
            var rows = await ReadRanked(c, t, board, first, (int)(position - first) + around + 1, firstRank);
            var self = rows[(int)(position - first)];
            rows.RemoveAt((int)(position - first));
            return ((Entry?)self, rows);
        });

    private static async Task<long> RankOf(DbConnection c, DbTransaction t, string board, long score) =>
        1 + Convert.ToInt64(await Sql.Scalar(c, t, "SELECT COUNT(*) FROM scores WHERE board = @b AND score > @s", ("b", board), ("s", score)));

    /// <summary>Rows of the ordered list from place <paramref name="offset"/> (0 first); the first row has rank <paramref name="firstRank"/>.</summary>
    private static async Task<List<Entry>> ReadRanked(DbConnection c, DbTransaction t, string board, long offset, int count, long firstRank)
    {
        var entries = new List<Entry>(count);
        await using var command = Sql.Command(c, t, k_Ordered + " LIMIT @l OFFSET @o", ("b", board), ("l", count), ("o", offset));
        await using var reader = await command.ExecuteReaderAsync();
        long rank = firstRank, previous = 0;
        while (await reader.ReadAsync())
        {
            var score = reader.GetInt64(1);
            // Equal scores share a rank; after them the rank jumps to the row's place.
            if (entries.Count > 0 && score != previous) rank = offset + entries.Count + 1;
            entries.Add(new Entry(rank, reader.GetString(0), score));
            previous = score;
        }
        return entries;
    }
}
