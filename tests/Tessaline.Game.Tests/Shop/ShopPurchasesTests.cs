/*
 * Exercises shop purchases, outfit changes and kick skill upgrades against newly created player
 * data in a temporary directory. A test sets balances on the live player data, calls ShopPurchases
 * or KickSkill, then compares the outcome in memory, in the save as SaveSystem loads it back, and
 * in the analytics events read from their file. The player data manager and the analytics counter
 * are static, so the constructor renews both before each test.
 */
using System.Text.Json;
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Powerups;
using Tessaline.Game.Services;
using Tessaline.Game.Shop;
using Tessaline.Game.Track;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Tests;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters because these tests
/// share static state such as PlayerDataManager.instance.
/// </summary>
[Collection("World")]
public class ShopPurchasesTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the directory object exists by the
    /// time Create is called.
    /// </summary>
    private readonly TempDataDirectory m_Dir = new();

    public ShopPurchasesTests()
    {
        PlayerDataManager.Create();
        UsageAnalytics.ResetCount();
    }

    public void Dispose() => m_Dir.Dispose();

    private static PlayerDataBase db => PlayerDataManager.instance.pDB;

    private static T PowerUp<T>() where T : Consumable, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Waits for pending writes first, because an earlier read could miss events. A missing file
    /// counts as no events, and Clone lets an element outlive its JsonDocument.
    /// </summary>
    private List<JsonElement> Events()
    {
        UsageAnalytics.WaitForWrites();
        return File.Exists(UsageAnalytics.filePath)
            ? File.ReadAllLines(UsageAnalytics.filePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : [];
    }

    [Fact]
    public void Affordability_needs_each_balance_to_cover_its_price_and_an_equal_balance_is_enough()
    {
        (db.coins, db.premium, db.scoredGoals) = (1500, 10, 5);
        // One short balance is enough to fail: 1501 coins against 1500 is refused though the other
        // two prices are 0.
        var cases = new (int coins, int premium, int goals, bool ok)[]
        {
            (1500, 10, 5, true), (1501, 0, 0, false), (0, 11, 0, false), (0, 0, 6, false), (0, 0, 0, true),
        };
        foreach (var (coins, premium, goals, ok) in cases) Assert.Equal(ok, ShopPurchases.CanAfford(coins, premium, goals));
    }

    [Fact]
    public void A_power_up_costs_its_coins_and_premium_raises_the_owned_count_and_is_reported()
    {
        (db.coins, db.premium, db.rank) = (5000, 20, 3);
        // Each purchase takes 1500 coins and 10 premium, so two leave 5000 - 3000 = 2000 coins and
        // 20 - 20 = 0 premium.
        var invincible = PowerUp<Invincibility>();
        ShopPurchases.BuyConsumable(invincible);
        ShopPurchases.BuyConsumable(invincible);

        Assert.Equal((2000, 0), (db.coins, db.premium));
        Assert.Equal(2, ShopPurchases.OwnedCount(ConsumableType.INVINCIBILITY));
        Assert.Equal(2, SaveSystem.Load()!.consumables[ConsumableType.INVINCIBILITY]);
        // The last event belongs to the second purchase, so its balances are those left after
        // both, while its amounts cover one.
        var e = Events()[^1];
        Assert.Equal("inGameCurrencyConsumed", e.GetProperty("event").GetString());
        Assert.True(DateTimeOffset.TryParse(e.GetProperty("time").GetString(), out _));
        var values = e.GetProperty("values");
        Assert.Equal(["ItemBought", "GoalsBalance", "CoinBalance", "PremiumBalance", "ItemBoughtContext", "GoalsAmount", "CoinCurrencyAmount",
            "PremiumCostAmount", "CharacterName", "itemType", "itemAmount", "userLevel"], values.EnumerateObject().Select(p => p.Name));
        // The item is reported as Invincible although its game object is named Invincibility, so
        // the reported name does not come from the object.
        Assert.Equal(("Invincible", "Boost Store", "consumable - boost", "Brannoc"),
            (values.GetProperty("ItemBought").GetString(), values.GetProperty("ItemBoughtContext").GetString(), values.GetProperty("itemType").GetString(), values.GetProperty("CharacterName").GetString()));
        Assert.Equal([0, 2000, 0, 0, 1500, 10, 1, 3], new[] { "GoalsBalance", "CoinBalance", "PremiumBalance", "GoalsAmount", "CoinCurrencyAmount", "PremiumCostAmount", "itemAmount", "userLevel" }
            .Select(k => values.GetProperty(k).GetInt32()));
        Assert.Equal(2, UsageAnalytics.eventsWritten);
    }

    [Fact]
    public void Four_duration_upgrades_cost_their_steps_and_the_longest_time_is_not_offered()
    {
        // Exactly the sum of the four steps: 3000 + 18000 + 30000 + 60000.
        db.coins = 111_000;
        var magnet = PowerUp<CoinMagnet>();
        var charged = new List<int>();
        while (ShopPurchases.CanBuyDuration(magnet))
        {
            var before = db.coins;
            ShopPurchases.BuyDuration(magnet);
            charged.Add(before - db.coins);
        }
        Assert.Equal([3000, 18000, 30000, 60000], charged);
        Assert.Equal(25, ShopPurchases.Duration(ConsumableType.COIN_MAG));
        Assert.Equal(90000, magnet.GetDurationPrice());
        Assert.Equal(["consumable - boostDuration"], Events().Select(e => e.GetProperty("values").GetProperty("itemType").GetString()).Distinct());
        Assert.Equal(charged, Events().Select(e => e.GetProperty("values").GetProperty("CoinCurrencyAmount").GetInt32()));
    }

    [Fact]
    public void A_bought_character_comes_with_its_kick_steps_default_outfit_and_four_designs()
    {
        (db.coins, db.premium) = (30000, 5);
        var c = new GameObject("Tamsorin").AddComponent<Character>();
        (c.characterName, c.cost, c.premiumCost, c.targetBallFillAmountkRate, c.obstacleBallFillAmountkRate) = ("Tamsorin", 25000, 5, 0.003f, 0.0007f);
        Assert.False(ShopPurchases.Owns(c));
        ShopPurchases.BuyCharacter(c);

        Assert.True(ShopPurchases.Owns(c));
        Assert.Equal((5000, 0), (db.coins, db.premium));
        Assert.Equal([0.003f, 0.0007f], db.normalSpecial_BallReadyToKickRates["Tamsorin"]);
        Assert.Equal([1, 7, 14, 17], db.character_usedOutFitType_pair["Tamsorin"]);
        Assert.Equal([0, 0, 0, 0], db.character_usedOutFitTexture_pair["Tamsorin"]);
        foreach (var identity in new[] { "j_LongCoatHN", "a_Pants", "a_HighCutSneaker", "a_Socks" })
            Assert.True(ShopPurchases.OwnsDesign(ShopPurchases.DesignName("Tamsorin", identity)));
        // Single also proves that the four designs that come with the character raise no events of
        // their own.
        var values = Assert.Single(Events()).GetProperty("values");
        Assert.Equal(("Tamsorin", "My Character Store", "Character - non_consumable", 25000, 5),
            (values.GetProperty("ItemBought").GetString(), values.GetProperty("ItemBoughtContext").GetString(), values.GetProperty("itemType").GetString(),
             values.GetProperty("CoinCurrencyAmount").GetInt32(), values.GetProperty("PremiumCostAmount").GetInt32()));
        Assert.Contains("Tamsorin", SaveSystem.Load()!.characters);
    }

    [Fact]
    public void A_theme_purchase_is_kept_and_reports_nothing()
    {
        (db.coins, db.premium) = (9000, 3);
        var theme = new ThemeData { themeName = "Frostmere Theme", cost = 8000, premiumCost = 3 };
        ShopPurchases.BuyTheme(theme);
        Assert.True(ShopPurchases.Owns(theme));
        Assert.Equal((1000, 0), (db.coins, db.premium));
        Assert.Contains("Frostmere Theme", SaveSystem.Load()!.themes);
        Assert.Empty(Events());
    }

    [Fact]
    public void A_design_costs_all_three_prices_and_only_an_owned_one_is_worn_when_put_on()
    {
        (db.coins, db.premium, db.scoredGoals) = (3000, 4, 30);
        const string stripes = "Brannoc:l_TShirt";
        // The arguments put type 4 and texture 2 in slot 0. The design is not owned yet, so the
        // try-on outfit changes while the worn one keeps type 1.
        ShopPurchases.PutOnDesign("Brannoc", stripes, 0, 4, 2);
        Assert.Equal([1, 7, 14, 17], db.character_usedOutFitType_pair["Brannoc"]);
        Assert.Equal([4, 7, 14, 17], db.character_tryOutFitType_pair["Brannoc"]);
        Assert.Equal(2, db.character_tryOutFitTexture_pair["Brannoc"][0]);

        // Takes 900 of 3000 coins, 2 of 4 premium and 25 of 30 goals. Buying does not change what
        // is worn; the second PutOnDesign does.
        ShopPurchases.BuyDesign(stripes, 900, 2, 25);
        Assert.Equal((2100, 2, 5), (db.coins, db.premium, db.scoredGoals));
        Assert.Equal([1, 7, 14, 17], db.character_usedOutFitType_pair["Brannoc"]);
        var values = Assert.Single(Events()).GetProperty("values");
        Assert.Equal((stripes, "My Character OutFit", "outFit - non_consumable", 25, 5),
            (values.GetProperty("ItemBought").GetString(), values.GetProperty("ItemBoughtContext").GetString(), values.GetProperty("itemType").GetString(),
             values.GetProperty("GoalsAmount").GetInt32(), values.GetProperty("GoalsBalance").GetInt32()));

        ShopPurchases.PutOnDesign("Brannoc", stripes, 0, 4, 2);
        var saved = SaveSystem.Load()!;
        Assert.Equal([4, 7, 14, 17], saved.character_usedOutFitType_pair["Brannoc"]);
        Assert.Equal([2, 0, 0, 0], saved.character_usedOutFitTexture_pair["Brannoc"]);
    }

    [Fact]
    public void An_event_that_cannot_be_written_warns_and_the_purchase_stands()
    {
        db.coins = 800;
        // A data directory under a file cannot be made, so nothing can be written in it.
        File.WriteAllText(Path.Combine(m_Dir.path, "a-file"), "");
        // The switch comes after the constructor has created the player data, so the setup
        // succeeds and the purchase meets the unusable directory.
        Application.SetDataDirectory(Path.Combine(m_Dir.path, "a-file", "data"));
        ShopPurchases.BuyConsumable(PowerUp<CoinMagnet>());
        Assert.Equal(1, ShopPurchases.OwnedCount(ConsumableType.COIN_MAG));
        Assert.Equal(0, UsageAnalytics.eventsWritten);
        Assert.True(Log.warningCount > 0);
    }

    /// <summary>
    /// Shares its name with a character the new player data already holds, so upgrades land in that
    /// character's stored rates. A target step costs 750 coins; an obstacle step costs 1500 coins
    /// and 2 premium.
    /// </summary>
    private static Character Striker()
    {
        var c = new GameObject("Brannoc").AddComponent<Character>();
        (c.characterName, c.targetBallFillAmountkRate, c.obstacleBallFillAmountkRate) = ("Brannoc", 0.002f, 0.0005f);
        (c.targetBallRetrieveCost, c.obstacleBallRetrieveCost, c.obstacleBallRetrievePremiumCost) = (750, 1500, 2);
        return c;
    }

    [Fact]
    public void A_kick_skill_rises_a_step_per_purchase_to_five_and_is_then_neither_offered_nor_charged()
    {
        (db.coins, db.premium) = (10_000, 0);
        var c = Striker();
        // The waits shown equal 1 / (30 * rate): 0.002 gives 16.7 s, 0.0005 gives 66.7 s, and the
        // top rate of 0.01 gives 3.3 s.
        Assert.Equal("Ready again 16.7 s after each kick. Upgrade to shorten the wait.", KickSkill.Info(c, KickSkill.target));
        Assert.Contains(" 66.7 s ", KickSkill.Info(c, KickSkill.obstacle));
        // Refused for premium alone: 10,000 coins cover the 1500, but 0 premium does not cover the
        // 2.
        Assert.False(KickSkill.CanUpgrade(c, KickSkill.obstacle));

        var fills = new List<float> { KickSkill.FillAmount(c, KickSkill.target) };
        // Ends at the limit and not for lack of coins: four steps at 750 still leave 7000.
        while (KickSkill.CanUpgrade(c, KickSkill.target))
        {
            KickSkill.Buy(c, KickSkill.target);
            fills.Add(KickSkill.FillAmount(c, KickSkill.target));
        }
        // The fill is the rate as a share of 0.01, so steps of 0.002 give fifths. Rounding hides
        // float error.
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f], fills.Select(f => MathF.Round(f, 4)));
        Assert.Equal(10_000 - 4 * 750, db.coins);
        Assert.Equal("Limit\n Reached", KickSkill.Caption(c, KickSkill.target));
        Assert.Equal("Top skill: ready again 3.3 s after each kick.", KickSkill.Info(c, KickSkill.target));
        // A call past the limit must charge nothing even when the caller has not asked CanUpgrade
        // first.
        KickSkill.Buy(c, KickSkill.target);
        Assert.Equal(10_000 - 4 * 750, db.coins);
        Assert.Equal(0.01f, SaveSystem.Load()!.normalSpecial_BallReadyToKickRates["Brannoc"][0], 5);
        Assert.Empty(Events());
    }

    [Fact]
    public void Stepping_the_character_wraps_at_both_ends_and_only_a_real_step_is_saved()
    {
        // Two added to the one already there make three, so indexes run from 0 to 2 and a step
        // past either end wraps.
        PlayerDataManager.instance.AddCharacter("Tamsorin", 0.002f, 0.0005f);
        PlayerDataManager.instance.AddCharacter("Velka", 0.002f, 0.0005f);
        var steps = new (int dir, int expected)[] { (1, 1), (1, 2), (1, 0), (-1, 2), (0, 2) };
        foreach (var (dir, expected) in steps)
        {
            KickSkill.ChangeCharacter(dir);
            Assert.Equal(expected, db.usedCharacter);
        }
        Assert.Equal(2, SaveSystem.Load()!.usedCharacter);
        // Changes memory alone. If a step of 0 saved, the load below would return this 0 and not
        // the earlier 2.
        db.usedCharacter = 0;
        KickSkill.ChangeCharacter(0);
        Assert.Equal(2, SaveSystem.Load()!.usedCharacter);
    }
}
