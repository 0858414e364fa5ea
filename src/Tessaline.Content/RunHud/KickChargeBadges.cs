using Tessaline.Content.Art;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Characters;

namespace Tessaline.Content.RunHud;

/// <summary>
/// The ball's two charges at the bottom left: the shot (white) and the strike (orange), each a disc
/// that fills round like a clock as it recharges and pulses once it is ready, with its name under it.
/// </summary>
public static class KickChargeBadges
{
    public const float k_Size = 132;
    private const float k_Gap = 28;
    private const float k_Bottom = 130;
    private const float k_CaptionHeight = 44;
    private const float k_CaptionSize = 32;
    private const float k_Backing = 0.35f;

    public static readonly Color shot = Palette.lines;
    public static readonly Color strike = Palette.flashHot;

    /// <summary>Builds both badges under the display and hands their fills to the ball.</summary>
    public static void Build(Transform parent, KickBallController? ball)
    {
        var normal = Badge("ShotCharge", parent, 0, shot, "SHOT");
        var special = Badge("StrikeCharge", parent, 1, strike, "STRIKE");
        if (ball == null) return;
        ball.normalBallReadyToKickIndicator = normal;
        ball.specialBallReadyToKickIndicator = special;
    }

    private static Image Badge(string name, Transform parent, int slot, Color color, string caption)
    {
        var x = UiPalette.k_Margin + slot * (k_Size + k_Gap);
        var holder = UiFactory.CreateObject(name, parent);
        UiFactory.Rect(holder).SetAnchor(Vector2.Zero, new Vector2(x, k_Bottom), new Vector2(k_Size, k_Size + k_CaptionHeight));

        // A dim disc shows the empty charge; the fill sweeps round over it.
        var back = UiFactory.CreateImage("Empty", holder.transform, UiPalette.panel.WithAlpha(0.85f));
        back.sprite = RunHudSprites.disc;
        back.raycastTarget = false;
        Place(back.rectTransform);
        var ghost = UiFactory.CreateImage("Ghost", back.transform, color.WithAlpha(k_Backing));
        ghost.sprite = RunHudSprites.ring;
        ghost.raycastTarget = false;
        UiFactory.Rect(ghost.gameObject).SetStretch();

        var fill = UiFactory.CreateImage("Fill", holder.transform, color);
        fill.sprite = RunHudSprites.disc;
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 2;
        fill.fillAmount = 1f;
        Place(fill.rectTransform);
        var rim = UiFactory.CreateImage("Rim", fill.transform, UiPalette.panel);
        rim.sprite = RunHudSprites.ring;
        rim.raycastTarget = false;
        UiFactory.Rect(rim.gameObject).SetStretch(10, 10, 10, 10);

        var label = UiFactory.CreateText("Caption", holder.transform, caption, k_CaptionSize, TextAnchor.MiddleCenter);
        label.outline = true;
        label.wrapping = false;
        var rect = label.rectTransform;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0f);
        rect.sizeDelta = new Vector2(k_Size + k_Gap, k_CaptionHeight);
        rect.anchoredPosition = Vector2.Zero;
        return fill;
    }

    private static void Place(RectTransform rect)
    {
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(k_Size, k_Size);
        rect.anchoredPosition = Vector2.Zero;
    }
}
