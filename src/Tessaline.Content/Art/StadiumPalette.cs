/*
 * Gathers the stadium's colours under one class: some are taken from Palette and the rest are
 * parsed from hex here. Reading a Palette field during this class's initialisation makes Palette
 * initialise first, so the values are ready. The arrays also read Palette directly, not the fields
 * above them, so pointing home at another colour here leaves shirts and logos unchanged.
 */
using Tessaline.Engine;

namespace Tessaline.Content.Art;

/// <summary>The stadium's colours, one place for the whole look of the pitch, stands, sky and pickups.</summary>
public static class StadiumPalette
{
    public static readonly Color pitchLight = Palette.pitchLight;
    public static readonly Color pitchDark = Palette.pitchDark;
    public static readonly Color line = Palette.lines;
    public static readonly Color skyTop = Palette.skyTop;
    public static readonly Color skyHorizon = Palette.skyHorizon;
    /// <summary>
    /// Has no entry in Palette, so this literal is the one to edit; concreteDark is its own hex,
    /// not computed from this one.
    /// </summary>
    public static readonly Color concrete = Color.Hex("#9AA3AD");
    public static readonly Color concreteDark = Color.Hex("#6E767F");
    public static readonly Color home = Palette.home;
    public static readonly Color away = Palette.away;
    public static readonly Color neutral = Palette.neutral;
    public static readonly Color mint = Palette.mint;
    public static readonly Color board = Palette.boards;
    public static readonly Color coin = Palette.coin;
    public static readonly Color coinRim = Palette.coinRim;
    public static readonly Color medal = Palette.medal;
    public static readonly Color ribbon = Palette.ribbon;
    public static readonly Color steel = Color.Hex("#4A505A");
    public static readonly Color floodlight = Color.Hex("#FFF6D8");
    public static readonly Color track = Color.Hex("#B5553C");

    /// <summary>Shirts the crowd is drawn from.</summary>
    public static readonly Color[] shirts =
    [
        Palette.home, Palette.away, Palette.neutral,
        Palette.crowdWhite, Palette.charcoal, Palette.mint,
    ];

    /// <summary>
    /// Only the reference is read-only: writing to an element would change it for every reader of
    /// the array. Valid indices run from 0 to 4.
    /// </summary>
    public static readonly Color[] skins =
    [
        Color.Hex("#F1C27D"), Color.Hex("#E0AC69"), Color.Hex("#C68642"), Color.Hex("#8D5524"), Color.Hex("#FFDBAC"),
    ];

    /// <summary>Bright logo colours for the advertising boards.</summary>
    public static readonly Color[] logos =
    [
        Palette.neutral, Palette.away, Palette.home, Palette.mint, Palette.crowdWhite, Color.Hex("#FF6B35"),
    ];
}
