namespace Tessaline.Engine;

/// <summary>The window's size in pixels; headless it keeps the size the host gives it.</summary>
public static class Screen
{
    public static int width { get; private set; } = 540;
    public static int height { get; private set; } = 960;

    /// <summary>Dots per inch, for swipe thresholds; desktop windows use 96.</summary>
    public static float dpi { get; set; } = 96f;

    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
