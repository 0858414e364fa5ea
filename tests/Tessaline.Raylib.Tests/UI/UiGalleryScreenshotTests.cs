using Tessaline.Content;
using Tessaline.Content.UI;
using Tessaline.Engine;

namespace Tessaline.Raylib.Tests;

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
        Assert.True(colours.Count > 40, $"only {colours.Count} colours: the frame looks flat");
        // The three button fills of the art direction appear exactly (flat, unlit).
        foreach (var hex in new[] { "#2BB24C", "#1B98E0", "#D7263D" })
        {
            var c = Color.Hex(hex);
            var packed = (uint)MathF.Round(c.r * 255) | ((uint)MathF.Round(c.g * 255) << 8) | ((uint)MathF.Round(c.b * 255) << 16);
            Assert.Contains(packed, colours);
        }
        World.Reset();
    }
}
