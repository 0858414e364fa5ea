/*
 * Fills one row per theme through the base list's BuildTogether, which calls Fill as each row's
 * template arrives. Fill hands the buy button to ShopPurchaseConfirm, which runs Buy at once or
 * after the player agrees. Buy charges the record before it calls Populate, so the new rows read
 * the new balances and ownership.
 */
using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Game.Shop;

/// <summary>The theme tab: every stadium the theme table holds, bought once and owned for good; a purchase rebuilds the list.</summary>
public class ShopThemeList : ShopList
{
    public const string loadWarning = "Unable to load theme shop list {0}.";

    /// <summary>The themes' pictures as sprites, made once each.</summary>
    private static readonly Dictionary<Texture2D, Sprite> s_Icons = new();

    public override void Populate(int characterDir) => Rebuild(BuildTogether(ThemeDatabase.dictionnary?.Values, loadWarning, Fill));

    private void Fill(ShopItemListItem item, ThemeData t)
    {
        if (item.icon != null && t.themeIcon != null) item.icon.sprite = Icon(t.themeIcon);
        if (item.nameText != null) item.nameText.text = t.themeName;
        item.pricetext?.SetNumber(t.cost);
        item.ShowPremium(t.premiumCost);
        item.WireBuy(() => ShopPurchaseConfirm.Purchase(t.themeName, t.cost, t.premiumCost, () => Buy(t)));
        RefreshButton(item, t);
        // Added directly because Register would also run it, repeating the check just made above.
        m_RefreshCallback.Add(() => RefreshButton(item, t));
    }

    private static Sprite Icon(Texture2D texture)
    {
        if (!s_Icons.TryGetValue(texture, out var sprite)) s_Icons[texture] = sprite = Sprite.Create(texture, texture.name);
        return sprite;
    }

    public void RefreshButton(ShopItemListItem itm, ThemeData theme)
    {
        itm.CheckPrices(theme.cost, theme.premiumCost);
        // Comes after CheckPrices because both write the button's caption: an owned theme must
        // read "Owned" even when the balances are short.
        if (ShopPurchases.Owns(theme)) itm.ShowOwned();
    }

    public void Buy(ThemeData t)
    {
        ShopPurchases.BuyTheme(t);
        Populate(0);
    }
}
