using Raylib_cs;
using Tessaline.Engine;
using RL = Raylib_cs.Raylib;

namespace Tessaline.Raylib;

/// <summary>
/// Opens a window of its own, steps the world for some frames drawing only the interface, and
/// saves the last frame: for checking the interface before (or without) the full renderer.
/// </summary>
public static class UiScreenshot
{
    /// <summary>Returns the number of distinct colours seen on a coarse grid of the saved frame.</summary>
    public static int Capture(int width, int height, int frames, string path, Action<int>? beforeFrame = null)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(width, height, "Tessaline interface");
        try
        {
            Screen.SetSize(width, height);
            RaylibUi.Install();
            for (var i = 0; i < frames; i++)
            {
                beforeFrame?.Invoke(i);
                World.Step(1f / 60f);
                RL.BeginDrawing();
                RL.ClearBackground(Raylib_cs.Color.Black);
                RaylibUi.Draw(width, height);
                RL.EndDrawing();
            }
            var image = RL.LoadImageFromScreen();
            RL.ExportImage(image, path);
            var colours = new HashSet<uint>();
            for (var y = 0; y < image.Height; y += 8)
            for (var x = 0; x < image.Width; x += 8)
            {
                var c = RL.GetImageColor(image, x, y);
                colours.Add((uint)(c.R | (c.G << 8) | (c.B << 16)));
            }
            RL.UnloadImage(image);
            RaylibUi.Shutdown();
            return colours.Count;
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}
