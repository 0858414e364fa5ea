namespace Tessaline.Game;

/// <summary>A run on a track seed that changes weekly, so everyone running in the same week gets the same track.</summary>
public class SeededRun : Modifier
{
    private const int k_DaysInAWeek = 7;

    private readonly int m_Seed;

    public SeededRun() : this(DateTime.Now) { }

    /// <summary>The seed is fixed when the modifier is made, from the date's day of the year.</summary>
    public SeededRun(DateTime localDate) => m_Seed = localDate.DayOfYear / k_DaysInAWeek;

    public int seed => m_Seed;

    public override void OnRunStart(GameState state)
    {
        if (state.trackManager != null) state.trackManager.trackSeed = m_Seed;
    }

    /// <summary>The weekly seed is this run's only: later runs go back to a fresh track each time.</summary>
    public override bool OnRunEnd(GameState state)
    {
        if (state.trackManager != null) state.trackManager.trackSeed = -1;
        state.QuitToLoadout();
        return false;
    }
}
