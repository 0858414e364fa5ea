using Tessaline.Autoplay.Pilot;
using Tessaline.Content.Themes;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.AdvertSdk;
using Tessaline.Game.Characters;
using Tessaline.Game.Flow;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Shop;
using Tessaline.Game.Track;

namespace Tessaline.Autoplay.Shots;

/// <summary>
/// Picks the frames worth a picture in a played session, by reading the game's state after each frame:
/// the countdown's "3" once it is big enough to read, five seconds into the running, a shot flying at a goal, the "GOAL" sign,
/// a strike on its way, a power-up at work, a flight high over the track, just after the first life lost, the continue popup,
/// the first lesson's panel of the tutorial, a run in a bought stadium, the summary screen; and the screens around the run: the terms notice, the age and consent questions, the title, a house advert,
/// the menu, its settings, missions and challenges, a reward button cooling down after its advert, the shop's power-up and footballer tabs, the outfit screen, and the summary once a name is typed. Each moment is taken once; the session is done
/// after the named summary, which waits for a run that pictured the running (or the fifth run), and after a run in a bought stadium
/// (or the fifth run).
/// </summary>
public sealed class MomentShots
{
    public const string countdown = "countdown", running = "running", hit = "hit", popup = "popup", summary = "summary";
    public const string powerup = "powerup", flight = "flight", tutorial = "tutorial";
    public const string terms = "terms", title = "title", loadout = "loadout", settings = "settings", missions = "missions", gameover = "gameover";
    public const string shop = "shop", characters = "characters";
    public const string challenges = "challenges", rewarded = "rewarded";
    /// <summary>A run in a stadium bought in the shop, some seconds in, the runner up to speed.</summary>
    public const string theme2 = "theme2";
    private const float k_BoughtStadiumSeconds = 6f;
    public const string age = "age", consent = "consent", advert = "advert";

    /// <summary>A house advert is taken a second into its countdown, its bar part filled.</summary>
    private const int k_AdvertFrames = 60;
    public const string outfit = "outfit";
    /// <summary>The outfit screen is taken once a design has been put on, or after this long without one.</summary>
    private const int k_OutfitFrames = 150;

    /// <summary>Frames a menu screen or popup is given to fade in and settle (the preview to load) before it is taken.</summary>
    private const int k_ScreenFrames = 40;
    /// <summary>A reward button is taken a while into its cooldown, once its ring has visibly filled back a part.</summary>
    private const int k_RewardedFrames = 100;
    public const string kick = "kick", goal = "goal", strike = "strike";

    private const string k_CountdownFirst = "3";
    private const float k_ReadableScale = 0.6f;
    private const float k_RunningSeconds = 5f;
    /// <summary>Frames to wait after a moment begins, so the hit reaction, the popup and the summary are on screen.</summary>
    private const int k_HitFrames = 3;
    private const int k_PopupFrames = 20;
    private const int k_SummaryFrames = 40;
    /// <summary>A lesson's panel has faded in by then.</summary>
    private const int k_TutorialFrames = 30;
    /// <summary>A power-up is taken once its aura has risen and its icon has drained a little.</summary>
    private const int k_PowerupFrames = 30;
    /// <summary>A flight is taken while it hovers high over the track.</summary>
    private const float k_FlightHeight = 12f;
    /// <summary>A kick is taken a few frames into its flight, when its streak and the marker over its target show.</summary>
    private const int k_KickFrames = 7;
    /// <summary>The goal sign is taken once it has popped up.</summary>
    private const int k_GoalFrames = 8;
    /// <summary>Runs played at most before the summary ends the session, pictured or not.</summary>
    private const int k_MaxRunsPictured = 5;

