using System.Data.Common;
using System.Globalization;
using System.Text;

namespace Tessaline.Services.Storage;

/// <summary>
/// How many players each board holds per score range, so that a rank is a sum over a bounded number of
/// rows instead of a count over the board. The ranges form a tree over the score's hexadecimal digits:
/// at level L a node is <c>score &gt;&gt; 4L</c> and counts the players whose score starts with it. The
/// players above a score are, level by level, those in the nodes to the right of its own under the same
/// parent: at most 15 nodes a level and 16 levels, whatever the board's size.
///
/// The counts move in the same transaction as the score. On PostgreSQL a trigger on <c>scores</c> moves
/// them, whoever writes, deletes or cascades a score. SQLite compiles a table's triggers into every
/// statement that writes it, and its statements are compiled afresh each time, which costs a post
/// several times its work: there the post moves them itself (<see cref="Move"/>; its writes are one at a time),
/// and only deletions, rare and perhaps cascaded from an account, go through a trigger.
/// A node 0 above level 0 is never summed (no score lies to its left), so it is not kept: a board of
/// small scores touches only its few low levels.
/// </summary>
public static class ScoreCounts
{
    public const int digitBits = 4;
    public const int levels = 64 / digitBits;
    private const long k_DigitMask = (1 << digitBits) - 1;

    /// <summary>The table and its triggers, with the counts of a board that existed before them.</summary>
    public static string[] SchemaStep() =>
    [
        """
        CREATE TABLE score_counts (
            board TEXT NOT NULL,
            level INTEGER NOT NULL,
            node {bigint} NOT NULL,
            players {bigint} NOT NULL,
            PRIMARY KEY (board, level, node))
        """,
        // No post may slip in between the counting and the triggers (an older instance still serving).
        "{postgres}LOCK TABLE scores IN SHARE ROW EXCLUSIVE MODE",
        .. Recount(),
        PostgresTrigger(),
        "{postgres}CREATE TRIGGER score_counts_follow AFTER INSERT OR DELETE OR UPDATE OF score ON scores FOR EACH ROW EXECUTE FUNCTION score_counts_follow()",
        SqliteDeleteTrigger(),
    ];

    /// <summary>Counts every board from its scores, in an empty table; also how a bulk load that bypassed the triggers is brought in step.</summary>
    public static IEnumerable<string> Recount() =>
        Enumerable.Range(0, levels).Select(level => Invariant(
            $"""
            INSERT INTO score_counts (board, level, node, players)
            SELECT board, {level}, score >> {level * digitBits}, COUNT(*) FROM scores
            WHERE {(level == 0 ? "1 = 1" : $"(score >> {level * digitBits}) <> 0")}
            GROUP BY board, score >> {level * digitBits}
            """));

    /// <summary>
    /// One function for every change. The rows it touches go in ascending (level, node) order, so two posts
    /// take the locks of the counts they share in the same order and never wait on each other in a circle.
    /// </summary>
    private static string PostgresTrigger() =>
        Invariant($$"""
            {postgres}CREATE FUNCTION score_counts_follow() RETURNS trigger LANGUAGE plpgsql AS $$
            DECLARE
                l INTEGER;
                was BIGINT;
                now_in BIGINT;
            BEGIN
                FOR l IN 0..{{levels - 1}} LOOP
                    was := CASE WHEN TG_OP = 'INSERT' THEN NULL ELSE OLD.score >> ({{digitBits}} * l) END;
                    now_in := CASE WHEN TG_OP = 'DELETE' THEN NULL ELSE NEW.score >> ({{digitBits}} * l) END;
                    -- The same node here is the same node on every level above.
                    EXIT WHEN was = now_in;
                    IF l > 0 AND was = 0 THEN was := NULL; END IF;
                    IF l > 0 AND now_in = 0 THEN now_in := NULL; END IF;
                    EXIT WHEN was IS NULL AND now_in IS NULL;
                    IF was IS NOT NULL AND (now_in IS NULL OR was < now_in) THEN
                        UPDATE score_counts SET players = players - 1 WHERE board = OLD.board AND level = l AND node = was;
                        was := NULL;
                    END IF;
                    IF now_in IS NOT NULL THEN
                        INSERT INTO score_counts (board, level, node, players) VALUES (NEW.board, l, now_in, 1)
                        ON CONFLICT (board, level, node) DO UPDATE SET players = score_counts.players + 1;
                    END IF;
                    IF was IS NOT NULL THEN
                        UPDATE score_counts SET players = players - 1 WHERE board = OLD.board AND level = l AND node = was;
                    END IF;
                END LOOP;
                RETURN NULL;
            END
            $$
            """);

