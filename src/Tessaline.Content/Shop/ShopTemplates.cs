using Tessaline.Content.Menus;
using Tessaline.Content.RunHud;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Shop;
using Tessaline.Game.Track;

namespace Tessaline.Content.Shop;

/// <summary>
/// The shop's row templates: a section header, an item (power-up, character or theme) and a
/// duration upgrade, light rows with dark ink like the mission rows, the buy button on the right.
/// </summary>
public sealed class ShopTemplates : IContentModule
{
    public const string headerKey = "ShopHeader";
    public const string itemKey = "ShopItem";
    /// <summary>A footballer's row: taller, for a description of up to four lines.</summary>
    public const string characterKey = "ShopCharacter";
    public const string durationKey = "ShopDuration";

    public const float k_RowHeight = 264;
    public const float k_CharacterRowHeight = 310;
    private const float k_HeaderHeight = 92;
    private const float k_Inset = 24;
    private const float k_Tile = 188;
    private const float k_TextLeft = k_Inset + k_Tile + 24;
    private const float k_TextWidth = 444;
    private const float k_BuyWidth = 256;
    private const float k_BuyHeight = 116;
    private const float k_PriceIcon = 52;
    /// <summary>The strip along a row's bottom that holds its prices.</summary>
    private const float k_PriceBand = 78;
    private const float k_BarHeight = 30;
    private const float k_BarWidth = 260;
    private const int k_DurationSteps = 5;

    private static readonly Color s_Row = Color.Hex("#F4F4EC");
    private static readonly Color s_Ink = Color.Hex("#1E1E24");
    private static readonly Color s_SoftInk = Color.Hex("#4A4A55");
    /// <summary>The buy button when the balances fall short, and when the item is already owned.</summary>
    private static readonly Color s_Short = Color.Hex("#3E434C");
    private static readonly Color s_Owned = Color.Hex("#1F5E37");
    /// <summary>Kit colours a footballer without a picture of their own gets as a shirt, chosen by name.</summary>
    public static readonly Color[] shirtColors = [Color.Hex("#D7263D"), Color.Hex("#1B98E0"), Color.Hex("#2BB24C"), Color.Hex("#F5B700"), Color.Hex("#7B2CBF")];

    public void Register()
    {
        Assets.Register(headerKey, BuildHeader);
        Assets.Register(itemKey, static () => BuildItem(k_RowHeight));
        Assets.Register(characterKey, static () => BuildItem(k_CharacterRowHeight));
        Assets.Register(durationKey, BuildDuration);
    }

    /// <summary>The header's text is its first child's first child.</summary>
    private static GameObject BuildHeader()
    {
        var root = UiFactory.CreateObject("ShopHeader", null);
        root.AddComponent<LayoutElement>().preferredHeight = k_HeaderHeight;
        var band = UiFactory.CreateImage("Band", root.transform, UiPalette.secondary.WithAlpha(0.35f), UiPalette.k_CornerRadius);
        band.raycastTarget = false;
        UiFactory.Rect(band.gameObject).SetStretch(0, 8, 0, 8);
        var text = UiFactory.CreateText("Text", band.transform, "", UiPalette.k_BodySize + 4, TextAnchor.MiddleLeft);
        text.outline = true;
        text.wrapping = false;
        UiFactory.Rect(text.gameObject).SetStretch(k_Inset, 0, k_Inset, 0);
        return root;
    }

    private static GameObject BuildItem(float height)
    {
        var item = Row("ShopItem", height, out var row);
        var features = UiFactory.CreateText("Features", row, "", UiPalette.k_BodySize - 16, TextAnchor.UpperLeft);
        features.color = s_SoftInk;
        // Between the name and the prices along the bottom.
        UiFactory.Rect(features.gameObject).SetAnchor(new Vector2(0, 1), new Vector2(k_TextLeft, -80), new Vector2(k_TextWidth, height - 80 - k_PriceBand));
        item.characterFeatures = features;
        var count = UiFactory.CreateText("Count", row, "", UiPalette.k_BodySize - 6, TextAnchor.MiddleLeft);
        count.color = s_SoftInk;
        count.wrapping = false;
        UiFactory.Rect(count.gameObject).SetAnchor(new Vector2(0, 1), new Vector2(k_TextLeft, -88), new Vector2(k_TextWidth, 56));
        count.gameObject.SetActive(false);
        item.countText = count;
        return item.gameObject;
    }

