/*
 * Holds the colours of the stadium scene as shared constants, parsed from hex when the class is
 * first used. The arrays are sets to pick from, and they spell out their own values instead of
 * referring to the named colours, so a changed team colour has to be changed there as well.
 */
using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>The stadium's colours, one place for the whole look of the pitch, stands, sky and pickups.</summary>
public static class StadiumPalette
{
    public static readonly Color pitchLight = Color.Hex("#3FA34D");
    public static readonly Color pitchDark = Color.Hex("#35913F");
    public static readonly Color line = Color.Hex("#F4F4EC");
    public static readonly Color skyTop = Color.Hex("#1B2A4A");
    public static readonly Color skyHorizon = Color.Hex("#F2A65A");
    public static readonly Color concrete = Color.Hex("#9AA3AD");
    public static readonly Color concreteDark = Color.Hex("#6E767F");
    /// <summary>
    /// The same red is written out again in shirts and logos, and as UiPalette.caution; editing it
    /// here leaves those as they are.
    /// </summary>
    public static readonly Color home = Color.Hex("#D7263D");
    public static readonly Color away = Color.Hex("#1B98E0");
    public static readonly Color neutral = Color.Hex("#F5B700");
    public static readonly Color mint = Color.Hex("#4CC9A0");
    public static readonly Color board = Color.Hex("#1E1E24");
    /// <summary>
    /// Equal to UiPalette.coin, which colours the gallery's coin counter. Change both to keep
    /// pickup and counter alike.
    /// </summary>
    public static readonly Color coin = Color.Hex("#FFC83D");
    public static readonly Color coinRim = Color.Hex("#C98E0A");
    public static readonly Color medal = Color.Hex("#C9D6DF");
    public static readonly Color ribbon = Color.Hex("#1B98E0");
    public static readonly Color steel = Color.Hex("#4A505A");
    public static readonly Color floodlight = Color.Hex("#FFF6D8");
    public static readonly Color track = Color.Hex("#B5553C");

    /// <summary>Shirts the crowd is drawn from.</summary>
    public static readonly Color[] shirts =
    [
        Color.Hex("#D7263D"), Color.Hex("#1B98E0"), Color.Hex("#F5B700"),
        Color.Hex("#FFFFFF"), Color.Hex("#2E2E38"), Color.Hex("#4CC9A0"),
    ];

    /// <summary>
    /// Five tones against six shirts: an index drawn for one array must not be used on the other,
    /// as 5 is valid there and out of range here.
    /// </summary>
    public static readonly Color[] skins =
    [
        Color.Hex("#F1C27D"), Color.Hex("#E0AC69"), Color.Hex("#C68642"), Color.Hex("#8D5524"), Color.Hex("#FFDBAC"),
    ];

    /// <summary>Bright logo colours for the advertising boards.</summary>
    public static readonly Color[] logos =
    [
        Color.Hex("#F5B700"), Color.Hex("#1B98E0"), Color.Hex("#D7263D"), Color.Hex("#4CC9A0"), Color.Hex("#FFFFFF"), Color.Hex("#FF6B35"),
    ];
}
