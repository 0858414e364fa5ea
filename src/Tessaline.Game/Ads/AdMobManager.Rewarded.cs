/*
 * Loads and shows two kinds of advert that pay a reward. A rewarded advert is stored in rewardedAd
 * as soon as it is created, and its load failure, show failure and close each call the request
 * method again, so the cycle keeps itself going after the first request. A rewarded interstitial
 * is stored only once it has loaded, and is dropped without a successor after it closes or fails
 * to show. Handlers that touch the manager's state go through OnMain, and those of a rewarded
 * advert first check that it is still the stored one.
 */
using Tessaline.Engine;
using Tessaline.Game.AdvertSdk;

namespace Tessaline.Game.Ads;

// Rewarded adverts: one is always loading or ready, and a fresh one is asked for after every close or failure.
// Rewarded interstitials load and show only when a binding asks.
public sealed partial class AdMobManager
{
    /// <summary>
    /// Set just before Show and cleared on close or show failure; while it is true, a new request
    /// leaves the stored advert undestroyed.
    /// </summary>
    private bool m_RewardedOnScreen;

    public void RequestAndLoadRewardedAd()
    {
        if (sdk == null) return;
        if (rewardedAd != null && !m_RewardedOnScreen) rewardedAd.Destroy();
        var ad = sdk.CreateAd(AdKind.Rewarded, settings.advertUnitRewarded);
        rewardedAd = ad;
        ad.loaded += () => OnMain(() =>
        {
            // The lambda holds its own advert, so a late event from one since replaced stops here,
            // neither counted nor announced.
            if (ad != rewardedAd) return;
            counts.CountLoaded(AdKind.Rewarded);
            Raise(AdKind.Rewarded, OnAdLoadedEvent);
        });
        ad.failedToLoad += error => OnMain(() =>
        {
            if (ad != rewardedAd) return;
            counts.CountFailed(AdKind.Rewarded);
            LogFailure("Rewarded ad failed to load with error: " + error.GetMessage());
            // Requested before the notification, so listeners run with the successor already in
            // rewardedAd.
            RequestAndLoadRewardedAd();
            Raise(AdKind.Rewarded, OnAdFailedToLoadEvent);
        });
        ad.opening += () => OnMain(() =>
        {
            if (ad != rewardedAd) return;
            counts.CountShown(AdKind.Rewarded);
            Raise(AdKind.Rewarded, OnAdOpeningEvent);
        });
        ad.failedToShow += error => OnMain(() =>
        {
            if (ad != rewardedAd) return;
            m_RewardedOnScreen = false;
            counts.CountFailed(AdKind.Rewarded);
            LogFailure("Reward ad failed to show with error: " + error.GetMessage());
            RequestAndLoadRewardedAd();
            Raise(AdKind.Rewarded, OnAdFailedToShowEvent);
        });
        ad.userEarnedReward += reward => OnMain(() =>
        {
            if (ad != rewardedAd) return;
            counts.CountRewarded(AdKind.Rewarded);
            Log.Info("Rewarded ad paid " + reward.amount + " " + reward.type + ".");
            Raise(AdKind.Rewarded, OnUserEarnedRewardEvent);
        });
        ad.closed += () => OnMain(() =>
        {
            if (ad != rewardedAd) return;
            // Cleared before the request, which would otherwise skip destroying the advert that
            // has just closed.
            m_RewardedOnScreen = false;
            RequestAndLoadRewardedAd();
            Raise(AdKind.Rewarded, OnAdClosedEvent);
        });
        ad.impression += static () => Log.Info("Rewarded ad recorded an impression.");
        ad.Load(CreateAdRequest());
    }

    /// <summary>Shows the rewarded advert; whoever asked for it hears how it went through the notifications.</summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd == null)
        {
            Log.Info("Rewarded ad is not ready yet.");
            return;
        }
        // Counts as on screen only if it is loaded and no other advert is showing, worked out
        // before Show could change either. Show is called even when this comes out false.
        m_RewardedOnScreen = rewardedAd.isLoaded && !isShowingAdvert;
        rewardedAd.Show();
    }

    public void RequestAndLoadRewardedInterstitialAd()
    {
        if (sdk == null) return;
        var ad = sdk.CreateAd(AdKind.RewardedInterstitial, settings.advertUnitRewardedInterstitial);
        ad.failedToLoad += error => OnMain(() =>
        {
            counts.CountFailed(AdKind.RewardedInterstitial);
            LogFailure("Rewarded Interstitial ad load failed with error: " + error.GetMessage());
            ad.Destroy();
        });
        ad.loaded += () => OnMain(() =>
        {
            counts.CountLoaded(AdKind.RewardedInterstitial);
            rewardedInterstitialAd?.Destroy();
            rewardedInterstitialAd = ad;
            // The show handlers are attached only now because an advert that never loads is never
            // stored, and so never shown.
            ad.opening += () => OnMain(() => counts.CountShown(AdKind.RewardedInterstitial));
            ad.closed += () => OnMain(() => ForgetRewardedInterstitial(ad));
            ad.failedToShow += e => OnMain(() =>
            {
                counts.CountFailed(AdKind.RewardedInterstitial);
                Log.Info("Rewarded Interstitial ad failed to present with error: " + e.GetMessage());
                ForgetRewardedInterstitial(ad);
            });
            ad.userEarnedReward += reward => OnMain(() =>
            {
                counts.CountRewarded(AdKind.RewardedInterstitial);
                Log.Info("Rewarded Interstitial ad paid " + reward.amount + " " + reward.type + ".");
            });
            ad.impression += static () => Log.Info("Rewarded Interstitial ad recorded an impression.");
        });
        ad.Load(CreateAdRequest());
    }

    public void ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd is { isLoaded: true } && !isShowingAdvert) rewardedInterstitialAd.Show();
        else Log.Info("Rewarded Interstitial ad is not ready yet.");
    }

    private void ForgetRewardedInterstitial(IFullScreenAd ad)
    {
        // A replaced advert was already destroyed when its successor loaded, so its late close
        // must not clear the successor.
        if (rewardedInterstitialAd != ad) return;
        ad.Destroy();
        rewardedInterstitialAd = null;
    }
}