    private static GameObject BuildDuration()
    {
        var item = Row("ShopDuration", k_RowHeight, out var row);
        var track = UiFactory.CreateImage("DurationBar", row, UiPalette.field, k_BarHeight / 2);
        track.raycastTarget = false;
        UiFactory.Rect(track.gameObject).SetAnchor(new Vector2(0, 1), new Vector2(k_TextLeft, -96), new Vector2(k_BarWidth, k_BarHeight));
        var fill = UiFactory.CreateImage("Fill", track.transform, UiPalette.coin, k_BarHeight / 2);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        UiFactory.Rect(fill.gameObject).SetStretch();
        // Marks between the five steps of five seconds.
        var width = k_BarWidth;
        for (var i = 1; i < k_DurationSteps; i++)
        {
            var mark = UiFactory.CreateImage("Step" + i, track.transform, s_Row);
            mark.raycastTarget = false;
            UiFactory.Rect(mark.gameObject).SetAnchor(new Vector2(0, 0.5f), new Vector2(width * i / k_DurationSteps - 2, 0), new Vector2(4, k_BarHeight));
        }
        item.durationLoadingBar = fill;
        var lasts = UiFactory.CreateText("Lasts", row, "", UiPalette.k_BodySize - 10, TextAnchor.MiddleLeft);
        lasts.color = s_SoftInk;
        lasts.wrapping = false;
        UiFactory.Rect(lasts.gameObject).SetAnchor(new Vector2(0, 1), new Vector2(k_TextLeft + width + 14, -86), new Vector2(150, 50));
        item.durationText = lasts;
        // Longer durations cost coins only.
        item.premiumText!.transform.parent!.gameObject.SetActive(false);
        return item.gameObject;
    }

    /// <summary>The parts every item row has: picture tile, name, prices and the buy button.</summary>
    private static ShopItemListItem Row(string name, float height, out Transform row)
    {
        var background = UiFactory.CreateImage(name, null!, s_Row, UiPalette.k_CornerRadius);
        background.raycastTarget = false;
        background.gameObject.AddComponent<LayoutElement>().preferredHeight = height;
        row = background.transform;
        var item = background.gameObject.AddComponent<ShopItemListItem>();

        var tile = UiFactory.CreateImage("Tile", row, UiPalette.field, UiPalette.k_CornerRadius - 4);
        tile.raycastTarget = false;
        UiFactory.Rect(tile.gameObject).SetAnchor(new Vector2(0, 0.5f), new Vector2(k_Inset, 0), new Vector2(k_Tile, k_Tile));
        var icon = UiFactory.CreateImage("Icon", tile.transform, Color.white);
        icon.sprite = ShopPictures.shirt;
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        UiFactory.Rect(icon.gameObject).SetStretch(22, 22, 22, 22);
        item.icon = icon;

        var title = UiFactory.CreateText("Name", row, "", UiPalette.k_BodySize + 4, TextAnchor.MiddleLeft);
        title.color = s_Ink;
        title.wrapping = false;
        UiFactory.Rect(title.gameObject).SetAnchor(new Vector2(0, 1), new Vector2(k_TextLeft, -18), new Vector2(k_TextWidth, 64));
        item.nameText = title;

        item.pricetext = Price(row, "Coins", MenuKit.Coin(row), 0);
        item.premiumText = Price(row, "Premium", MenuKit.Medal(row), 230);

        var buy = UiFactory.CreateButton("Buy", row, ShopItemListItem.buyCaption, UiPalette.primary, UiPalette.k_BodySize);
        UiFactory.Rect(buy.gameObject).SetAnchor(new Vector2(1, 0.5f), new Vector2(-k_Inset, 0), new Vector2(k_BuyWidth, k_BuyHeight));
        // Dark when it cannot be pressed, so its dimmed caption, which says why, still reads.
        buy.colors = ColorBlock.ForFill(UiPalette.primary, s_Short);
        UiClickSound.Attach(buy);
        item.buyButton = buy;
        var owned = ColorBlock.ForFill(UiPalette.primary, s_Owned);
        item.ownedColors = owned;
        item.reasonFontSize = UiPalette.k_BodySize - 14;
        return item;
    }

    /// <summary>A currency icon and a number along the row's bottom, in a field of their own (hidden when there is no such price).</summary>
    private static Text Price(Transform row, string name, Image icon, float left)
    {
        var field = UiFactory.CreateObject(name, row);
        UiFactory.Rect(field).SetAnchor(new Vector2(0, 0), new Vector2(k_TextLeft + left, 14), new Vector2(220, 60));
        icon.transform.SetParent(field.transform, false);
        icon.rectTransform.SetAnchor(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(k_PriceIcon, k_PriceIcon));
        var value = UiFactory.CreateText("Price", field.transform, "0", UiPalette.k_BodySize, TextAnchor.MiddleLeft);
        value.color = s_Ink;
        value.wrapping = false;
        UiFactory.Rect(value.gameObject).SetStretch(k_PriceIcon + 12, 0, 0, 0);
        return value;
    }
}
