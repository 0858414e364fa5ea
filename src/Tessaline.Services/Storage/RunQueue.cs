using System.Data.Common;

namespace Tessaline.Services.Storage;

/// <summary>
/// The verifiers' side of the runs: a verifier claims a pending run for a lease, keeps the lease while it plays the
/// replay, and commits the verdict only while the lease is still its own, so each run gets exactly one verdict
/// however many verifiers work and whichever of them dies mid-run. On PostgreSQL the claim skips rows another
/// verifier is claiming at that moment; SQLite takes one writer at a time anyway.
/// </summary>
public sealed class RunQueue(ServiceDatabase database, LeaderboardStore boards)
{
    /// <summary>The boards a verified run's figures go to: its score, its destroyed obstacles and its goals.</summary>
    public const string scoreBoard = "leaderboard_longest_run", obstaclesBoard = "leaderboard_biggest_destruction", goalsBoard = "leaderboard_top_scorer";

    /// <summary>
    /// A claimed run: what was posted, the account's name, how often it has been claimed, and the end of the
    /// account's last verified run before it (its record's worth and when it was submitted), if it has one.
    /// </summary>
    public sealed record Job(
        long id, long accountId, string accountName, long submittedAt, long score, long distance, int goals, int obstacles,
        byte[] replay, int attempts, long? previousEndWorth, long? previousSubmittedAt);

    /// <summary>What a verifier found: null reason when the run is verified.</summary>
    public sealed record Verdict(string? reason, string? weeklyBoard, long? startWorth, long? endWorth, long playedMs, byte[]? framesHash);

    /// <summary>The database's clock on PostgreSQL, one for every verifier; SQLite is one machine's, handed in.</summary>
    private string Now => database.dialect == SqlDialect.postgres ? "(EXTRACT(EPOCH FROM clock_timestamp()) * 1000)::bigint" : "@now";

    /// <summary>The clock's parameter where the statements take one (SQLite); PostgreSQL would refuse one it is not asked for.</summary>
    private (string, object?)[] Clock() => database.dialect == SqlDialect.postgres ? [] : [("now", AccountStore.Now())];

    private string Claimable => database.dialect == SqlDialect.postgres
        ? $"SELECT id FROM runs WHERE status = 'pending' AND (lease_until IS NULL OR lease_until < {Now}) ORDER BY id LIMIT 1 FOR UPDATE SKIP LOCKED"
        : $"SELECT id FROM runs WHERE status = 'pending' AND (lease_until IS NULL OR lease_until < {Now}) ORDER BY id LIMIT 1";

