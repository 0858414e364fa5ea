using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Powerups;
using Tessaline.Game.Shop;
using Tessaline.Game.Track;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// The shop, played between runs: the autopilot opens it from the menu (the visit after the first run
/// always, to look) and from the summary when it can pay for what it is after, looks at the three tabs and buys
/// through the real buttons (answering Buy when a large purchase asks), scrolling the list with the wheel to reach a row. Over a session it buys
/// a footballer, a stadium, a power-up and a longer duration, then more power-ups, each on its own tab
/// as it passes (one visit can buy more than one); a
/// footballer or stadium it bought is chosen on the menu for its next run.
/// </summary>
internal sealed class ShopPilot(PilotHands hands)
{
    private enum ShopWant { Nothing, Powerup, Duration, Character, Theme }

    /// <summary>Frames a tab is read before buying, and between a purchase and the next tab.</summary>
    private const int k_LookFrames = 45, k_TabFrames = 10;

    public int visits { get; private set; }
    public int purchases { get; private set; }

    private readonly ScreenSteps m_Steps = new();
    private string? m_SelectCharacter, m_SelectTheme;

    /// <summary>Taps the screen's shop button; false when there is none to tap.</summary>
    public bool OpenShop(InputFrame frame, Canvas? screen)
    {
        if (!hands.TapNamed(frame, "Shop", screen)) return false;
        visits++;
        m_Steps.Restart();
        return true;
    }

    /// <summary>What the autopilot saves up for next, and whether the record can pay for it now.</summary>
    private static ShopWant Wanted()
    {
        // The cheap footballer and stadium first: a session's first runs pay for them, the power-ups come after.
        if (ShopPurchaseLog.CountOf(ShopPurchaseLog.characterKind) == 0 && CheapestCharacter() != null) return ShopWant.Character;
        if (ShopPurchaseLog.CountOf(ShopPurchaseLog.themeKind) == 0 && CheapestTheme() != null) return ShopWant.Theme;
        if (ShopPurchaseLog.CountOf(ShopPurchaseLog.powerupKind) == 0) return ShopWant.Powerup;
        if (ShopPurchaseLog.CountOf(ShopPurchaseLog.durationKind) == 0 && CheapestDuration() != null) return ShopWant.Duration;
        return ShopWant.Powerup;
    }

    public static bool CanPayForWanted() => Wanted() switch
    {
        ShopWant.Powerup => CheapestPowerup() is { } c && ShopPurchases.CanAfford(c.GetPrice(), c.GetPremiumCost()),
        ShopWant.Duration => CheapestDuration() is { } d && ShopPurchases.CanAfford(d.GetDurationPrice()),
        ShopWant.Character => CheapestCharacter() is { } ch && ShopPurchases.CanAfford(ch.cost, ch.premiumCost),
        ShopWant.Theme => CheapestTheme() is { } t && ShopPurchases.CanAfford(t.cost, t.premiumCost),
        _ => false,
    };

    private static Consumable? CheapestPowerup()
    {
        Consumable? best = null;
        for (var kind = ConsumableType.COIN_MAG; kind < ConsumableType.MAX_COUNT; kind++)
            if (ConsumableDatabase.GetConsumbale(kind) is { } c && (best == null || c.GetPrice() < best.GetPrice())) best = c;
        return best;
    }

    private static Consumable? CheapestDuration()
    {
        Consumable? best = null;
        for (var kind = ConsumableType.COIN_MAG; kind < ConsumableType.MAX_COUNT; kind++)
            if (kind != ConsumableType.EXTRALIFE && ConsumableDatabase.GetConsumbale(kind) is { } c && ShopPurchases.Duration(kind) < ShopPurchases.maxDuration
                && (best == null || c.GetDurationPrice() < best.GetDurationPrice()))
                best = c;
        return best;
    }

    private static Character? CheapestCharacter()
    {
        Character? best = null;
        if (CharacterDatabase.dictionary is not { } table) return null;
        foreach (var c in table.Values)
            if (c != null && !ShopPurchases.Owns(c) && (best == null || c.cost < best.cost)) best = c;
        return best;
    }

    private static ThemeData? CheapestTheme()
    {
        ThemeData? best = null;
        if (ThemeDatabase.dictionnary is not { } table) return null;
        foreach (var t in table.Values)
            if (t != null && !ShopPurchases.Owns(t) && (best == null || t.cost < best.cost)) best = t;
        return best;
    }

