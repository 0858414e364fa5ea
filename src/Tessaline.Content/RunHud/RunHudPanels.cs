/*
 * Builds the two panels that interrupt a run and connects their buttons to the run state's
 * methods. Both start from Modal, which makes an inactive full-screen dimmer with a panel inside;
 * the builders then add a title, a column of buttons, keyboard and gamepad navigation, and store
 * the result in the state. Activating the stored object shows the whole panel. Heights are fixed
 * numbers that must fit the button rows, except that PopupColumn adjusts the game-over popup while
 * its advert button is hidden.
 */
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Flow;
using Tessaline.Game.Ui;

namespace Tessaline.Content.RunHud;

/// <summary>The run's two modal panels: the pause menu and the continue-or-give-up popup.</summary>
internal static class RunHudPanels
{
    private const float k_PanelWidth = 860;
    private const float k_ButtonWidth = 640;
    private const float k_ButtonHeight = 136;
    private const float k_ButtonGap = 36;
    private const float k_TitleTop = 56;
    private const float k_DimAlpha = 0.55f;
    private const float k_PauseDimAlpha = 0.3f;
    /// <summary>
    /// Holds two rows from the default top of 240: the second ends at 240 + 172 + 136 = 548, which
    /// leaves 72 below it.
    /// </summary>
    private const float k_PausePanelHeight = 620;
    private const float k_PauseBottom = 150;

    public static void BuildPauseMenu(GameState state, Transform canvas)
    {
        var menu = Modal("PauseMenu", canvas, k_PausePanelHeight, out var panel);
        // A paused player plans the next moves: the menu sits low over the runner, under a light dim, and
        // leaves the track ahead and the display in view.
        menu.GetComponent<Image>()!.color = Color.black.WithAlpha(k_PauseDimAlpha);
        // Replaces the centred placement Modal gave the panel, so it stands 150 above the bottom
        // edge.
        UiFactory.Rect(panel.gameObject).SetAnchor(new Vector2(0.5f, 0), new Vector2(0, k_PauseBottom), new Vector2(k_PanelWidth, k_PausePanelHeight));
        Title(panel, "Paused", k_TitleTop);
        var resume = PanelButton(panel, "Resume", "Resume", UiPalette.primary, 0);
        resume.onClick.AddListener(state.Resume);
        var quit = PanelButton(panel, "Quit", "Quit to menu", UiPalette.caution, 1);
        quit.onClick.AddListener(state.QuitToLoadout);
        var keys = menu.AddComponent<MenuNavigation>();
        keys.buttons = [resume, quit];
        keys.focusFrame = FocusFrame(panel);
        // Back does the same as the Resume button, so leaving the menu by key never quits the run.
        keys.onBack = state.Resume;
        state.pauseMenu = UiFactory.Rect(menu);
    }