    /// <summary>Claims the oldest pending run nobody holds a lease on, for <paramref name="lease"/>; null when there is none.</summary>
    public Task<Job?> Claim(string owner, TimeSpan lease, CancellationToken cancel = default) =>
        database.Write(async (c, t) =>
        {
            long id;
            await using (var claim = Sql.Command(c, t,
                $"UPDATE runs SET lease_owner = @owner, lease_until = {Now} + @lease, attempts = attempts + 1 WHERE id = ({Claimable}) RETURNING id",
                [("owner", owner), ("lease", (long)lease.TotalMilliseconds), .. Clock()]))
            {
                var claimed = await claim.ExecuteScalarAsync(cancel);
                if (claimed == null || claimed is DBNull) return null;
                id = Convert.ToInt64(claimed);
            }
            Job job;
            await using (var read = Sql.Command(c, t,
                """
                SELECT r.account_id, a.name, r.submitted_at, r.score, r.distance, r.goals, r.obstacles, r.replay, r.attempts
                FROM runs r JOIN accounts a ON a.id = r.account_id WHERE r.id = @id
                """, ("id", id)))
            await using (var reader = await read.ExecuteReaderAsync(cancel))
            {
                await reader.ReadAsync(cancel);
                job = new Job(id, reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4),
                    Convert.ToInt32(reader.GetValue(5)), Convert.ToInt32(reader.GetValue(6)), (byte[])reader.GetValue(7),
                    Convert.ToInt32(reader.GetValue(8)), null, null);
            }
            await using (var previous = Sql.Command(c, t,
                "SELECT end_worth, submitted_at FROM runs WHERE account_id = @a AND id < @id AND status = 'verified' ORDER BY id DESC LIMIT 1",
                ("a", job.accountId), ("id", id)))
            await using (var reader = await previous.ExecuteReaderAsync(cancel))
            {
                if (await reader.ReadAsync(cancel) && !reader.IsDBNull(0))
                    job = job with { previousEndWorth = reader.GetInt64(0), previousSubmittedAt = reader.GetInt64(1) };
            }
            return (Job?)job;
        }, cancel);

    /// <summary>Whether any run waits for a verdict, claimed or not.</summary>
    public Task<bool> AnyPending(CancellationToken cancel = default) =>
        database.ReadOne(async c =>
        {
            await using var any = Sql.Command(c, null, "SELECT 1 FROM runs WHERE status = 'pending' LIMIT 1");
            return await any.ExecuteScalarAsync(cancel) != null;
        }, cancel);

    /// <summary>Extends the lease of a run still being played; false when it is no longer this verifier's.</summary>
    public Task<bool> Renew(long id, string owner, TimeSpan lease, CancellationToken cancel = default) =>
        database.WriteOne(async c =>
        {
            await using var renew = Sql.Command(c, null,
                $"UPDATE runs SET lease_until = {Now} + @lease WHERE id = @id AND lease_owner = @owner AND status = 'pending'",
                [("id", id), ("owner", owner), ("lease", (long)lease.TotalMilliseconds), .. Clock()]);
            return await renew.ExecuteNonQueryAsync(cancel) == 1;
        }, cancel);

    /// <summary>Hands a run back unplayed (the verifier stops, or could not start its player), for another claim at once.</summary>
    public Task Release(long id, string owner) =>
        database.WriteOne(async c =>
        {
            await using var release = Sql.Command(c, null,
                "UPDATE runs SET lease_owner = NULL, lease_until = NULL WHERE id = @id AND lease_owner = @owner AND status = 'pending'",
                ("id", id), ("owner", owner));
            return await release.ExecuteNonQueryAsync();
        });

    /// <summary>
    /// Commits the verdict, and a verified run's figures to the boards in the same transaction, if the lease is
    /// still <paramref name="owner"/>'s; the verdict as committed (a run whose frames another run already has is
    /// rejected as the same run), or null when the lease is not (another verifier took the run over). A rejected
    /// run's replay is dropped: nobody can watch it, and its hash still refuses it offered again.
    /// </summary>
    public async Task<Verdict?> Finish(Job job, string owner, Verdict verdict)
    {
        try
        {
            return await Commit(job, owner, verdict);
        }
        catch (DbException e) when (ServiceDatabase.IsUniqueViolation(e) && verdict.framesHash != null)
        {
            // Another verifier committed the same frames meanwhile.
            return await Commit(job, owner, SameRun(verdict));
        }
    }

    private static Verdict SameRun(Verdict verdict) => new(sameRun, null, verdict.startWorth, verdict.endWorth, verdict.playedMs, null);

    public const string sameRun = "the same run was submitted before";

    private Task<Verdict?> Commit(Job job, string owner, Verdict verdict) =>
        database.Write(async (c, t) =>
        {
            if (verdict.reason == null && verdict.framesHash != null
                && await Sql.Scalar(c, t, "SELECT 1 FROM runs WHERE frames_hash = @f AND id <> @id", ("f", verdict.framesHash), ("id", job.id)) != null)
                verdict = SameRun(verdict);
            var ok = verdict.reason == null;
            (string, object?)[] values =
            [
                ("s", ok ? RunStore.verified : RunStore.rejected), ("r", verdict.reason), ("w", verdict.weeklyBoard), ("at", AccountStore.Now()),
                ("sw", verdict.startWorth), ("ew", verdict.endWorth), ("pm", verdict.playedMs), ("f", verdict.framesHash),
                ("id", job.id), ("owner", owner), .. (ok ? [] : new (string, object?)[] { ("empty", Array.Empty<byte>()) }),
            ];
            var changed = await Sql.Execute(c, t,
                $"""
                UPDATE runs SET status = @s, reason = @r, weekly_board = @w, checked_at = @at, start_worth = @sw, end_worth = @ew,
                    played_ms = @pm, frames_hash = @f, lease_owner = NULL, lease_until = NULL{(ok ? "" : ", replay = @empty")}
                WHERE id = @id AND lease_owner = @owner AND status = 'pending'
                """, values);
            if (changed != 1) return null;
            if (!ok) return verdict;
            await boards.PostIn(c, t, scoreBoard, job.accountId, job.score, job.id);
            await boards.PostIn(c, t, obstaclesBoard, job.accountId, job.obstacles, job.id);
            await boards.PostIn(c, t, goalsBoard, job.accountId, job.goals, job.id);
            if (verdict.weeklyBoard != null) await boards.PostIn(c, t, verdict.weeklyBoard, job.accountId, job.score, job.id);
            return (Verdict?)verdict;
        });
}
