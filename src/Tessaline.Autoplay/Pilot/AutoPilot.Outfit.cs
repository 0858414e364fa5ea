using Tessaline.Engine;
using Tessaline.Game.Flow;
using Tessaline.Game.Shop;

namespace Tessaline.Autoplay.Pilot;

// The outfit screen between runs: from the second visit to the menu on, open it, buy the cheapest
// design in view that the balances cover, put it on (worn, since it is now owned), raise a kick skill
// when one can be bought, look for a moment and go back, so the next run is played in the new outfit.
public sealed partial class AutoPilot
{
    /// <summary>Designs bought and kick-skill steps taken on the outfit screen.</summary>
    public int designsBought { get; private set; }
    public int kickStepsBought { get; private set; }

    private int m_OutfitStep;
    private int m_OutfitFrames;
    private int m_OutfitVisitedOn = -1;
    private ShopItemListDesign? m_Bought;

    private bool OutfitWaited(int frames)
    {
        if (++m_OutfitFrames < frames) return false;
        m_OutfitFrames = 0;
        return true;
    }

    /// <summary>Plays the outfit visit of this menu visit; true while it holds the menu.</summary>
    private bool PlayOutfit(InputFrame frame, LoadoutState loadout)
    {
        if (m_OutfitVisitedOn == loadoutVisits || loadoutVisits < 2) return false;
        var screen = ShopCharatcerAccessories.instance;
        switch (m_OutfitStep)
        {
            case 0:
                if (!m_Hands.TapNamed(frame, "Outfit", loadout.inventoryCanvas))
                {
                    m_OutfitVisitedOn = loadoutVisits;
                    return false;
                }
                m_OutfitStep = 1;
                m_OutfitFrames = 0;
                return true;
            case 1:
                var list = screen?.accessoriesList;
                var management = list?.myCharacterManagement;
                if (list == null || list.isBuilding || list.entries.Count == 0 || management == null || management.isLoadingCharacter) return true;
                if (!OutfitWaited(popupLookFrames)) return true;
                m_Bought = CheapestInView(list);
                if (m_Bought?.buyButton != null)
                {
                    m_Hands.Tap(frame, m_Bought.buyButton.gameObject);
                    designsBought++;
                }
                m_OutfitStep = m_Bought != null ? 2 : 3;
                return true;
            case 2:
                if (!OutfitWaited(20)) return true;
                if (m_Bought?.putOnDesignButton is { } putOn && !m_Bought.isDestroyed) m_Hands.Tap(frame, putOn.gameObject);
                m_OutfitStep = 3;
                return true;
            case 3:
                if (!OutfitWaited(20)) return true;
                var skills = screen?.accessoriesList?.myCharacterManagement;
                var upgrade = skills?.buyTargetKickDecreaseBtn is { interactable: true } shot ? shot
                    : skills?.buyObstacleKickDecreaseBtn is { interactable: true } strike ? strike : null;
                if (upgrade != null)
                {
                    m_Hands.Tap(frame, upgrade.gameObject);
                    kickStepsBought++;
                }
                m_OutfitStep = 4;
                return true;
            case 4:
                if (!OutfitWaited(popupLookFrames)) return true;
                m_Hands.Press(frame, Key.Escape);
                m_OutfitStep = 5;
                return true;
            default:
                if (MyCharacterManagement.isOpen) return true;
                if (!OutfitWaited(20)) return true;
                m_OutfitStep = 0;
                m_Bought = null;
                m_OutfitVisitedOn = loadoutVisits;
                return false;
        }
    }

    /// <summary>The cheapest design whose buy button can be pressed and is in view in its row.</summary>
    private static ShopItemListDesign? CheapestInView(ShopAccessoriesList list)
    {
        ShopItemListDesign? best = null;
        var bestPrice = int.MaxValue;
        for (var i = 0; i < list.entries.Count; i++)
        {
            var entry = list.entries[i];
            var buy = entry.buyButton;
            if (buy == null || !buy.IsInteractable() || !buy.gameObject.activeInHierarchy || !InView(buy)) continue;
            var price = int.TryParse(entry.priceText?.text, out var p) ? p : int.MaxValue;
            if (price >= bestPrice) continue;
            bestPrice = price;
            best = entry;
        }
        return best;
    }

    /// <summary>Inside the visible part of its scroll row (a tap elsewhere would land on something else).</summary>
    private static bool InView(Button button)
    {
        var r = ((RectTransform)button.transform).GetScreenRect();
        for (var t = button.transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<RectMask2D>() == null || t is not RectTransform view) continue;
            var v = view.GetScreenRect();
            const float slack = 1f;
            return r.xMin >= v.xMin - slack && r.xMax <= v.xMax + slack && r.yMin >= v.yMin - slack && r.yMax <= v.yMax + slack;
        }
        return true;
    }
}
