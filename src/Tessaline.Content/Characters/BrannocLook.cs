/*
 * Holds the fixed colours and shirt number that define this player's appearance. Body tones are
 * parsed from hex strings, while kit colours are taken from Palette when the class initialises, so
 * editing a palette entry recolours the kit. Shirt and socks share one entry, trim and shorts
 * another, and change together.
 */
using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>Brannoc's colours and kit: skin, hair and eyes of his own, the home kit from the palette.</summary>
public static class BrannocLook
{
    public static readonly Color skin = Color.Hex("#C98B62");
    public static readonly Color skinShadow = Color.Hex("#A86C48");
    public static readonly Color hair = Color.Hex("#3B2417");
    public static readonly Color hairLight = Color.Hex("#5A3822");
    public static readonly Color iris = Color.Hex("#4A2E1A");
    public static readonly Color lips = Color.Hex("#8E4A3A");
    public static readonly Color brows = Color.Hex("#2E1B10");

    public static readonly Color shirt = Palette.home;
    public static readonly Color trim = Palette.lines;
    public static readonly Color shorts = Palette.lines;
    public static readonly Color sock = Palette.home;
    public static readonly Color boot = Palette.boards;
    public static readonly Color bootFlash = Palette.neutral;
    public static readonly Color sole = Palette.charcoal;

    public const int shirtNumber = 9;
}
