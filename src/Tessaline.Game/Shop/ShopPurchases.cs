using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Powerups;
using Tessaline.Game.Track;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Shop;

/// <summary>
/// What each shop's buy button does to the player record: take the price, give the item, save,
/// then report the purchase (themes are not reported). The buttons are only pressable when the
/// balances cover the price, which <see cref="CanAfford"/> and the duration check decide.
/// </summary>
public static class ShopPurchases
{
    public const int maxDuration = 25;

    private static PlayerDataManager data => PlayerDataManager.instance;

    public static bool CanAfford(int coins, int premium = 0, int goals = 0)
    {
        var db = data.pDB;
        return db.coins >= coins && db.premium >= premium && db.scoredGoals >= goals;
    }

    public static int OwnedCount(ConsumableType kind) => data.pDB.consumables.TryGetValue(kind, out var n) ? n : 0;

    public static int Duration(ConsumableType kind) => data.pDB.consumablesToDuration.TryGetValue(kind, out var s) ? s : 0;

    /// <summary>A duration upgrade is offered below the longest time, when the coins cover its price.</summary>
    public static bool CanBuyDuration(Consumable c) => Duration(c.GetConsumableType()) < maxDuration && CanAfford(c.GetDurationPrice());

    public static void BuyConsumable(Consumable c)
    {
        var db = data.pDB;
        db.coins -= c.GetPrice();
        db.premium -= c.GetPremiumCost();
        data.Add(c.GetConsumableType());
        data.Save();
        ShopPurchaseLog.Add(c.GetConsumableName(), ShopPurchaseLog.powerupKind, c.GetPrice(), c.GetPremiumCost());
        ShopPurchaseEvent.Send(c.GetConsumableName(), ShopPurchaseEvent.boostStore, ShopPurchaseEvent.boostType, 0, c.GetPrice(), c.GetPremiumCost());
    }

    public static void BuyDuration(Consumable c)
    {
        var price = c.GetDurationPrice();
        data.pDB.coins -= price;
        data.IncreaseConsumableDuration(c.GetConsumableType());
        data.Save();
        ShopPurchaseLog.Add(c.GetConsumableName(), ShopPurchaseLog.durationKind, price, 0);
        ShopPurchaseEvent.Send(c.GetConsumableName(), ShopPurchaseEvent.boostStore, ShopPurchaseEvent.boostDurationType, 0, price, 0);
    }

    public static bool Owns(Character c) => data.pDB.characters.Contains(c.characterName);

    /// <summary>The character comes with one step of each kick skill and the default outfit and designs.</summary>
    public static void BuyCharacter(Character c)
    {
        var db = data.pDB;
        db.coins -= c.cost;
        db.premium -= c.premiumCost;
        data.AddCharacter(c.characterName, c.targetBallFillAmountkRate, c.obstacleBallFillAmountkRate);
        c.PrepareLookInBackground();
        data.Save();
        ShopPurchaseLog.Add(c.characterName, ShopPurchaseLog.characterKind, c.cost, c.premiumCost);
        ShopPurchaseEvent.Send(c.characterName, ShopPurchaseEvent.characterStore, ShopPurchaseEvent.characterType, 0, c.cost, c.premiumCost);
    }

    public static bool Owns(ThemeData t) => data.pDB.themes.Contains(t.themeName);

    public static void BuyTheme(ThemeData t)
    {
        var db = data.pDB;
        db.coins -= t.cost;
        db.premium -= t.premiumCost;
        data.AddTheme(t.themeName);
        data.Save();
        ShopPurchaseLog.Add(t.themeName, ShopPurchaseLog.themeKind, t.cost, t.premiumCost);
    }

    /// <summary>Compound name of a design: the character's name, a colon, the design's identity.</summary>
    public static string DesignName(string characterName, string identity) => characterName + ":" + identity;

    public static bool OwnsDesign(string compoundName) => data.pDB.characterPurchasedOutFit.Contains(compoundName);

    /// <summary>Buying a design does not put it on.</summary>
    public static void BuyDesign(string compoundName, int cost, int premiumCost, int goalsCost)
    {
        var db = data.pDB;
        db.coins -= cost;
        db.premium -= premiumCost;
        db.scoredGoals -= goalsCost;
        data.AddAccessory(compoundName);
        data.Save();
        ShopPurchaseLog.Add(compoundName, ShopPurchaseLog.designKind, cost, premiumCost, goalsCost);
        ShopPurchaseEvent.Send(compoundName, ShopPurchaseEvent.outfitStore, ShopPurchaseEvent.outfitType, goalsCost, cost, premiumCost);
    }

    /// <summary>
    /// Puts a design on the shown character: an owned design becomes part of the outfit in use,
    /// any design becomes the try-on; both are saved. The caller repaints with the try-on outfit.
    /// </summary>
    public static void PutOnDesign(string characterName, string compoundName, int slot, int pieceKind, int designTextureIndex)
    {
        var db = data.pDB;
        if (OwnsDesign(compoundName))
        {
            Slot(db.character_usedOutFitType_pair, characterName, s_NewPieces)[slot] = pieceKind;
            Slot(db.character_usedOutFitTexture_pair, characterName, s_NewDesigns)[slot] = designTextureIndex;
        }
        Slot(db.character_tryOutFitType_pair, characterName, s_NewPieces)[slot] = pieceKind;
        Slot(db.character_tryOutFitTexture_pair, characterName, s_NewDesigns)[slot] = designTextureIndex;
        data.Save();
    }

    private static readonly int[] s_NewPieces = [1, 7, 14, 17], s_NewDesigns = [0, 0, 0, 0];

    // A record that lost a character's outfit array gets the new character's one back.
    private static int[] Slot(Dictionary<string, int[]> map, string characterName, int[] fresh)
    {
        if (!map.TryGetValue(characterName, out var values) || values == null || values.Length < fresh.Length)
            map[characterName] = values = (int[])fresh.Clone();
        return values;
    }
}
