namespace Tessaline.Game.Ads;

/// <summary>
/// The rewards the game has paid for watched adverts (a continue, an extra mission, coins and medals, an extra
/// heart), counted over the process: each should answer exactly one rewarded advert watched to its end.
/// </summary>
public static class AdRewards
{
    public static int granted { get; private set; }

    public static void Granted() => granted++;
}