    public static void BuildGameOverPopup(GameState state, Transform canvas)
    {
        // 980 fits three rows from 400: they start at 400, 572 and 744, the last ends at 880, and
        // 100 is left below.
        var popup = Modal("GameOverPopup", canvas, 980, out var panel);
        Title(panel, "Out of lives!", k_TitleTop);
        var question = UiFactory.CreateText("Question", panel, "Keep running?", UiPalette.k_BodySize);
        UiFactory.Rect(question.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(k_ButtonWidth, 70));

        // The player's balance: a medal and the number.
        var balance = UiFactory.CreateObject("Balance", panel);
        UiFactory.Rect(balance).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -260), new Vector2(360, 90));
        var medal = RunHudBuilder.Medal(balance.transform);
        UiFactory.Rect(medal.gameObject).SetAnchor(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(72, 72));
        UiFactory.Rect(medal.gameObject).pivot = new Vector2(0, 0.5f);
        var owned = RunHudBuilder.HudText("PremiumOwned", balance.transform, "0", TextAnchor.MiddleLeft);
        // The number begins right of the medal, which takes 40 to 112 of the balance's width, with
        // a gap of 24.
        UiFactory.Rect(owned.gameObject).SetStretch(136, 0, 0, 0);
        state.premiumCurrencyOwned = owned;

        // The price in the caption is read from the state's constant, so the text follows a change
        // to it.
        var premium = PanelButton(panel, "PremiumForLife", "Continue for " + GameState.k_PremiumForLife, UiPalette.primary, 0, 400);
        var price = RunHudBuilder.Medal(premium.transform);
        UiFactory.Rect(price.gameObject).SetAnchor(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(64, 64));
        // Keeps the caption clear of the price medal, which takes 40 + 64 = 104 at the right. The
        // lookup relies on the button's caption child being named "Text"; under another name this
        // line would throw.
        UiFactory.Rect(premium.transform.Find("Text")!.gameObject).SetStretch(16, 8, 104, 8);
        premium.onClick.AddListener(state.PremiumForLife);
        state.premiumForLifeButton = premium;

        var advert = PanelButton(panel, "AdsForLife", "Watch an advert", UiPalette.secondary, 1, 400);
        advert.onClick.AddListener(state.ShowRewardedAd);
        // Hidden at first. The state holds the button's object and PopupColumn watches the same
        // object's active flag, so switching it on or off is enough to rearrange the popup.
        advert.gameObject.SetActive(false);
        state.adsForLifeButton = advert.gameObject;

        var giveUp = PanelButton(panel, "GiveUp", "Give up", UiPalette.caution, 2, 400);
        giveUp.onClick.AddListener(state.GameOver);
        state.gameOverPopup = popup;
        // Opened a frame after the fatal hit: the keys and taps of the run's last moment are not choices.
        popup.AddComponent<HoldInputOnOpen>();
        var keys = popup.AddComponent<MenuNavigation>();
        keys.buttons = [premium, advert, giveUp];
        keys.focusFrame = FocusFrame(panel);

        // PopupColumn's Awake gives up for good if panel or giveUp is null, and it takes the full
        // height and the button's position from them. They are therefore set while the popup is
        // still inactive and after the layout above is final.
        var column = panel.gameObject.AddComponent<PopupColumn>();
        column.panel = UiFactory.Rect(panel.gameObject);
        column.advert = advert.gameObject;
        column.giveUp = UiFactory.Rect(giveUp.gameObject);
        // One row is 136 + 36 = 172. With the advert hidden, the give-up button rises from 744 to
        // 572 and the panel shrinks from 980 to 808, which keeps the 100 below the last button.
        column.rowStep = k_ButtonHeight + k_ButtonGap;
    }

    /// <summary>A full-screen dimmer that takes every tap, holding a centred panel; fades in when shown.</summary>
    private static GameObject Modal(string name, Transform canvas, float height, out Transform panel)
    {
        var dim = UiFactory.CreateImage(name, canvas, Color.black.WithAlpha(k_DimAlpha));
        UiFactory.Rect(dim.gameObject).SetStretch();
        dim.gameObject.AddComponent<PanelFade>();
        var box = UiFactory.CreateImage("Panel", dim.transform, UiPalette.panel, UiPalette.k_CornerRadius);
        UiFactory.Rect(box.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(k_PanelWidth, height));
        // Left inactive so that the builders can finish the contents before the panel is first
        // shown. The dimmer is returned as the object to switch on and off, the inner box only as
        // the parent for the contents.
        dim.gameObject.SetActive(false);
        panel = box.transform;
        return dim.gameObject;
    }

    /// <summary>The light rounded frame that shows which button the keyboard or gamepad would press.</summary>
    public static RectTransform FocusFrame(Transform panel)
    {
        // The radius grows by the focus margin so that the frame's corners stay rounder than those
        // of the panel colour's own shapes.
        var frame = UiFactory.CreateImage("FocusFrame", panel, UiPalette.focus, UiPalette.k_CornerRadius + MenuNavigation.focusMargin);
        frame.raycastTarget = false;
        return UiFactory.Rect(frame.gameObject);
    }

    private static void Title(Transform panel, string caption, float top)
    {
        var title = UiFactory.CreateText("Title", panel, caption, UiPalette.k_TitleSize);
        title.outline = true;
        title.wrapping = false;
        // The title is 120 high, so from 56 it ends at 176, just above the popup's question at
        // 180.
        UiFactory.Rect(title.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(k_PanelWidth - 80, 120));
        UiFactory.Rect(title.gameObject).pivot = new Vector2(0.5f, 1);
    }

    /// <summary>A wide button on the panel's column, <paramref name="index"/> rows below <paramref name="top"/>.</summary>
    private static Button PanelButton(Transform panel, string name, string caption, Color fill, int index, float top = 240)
    {
        var button = UiFactory.CreateButton(name, panel, caption, fill, UiPalette.k_BodySize + 8);
        var rect = UiFactory.Rect(button.gameObject);
        // Rows are 172 apart, and the top-centre pivot makes y the button's upper edge: index 1
        // with the default top lies at 240 + 172 = 412.
        rect.SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -(top + index * (k_ButtonHeight + k_ButtonGap))), new Vector2(k_ButtonWidth, k_ButtonHeight));
        rect.pivot = new Vector2(0.5f, 1);
        var dimmer = button.gameObject.AddComponent<DisabledCaption>();
        dimmer.button = button;
        // If no "Text" child is found the caption stays null and the button is still built.
        dimmer.caption = button.transform.Find("Text")?.gameObject.GetComponent<Text>();
        UiClickSound.Attach(button);
        return button;
    }
}