    private readonly string m_Directory;
    private readonly HashSet<string> m_Taken = new();
    private float m_RunningSeconds, m_BoughtStadiumSeconds;
    private int m_LastLife = -1;
    private int m_HitWait = -1, m_PopupWait = -1, m_SummaryWait = -1, m_PowerupWait = -1, m_TutorialWait = -1;
    private int m_TermsWait = -1, m_TitleWait = -1, m_LoadoutWait = -1, m_SettingsWait = -1, m_MissionsWait = -1, m_GameOverWait = -1;
    private int m_ShopWait = -1, m_CharactersWait = -1;
    private int m_ChallengesWait = -1, m_RewardedWait = -1;
    private int m_AgeWait = -1, m_ConsentWait = -1, m_AdvertWait = -1;
    private int m_KickWait = -1, m_StrikeWait = -1, m_GoalWait = -1;
    private int m_OutfitWait = -1, m_OutfitIdle;
    private int m_SummariesSeen;
    private AState? m_LastTop;

    public MomentShots(string directory) => m_Directory = directory;

    /// <summary>True once the summary and, after the name was typed, the game-over screen have been taken.</summary>
    public bool finished => m_Taken.Contains(summary) && m_Taken.Contains(gameover) && m_Taken.Contains(outfit) && boughtStadiumTaken;

    /// <summary>
    /// True once a run in a stadium the autopilot bought has been pictured, or once as many runs as a session
    /// pictures have gone by without one: until then its runs go on earning what the shop asks.
    /// </summary>
    public bool boughtStadiumTaken => m_Taken.Contains(theme2) || m_SummariesSeen >= k_MaxRunsPictured;

    /// <summary>True once every moment of the running itself is taken: what is left comes with the end of the run.</summary>
    public bool runMomentsTaken => m_Taken.Contains(running) && m_Taken.Contains(powerup) && m_Taken.Contains(flight)
        && m_Taken.Contains(kick) && m_Taken.Contains(goal) && m_Taken.Contains(strike);

    /// <summary>A run between the pictured one and the one in a bought stadium plays this long, earning what the shop asks, then ends.</summary>
    public const float earningRunSeconds = 110f;

    /// <summary>
    /// How the autopilot plays once the running has been pictured: it stops dodging, so the run ends; while a run in
    /// a bought stadium is still to come, its runs dodge for a while first, so their coins can pay for one.
    /// </summary>
    public void Steer(AutoPilot pilot)
    {
        if (!runMomentsTaken) return;
        if (boughtStadiumTaken) pilot.avoidObstacles = false;
        else pilot.tireAfterSeconds = earningRunSeconds;
    }

    public string PathFor(string moment) => Path.Combine(m_Directory, moment + ".png");

