using Tessaline.Engine;
using Tessaline.Game.Threading;

namespace Tessaline.Game.AdvertSdk;

/// <summary>
/// The desktop's advertising layer: house adverts of the game's own content, drawn by the game on a full-screen
/// card. Loads take a realistic time on the layer's clock (the frames' unscaled time) and can fail, as a setting or
/// by a seeded chance; every callback is raised on a worker thread, as a phone's advert layer does, and
/// <see cref="RunOnMainThread"/> hands work back at the next frame. Callbacks raised in one frame always reach
/// the main thread in the next, however busy the machine, so a session plays the same every time.
/// </summary>
public sealed class HouseAdvertSdk : IAdvertSdk
{
    private readonly HouseAdvertOptions m_Options;
    private readonly IReadOnlyList<HouseAdvertCreative> m_Creatives;
    private readonly Random m_Random;
    private readonly SerialWorker m_Worker = new("The advert worker");
    private readonly MainThreadQueue m_MainThread = new();
    private readonly List<HouseAdvert> m_Loading = new();
    private readonly Action m_ClosePressed;
    private IHouseAdvertView? m_View;
    private HouseAdvert? m_Showing;
    private bool m_PauseWhileShown;
    private float m_SavedTimeScale = 1f;
    private bool m_SavedAudioPause;
    private double m_Clock;
    /// <summary>Where this launch's round of adverts starts.</summary>
    private readonly int m_FirstAdvert;

    public HouseAdvertSdk(HouseAdvertOptions options, IReadOnlyList<HouseAdvertCreative> creatives, IHouseAdvertView? view)
    {
        m_Options = options;
        m_Creatives = creatives;
        // The adverts draw from generators of their own: a load's delay or a failure must never move a gameplay draw.
#pragma warning disable RS0030
        m_Random = new Random(options.seed);
        // Drawn from the launch's seed rather than taken from its last digits: a coarse clock's seeds all end alike.
        m_FirstAdvert = creatives.Count == 0 ? 0 : new Random(options.firstAdvert).Next(creatives.Count);
#pragma warning restore RS0030
        m_ClosePressed = CloseShowing;
        SetView(view);
    }

    public ChildDirectedTag childDirectedTag { get; private set; } = ChildDirectedTag.Unspecified;
    public bool isInitialized { get; private set; }
    public bool isShowingAdvert => m_Showing != null;

    /// <summary>The advert on the screen, or null.</summary>
    public IFullScreenAd? showing => m_Showing;

    /// <summary>Seconds the shown advert has run.</summary>
    public float showingElapsed => m_Showing?.elapsed ?? 0f;

    /// <summary>Whether the shown advert can be closed now.</summary>
    public bool showingClosable => m_Showing != null && m_Showing.closable;

    public event Action<AppState>? appStateChanged;

    public void SetView(IHouseAdvertView? view)
    {
        if (m_View != null) m_View.closePressed = null;
        m_View = view;
        if (view != null) view.closePressed = m_ClosePressed;
    }

    public void SetPauseWhileShown(bool pause) => m_PauseWhileShown = pause;

    public void SetRequestConfiguration(ChildDirectedTag tag) => childDirectedTag = tag;

    public void Initialize(Action completed)
    {
        Raise(() =>
        {
            isInitialized = true;
            completed();
        });
    }

    public void RunOnMainThread(Action work) => m_MainThread.Post(work);

    public IFullScreenAd CreateAd(AdKind kind, string unitId) => new HouseAdvert(this, kind, unitId);

    public void NotifyBackground(bool inBackground)
    {
        var state = inBackground ? AppState.Background : AppState.Foreground;
        Raise(() => appStateChanged?.Invoke(state));
    }

    public void Tick(float unscaledDeltaTime)
    {
        // What the worker was given last frame is in the queue before the queue is drained.
        m_Worker.WaitForPosted();
        m_MainThread.Drain();
        m_Clock += unscaledDeltaTime;
        for (var i = m_Loading.Count - 1; i >= 0; i--)
        {
            var ad = m_Loading[i];
            if (m_Clock < ad.readyAt) continue;
            m_Loading.RemoveAt(i);
            ad.FinishLoading();
        }
        m_Showing?.Advance(unscaledDeltaTime);
    }

    /// <summary>Closes the shown advert when it may be closed (its close button, Enter or Escape).</summary>
    public void CloseShowing() => m_Showing?.Close();

    private void Raise(Action callback) => m_Worker.Post(callback);

    private bool Draw(float chance) => chance > 0f && m_Random.NextDouble() < chance;

    private void Present(HouseAdvert ad)
    {
        m_Showing = ad;
        if (m_PauseWhileShown)
        {
            m_SavedTimeScale = Time.timeScale;
            m_SavedAudioPause = AudioListener.pause;
            Time.timeScale = 0f;
            AudioListener.pause = true;
        }
        m_View?.Present(ad.creative!, ad.kind);
        m_View?.Refresh(0f, ad.length, ad.closable, false);
    }

