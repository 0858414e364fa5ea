using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Characters;

namespace Tessaline.Game.Shop;

/// <summary>
/// The character tab: every footballer the character table holds, with its description line and
/// prices; bought once and owned for good. The entries are all requested together and appear as
/// their templates arrive; a purchase rebuilds the whole list.
/// </summary>
public class ShopCharacterList : ShopList
{
    public const string loadWarning = "Unable to load character shop list {0}.";

    /// <summary>Kit colours for the shirt shown for a footballer who has no picture, picked by name.</summary>
    public Color[] shirtColors = [];

    public override void Populate(int characterDir) => Rebuild(BuildTogether(CharacterDatabase.dictionary?.Values, loadWarning, Fill));

    private void Fill(ShopItemListItem item, Character c)
    {
        if (item.icon != null)
        {
            if (c.icon != null) item.icon.sprite = c.icon;
            else if (shirtColors.Length > 0) item.icon.color = shirtColors[NameHash(c.characterName) % shirtColors.Length];
        }
        if (item.nameText != null) item.nameText.text = c.characterName;
        item.pricetext?.SetNumber(c.cost);
        if (item.characterFeatures != null) item.characterFeatures.text = c.characterFeature;
        item.ShowPremium(c.premiumCost);
        item.WireBuy(() => ShopPurchaseConfirm.Purchase(c.characterName, c.cost, c.premiumCost, () => Buy(c)));
        Register(() => RefreshButton(item, c));
    }

    private static int NameHash(string name)
    {
        var hash = 0;
        foreach (var ch in name) hash = hash * 31 + ch;
        return hash & int.MaxValue;
    }

    public void RefreshButton(ShopItemListItem itm, Character c)
    {
        itm.CheckPrices(c.cost, c.premiumCost);
        if (ShopPurchases.Owns(c)) itm.ShowOwned();
    }

    public void Buy(Character c)
    {
        ShopPurchases.BuyCharacter(c);
        Populate(0);
    }
}
