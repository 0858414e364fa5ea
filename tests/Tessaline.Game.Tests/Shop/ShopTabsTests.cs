/*
 * Drives the shop's lists as a player would: opens them, presses buy buttons and reads the rows'
 * texts, colours and captions back. The constructor clears the shared registries and registers
 * small row and header factories under the names the lists are given. Lists build over several
 * frames, so the Open helper steps the world until building ends, and rows are then read from the
 * list root in child order. A purchase in the character list replaces its rows, so they must be
 * looked up again, while a duration row is updated in place.
 */
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Powerups;
using Tessaline.Game.Services;
using Tessaline.Game.Shop;
using Tessaline.Game.Track;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Tests;

/// <summary>The three tabs' lists on a small fixture: what each row shows, what its button says, and what buying does to the list.</summary>
[Collection("World")]
public class ShopTabsTests : IDisposable
{
    private const string k_Item = "TestShopRow", k_Duration = "TestShopDurationRow", k_Header = "TestShopHeader";

    private readonly TempDataDirectory m_Dir = new();

    /// <summary>
    /// Exists to host the loading coroutines, which are started on a component.
    /// </summary>
    private sealed class Loader : Behaviour { }

    public ShopTabsTests()
    {
        Assets.Clear();
        ThemeDatabase.Clear();
        CharacterDatabase.Clear();
        PlayerDataManager.Create();
        UsageAnalytics.ResetCount();
        // Registers factories and not finished objects, since a list needs a separate row for each
        // entry.
        Assets.Register(k_Item, () => Row(false));
        Assets.Register(k_Duration, () => Row(true));
        // The caption sits two levels down, header then band then text, and Label relies on that
        // depth to read it.
        Assets.Register(k_Header, () =>
        {
            var header = new GameObject("Header", true);
            var band = new GameObject("Band", true);
            band.transform.SetParent(header.transform, false);
            var text = new GameObject("Text", true).AddComponent<Text>();
            text.transform.SetParent(band.transform, false);
            return header;
        });
    }

    public void Dispose()
    {
        ThemeDatabase.Clear();
        CharacterDatabase.Clear();
        m_Dir.Dispose();
    }

    private static PlayerDataBase db => PlayerDataManager.instance.pDB;

    /// <summary>The parts of an entry the lists fill: texts, the premium price inside a field of its own, a buy button with its caption.</summary>
    private static GameObject Row(bool duration)
    {
        var go = new GameObject("Row", true);
        var item = go.AddComponent<ShopItemListItem>();
        Text Child(string name, Transform parent)
        {
            var t = new GameObject(name, true).AddComponent<Text>();
            t.transform.SetParent(parent, false);
            return t;
        }
        item.nameText = Child("Name", go.transform);
        item.pricetext = Child("Price", go.transform);
        // The premium price gets a parent of its own because a list hides that parent when an item
        // has no premium price.
        var field = new GameObject("Premium", true);
        field.transform.SetParent(go.transform, false);
        item.premiumText = Child("PremiumPrice", field.transform);
        item.countText = Child("Count", go.transform);
        item.characterFeatures = Child("Features", go.transform);
        item.icon = new GameObject("Icon", true).AddComponent<Image>();
        item.icon.transform.SetParent(go.transform, false);
        var button = new GameObject("Buy", true).AddComponent<Button>();
        button.transform.SetParent(go.transform, false);
        Child("Text", button.transform).text = ShopItemListItem.buyCaption;
        item.buyButton = button;
        // Label tells a duration row from a single-use row by this bar, so a plain row must be
        // left without one.
        if (duration)
        {
            item.durationLoadingBar = new GameObject("Bar", true).AddComponent<Image>();
            item.durationLoadingBar.transform.SetParent(go.transform, false);
        }
        return go;
    }

    private static T List<T>() where T : ShopList, new()
    {
        var go = new GameObject(typeof(T).Name);
        var list = go.AddComponent<T>();
        list.prefabItem = k_Item;
        list.listRoot = new GameObject("Root", true).AddComponent<RectTransform>();
        list.listRoot.transform.SetParent(go.transform, false);
        return list;
    }

    /// <summary>
    /// Steps at most 40 frames, so a build that never finishes fails the assertion and does not
    /// hang the run.
    /// </summary>
    private static void Open(ShopList list)
    {
        list.Open();
        for (var i = 0; i < 40 && list.isBuilding; i++) World.Step(1f / 60f);
        Assert.False(list.isBuilding);
    }

    private static List<GameObject> Rows(ShopList list)
    {
        var rows = new List<GameObject>();
        for (var i = 0; i < list.listRoot!.childCount; i++) rows.Add(list.listRoot.GetChild(i).gameObject);
        return rows;
    }

    private static string Label(GameObject row) =>
        row.GetComponent<ShopItemListItem>() is { } item ? item.nameText!.text + (item.durationLoadingBar != null ? " (longer)" : "") : row.transform.GetChild(0).GetChild(0).gameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Throws if no row has the label. The result goes stale once the list is rebuilt.
    /// </summary>
    private static ShopItemListItem Item(ShopList list, string label) => Rows(list).First(r => Label(r) == label).GetComponent<ShopItemListItem>()!;

    /// <summary>
    /// Life comes first here but last among the expected single-use rows, which shows that the tab
    /// does not simply follow the database's order.
    /// </summary>
    private static ShopBoostItemsList BoostList()
    {
        var consumables = new ConsumableDatabase();
        consumables.consumbales =
        [
            new GameObject("Life").AddComponent<ExtraLife>(), new GameObject("Magnet").AddComponent<CoinMagnet>(),
            new GameObject("x2").AddComponent<Score2Multiplier>(), new GameObject("Invincible").AddComponent<Invincibility>(),
        ];
        // The database is not handed to the list directly, so Load has to run before the tab is
        // opened.
        consumables.Load();
        var list = List<ShopBoostItemsList>();
        list.prefabItemHeader = k_Header;
        list.prefabBoostDuration = k_Duration;
        return list;
    }

