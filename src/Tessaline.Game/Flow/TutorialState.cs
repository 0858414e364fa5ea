namespace Tessaline.Game.Flow;

/// <summary>The run as the guided first run; the run state itself handles the tutorial, so this adds nothing.</summary>
public class TutorialState : GameState
{
}