    /// <summary>Looks at each tab in turn, buying what it came for on the right one, then goes back.</summary>
    public void Play(InputFrame frame, ShopUI shop)
    {
        // A large purchase asks once: the autopilot meant it, so it answers Buy.
        if (shop.purchaseConfirm is { isAsking: true, buyButton: { } yes })
        {
            hands.Tap(frame, yes.gameObject);
            return;
        }
        switch (m_Steps.step)
        {
            case 0:
                // The shop opens on the footballers.
                Look(shop.characterList);
                return;
            case 1:
                if (Wanted() != ShopWant.Character) { m_Steps.Next(); return; }
                Buy(frame, shop.characterList, false, ref m_SelectCharacter);
                return;
            case 2:
                if (!m_Steps.Waited(k_TabFrames) || !Settled(shop.characterList)) return;
                if (hands.TapNamed(frame, ShopTab.items, shop)) m_Steps.Next();
                return;
            case 3:
                Look(shop.itemList);
                return;
            case 4:
                var want = Wanted();
                if (want is not (ShopWant.Powerup or ShopWant.Duration)) { m_Steps.Next(); return; }
                string? ignored = null;
                Buy(frame, shop.itemList, want == ShopWant.Duration, ref ignored);
                return;
            case 5:
                if (!m_Steps.Waited(k_TabFrames) || !Settled(shop.itemList)) return;
                if (hands.TapNamed(frame, ShopTab.themes, shop)) m_Steps.Next();
                return;
            case 6:
                Look(shop.themeList);
                return;
            case 7:
                if (Wanted() != ShopWant.Theme) { m_Steps.Next(); return; }
                Buy(frame, shop.themeList, false, ref m_SelectTheme);
                return;
            case 8:
                if (!m_Steps.Waited(k_TabFrames) || !Settled(shop.themeList)) return;
                hands.Press(frame, Key.Escape);
                m_Steps.Next();
                return;
        }
    }

    /// <summary>Gives a tab's list the time a player would take to read it, once it is built.</summary>
    private void Look(ShopList? list)
    {
        if (!Settled(list)) return;
        if (m_Steps.Waited(k_LookFrames)) m_Steps.Next();
    }

    /// <summary>One step of buying from a tab: wheel the row into view, then tap its button (or move on when none can be pressed).</summary>
    private void Buy(InputFrame frame, ShopList? list, bool duration, ref string? bought)
    {
        var result = BuyFrom(frame, list, duration, out var item);
        if (result == BuyStep.Scrolling) return;
        if (result == BuyStep.Tapped) bought = item;
        m_Steps.Next();
    }

    private enum BuyStep { NothingToBuy, Scrolling, Tapped }

    private static bool Settled(ShopList? list) => list != null && list.gameObject.activeInHierarchy && !list.isBuilding;

    /// <summary>Taps the first pressable buy button of the list (of a duration row or a single-use row), once its row is wheeled into view.</summary>
    private BuyStep BuyFrom(InputFrame frame, ShopList? list, bool duration, out string? item)
    {
        item = null;
        var root = list?.listRoot;
        if (root == null || list!.isBuilding) return BuyStep.NothingToBuy;
        for (var i = 0; i < root.childCount; i++)
        {
            var entry = root.GetChild(i).gameObject.GetComponent<ShopItemListItem>();
            if (entry?.buyButton is not { } buy || !buy.IsInteractable() || (entry.durationLoadingBar != null) != duration) continue;
            if (!ScrollIntoView(frame, buy)) return BuyStep.Scrolling;
            item = entry.nameText?.text;
            hands.Tap(frame, buy.gameObject);
            purchases++;
            return BuyStep.Tapped;
        }
        return BuyStep.NothingToBuy;
    }

    /// <summary>True when the button is inside its list's visible part; otherwise turns the wheel towards it.</summary>
    private static bool ScrollIntoView(InputFrame frame, Button button)
    {
        var scroll = button.transform.parent;
        while (scroll != null && scroll.gameObject.GetComponent<ScrollRect>() == null) scroll = scroll.parent;
        var view = scroll?.gameObject.GetComponent<ScrollRect>()?.viewport;
        if (view == null || button.transform is not RectTransform rect) return true;
        var inside = view.GetScreenRect();
        var r = rect.GetScreenRect();
        if (r.yMin >= inside.yMin && r.yMax <= inside.yMax) return true;
        frame.pointerPosition = new Vector2(inside.x + inside.width * 0.5f, inside.y + inside.height * 0.5f);
        frame.pointerPresent = true;
        frame.scrollDelta = r.yMin < inside.yMin ? -1f : 1f;
        return false;
    }

    /// <summary>On the menu after a purchase: steps the character and theme choices to what was bought.</summary>
    public bool SelectBought(InputFrame frame, LoadoutState loadout)
    {
        if (!PlayerDataManager.hasInstance) return false;
        var db = PlayerDataManager.instance.pDB;
        if (m_SelectCharacter != null)
        {
            if (!db.characters.Contains(m_SelectCharacter) || Current(db.characters, db.usedCharacter) == m_SelectCharacter) m_SelectCharacter = null;
            else if (!loadout.isLoadingCharacter) return hands.TapNamed(frame, "NextCharacter", loadout.inventoryCanvas);
            else return true;
        }
        if (m_SelectTheme != null)
        {
            if (!db.themes.Contains(m_SelectTheme) || Current(db.themes, db.usedTheme) == m_SelectTheme) m_SelectTheme = null;
            else return hands.TapNamed(frame, "NextTheme", loadout.inventoryCanvas);
        }
        return false;
    }

    private static string? Current(List<string> names, int index) => index >= 0 && index < names.Count ? names[index] : null;
}
