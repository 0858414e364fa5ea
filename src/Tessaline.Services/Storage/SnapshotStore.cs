using System.Data.Common;

namespace Tessaline.Services.Storage;

/// <summary>Saved games, a few per account, one per name. Of two copies the one with more play time is kept.</summary>
public sealed class SnapshotStore(ServiceDatabase database, ServiceOptions options)
{
    public readonly record struct Metadata(bool exists, long playedMs, string description, int size, long modifiedAt);

    public static readonly Metadata missing = new(false, 0, "", 0, 0);

    public Task<Metadata> Open(long accountId, string name) =>
        database.Read((c, t) => ReadMetadata(c, t, accountId, name));

    public Task<byte[]?> ReadData(long accountId, string name) =>
        database.Read(async (c, t) =>
            await Sql.Scalar(c, t, "SELECT data FROM snapshots WHERE account_id = @a AND name = @n", ("a", accountId), ("n", name)) as byte[]);

    /// <summary>What became of an offered copy.</summary>
    public enum Outcome { Kept, Stored, TooMany, TooLarge }

    /// <summary>
    /// Stores the offered copy unless the stored one has strictly more play time; equal times take the offer.
    /// The account's row is held for the transaction, so two machines committing at once keep the longer copy
    /// and together stay within the account's room. A kept copy records no more play time than the server's
    /// clock allows: the stored copy's time, the time since it was stored and the margin, and never more than
    /// the account's age and the margin; a claim past that is kept at that bound, so one absurd claim cannot
    /// make every later real save lose.
    /// </summary>
    public Task<(Outcome outcome, Metadata stored)> Commit(long accountId, string name, long playedMs, string description, byte[] data) =>
        database.Write(async (c, t) =>
        {
            var now = AccountStore.Now();
            var margin = options.SnapshotPlayMarginSeconds * 1000L;
            var createdAt = Convert.ToInt64(await Sql.Scalar(c, t,
                "SELECT created_at FROM accounts WHERE id = @a" + (database.dialect == SqlDialect.postgres ? " FOR UPDATE" : ""), ("a", accountId)));
            var stored = await ReadMetadata(c, t, accountId, name);
            // The account's age bounds any stored time too, so a copy stored before these bounds existed cannot hold saves off.
            var bound = Math.Max(0, now - createdAt) + margin;
            var storedTime = Math.Min(stored.playedMs, bound);
            if (stored.exists && playedMs < storedTime) return (Outcome.Stored, stored);
            if (stored.exists) bound = Math.Min(bound, storedTime + Math.Max(0, now - stored.modifiedAt) + margin);

            await using (var room = Sql.Command(c, t,
                "SELECT COUNT(*), COALESCE(SUM(LENGTH(data)), 0) FROM snapshots WHERE account_id = @a AND name <> @n", ("a", accountId), ("n", name)))
            await using (var reader = await room.ExecuteReaderAsync())
            {
                await reader.ReadAsync();
                var (others, otherBytes) = (Convert.ToInt64(reader.GetValue(0)), Convert.ToInt64(reader.GetValue(1)));
                if (!stored.exists && others >= options.SnapshotsPerAccount) return (Outcome.TooMany, stored);
                if (otherBytes + data.Length > options.SnapshotBytesPerAccount) return (Outcome.TooLarge, stored);
            }

            await Sql.Execute(c, t,
                """
                INSERT INTO snapshots (account_id, name, played_ms, description, data, modified_at)
                VALUES (@a, @n, @p, @d, @data, @at)
                ON CONFLICT (account_id, name) DO UPDATE
                SET played_ms = excluded.played_ms, description = excluded.description, data = excluded.data, modified_at = excluded.modified_at
                """,
                ("a", accountId), ("n", name), ("p", Math.Min(playedMs, bound)), ("d", description), ("data", data), ("at", now));
            return (Outcome.Kept, await ReadMetadata(c, t, accountId, name));
        });

    private static async Task<Metadata> ReadMetadata(DbConnection c, DbTransaction t, long accountId, string name)
    {
        await using var command = Sql.Command(c, t,
            "SELECT played_ms, description, LENGTH(data), modified_at FROM snapshots WHERE account_id = @a AND name = @n",
            ("a", accountId), ("n", name));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) return missing;
        return new Metadata(true, reader.GetInt64(0), reader.GetString(1), Convert.ToInt32(reader.GetValue(2)), reader.GetInt64(3));
    }
}
