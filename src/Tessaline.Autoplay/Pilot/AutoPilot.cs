using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Shop;

namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// Plays the game through the player's own input path: arrow keys while running, taps on the
/// real buttons of the title, the terms notice, the menus, the continue popup and the pause menu,
/// Enter and Escape where a player would press them, and a typed name on the summary. It
/// decides from what is physically ahead (obstacle volumes in each lane) and never calls a game
/// operation itself, so every rule of the game still applies.
/// </summary>
public sealed partial class AutoPilot : IInputSource
{
    /// <summary>Frames a screen is looked at before the autopilot answers it, as a player would.</summary>
    public int menuDelayFrames = 45;
    public int summaryDelayFrames = 150;
    public int popupDelayFrames = 90;

    /// <summary>Seconds of running after which the autopilot stops steering, so a long demo ends its runs and shows the summary.</summary>
    public float tireAfterSeconds = 200f;

    /// <summary>Continue once for premium medals when the popup offers it.</summary>
    public bool continueForPremium = true;

    /// <summary>Continue once by watching a rewarded advert when the popup offers one (before paying medals).</summary>
    public bool continueForAdvert = true;

    /// <summary>Off, the runner keeps running straight into whatever comes (a picture session that has what it needs).</summary>
    public bool avoidObstacles = true;

    private AState? m_Screen;
    private int m_ScreenFrames;
    private GameState? m_Run;
    private GameObject? m_PauseResume;
    private GameObject? m_GiveUp;

    // A tap is a touch that begins on one frame and ends on the next, at the button's centre.
    private int m_TapStep;
    private Vector2 m_TapAt;

    public int keyPresses { get; private set; }
    public int taps { get; private set; }

    public void Poll(InputFrame frame, int frameCount)
    {
        m_Frame = frameCount;
        if (ContinueTap(frame)) return;
        if (PlayAdverts(frame)) return;
        if (CloseRewardNotice(frame)) return;

        var manager = GameManager.instance;
        var top = manager != null ? manager.topState : null;
        if (top != m_Screen)
        {
            m_Screen = top;
            m_ScreenFrames = 0;
            m_Step = 0;
            m_StepFrames = 0;
            if (top is LoadoutState) loadoutVisits++;
            if (top is GameState) m_RunSeconds = 0f;
            if (top is GameOverState) summaryVisits++;
        }
        m_ScreenFrames++;

        if (ShopUI.isOpen && top is not GameState)
        {
            PlayShop(frame, ShopUI.current!);
            return;
        }

        switch (top)
        {
            case null:
                PlayTitle(frame);
                break;
            case LoadoutState loadout:
                PlayLoadout(frame, loadout);
                break;
            case GameOverState gameOver:
                PlayGameOver(frame, gameOver);
                break;
            case GameState run:
                PlayRun(frame, run);
                break;
        }
    }

    private void PlayRun(InputFrame frame, GameState run)
    {
        if (run != m_Run) FindButtons(run);

        if (IsShown(run.gameOverPopup))
        {
            if (m_PopupFrames++ < popupDelayFrames) return;
            m_PopupFrames = 0;
            var premium = run.premiumForLifeButton;
            if (continueForAdvert && !run.gameoverSelectionDone && IsShown(run.adsForLifeButton))
                Tap(frame, run.adsForLifeButton!);
            else if (continueForPremium && !run.gameoverSelectionDone && premium != null && premium.interactable && premium.gameObject.activeInHierarchy)
                Tap(frame, premium.gameObject);
            else if (m_GiveUp != null)
                Tap(frame, m_GiveUp);
            return;
        }
        m_PopupFrames = 0;

        if (IsShown(run.pauseMenu != null ? run.pauseMenu.gameObject : null))
        {
            if (m_PauseResume != null) Tap(frame, m_PauseResume);
            return;
        }

        var track = run.trackManager;
        if (track != null && track.isMoving) m_RunSeconds += Time.deltaTime;
        // Tired: no more dodging once a normal run has gone on long enough (the tutorial is played to its end).
        if (m_RunSeconds >= tireAfterSeconds && !run.isTutorial) return;
        if (AnswerTutorial(frame, run)) return;
        Drive(frame, track);
    }

    private float m_RunSeconds;

    private int m_PopupFrames;

    /// <summary>The buttons without a field of their own are found once per run screen, by their names.</summary>
    private void FindButtons(GameState run)
    {
        m_Run = run;
        m_GiveUp = run.gameOverPopup?.transform.Find("Panel/GiveUp")?.gameObject;
        m_PauseResume = run.pauseMenu?.transform.Find("Panel/Resume")?.gameObject;
    }

    private static bool IsShown(GameObject? go) => go != null && go.activeInHierarchy;

    private void Press(InputFrame frame, Key key)
    {
        frame.keysDown[(int)key] = true;
        keyPresses++;
    }

    /// <summary>
    /// The move a default key stands for (an arrow, X), through the player's own keys (they may be rebound), or
    /// the gamepad when the move has no key.
    /// </summary>
    private void PressMove(InputFrame frame, Key arrow)
    {
        (GameAction action, GamepadButton pad) = arrow switch
        {
            Key.LeftArrow => (GameAction.MoveLeft, GamepadButton.DpadLeft),
            Key.RightArrow => (GameAction.MoveRight, GamepadButton.DpadRight),
            Key.UpArrow => (GameAction.Jump, GamepadButton.DpadUp),
            Key.DownArrow => (GameAction.Slide, GamepadButton.DpadDown),
            Key.X => (GameAction.Kick, GamepadButton.South),
            _ => (GameAction.Count, GamepadButton.Count),
        };
        if (action == GameAction.Count)
        {
            Press(frame, arrow);
            return;
        }
        var keys = GameSettings.current.keys;
        for (var slot = 0; slot < KeyBindings.keysPerAction; slot++)
        {
            var key = keys.Get(action, slot);
            if (key == Key.None) continue;
            Press(frame, key);
            return;
        }
        frame.buttonsDown[(int)pad] = true;
        keyPresses++;
    }

    private void Tap(InputFrame frame, GameObject target)
    {
        if (target.transform is not RectTransform rect) return;
        var r = rect.GetScreenRect();
        m_TapAt = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        m_TapStep = 0;
        WriteTouch(frame, TouchPhase.Began);
        m_TapStep = 1;
        taps++;
    }

    /// <summary>Finishes a tap begun last frame; true while the tap owns this frame.</summary>
    private bool ContinueTap(InputFrame frame)
    {
        if (m_TapStep == 0) return false;
        if (m_TapStep == 1)
        {
            WriteTouch(frame, TouchPhase.Ended);
            m_TapStep = 2;
            return true;
        }
        frame.touchActive = false;
        m_TapStep = 0;
        return false;
    }

    private void WriteTouch(InputFrame frame, TouchPhase phase)
    {
        frame.touchActive = true;
        frame.touch.fingerId = 0;
        frame.touch.phase = phase;
        frame.touch.deltaPosition = Vector2.Zero;
        frame.touch.position = m_TapAt;
        frame.pointerPosition = m_TapAt;
        frame.pointerPresent = true;
    }
}
