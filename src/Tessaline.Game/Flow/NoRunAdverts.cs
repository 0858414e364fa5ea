namespace Tessaline.Game.Flow;

/// <summary>Adverts before any advert service exists: nothing loads, so the advert button never shows.</summary>
public sealed class NoRunAdverts : IRunAdverts
{
    public static readonly NoRunAdverts instance = new();

    public void RequestInterstitial() { }

    public bool isRewardedAdLoaded => false;

    /// <summary>Nothing can be shown; the run state never offers it while nothing is loaded.</summary>
    public void ShowRewardedAd() { }
}
