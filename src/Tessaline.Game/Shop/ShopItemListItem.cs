using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Shop;

/// <summary>
/// One entry of the power-up, character or theme list: picture, name, prices, owned count and a buy
/// button whose caption says why it cannot be pressed.
/// </summary>
public class ShopItemListItem : Behaviour
{
    public const string buyCaption = "Buy";
    public const string ownedCaption = "Owned";
    public const string shortOfCoins = "Not enough coins";
    public const string shortOfPremium = "Not enough medals";
    public const string shortOfBoth = "Not enough coins or medals";
    public const string longestCaption = "Longest";

    public static readonly Color affordableInk = new(0, 0, 0, 1);
    public static readonly Color shortInk = new(1, 0, 0, 1);

    public Image? icon;
    public Text? nameText;
    public Text? pricetext;
    public Text? premiumText;
    public Button? buyButton;
    public Image? durationLoadingBar;
    public Text? countText;
    public Text? characterFeatures;
    public Sprite? buyButtonSprite;
    public Sprite? disabledButtonSprite;

    /// <summary>The buy button's colours once the item is owned (it stays disabled, in a colour of its own).</summary>
    public ColorBlock? ownedColors;

    /// <summary>How long the power-up lasts now (duration entries).</summary>
    public Text? durationText;

    /// <summary>Type size of the button's caption when it gives a reason instead of "Buy" (0 keeps the size).</summary>
    public float reasonFontSize;

    /// <summary>The text of the buy button's first child: "Buy", or why it cannot be pressed.</summary>
    public Text? buyButtonCaption => buyButton != null && buyButton.transform.childCount > 0 ? buyButton.transform.GetChild(0).gameObject.GetComponent<Text>() : null;

    /// <summary>Shows or hides the premium price's field (the parent of its text).</summary>
    public void ShowPremium(int price)
    {
        var field = premiumText?.transform.parent;
        if (field == null) return;
        field.gameObject.SetActive(price > 0);
        if (price > 0) premiumText!.SetNumber(price);
    }

    /// <summary>
    /// Colours the prices by what the record can pay and disables the button when it cannot,
    /// naming the missing currency. It never enables the button again: a rebuilt list starts fresh.
    /// </summary>
    public void CheckPrices(int coinPrice, int premiumPrice)
    {
        var db = PlayerDataManager.instance.pDB;
        var shortCoins = db.coins < coinPrice;
        var shortPremium = db.premium < premiumPrice;
        if (pricetext != null) pricetext.color = shortCoins ? shortInk : affordableInk;
        if (premiumText != null) premiumText.color = shortPremium ? shortInk : affordableInk;
        if (!shortCoins && !shortPremium) return;
        Disable(shortCoins && shortPremium ? shortOfBoth : shortCoins ? shortOfCoins : shortOfPremium);
    }

    /// <summary>An item bought for good: the disabled picture and "Owned" instead of its prices, whatever the balances.</summary>
    public void ShowOwned()
    {
        if (buyButton?.image != null) buyButton.image.sprite = disabledButtonSprite;
        if (buyButton != null && ownedColors is { } owned) buyButton.colors = owned;
        pricetext?.transform.parent?.gameObject.SetActive(false);
        premiumText?.transform.parent?.gameObject.SetActive(false);
        Disable(ownedCaption);
    }

    public void Disable(string reason)
    {
        if (buyButton != null) buyButton.interactable = false;
        var caption = buyButtonCaption;
        if (caption == null) return;
        caption.text = reason;
        if (reasonFontSize > 0) caption.fontSize = reasonFontSize;
    }

    /// <summary>The buy button as the template has it (with its press sound), wired to <paramref name="buy"/>.</summary>
    public void WireBuy(Action buy)
    {
        if (buyButton == null) return;
        if (buyButton.image != null) buyButton.image.sprite = buyButtonSprite;
        var button = buyButton;
        buyButton.onClick.AddListener(() =>
        {
            ShopUI.current?.KeepFocusOn(button);
            buy();
        });
    }
}
