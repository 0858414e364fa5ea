/*
 * Builds one analytics event from what the caller passes and what the player record holds at that
 * moment. ShopPurchases calls Send last, once it has taken the price, given the item and saved, so
 * the balances sent are those left after paying. The store and type constants are the texts those
 * callers pass in as context and item type.
 */
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Services;

namespace Tessaline.Game.Shop;

/// <summary>The usage event every purchase but a theme's reports, with the record's balances after it.</summary>
public static class ShopPurchaseEvent
{
    public const string eventName = "inGameCurrencyConsumed";

    public const string boostStore = "Boost Store", characterStore = "My Character Store", outfitStore = "My Character OutFit";
    public const string boostType = "consumable - boost", boostDurationType = "consumable - boostDuration";
    public const string characterType = "Character - non_consumable", outfitType = "outFit - non_consumable";

    /// <summary>Reports a purchase already applied to the record and saved.</summary>
    public static void Send(string itemBought, string context, string itemType, int goalsSpent, int coinsSpent, int premiumSpent)
    {
        var db = PlayerDataManager.instance.pDB;
        // usedCharacter is an index into the characters list; one outside it, such as 0 with an
        // empty list, sends an empty name instead of throwing.
        var character = db.usedCharacter >= 0 && db.usedCharacter < db.characters.Count ? db.characters[db.usedCharacter] : "";
        UsageAnalytics.CustomEvent(eventName,
        [
            new("ItemBought", itemBought),
            new("GoalsBalance", db.scoredGoals),
            new("CoinBalance", db.coins),
            new("PremiumBalance", db.premium),
            new("ItemBoughtContext", context),
            new("GoalsAmount", goalsSpent),
            new("CoinCurrencyAmount", coinsSpent),
            new("PremiumCostAmount", premiumSpent),
            new("CharacterName", character),
            new("itemType", itemType),
            new("itemAmount", 1),
            new("userLevel", db.rank),
        ]);
    }
}
