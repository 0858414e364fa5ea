namespace Tessaline.Game;

// The guided first run joins the run state with the tutorial's own work; until then every run is a
// normal run and these are the places it hooks into.
public partial class GameState
{
    protected bool m_IsTutorial;

    public bool isTutorial => m_IsTutorial;

    /// <summary>Hides the lesson panels and the lesson counter at every (re)start.</summary>
    protected virtual void HideTutorialPanels() { }

    /// <summary>Decides whether this run is the tutorial and connects its segment handlers.</summary>
    protected virtual void SetUpTutorial()
    {
        m_IsTutorial = false;
        if (trackManager != null) trackManager.isTutorial = false;
    }

    /// <summary>Counts the obstacles passed in the current lesson, each loaded frame of a tutorial run.</summary>
    protected virtual void TutorialCheckObstacleClear() { }

    /// <summary>Bound to the finish panel's button: the tutorial is done, back to the menu.</summary>
    public void FinishTutorial()
    {
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.pDB.tutorialDone = true;
        if (trackManager != null) trackManager.isTutorial = false;
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.Save();
        QuitToLoadout();
    }
}
