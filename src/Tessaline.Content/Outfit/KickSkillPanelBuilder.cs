/*
 * Lays out one kick skill's panel and hands its live parts to MyCharacterManagement. Build runs
 * once for each skill; the skill number picks the names, the title colour and, at the end, which
 * set of the manager's fields receives the button, caption, bar fill, prices and info text.
 * Nothing here computes a price or a step: the texts start as blanks or zeros and the manager
 * holds the references through which they can be changed. TopLeft and Price place the parts by
 * distances from the panel's top left corner.
 */
using Tessaline.Content.Menus;
using Tessaline.Content.RunHud;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Shop;
using Tessaline.Game.Track;

namespace Tessaline.Content.Outfit;

/// <summary>
/// One kick skill on the outfit screen: its name and upgrade button, a bar of five steps beside the
/// price of the next one, and what the skill does now.
/// </summary>
internal static class KickSkillPanelBuilder
{
    private const float k_Pad = 24;
    // The button ends far enough above the price row that the focus ring round it leaves the price clear.
    private const float k_TitleHeight = 70, k_ButtonWidth = 210, k_ButtonHeight = 64;
    /// <summary>
    /// Distances down from the panel's top. The button ends at 8 + 64 = 72 and the price cells
    /// start at 88, which leaves 16 for the focus ring.
    /// </summary>
    private const float k_BarY = 92, k_BarHeight = 34, k_BarWidth = 320;
    private const float k_InfoY = 136;
    private const float k_PriceIcon = 34;
    private static readonly Color s_BarFill = UiPalette.coin;

