using Tessaline.Engine;
using Tessaline.Game.AdvertSdk;
using Tessaline.Game.Clock;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Track;

namespace Tessaline.Game.Ads;

/// <summary>
/// The one component that talks to the advertising layer: asks the player's age and consent once, configures the
/// layer from the answers, and loads and shows the four kinds of advert (app-open at start and on every return
/// to the foreground, interstitials between runs, rewarded adverts on the player's request, rewarded
/// interstitials for scene bindings). It grants nothing itself: it raises six notifications, always on the main
/// thread, to which the reward consumers listen, each acting only on the adverts it asked for.
/// </summary>
public sealed partial class AdMobManager : Behaviour, IRunAdverts
{
    public const int k_InterstitialMinScore = 900;
    public const float k_InterstitialChance = 0.5f;

    // The consent control says what the answer is now, then what pressing it does.
    public const string k_ConsentGrantedCaption = "Personalised adverts: yes\nPress to change your answer";
    public const string k_ConsentRefusedCaption = "Personalised adverts: no\nPress to change your answer";
    public const string k_ConsentUnansweredCaption = "Personalised adverts: not answered yet\nPress to answer";
    public const string k_UnderAgeCaption = "Adverts for players under 13\nPress to change your age";

    /// <summary>The age entry of the age panel.</summary>
    public InputField? inputFieldText;
    /// <summary>Caption of the consent control.</summary>
    public Text? AdIdConsentText;
    public GameObject? consentPanel;
    public GameObject? agePanel;

    public event Action? OnAdLoadedEvent;
    public event Action? OnAdFailedToLoadEvent;
    public event Action? OnAdOpeningEvent;
    public event Action? OnAdFailedToShowEvent;
    public event Action? OnUserEarnedRewardEvent;
    public event Action? OnAdClosedEvent;

    public IFullScreenAd? interstitialAd;
    public IFullScreenAd? appOpenAd;
    public bool isShowingAppOpenAd;
    public DateTime appOpenExpireTime;
    public static readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public IFullScreenAd? rewardedAd;
    public IFullScreenAd? rewardedInterstitialAd;

    /// <summary>The advertising layer; the desktop's house adverts unless the scene or a test gives another before start.</summary>
    public IAdvertSdk? sdk;

    /// <summary>Where the desktop's house adverts are drawn, and what they tell of.</summary>
    public IHouseAdvertView? advertView;
    public IReadOnlyList<HouseAdvertCreative> creatives = Array.Empty<HouseAdvertCreative>();

    /// <summary>The wall clock of the app-open advert's expiry.</summary>
    public Func<DateTime> clock = static () => WallClock.utcNow;

    /// <summary>The draw deciding whether an eligible interstitial shows; the game's shared generator.</summary>
    public Func<float> randomValue = static () => SharedRandom.value;

    /// <summary>The current run's score, which gates interstitials.</summary>
    public Func<int> runScore = static () => TrackManager.instance?.score ?? 0;

    public readonly AdvertCounts counts = new();

    /// <summary>The advert units and keyword, from the settings file as it was at start.</summary>
    public GameSettings settings = new();

    /// <summary>The kind of advert the notification being raised is about.</summary>
    public AdKind notificationKind { get; private set; }

    /// <summary>The child-directed tag this start configured the layer with.</summary>
    public ChildDirectedTag childDirectedTag { get; private set; }

    public bool isShowingAdvert => sdk != null && sdk.isShowingAdvert;

    private static AdMobManager? s_Instance;

    /// <summary>The advert manager of this process: made with the first screen, it outlives scene changes.</summary>
    public static AdMobManager? instance => s_Instance is { isDestroyed: false } ? s_Instance : null;

    private static PlayerDataBase? record => PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB : null;

    protected override void Awake() => s_Instance = this;

    protected override void Start()
    {
        // The first screen opens before the menu loads the settings for everyone: the adverts read their own.
        settings = GameSettings.Read(GameSettings.path);
        sdk ??= new HouseAdvertSdk(HouseAdvertOptions.From(settings), creatives, advertView);
        sdk.SetPauseWhileShown(true);
        ListenToAgeField();

        var r = record;
        if (r != null && r.IsFirstTimeAppOpen)
        {
            m_AgeQuestionWaits = true;
            SetConsentCaption(k_ConsentUnansweredCaption);
            AskAgeOnceTermsAccepted();
            childDirectedTag = ChildDirectedTag.Unspecified;
        }
        else if (r != null && r.IsConsentGranted)
        {
            childDirectedTag = ChildDirectedTag.False;
            SetConsentCaption(k_ConsentGrantedCaption);
        }
        else
        {
            // Asked before: under 13, or not personalised (a no, or a question left unanswered).
            SetConsentCaption(r is { IsPlayerUnder13: true } ? k_UnderAgeCaption : k_ConsentRefusedCaption);
            childDirectedTag = ChildDirectedTag.True;
        }

        sdk.SetRequestConfiguration(childDirectedTag);
        sdk.Initialize(OnInitialized);
        sdk.appStateChanged += OnAppStateChanged;
    }

    protected override void Update()
    {
        if (m_AgeQuestionWaits) AskAgeOnceTermsAccepted();
        sdk?.Tick(Time.unscaledDeltaTime);
    }

    protected override void OnApplicationPause(bool paused) => sdk?.NotifyBackground(paused);

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
        if (sdk != null) sdk.appStateChanged -= OnAppStateChanged;
        DestroyInterstitialAd();
        ForgetAppOpenAd();
        rewardedAd?.Destroy();
        rewardedAd = null;
        rewardedInterstitialAd?.Destroy();
        rewardedInterstitialAd = null;
    }

    /// <summary>
    /// A launch greets the player with an app-open advert; a replayed run starts long after the player closed it,
    /// so the replay's start does without one.
    /// </summary>
    public static bool appOpenAtLaunch = true;

    public bool ISConsentOfAd_IDGranted() => record?.IsConsentGranted ?? false;

    public AdRequest CreateAdRequest() => new AdRequest().AddKeyword(settings.advertKeyword);

    // Called by the layer, perhaps on its worker: the game's side of it runs on the main thread.
    private void OnInitialized() => sdk!.RunOnMainThread(() =>
    {
        if (appOpenAtLaunch) RequestAndLoadAppOpenAd();
        sdk.RunOnMainThread(RequestAndLoadRewardedAd);
    });

    private void Raise(AdKind kind, Action? notification)
    {
        notificationKind = kind;
        notification?.Invoke();
    }

    private void OnMain(Action work) => sdk!.RunOnMainThread(work);

    // IRunAdverts: what a run asks of the adverts.
    void IRunAdverts.RequestInterstitial() => RequestAndLoadInterstitialAd();
    public bool isRewardedAdLoaded => rewardedAd is { isLoaded: true };
}
