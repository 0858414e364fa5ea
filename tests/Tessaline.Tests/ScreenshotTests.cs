/*
 * Starts the game with a screenshot path and a frame count, then decodes the PNG it wrote and
 * checks its shape and colours.
 */
namespace Tessaline.Tests;

/// <summary>Runs the game in a real window (under the virtual display) and looks at what it drew.</summary>
public class ScreenshotTests
{
    [Fact]
    public void A_screenshot_of_frame_60_is_a_portrait_picture_with_more_than_one_colour()
    {
        using var temp = new TempDirectory("tessaline-shot-");
        var dir = temp.path;
        var shot = Path.Combine(dir, "frame60.png");
        var run = ExecutableRun.Start("--screenshot", shot, "--frames", "60", "--data-dir", Path.Combine(dir, "data"));

        // The exit code is checked first, so a failed start shows the game's own error output
        // instead of a missing file.
        Assert.True(run.exitCode == 0, run.errors);
        Assert.True(File.Exists(shot), "the screenshot was not written");
        var image = PngImage.Load(shot);
        Assert.True(image.height > image.width, $"expected a portrait picture, got {image.width}x{image.height}");

        var colours = new HashSet<(byte, byte, byte, byte)>();
        // A sample every seventh pixel each way reads about one in 49.
        for (var y = 0; y < image.height; y += 7)
            for (var x = 0; x < image.width; x += 7)
                colours.Add(image.GetPixel(x, y));
        Assert.True(colours.Count > 1, "the picture is one flat colour");
    }
}
