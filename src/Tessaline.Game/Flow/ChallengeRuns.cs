using System.Globalization;

namespace Tessaline.Game.Flow;

/// <summary>The challenges the loadout offers: each makes the run modifier for the next run and explains itself in a line.</summary>
public static class ChallengeRuns
{
    public const int count = 3;
    public const int limitedRun = 0, weeklyTrack = 1, singleLife = 2;

    /// <summary>How far a limited run goes, in metres (world units).</summary>
    public const float limitedDistance = 1000f;

    private static readonly CultureInfo s_Dates = CultureInfo.InvariantCulture;

    public static Modifier Create(int challenge, DateTime today) => challenge switch
    {
        limitedRun => new LimitedLengthRun(limitedDistance),
        weeklyTrack => new SeededRun(today),
        singleLife => new SingleLifeRun(),
        _ => new Modifier(),
    };

    /// <summary>Which of the challenges these rules are, or −1 for a plain run.</summary>
    public static int IndexOf(Modifier modifier) => modifier switch
    {
        LimitedLengthRun => limitedRun,
        SeededRun => weeklyTrack,
        SingleLifeRun => singleLife,
        _ => -1,
    };

    public static string Title(int challenge) => challenge switch
    {
        limitedRun => "Limited run",
        weeklyTrack => "Weekly track",
        singleLife => "Single life",
        _ => "",
    };

    /// <summary>The challenge's rule in one line; the weekly track's names its week, which changes with the date.</summary>
    public static string Line(int challenge, DateTime today)
    {
        switch (challenge)
        {
            case limitedRun:
                return "The run ends at " + limitedDistance.ToString("0", s_Dates) + " m: score all you can before the line.";
            case weeklyTrack:
                var week = new SeededRun(today);
                return "Week " + week.week.ToString(s_Dates) + " (" + Days(week.firstDay, week.lastDay) + "): everybody runs the same track this week.";
            case singleLife:
                return "One heart only: the first obstacle you hit ends the run.";
            default:
                return "";
        }
    }

    private static string Days(DateTime first, DateTime last) =>
        first.Month == last.Month
            ? first.Day.ToString(s_Dates) + "-" + last.ToString("d MMM", s_Dates)
            : first.ToString("d MMM", s_Dates) + " - " + last.ToString("d MMM", s_Dates);
}
