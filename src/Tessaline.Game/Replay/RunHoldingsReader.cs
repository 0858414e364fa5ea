using Tessaline.Game.Data;
using Tessaline.Game.Powerups;
using Tessaline.Game.Shop;
using Tessaline.Game.Track;
using Tessaline.Services.Contracts;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Replay;

/// <summary>What a record holds that a run can use or earn, and its worth in coins at the shop's prices.</summary>
public static class RunHoldingsReader
{
    /// <summary>
    /// The shop sells no medals for coins: one counts as this many, about what a medal saves against the coin
    /// price of what it also buys (an extra life is 2,000 coins or 8 medals and a continue).
    /// </summary>
    public const int coinsPerPremium = 250;

    public static RunHoldings Of(PlayerDataBase db)
    {
        long worth = db.coins + (long)db.premium * coinsPerPremium;
        var consumables = new Dictionary<string, int>();
        foreach (var (type, count) in db.consumables)
        {
            if (count <= 0 || type is ConsumableType.NONE or ConsumableType.MAX_COUNT) continue;
            consumables[type.ToString()] = count;
            if (ConsumableDatabase.GetConsumbale(type) is { } kind) worth += (long)count * kind.GetPrice();
        }
        foreach (var name in db.characters)
            if (CharacterDatabase.GetCharacter(name) is { } c) worth += c.cost + (long)c.premiumCost * coinsPerPremium;
        foreach (var name in db.themes)
            if (ThemeDatabase.GetThemeData(name) is { } t) worth += t.cost + (long)t.premiumCost * coinsPerPremium;
        return new RunHoldings(db.coins, db.premium, consumables, [.. db.characters], [.. db.themes], [.. db.characterPurchasedOutFit], worth);
    }
}
