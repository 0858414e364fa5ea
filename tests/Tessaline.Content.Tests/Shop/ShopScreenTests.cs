/*
 * Opens the shop over the menu or the summary and plays it with scripted taps and keys, checking
 * balances, captions, focus and what lies underneath once it closes. The constructor loads the
 * main scene for each test, and Dispose takes the game down again. Most tests go through the same
 * steps: set the coins, open the shop, let WaitBuilt see the list finished, then find an item with
 * Row and press its button. Lists are built over several frames, so a row looked up too early may
 * not exist yet. The tests and the shop share the player database and the static ShopUI.current.
 */
using Tessaline.Content.Characters;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Powerups;
using Tessaline.Game.Services;
using Tessaline.Game.Shop;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Tests;

/// <summary>The shop opened from the menu and the summary, played through its real buttons and keys.</summary>
[Collection("World")]
public class ShopScreenTests : IDisposable
{
    private readonly ScriptedInput m_Input = new();
    private readonly GameBoot m_Game;

    /// <summary>
    /// The test framework creates a new instance for each test case, so each one starts from a
    /// freshly loaded scene.
    /// </summary>
    public ShopScreenTests()
    {
        m_Game = new GameBoot(m_Input);
        m_Game.LoadMainScene();
        Frames(5);
    }

    public void Dispose() => m_Game.Dispose();

    private static PlayerDataBase db => PlayerDataManager.instance.pDB;

    /// <summary>
    /// Fails the test when no shop is open, so callers get a non-null shop.
    /// </summary>
    private static ShopUI Shop => Assert.IsType<ShopUI>(ShopUI.current);

    /// <summary>
    /// A name alone is not enough: a power-up such as Magnet has one row that sells the item and
    /// another that sells a longer duration. Only the second has a loading bar, and the duration
    /// argument picks between them.
    /// </summary>
    private static ShopItemListItem Row(ShopList list, string name, bool duration = false)
    {
        for (var i = 0; i < list.listRoot!.childCount; i++)
        {
            var item = list.listRoot.GetChild(i).gameObject.GetComponent<ShopItemListItem>();
            // A child without the item component yields null for its name and is passed over
            // before its loading bar is read.
            if (item?.nameText?.text == name && (item.durationLoadingBar != null) == duration) return item;
        }
        // Throws with the name, so a missing row is reported here and not as a null further on.
        throw new InvalidOperationException("No row " + name);
    }

    private static string Text(Text? t) => t!.text;

    private static void WaitBuilt(ShopList? list)
    {
        // At most 30 frames, and the assertion after the loop turns a build that never finishes
        // into a clear failure.
        for (var i = 0; i < 30 && (list == null || list.isBuilding); i++) Frames(1);
        Assert.False(list!.isBuilding);
    }

    /// <summary>Opens the shop from the menu with the given coins, its footballers' list built.</summary>
    private static ShopUI OpenOnTheFootballers(int coins)
    {
        // Set before the shop opens, so the rows are first priced against this balance.
        db.coins = coins;
        // Needs the menu to be the top state, because the loadout component is looked up on it.
        GameManager.instance!.topState!.GetComponent<LoadoutState>()!.GoToStore();
        Frames(2);
        var shop = Shop;
        WaitBuilt(shop.characterList);
        Frames(2);
        return shop;
    }

