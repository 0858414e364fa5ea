namespace Tessaline.Game.Controls;

/// <summary>
/// The window sizes the game supports: from the smallest window it opens up to the largest desktop it runs on
/// (7680 × 4320, either way up). The command line and a replay's start are held to them; a window the player
/// shrank by hand may be smaller, never larger.
/// </summary>
public static class WindowBounds
{
    public const int minSide = 64;
    public const int maxLongSide = 7680;
    public const int maxShortSide = 4320;

    /// <summary>A size the game may open its window at.</summary>
    public static bool CanOpen(int width, int height) => width >= minSide && height >= minSide && CanShow(width, height);

    /// <summary>A size the window may come to while it runs: at least a pixel, no larger than the largest desktop.</summary>
    public static bool CanShow(int width, int height) =>
        width >= 1 && height >= 1 && Math.Max(width, height) <= maxLongSide && Math.Min(width, height) <= maxShortSide;
}
