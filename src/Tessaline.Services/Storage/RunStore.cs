using System.Data.Common;
using System.Security.Cryptography;

namespace Tessaline.Services.Storage;

/// <summary>
/// Runs offered with their replays, as the players see them: taken as pending, listed newest first, and the
/// replay of a verified one handed to anyone who wants to watch it. The verifiers' side is <see cref="RunQueue"/>.
/// </summary>
public sealed class RunStore(ServiceDatabase database, ServiceOptions options)
{
    public const string pending = "pending", verified = "verified", rejected = "rejected";

    public readonly record struct Summary(
        long id, long submittedAt, long score, long distance, int goals, int obstacles, string status, string? reason, string? weeklyBoard);

    /// <summary>What became of an offered run.</summary>
    public enum Outcome { Taken, Duplicate, TooManyPending }

    /// <summary>
    /// Takes the run as pending, unless the same replay was offered before (by anyone) or the account already has
    /// its share waiting. The account's row is held meanwhile, so two offers at once keep within the share.
    /// </summary>
    public async Task<(Outcome outcome, long id)> Submit(long accountId, long score, long distance, int goals, int obstacles, byte[] replay)
    {
        var hash = SHA256.HashData(replay);
        try
        {
            return await database.Write(async (c, t) =>
            {
                await Sql.Scalar(c, t, "SELECT id FROM accounts WHERE id = @a" + (database.dialect == SqlDialect.postgres ? " FOR UPDATE" : ""), ("a", accountId));
                if (await Sql.Scalar(c, t, "SELECT 1 FROM runs WHERE replay_hash = @h", ("h", hash)) != null) return (Outcome.Duplicate, 0L);
                var waiting = Convert.ToInt64(await Sql.Scalar(c, t,
                    "SELECT COUNT(*) FROM runs WHERE account_id = @a AND status = @p", ("a", accountId), ("p", pending)));
                if (waiting >= options.RunsPendingPerAccount) return (Outcome.TooManyPending, 0L);
                var id = await Sql.Scalar(c, t,
                    """
                    INSERT INTO runs (account_id, submitted_at, score, distance, goals, obstacles, replay, replay_hash, status)
                    VALUES (@a, @at, @s, @d, @g, @o, @r, @h, @p) RETURNING id
                    """,
                    ("a", accountId), ("at", AccountStore.Now()), ("s", score), ("d", distance), ("g", goals), ("o", obstacles),
                    ("r", replay), ("h", hash), ("p", pending));
                return (Outcome.Taken, Convert.ToInt64(id));
            });
        }
        catch (DbException e) when (ServiceDatabase.IsUniqueViolation(e))
        {
            // The same replay offered twice at once, by two accounts: one of them takes it.
            return (Outcome.Duplicate, 0L);
        }
    }

    /// <summary>The account's latest runs, newest first.</summary>
    public Task<List<Summary>> Mine(long accountId) =>
        database.ReadOne(async c =>
        {
            var runs = new List<Summary>();
            await using var command = Sql.Command(c, null,
                """
                SELECT id, submitted_at, score, distance, goals, obstacles, status, reason, weekly_board FROM runs
                WHERE account_id = @a ORDER BY id DESC LIMIT @l
                """, ("a", accountId), ("l", options.RunsListed));
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                runs.Add(new Summary(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3),
                    Convert.ToInt32(reader.GetValue(4)), Convert.ToInt32(reader.GetValue(5)), reader.GetString(6),
                    reader.IsDBNull(7) ? null : reader.GetString(7), reader.IsDBNull(8) ? null : reader.GetString(8)));
            }
            return runs;
        });

    /// <summary>The replay of a verified run; null for a run that is not (yet) verified or does not exist.</summary>
    public Task<byte[]?> VerifiedReplay(long id) =>
        database.ReadOne(async c =>
        {
            await using var command = Sql.Command(c, null, "SELECT replay FROM runs WHERE id = @id AND status = @v", ("id", id), ("v", verified));
            return await command.ExecuteScalarAsync() as byte[];
        });
}
