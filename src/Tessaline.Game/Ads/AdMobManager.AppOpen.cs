using Tessaline.Engine;
using Tessaline.Game.AdvertSdk;

namespace Tessaline.Game.Ads;

// App-open adverts: loaded at start and at every return to the foreground, shown as soon as they load, usable for
// four hours, never over another advert.
public sealed partial class AdMobManager
{
    /// <summary>An app-open advert that loaded while the age or consent panel was open; it shows once they close.</summary>
    private bool m_AppOpenWaitsForPanels;

    public bool IsAppOpenAdAvailable => !isShowingAppOpenAd && appOpenAd != null && appOpenAd.isLoaded && clock() < appOpenExpireTime;

    public void RequestAndLoadAppOpenAd()
    {
        if (sdk == null) return;
        var ad = sdk.CreateAd(AdKind.AppOpen, settings.advertUnitAppOpen);
        ad.loaded += () => OnMain(() => OnAppOpenLoaded(ad));
        ad.failedToLoad += error => OnMain(() =>
        {
            counts.CountFailed(AdKind.AppOpen);
            LogFailure("App Open ad failed to load with error: " + error.GetMessage());
            ad.Destroy();
        });
        ad.Load(CreateAdRequest());
    }

    private void OnAppOpenLoaded(IFullScreenAd ad)
    {
        counts.CountLoaded(AdKind.AppOpen);
        // A newer one replaces a loaded one that was never shown; one on the screen stays until it is closed.
        if (appOpenAd != null && appOpenAd != ad && !isShowingAppOpenAd) appOpenAd.Destroy();
        if (!isShowingAppOpenAd) appOpenAd = ad;
        else
        {
            ad.Destroy();
            return;
        }
        appOpenExpireTime = clock() + APPOPEN_TIMEOUT;
        ShowAppOpenAd();
    }

    public void ShowAppOpenAd()
    {
        if (!IsAppOpenAdAvailable) return;
        // Never over another advert; and the player answers the age and consent questions before seeing one.
        if (isShowingAdvert) return;
        if (isPanelOpen)
        {
            m_AppOpenWaitsForPanels = true;
            return;
        }
        m_AppOpenWaitsForPanels = false;
        var ad = appOpenAd!;
        ad.closed += () => OnMain(() => OnAppOpenGone(ad));
        ad.failedToShow += error => OnMain(() =>
        {
            counts.CountFailed(AdKind.AppOpen);
            LogFailure("App Open ad failed to present with error: " + error.GetMessage());
            OnAppOpenGone(ad);
        });
        ad.opening += () => OnMain(() => counts.CountShown(AdKind.AppOpen));
        ad.impression += static () => Log.Info("App Open ad recorded an impression.");
        isShowingAppOpenAd = true;
        ad.Show();
    }

    private void OnAppOpenGone(IFullScreenAd ad)
    {
        if (appOpenAd != ad) return;
        ForgetAppOpenAd();
    }

    private void ForgetAppOpenAd()
    {
        isShowingAppOpenAd = false;
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    /// <summary>The layer's foreground and background notification: back in front, a fresh app-open advert loads.</summary>
    public void OnAppStateChanged(AppState state) => OnMain(() =>
    {
        if (state == AppState.Foreground) RequestAndLoadAppOpenAd();
    });

    /// <summary>Shows an app-open advert held back while the panels were open.</summary>
    private void ShowWaitingAppOpenAd()
    {
        if (m_AppOpenWaitsForPanels && !isPanelOpen) ShowAppOpenAd();
    }
}
