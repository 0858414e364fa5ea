/*
 * Fills the power-up tab through a coroutine that loads one template at a time, waits for it,
 * places it and only then starts the next. Each entry's buy button goes through
 * ShopPurchaseConfirm, whose callback runs Buy or BuyDuration; these record the purchase and then
 * call Refresh. What an entry shows after a purchase comes from the RefreshButton or
 * RefreshDurationButton call registered for it while building.
 */
using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Powerups;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Shop;

/// <summary>
/// The power-up tab: a section of single-use power-ups, bought one at a time and counted in the
/// record, and a section of duration upgrades, each adding five seconds up to twenty-five. The
/// sections are built strictly one after another.
/// </summary>
public class ShopBoostItemsList : ShopList
{
    public const string singleUseHeader = "Single Use";
    public const string durationHeader = "UpGrade (duration)";
    public const string loadWarning = "Unable to load item shop list {0}.";
    /// <summary>
    /// Bar fill per second of duration, 0.04: a level of 15 fills 0.6 of the bar and 25 fills it
    /// completely.
    /// </summary>
    private const float k_SecondsPerBarStep = 0.2f / 5f;

    public string prefabItemHeader = "";
    public string prefabBoostDuration = "";

    /// <summary>
    /// Both sections walk this array, so the enum's value order is the order of the entries on
    /// screen.
    /// </summary>
    private static readonly ConsumableType[] s_ConsumablesTypes = Enum.GetValues<ConsumableType>();

    public override void Populate(int characterDir) => Rebuild(Build());

    /// <summary>
    /// Yielding each nested routine holds the next back until it ends. A routine that breaks off on
    /// a failed load ends only itself, so the later sections are still tried.
    /// </summary>
    private IEnumerator Build()
    {
        yield return Header(singleUseHeader);
        yield return SingleUseEntries();
        yield return Header(durationHeader);
        yield return DurationEntries();
    }

    private IEnumerator Header(string text)
    {
        var op = Instantiate(prefabItemHeader);
        yield return op;
        var header = Take(op);
        if (header == null)
        {
            Log.Warning(string.Format(loadWarning, prefabItemHeader));
            yield break;
        }
        // The caption is looked up by position, as the first child of the header's first child; a
        // template laid out otherwise keeps its own text.
        var label = header.transform.childCount > 0 && header.transform.GetChild(0).childCount > 0
            ? header.transform.GetChild(0).GetChild(0).gameObject.GetComponent<Text>()
            : null;
        if (label != null) label.text = text;
        Place(header);
        yield return null;
    }

    private IEnumerator SingleUseEntries()
    {
        for (var i = 0; i < s_ConsumablesTypes.Length; i++)
        {
            // Declared inside the loop, so each entry's handlers capture their own consumable.
            var c = ConsumableDatabase.GetConsumbale(s_ConsumablesTypes[i]);
            if (c == null) continue;
            var op = Instantiate(prefabItem);
            yield return op;
            var go = Take(op);
            if (go == null)
            {
                Log.Warning(string.Format(loadWarning, prefabItem));
                yield break;
            }
            Place(go);
            var item = go.GetComponent<ShopItemListItem>();
            if (item == null) continue;
            if (item.nameText != null) item.nameText.text = c.GetConsumableName();
            item.pricetext?.SetNumber(c.GetPrice());
            item.ShowPremium(c.GetPremiumCost());
            if (item.icon != null) item.icon.sprite = c.icon;
            item.countText?.gameObject.SetActive(true);
            // The prices are read when the button is pressed, not when the entry is built.
            item.WireBuy(() => ShopPurchaseConfirm.Purchase(c.GetConsumableName(), c.GetPrice(), c.GetPremiumCost(), () => Buy(c)));
            Register(() => RefreshButton(item, c));
        }
    }

    private IEnumerator DurationEntries()
    {
        for (var i = 0; i < s_ConsumablesTypes.Length; i++)
        {
            var kind = s_ConsumablesTypes[i];
            var c = ConsumableDatabase.GetConsumbale(kind);
            // EXTRALIFE is sold as a single-use item only and gets no duration entry.
            if (c == null || kind == ConsumableType.EXTRALIFE) continue;
            var op = Instantiate(prefabBoostDuration);
            yield return op;
            var go = Take(op);
            if (go == null)
            {
                Log.Warning(string.Format(loadWarning, prefabBoostDuration));
                yield break;
            }
            Place(go);
            var item = go.GetComponent<ShopItemListItem>();
            if (item == null) continue;
            if (item.nameText != null) item.nameText.text = c.GetConsumableName();
            item.pricetext?.SetNumber(c.GetDurationPrice());
            if (item.icon != null) item.icon.sprite = c.icon;
            // The premium cost is a fixed 0: upgrades are paid for in coins alone.
            item.WireBuy(() => ShopPurchaseConfirm.Purchase(DurationName(c), c.GetDurationPrice(), 0, () => BuyDuration(c)));
            Register(() => RefreshDurationButton(item, c));
        }
    }

    public void RefreshButton(ShopItemListItem itemList, Consumable c)
    {
        itemList.countText?.SetNumber("Owned: ", ShopPurchases.OwnedCount(c.GetConsumableType()));
        itemList.CheckPrices(c.GetPrice(), c.GetPremiumCost());
    }

    public void RefreshDurationButton(ShopItemListItem itemList, Consumable c)
    {
        var level = ShopPurchases.Duration(c.GetConsumableType());
        if (itemList.durationLoadingBar != null) itemList.durationLoadingBar.fillAmount = level * k_SecondsPerBarStep;
        itemList.durationText?.SetNumber("Lasts ", level, " s");
        var price = c.GetDurationPrice();
        // Set again on each refresh, because the entry stays in place after a purchase and must
        // show the current price.
        itemList.pricetext?.SetNumber(price);
        // At the cap the entry is closed, and the early return skips the balance check below.
        if (level >= ShopPurchases.maxDuration)
        {
            if (itemList.pricetext != null) itemList.pricetext.color = ShopItemListItem.shortInk;
            itemList.Disable(ShopItemListItem.longestCaption);
            return;
        }
        itemList.CheckPrices(price, 0);
    }

    /// <summary>
    /// Refreshes the list rather than one entry, since spending changes what the balances cover
    /// elsewhere.
    /// </summary>
    public void Buy(Consumable c)
    {
        ShopPurchases.BuyConsumable(c);
        Refresh();
    }

    /// <summary>What a duration upgrade is called when the shop asks about it or says it was bought.</summary>
    public static string DurationName(Consumable c) => "5 more seconds of " + c.GetConsumableName();

    public void BuyDuration(Consumable c)
    {
        ShopPurchases.BuyDuration(c);
        Refresh();
    }
}
