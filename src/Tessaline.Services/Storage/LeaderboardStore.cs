using System.Data.Common;

namespace Tessaline.Services.Storage;

/// <summary>
/// Each player's best score per board. A rank is one more than the number of better scores, so equal
/// scores share a rank; lists are ordered by score, then by who reached it first. Ranks come from the
/// board's score counts (<see cref="ScoreCounts"/>) and lists from the board's index, so no request
/// reads more than a few dozen rows however many players the board holds.
/// </summary>
public sealed class LeaderboardStore(ServiceDatabase database)
{
    public readonly record struct Entry(long rank, string name, long score);

    public readonly record struct PostResult(long best, long rank, bool improved);

    /// <summary>The player's best, and its rank.</summary>
    private static readonly string s_Best = $"SELECT score, 1 + {ScoreCounts.AboveOf("score")} FROM scores WHERE board = @b AND account_id = @a";

    /// <summary>Keeps the score when it beats the player's best; the board's counts move with it, in the same transaction.</summary>
    public Task<PostResult> Post(string board, long accountId, long score) =>
        database.dialect == SqlDialect.postgres
            ? database.WriteOne(c => KeepBestWithTrigger(c, board, accountId, score))
            : database.Write((c, t) => KeepBestAlone(c, t, board, accountId, score));

    /// <summary>
    /// The check and the write are one statement, its own transaction, so concurrent posts of one player
    /// keep the highest; the trigger moves the counts within it, and the rank comes back with the row (the
    /// player's own move up never changes how many are above the new best).
    /// </summary>
    private static readonly string s_KeepBest =
        $"""
        INSERT INTO scores (board, account_id, score, achieved_at) VALUES (@b, @a, @s, @at)
        ON CONFLICT (board, account_id) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at
        WHERE excluded.score > scores.score
        RETURNING score, 1 + {ScoreCounts.AboveOf("@s")}
        """;

    private static async Task<PostResult> KeepBestWithTrigger(DbConnection c, string board, long accountId, long score)
    {
        await using (var keep = Sql.Command(c, null, s_KeepBest, ("b", board), ("a", accountId), ("s", score), ("at", AccountStore.Now())))
        await using (var kept = await keep.ExecuteReaderAsync())
        {
            if (await kept.ReadAsync()) return new PostResult(kept.GetInt64(0), kept.GetInt64(1), true);
        }
        var (best, rank) = await ReadBest(c, null, board, accountId);
        return new PostResult(best!.Value, rank, false);
    }

    private static async Task<(long? best, long rank)> ReadBest(DbConnection c, DbTransaction? t, string board, long accountId)
    {
        await using var read = Sql.Command(c, t, s_Best, ("b", board), ("a", accountId));
        await using var reader = await read.ExecuteReaderAsync();
        return await reader.ReadAsync() ? (reader.GetInt64(0), reader.GetInt64(1)) : (null, 0);
    }

    /// <summary>SQLite writes one transaction at a time, so the best read here is the best until this one commits.</summary>
    private static async Task<PostResult> KeepBestAlone(DbConnection c, DbTransaction t, string board, long accountId, long score)
    {
        var (was, rank) = await ReadBest(c, t, board, accountId);
        if (was >= score) return new PostResult(was.Value, rank, false);
        await Sql.Execute(c, t,
            was == null
                ? "INSERT INTO scores (board, account_id, score, achieved_at) VALUES (@b, @a, @s, @at)"
                : "UPDATE scores SET score = @s, achieved_at = @at WHERE board = @b AND account_id = @a",
            ("b", board), ("a", accountId), ("s", score), ("at", AccountStore.Now()));
        await ScoreCounts.Move(c, t, board, was, score);
        return new PostResult(score, 1 + await ScoreCounts.Above(c, t, board, score), true);
    }

    /// <summary>The top rows with the board's size beside each, one statement, so one consistent view without a transaction.</summary>
    private static readonly string s_Top =
        $"""
        SELECT a.name, s.score, {ScoreCounts.TotalOf()} FROM scores s JOIN accounts a ON a.id = s.account_id
        WHERE s.board = @b ORDER BY s.score DESC, s.achieved_at, s.account_id LIMIT @l
        """;

