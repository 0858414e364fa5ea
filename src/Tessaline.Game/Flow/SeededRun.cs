using Tessaline.Game.Clock;

namespace Tessaline.Game.Flow;

/// <summary>A run on a track seed that changes weekly, so everyone running in the same week gets the same track.</summary>
public class SeededRun : Modifier
{
    private const int k_DaysInAWeek = 7;

    private readonly int m_Seed;
    private readonly int m_Year;

    public SeededRun() : this(WallClock.now) { }

    /// <summary>The seed is fixed when the modifier is made, from the date's day of the year.</summary>
    public SeededRun(DateTime localDate)
    {
        day = localDate.Date;
        m_Seed = localDate.DayOfYear / k_DaysInAWeek;
        m_Year = localDate.Year;
    }

    public int seed => m_Seed;

    /// <summary>The day the challenge was chosen on.</summary>
    public DateTime day { get; }

    /// <summary>The week of the year the seed stands for, counted from 1.</summary>
    public int week => m_Seed + 1;

    /// <summary>The first and last days of the year that share this seed (the first week has six, the last one or two).</summary>
    public DateTime firstDay => new DateTime(m_Year, 1, 1).AddDays(Math.Max(1, m_Seed * k_DaysInAWeek) - 1);
    public DateTime lastDay => new DateTime(m_Year, 1, 1).AddDays(Math.Min(m_Seed * k_DaysInAWeek + k_DaysInAWeek - 1, DateTime.IsLeapYear(m_Year) ? 366 : 365) - 1);

    public override string modifierName => nameof(SeededRun);

    public override string challengeTitle => ChallengeRuns.Title(ChallengeRuns.weeklyTrack);

    public override void OnRunStart(GameState state)
    {
        if (state.trackManager != null) state.trackManager.trackSeed = m_Seed;
    }

    /// <summary>The weekly seed is this run's only: later runs go back to a fresh track each time.</summary>
    public override bool OnRunEnd(GameState state)
    {
        if (state.trackManager != null) state.trackManager.trackSeed = -1;
        return EndOnSummary(state);
    }
}
