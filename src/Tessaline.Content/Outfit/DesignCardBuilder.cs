using Tessaline.Content.Menus;
using Tessaline.Content.RunHud;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Shop;
using Tessaline.Game.Track;

namespace Tessaline.Content.Outfit;

/// <summary>
/// The widget of one outfit design, as the shared pool copies it: a pale card with the piece's name,
/// the design's picture in a frame (pressed to put it on; the frame lights up on the one last put on),
/// its prices in coins, medals and goals (black, or red where a balance falls short) and a buy button.
/// </summary>
public sealed class DesignCardBuilder : IContentModule
{
    /// <summary>The template's key: the game manager's pool is made of copies of it.</summary>
    public const string key = "DesignEntry";

    public const float k_Width = 250, k_Height = 206;
    private const float k_Inset = 10;
    private const float k_NameHeight = 30, k_PictureHeight = 74, k_PriceHeight = 36, k_BuyHeight = 46;
    private const float k_NameSize = 27, k_PriceSize = 27, k_BuySize = 30;
    private const float k_PriceIcon = 26;
    private const float k_WornWidth = 96, k_WornHeight = 32, k_WornSize = 22;
    private const float k_CoinPriceWidth = 100, k_MedalPriceWidth = 46, k_GoalsPriceWidth = 84;

    public static readonly Color card = Color.Hex("#F4F4EC");
    private static readonly Color s_Ink = Color.Hex("#1E1E24");
    private static readonly Color s_IconEdge = Color.Hex("#A4A4AC");

    public void Register() => Assets.Register(key, () => Build().gameObject);

    /// <summary>The registered template's widget (built on first use).</summary>
    public static ShopItemListDesign? template => Assets.Find(key)?.gameObject.GetComponent<ShopItemListDesign>();

    public static ShopItemListDesign Build()
    {
        var root = UiFactory.CreateImage(key, null!, card, 18);
        var rect = root.rectTransform;
        rect.sizeDelta = new Vector2(k_Width, k_Height);
        var layout = root.gameObject.AddComponent<LayoutElement>();
        layout.preferredWidth = k_Width;
        layout.preferredHeight = k_Height;
        var entry = root.gameObject.AddComponent<ShopItemListDesign>();
        root.gameObject.AddComponent<DesignCardClick>();

        var top = k_Inset;
        var name = UiFactory.CreateText("Piece", root.transform, "", k_NameSize);
        name.color = s_Ink;
        name.wrapping = false;
        Place(name.gameObject, top, k_NameHeight);
        entry.pieceText = name;
        top += k_NameHeight;

        // The picture's frame is the put-on button: white at rest, lit while this design is the one last put on.
        var frame = UiFactory.CreateImage("PutOn", root.transform, Color.white, 12);
        var putOn = frame.gameObject.AddComponent<Button>();
        putOn.targetGraphic = frame;
        Place(frame.gameObject, top, k_PictureHeight);
        entry.putOnDesignButton = putOn;
        // A grey edge round the picture, so a white or pale design still shows its shape on the white frame.
        var edge = UiFactory.CreateImage("IconEdge", frame.transform, s_IconEdge, 9);
        edge.raycastTarget = false;
        UiFactory.Rect(edge.gameObject).SetStretch(3, 3, 3, 3);
        var icon = UiFactory.CreateImage("Icon", frame.transform, Color.white, 8);
        icon.raycastTarget = false;
        UiFactory.Rect(icon.gameObject).SetStretch(6, 6, 6, 6);
        entry.icon = icon;
        // A green tag on the picture of the design the outfit in use wears.
        var worn = UiFactory.CreateImage("Worn", frame.transform, UiPalette.primary, 10);
        worn.raycastTarget = false;
        worn.rectTransform.SetAnchor(new Vector2(1, 1), new Vector2(-2, -2), new Vector2(k_WornWidth, k_WornHeight));
        var wornText = UiFactory.CreateText("Text", worn.transform, "WORN", k_WornSize);
        wornText.wrapping = false;
        UiFactory.Rect(wornText.gameObject).SetStretch();
        worn.gameObject.SetActive(false);
        entry.wornMark = worn.gameObject;
        top += k_PictureHeight + 4;

        var prices = UiFactory.CreateObject("Prices", root.transform);
        Place(prices, top, k_PriceHeight);
        entry.priceText = Price(prices.transform, "Coins", RunHudBuilder.Coin(prices.transform), 0, k_CoinPriceWidth);
        entry.premiumText = Price(prices.transform, "Medals", RunHudBuilder.Medal(prices.transform), k_CoinPriceWidth, k_MedalPriceWidth);
        entry.goalText = Price(prices.transform, "Goals", MenuKit.Ball(prices.transform), k_CoinPriceWidth + k_MedalPriceWidth, k_GoalsPriceWidth);
        top += k_PriceHeight + 2;

        // Their press sound is the list's to add, since each build replaces their handlers.
        // The buy button's picture carries its colour (the list tints it); its state tints leave it as it is.
        var buy = UiFactory.CreateButton("Buy", root.transform, "BUY", UiPalette.primary, k_BuySize, 14);
        var colors = buy.colors;
        colors.disabledColor = Color.white;
        buy.colors = colors;
        buy.transform.GetChild(0).gameObject.GetComponent<Text>()!.outline = false;
        Place(buy.gameObject, top, k_BuyHeight);
        entry.buyButton = buy;
        return entry;
    }

    /// <summary>A stretch of the card's width, <paramref name="top"/> pixels down from its top edge.</summary>
    private static void Place(GameObject go, float top, float height)
    {
        var rect = UiFactory.Rect(go);
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        rect.pivot = new Vector2(0.5f, 1);
        rect.offsetMin = new Vector2(k_Inset, -top - height);
        rect.offsetMax = new Vector2(-k_Inset, -top);
    }

    /// <summary>An icon and a number, in a cell of the price line; the cell is the number's parent (hidden for a price of none).</summary>
    private static Text Price(Transform line, string name, Image icon, float left, float width)
    {
        var cell = UiFactory.CreateObject(name, line);
        var rect = UiFactory.Rect(cell);
        rect.anchorMin = new Vector2(0, 0);
        rect.anchorMax = new Vector2(0, 1);
        rect.pivot = new Vector2(0, 0.5f);
        rect.offsetMin = new Vector2(left, 0);
        rect.offsetMax = new Vector2(left + width, 0);
        icon.transform.SetParent(cell.transform, false);
        icon.raycastTarget = false;
        icon.rectTransform.SetAnchor(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(k_PriceIcon, k_PriceIcon));
        var value = UiFactory.CreateText("Value", cell.transform, "0", k_PriceSize, TextAnchor.MiddleLeft);
        value.color = s_Ink;
        value.wrapping = false;
        UiFactory.Rect(value.gameObject).SetStretch(k_PriceIcon + 3, 0, 0, 0);
        return value;
    }
}
