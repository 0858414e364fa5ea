/*
 * Supplies the colours and night sky of the Tundrel stadium. The same look goes into each Tundrel
 * segment recipe and into the theme itself, which draws its menu ground from it, so a change here
 * reaches both. The sky goes to the theme's atmosphere, and its mesh becomes the theme's sky mesh.
 */
using Tessaline.Content.Art;
using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>The colours of the Tundrel ground: teal and white stands under snow, frosted grass, a starry winter night.</summary>
public static class TundrelLook
{
    /// <summary>
    /// Static fields initialise from top to bottom, so these shared colours must stay above the
    /// look that reads them, or it would be built from default values.
    /// </summary>
    private static readonly Color s_Teal = Color.Hex("#0E8A94");
    private static readonly Color s_Snow = Color.Hex("#EEF3F9");
    private static readonly Color s_SnowWhite = Color.Hex("#F2F5F8");
    private static readonly Color s_Red = Palette.home;

    /// <summary>
    /// A non-null snow colour makes StadiumWinterPieces pile drifts and hang icicles. The home and
    /// away colours also dye the snowmen's scarves: teal on the right of the track, white on the
    /// left.
    /// </summary>
    public static readonly StadiumLook stadium = new()
    {
        pitchLight = Color.Hex("#389A57"),
        pitchDark = Color.Hex("#2E874A"),
        line = Palette.lines,
        concrete = Color.Hex("#8C97A8"),
        concreteDark = Color.Hex("#5E6879"),
        home = s_Teal,
        away = s_SnowWhite,
        neutral = s_Red,
        board = Palette.boards,
        steel = Color.Hex("#3E4552"),
        floodlight = Color.Hex("#EAF4FF"),
        shirts = [s_Teal, s_SnowWhite, s_Red, Palette.charcoal, Palette.neutral, Color.Hex("#3B4A6B")],
        skins = StadiumPalette.skins,
        logos = [Color.Hex("#7FD3FF"), Palette.neutral, Palette.crowdWhite, Palette.mint, Color.Hex("#FF6B35"), s_Red],
        walkway = s_Snow,
        boardTop = s_Snow,
        roofTop = s_Snow,
        frost = Color.Hex("#F0F4F7"),
        snow = s_Snow,
        // Only the hardy come out on a night like this: gaps in every row.
        emptySeats = 0.28f,
        hatShare = 0.55f,
        hats = [s_Red, s_SnowWhite, s_Teal, Palette.neutral],
    };

    public static readonly StadiumSky sky = new()
    {
        name = "Winter Night Sky",
        bands =
        [
            (-40f, Color.Hex("#2B3757")),
            (0f, Color.Hex("#2B3757")),
            (5f, Color.Hex("#27345A")),
            (14f, Color.Hex("#1B2749")),
            (30f, Color.Hex("#111A38")),
            (55f, Color.Hex("#0A1129")),
            (90f, Color.Hex("#070C1F")),
        ],
        stars = 160,
        moon = (82f, 7f, 2.4f),
    };
}
