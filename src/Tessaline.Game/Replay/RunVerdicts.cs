using System.Globalization;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Save;
using Tessaline.Game.Track;
using Tessaline.Services.Contracts;

namespace Tessaline.Game.Replay;

/// <summary>The headless player's verdict on one run's replay, and the results a run offers the boards.</summary>
public static class RunVerdicts
{
    public const string weeklyBoardPrefix = "leaderboard_weekly_";

    /// <summary>The run's distance as the boards take it: whole metres run.</summary>
    public static long Distance(TrackManager run) => (long)MathF.Floor(run.worldDistance);

    /// <summary>The weekly board of a weekly-track run (by the ISO week of its day, e.g. leaderboard_weekly_2027w01), else null.</summary>
    public static string? WeeklyBoard(RunReplayFile file) =>
        file.challenge != ChallengeRuns.weeklyTrack ? null
            : weeklyBoardPrefix + ISOWeek.GetYear(file.day).ToString(CultureInfo.InvariantCulture) + "w" + ISOWeek.GetWeekOfYear(file.day).ToString("00", CultureInfo.InvariantCulture);

    public static RunVerdict Refused(string reason, RunReplayFile? file = null) =>
        new(false, reason, AppVersion.full, file?.account, 0, 0, 0, 0, file != null ? WeeklyBoard(file) : null, null, null, file?.frameCount ?? 0, 0);

    /// <summary>What <paramref name="player"/> came to once it stopped: the run's results, or why it could not be played out.</summary>
    public static RunVerdict Of(RunReplayPlayer player)
    {
        var file = player.file;
        if (player.problem != null) return Refused(player.problem, file);
        var track = player.run?.trackManager;
        if (!player.finished || track == null || GameManager.instance?.topState is not GameOverState || !PlayerDataManager.hasInstance)
            return Refused("the run did not reach its game-over screen where its replay ends", file);
        RunHoldings? start = null;
        if (file.record.Length > 0)
        {
            try
            {
                start = RunHoldingsReader.Of(PlayerRecordReader.Read(file.record));
            }
            catch (SaveFileException e)
            {
                return Refused("the record at the run's start cannot be read: " + e.Message, file);
            }
        }
        return new RunVerdict(true, null, AppVersion.full, file.account, track.score, Distance(track), track.runGoals, track.runDestroyedObstacles,
            WeeklyBoard(file), start, RunHoldingsReader.Of(PlayerDataManager.instance.pDB), file.frameCount, Math.Round(player.playedSeconds, 3));
    }
}
