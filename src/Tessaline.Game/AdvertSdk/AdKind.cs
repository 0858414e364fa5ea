namespace Tessaline.Game.AdvertSdk;

/// <summary>The four kinds of full-screen advert the game knows.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}
