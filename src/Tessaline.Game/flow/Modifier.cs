namespace Tessaline.Game;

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
}