    public Task<(long total, List<Entry> entries)> Top(string board, int count) =>
        database.ReadOne(async c =>
        {
            var entries = new List<Entry>(count);
            var total = 0L;
            await using var command = Sql.Command(c, null, s_Top, ("b", board), ("l", count));
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                var score = reader.GetInt64(1);
                // Equal scores share a rank; after them the rank jumps to the row's place.
                var rank = entries.Count > 0 && entries[^1].score == score ? entries[^1].rank : entries.Count + 1;
                entries.Add(new Entry(rank, reader.GetString(0), score));
                total = reader.GetInt64(2);
            }
            return (total, entries);
        });

    /// <summary>A row of the player's part of the board: where it stands in the board's order, and how many players share its score.</summary>
    private readonly record struct Neighbour(string name, long score, long achievedAt, long accountId, long sharing);

    /// <summary>
    /// The player's row, with its rank, and the nearest rows on each side of it in the board's order, up
    /// to <c>@k</c> a side: on the player's own score (before and after it) and beyond it, each part one
    /// short walk along the index. One statement, so one consistent view without a transaction; every count
    /// is a subquery read by its keys.
    /// </summary>
    private static readonly string s_Around =
        $"""
        WITH me AS (SELECT account_id, score, achieved_at FROM scores WHERE board = @b AND account_id = @a)
        SELECT a.name, n.score, n.achieved_at, n.account_id, {ScoreCounts.SharingOf("n.score")},
            CASE WHEN n.account_id = @a THEN 1 + {ScoreCounts.AboveOf("n.score")} ELSE 0 END
        FROM (
            SELECT account_id, score, achieved_at FROM me
            UNION ALL
            SELECT * FROM (SELECT account_id, score, achieved_at FROM scores
                WHERE board = @b AND score = (SELECT score FROM me) AND (achieved_at, account_id) < ((SELECT achieved_at FROM me), @a)
                ORDER BY achieved_at DESC, account_id DESC LIMIT @k) AS tied_before
            UNION ALL
            SELECT * FROM (SELECT account_id, score, achieved_at FROM scores WHERE board = @b AND score > (SELECT score FROM me)
                ORDER BY score, achieved_at DESC, account_id DESC LIMIT @k) AS better
            UNION ALL
            SELECT * FROM (SELECT account_id, score, achieved_at FROM scores
                WHERE board = @b AND score = (SELECT score FROM me) AND (achieved_at, account_id) > ((SELECT achieved_at FROM me), @a)
                ORDER BY achieved_at, account_id LIMIT @k) AS tied_after
            UNION ALL
            SELECT * FROM (SELECT account_id, score, achieved_at FROM scores WHERE board = @b AND score < (SELECT score FROM me)
                ORDER BY score DESC, achieved_at, account_id LIMIT @k) AS worse
        ) AS n
        JOIN accounts a ON a.id = n.account_id
        """;

    /// <summary>The player's entry and up to <paramref name="around"/> entries on each side; null entry when the player has no score.</summary>
    public Task<(Entry? player, List<Entry> neighbours)> Around(string board, long accountId, int around) =>
        database.ReadOne(async c =>
        {
            var rows = new List<Neighbour>(4 * around + 1);
            Neighbour? self = null;
            long rank = 0;
            await using (var command = Sql.Command(c, null, s_Around, ("b", board), ("a", accountId), ("k", around)))
            await using (var reader = await command.ExecuteReaderAsync())
            {
                while (await reader.ReadAsync())
                {
                    var row = new Neighbour(reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4));
                    if (row.accountId != accountId)
                    {
                        rows.Add(row);
                        continue;
                    }
                    self = row;
                    rank = reader.GetInt64(5);
                }
            }
            if (self is not { } me) return ((Entry?)null, new List<Entry>());
            var (name, score, sharing) = (me.name, me.score, me.sharing);
            rows.Sort(BoardOrder);
            var before = rows.FindIndex(r => BoardOrder(r, me) > 0);
            if (before < 0) before = rows.Count;
            var first = Math.Max(0, before - around);
            var last = Math.Min(rows.Count, before + around);

            // Walking away from the player, each new score's rank follows from the last one's and how many share it.
            var entries = new Entry[last - first];
            long walkedRank = rank, walkedScore = score;
            for (var i = before - 1; i >= first; i--)
            {
                if (rows[i].score != walkedScore) (walkedRank, walkedScore) = (walkedRank - rows[i].sharing, rows[i].score);
                entries[i - first] = new Entry(walkedRank, rows[i].name, rows[i].score);
            }
            (walkedRank, walkedScore) = (rank, score);
            var walkedSharing = sharing;
            for (var i = before; i < last; i++)
            {
                if (rows[i].score != walkedScore) (walkedRank, walkedScore, walkedSharing) = (walkedRank + walkedSharing, rows[i].score, rows[i].sharing);
                entries[i - first] = new Entry(walkedRank, rows[i].name, rows[i].score);
            }
            return ((Entry?)new Entry(rank, name, score), new List<Entry>(entries));
        });

    private static int BoardOrder(Neighbour x, Neighbour y)
    {
        if (x.score != y.score) return y.score.CompareTo(x.score);
        if (x.achievedAt != y.achievedAt) return x.achievedAt.CompareTo(y.achievedAt);
        return x.accountId.CompareTo(y.accountId);
    }
}
