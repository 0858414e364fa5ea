using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.AdvertSdk;
using Tessaline.Game.Data;

namespace Tessaline.Game.Tests.Ads;

/// <summary>A view that only remembers what it was asked to show.</summary>
internal sealed class RecordingAdvertView : IHouseAdvertView
{
    public Action? closePressed { get; set; }
    public readonly List<AdKind> presented = new();
    public bool shown;
    public float elapsed;
    public bool closable;
    public bool rewardEarned;

    public void Present(HouseAdvertCreative creative, AdKind kind)
    {
        presented.Add(kind);
        shown = true;
    }

    public void Refresh(float elapsed, float length, bool closable, bool rewardEarned)
    {
        this.elapsed = elapsed;
        this.closable = closable;
        this.rewardEarned = rewardEarned;
    }

    public void Hide() => shown = false;
}

/// <summary>
/// An advert manager on the desktop's house adverts, with its two panels, a record in a fresh data directory, and
/// a clock, a draw and a run score the test sets. Loads take exactly half a second (30 frames).
/// </summary>
internal sealed class AdvertTestRig : IDisposable
{
    public const float k_Frame = 1f / 60f;
    public const int k_LoadFrames = 32;

    private static readonly HouseAdvertCreative[] s_Creatives =
    {
        new("Headline", "Body", "Action", HouseAdvertPicture.Theme, Color.black, Color.white),
    };

    private readonly TempDataDirectory m_Dir;
    public readonly AdMobManager ads;
    public readonly HouseAdvertSdk sdk;
    public readonly RecordingAdvertView view = new();
    public DateTime now = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
    public float draw = 0.9f;
    public int score = 1000;

    /// <summary>Notifications raised, in order, as "Name:kind", with the thread each was raised on.</summary>
    public readonly List<string> notifications = new();
    public readonly HashSet<int> notificationThreads = new();

    public AdvertTestRig(Action<PlayerDataBase>? record = null, HouseAdvertOptions? options = null, bool start = true)
    {
        m_Dir = new TempDataDirectory();
        PlayerDataManager.Create();
        var db = PlayerDataManager.instance.pDB;
        db.licenceAccepted = true;
        record?.Invoke(db);

        ads = new GameObject("AdMobManager").AddComponent<AdMobManager>();
        ads.agePanel = new GameObject("AgePanel");
        ads.agePanel.SetActive(false);
        ads.consentPanel = new GameObject("ConsentPanel");
        ads.consentPanel.SetActive(false);
        ads.inputFieldText = UiFactory.CreateInputField("Age", ads.transform, "Your age", Color.black, Color.white);
        ads.AdIdConsentText = UiFactory.CreateText("Caption", ads.transform, "", 40);
        ads.ageMessage = UiFactory.CreateText("Message", ads.transform, "", 40);

        options ??= new HouseAdvertOptions();
        options.minLatencySeconds = options.maxLatencySeconds = 0.5f;
        sdk = new HouseAdvertSdk(options, s_Creatives, view);
        ads.sdk = sdk;
        ads.clock = () => now;
        ads.randomValue = () => draw;
        ads.runScore = () => score;

        Listen("OnAdLoadedEvent", h => ads.OnAdLoadedEvent += h);
        Listen("OnAdFailedToLoadEvent", h => ads.OnAdFailedToLoadEvent += h);
        Listen("OnAdOpeningEvent", h => ads.OnAdOpeningEvent += h);
        Listen("OnAdFailedToShowEvent", h => ads.OnAdFailedToShowEvent += h);
        Listen("OnUserEarnedRewardEvent", h => ads.OnUserEarnedRewardEvent += h);
        Listen("OnAdClosedEvent", h => ads.OnAdClosedEvent += h);
        if (start) Frames(1);
    }

    private void Listen(string name, Action<Action> subscribe) => subscribe(() =>
    {
        notifications.Add(name + ":" + ads.notificationKind);
        notificationThreads.Add(Environment.CurrentManagedThreadId);
    });

    public PlayerDataBase record => PlayerDataManager.instance.pDB;

    /// <summary>The record as it is in the save file now.</summary>
    public PlayerDataBase saved => SaveSystem.Load(out _)!;

    /// <summary>Steps until the shown advert can be closed without losing anything, then closes it.</summary>
    public void WatchAndClose()
    {
        for (var i = 0; i < 2000 && sdk.showing is { } ad && !(view.closable && (view.rewardEarned || !AdKinds.PaysReward(ad.kind))); i++) Frames(1);
        sdk.CloseShowing();
        Frames(2);
    }

    public void Dispose() => m_Dir.Dispose();
}
