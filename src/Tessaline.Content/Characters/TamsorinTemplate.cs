/*
 * Gathers colours, look, play values and outfit prices into one static Footballer, which
 * TamsorinModule hands to its base constructor when ContentRegistry creates the module by
 * reflection. The data is built once, by static field initialisers that run from top to bottom.
 * Each stage reads the ones above it: the look takes a colour, the kits take colours and parts of
 * the look, and the footballer takes them all. Moving a field above something it reads would make
 * it pick up a default value without a compile error.
 */
using Tessaline.Content.Art;
using Tessaline.Engine;
using P = Tessaline.Content.Characters.KitPattern;

namespace Tessaline.Content.Characters;

/// <summary>
/// Tamsorin, the left-footed winger: fair and freckled, a copper ponytail, the away blue shirt with
/// the number 11; a little shorter and slighter than Brannoc. Her shots come round again quickest
/// and her strike curls past the big moving obstacles. The game turns her kicks to the left foot
/// by her name.
/// </summary>
public static class TamsorinTemplate
{
    public const string key = "Tamsorin";

    /// <summary>
    /// Of these five colours the look reads only this one, for the shorts; the other four serve the
    /// kits alone.
    /// </summary>
    private static readonly Color s_Navy = Color.Hex("#1E2A55");
    private static readonly Color s_Sky = Color.Hex("#8FD3F4");
    private static readonly Color s_Coral = Color.Hex("#FF6F59");
    private static readonly Color s_Plum = Color.Hex("#5B2A6E");
    private static readonly Color s_Teal = Color.Hex("#167C80");

    /// <summary>
    /// The shirt, trim, shorts, sock, boot and boot flash colours are read again by the kits, so
    /// recolouring one here also recolours the first design of its slot.
    /// </summary>
    public static readonly FootballerLook look = new()
    {
        skin = Color.Hex("#EDC6A4"),
        skinShadow = Color.Hex("#C99A78"),
        hair = Color.Hex("#B4532A"),
        hairLight = Color.Hex("#D9783F"),
        iris = Color.Hex("#3F7A4A"),
        lips = Color.Hex("#B45A56"),
        brows = Color.Hex("#7A3A1E"),
        cheekFlush = 0.22f,
        hairStyle = HairStyle.Ponytail,
        freckles = true,
        browThickness = 14,
        shirt = Palette.away,
        trim = Palette.lines,
        shorts = s_Navy,
        sock = Palette.lines,
        boot = Palette.lines,
        bootFlash = Palette.away,
        shirtNumber = 11,
        height = 0.96f,
        build = 0.93f,
        voicePitch = 1.45f,
    };

    /// <summary>
    /// The target step is 6.5 times the strike step (0.0026 against 0.0004), and only the strike
    /// upgrade sets a premium price on top of its coins.
    /// </summary>
    public static readonly FootballerProfile profile = new()
    {
        feature = "Left-footed winger. The quickest shots, and a strike that bends past moving giants.",
        // The first footballer to buy: a few runs' coins, so a new player's first shop visits can afford her.
        cost = 250,
        targetKickRateStep = 0.0026f,
        strikeRateStep = 0.0004f,
        targetUpgradeCost = 900,
        strikeUpgradeCost = 1800,
        strikeUpgradePremium = 3,
        canEliminateBigMovingObstacle = true,
    };

    /// <summary>
    /// Each slot opens with a plain design in the look's own colours, which still has a price, and
    /// coin prices rise down each list. Premium and goals default to 0, so goals must be named when
    /// premium is skipped: the Checks top at 1000 coins asks for 5 goals and no premium, whereas a
    /// bare fifth argument would count as premium.
    /// </summary>
    public static readonly FootballerKits kits = new()
    {
        tops =
        [
            new(look.shirt, look.trim, P.Plain, 400),
            new(Palette.lines, Palette.away, P.Stripes, 600),
            new(s_Navy, s_Sky, P.Hoops, 900),
            new(s_Sky, s_Navy, P.Checks, 1000, goals: 5),
            new(Palette.lines, s_Coral, P.Sash, 1200, goals: 10),
            new(s_Teal, Palette.lines, P.Crest, 1500, goals: 15),
            new(s_Coral, Palette.lines, P.SponsorBand, 1800, premium: 2),
            new(s_Plum, Palette.neutral, P.Halves, 2200, premium: 3, goals: 20),
            new(Palette.charcoal, s_Sky, P.Crest, 2600, premium: 4, goals: 25),
            new(Palette.neutral, s_Plum, P.Checks, 3000, premium: 5, goals: 40),
        ],
        bottoms =
        [
            new(look.shorts, look.trim, P.Plain, 300),
            new(Palette.lines, Palette.away, P.Stripes, 500),
            new(s_Sky, s_Navy, P.Plain, 800, goals: 5),
            new(s_Plum, s_Coral, P.Hoops, 1200, premium: 2),
            new(s_Teal, Palette.lines, P.Stripes, 1600, premium: 3, goals: 15),
        ],
        shoes =
        [
            new(look.boot, look.bootFlash, P.Plain, 300),
            new(s_Coral, Palette.lines, P.Stripes, 600),
            new(s_Navy, s_Sky, P.Plain, 1000, goals: 5),
            new(Palette.neutral, Palette.away, P.Stripes, 1400, premium: 2),
            new(s_Plum, Palette.mint, P.Plain, 2000, premium: 3, goals: 20),
        ],
        socks =
        [
            new(look.sock, Palette.away, P.Plain, 200),
            new(Palette.away, Palette.lines, P.Hoops, 400),
            new(s_Navy, s_Sky, P.Plain, 700, goals: 5),
            new(s_Coral, Palette.lines, P.Hoops, 1100, premium: 2),
        ],
    };

    /// <summary>
    /// Must stay last, since it takes the finished look, profile and kits; the key is a constant
    /// and does not depend on the order.
    /// </summary>
    public static readonly Footballer footballer = new(key, look, profile, kits);
}