    private void Dismiss(HouseAdvert ad)
    {
        if (m_Showing != ad) return;
        m_Showing = null;
        m_View?.Hide();
        if (!m_PauseWhileShown) return;
        Time.timeScale = m_SavedTimeScale;
        AudioListener.pause = m_SavedAudioPause;
    }

    private enum Stage { Idle, Loading, Loaded, Failed, Showing, Done, Destroyed }

    /// <summary>One house advert. Its stage changes on the main thread; its callbacks are raised on the worker.</summary>
    private sealed class HouseAdvert : IFullScreenAd
    {
        private readonly HouseAdvertSdk m_Sdk;
        private Stage m_Stage;
        private bool m_FailLoad;
        private bool m_RewardEarned;

        public HouseAdvert(HouseAdvertSdk sdk, AdKind kind, string unitId)
        {
            m_Sdk = sdk;
            this.kind = kind;
            this.unitId = unitId;
            length = HouseAdvertTiming.Length(kind);
        }

        public AdKind kind { get; }
        public string unitId { get; }
        public float length { get; }
        public double readyAt { get; private set; }
        public float elapsed { get; private set; }
        public HouseAdvertCreative? creative { get; private set; }
        public bool isLoaded => m_Stage == Stage.Loaded;
        public bool closable => elapsed >= HouseAdvertTiming.ClosableAfter(kind);

        public event Action? loaded;
        public event Action<AdError>? failedToLoad;
        public event Action? opening;
        public event Action<AdError>? failedToShow;
        public event Action? impression;
        public event Action<AdReward>? userEarnedReward;
        public event Action? closed;

        public void Load(AdRequest request)
        {
            if (m_Stage is not (Stage.Idle or Stage.Failed)) return;
            m_Stage = Stage.Loading;
            var sdk = m_Sdk;
            var options = sdk.m_Options;
            readyAt = sdk.m_Clock + options.minLatencySeconds + sdk.m_Random.NextDouble() * (options.maxLatencySeconds - options.minLatencySeconds);
            m_FailLoad = options.failLoads || sdk.m_Creatives.Count == 0 || sdk.Draw(options.failChance);
            if (!m_FailLoad)
            {
                var count = sdk.m_Creatives.Count;
                creative = sdk.m_Creatives[(sdk.m_Random.Next(count) + sdk.m_FirstAdvert) % count];
            }
            sdk.m_Loading.Add(this);
        }

        public void FinishLoading()
        {
            if (m_Stage != Stage.Loading) return;
            if (m_FailLoad)
            {
                m_Stage = Stage.Failed;
                var error = new AdError(m_Sdk.m_Creatives.Count == 0 ? "No fill: there is no house advert to serve" : "No fill: the advert could not be fetched");
                m_Sdk.Raise(() => failedToLoad?.Invoke(error));
                return;
            }
            m_Stage = Stage.Loaded;
            m_Sdk.Raise(() => loaded?.Invoke());
        }

        public void Show()
        {
            var sdk = m_Sdk;
            if (m_Stage == Stage.Destroyed) return;
            var playable = m_Stage == Stage.Loaded && sdk.m_Showing == null && sdk.m_View != null;
            var broken = playable && (sdk.m_Options.failShows || sdk.Draw(sdk.m_Options.failChance));
            string? why = m_Stage != Stage.Loaded ? "The advert is not loaded"
                : sdk.m_Showing != null ? "Another advert is on the screen"
                : sdk.m_View == null ? "There is no screen to show the advert on"
                : broken ? "The advert's content could not be played"
                : null;
            if (why != null)
            {
                // An advert whose content failed to play is used up, as a phone's is.
                if (broken) m_Stage = Stage.Done;
                var error = new AdError(why);
                sdk.Raise(() => failedToShow?.Invoke(error));
                return;
            }
            m_Stage = Stage.Showing;
            elapsed = 0f;
            sdk.Present(this);
            sdk.Raise(() =>
            {
                opening?.Invoke();
                impression?.Invoke();
            });
        }

        public void Advance(float delta)
        {
            if (m_Stage != Stage.Showing) return;
            elapsed = MathF.Min(length, elapsed + delta);
            if (!m_RewardEarned && AdKinds.PaysReward(kind) && elapsed >= length)
            {
                // Paid once, only for an advert watched to its end.
                m_RewardEarned = true;
                var reward = new AdReward("reward", 1);
                m_Sdk.Raise(() => userEarnedReward?.Invoke(reward));
            }
            m_Sdk.m_View?.Refresh(elapsed, length, closable, m_RewardEarned);
        }

        public void Close()
        {
            if (m_Stage != Stage.Showing || !closable) return;
            m_Stage = Stage.Done;
            m_Sdk.Dismiss(this);
            m_Sdk.Raise(() => closed?.Invoke());
        }

        public void Destroy()
        {
            if (m_Stage == Stage.Showing) m_Sdk.Dismiss(this);
            m_Stage = Stage.Destroyed;
            m_Sdk.m_Loading.Remove(this);
            loaded = null;
            failedToLoad = null;
            opening = null;
            failedToShow = null;
            impression = null;
            userEarnedReward = null;
            closed = null;
        }
    }
}
