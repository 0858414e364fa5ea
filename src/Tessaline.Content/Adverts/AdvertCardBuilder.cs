/*
 * Builds the object tree of the house advert card and hands its parts to a HouseAdvertCard, which
 * is returned hidden. The card component sits on the canvas, while everything visible hangs under
 * one overlay image, so switching that overlay on or off shows or hides the whole advert. Texts
 * start empty or with a default, and the card's fields are the handles for changing them. Keys and
 * the close button all lead to the card's Press method.
 */
using Tessaline.Content.Menus;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.AdvertSdk;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Adverts;

/// <summary>
/// The full-screen card house adverts are drawn on, above every other screen: the advert's colour over the whole
/// window, a running bar and the ADVERT badge at the top, the picture, headline, text and call to action, then
/// the countdown and the close button.
/// </summary>
internal static class AdvertCardBuilder
{
    /// <summary>
    /// The canvas's place among the others: a canvas with a higher order would cover the advert.
    /// </summary>
    public const int k_CardOrder = 60;

    /// <summary>
    /// These are distances down from the frame's top edge. They are negated where used, because y
    /// grows upward from the anchor.
    /// </summary>
    private const float k_BarTop = 110;
    private const float k_BadgeTop = 150;
    private const float k_StageTop = 270;
    private const float k_HeadlineTop = 1030;
    private const float k_BodyTop = 1150;
    private const float k_ActionTop = 1380;
    private const float k_CountdownTop = 1540;
    private const float k_CloseTop = 1640;
    /// <summary>
    /// 136 below k_CloseTop. Both buttons have the same height, so MenuKit.k_SmallButtonHeight must
    /// stay under 136 or they overlap.
    /// </summary>
    private const float k_WatchTop = 1776;
    private const float k_Width = 960;

    public static HouseAdvertCard Build()
    {
        var canvas = UiFactory.CreateCanvas("HouseAdvert", k_CardOrder);
        // Added to the canvas object, not the overlay, so the component stays active while the
        // overlay is switched off.
        var card = canvas.gameObject.AddComponent<HouseAdvertCard>();

        var overlay = UiFactory.CreateImage("Card", canvas.transform, UiPalette.sky);
        UiFactory.Rect(overlay.gameObject).SetStretch();
        card.overlay = overlay.gameObject;
        card.background = overlay;
        overlay.gameObject.AddComponent<PanelFade>();
        var keys = overlay.gameObject.AddComponent<MenuFocus>();
        // Confirm and back share the close button's handler, so whatever Press decides holds for
        // keyboard and pointer alike.
        keys.confirm = card.Press;
        keys.back = card.Press;
        var frame = MenuKit.Frame(overlay.transform);

        var bar = UiFactory.CreateImage("Bar", frame, Color.white.WithAlpha(0.25f), 6);
        // Decoration takes no pointer hits; the same goes for the fill, badge, stage and action
        // panel below.
        bar.raycastTarget = false;
        UiFactory.Rect(bar.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -k_BarTop), new Vector2(k_Width, 12));
        var fill = UiFactory.CreateImage("Fill", bar.transform, Color.white, 6);
        fill.raycastTarget = false;
        // A filled image shows a fraction of itself from one side, so progress needs no resizing:
        // half full covers 480 of the 960 width.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        UiFactory.Rect(fill.gameObject).SetStretch();
        card.progress = fill;

        var badge = UiFactory.CreateImage("Badge", frame, UiPalette.neutral, 30);
        badge.raycastTarget = false;
        UiFactory.Rect(badge.gameObject).SetAnchor(new Vector2(0, 1), new Vector2(60, -k_BadgeTop), new Vector2(520, 64));
        var label = UiFactory.CreateText("Kind", badge.transform, "ADVERT", UiPalette.k_BodySize - 12);
        label.color = UiPalette.field;
        label.wrapping = false;
        // Insets of 20 at both sides leave 480 of the badge's 520 for the text, which stays on one
        // line because wrapping is off.
        UiFactory.Rect(label.gameObject).SetStretch(20, 0, 20, 0);
        label.alignment = TextAnchor.MiddleLeft;
        card.kindLabel = label;

        var stage = UiFactory.CreateImage("Stage", frame, Color.black.WithAlpha(0.22f), UiPalette.k_CornerRadius);
        stage.raycastTarget = false;
        // The size comes from AdvertPictures, so the stage and the pictures built on it change
        // together.
        UiFactory.Rect(stage.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -k_StageTop), AdvertPictures.stageSize);
        card.pictures = AdvertPictures.BuildAll(stage.transform);

        card.headline = MenuKit.Label(frame, "Headline", "", UiPalette.k_TitleSize - 12, new Vector2(0, -k_HeadlineTop), new Vector2(k_Width, 110));
        card.body = MenuKit.Label(frame, "Body", "", UiPalette.k_BodySize, new Vector2(0, -k_BodyTop), new Vector2(900, 200));

        // Looks like a button but is only a picture with a caption; it has no click handler.
        var action = UiFactory.CreateImage("Action", frame, UiPalette.horizon, 55);
        action.raycastTarget = false;
        UiFactory.Rect(action.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -k_ActionTop), new Vector2(640, 110));
        card.accent = action;
        var actionText = UiFactory.CreateText("Text", action.transform, "", UiPalette.k_BodySize + 4);
        actionText.outline = true;
        actionText.wrapping = false;
        UiFactory.Rect(actionText.gameObject).SetStretch();
        card.callToAction = actionText;

        card.countdown = MenuKit.Label(frame, "Countdown", "", UiPalette.k_BodySize - 4, new Vector2(0, -k_CountdownTop), new Vector2(k_Width, 70));
        card.countdown.color = UiPalette.notice;

        // Light on every advert's colour, dark or bright.
        var close = MenuKit.Button(frame, "Close", HouseAdvertCard.k_Close, Color.white, new Vector2(0, -k_CloseTop), new Vector2(600, MenuKit.k_SmallButtonHeight));
        close.onClick.AddListener(card.Press);
        card.closeButton = close;
        card.closeCaption = MenuKit.Caption(close);
        // The caption may be null, so it is tested before use. It needs a colour that reads on the
        // button's white.
        if (card.closeCaption != null) card.closeCaption.color = UiPalette.field;
        // A paying advert starts its focus on watching on, so a habitual Enter does not throw the reward away.
        var watch = MenuKit.Button(frame, "Watch", HouseAdvertCard.k_KeepWatching, UiPalette.primary, new Vector2(0, -k_WatchTop), new Vector2(600, MenuKit.k_SmallButtonHeight));
        // Hidden by default, so the button appears only when it is switched on through
        // card.watchButton.
        watch.gameObject.SetActive(false);
        card.watchButton = watch;
        keys.firstSelected = watch;

        // Hides every part at once, since the frame and its contents are the overlay's
        // descendants.
        overlay.gameObject.SetActive(false);
        return card;
    }
}
