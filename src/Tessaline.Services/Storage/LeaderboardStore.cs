using System.Data.Common;

namespace Tessaline.Services.Storage;

/// <summary>
/// Each player's best score per board. A rank is one more than the number of better scores, so equal
/// scores share a rank; lists are ordered by score, then by who reached it first. Ranks come from the
/// board's score counts (<see cref="ScoreCounts"/>) and lists from the board's index, so no request
/// reads more than a few dozen rows however many players the board holds.
///
/// The two databases are asked a little differently. PostgreSQL is a round trip away and keeps its
/// statements prepared, so each call is as few statements as it can be. SQLite is in the process and
/// compiles every statement afresh, so its statements are kept small, and one at a time writes it.
/// </summary>
public sealed class LeaderboardStore
{
    /// <summary>A row of a board; <see cref="run"/> is the verified run its score came from, if it came from one.</summary>
    public readonly record struct Entry(long rank, string name, long score, long? run = null);

    public readonly record struct PostResult(long best, long rank, bool improved);

    /// <summary>A row of the player's part of the board: where it stands in the board's order, and how many players share its score.</summary>
    private readonly record struct Neighbour(string name, long score, long achievedAt, long accountId, long sharing);

    private readonly ServiceDatabase m_Database;
    private readonly bool m_Postgres;

    /// <summary>The player's best, and its rank.</summary>
    private readonly string m_Best;

    /// <summary>PostgreSQL's post: see <see cref="KeepBestWithTrigger"/>.</summary>
    private readonly string m_KeepBest;

    /// <summary>The number of players above <c>@s</c>.</summary>
    private readonly string m_Above;

    /// <summary>The top rows with the board's size beside each, one statement, so one consistent view without a transaction.</summary>
    private readonly string m_Top;

    /// <summary>The player's row with its rank, and how many share its score.</summary>
    private readonly string m_Mine;

    /// <summary>The nearest rows on each side of the score <c>@s</c> reached at <c>@at</c>.</summary>
    private readonly string m_Near;

    /// <summary>PostgreSQL: both at once, the player's row first found and then its neighbours.</summary>
    private readonly string m_MineAndNear;

    /// <summary>The longest top list, and the most neighbours a side, that a request may ask for.</summary>
    public const int mostListed = 100, mostAround = 10;

    private const string k_Row = "account_id, score, achieved_at";

    public LeaderboardStore(ServiceDatabase database)
    {
        m_Database = database;
        m_Postgres = database.dialect == SqlDialect.postgres;
        var dialect = database.dialect;
        m_Best = $"SELECT score, 1 + {ScoreCounts.AboveOf("score", dialect)} FROM scores WHERE board = @b AND account_id = @a";
        m_KeepBest =
            $"""
            INSERT INTO scores (board, account_id, score, achieved_at, run_id) VALUES (@b, @a, @s, @at, @r)
            ON CONFLICT (board, account_id) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at, run_id = excluded.run_id
            WHERE excluded.score > scores.score
            RETURNING score, 1 + {ScoreCounts.AboveOf("scores.score", dialect)}
            """;
        m_Above = "SELECT " + ScoreCounts.AboveOf("@s", dialect);
        // Each list is cut to its longest inside and to the request's length outside: a prepared statement's
        // plan then knows how few rows it reads, and PostgreSQL stops planning it again on every call.
        m_Top =
            $"""
            SELECT t.name, t.score, {ScoreCounts.TotalOf(dialect)}, t.run_id FROM (
                SELECT a.name, s.score, s.achieved_at, s.account_id, s.run_id FROM scores s JOIN accounts a ON a.id = s.account_id
                WHERE s.board = @b ORDER BY s.score DESC, s.achieved_at, s.account_id LIMIT {mostListed}) AS t
            ORDER BY t.score DESC, t.achieved_at, t.account_id LIMIT @l
            """;
        var mine = $"SELECT {k_Row}, {ScoreCounts.SharingOf("score")} AS sharing, 1 + {ScoreCounts.AboveOf("score", dialect)} AS rank FROM scores WHERE board = @b AND account_id = @a";
        m_Mine = $"SELECT a.name, m.score, m.achieved_at, m.account_id, m.sharing, m.rank FROM ({mine}) AS m JOIN accounts a ON a.id = m.account_id";
        m_Near = $"SELECT a.name, n.score, n.achieved_at, n.account_id, n.sharing, 0 FROM ({Near("@s", "@at")}) AS n JOIN accounts a ON a.id = n.account_id";
        m_MineAndNear =
            $"""
            WITH me AS ({mine})
            SELECT a.name, n.score, n.achieved_at, n.account_id, n.sharing, n.rank FROM (
                SELECT {k_Row}, sharing, rank FROM me
                UNION ALL
                {Near("(SELECT score FROM me)", "(SELECT achieved_at FROM me)")}
            ) AS n
            JOIN accounts a ON a.id = n.account_id
            """;
    }

