namespace Tessaline.Engine;

/// <summary>The window's size in pixels; headless it keeps the size the host gives it.</summary>
public static class Screen
{
    public static int width { get; private set; } = 540;
    public static int height { get; private set; } = 960;

    /// <summary>Dots per inch, for swipe thresholds; desktop windows use 96.</summary>
    public static float dpi { get; set; } = 96f;

    /// <summary>
    /// Whether the game wants borderless full screen at the desktop's resolution; the window follows it at the
    /// start of the next frame (headless it changes nothing).
    /// </summary>
    public static bool fullScreen { get; set; }

    private static bool? s_ShownFullScreen;

    /// <summary>
    /// Whether the window really covers the screen now, as its host last saw it (a switch asked for shows from the
    /// next frame; without a window it is what was asked).
    /// </summary>
    public static bool isFullScreen => s_ShownFullScreen ?? fullScreen;

    /// <summary>The host tells what the window really is each frame; null when it closes.</summary>
    public static void ReportFullScreen(bool? shown) => s_ShownFullScreen = shown;

    private static Rect? s_SafeArea;

    /// <summary>
    /// The part of the window not covered by notches or rounded corners, in pixels from the bottom-left corner.
    /// A desktop window has none, so it is the whole window unless a host sets one.
    /// </summary>
    public static Rect safeArea => s_SafeArea ?? new Rect(0, 0, width, height);

    /// <summary>Sets the safe area; null goes back to the whole window.</summary>
    public static void SetSafeArea(Rect? area) => s_SafeArea = area;

    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
