using Tessaline.Content.Menus;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Flow;

namespace Tessaline.Content.Rewards;

/// <summary>The panel that tells what a watched advert paid, above every screen, closed with its button, Enter or Escape.</summary>
public static class RewardNotificationBuilder
{
    private static readonly Vector2 s_Size = new(860, 640);

    public static void Build(GameManager manager, Transform parent)
    {
        var canvas = UiFactory.CreateCanvas("RewardCanvas", MenuKit.k_NoticeOrder + 2);
        canvas.transform.SetParent(parent, false);
        var popup = MenuKit.Popup("RewardNotification", canvas.transform, s_Size, "Reward!", out var panel, out var keys);
        // Clear of a banner along the bottom, as the rewarded buttons' notices stand.
        panel.gameObject.AddComponent<FitForBannerAd>();
        var text = MenuKit.Label(panel, "Message", "", UiPalette.k_BodySize, new Vector2(0, -190), new Vector2(780, 240));
        text.color = UiPalette.notice;
        var ok = MenuKit.Button(panel, "Ok", "Great!", UiPalette.primary, new Vector2(0, -460), new Vector2(440, MenuKit.k_ButtonHeight));
        ok.onClick.AddListener(() => popup.SetActive(false));
        keys.back = () => popup.SetActive(false);
        keys.confirm = () => popup.SetActive(false);
        keys.firstSelected = ok;
        manager.rewardNotification = popup;
        manager.rewardNotificationTxt = text;
    }
}
