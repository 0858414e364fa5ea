using Tessaline.Content.Menus;
using Tessaline.Content.Powerups;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Powerups;
using Tessaline.Game.Shop;
using Tessaline.Game.Track;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Shop;

/// <summary>
/// The shop, loaded over the menu or the summary: a title, the three balances, the tabs for
/// power-ups, footballers and stadiums, the open tab's list and the way back.
/// </summary>
public sealed class ShopScene : IContentModule
{
    /// <summary>
    /// Shares ShopUI's constant, so the name registered here and the one ShopUI knows cannot drift
    /// apart.
    /// </summary>
    public const string sceneName = ShopUI.sceneName;
    /// <summary>Above the menu and the summary, below their popups and notices.</summary>
    public const int k_Order = 30;

    private const float k_ChipWidth = 300;
    private const float k_TabWidth = 320;
    private const float k_TabHeight = 112;
    private const float k_TabsTop = 290;
    private const float k_ListTop = 430;
    private const float k_ListWidth = 1000;
    private const float k_ListHeight = 1220;
    private const float k_CloseTop = 1680;
    private const float k_ConfirmWidth = 900;
    /// <summary>The purchase notice sits over the foot of the list, above the way back.</summary>
    private const float k_NoticeTop = 1520;
    private static readonly Color s_Backdrop = UiPalette.sky;
    private static readonly Color s_TabInk = Color.Hex("#1E1E24");

    public void Register() => SceneManager.Register(sceneName, Build);

    private static void Build(Scene scene)
    {
        var canvas = MenuKit.Screen("ShopScreen", null, k_Order, out var frame, out var keys);
        // The whole window, not only the portrait frame, so nothing of the screen underneath shows or takes a tap.
        var backdrop = UiFactory.CreateImage("Backdrop", frame.parent!, s_Backdrop);
        UiFactory.Rect(backdrop.gameObject).SetStretch();
        backdrop.transform.SetAsFirstSibling();

        var shop = canvas.AddComponent<ShopUI>();
        shop.consumableDatabase = Assets.Find(PowerupPickups.databaseKey)?.data as ConsumableDatabase;

        MenuKit.Title(frame, "Shop", 40, UiPalette.k_TitleSize - 16);
        shop.coinCounter = MenuKit.Chip(frame, "Coins", MenuKit.Coin(frame), new Vector2(-(k_ChipWidth + 30), -166), k_ChipWidth);
        shop.premiumCounter = MenuKit.Chip(frame, "Medals", MenuKit.Medal(frame), new Vector2(0, -166), k_ChipWidth);
        shop.scoredGoalsCounter = MenuKit.Chip(frame, "Goals", MenuKit.Ball(frame), new Vector2(k_ChipWidth + 30, -166), k_ChipWidth);

        var scroll = UiFactory.CreateScrollView<ScrollRectEx>("ShopList", frame, false, UiPalette.panel, 18);
        UiFactory.Rect(scroll.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -k_ListTop), new Vector2(k_ListWidth, k_ListHeight));
        scroll.movementType = MovementType.Clamped;
        var follow = scroll.gameObject.AddComponent<KeepFocusInView>();
        follow.keys = keys;
        follow.scroll = scroll;

        shop.itemList = List<ShopBoostItemsList>(frame, "PowerupList", scroll);
        shop.itemList.prefabItemHeader = ShopTemplates.headerKey;
        shop.itemList.prefabBoostDuration = ShopTemplates.durationKey;
        shop.characterList = List<ShopCharacterList>(frame, "CharacterList", scroll);
        shop.characterList.shirtColors = ShopTemplates.shirtColors;
        shop.characterList.prefabItem = ShopTemplates.characterKey;
        shop.themeList = List<ShopThemeList>(frame, "ThemeList", scroll);

        var step = k_TabWidth + 20;
        shop.imageItemBTN = Tab(frame, ShopTab.items, "Power-ups", -step, scroll, shop.OpenItemList);
        shop.imageCharacterBTN = Tab(frame, ShopTab.characters, "Players", 0, scroll, shop.OpenCharacterList);
        shop.imageThemeBTN = Tab(frame, ShopTab.themes, "Stadiums", step, scroll, shop.OpenThemeList);

