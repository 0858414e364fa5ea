namespace Tessaline.Game.Shop;

/// <summary>One purchase of this session: what was bought, of which kind, and what it cost in each currency.</summary>
public readonly record struct ShopPurchaseRecord(string item, string kind, int coins, int premium, int goals);
