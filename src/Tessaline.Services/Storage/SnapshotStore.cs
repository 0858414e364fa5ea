using System.Data.Common;

namespace Tessaline.Services.Storage;

/// <summary>Saved games, one per account and name. Of two copies the one with more play time is kept.</summary>
public sealed class SnapshotStore(ServiceDatabase database)
{
    public readonly record struct Metadata(bool exists, long playedMs, string description, int size, long modifiedAt);

    public static readonly Metadata missing = new(false, 0, "", 0, 0);

    public Task<Metadata> Open(long accountId, string name) =>
        database.Read((c, t) => ReadMetadata(c, t, accountId, name));

    public Task<byte[]?> ReadData(long accountId, string name) =>
        database.Read(async (c, t) =>
            await Sql.Scalar(c, t, "SELECT data FROM snapshots WHERE account_id = @a AND name = @n", ("a", accountId), ("n", name)) as byte[]);

    /// <summary>
    /// Stores the offered copy unless the stored one has strictly more play time; equal times take
    /// the offer. One statement decides, so two machines committing at once keep the longer copy.
    /// </summary>
    public Task<(bool kept, Metadata stored)> Commit(long accountId, string name, long playedMs, string description, byte[] data) =>
        database.Write(async (c, t) =>
        {
            var changed = await Sql.Execute(c, t,
                """
                INSERT INTO snapshots (account_id, name, played_ms, description, data, modified_at)
                VALUES (@a, @n, @p, @d, @data, @at)
                ON CONFLICT (account_id, name) DO UPDATE
                SET played_ms = excluded.played_ms, description = excluded.description, data = excluded.data, modified_at = excluded.modified_at
                WHERE excluded.played_ms >= snapshots.played_ms
                """,
                ("a", accountId), ("n", name), ("p", playedMs), ("d", description), ("data", data), ("at", AccountStore.Now()));
            return (changed > 0, await ReadMetadata(c, t, accountId, name));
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
