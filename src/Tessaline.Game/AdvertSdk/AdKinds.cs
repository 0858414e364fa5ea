namespace Tessaline.Game.AdvertSdk;

/// <summary>Names and counts of the advert kinds, as the report and the logs spell them.</summary>
public static class AdKinds
{
    public const int count = 4;

    private static readonly string[] s_Names = { "interstitial", "rewarded", "rewardedInterstitial", "appOpen" };

    public static string Name(AdKind kind) => s_Names[(int)kind];

    /// <summary>Kinds that pay a reward once watched to their end.</summary>
    public static bool PaysReward(AdKind kind) => kind is AdKind.Rewarded or AdKind.RewardedInterstitial;
}
