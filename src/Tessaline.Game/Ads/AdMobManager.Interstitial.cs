using Tessaline.Engine;
using Tessaline.Game.AdvertSdk;

namespace Tessaline.Game.Ads;

// Interstitial adverts: prepared at each run's start, shown on the game-over screen about half the time once a run
// scored enough, never to a player who has bought freedom from them.
public sealed partial class AdMobManager
{
    public void RequestAndLoadInterstitialAd()
    {
        if (sdk == null || record is { isFreeAds: true }) return;
        if (interstitialAd is { isLoaded: true }) return;
        DestroyInterstitialAd();
        var ad = sdk.CreateAd(AdKind.Interstitial, settings.advertUnitInterstitial);
        ad.loaded += () => OnMain(() =>
        {
            counts.CountLoaded(AdKind.Interstitial);
            RaiseFor(ad, AdKind.Interstitial, m => m.OnAdLoadedEvent);
        });
        ad.failedToLoad += error => OnMain(() =>
        {
            counts.CountFailed(AdKind.Interstitial);
            LogFailure("Interstitial ad failed to load with error: " + error.GetMessage());
            RaiseFor(ad, AdKind.Interstitial, m => m.OnAdFailedToLoadEvent);
        });
        ad.opening += () => OnMain(() =>
        {
            counts.CountShown(AdKind.Interstitial);
            RaiseFor(ad, AdKind.Interstitial, m => m.OnAdOpeningEvent);
        });
        ad.closed += () => OnMain(() => RaiseFor(ad, AdKind.Interstitial, m => m.OnAdClosedEvent));
        ad.failedToShow += error => OnMain(() =>
        {
            counts.CountFailed(AdKind.Interstitial);
            Log.Info("Interstitial ad failed to show with error: " + error.GetMessage());
        });
        ad.impression += static () => Log.Info("Interstitial ad recorded an impression.");
        interstitialAd = ad;
        ad.Load(CreateAdRequest());
    }

    /// <summary>Between runs: shows the prepared interstitial, subject to the score gate and a coin toss.</summary>
    public void ShowInterstitialAd()
    {
        if (record is { isFreeAds: true }) return;
        if (runScore() < k_InterstitialMinScore) return;
        if (randomValue() < k_InterstitialChance) return;
        if (interstitialAd is { isLoaded: true } && !isShowingAdvert) interstitialAd.Show();
        else Log.Info("Interstitial ad is not ready yet.");
    }

    public void DestroyInterstitialAd()
    {
        interstitialAd?.Destroy();
        interstitialAd = null;
    }

    /// <summary>Raises a notification about <paramref name="ad"/> unless it has been replaced meanwhile.</summary>
    private void RaiseFor(IFullScreenAd ad, AdKind kind, Func<AdMobManager, Action?> which)
    {
        if (ad != interstitialAd) return;
        Raise(kind, which(this));
    }

    /// <summary>
    /// Advert failures are routine (no network, nothing to serve): the first of a session is a warning, so a report
    /// shows it, the rest are plain log lines.
    /// </summary>
    private void LogFailure(string message)
    {
        if (m_FailureWarned) Log.Info(message);
        else Log.Warning(message);
        m_FailureWarned = true;
    }

    private bool m_FailureWarned;
}
