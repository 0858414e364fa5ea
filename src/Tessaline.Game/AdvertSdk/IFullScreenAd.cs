namespace Tessaline.Game.AdvertSdk;

/// <summary>
/// One advert of the advertising layer: loaded with a request, shown once, then destroyed. Its callbacks may be
/// raised on any thread; whoever listens hands game work to the main thread itself.
/// </summary>
public interface IFullScreenAd
{
    AdKind kind { get; }
    string unitId { get; }

    /// <summary>Loaded and not yet shown: it can be shown now.</summary>
    bool isLoaded { get; }

    event Action? loaded;
    event Action<AdError>? failedToLoad;
    /// <summary>The advert covers the screen.</summary>
    event Action? opening;
    event Action<AdError>? failedToShow;
    /// <summary>Counted as seen by the advertiser.</summary>
    event Action? impression;
    /// <summary>The player watched a rewarded kind to its end.</summary>
    event Action<AdReward>? userEarnedReward;
    /// <summary>The advert left the screen, watched or not.</summary>
    event Action? closed;

    void Load(AdRequest request);
    void Show();

    /// <summary>Releases it; a destroyed advert raises nothing more.</summary>
    void Destroy();
}
