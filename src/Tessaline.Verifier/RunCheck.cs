using Tessaline.Services.Api;
using Tessaline.Services.Contracts;
using Tessaline.Services.Storage;

namespace Tessaline.Verifier;

/// <summary>Whether what the replay did is what was posted, by the account that posted it, from a start it had earned.</summary>
public static class RunCheck
{
    public const string otherAccount = "the replay was recorded for another account";
    public const string startTooRich = "the run started with more than the account had earned";

    /// <summary>Null when the run stands; otherwise why it is rejected, in a sentence.</summary>
    public static string? Problem(RunQueue.Job job, RunVerdict verdict, StartAllowance allowance)
    {
        if (!verdict.Ok) return verdict.Reason is { Length: > 0 } reason ? reason : "the replay did not play";
        if (verdict.Account == null || AccountStore.KeyOf(verdict.Account) != AccountStore.KeyOf(job.accountName)) return otherAccount;
        // A start the account never earned says more than the figures a richer start led to.
        if (verdict.End == null) return "the replay did not say how the record stood at the run's end";
        // No record at the start is a new player's: worth nothing.
        if (job.previousEndWorth is { } before && job.previousSubmittedAt is { } at
            && (verdict.Start?.Worth ?? 0) > before + allowance.Between(at, job.submittedAt))
            return startTooRich;
        var differences = new List<string>(4);
        if (verdict.Score != job.score) differences.Add($"score {verdict.Score}, posted {job.score}");
        if (verdict.Distance != job.distance) differences.Add($"distance {verdict.Distance}, posted {job.distance}");
        if (verdict.Goals != job.goals) differences.Add($"goals {verdict.Goals}, posted {job.goals}");
        if (verdict.Obstacles != job.obstacles) differences.Add($"obstacles {verdict.Obstacles}, posted {job.obstacles}");
        if (differences.Count > 0) return "the replay came out differently: " + string.Join("; ", differences);
        if (verdict.WeeklyBoard != null && !LeaderboardEndpoints.IsWeeklyBoard(verdict.WeeklyBoard))
            return "the replay named a weekly board that does not exist";
        return null;
    }
}