    public static void Build(Transform frame, MyCharacterManagement management, int skill, Vector2 topCentre, Vector2 size)
    {
        // Any value other than the target skill builds the Strike panel.
        var shot = skill == KickSkill.target;
        var panel = UiFactory.CreateImage(shot ? "ShotSkill" : "StrikeSkill", frame, UiPalette.panel, UiPalette.k_CornerRadius);
        panel.raycastTarget = false;
        UiFactory.Rect(panel.gameObject).SetAnchor(new Vector2(0.5f, 1), topCentre, size);

        var title = UiFactory.CreateText("Title", panel.transform, shot ? "Shot" : "Strike", UiPalette.k_BodySize, TextAnchor.MiddleLeft);
        title.outline = true;
        title.color = shot ? Color.white : UiPalette.horizon;
        // Leaves room for the button and three pads: a 600 wide panel gives the title 600 - 210 -
        // 72 = 318.
        TopLeft(title.gameObject, new Vector2(k_Pad, 8), new Vector2(size.X - k_ButtonWidth - 3 * k_Pad, k_TitleHeight));

        var button = MenuKit.Button(panel.transform, "Upgrade", KickSkill.upgradeCaption, UiPalette.primary, Vector2.Zero, new Vector2(k_ButtonWidth, k_ButtonHeight), UiPalette.k_BodySize - 16);
        var buttonRect = button.image!.rectTransform;
        // Replaces the position MenuKit.Button was given, pinning the button to the panel's top
        // right corner.
        buttonRect.SetAnchor(new Vector2(1, 1), new Vector2(-k_Pad, -8), new Vector2(k_ButtonWidth, k_ButtonHeight));
        var caption = MenuKit.Caption(button)!;

        var bar = UiFactory.CreateImage("Steps", panel.transform, UiPalette.field, 10);
        bar.raycastTarget = false;
        TopLeft(bar.gameObject, new Vector2(k_Pad, k_BarY), new Vector2(k_BarWidth, k_BarHeight));
        var fill = UiFactory.CreateImage("Fill", bar.transform, s_BarFill, 10);
        // A filled image shows part of itself by its fill amount, so progress can change while the
        // rect stays stretched over the bar.
        fill.type = ImageType.Filled;
        fill.raycastTarget = false;
        UiFactory.Rect(fill.gameObject).SetStretch();
        // Four notches cut the bar into the skill's five steps.
        for (var step = 1; step < KickSkill.maxSteps; step++)
        {
            // Added after the fill so the notches draw over it, and opaque so the fill's colour
            // can't show through. With five steps they stand at 64, 128, 192 and 256 of the bar's
            // 320.
            var notch = UiFactory.CreateImage("Notch", bar.transform, UiPalette.panel.WithAlpha(1f));
            notch.raycastTarget = false;
            UiFactory.Rect(notch.gameObject).SetAnchor(new Vector2(0, 0.5f), new Vector2(k_BarWidth * step / KickSkill.maxSteps, 0), new Vector2(6, k_BarHeight));
        }

        // The bar ends at 344 and a pad follows, so coins take 368 to 498 and medals 508 to 588,
        // inside a 600 wide panel.
        var priceLeft = k_Pad * 2 + k_BarWidth;
        var coins = Price(panel.transform, "CoinPrice", RunHudBuilder.Coin(panel.transform), priceLeft, 130);
        var medals = Price(panel.transform, "MedalPrice", RunHudBuilder.Medal(panel.transform), priceLeft + 140, 80);

        var info = UiFactory.CreateText("Info", panel.transform, "", UiPalette.k_BodySize - 16, TextAnchor.UpperLeft);
        info.color = Color.white.WithAlpha(0.9f);
        // Takes what is left under the bar: a 215 high panel leaves 215 - 136 - 10 = 69 for the
        // text.
        TopLeft(info.gameObject, new Vector2(k_Pad, k_InfoY), new Vector2(size.X - 2 * k_Pad, size.Y - k_InfoY - 10));

        // Both branches must fill the same six roles; a part added to one needs its partner in the
        // other, or one skill's display would lack it.
        if (shot)
        {
            management.buyTargetKickDecreaseBtn = button;
            management.buyTargetKickDecreaseBtnText = caption;
            management.timeToRetrieveTargetBallIndicator = fill;
            management.targetKickTimeCost = coins;
            management.targetKickTimePremiumCost = medals;
            management.targetKickInfo = info;
        }
        else
        {
            management.buyObstacleKickDecreaseBtn = button;
            management.buyObstacleKickDecreaseBtnText = caption;
            management.timeToRetrieveObstacleBallIndicator = fill;
            management.obstacleKickTimeCost = coins;
            management.obstacleKickTimePremiumCost = medals;
            management.obstacleKickInfo = info;
        }
    }

    private static void TopLeft(GameObject go, Vector2 offset, Vector2 size)
    {
        // Callers give y as a positive distance down, while the UI's y axis points up, hence the
        // sign change.
        var rect = UiFactory.Rect(go);
        rect.SetAnchor(new Vector2(0, 1), new Vector2(offset.X, -offset.Y), size);
    }

    /// <summary>An icon and the number beside it; the number's parent is the cell, hidden for a price of none.</summary>
    private static Text Price(Transform panel, string name, Image icon, float left, float width)
    {
        var cell = UiFactory.CreateObject(name, panel);
        TopLeft(cell, new Vector2(left, k_BarY - 4), new Vector2(width, k_BarHeight + 8));
        // The icon was made under the panel; moving it into the cell lets hiding the cell hide
        // icon and number together. Passing false keeps its local values instead of its place on
        // screen.
        icon.transform.SetParent(cell.transform, false);
        icon.raycastTarget = false;
        icon.rectTransform.SetAnchor(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(k_PriceIcon, k_PriceIcon));
        // Must stay a direct child of the cell, because the cell is reached as this text's parent.
        var value = UiFactory.CreateText("Value", cell.transform, "0", UiPalette.k_BodySize - 10, TextAnchor.MiddleLeft);
        value.outline = true;
        value.wrapping = false;
        UiFactory.Rect(value.gameObject).SetStretch(k_PriceIcon + 6, 0, 0, 0);
        return value;
    }
}