    /// <summary>
    /// Up to <c>@k</c> rows on each side of the player <c>@a</c>, whose score is <paramref name="score"/>,
    /// reached at <paramref name="at"/>: on the same score before and after it, and beyond it, each part
    /// one short walk along the board's index, the nearest first. Their rank is left 0 for the walk.
    /// </summary>
    private static string Near(string score, string at)
    {
        string Part(string condition, string order) =>
            $"SELECT {k_Row}, {ScoreCounts.SharingOf("score")} AS sharing, 0 AS rank FROM " +
            $"(SELECT {k_Row} FROM (SELECT {k_Row} FROM scores WHERE board = @b AND {condition} ORDER BY {order} LIMIT {mostAround}) AS nearest LIMIT @k) AS near";
        return string.Join(" UNION ALL ",
            Part($"score = {score} AND (achieved_at, account_id) < ({at}, @a)", "achieved_at DESC, account_id DESC"),
            Part($"score > {score}", "score, achieved_at DESC, account_id DESC"),
            Part($"score = {score} AND (achieved_at, account_id) > ({at}, @a)", "achieved_at, account_id"),
            Part($"score < {score}", "score DESC, achieved_at, account_id"));
    }

    /// <summary>Keeps the score when it beats the player's best; the board's counts move with it, in the same transaction.</summary>
    public Task<PostResult> Post(string board, long accountId, long score) =>
        m_Postgres
            ? m_Database.WriteOne(c => KeepBestWithTrigger(c, null, board, accountId, score, null))
            : m_Database.Write((c, t) => KeepBestAlone(c, t, board, accountId, score, null));

    /// <summary>The same post inside a transaction of the caller's, for the score of the verified run <paramref name="runId"/>.</summary>
    public Task<PostResult> PostIn(DbConnection c, DbTransaction t, string board, long accountId, long score, long runId) =>
        m_Postgres ? KeepBestWithTrigger(c, t, board, accountId, score, runId) : KeepBestAlone(c, t, board, accountId, score, runId);

    /// <summary>
    /// The check and the write are one statement, its own transaction, so concurrent posts of one player
    /// keep the highest; the trigger moves the counts within it, and the rank comes back with the row (the
    /// player's own move up never changes how many are above the new best).
    /// </summary>
    private async Task<PostResult> KeepBestWithTrigger(DbConnection c, DbTransaction? t, string board, long accountId, long score, long? runId)
    {
        await using (var keep = Sql.Command(c, t, m_KeepBest, ("b", board), ("a", accountId), ("s", score), ("at", AccountStore.Now()), ("r", runId)))
        await using (var kept = await keep.ExecuteReaderAsync())
        {
            if (await kept.ReadAsync()) return new PostResult(kept.GetInt64(0), kept.GetInt64(1), true);
        }
        // Not above the stored best, which the upsert found: that best and its rank.
        await using var read = Sql.Command(c, t, m_Best, ("b", board), ("a", accountId));
        await using var reader = await read.ExecuteReaderAsync();
        await reader.ReadAsync();
        return new PostResult(reader.GetInt64(0), reader.GetInt64(1), false);
    }

    /// <summary>SQLite writes one transaction at a time, so the best read here is the best until this one commits.</summary>
    private async Task<PostResult> KeepBestAlone(DbConnection c, DbTransaction t, string board, long accountId, long score, long? runId)
    {
        var stored = await Sql.Scalar(c, t, "SELECT score FROM scores WHERE board = @b AND account_id = @a", ("b", board), ("a", accountId));
        long? was = stored == null ? null : Convert.ToInt64(stored);
        var best = Math.Max(was ?? score, score);
        if (best != was)
        {
            await Sql.Execute(c, t,
                was == null
                    ? "INSERT INTO scores (board, account_id, score, achieved_at, run_id) VALUES (@b, @a, @s, @at, @r)"
                    : "UPDATE scores SET score = @s, achieved_at = @at, run_id = @r WHERE board = @b AND account_id = @a",
                ("b", board), ("a", accountId), ("s", score), ("at", AccountStore.Now()), ("r", runId));
            await ScoreCounts.Move(c, t, board, was, score);
        }
        var above = Convert.ToInt64(await Sql.Scalar(c, t, m_Above, ("b", board), ("s", best)));
        return new PostResult(best, 1 + above, best != was);
    }

