/*
 * Checks the decision whether a played-back run may stand, without a server, process or database.
 * Each row of Cases pairs a verdict built by StandInPlayer.Played with a queued job, usually
 * s_Posted or a copy changed by "with", and the one theory hands both to RunCheck.Problem. A null
 * reason means the run stands; otherwise the text must match exactly.
 */
using Tessaline.Services.Contracts;
using Tessaline.Services.Storage;

namespace Tessaline.Verifier.Tests;

public sealed class RunCheckTests
{
    /// <summary>
    /// Submitted at hour 10 in milliseconds, with the previous verified run at hour 9, so the start
    /// allowance is worked out over exactly one hour.
    /// </summary>
    private static readonly RunQueue.Job s_Posted = new(7, 1, "Marta", 10 * 3_600_000L, 1200, 800, 3, 5, [], 1, 5000, 9 * 3_600_000L);

    /// <summary>
    /// Only results that differ appear in the reason: obstacles are 5 on both sides of the
    /// "otherwise" row and go unmentioned. Against s_Posted a start of 1,105,000 passes and
    /// 10,000,000 does not, yet the same ten million passes once both previous values are null, as
    /// there is nothing to compare it with.
    /// </summary>
    public static TheoryData<string, RunVerdict, RunQueue.Job, string?> Cases() => new()
    {
        { "the same run", StandInPlayer.Played("Marta", 1200, 800, 3, 5, 5000), s_Posted, null },
        { "the name in another case", StandInPlayer.Played("MARTA", 1200, 800, 3, 5), s_Posted, null },
        { "the score raised by one", StandInPlayer.Played("Marta", 1200, 800, 3, 5), s_Posted with { score = 1201 }, "the replay came out differently: score 1200, posted 1201" },
        { "a run that came out otherwise", StandInPlayer.Played("Marta", 1100, 790, 2, 5), s_Posted,
            "the replay came out differently: score 1100, posted 1200; distance 790, posted 800; goals 2, posted 3" },
        { "another account's replay", StandInPlayer.Played("Nadia", 1200, 800, 3, 5), s_Posted, RunCheck.otherAccount },
        { "a replay of nobody", StandInPlayer.Played("Marta", 1200, 800, 3, 5) with { Account = null }, s_Posted, RunCheck.otherAccount },
        // The last verified run ended worth 5000 an hour before: the base and an hour's allowance on top.
        { "a start the hour's allowance covers", StandInPlayer.Played("Marta", 1200, 800, 3, 5, 5000 + 1_100_000), s_Posted, null },
        { "a start of ten million coins", StandInPlayer.Played("Marta", 1200, 800, 3, 5, 10_000_000), s_Posted, RunCheck.startTooRich },
        { "a new player's empty record after a verified run", StandInPlayer.Played("Marta", 1200, 800, 3, 5) with { Start = null }, s_Posted, null },
        { "ten million coins on a first run", StandInPlayer.Played("Marta", 1200, 800, 3, 5, 10_000_000), s_Posted with { previousEndWorth = null, previousSubmittedAt = null }, null },
        { "a replay that did not play", new RunVerdict(false, "unverifiable: recorded by Tessaline 0.0.9, this is 0.1.0", "0.0.9", null, 0, 0, 0, 0, null, null, null, 0, 0),
            s_Posted, "unverifiable: recorded by Tessaline 0.0.9, this is 0.1.0" },
        { "a weekly board that is no board", StandInPlayer.Played("Marta", 1200, 800, 3, 5, weeklyBoard: "leaderboard_weekly_x"), s_Posted,
            "the replay named a weekly board that does not exist" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_run_stands_only_as_it_was_posted_by_its_own_account_from_a_start_it_earned(string why, RunVerdict verdict, RunQueue.Job job, string? reason) =>
        Assert.True(reason == RunCheck.Problem(job, verdict, new StartAllowance()), $"{why}: {RunCheck.Problem(job, verdict, new StartAllowance())}");
}
