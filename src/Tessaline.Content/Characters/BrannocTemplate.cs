/*
 * Describes one footballer as static data (colours, skill numbers and outfit designs) and bundles
 * it into a single Footballer. BrannocModule hands that object to its base class to register the
 * character, and Build makes a GameObject from the same object, so both work from one definition.
 * The static fields are initialised from top to bottom and the later ones read the earlier:
 * colours and look first, then kits, then the footballer that takes them all. Keep that order when
 * moving fields.
 */
using Tessaline.Content.Art;
using Tessaline.Engine;
using P = Tessaline.Content.Characters.KitPattern;

namespace Tessaline.Content.Characters;

/// <summary>
/// Brannoc, the club captain every player starts with: warm brown skin, a short dark crop, the
/// home red shirt with the number 9. He costs nothing and his upgrades are cheap; his strike
/// flattens the big barriers.
/// </summary>
public static class BrannocTemplate
{
    public const string key = "Brannoc";
    public const string label = FootballerTemplate.label;

    /// <summary>
    /// These four colours must stay above kits, whose initialiser reads them; placed below it, they
    /// would still hold the default colour when the designs are built.
    /// </summary>
    private static readonly Color s_Forest = Color.Hex("#1F6F43");
    private static readonly Color s_Violet = Color.Hex("#6A4C93");
    private static readonly Color s_Tangerine = Color.Hex("#FF8C42");
    private static readonly Color s_Black = Color.Hex("#15151A");

    /// <summary>
    /// The first design of each outfit slot in kits takes its colours from here, so a change to
    /// shirt, shorts, sock or boot also changes that design.
    /// </summary>
    public static readonly FootballerLook look = new()
    {
        skin = Color.Hex("#C98B62"),
        skinShadow = Color.Hex("#A86C48"),
        hair = Color.Hex("#3B2417"),
        hairLight = Color.Hex("#5A3822"),
        iris = Color.Hex("#4A2E1A"),
        lips = Color.Hex("#8E4A3A"),
        brows = Color.Hex("#2E1B10"),
        shirt = Palette.home,
        trim = Palette.lines,
        shorts = Palette.lines,
        sock = Palette.home,
        boot = Palette.boards,
        bootFlash = Palette.neutral,
        shirtNumber = 9,
    };

    /// <summary>
    /// A strike step is a quarter of a target kick step (0.0005 against 0.002), while its upgrade
    /// costs twice the coins (1500 against 750) plus a premium of 2.
    /// </summary>
    public static readonly FootballerProfile profile = new()
    {
        feature = "Club captain. His strike flattens the big barriers in his way.",
        targetKickRateStep = 0.002f,
        strikeRateStep = 0.0005f,
        targetUpgradeCost = 750,
        strikeUpgradeCost = 1500,
        strikeUpgradePremium = 2,
        canEliminateBigStationaryObstacle = true,
    };

    /// <summary>
    /// Later designs name their colours directly and do not follow look: a new look.shirt recolours
    /// tops[0], but the striped tops[2] stays Palette.home. Entries without premium or goals use
    /// the constructor's defaults.
    /// </summary>
    public static readonly FootballerKits kits = new()
    {
        tops =
        [
            new(look.shirt, look.trim, P.Plain, 400),
            new(Palette.away, Palette.lines, P.Plain, 600),
            new(Palette.home, Palette.lines, P.Stripes, 900),
            new(Palette.lines, Palette.charcoal, P.Hoops, 900, goals: 5),
            new(Palette.neutral, s_Black, P.Halves, 1200, goals: 10),
            new(Palette.lines, Palette.home, P.Sash, 1500, goals: 15),
            new(s_Forest, Palette.neutral, P.SponsorBand, 1800, premium: 2),
            new(s_Black, Palette.mint, P.Stripes, 2200, premium: 3, goals: 20),
            new(s_Violet, Palette.lines, P.SponsorBand, 2600, premium: 4, goals: 25),
            new(s_Tangerine, s_Black, P.Sash, 3000, premium: 5, goals: 40),
        ],
        bottoms =
        [
            new(look.shorts, look.shirt, P.Plain, 300),
            new(Palette.charcoal, Palette.away, P.Plain, 500),
            new(Palette.away, Palette.lines, P.Stripes, 800, goals: 5),
            new(s_Black, Palette.neutral, P.Hoops, 1200, premium: 2),
            new(s_Forest, Palette.lines, P.Stripes, 1600, premium: 3, goals: 15),
        ],
        shoes =
        [
            new(look.boot, look.bootFlash, P.Plain, 300),
            new(Palette.lines, Palette.away, P.Plain, 600),
            new(Palette.home, Palette.lines, P.Stripes, 1000, goals: 5),
            new(Palette.neutral, s_Black, P.Stripes, 1400, premium: 2),
            new(Palette.mint, s_Violet, P.Plain, 2000, premium: 3, goals: 20),
        ],
        socks =
        [
            new(look.sock, Palette.lines, P.Plain, 200),
            new(Palette.away, Palette.lines, P.Plain, 400),
            new(Palette.lines, Palette.home, P.Hoops, 700, goals: 5),
            new(s_Black, Palette.neutral, P.Hoops, 1100, premium: 2),
        ],
    };

    /// <summary>
    /// Must remain the last of the static fields, since it captures look, profile and kits as they
    /// stand when this line runs.
    /// </summary>
    public static readonly Footballer footballer = new(key, look, profile, kits);

    public static GameObject Build() => footballer.Build();

    /// <summary>The skin that draws the whole of a footballer once the separate parts are gone.</summary>
    public static BoneSkin MergedSkin(GameObject character) => FootballerTemplate.MergedSkin(character);
}