        var close = MenuKit.Button(frame, "Close", "Back", UiPalette.secondary, new Vector2(0, -k_CloseTop), new Vector2(560, MenuKit.k_ButtonHeight));
        close.onClick.AddListener(shop.CloseScene);
        var hint = MenuKit.Label(frame, "KeysHint", "Arrows choose · Enter buys · Esc goes back", UiPalette.k_BodySize - 10, new Vector2(0, -(k_CloseTop + MenuKit.k_ButtonHeight + 16)), new Vector2(900, 56));
        hint.color = new Color(1, 1, 1, 0.7f);

        shop.purchaseConfirm = BuildPurchaseConfirm(canvas, frame);

        keys.back = shop.CloseScene;
        shop.keys = keys;
        // What cannot be bought now is still walked to and scrolled into view, to read its price and why not.
        keys.reachesDisabled = true;
        keys.firstSelected = shop.imageCharacterBTN.gameObject.GetComponent<Button>();
        canvas.SetActive(true);
    }

    /// <summary>The question a large purchase asks, over the whole shop, and the line that says what was bought, over the list's foot.</summary>
    private static ShopPurchaseConfirm BuildPurchaseConfirm(GameObject canvas, Transform frame)
    {
        var confirm = canvas.AddComponent<ShopPurchaseConfirm>();
        var popup = MenuKit.Popup("PurchaseConfirm", canvas.transform, new Vector2(k_ConfirmWidth, 620), "Buy?", out var panel, out var keys);
        confirm.popup = popup;
        confirm.question = MenuKit.Label(panel, "Question", "", UiPalette.k_BodySize, new Vector2(0, -190), new Vector2(k_ConfirmWidth - 80, 170));
        var buy = MenuKit.Button(panel, "ConfirmBuy", "Buy", UiPalette.primary, new Vector2(-200, -420), new Vector2(360, MenuKit.k_ButtonHeight));
        var cancel = MenuKit.Button(panel, "CancelBuy", "Cancel", UiPalette.caution, new Vector2(200, -420), new Vector2(360, MenuKit.k_ButtonHeight));
        buy.onClick.AddListener(confirm.Confirm);
        cancel.onClick.AddListener(confirm.Cancel);
        (confirm.buyButton, confirm.cancelButton) = (buy, cancel);
        keys.back = confirm.Cancel;
        keys.confirm = confirm.Confirm;
        keys.firstSelected = buy;

        var strip = UiFactory.CreateImage("PurchaseNotice", frame, UiPalette.field, UiPalette.k_CornerRadius);
        strip.raycastTarget = false;
        UiFactory.Rect(strip.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -k_NoticeTop), new Vector2(k_ListWidth - 80, 110));
        var line = UiFactory.CreateText("Text", strip.transform, "", UiPalette.k_BodySize);
        line.color = UiPalette.notice;
        line.wrapping = false;
        UiFactory.Rect(line.gameObject).SetStretch(24, 0, 24, 0);
        confirm.notice = line;
        confirm.noticePanel = strip.gameObject;
        strip.gameObject.SetActive(false);
        return confirm;
    }

    /// <summary>A list that fills the shared scroll view's content while it is the open one.</summary>
    private static T List<T>(Transform frame, string name, ScrollRect scroll) where T : ShopList, new()
    {
        var holder = UiFactory.CreateObject(name, frame);
        var list = holder.AddComponent<T>();
        list.prefabItem = ShopTemplates.itemKey;
        // All three lists get the same content root, so two open at once would mix their rows.
        list.listRoot = scroll.content;
        // Switched off on its own object, so activating the canvas does not open it; that is left
        // to ShopUI's open methods.
        holder.SetActive(false);
        return list;
    }

    /// <summary>A tab button; its list starts at the top.</summary>
    private static Image Tab(Transform frame, string name, string caption, float x, ScrollRect scroll, Action open)
    {
        var button = MenuKit.Button(frame, name, caption, Color.white, new Vector2(x, -k_TabsTop), new Vector2(k_TabWidth, k_TabHeight));
        var text = MenuKit.Caption(button);
        if (text != null) text.color = s_TabInk;
        button.onClick.AddListener(() =>
        {
            // Open first, then scroll: the position is a fraction of the content's height, with 1
            // at the top, and opening changes the content. Without the reset a new list would keep
            // the last one's scroll position.
            open();
            scroll.verticalNormalizedPosition = 1f;
        });
        return button.image!;
    }
}