    /// <summary>Called after each drawn frame; the moment to save this frame, or null.</summary>
    public string? Observe(float deltaTime)
    {
        var top = GameManager.instance?.topState;
        var last = m_LastTop;
        m_LastTop = top;
        // An advert or its questions stand in front of every screen: nothing under them is taken meanwhile.
        if (AdMobManager.instance is { } ads)
        {
            if (ads.advertView is HouseAdvertCard { isShown: true }) return Once(advert, ref m_AdvertWait, k_AdvertFrames);
            if (IsShown(ads.agePanel)) return Once(age, ref m_AgeWait, k_ScreenFrames);
            if (IsShown(ads.consentPanel)) return Once(consent, ref m_ConsentWait, k_ScreenFrames);
        }
        if (top == null) return ObserveTitle();
        if (ShopUI.isOpen && top is not GameState) return ObserveShop(ShopUI.current!);
        if (top is LoadoutState menu) return ObserveLoadout(menu);
        if (top is GameOverState over)
        {
            // The summary ends the session, so it waits until the running has been pictured: a run that ends
            // sooner is followed by another. After five runs it is taken whatever is missing.
            if (last is not GameOverState) m_SummariesSeen++;
            if (RewardCoolingDown(over.canvas) && Once(rewarded, ref m_RewardedWait, k_RewardedFrames) is { } cooling) return cooling;
            if (!runMomentsTaken && m_SummariesSeen < k_MaxRunsPictured) return null;
            if (Once(summary, ref m_SummaryWait, k_SummaryFrames) is { } shown) return shown;
            var name = over.miniLeaderboard?.playerEntry?.inputName;
            var named = name != null && name.text.Length > 0 && !name.isFocused;
            var popupShown = over.missionPopup != null && over.missionPopup.gameObject.activeInHierarchy;
            return named && !popupShown && !AdvertOrNoticeShown() && m_Taken.Contains(summary) ? Once(gameover, ref m_GameOverWait, k_ScreenFrames) : null;
        }
        if (top is not GameState run || run.trackManager is not { } track) return null;
        var runner = track.characterController;

        // The text as drawn this frame (the display writes it before the track counts the frame down). Each
        // number grows from nothing, so the first frame of "3" that is big enough to read is taken.
        if (run.countdownText is { } text && text.gameObject.activeInHierarchy && track.timeToStart >= 0f
            && text.text == k_CountdownFirst && text.transform.localScale.X >= k_ReadableScale && m_Taken.Add(countdown))
            return countdown;

        if (runner != null)
        {
            var life = runner.currentLife;
            if (m_LastLife >= 0 && life < m_LastLife && m_HitWait < 0) m_HitWait = 0;
            m_LastLife = life;
        }
        // The last life's hit brings the popup within a few frames: the hit is taken first.
        if (m_HitWait >= 0 && Once(hit, ref m_HitWait, k_HitFrames) is { } lost) return lost;
        if (run.gameOverPopup is { activeInHierarchy: true }) return Once(popup, ref m_PopupWait, k_PopupFrames);
        if (run.isTutorialPanelShown) return Once(tutorial, ref m_TutorialWait, k_TutorialFrames);

        if (runner == null) return null;
        if (runner.consumables.Count > 0 && Once(powerup, ref m_PowerupWait, k_PowerupFrames) is { } powered) return powered;
        if (Kicking(track) is { } kicked) return kicked;
        if (runner.isInSpecialAction && IsFlying(runner) && runner.characterCollider is { } body && body.transform.position.Y - runner.transform.position.Y >= k_FlightHeight
            && m_Taken.Add(flight))
            return flight;
        if (track.isMoving && runner.isRunning)
        {
            m_RunningSeconds += deltaTime;
            if (m_RunningSeconds >= k_RunningSeconds && m_Taken.Add(running)) return running;
            if (InBoughtStadium(track))
            {
                m_BoughtStadiumSeconds += deltaTime;
                if (m_BoughtStadiumSeconds >= k_BoughtStadiumSeconds && m_Taken.Add(theme2)) return theme2;
            }
        }
        return null;
    }

    /// <summary>A normal run in a stadium other than the one every player starts with.</summary>
    private static bool InBoughtStadium(TrackManager track) =>
        !track.isTutorial && track.currentTheme is { } theme && theme.themeName != OstrelTheme.themeName;

    private static bool IsShown(GameObject? panel) => panel != null && panel.activeInHierarchy;

    private string? ObserveTitle()
    {
        if (GameObject.Find("TermsNotice") != null) return Once(terms, ref m_TermsWait, k_ScreenFrames);
        return GameObject.Find("TitleScreen") != null ? Once(title, ref m_TitleWait, k_ScreenFrames) : null;
    }

    /// <summary>The shop's power-up and footballer tabs, each once its list is built.</summary>
    private string? ObserveShop(ShopUI open)
    {
        var list = open.openList;
        if (list == null || list.isBuilding) return null;
        if (list == open.itemList) return Once(shop, ref m_ShopWait, k_ScreenFrames);
        return list == open.characterList ? Once(characters, ref m_CharactersWait, k_ScreenFrames) : null;
    }

