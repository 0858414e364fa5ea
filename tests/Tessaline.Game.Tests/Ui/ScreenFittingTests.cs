using Tessaline.Engine;
using Tessaline.Game.Ui;

namespace Tessaline.Game.Tests;

/// <summary>The safe-area panels and the camera that keeps its horizontal view.</summary>
[Collection("World")]
public class ScreenFittingTests : IDisposable
{
    public void Dispose()
    {
        Screen.SetSafeArea(null);
        World.Reset();
    }

    [Theory]
    // A notch-free 1920-pixel screen: the banner strip is 100 pixels, except on the run's own canvas.
    [InlineData(1080, 1920, null, "Menu", 0f, 100f / 1920, 1f, 1f)]
    [InlineData(1080, 1920, null, "Game", 0f, 0f, 1f, 1f)]
    // A notch of 80 pixels at the top and 40 at the bottom, a home bar the strip sits above.
    [InlineData(1080, 1920, new[] { 0f, 40f, 1080f, 1800f }, "Menu", 0f, (40f + 100f) / 1920, 1f, 1840f / 1920)]
    [InlineData(1080, 1920, new[] { 0f, 40f, 1080f, 1800f }, "Game", 0f, 40f / 1920, 1f, 1840f / 1920)]
    // A landscape window with rounded corners at the sides.
    [InlineData(1280, 720, new[] { 40f, 0f, 1200f, 720f }, "Menu", 40f / 1280, 100f / 720, 1240f / 1280, 1f)]
    public void A_panel_covers_the_safe_area_and_leaves_the_banner_strip_outside_the_run(
        int width, int height, float[]? safe, string parentName, float minX, float minY, float maxX, float maxY)
    {
        World.Reset();
        Screen.SetSize(width, height);
        Screen.SetSafeArea(safe == null ? null : new Rect(safe[0], safe[1], safe[2], safe[3]));
        var parent = UiFactory.CreateObject(parentName, null);
        var panel = UiFactory.CreateObject("Panel", parent.transform).AddComponent<SafeAreaFit>();
        var rect = (RectTransform)panel.transform;

        Assert.Equal(minX, rect.anchorMin.X, 5);
        Assert.Equal(minY, rect.anchorMin.Y, 5);
        Assert.Equal(maxX, rect.anchorMax.X, 5);
        Assert.Equal(maxY, rect.anchorMax.Y, 5);
        Assert.Equal(100f / height, SafeAreaFit.GetBannerHeight(), 6);
    }

    [Theory]
    [InlineData(90f, 1080, 1920, 121.28f)]
    // A square window keeps the same angle both ways; a wide one shows less height.
    [InlineData(90f, 1000, 1000, 90f)]
    [InlineData(90f, 1920, 1080, 58.72f)]
    [InlineData(60f, 540, 960, 91.49f)]
    public void The_camera_keeps_its_horizontal_view_and_gains_height_in_a_narrow_window(float horizontal, int width, int height, float vertical)
    {
        World.Reset();
        Screen.SetSize(width, height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.gameObject.AddComponent<AspectRatioHandler>().horizontalFoV = horizontal;
        World.Step(1f / 60f);

        Assert.Equal(vertical, camera.fieldOfView, 1);
    }
}
