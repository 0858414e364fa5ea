namespace Tessaline.Game.Flow;

/// <summary>
/// Changes the rules of one run. The plain modifier changes nothing; the run state calls it at the
/// run's start (and a second wind's), every loaded frame, and once after death.
/// </summary>
public class Modifier
{
    public virtual void OnRunStart(GameState state) { }

    public virtual void OnRunTick(GameState state) { }

    /// <summary>True lets the run state go on to the continue popup or the game-over screen; false means the modifier took over.</summary>
    public virtual bool OnRunEnd(GameState state) => true;

    /// <summary>What the run report calls these rules; a plain run is "none".</summary>
    public virtual string modifierName => "none";

    /// <summary>What the menus call the challenge; empty for a plain run.</summary>
    public virtual string challengeTitle => "";

    public bool isChallenge => challengeTitle.Length > 0;

    /// <summary>
    /// A challenge has no second wind: its first end is the end, and its summary follows at once, so the
    /// score reaches the tables and the summary can say which challenge it was.
    /// </summary>
    protected static bool EndOnSummary(GameState state)
    {
        state.manager?.SwitchState(GameOverState.stateName);
        return false;
    }
}
