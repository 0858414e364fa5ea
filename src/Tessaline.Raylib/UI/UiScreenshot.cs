using Tessaline.Engine;
using RL = Raylib_cs.Raylib;

namespace Tessaline.Raylib;

/// <summary>
/// Opens the desktop window, steps the world at a fixed 60 frames per second for some frames,
/// and saves the last one: for checking a scene's interface from a test.
/// </summary>
public static class UiScreenshot
{
    /// <summary>Returns the distinct colours (0xBBGGRR) seen on a coarse grid of the saved frame.</summary>
    public static HashSet<uint> Capture(int width, int height, int frames, string path)
    {
        using var window = DesktopWindow.Open("Tessaline interface", width, height, false);
        Application.targetFrameRate = 0;
        for (var i = 0; i < frames; i++)
        {
            window.BeginFrame();
            World.Step(1f / 60f);
            window.Render();
        }
        window.SaveScreenshot(path);
        var image = RL.LoadImage(path);
        var colours = new HashSet<uint>();
        for (var y = 0; y < image.Height; y += 8)
            for (var x = 0; x < image.Width; x += 8)
            {
                var c = RL.GetImageColor(image, x, y);
                colours.Add((uint)(c.R | (c.G << 8) | (c.B << 16)));
            }
        RL.UnloadImage(image);
        return colours;
    }
}