    [Fact]
    public void The_power_up_tab_lists_single_uses_then_longer_durations_and_a_duration_row_stops_at_the_longest_time()
    {
        // Pays for exactly the four magnet steps, so the balance ends at 0 and the next price is
        // shown as out of reach.
        db.coins = 3000 + 18000 + 30000 + 60000;
        var list = BoostList();
        Open(list);
        Assert.Equal(["Single Use", "Magnet", "x2", "Invincible", "Life", "UpGrade (duration)", "Magnet (longer)", "x2 (longer)", "Invincible (longer)"], Rows(list).Select(Label));
        // The magnet has no premium price, so its whole field is hidden, while Life shows its
        // price of 8.
        Assert.False(Item(list, "Magnet").premiumText!.transform.parent!.gameObject.activeSelf);
        Assert.Equal("8", Item(list, "Life").premiumText!.text);

        var magnet = Item(list, "Magnet (longer)");
        // The price is read before the press and the duration after it: 3000 buys 10, then 18000
        // buys 15. The row fetched once above keeps showing the current step, so no new lookup is
        // needed.
        foreach (var (price, level) in new[] { (3000, 10), (18000, 15), (30000, 20), (60000, 25) })
        {
            Assert.Equal(price.ToString(), magnet.pricetext!.text);
            Assert.True(magnet.buyButton!.interactable);
            magnet.buyButton.Press();
            Assert.Equal(level, ShopPurchases.Duration(ConsumableType.COIN_MAG));
        }
        Assert.Equal(0, db.coins);
        Assert.Equal(1f, magnet.durationLoadingBar!.fillAmount, 3);
        Assert.Equal("90000", magnet.pricetext!.text);
        Assert.Equal(ShopItemListItem.shortInk, magnet.pricetext.color);
        Assert.False(magnet.buyButton!.interactable);
        Assert.Equal(ShopItemListItem.longestCaption, magnet.buyButtonCaption!.text);
        Assert.Equal(0.2f, Item(list, "x2 (longer)").durationLoadingBar!.fillAmount, 3);
        Assert.Equal(4, UsageAnalytics.eventsWritten);
    }

    [Fact]
    public void A_bought_footballer_shows_as_owned_after_the_rebuild_and_a_bought_stadium_reports_nothing()
    {
        var striker = new GameObject("Striker").AddComponent<Character>();
        (striker.characterName, striker.characterFeature, striker.cost, striker.premiumCost) = ("Striker", "Quick.", 500, 2);
        Assets.Register("Striker", () => striker.gameObject, CharacterDatabase.label);
        Assets.RegisterData("Arena", () => new ThemeData { themeName = "Arena", cost = 400 }, ThemeData.label);
        var host = new GameObject("Loads").AddComponent<Loader>();
        host.StartCoroutine(CharacterDatabase.LoadDatabase());
        host.StartCoroutine(ThemeDatabase.LoadDatabase());
        // Gives both loading coroutines frames to finish before a list reads the databases.
        for (var i = 0; i < 3; i++) World.Step(1f / 60f);
        (db.coins, db.premium) = (900, 1);

        var characters = List<ShopCharacterList>();
        Open(characters);
        var row = Item(characters, "Striker");
        Assert.Equal("Quick.", row.characterFeatures!.text);
        // The two prices are coloured separately: 900 coins cover 500, but 1 premium does not
        // cover 2, and that alone disables the button.
        Assert.Equal(ShopItemListItem.affordableInk, row.pricetext!.color);
        Assert.Equal(ShopItemListItem.shortInk, row.premiumText!.color);
        Assert.Equal(ShopItemListItem.shortOfPremium, row.buyButtonCaption!.text);
        Assert.False(row.buyButton!.interactable);

        // The list is opened again so that its rows are built against the new balance.
        db.premium = 2;
        Open(characters);
        // Kept to prove below that the purchase replaced the row objects and did not just change
        // their captions.
        var first = Rows(characters);
        Item(characters, "Striker").buyButton!.Press();
        for (var i = 0; i < 5; i++) World.Step(1f / 60f);
        Assert.Contains("Striker", db.characters);
        Assert.Equal((400, 0), (db.coins, db.premium));
        Assert.Equal(1, UsageAnalytics.eventsWritten);
        var rebuilt = Item(characters, "Striker");
        Assert.DoesNotContain(rebuilt.gameObject, first);
        Assert.Equal(ShopItemListItem.ownedCaption, rebuilt.buyButtonCaption!.text);
        Assert.False(rebuilt.buyButton!.interactable);

        // The 400 coins left from 900 - 500 pay exactly for the stadium.
        var themes = List<ShopThemeList>();
        Open(themes);
        Item(themes, "Arena").buyButton!.Press();
        for (var i = 0; i < 5; i++) World.Step(1f / 60f);
        Assert.Contains("Arena", db.themes);
        Assert.Equal(0, db.coins);
        Assert.Equal(1, UsageAnalytics.eventsWritten);
        Assert.Equal(ShopItemListItem.ownedCaption, Item(themes, "Arena").buyButtonCaption!.text);
        // The purchase log holds both items in buying order, while the analytics count stayed at
        // one for the striker.
        Assert.Equal(["Striker", "Arena"], ShopPurchaseLog.purchases.Select(p => p.item));
    }
}
