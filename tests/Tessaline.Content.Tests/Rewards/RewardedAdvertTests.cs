/*
 * Plays the game scene frame by frame with house adverts behind the advert manager, and checks
 * what a watched, abandoned or never loaded advert pays. Each test calls Boot first, which builds
 * the game, installs the adverts, loads the scene and gets the opening advert out of the way. A
 * test then waits with UntilRewardedReady, presses a consumer's button and lets SitThrough play
 * and close the advert. Results are read from the player database, GameManager.instance and the
 * static AdRewards.granted, which is compared with a value taken earlier in the same test.
 */
using Tessaline.Content.Adverts;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.AdvertSdk;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Content.Tests;

/// <summary>
/// The rewarded adverts of the game scene through the real advert manager and the desktop's house adverts: what
/// each consumer (a reward button, the missions' offer, the continue popup) is paid, and what it is not.
/// </summary>
[Collection("World")]
public class RewardedAdvertTests : IDisposable
{
    /// <summary>
    /// One step is a sixtieth of a second, so frame budgets convert directly: 300 frames are five
    /// seconds and 120 are two.
    /// </summary>
    private const float k_Frame = 1f / 60f;
    private readonly ScriptedInput m_Input = new();
    /// <summary>
    /// Stays null until a test calls Boot, which is why Dispose uses a null-conditional call.
    /// </summary>
    private GameBoot? m_Game;
    private AdMobManager m_Adverts = null!;
    private HouseAdvertSdk m_Sdk = null!;

    /// <summary>The game scene with the advert manager over house adverts that load in a fraction of a second (or never).</summary>
    private void Boot(bool failLoads = false)
    {
        // The order matters: the manager gets its sdk before the main scene loads, so it is
        // already in place when the scene's own objects come up.
        m_Game = new GameBoot(m_Input);
        (m_Adverts, m_Sdk) = StartAdverts(failLoads);
        m_Game.LoadMainScene();
        var db = PlayerDataManager.instance.pDB;
        // Both flags are set before Until steps any frames, so the wait below runs with the first
        // opening and the tutorial marked as over.
        db.IsFirstTimeAppOpen = false;
        db.tutorialDone = true;
        // The welcome advert comes and goes first.
        Until(() => m_Sdk.isShowingAdvert || failLoads, 300);
        // With failing loads the wait above ends at once and nothing is showing, so there is no
        // advert to sit through.
        if (m_Sdk.isShowingAdvert) SitThrough(close: true);
    }

    public void Dispose() => m_Game?.Dispose();

    private static (AdMobManager, HouseAdvertSdk) StartAdverts(bool failLoads)
    {
        var go = new GameObject("AdMobManager");
        // Boot loads the main scene right after this, and the manager has to survive that load.
        EngineObject.DontDestroyOnLoad(go);
        var manager = go.AddComponent<AdMobManager>();
        // A load takes 0.2 to 0.4 seconds, or 12 to 24 frames: short enough for the 120-frame
        // waits, yet long enough for a test to catch the moment when no advert is loaded.
        var sdk = new HouseAdvertSdk(new HouseAdvertOptions { failLoads = failLoads, minLatencySeconds = 0.2f, maxLatencySeconds = 0.4f }, HouseAdverts.all, new Screen());
        manager.sdk = sdk;
        return (manager, sdk);
    }

    /// <summary>Where the adverts show: the test sees them through the layer.</summary>
    private sealed class Screen : IHouseAdvertView
    {
        /// <summary>
        /// Required by the interface but not raised by this view: the tests close an advert with
        /// the sdk's CloseShowing.
        /// </summary>
        public Action? closePressed { get; set; }
        public void Present(HouseAdvertCreative creative, AdKind kind) { }
        public void Refresh(float elapsed, float length, bool closable, bool rewardEarned) { }
        public void Hide() { }
    }

