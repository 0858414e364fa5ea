using Tessaline.Engine;
using Tessaline.Game.Flow;

namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// The run screen: the continue popup answered (an advert, then medals, then giving up), the pause menu resumed,
/// the tutorial's lessons answered, and otherwise the runner driven until it tires.
/// </summary>
internal sealed class RunPilot(AutoPilot pilot, PilotHands hands, TutorialPilot tutorial, RunDriver driver)
{
    private GameState? m_Run;
    private GameObject? m_PauseResume;
    private GameObject? m_GiveUp;
    private float m_RunSeconds;
    private int m_PopupFrames;

    /// <summary>A run screen has come up: its running time starts again.</summary>
    public void Begin() => m_RunSeconds = 0f;

    public void Play(InputFrame frame, GameState run)
    {
        if (run != m_Run) FindButtons(run);

        if (AutoPilot.IsShown(run.gameOverPopup))
        {
            if (m_PopupFrames++ < pilot.popupDelayFrames) return;
            m_PopupFrames = 0;
            var premium = run.premiumForLifeButton;
            if (pilot.continueForAdvert && !run.gameoverSelectionDone && AutoPilot.IsShown(run.adsForLifeButton))
                hands.Tap(frame, run.adsForLifeButton!);
            else if (pilot.continueForPremium && !run.gameoverSelectionDone && premium != null && premium.interactable && premium.gameObject.activeInHierarchy)
                hands.Tap(frame, premium.gameObject);
            else if (m_GiveUp != null)
                hands.Tap(frame, m_GiveUp);
            return;
        }
        m_PopupFrames = 0;

        if (AutoPilot.IsShown(run.pauseMenu != null ? run.pauseMenu.gameObject : null))
        {
            if (m_PauseResume != null) hands.Tap(frame, m_PauseResume);
            return;
        }

        var track = run.trackManager;
        if (track != null && track.isMoving) m_RunSeconds += Time.deltaTime;
        // Tired: no more dodging once a normal run has gone on long enough (the tutorial is played to its end).
        if (m_RunSeconds >= pilot.tireAfterSeconds && !run.isTutorial) return;
        if (tutorial.AnswerTutorial(frame, run)) return;
        driver.Drive(frame, track);
    }

    /// <summary>The buttons without a field of their own are found once per run screen, by their names.</summary>
    private void FindButtons(GameState run)
    {
        m_Run = run;
        m_GiveUp = run.gameOverPopup?.transform.Find("Panel/GiveUp")?.gameObject;
        m_PauseResume = run.pauseMenu?.transform.Find("Panel/Resume")?.gameObject;
    }
}
