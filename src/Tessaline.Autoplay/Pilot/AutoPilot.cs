using Tessaline.Engine;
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
/// <remarks>
/// It holds the settings, the counts and the hands; each frame it gives way to a tap being finished, an
/// advert and a reward notice, then asks the pilot of the screen on top to act.
/// </remarks>
public sealed class AutoPilot : IInputSource
{
    /// <summary>Frames a screen is looked at before the autopilot answers it, as a player would.</summary>
    public int menuDelayFrames = 45;
    public int summaryDelayFrames = 150;
    public int popupDelayFrames = 90;

    /// <summary>Frames a popup stays open before the autopilot closes it.</summary>
    public int popupLookFrames = 60;

    /// <summary>Frames a lesson's panel is read before its move is made.</summary>
    public int lessonDelayFrames = 60;

    /// <summary>Frames an advert that may be closed is still looked at before the close button is tapped.</summary>
    public int advertLingerFrames = 30;

    /// <summary>Seconds of running after which the autopilot stops steering, so a long demo ends its runs and shows the summary.</summary>
    public float tireAfterSeconds = 200f;

    /// <summary>Seconds ahead the autopilot looks and reacts, as a decent player does.</summary>
    public float lookAheadSeconds = 1.6f;
    public float reactSeconds = 0.55f;

    /// <summary>Continue once for premium medals when the popup offers it.</summary>
    public bool continueForPremium = true;

    /// <summary>Continue once by watching a rewarded advert when the popup offers one (before paying medals).</summary>
    public bool continueForAdvert = true;

    /// <summary>Off, the runner keeps running straight into whatever comes (a picture session that has what it needs).</summary>
    public bool avoidObstacles = true;

    /// <summary>Off, the autopilot only looks at the challenges and its runs stay normal (a picture session).</summary>
    public bool tryChallenges = true;

    /// <summary>Off, the reward buttons are left alone.</summary>
    public bool useRewardButtons = true;

    /// <summary>The name it types on the summary, and the age it gives the advert question.</summary>
    public const string pilotName = "Pilot";
    public const string pilotAge = "16";

    public const string heartRewardName = "HeartReward", coinRewardName = "CoinReward";

    private readonly PilotHands m_Hands = new();
    /// <summary>The steps of the screen on top, started again whenever another comes up; the advert questions asked over it wait on them too.</summary>
    private readonly ScreenSteps m_Steps = new();
    private readonly LaneScan m_Scan = new();
    private readonly RunnerMoves m_Moves;
    private readonly Kicker m_Kicker;
    private readonly AdvertPilot m_Adverts;
    private readonly RewardPilot m_Rewards;
    private readonly ShopPilot m_Shop;
    private readonly OutfitPilot m_Outfit;
    private readonly MissionClaims m_Claims;
    private readonly TitlePilot m_Title;
    private readonly LoadoutPilot m_Loadout;
    private readonly SummaryPilot m_Summary;
    private readonly RunPilot m_Run;
    private AState? m_Screen;

    public AutoPilot()
    {
        m_Moves = new RunnerMoves(m_Hands);
        m_Kicker = new Kicker(m_Scan, m_Moves);
        m_Adverts = new AdvertPilot(this, m_Hands, m_Steps);
        m_Rewards = new RewardPilot(this, m_Hands);
        m_Shop = new ShopPilot(m_Hands);
        m_Outfit = new OutfitPilot(this, m_Hands);
        m_Claims = new MissionClaims(m_Hands);
        var challenges = new ChallengeRotation(this);
        m_Title = new TitlePilot(this, m_Hands, m_Steps);
        m_Loadout = new LoadoutPilot(this, m_Hands, m_Steps, m_Claims, challenges, m_Shop, m_Outfit);
        m_Summary = new SummaryPilot(this, m_Hands, m_Steps, m_Claims, challenges, m_Rewards, m_Shop);
        m_Run = new RunPilot(this, m_Hands, new TutorialPilot(this, m_Hands), new RunDriver(this, m_Scan, m_Moves, m_Kicker));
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
    public int kicksPressed => m_Kicker.kicksPressed;

    /// <summary>The last move chosen while running, the distance to the obstacle it was for, and the frame it was made on.</summary>
    public AutoPilotPlan plan => m_Moves.plan;
    public float planDistance => m_Moves.planDistance;
    public Collider? planVolume => m_Moves.planVolume;
    public int planFrame => m_Moves.planFrame;

    /// <summary>The last scan, for tests and the report.</summary>
    public IReadOnlyList<LaneThreat> threats => m_Scan.threats;

    /// <summary>
    /// What the autopilot is allowed to know of: null, every volume ahead; set, only those it answers true for
    /// (a test's player who reacts to what the screen has shown for long enough).
    /// </summary>
    public Func<Collider, bool>? perceives
    {
        get => m_Scan.perceives;
        set => m_Scan.perceives = value;
    }

    public void Poll(InputFrame frame, int frameCount)
    {
        m_Moves.frameCount = frameCount;
        if (m_Hands.ContinueTap(frame)) return;
        if (m_Adverts.Play(frame)) return;
        if (m_Rewards.CloseRewardNotice(frame)) return;

        var manager = GameManager.instance;
        var top = manager != null ? manager.topState : null;
        if (top != m_Screen)
        {
            m_Screen = top;
            m_Steps.Restart();
            if (top is LoadoutState) loadoutVisits++;
            if (top is GameState) m_Run.Begin();
            if (top is GameOverState) summaryVisits++;
        }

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
                m_Run.Play(frame, run);
                break;
        }
    }

    internal static bool IsShown(GameObject? go) => go != null && go.activeInHierarchy;
}
