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

    /// <summary>Frames a popup stays open before the autopilot closes it.</summary>
    public int popupLookFrames = 60;

    /// <summary>Off, the autopilot only looks at the challenges and its runs stay normal (a picture session).</summary>
    public bool tryChallenges = true;

    /// <summary>The name it types on the summary, and the age it gives the advert question.</summary>
    public const string pilotName = "Pilot";
    public const string pilotAge = "16";

    /// <summary>Frames an advert that may be closed is still looked at before the close button is tapped.</summary>
    public int advertLingerFrames = 30;

    public const string heartRewardName = "HeartReward", coinRewardName = "CoinReward";

    /// <summary>Off, the reward buttons are left alone.</summary>
    public bool useRewardButtons = true;

    private readonly PilotHands m_Hands = new();
    /// <summary>The steps of the screen on top, started again whenever another comes up; the advert questions asked over it wait on them too.</summary>
    private readonly ScreenSteps m_Steps = new();
    private readonly AdvertPilot m_Adverts;
    private readonly RewardPilot m_Rewards;
    private readonly ShopPilot m_Shop;
    private readonly OutfitPilot m_Outfit;
    private readonly MissionClaims m_Claims;
    private readonly TitlePilot m_Title;
    private readonly LoadoutPilot m_Loadout;
    private readonly SummaryPilot m_Summary;

    public AutoPilot()
    {
        m_Adverts = new AdvertPilot(this, m_Hands, m_Steps);
        m_Rewards = new RewardPilot(this, m_Hands);
        m_Shop = new ShopPilot(m_Hands);
        m_Outfit = new OutfitPilot(this, m_Hands);
        m_Claims = new MissionClaims(m_Hands);
        var challenges = new ChallengeRotation(this);
        m_Title = new TitlePilot(this, m_Hands, m_Steps);
        m_Loadout = new LoadoutPilot(this, m_Hands, m_Steps, m_Claims, challenges, m_Shop, m_Outfit);
        m_Summary = new SummaryPilot(this, m_Hands, m_Steps, m_Claims, challenges, m_Rewards, m_Shop);
    }

    public int keyPresses => m_Hands.keyPresses;
    public int taps => m_Hands.taps;
    public int loadoutVisits { get; private set; }
    public int summaryVisits { get; private set; }
    public int claims => m_Claims.count;
    public int advertsClosed => m_Adverts.advertsClosed;
    public int rewardButtonsUsed => m_Rewards.rewardButtonsUsed;
    public int shopVisits => m_Shop.visits;
    public int shopPurchases => m_Shop.purchases;
    /// <summary>Designs bought and kick-skill steps taken on the outfit screen.</summary>
    public int designsBought => m_Outfit.designsBought;
    public int kickStepsBought => m_Outfit.kickStepsBought;

    public void Poll(InputFrame frame, int frameCount)
    {
        m_Frame = frameCount;
        if (m_Hands.ContinueTap(frame)) return;
        if (m_Adverts.Play(frame)) return;
        if (m_Rewards.CloseRewardNotice(frame)) return;

        var manager = GameManager.instance;
        var top = manager != null ? manager.topState : null;
        if (top != m_Screen)
        {
            m_Screen = top;
            m_ScreenFrames = 0;
            m_Steps.Restart();
            if (top is LoadoutState) loadoutVisits++;
            if (top is GameState) m_RunSeconds = 0f;
            if (top is GameOverState) summaryVisits++;
        }
        m_ScreenFrames++;

        if (ShopUI.isOpen && top is not GameState)
        {
            m_Shop.Play(frame, ShopUI.current!);
            return;
        }

        switch (top)
        {
            case null:
                m_Title.Play(frame);
                break;
            case LoadoutState loadout:
                m_Loadout.Play(frame, loadout);
                break;
            case GameOverState gameOver:
                m_Summary.Play(frame, gameOver);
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
                m_Hands.Tap(frame, run.adsForLifeButton!);
            else if (continueForPremium && !run.gameoverSelectionDone && premium != null && premium.interactable && premium.gameObject.activeInHierarchy)
                m_Hands.Tap(frame, premium.gameObject);
            else if (m_GiveUp != null)
                m_Hands.Tap(frame, m_GiveUp);
            return;
        }
        m_PopupFrames = 0;

        if (IsShown(run.pauseMenu != null ? run.pauseMenu.gameObject : null))
        {
            if (m_PauseResume != null) m_Hands.Tap(frame, m_PauseResume);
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

    internal static bool IsShown(GameObject? go) => go != null && go.activeInHierarchy;
}
