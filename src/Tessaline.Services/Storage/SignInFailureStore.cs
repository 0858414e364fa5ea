using System.Data.Common;

namespace Tessaline.Services.Storage;

/// <summary>
/// Failed sign-ins, counted per name in the database so that every instance sees them. After a few
/// free failures a name's next attempt waits a time after its last failure that doubles with each
/// further one, up to a cap: a guesser gets a few tries an hour, however many addresses it has,
/// and the owner is never kept out for longer than the cap. Names that have no account are counted
/// the same, so the waits tell nobody which names exist.
/// </summary>
public sealed class SignInFailureStore(ServiceDatabase database, ServiceOptions options)
{
    // Stale rows each recorded failure clears away, so names tried once and never again do not pile up.
    private const int k_PruneBatch = 16;

    /// <summary>How long a name waits after its last failure when it has <paramref name="failures"/> in a row.</summary>
    public static TimeSpan WaitAfter(int failures, ServiceOptions options)
    {
        var beyond = failures - Math.Max(0, options.SignInFreeFailures);
        if (beyond < 0) return TimeSpan.Zero;
        var seconds = Math.Max(1, options.SignInDelaySeconds) * Math.Pow(2, Math.Min(beyond, 40));
        return TimeSpan.FromSeconds(Math.Min(seconds, MaxWait(options).TotalSeconds));
    }

    private static TimeSpan MaxWait(ServiceOptions options) => TimeSpan.FromSeconds(Math.Max(1, options.SignInMaxDelaySeconds));

    /// <summary>A streak of failures is forgotten after this long without one, never before its longest wait.</summary>
    private static long ForgetAfterMs(ServiceOptions options) =>
        (long)Math.Max(TimeSpan.FromMinutes(Math.Max(0, options.SignInFailureWindowMinutes)).TotalMilliseconds, MaxWait(options).TotalMilliseconds);

    /// <summary>
    /// Lets a sign-in attempt for a name go ahead and counts it as failed before its password is
    /// checked, so a burst of parallel guesses cannot all slip through one check; a sign-in that
    /// succeeds clears the count (<see cref="Clear"/>). Returns the wait still to run instead when the
    /// name must wait.
    /// </summary>
    public Task<TimeSpan?> Claim(string nameKey) =>
        database.Write(async (c, t) =>
        {
            var postgres = database.dialect == SqlDialect.postgres;
            await Sql.Execute(c, t,
                "INSERT INTO sign_in_failures (name_key, failures, last_failure_at) VALUES (@k, 0, 0) ON CONFLICT (name_key) DO NOTHING", ("k", nameKey));
            int failures = 0;
            long last = 0;
            // PostgreSQL: the row stays locked to this attempt until it commits. SQLite has one writer at a time anyway.
            // No row at all: another attempt's clean-up took it as stale meanwhile, and it starts afresh.
            await using (var read = Sql.Command(c, t,
                "SELECT failures, last_failure_at FROM sign_in_failures WHERE name_key = @k" + (postgres ? " FOR UPDATE" : ""), ("k", nameKey)))
            await using (var reader = await read.ExecuteReaderAsync())
            {
                if (await reader.ReadAsync())
                {
                    failures = Convert.ToInt32(reader.GetValue(0));
                    last = reader.GetInt64(1);
                }
            }
            // The clock is read once the row is this attempt's: one that waited for the lock may come after a later one.
            var now = AccountStore.Now();
            if (now - last >= ForgetAfterMs(options)) failures = 0;
            var wait = (long)WaitAfter(failures, options).TotalMilliseconds;
            if (wait > 0 && last + wait > now) return TimeSpan.FromMilliseconds(last + wait - now);
            await Sql.Execute(c, t,
                """
                INSERT INTO sign_in_failures (name_key, failures, last_failure_at) VALUES (@k, @f, @now)
                ON CONFLICT (name_key) DO UPDATE SET failures = excluded.failures, last_failure_at = excluded.last_failure_at
                """,
                ("k", nameKey), ("f", failures + 1), ("now", Math.Max(now, last)));
            await Sql.Execute(c, t,
                "DELETE FROM sign_in_failures WHERE name_key IN (SELECT name_key FROM sign_in_failures WHERE last_failure_at < @stale LIMIT @n"
                + (postgres ? " FOR UPDATE SKIP LOCKED)" : ")"),
                ("stale", now - ForgetAfterMs(options)), ("n", k_PruneBatch));
            return (TimeSpan?)null;
        });

    /// <summary>Forgets a name's failures, inside the transaction of the sign-in that succeeded.</summary>
    public static Task Clear(DbConnection c, DbTransaction t, string nameKey) =>
        Sql.Execute(c, t, "DELETE FROM sign_in_failures WHERE name_key = @k", ("k", nameKey));
}
