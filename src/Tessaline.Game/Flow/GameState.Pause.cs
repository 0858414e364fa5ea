using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Data;

namespace Tessaline.Game.Flow;

public partial class GameState
{
    /// <summary>Stops the run; with the menu, time stands still over the run's view and display; without it (the tutorial's panels) only the runner stops.</summary>
    public void Pause(bool displayMenu = true)
    {
        if (m_Finished) return;
        if (AudioListener.pause)
        {
            if (displayMenu) ShowPauseMenuOverLesson();
            return;
        }

        AudioListener.pause = true;
        Time.timeScale = 0f;
        if (!displayMenu) Time.timeScale = 1f;

        pauseButton?.gameObject.SetActive(false);
        pauseMenu?.gameObject.SetActive(displayMenu);
        // The pause menu leaves the display under it, so a paused player still sees lives, score and charges;
        // a lesson's panel (no menu) has the screen to itself.
        if (!displayMenu) wholeUI?.gameObject.SetActive(false);

        if (trackManager == null) return;
        m_WasMoving = trackManager.isMoving;
        trackManager.StopMove();
    }

    /// <summary>
    /// A lesson's panel has already stopped the runner; the menu comes over it and time stands still.
    /// What the runner was doing before the panel is kept, so leaving the menu lets the lesson go on.
    /// </summary>
    private void ShowPauseMenuOverLesson()
    {
        if (!m_IsTutorial || !isTutorialPanelShown || currentTutorialLevel == k_FinishedTutorialLevel) return;
        Time.timeScale = 0f;
        pauseMenu?.gameObject.SetActive(true);
    }

    private int m_ResumeFrame = -1;
    private bool m_BackHeldSinceResume;

    public bool isPauseMenuShown => pauseMenu != null && pauseMenu.gameObject.activeSelf;

    /// <summary>
    /// Holding the back key pauses; in the pause menu its buttons take the menu keys (Escape and Enter resume
    /// there), and the pause key or Start resume. A back key still held from the press that resumed does not
    /// pause again until it is let go.
    /// </summary>
    private void ReadPauseKeys()
    {
        var backHeld = Input.GetKey(Key.Escape);
        if (!backHeld) m_BackHeldSinceResume = false;
        if (Time.frameCount == m_ResumeFrame) return;
        if (isPauseMenuShown)
        {
            if (Input.GetButtonDown(GamepadButton.Start) || (ActionInput.Pressed(GameAction.Pause) && !Input.GetKeyDown(Key.Escape))) Resume();
        }
        else if ((backHeld && !m_BackHeldSinceResume) || ActionInput.Pressed(GameAction.Pause))
        {
            Pause(true);
        }
    }

    /// <summary>Back to the run; a pause during the countdown leaves the countdown to start the runner.</summary>
    public void Resume()
    {
        m_ResumeFrame = Time.frameCount;
        m_BackHeldSinceResume = Input.GetKey(Key.Escape);
        Time.timeScale = 1f;
        pauseButton?.gameObject.SetActive(true);
        pauseMenu?.gameObject.SetActive(false);
        wholeUI?.gameObject.SetActive(true);
        if (m_WasMoving) trackManager?.StartMove(false);
        AudioListener.pause = false;
    }

    /// <summary>Ends the run without the game-over screen and returns to the menu.</summary>
    public void QuitToLoadout()
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
        if (trackManager != null)
        {
            trackManager.End();
            trackManager.isRerun = false;
        }
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.Save();
        manager?.SwitchState(LoadoutState.stateName);
    }

    // Leaving the window pauses the run, but only while the run is the current screen.
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && isCurrent) Pause(true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && isCurrent) Pause(true);
    }

    private bool isCurrent => manager != null && manager.topState == this;
}
