using System.Security.Cryptography;
using Tessaline.Game.Replay;
using Tessaline.Services.Contracts;
using Tessaline.Services.Storage;

namespace Tessaline.Verifier;

/// <summary>
/// Claims pending runs and plays them, <see cref="VerifierOptions.workers"/> at a time: each worker claims a run,
/// keeps its lease alive while the player plays it, and commits the verdict (with the boards' posts of a verified
/// run) only while the lease is still its own. Prints a line per committed verdict.
/// </summary>
public sealed class RunVerifier(RunQueue queue, HeadlessPlayer player, VerifierOptions options, TextWriter log)
{
    /// <summary>This verifier in the runs' lease column: machine, process and a random part, unique among verifiers.</summary>
    public readonly string owner = $"{Environment.MachineName}:{Environment.ProcessId}:{Convert.ToHexString(RandomNumberGenerator.GetBytes(4))}";

    /// <summary>A run claimed this often without a verdict is rejected rather than claimed again: its replay stops verifiers.</summary>
    public const int maxAttempts = 3;

    private long m_Verified, m_Rejected;
    private double m_PlayedSeconds;

    /// <summary>The runs this verifier committed verdicts on, and the seconds of play its players replayed to reach them.</summary>
    public (long verified, long rejected, double playedSeconds) totals
    {
        get
        {
            lock (this) return (m_Verified, m_Rejected, m_PlayedSeconds);
        }
    }

    public async Task Run(CancellationToken stop)
    {
        var workers = new Task[options.workers];
        for (var i = 0; i < workers.Length; i++) workers[i] = Task.Run(() => Work(stop), CancellationToken.None);
        await Task.WhenAll(workers);
    }

    private async Task Work(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (!await Step(stop)) return;
            }
            catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or IOException)
            {
                // The database went away for a moment: a run this worker held comes back when its lease runs out.
                log.WriteLine("the runs' database did not answer: " + e.Message);
                if (!await Pause(stop)) return;
            }
        }
    }

    /// <summary>Claims and verifies one run, or waits a moment for one; false once there is nothing more to do.</summary>
    private async Task<bool> Step(CancellationToken stop)
    {
        var job = await queue.Claim(owner, options.lease, CancellationToken.None);
        if (job == null)
        {
            // Runs another verifier holds may come back to the queue when its lease runs out.
            if (options.untilIdle && !await queue.AnyPending(CancellationToken.None)) return false;
            return await Pause(stop);
        }
        await Verify(job, stop);
        return true;
    }

    /// <summary>Waits a poll's time; false when the verifier is stopping.</summary>
    private async Task<bool> Pause(CancellationToken stop)
    {
        try
        {
            await Task.Delay(options.poll, stop);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private async Task Verify(RunQueue.Job job, CancellationToken stop)
    {
        if (job.attempts > maxAttempts)
        {
            await Commit(job, new RunQueue.Verdict($"no verifier could finish playing it in {maxAttempts} tries", null, null, null, 0, null));
            return;
        }
        using var playing = CancellationTokenSource.CreateLinkedTokenSource(stop);
        var keeping = KeepLease(job, playing);
        RunVerdict verdict;
        try
        {
            verdict = await player.Play(job.replay, playing.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            // Stopped, the lease lost, or no player to start: not the run's fault. Whoever claims it next plays it.
            await playing.CancelAsync();
            await keeping;
            if (e is not OperationCanceledException) log.WriteLine($"run {job.id} handed back: {e.Message}");
            await queue.Release(job.id, owner);
            return;
        }
        await playing.CancelAsync();
        if (!await keeping)
        {
            log.WriteLine($"run {job.id} lost its lease while it played; its verdict is another verifier's");
            return;
        }
        var reason = RunCheck.Problem(job, verdict, options.allowance);
        await Commit(job, new RunQueue.Verdict(reason, reason == null ? verdict.WeeklyBoard : null, verdict.Ok ? verdict.Start?.Worth ?? 0 : null, verdict.End?.Worth,
            (long)(verdict.PlayedSeconds * 1000), reason == null ? FramesHash(job.replay) : null), verdict.PlayedSeconds);
    }

    private async Task Commit(RunQueue.Job job, RunQueue.Verdict verdict, double playedSeconds = 0)
    {
        if (await queue.Finish(job, owner, verdict) is not { } committed)
        {
            log.WriteLine($"run {job.id} lost its lease before its verdict; its verdict is another verifier's");
            return;
        }
        verdict = committed;
        lock (this)
        {
            if (verdict.reason == null) m_Verified++;
            else m_Rejected++;
            m_PlayedSeconds += playedSeconds;
        }
        log.WriteLine(verdict.reason == null ? $"run {job.id} verified" : $"run {job.id} rejected: {verdict.reason}");
    }

    /// <summary>Renews the lease every third of it until the play ends; false (and the play stopped) once it was lost.</summary>
    private async Task<bool> KeepLease(RunQueue.Job job, CancellationTokenSource playing)
    {
        var every = options.lease / 3;
        while (!playing.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(every, playing.Token);
            }
            catch (OperationCanceledException)
            {
                break;
            }
            if (!await queue.Renew(job.id, owner, options.lease))
            {
                await playing.CancelAsync();
                return false;
            }
        }
        return await queue.Renew(job.id, owner, options.lease);
    }

    /// <summary>
    /// The hash of the replay's frames, which the same run offered again under another header shares; null for a
    /// replay this build cannot read (the player has said why by then).
    /// </summary>
    private static byte[]? FramesHash(byte[] replay)
    {
        try
        {
            return SHA256.HashData(RunReplayFile.Parse(replay).frames);
        }
        catch (ReplayFileException)
        {
            return null;
        }
    }
}
