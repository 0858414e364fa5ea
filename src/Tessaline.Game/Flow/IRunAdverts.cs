namespace Tessaline.Game.Flow;

/// <summary>The adverts a run asks for: an interstitial prepared at the run's start and a rewarded advert that pays a continuation.</summary>
public interface IRunAdverts
{
    /// <summary>Asks for an interstitial advert to be loaded for the screens that show one.</summary>
    void RequestInterstitial();

    /// <summary>A rewarded advert is loaded and can be shown now.</summary>
    bool isRewardedAdLoaded { get; }

    /// <summary>Shows the rewarded advert; its outcome reaches the run state's rewarded-advert handlers.</summary>
    void ShowRewardedAd();
}
