/*
 * Names the obstacles' colours by role: some alias shared Palette entries and follow a change made
 * there, the others are hex values set here. SlideBar bakes them into its mesh's geometry, so a
 * new shade goes here and not into the shared white material.
 */
using Tessaline.Content.Art;
using Tessaline.Engine;

namespace Tessaline.Content.Obstacles;

/// <summary>The obstacles' colours: the stadium palette, with the rivals in the away blue.</summary>
internal static class ObstaclePalette
{
    public static readonly Color white = Palette.lines;
    public static readonly Color red = Palette.home;
    public static readonly Color rival = Palette.away;
    /// <summary>
    /// Set by hand, so it does not follow Palette.away.
    /// </summary>
    public static readonly Color rivalDark = Color.Hex("#12699C");
    public static readonly Color yellow = Palette.neutral;
    public static readonly Color board = Palette.boards;
    public static readonly Color glass = Palette.charcoal;
    public static readonly Color rubber = Color.Hex("#18181C");
    public static readonly Color cone = Color.Hex("#FF6B35");
    public static readonly Color coneBase = Color.Hex("#D9531F");
    public static readonly Color mint = Palette.mint;
    public static readonly Color cardboard = Color.Hex("#C9935A");
    public static readonly Color cardboardDark = Color.Hex("#B07A45");
    public static readonly Color tape = Color.Hex("#E9DDB8");
}