    /// <summary>
    /// Checks the condition before each step, so one that already holds costs no frames. Running
    /// out of frames is not an error here; the assertions after the call have to reveal it.
    /// </summary>
    private static void Until(Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++) World.Step(k_Frame);
    }

    /// <summary>Watches the shown advert to its end (or not), then closes it.</summary>
    private void SitThrough(bool close, bool toTheEnd = true)
    {
        // Being closable is not enough, since the advert must also have run the full length of its
        // kind. The closable check comes first, so the kind is read only once it holds. The cap is
        // 720 frames, or twelve seconds.
        if (toTheEnd) Until(() => m_Sdk.showingClosable && m_Sdk.showingElapsed >= HouseAdvertTiming.Length(m_Sdk.showing!.kind), 60 * 12);
        // With toTheEnd false this comes straight away, however little of the advert has played.
        if (close) m_Sdk.CloseShowing();
        // The callers assert on rewards as soon as this returns, so the close gets two frames to
        // take effect.
        Frames(2);
    }

    /// <summary>
    /// A name missing from the scene fails here with a null reference, not in a later assertion.
    /// </summary>
    private static ButtonActivationOnTime Reward(string name) => GameObject.Find(name)!.GetComponent<ButtonActivationOnTime>()!;

    /// <summary>
    /// Two seconds are five times the longest load of 0.4 seconds.
    /// </summary>
    private void UntilRewardedReady() => Until(() => m_Adverts.isRewardedAdLoaded, 120);

    private static PlayerDataBase db => PlayerDataManager.instance.pDB;

    /// <summary>
    /// The three consumers run one after another in a single game, so a payment that went to the
    /// wrong one shows up in the totals checked after each advert.
    /// </summary>
    [Fact]
    public void Each_consumer_is_paid_for_its_own_advert_only_and_an_advert_closed_early_pays_nothing()
    {
        Boot();
        var missions = ((LoadoutState)GameManager.instance!.FindState("Loadout")!).missionPopup!;
        // The counter is static and may already be above zero, so the test counts from here.
        var granted = AdRewards.granted;
        var (coins, premium, missionCount) = (db.coins, db.premium, db.missions.Count);
        // Two missions leave one of the three slots free, which is what makes the offer appear.
        Assert.Equal(2, missionCount);

        // The missions' offer: one more mission, nothing else.
        UntilRewardedReady();
        missions.CallOpen();
        // The popup builds its rows over several frames, so the offer is read only once that has
        // finished.
        Until(() => !missions.isBuilding, 30);
        var offer = missions.adObj!;
        Assert.True(offer.adsButton!.gameObject.activeInHierarchy);
        offer.adsButton.onClick.Invoke();
        Frames(2);
        Assert.True(m_Sdk.isShowingAdvert);
        SitThrough(close: true);
        Assert.Equal(missionCount + 1, db.missions.Count);
        Assert.Equal((coins, premium), (db.coins, db.premium));
        Assert.False(GameManager.instance.HasUserBeenRewardedExtraHeart);
        Assert.Equal("You have been rewarded\nA new MISSION to achieve", GameManager.instance.rewardNotificationTxt!.text);
        missions.Close();
        // Hidden by hand so that the notice found active after the heart advert can only be the
        // heart's own.
        GameManager.instance.rewardNotification!.SetActive(false);
        // Three missions fill the three slots: no offer until one is claimed.
        missions.CallOpen();
        Until(() => !missions.isBuilding, 30);
        Assert.Null(missions.adObj);
        Assert.Equal(3, missions.rows.Count);
        missions.Close();

        // The heart button: the next run's extra heart, nothing else.
        UntilRewardedReady();
        var heart = Reward("HeartReward");
        Assert.True(heart.adButton!.interactable);
        heart.adButton.onClick.Invoke();
        Frames(2);
        SitThrough(close: true);
        Assert.True(GameManager.instance.HasUserBeenRewardedExtraHeart);
        Assert.True(heart.isCoolingDown);
        // Escape closes the notice, and only the notice.
        Assert.True(GameManager.instance.rewardNotification!.activeSelf);
        // The key is scheduled for the next frame, and the three frames below cover both the press
        // and the reaction to it.
        m_Input.PressKey(Time.frameCount + 1, Key.Escape);
        Frames(3);
        Assert.False(GameManager.instance.rewardNotification.activeSelf);
        Assert.Null(GameObject.Find("QuitPanel"));
        Assert.Equal(missionCount + 1, db.missions.Count);
        Assert.Equal((coins, premium), (db.coins, db.premium));

        // The coin button's advert closed before its end: nothing at all, and the button still cools down.
        UntilRewardedReady();
        var coinButton = Reward("CoinReward");
        coinButton.adButton!.onClick.Invoke();
        // Half a second in, the advert is on screen but has not reached its end.
        Frames(30);
        Assert.True(m_Sdk.isShowingAdvert);
        SitThrough(close: true, toTheEnd: false);
        Assert.False(m_Sdk.isShowingAdvert);
        Assert.Equal((coins, premium), (db.coins, db.premium));
        // The cooldown follows from the advert having been shown, not from a payment.
        Assert.True(coinButton.isCoolingDown);
        Assert.False(coinButton.isUserReadyForRewardedCoins);

        // Three rewarded adverts were opened but only the mission and the heart paid, so both
        // counters rise by two.
        Assert.Equal(granted + 2, AdRewards.granted);
        Assert.Equal(2, m_Adverts.counts.Rewarded(AdKind.Rewarded));
        Assert.Equal(0, Log.errorCount);
    }

    /// <summary>
    /// Covers an offer built while no advert is loaded: the same offer object has to change from
    /// its note to its button without the popup being reopened.
    /// </summary>
    [Fact]
    public void The_missions_offer_appears_when_its_advert_finishes_loading_with_the_screen_open()
    {
        Boot();
        UntilRewardedReady();
        // Watching one advert uses it up: the next is still loading when the missions open.
        Reward("CoinReward").RewardCoins();
        Frames(2);
        SitThrough(close: true);
        // Guards the premise of the test: if an advert were already loaded here, the switch from
        // note to button would not be exercised.
        Assert.False(m_Adverts.isRewardedAdLoaded);

        var missions = ((LoadoutState)GameManager.instance!.FindState("Loadout")!).missionPopup!;
        missions.CallOpen();
        Until(() => !missions.isBuilding, 30);
        var offer = missions.adObj!;
        // The offer itself exists at this point, and only its button is switched off.
        Assert.False(offer.adsButton!.gameObject.activeSelf);
        Assert.Equal(AdsForMission.k_NoAdvertNote, offer.unavailableText!.text);

        UntilRewardedReady();
        // One more frame lets the open offer notice that the advert has loaded.
        Frames(1);
        Assert.True(offer.adsButton.gameObject.activeInHierarchy);
        Assert.False(offer.unavailableNote!.activeSelf);
    }

    /// <summary>
    /// The continue uses the same kind of advert as the heart and mission rewards, so the test also
    /// checks that neither of those was paid.
    /// </summary>
    [Fact]
    public void A_continue_advert_pays_the_continue_and_nothing_else()
    {
        Boot();
        var manager = GameManager.instance!;
        var loadout = (LoadoutState)manager.FindState("Loadout")!;
        var run = (GameState)manager.FindState("Game")!;
        // The pattern is also false while the button is null, so the wait covers a loadout that is
        // not ready yet.
        Until(() => loadout.runButton is { interactable: true }, 120);
        var missionCount = db.missions.Count;
        loadout.StartGame();
        var track = run.trackManager!;
        Until(() => track.isMoving, 600);
        // An advert has to be loaded before the run ends, so that the popup has one to offer.
        UntilRewardedReady();
        // Setting the life to zero ends the run without having to steer into obstacles.
        track.characterController!.currentLife = 0;
        Until(() => run.gameOverPopup!.activeSelf, 10);
        Frames(2);

        Assert.True(run.adsForLifeButton!.activeSelf);
        run.adsForLifeButton.GetComponent<Button>()!.onClick.Invoke();
        Frames(2);
        SitThrough(close: true);
        Frames(3);

        // The run goes on in the same state with one life, marked as a rerun, instead of moving on
        // to the summary.
        Assert.Equal("Game", manager.topState!.GetName());
        Assert.True(track.isRerun);
        Assert.False(run.gameOverPopup!.activeSelf);
        Assert.Equal(1, track.characterController.currentLife);
        Assert.Equal(missionCount, db.missions.Count);
        Assert.False(manager.HasUserBeenRewardedExtraHeart);
        Assert.False(manager.rewardNotification!.activeSelf);
    }

    [Fact]
    public void When_no_advert_ever_loads_the_buttons_say_why_and_nothing_is_offered_or_granted()
    {
        Boot(failLoads: true);
        var granted = AdRewards.granted;
        // Two seconds are well past the longest load time, so a missing advert means a failed load
        // and not a slow one.
        Frames(120);
        Assert.False(m_Adverts.isRewardedAdLoaded);
        foreach (var name in new[] { "HeartReward", "CoinReward" })
        {
            var reward = Reward(name);
            Assert.False(reward.adButton!.interactable);
            Assert.Equal(ButtonActivationOnTime.noAdvertCaption, reward.caption!.text);
            // Called directly to get past the disabled button: without an advert the methods must
            // neither pay nor start the cooldown.
            reward.RewardHearts();
            reward.RewardCoins();
            Assert.False(reward.isCoolingDown);
        }
        Assert.False(Reward("CoinReward").offer!.activeSelf);

        var manager = GameManager.instance!;
        var loadout = (LoadoutState)manager.FindState("Loadout")!;
        var missions = loadout.missionPopup!;
        missions.CallOpen();
        Until(() => !missions.isBuilding, 30);
        Assert.False(missions.adObj!.adsButton!.gameObject.activeSelf);
        Assert.True(missions.adObj.unavailableNote!.activeSelf);
        Assert.Equal(AdsForMission.k_NoAdvertNote, missions.adObj.unavailableText!.text);
        missions.Close();

        var run = (GameState)manager.FindState("Game")!;
        Until(() => loadout.runButton is { interactable: true }, 120);
        loadout.StartGame();
        Until(() => run.trackManager!.isMoving, 600);
        run.trackManager!.characterController!.currentLife = 0;
        Until(() => run.gameOverPopup!.activeSelf, 10);
        Frames(5);
        Assert.False(run.adsForLifeButton!.activeSelf);

        // Nothing was granted through any of the routes above, and failed loads are not logged as
        // errors.
        Assert.Equal(granted, AdRewards.granted);
        Assert.Equal(0, Log.errorCount);
    }
}
