namespace Tessaline.Game.AdvertSdk;

/// <summary>What a rewarded advert says it pays; the game decides the real reward itself.</summary>
public readonly record struct AdReward(string type, double amount);