    /// <summary>
    /// Follows one purchase from the keyboard in the menu to the return there, with exactly the 800
    /// coins that Magnet costs, so the balance drops to zero and the other rows have to change.
    /// </summary>
    [Fact]
    public void Opened_from_the_menu_a_power_up_is_bought_with_its_buttons_and_the_shop_closes_back_to_the_menu()
    {
        var menu = GameObject.Find("Root")!.GetComponent<MenuFocus>()!;
        // Tabs until the Shop button has the focus, 16 presses at most; the next assertion reports
        // a button that was not reached.
        for (var i = 0; i < 16 && menu.focused?.gameObject.name != "Shop"; i++) m_Input.Press(Key.Tab);
        Assert.Equal("Shop", menu.focused?.gameObject.name);
        db.coins = 800;
        m_Input.Press(Key.Enter);
        Frames(2);

        // The shop opens on the footballers, their tab highlighted; the starter is owned.
        var shop = Shop;
        Assert.Same(shop.characterList, shop.openList);
        Assert.Equal(ShopUI.activeTabColor, shop.imageCharacterBTN!.color);
        Assert.Equal(ShopUI.inactiveTabColor, shop.imageItemBTN!.color);
        WaitBuilt(shop.characterList);
        var brannoc = Row(shop.characterList!, BrannocTemplate.key);
        Assert.False(brannoc.buyButton!.interactable);
        Assert.Equal(ShopItemListItem.ownedCaption, Text(brannoc.buyButtonCaption));

        // From here on the taps go to the on-screen objects, so a button that is covered or out of
        // place would fail the test too.
        m_Input.TapOn(GameObject.Find(ShopTab.items)!);
        Assert.Same(shop.itemList, shop.openList);
        Assert.Equal(ShopUI.activeTabColor, shop.imageItemBTN.color);
        WaitBuilt(shop.itemList);
        Frames(2);
        Assert.Equal("800", Text(shop.coinCounter));

        // Exactly the price: pressable; the shop's premium-priced rows say what is short.
        var magnet = Row(shop.itemList!, "Magnet");
        var x2 = Row(shop.itemList!, "x2");
        Assert.True(magnet.buyButton!.interactable);
        Assert.Equal(ShopItemListItem.affordableInk, magnet.pricetext!.color);
        // Magnet is priced in coins only, so the whole premium part of its row is hidden, not just
        // the text.
        Assert.False(magnet.premiumText!.transform.parent!.gameObject.activeSelf);
        Assert.Equal(ShopItemListItem.shortOfBoth, Text(Row(shop.itemList!, "Invincible").buyButtonCaption));
        Assert.Equal(ShopItemListItem.shortOfCoins, Text(Row(shop.itemList!, "Magnet", duration: true).buyButtonCaption));

        // Taken as a baseline, since the count may include events from before the purchase.
        var events = UsageAnalytics.eventsWritten;
        m_Input.TapOn(magnet.buyButton.gameObject);
        // All the player's coins: the shop asks first, and buys on the answer.
        Assert.True(shop.purchaseConfirm!.isAsking);
        Assert.Equal("Buy Magnet for 800 coins?", Text(shop.purchaseConfirm.question));
        // Asking alone must not take any coins.
        Assert.Equal(800, db.coins);
        m_Input.TapOn(shop.purchaseConfirm.buyButton!.gameObject);
        Assert.False(shop.purchaseConfirm.isAsking);
        Assert.Equal("Bought Magnet", Text(shop.purchaseConfirm.notice));
        Assert.Equal(0, db.coins);
        Assert.Equal(1, db.consumables[Consumable.ConsumableType.COIN_MAG]);
        Assert.Equal("Owned: 1", Text(magnet.countText));
        Assert.Equal("0", Text(shop.coinCounter));
        // One purchase writes one event, and the question in between adds none.
        Assert.Equal(events + 1, UsageAnalytics.eventsWritten);
        // Every row was re-checked: the cheaper power-up is now out of reach too, and says so.
        Assert.False(x2.buyButton!.interactable);
        Assert.Equal(ShopItemListItem.shortInk, x2.pricetext!.color);
        Assert.Equal(ShopItemListItem.shortOfCoins, Text(x2.buyButtonCaption));

        // Escape closes the shop; the menu listens again and does not take the key as its own.
        m_Input.Press(Key.Escape);
        Frames(2);
        // Both signs of an open shop have to go: the static reference and the loaded scene.
        Assert.Null(ShopUI.current);
        Assert.Null(SceneManager.GetSceneByName(ShopUI.sceneName));
        Assert.True(menu.isTop);
        // The lookup may find no panel at all, which counts as closed.
        Assert.False(GameObject.Find("QuitPanel")?.activeInHierarchy ?? false);
        Assert.IsType<LoadoutState>(GameManager.instance!.topState);
    }

