using Tessaline.Content.Rewards;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Flow;

namespace Tessaline.Game.Tests;

/// <summary>The banner fitter: a tenth of the screen's height in pixels plus 110, up from where its rectangle is anchored.</summary>
[Collection("World")]
public class FitForBannerAdTests : IDisposable
{
    public void Dispose() => World.Reset();

    [Theory]
    [InlineData(1080, 1920, 302f)]
    [InlineData(540, 960, 206f)]
    [InlineData(1280, 720, 182f)]
    // Heights that are no multiple of ten: the tenth is taken as it is, not rounded to a pixel.
    [InlineData(1080, 1925, 302.5f)]
    [InlineData(100, 1, 110.1f)]
    public void The_panel_stands_a_tenth_of_the_screen_height_plus_110_up_at_once(int width, int height, float lift)
    {
        World.Reset();
        Screen.SetSize(width, height);
        // Asleep: only its notification fields are wanted here.
        var holder = new GameObject("GameManager");
        holder.SetActive(false);
        var manager = holder.AddComponent<GameManager>();
        RewardNotificationBuilder.Build(manager, UiFactory.CreateCanvas("Screens", 0).transform);
        var popup = manager.rewardNotification!;
        popup.SetActive(true);
        World.Step(1f / 60f);

        var panel = (RectTransform)popup.transform.FindDeep("Panel")!;
        Assert.NotNull(panel.gameObject.GetComponent<FitForBannerAd>());
        Assert.Equal(0f, panel.anchoredPosition.X);
        Assert.Equal(lift, panel.anchoredPosition.Y, 4);
    }
}
