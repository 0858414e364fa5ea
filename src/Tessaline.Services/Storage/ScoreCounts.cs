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
/// The database keeps the counts itself: triggers on <c>scores</c> move them in the same transaction as
/// the score, whoever writes, deletes or cascades it. A node 0 above level 0 is never summed (no score
/// lies to its left), so it is not kept: a board of small scores touches only its few low levels.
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
        .. SqliteTriggers(),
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

    /// <summary>SQLite's triggers have no loops: one statement a level, each doing nothing where the score's node stays.</summary>
    private static IEnumerable<string> SqliteTriggers()
    {
        string Node(string row, int level) => $"({row}.score >> {level * digitBits})";
        string Kept(string row, int level) => level == 0 ? "1 = 1" : $"{Node(row, level)} <> 0";
        string Add(string row, int level, string condition) =>
            $"INSERT INTO score_counts (board, level, node, players) SELECT {row}.board, {level}, {Node(row, level)}, 1 WHERE {condition} " +
            "ON CONFLICT (board, level, node) DO UPDATE SET players = players + 1;";
        string Remove(string row, int level, string condition) =>
            $"UPDATE score_counts SET players = players - 1 WHERE board = {row}.board AND level = {level} AND node = {Node(row, level)} AND {condition};";
        var inserted = new StringBuilder("{sqlite}CREATE TRIGGER score_counts_added AFTER INSERT ON scores BEGIN\n");
        var deleted = new StringBuilder("{sqlite}CREATE TRIGGER score_counts_removed AFTER DELETE ON scores BEGIN\n");
        var updated = new StringBuilder("{sqlite}CREATE TRIGGER score_counts_moved AFTER UPDATE OF score ON scores WHEN OLD.score <> NEW.score BEGIN\n");
        for (var level = 0; level < levels; level++)
        {
            inserted.AppendLine(Add("NEW", level, Kept("NEW", level)));
            deleted.AppendLine(Remove("OLD", level, Kept("OLD", level)));
            var moved = $"{Node("OLD", level)} <> {Node("NEW", level)}";
            updated.AppendLine(Remove("OLD", level, $"{moved} AND {Kept("OLD", level)}"));
            updated.AppendLine(Add("NEW", level, $"{moved} AND {Kept("NEW", level)}"));
        }
        return [.. new[] { inserted, deleted, updated }.Select(t => Invariant($"{t}END"))];
    }

    /// <summary>Sums the nodes to the right of <c>@s</c>'s on every level: the number of players with a higher score.</summary>
    private static readonly string s_Above = BuildAbove(false);

    /// <summary>The same plus the players on exactly <c>@s</c>.</summary>
    private static readonly string s_AtLeast = BuildAbove(true);

    private static string BuildAbove(bool withEqual)
    {
        var parts = Enumerable.Range(0, levels).Select(level => Invariant(
            $"SELECT players FROM score_counts WHERE board = @b AND level = {level} AND node > @n{level} AND node <= @h{level}"));
        if (withEqual) parts = parts.Append("SELECT players FROM score_counts WHERE board = @b AND level = 0 AND node = @n0");
        return "SELECT COALESCE(SUM(players), 0) FROM (" + string.Join(" UNION ALL ", parts) + ") AS counted";
    }

    /// <summary>The number of players on <paramref name="board"/> with a score above <paramref name="score"/>.</summary>
    public static Task<long> Above(DbConnection c, DbTransaction? t, string board, long score) => Sum(c, t, s_Above, board, score);

    /// <summary>The number of players on <paramref name="board"/> with at least <paramref name="score"/>; of 0, the whole board.</summary>
    public static Task<long> AtLeast(DbConnection c, DbTransaction? t, string board, long score) => Sum(c, t, s_AtLeast, board, score);

    private static async Task<long> Sum(DbConnection c, DbTransaction? t, string sql, string board, long score)
    {
        var parameters = new (string, object?)[1 + 2 * levels];
        parameters[0] = ("b", board);
        for (var level = 0; level < levels; level++)
        {
            var node = score >> (level * digitBits);
            parameters[1 + 2 * level] = (s_NodeNames[level], node);
            parameters[2 + 2 * level] = (s_HighNames[level], node | k_DigitMask);
        }
        await using var command = Sql.Command(c, t, sql, parameters);
        return Convert.ToInt64(await command.ExecuteScalarAsync());
    }

    private static readonly string[] s_NodeNames = [.. Enumerable.Range(0, levels).Select(l => "n" + l.ToString(CultureInfo.InvariantCulture))];
    private static readonly string[] s_HighNames = [.. Enumerable.Range(0, levels).Select(l => "h" + l.ToString(CultureInfo.InvariantCulture))];

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
