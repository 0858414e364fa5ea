using System.Globalization;
using System.Threading.RateLimiting;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Api;

/// <summary>
/// Each signed-in account's allowance of requests: a bucket of a minute's worth, refilled in steps as
/// <see cref="RateLimits.PerMinute"/> sets it. On PostgreSQL, where several instances serve the same
/// players, the bucket is a row in the database that every instance takes from, so the allowance is the
/// account's whichever instance a request reaches; SQLite is one server, and keeps it in memory.
/// </summary>
public sealed class AccountAllowance : IDisposable
{
    private readonly ServiceDatabase m_Database;
    private readonly TokenBucketRateLimiterOptions m_Bucket;
    private readonly PartitionedRateLimiter<long>? m_InMemory;

    /// <summary>
    /// Takes one request from the account's row, made full on its first use, after adding the refills due
    /// since the last one by the database's clock (one clock for every instance). The row is only a
    /// counter, so the statement's own transaction commits without waiting for the disk (set_config with
    /// true lasts that transaction only): a crash of the database can hand back a moment's requests, never
    /// lose a player's data.
    /// </summary>
    private static readonly string s_Take =
        $"""
        WITH moment AS (SELECT set_config('synchronous_commit', 'off', true) AS commit_mode, {k_DatabaseNow} AS now)
        INSERT INTO request_allowances AS r (account_id, tokens, refilled_at)
        SELECT @a, @limit - 1, now FROM moment WHERE commit_mode = 'off'
        ON CONFLICT (account_id) DO UPDATE SET
            tokens = LEAST(@limit, r.tokens + {Refills("excluded.refilled_at")} * @per) - 1,
            refilled_at = r.refilled_at + {Refills("excluded.refilled_at")} * @period
        WHERE LEAST(@limit, r.tokens + {Refills("excluded.refilled_at")} * @per) >= 1
        RETURNING r.tokens
        """;

    private static readonly string s_Wait =
        $"SELECT @period - GREATEST(0, {k_DatabaseNow} - refilled_at) % @period FROM request_allowances WHERE account_id = @a";

    private const string k_DatabaseNow = "(EXTRACT(EPOCH FROM statement_timestamp()) * 1000)::bigint";

    /// <summary>Whole refill periods since the row was last refilled; none when the clock has gone back.</summary>
    private static string Refills(string now) => $"(GREATEST(0, {now} - r.refilled_at) / @period)";

    public AccountAllowance(ServiceDatabase database, ServiceOptions options)
    {
        m_Database = database;
        m_Bucket = RateLimits.PerMinute(options.PerAccountPerMinute, options.RateLimitRefillSeconds);
        if (database.dialect != SqlDialect.postgres)
            m_InMemory = PartitionedRateLimiter.Create<long, long>(id => RateLimitPartition.GetTokenBucketLimiter(id, _ => m_Bucket));
    }

    /// <summary>Takes one request from the account's allowance: null when granted, else how long until the next one is.</summary>
    public async Task<TimeSpan?> Take(long accountId, CancellationToken cancel)
    {
        if (m_InMemory != null)
        {
            using var lease = m_InMemory.AttemptAcquire(accountId);
            if (lease.IsAcquired) return null;
            return lease.TryGetMetadata(MetadataName.RetryAfter, out var retry) ? retry : m_Bucket.ReplenishmentPeriod;
        }
        var period = (long)m_Bucket.ReplenishmentPeriod.TotalMilliseconds;
        (string, object?)[] parameters = [("a", accountId), ("limit", (long)m_Bucket.TokenLimit), ("per", (long)m_Bucket.TokensPerPeriod), ("period", period)];
        var granted = await m_Database.WriteOne(async c =>
        {
            await using var take = Sql.Command(c, null, s_Take, parameters);
            return await take.ExecuteScalarAsync(cancel) != null;
        }, cancel);
        if (granted) return null;
        return await m_Database.ReadOne(async c =>
        {
            await using var wait = Sql.Command(c, null, s_Wait, ("a", accountId), ("period", period));
            return TimeSpan.FromMilliseconds(Convert.ToInt64(await wait.ExecuteScalarAsync(cancel) ?? period));
        }, cancel);
    }

    public static void SetRetryAfter(HttpContext context, TimeSpan retry) =>
        context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(retry.TotalSeconds)).ToString(CultureInfo.InvariantCulture);

    public void Dispose() => m_InMemory?.Dispose();
}
