using Tessaline.Content;
using Tessaline.Engine;
using Tessaline.Raylib;

namespace Tessaline.Render.Tests;

/// <summary>Under the virtual display: the gallery's frame shows its widgets, not a flat picture.</summary>
[Collection("World")]
public class UiGalleryScreenshotTests
{
    [Fact]
    public void GalleryFrameShowsItsWidgets()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null) return; // needs xvfb-run
        World.Reset();
        ContentRegistry.RegisterAll();
        SceneManager.LoadScene(UiGalleryModule.k_SceneName);
        var path = Path.Combine(Path.GetTempPath(), "tessaline-ui-gallery.png");
        var colours = UiScreenshot.Capture(540, 960, 30, path);
        Assert.True(File.Exists(path));
        Assert.True(colours > 40, $"only {colours} colours: the frame looks flat");
        World.Reset();
    }
}