    public Task<(long total, List<Entry> entries)> Top(string board, int count) =>
        m_Database.ReadOne(async c =>
        {
            var entries = new List<Entry>(count);
            var total = 0L;
            await using var command = Sql.Command(c, null, m_Top, ("b", board), ("l", count));
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                var score = reader.GetInt64(1);
                // Equal scores share a rank; after them the rank jumps to the row's place.
                var rank = entries.Count > 0 && entries[^1].score == score ? entries[^1].rank : entries.Count + 1;
                entries.Add(new Entry(rank, reader.GetString(0), score, reader.IsDBNull(3) ? null : reader.GetInt64(3)));
                total = reader.GetInt64(2);
            }
            return (total, entries);
        });

    /// <summary>The newest week's board of the weekly track that has a score, found along the boards' index; null before any.</summary>
    public Task<string?> LatestWeeklyBoard() =>
        m_Database.ReadOne(async c =>
        {
            // Week boards sort by their year and week; '`' is the character after '_', so the range is the prefix's.
            await using var command = Sql.Command(c, null, "SELECT MAX(board) FROM scores WHERE board >= @from AND board < @to",
                ("from", weeklyPrefix), ("to", weeklyPrefix[..^1] + "`"));
            return await command.ExecuteScalarAsync() as string;
        });

    public const string weeklyPrefix = "leaderboard_weekly_";

    /// <summary>The player's entry and up to <paramref name="around"/> entries on each side; null entry when the player has no score.</summary>
    public async Task<(Entry? player, List<Entry> neighbours)> Around(string board, long accountId, int around)
    {
        var rows = new List<Neighbour>(4 * around + 1);
        var (self, rank) = m_Postgres
            ? await m_Database.ReadOne(c => ReadRows(c, null, m_MineAndNear, accountId, rows, ("b", board), ("a", accountId), ("k", around)))
            : await m_Database.Read(async (c, t) =>
            {
                var mine = await ReadRows(c, t, m_Mine, accountId, rows, ("b", board), ("a", accountId));
                if (mine.me is { } found && around > 0)
                    await ReadRows(c, t, m_Near, accountId, rows, ("b", board), ("a", accountId), ("s", found.score), ("at", found.achievedAt), ("k", around));
                return mine;
            });
        if (self is not { } me) return (null, []);
        return (new Entry(rank, me.name, me.score), Walk(me, rank, rows, around));
    }

    /// <summary>Adds the rows of the query to <paramref name="rows"/>, but for the player's own, which it returns with its rank.</summary>
    private static async Task<(Neighbour? me, long rank)> ReadRows(DbConnection c, DbTransaction? t, string sql, long accountId, List<Neighbour> rows, params (string, object?)[] parameters)
    {
        (Neighbour? me, long rank) found = (null, 0);
        await using var command = Sql.Command(c, t, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            var row = new Neighbour(reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4));
            if (row.accountId == accountId) found = (row, reader.GetInt64(5));
            else rows.Add(row);
        }
        return found;
    }

    /// <summary>
    /// The <paramref name="around"/> nearest rows on each side of the player, in the board's order, ranked by
    /// walking away from the player: each new score's rank follows from the last one's and how many share it.
    /// </summary>
    private static List<Entry> Walk(Neighbour me, long rank, List<Neighbour> rows, int around)
    {
        rows.Sort(BoardOrder);
        var after = rows.FindIndex(r => BoardOrder(r, me) > 0);
        if (after < 0) after = rows.Count;
        var first = Math.Max(0, after - around);
        var last = Math.Min(rows.Count, after + around);
        var entries = new Entry[last - first];
        long walkedRank = rank, walkedScore = me.score;
        for (var i = after - 1; i >= first; i--)
        {
            if (rows[i].score != walkedScore) (walkedRank, walkedScore) = (walkedRank - rows[i].sharing, rows[i].score);
            entries[i - first] = new Entry(walkedRank, rows[i].name, rows[i].score);
        }
        (walkedRank, walkedScore) = (rank, me.score);
        var walkedSharing = me.sharing;
        for (var i = after; i < last; i++)
        {
            if (rows[i].score != walkedScore) (walkedRank, walkedScore, walkedSharing) = (walkedRank + walkedSharing, rows[i].score, rows[i].sharing);
            entries[i - first] = new Entry(walkedRank, rows[i].name, rows[i].score);
        }
        return [.. entries];
    }

    private static int BoardOrder(Neighbour x, Neighbour y)
    {
        if (x.score != y.score) return y.score.CompareTo(x.score);
        if (x.achievedAt != y.achievedAt) return x.achievedAt.CompareTo(y.achievedAt);
        return x.accountId.CompareTo(y.accountId);
    }
}
