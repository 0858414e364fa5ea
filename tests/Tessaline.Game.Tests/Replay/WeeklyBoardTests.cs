/*
 * Checks that the weekly leaderboard's name follows the week that seeds the track, with fixed
 * dates around a new year and then by comparing neighbouring days.
 */
using Tessaline.Game.Flow;
using Tessaline.Game.Replay;

namespace Tessaline.Game.Tests.Replay;

/// <summary>A weekly-track run's board is the week its track was seeded by, so one board never holds two tracks.</summary>
public class WeeklyBoardTests
{
    [Theory]
    [InlineData("2027-01-01", "leaderboard_weekly_2027w01")]
    [InlineData("2027-01-03", "leaderboard_weekly_2027w01")]
    [InlineData("2027-01-06", "leaderboard_weekly_2027w01")]
    [InlineData("2027-01-07", "leaderboard_weekly_2027w02")]
    [InlineData("2026-12-31", "leaderboard_weekly_2026w53")]
    public void A_days_board_is_the_week_of_the_track_it_runs(string day, string board)
    {
        // The rows fit day of year / 7 + 1 in whole numbers: 6 January gives week 1, 7 January
        // week 2.
        var week = new SeededRun(DateTime.Parse(day, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(board, RunVerdicts.WeeklyBoard(week));
    }

    [Fact]
    public void Days_that_share_a_board_share_a_track()
    {
        for (var day = new DateTime(2026, 12, 20); day < new DateTime(2027, 1, 20); day = day.AddDays(1))
        {
            var today = new SeededRun(day);
            var tomorrow = new SeededRun(day.AddDays(1));
            // Works both ways: equal boards need equal seeds, and equal seeds within one year need
            // equal boards.
            Assert.Equal(RunVerdicts.WeeklyBoard(today) == RunVerdicts.WeeklyBoard(tomorrow), today.seed == tomorrow.seed && day.Year == day.AddDays(1).Year);
        }
    }
}
