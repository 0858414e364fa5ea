using Tessaline.Engine;
using Tessaline.Game.Flow;
using Tessaline.Game.Shop;

namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// The outfit screen between runs: from the second visit to the menu on, open it, buy the cheapest
/// design in view that the balances cover, put it on (worn, since it is now owned), raise a kick skill
/// when one can be bought, look for a moment and go back, so the next run is played in the new outfit.
/// </summary>
internal sealed class OutfitPilot(AutoPilot pilot, PilotHands hands)
{
    private readonly ScreenSteps m_Steps = new();
    private int m_VisitedOn = -1;
    private ShopItemListDesign? m_Bought;

    /// <summary>Designs bought and kick-skill steps taken on the outfit screen.</summary>
    public int designsBought { get; private set; }
    public int kickStepsBought { get; private set; }

    /// <summary>Plays the outfit visit of this menu visit; true while it holds the menu.</summary>
    public bool Play(InputFrame frame, LoadoutState loadout)
    {
        if (m_VisitedOn == pilot.loadoutVisits || pilot.loadoutVisits < 2) return false;
        var screen = ShopCharatcerAccessories.instance;
        switch (m_Steps.step)
        {
            case 0:
                if (!hands.TapNamed(frame, "Outfit", loadout.inventoryCanvas))
                {
                    m_VisitedOn = pilot.loadoutVisits;
                    return false;
                }
                m_Steps.Next(1);
                return true;
            case 1:
                var list = screen?.accessoriesList;
                var management = list?.myCharacterManagement;
                if (list == null || list.isBuilding || list.entries.Count == 0 || management == null || management.isLoadingCharacter) return true;
                if (!m_Steps.Waited(pilot.popupLookFrames)) return true;
                m_Bought = CheapestInView(list);
                if (m_Bought?.buyButton != null)
                {
                    hands.Tap(frame, m_Bought.buyButton.gameObject);
                    designsBought++;
                }
                m_Steps.Next(m_Bought != null ? 2 : 3);
                return true;
            case 2:
                if (!m_Steps.Waited(20)) return true;
                if (m_Bought?.putOnDesignButton is { } putOn && !m_Bought.isDestroyed) hands.Tap(frame, putOn.gameObject);
                m_Steps.Next(3);
                return true;
            case 3:
                if (!m_Steps.Waited(20)) return true;
                var skills = screen?.accessoriesList?.myCharacterManagement;
                var upgrade = skills?.buyTargetKickDecreaseBtn is { interactable: true } shot ? shot
                    : skills?.buyObstacleKickDecreaseBtn is { interactable: true } strike ? strike : null;
                if (upgrade != null)
                {
                    hands.Tap(frame, upgrade.gameObject);
                    kickStepsBought++;
                }
                m_Steps.Next(4);
                return true;
            case 4:
                if (!m_Steps.Waited(pilot.popupLookFrames)) return true;
                hands.Press(frame, Key.Escape);
                m_Steps.Next(5);
                return true;
            default:
                if (MyCharacterManagement.isOpen) return true;
                if (!m_Steps.Waited(20)) return true;
                m_Steps.Restart();
                m_Bought = null;
                m_VisitedOn = pilot.loadoutVisits;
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