    /// <summary>
    /// Takes one footballer through cancel, Escape and Enter, then buys power-ups at a small share
    /// of the balance, where no question appears.
    /// </summary>
    [Fact]
    public void A_purchase_of_half_the_coins_or_more_asks_once_and_every_purchase_says_what_was_bought()
    {
        // Tamsorin costs 250 of these 309 coins, well over half, so the question comes up, and a
        // single purchase leaves 59.
        var shop = OpenOnTheFootballers(309);
        var confirm = shop.purchaseConfirm!;
        var tamsorin = Row(shop.characterList!, TamsorinTemplate.key);

        // Cancel (the button, then Escape) leaves everything as it was, and Escape closes only the question.
        m_Input.TapOn(tamsorin.buyButton!.gameObject);
        Assert.True(confirm.isAsking);
        Assert.Equal("Buy Tamsorin for 250 coins?", Text(confirm.question));
        m_Input.TapOn(confirm.cancelButton!.gameObject);
        Assert.False(confirm.isAsking);
        m_Input.TapOn(tamsorin.buyButton.gameObject);
        m_Input.Press(Key.Escape);
        Frames(2);
        Assert.False(confirm.isAsking);
        // The shop is still open, which shows that the question took the Escape and did not pass
        // it on.
        Assert.True(ShopUI.isOpen);
        Assert.Equal(309, db.coins);
        Assert.DoesNotContain(TamsorinTemplate.key, db.characters);
        Assert.False(confirm.isNoticeShown);

        // Enter answers Buy: one purchase, and the notice names it.
        m_Input.TapOn(tamsorin.buyButton.gameObject);
        m_Input.Press(Key.Enter);
        Frames(2);
        // 309 less 250, taken once: the Enter that answers the question must not press the row's
        // button again.
        Assert.Equal(59, db.coins);
        Assert.Contains(TamsorinTemplate.key, db.characters);
        Assert.True(confirm.isNoticeShown);
        Assert.Equal("Bought Tamsorin", Text(confirm.notice));
        // Turns the notice's time in seconds into frames, with two more as a margin.
        Frames((int)(ShopPurchaseConfirm.k_NoticeSeconds * 60) + 2);
        Assert.False(confirm.isNoticeShown);

        // A small share of the balance buys at once, and still says so.
        db.coins = 20000;
        m_Input.TapOn(GameObject.Find(ShopTab.items)!);
        WaitBuilt(shop.itemList);
        Frames(2);
        m_Input.TapOn(Row(shop.itemList!, "Magnet").buyButton!.gameObject);
        Assert.False(confirm.isAsking);
        // 800 is four percent of 20000, so the tap buys without a question.
        Assert.Equal(20000 - 800, db.coins);
        Assert.Equal("Bought Magnet", Text(confirm.notice));
        // The duration rows are below the fold: their button is pressed as Enter would.
        Row(shop.itemList!, "Magnet", duration: true).buyButton!.onClick.Invoke();
        Assert.Equal("Bought 5 more seconds of Magnet", Text(confirm.notice));
    }

    /// <summary>
    /// Covers both ways a list can react to a purchase: the footballers' list is rebuilt with new
    /// rows, while the power-up list keeps its rows.
    /// </summary>
    [Fact]
    public void A_clicked_tab_takes_the_focus_and_after_a_purchase_it_stays_on_the_bought_row()
    {
        var shop = OpenOnTheFootballers(309);
        // The menu underneath has an object called Root as well, so the search starts from the
        // shop's own screen.
        var keys = GameObject.Find("ShopScreen")!.transform.Find("Root")!.gameObject.GetComponent<MenuFocus>()!;
        // The characters tab comes last so that the footballers' list is the open one for the
        // purchase below.
        foreach (var tab in new[] { ShopTab.items, ShopTab.themes, ShopTab.characters })
        {
            m_Input.TapOn(GameObject.Find(tab)!);
            Assert.Equal(tab, keys.focused?.gameObject.name);
        }
        WaitBuilt(shop.characterList);
        Frames(2);

        // A footballer asks first and rebuilds the list: the focus comes back to the new row's button.
        m_Input.TapOn(Row(shop.characterList!, TamsorinTemplate.key).buyButton!.gameObject);
        m_Input.TapOn(shop.purchaseConfirm!.buyButton!.gameObject);
        WaitBuilt(shop.characterList);
        Frames(2);
        Assert.Contains(TamsorinTemplate.key, db.characters);
        // The row is looked up again because the rebuild replaced it; a button kept from before
        // the purchase would not be the focused one.
        Assert.Same(Row(shop.characterList!, TamsorinTemplate.key).buyButton, keys.focused);
        Assert.True(GameObject.Find("FocusRing") is { activeInHierarchy: true });

        // A power-up bought at once keeps its row.
        db.coins = 20000;
        m_Input.TapOn(GameObject.Find(ShopTab.items)!);
        WaitBuilt(shop.itemList);
        Frames(2);
        var magnet = Row(shop.itemList!, "Magnet").buyButton!;
        m_Input.TapOn(magnet.gameObject);
        Frames(2);
        Assert.Equal(20000 - 800, db.coins);
        // Here the same button object is compared, since the row outlives the purchase.
        Assert.Same(magnet, keys.focused);
    }

