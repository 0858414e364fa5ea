namespace Tessaline.Game.AdvertSdk;

/// <summary>
/// How long each kind of house advert runs and when it may be closed. Interstitial and app-open adverts can be
/// closed after a few seconds; the rewarded kinds can be closed at any time, but only one watched to its end pays.
/// </summary>
public static class HouseAdvertTiming
{
    public const float interstitialSeconds = 5f;
    public const float appOpenSeconds = 3f;
    public const float rewardedSeconds = 10f;
    public const float rewardedInterstitialSeconds = 8f;

    /// <summary>Seconds the advert runs: its countdown.</summary>
    public static float Length(AdKind kind) => kind switch
    {
        AdKind.Interstitial => interstitialSeconds,
        AdKind.AppOpen => appOpenSeconds,
        AdKind.Rewarded => rewardedSeconds,
        _ => rewardedInterstitialSeconds,
    };

    /// <summary>Seconds after which the close button works; 0 for the rewarded kinds (closing early forfeits).</summary>
    public static float ClosableAfter(AdKind kind) => AdKinds.PaysReward(kind) ? 0f : Length(kind);
}