    /// <summary>SQLite's trigger for deletions; its triggers have no loops, so one statement a level.</summary>
    private static string SqliteDeleteTrigger()
    {
        var deleted = new StringBuilder("{sqlite}CREATE TRIGGER score_counts_removed AFTER DELETE ON scores BEGIN\n");
        for (var level = 0; level < levels; level++)
        {
            var node = Invariant($"(OLD.score >> {level * digitBits})");
            deleted.Append(Invariant($"UPDATE score_counts SET players = players - 1 WHERE board = OLD.board AND level = {level} AND node = {node}"))
                .AppendLine(level == 0 ? ";" : $" AND {node} <> 0;");
        }
        return deleted.Append("END").ToString();
    }

    /// <summary>
    /// Moves one player from the score <paramref name="was"/> (null for a newcomer to the board) to
    /// <paramref name="now"/>, in one statement: a count down and a count up on each level where the two differ.
    /// For SQLite, where a post does this itself; PostgreSQL's trigger does the same.
    /// </summary>
    public static async Task Move(DbConnection c, DbTransaction t, string board, long? was, long now)
    {
        var sql = new StringBuilder("INSERT INTO score_counts (board, level, node, players) VALUES ");
        var parameters = new List<(string, object?)> { ("b", board) };
        void Change(int level, long node, int players)
        {
            if (parameters.Count > 1) sql.Append(", ");
            var at = parameters.Count.ToString(CultureInfo.InvariantCulture);
            sql.Append(Invariant($"(@b, {level}, @n{at}, {players})"));
            parameters.Add(("n" + at, node));
        }
        for (var level = 0; level < levels; level++)
        {
            var to = now >> (level * digitBits);
            var from = was >> (level * digitBits);
            if (from == to) break;
            if (from != null && (level == 0 || from != 0)) Change(level, from.Value, -1);
            if (level == 0 || to != 0) Change(level, to, 1);
        }
        if (parameters.Count == 1) return;
        sql.Append(" ON CONFLICT (board, level, node) DO UPDATE SET players = players + excluded.players");
        await using var command = Sql.Command(c, t, sql.ToString(), [.. parameters]);
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// The number of players on the board <c>@b</c> with a score above <paramref name="score"/> (a column or a
    /// parameter), as a subquery: on each level, the nodes to the right of the score's own under the same
    /// parent. PostgreSQL gets one index probe per level spelled out, which every plan of it keeps (as a join
    /// over the levels its generic plan hashes the whole table instead). SQLite gets that join, its levels
    /// first: it compiles each statement afresh, and the join compiles four times faster than sixteen probes.
    /// </summary>
    public static string AboveOf(string score, SqlDialect dialect)
    {
        if (dialect == SqlDialect.sqlite)
            return "(SELECT COALESCE(SUM(c.players), 0) FROM " + s_Levels + " AS l CROSS JOIN score_counts c " +
                Invariant($"WHERE c.board = @b AND c.level = l.column2 AND c.node > ({score} >> l.column1) AND c.node <= (({score} >> l.column1) | {k_DigitMask}))");
        var parts = Enumerable.Range(0, levels).Select(level => Invariant(
            $"SELECT players FROM score_counts WHERE board = @b AND level = {level} AND node > ({score} >> {level * digitBits}) AND node <= (({score} >> {level * digitBits}) | {k_DigitMask})"));
        return "(SELECT COALESCE(SUM(players), 0) FROM (" + string.Join(" UNION ALL ", parts) + ") AS counted)";
    }

    /// <summary>Each level's shift and number, as rows.</summary>
    private static readonly string s_Levels =
        "(VALUES " + string.Join(", ", Enumerable.Range(0, levels).Select(level => Invariant($"({level * digitBits}, {level})"))) + ")";

    /// <summary>How many players have exactly the score in <paramref name="score"/>: its node at the lowest level, read by its key.</summary>
    public static string SharingOf(string score) => $"(SELECT COALESCE(SUM(players), 0) FROM score_counts WHERE board = @b AND level = 0 AND node = {score})";

    /// <summary>How many players the board <c>@b</c> holds, as a subquery: those above 0 and those on it.</summary>
    public static string TotalOf(SqlDialect dialect) => $"({AboveOf("0", dialect)} + {SharingOf("0")})";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
