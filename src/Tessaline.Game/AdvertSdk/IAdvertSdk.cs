namespace Tessaline.Game.AdvertSdk;

/// <summary>
/// The advertising layer as the game reaches it: configured, initialised, told about the application going to the
/// background and back, and making adverts of the four kinds. Its callbacks may come from another thread;
/// <see cref="RunOnMainThread"/> is its executor for work that must run in the next frame update.
/// </summary>
public interface IAdvertSdk
{
    /// <summary>Full-screen adverts pause the game beneath (time and sound) while shown.</summary>
    void SetPauseWhileShown(bool pause);

    void SetRequestConfiguration(ChildDirectedTag tag);

    /// <summary>Starts the layer; <paramref name="completed"/> is called once it is ready to load adverts.</summary>
    void Initialize(Action completed);

    /// <summary>The application went to the background or came back (raised on any thread).</summary>
    event Action<AppState>? appStateChanged;

    /// <summary>Runs <paramref name="work"/> on the main thread at the next frame update.</summary>
    void RunOnMainThread(Action work);

    IFullScreenAd CreateAd(AdKind kind, string unitId);

    /// <summary>A full-screen advert is on the screen.</summary>
    bool isShowingAdvert { get; }

    /// <summary>One frame of the main thread: hands queued work over and moves loading and shown adverts on.</summary>
    void Tick(float unscaledDeltaTime);

    /// <summary>The application's own background notification (the window minimised or restored).</summary>
    void NotifyBackground(bool inBackground);
}