    /// <summary>
    /// The cases sit around the limit of one half, applied to each currency by itself. 3000 of 6000
    /// coins is exactly half and asks, while 3000 of 6001 does not. 1500 of 20000 coins is little,
    /// but the 10 premium that go with it are all of a balance of 10, so that case asks; out of 25
    /// they are only 40 percent, and it does not.
    /// </summary>
    [Theory]
    [InlineData(250, 0, 309, 0, true)]
    [InlineData(800, 0, 20000, 0, false)]
    [InlineData(1500, 10, 20000, 10, true)]
    [InlineData(1500, 10, 20000, 25, false)]
    [InlineData(3000, 0, 6000, 0, true)]
    [InlineData(3000, 0, 6001, 0, false)]
    public void A_purchase_asks_when_it_takes_half_or_more_of_a_balance(int coins, int premium, int held, int heldPremium, bool asks)
    {
        (db.coins, db.premium) = (held, heldPremium);
        // Only the price is passed in; the balances come from the player database set just above.
        Assert.Equal(asks, ShopPurchaseConfirm.NeedsAsking(coins, premium));
    }

    /// <summary>
    /// Runs once with plenty to spend and once with nothing, because rows that cannot be bought
    /// must stay reachable by keyboard.
    /// </summary>
    [Theory]
    [InlineData(200000, 100)]
    [InlineData(0, 0)]
    public void The_arrows_walk_down_the_power_up_list_bought_or_not_and_it_scrolls_to_keep_the_focus_in_view(int coins, int medals)
    {
        // With nothing to spend every row is greyed: still reached, to read its price and why it cannot be bought.
        (db.coins, db.premium) = (coins, medals);
        GameManager.instance!.topState!.GetComponent<LoadoutState>()!.GoToStore();
        Frames(2);
        var shop = Shop;
        m_Input.TapOn(GameObject.Find(ShopTab.items)!);
        WaitBuilt(shop.itemList);
        Frames(2);
        var keys = GameObject.Find("ShopScreen")!.transform.Find("Root")!.gameObject.GetComponent<MenuFocus>()!;
        // The parent of the list's root serves as the visible window against which the focused
        // button is measured.
        var view = shop.itemList!.listRoot!.parent!.GetComponent<RectTransform>()!;

        var reached = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            m_Input.Press(Key.DownArrow);
            // Presses that leave the focus outside the list, for example on a tab, are not
            // counted.
            if (keys.focused is not { } focused || !focused.transform.IsChildOf(shop.itemList.listRoot)) continue;
            var row = focused.transform.parent!.gameObject.GetComponent<ShopItemListItem>()!;
            // The suffix keeps a duration row apart from the item row of the same name, which the
            // set would otherwise merge into one entry.
            reached.Add(row.nameText!.text + (row.durationLoadingBar != null ? " longer" : ""));
            var r = ((RectTransform)focused.transform).GetScreenRect();
            var v = view.GetScreenRect();
            // The button has to lie inside the window from top to bottom, with one unit allowed
            // for rounding.
            Assert.True(r.yMin >= v.yMin - 1 && r.yMax <= v.yMax + 1, $"{focused.gameObject.name} of {row.nameText.text} is out of view");
        }
        // All the way down to the last duration row.
        Assert.Contains("Invincible longer", reached);
        // Reaching the last row is not enough by itself: at least six different rows must have had
        // the focus on the way.
        Assert.True(reached.Count >= 6, string.Join(", ", reached));
    }

    [Fact]
    public void Opened_from_the_summary_the_shop_closes_back_to_the_summary()
    {
        var manager = GameManager.instance!;
        db.tutorialDone = true;
        // Switches through the run to the summary directly, so no run has to be played to its end.
        manager.SwitchState(GameState.stateName);
        Frames(10);
        manager.SwitchState(GameOverState.stateName);
        Frames(5);
        var summary = Assert.IsType<GameOverState>(manager.topState);

        m_Input.TapOn(summary.canvas!.transform.FindDeep("Shop")!.gameObject);
        Frames(2);
        Assert.True(ShopUI.isOpen);
        // A second press while it is open does not stack another shop.
        summary.GoToStore();
        Frames(2);
        // Counted by loaded scenes, because the static reference holds a single shop and could not
        // reveal a second one.
        Assert.Equal(1, CountShops());

        m_Input.TapOn(GameObject.Find("ShopScreen")!.transform.FindDeep("Close")!.gameObject);
        Frames(2);
        Assert.False(ShopUI.isOpen);
        // The very same summary object is on top again, so closing the shop did not lead to the
        // menu.
        Assert.Same(summary, manager.topState);
    }

    /// <summary>
    /// Goes through all loaded scenes and counts those with the shop's name, so a shop stacked on
    /// another gives 2.
    /// </summary>
    private static int CountShops()
    {
        var n = 0;
        for (var i = 0; i < SceneManager.sceneCount; i++)
            if (SceneManager.GetSceneAt(i).name == ShopUI.sceneName) n++;
        return n;
    }
}
