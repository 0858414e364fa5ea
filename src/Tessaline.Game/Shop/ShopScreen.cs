using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Powerups;
using Tessaline.Game.Track;

namespace Tessaline.Game.Shop;

/// <summary>What the shop and the outfit screen do alike: load the tables their lists read and show the record's balances.</summary>
public static class ShopScreen
{
    /// <summary>Loads the power-ups and starts the character and theme tables on the shared runner, so they finish even if the screen closes first.</summary>
    public static void LoadTables(ConsumableDatabase? consumables)
    {
        consumables?.Load();
        Routines.StartShared(CharacterDatabase.LoadDatabase());
        Routines.StartShared(ThemeDatabase.LoadDatabase());
    }

    /// <summary>The record's coins, premium currency and scored goals; called every frame, it allocates nothing.</summary>
    public static void ShowBalances(Text? coinCounter, Text? premiumCounter, Text? scoredGoalsCounter)
    {
        if (!PlayerDataManager.hasInstance) return;
        var db = PlayerDataManager.instance.pDB;
        coinCounter?.SetNumber(db.coins);
        premiumCounter?.SetNumber(db.premium);
        scoredGoalsCounter?.SetNumber(db.scoredGoals);
    }
}