    /// <summary>The menu alone once its preview stands, then its settings, missions and challenges as the autopilot opens them.</summary>
    private string? ObserveLoadout(LoadoutState menu)
    {
        if (ShopCharatcerAccessories.instance is { } outfitScreen) return ObserveOutfit(outfitScreen);
        if (GameObject.Find("SettingsPopup") != null) return Once(settings, ref m_SettingsWait, k_ScreenFrames);
        if (GameObject.Find("ChallengesPopup") != null) return Once(challenges, ref m_ChallengesWait, k_ScreenFrames);
        if (menu.missionPopup is { } popup && popup.gameObject.activeInHierarchy)
            return popup.isBuilding ? null : Once(missions, ref m_MissionsWait, k_ScreenFrames);
        if (menu.previewCharacter == null || menu.isLoadingCharacter || menu.runButton is not { interactable: true }) return null;
        if (Once(loadout, ref m_LoadoutWait, k_ScreenFrames) is { } shown) return shown;
        return RewardCoolingDown(menu.inventoryCanvas) ? Once(rewarded, ref m_RewardedWait, k_RewardedFrames) : null;
    }

    /// <summary>A reward button filling its ring back up after its advert, with nothing over the menu.</summary>
    private static bool RewardCoolingDown(Canvas? canvas)
    {
        if (AdvertOrNoticeShown()) return false;
        var screen = canvas?.transform;
        return screen?.FindDeep(AutoPilot.heartRewardName)?.gameObject.GetComponent<ButtonActivationOnTime>() is { isCoolingDown: true }
            || screen?.FindDeep(AutoPilot.coinRewardName)?.gameObject.GetComponent<ButtonActivationOnTime>() is { isCoolingDown: true };
    }

    /// <summary>The outfit screen with its model standing and its rows built, once the autopilot has put a design on.</summary>
    private string? ObserveOutfit(ShopCharatcerAccessories screen)
    {
        var list = screen.accessoriesList;
        var model = list?.myCharacterManagement;
        if (list == null || list.isBuilding || model == null || model.shownCharacter == null || model.isLoadingCharacter) return null;
        if (list.itmPressedId == null && ++m_OutfitIdle < k_OutfitFrames) return null;
        return Once(outfit, ref m_OutfitWait, k_ScreenFrames);
    }

    /// <summary>An advert on the screen, or the notice of what one paid, stands in front of the screen beneath.</summary>
    private static bool AdvertOrNoticeShown() =>
        GameManager.instance?.rewardNotification is { activeInHierarchy: true } || AdMobManager.instance is { isShowingAdvert: true };

    /// <summary>A shot or a strike a few frames into its flight, and the goal sign once a goal went in.</summary>
    private string? Kicking(TrackManager track)
    {
        // The tutorial's kicks are lessons against cones; the pictures are of the real thing.
        if (track.isTutorial) return null;
        if (track.floatingGoalText is { } sign && sign.gameObject.activeInHierarchy && track.characterController is { scoredGoals: > 0 }
            && Once(goal, ref m_GoalWait, k_GoalFrames) is { } scored)
            return scored;
        var ball = track.kickBallManager;
        if (ball == null || !ball.isKicked)
        {
            // A kick not taken by the end of its flight is waited for afresh next time.
            if (!m_Taken.Contains(kick)) m_KickWait = -1;
            if (!m_Taken.Contains(strike)) m_StrikeWait = -1;
            return null;
        }
        return ball.TargetType == KickBallController.k_StrikeKick
            ? Once(strike, ref m_StrikeWait, k_KickFrames)
            : ball.targetObject != null && ball.targetObject.GetComponent<TargetObstacle>() != null ? Once(kick, ref m_KickWait, k_KickFrames) : null;
    }

    /// <summary>A flight, not the high special jump: the ball is enlarged only while flying.</summary>
    private static bool IsFlying(CharacterInputController runner) =>
        runner.kickBallManager != null && runner.kickBallManager.transform.localScale.X > 1f;

    /// <summary>Counts the frames since a moment began and names it when enough have passed, the first time only.</summary>
    private string? Once(string moment, ref int waited, int frames)
    {
        if (m_Taken.Contains(moment)) return null;
        if (waited < 0) waited = 0;
        if (++waited < frames) return null;
        m_Taken.Add(moment);
        return moment;
    }
}
