/*
 * Defines one footballer entirely as data: a look, a profile and a kit list, joined in the last
 * field into the object that KelvoranModule hands to its base constructor. Static initialisers run
 * in textual order, so the colours and the look must stay above the kits that read them, and the
 * footballer must stay last; a field read too early would still hold its default value. The look
 * drives the body atlas, hair, face and icon painters, while the kits supply the colours and
 * patterns of the separate design textures.
 */
using Tessaline.Content.Art;
using Tessaline.Engine;
using P = Tessaline.Content.Characters.KitPattern;

namespace Tessaline.Content.Characters;

/// <summary>
/// Kelvoran, the towering centre-back: deep brown skin, a tall flat-top and a trimmed beard, the
/// gold third kit with the number 4; taller and broader than Brannoc, with a low voice. His shots
/// refill slowly but his strike fills fast and knocks over anything, moving or standing.
/// </summary>
public static class KelvoranTemplate
{
    public const string key = "Kelvoran";

    private static readonly Color s_Maroon = Color.Hex("#7A1F2B");
    private static readonly Color s_Olive = Color.Hex("#5E7A2E");
    private static readonly Color s_Ice = Color.Hex("#DCEBF2");
    private static readonly Color s_Black = Color.Hex("#15151A");
    private static readonly Color s_Copper = Color.Hex("#C0713A");

    /// <summary>
    /// FlatTop shaves the painted sides and back of the hair and squares off the icon's crown.
    /// Brows are painted down from a fixed top edge, so a thickness of 26 covers rows 264 to 289
    /// and a larger value grows towards the eyes.
    /// </summary>
    public static readonly FootballerLook look = new()
    {
        skin = Color.Hex("#6B4330"),
        skinShadow = Color.Hex("#4F2F21"),
        hair = Color.Hex("#16110E"),
        hairLight = Color.Hex("#3A2C22"),
        iris = Color.Hex("#2B1A10"),
        lips = Color.Hex("#8A4A3C"),
        brows = Color.Hex("#120D0A"),
        cheekFlush = 0.08f,
        hairStyle = HairStyle.FlatTop,
        beard = true,
        browThickness = 26,
        shirt = Palette.neutral,
        trim = Palette.charcoal,
        shorts = Palette.charcoal,
        sock = Palette.neutral,
        boot = Palette.charcoal,
        bootFlash = Palette.mint,
        shirtNumber = 4,
        height = 1.05f,
        build = 1.1f,
        voicePitch = 0.8f,
    };

    /// <summary>
    /// The feature text promises strikes on moving and standing obstacles, which the two flags at
    /// the end state separately; change them together.
    /// </summary>
    public static readonly FootballerProfile profile = new()
    {
        feature = "Towering centre-back. His strike fills fast and flattens anything, moving or standing.",
        cost = 5000,
        premiumCost = 10,
        targetKickRateStep = 0.0016f,
        strikeRateStep = 0.0008f,
        targetUpgradeCost = 1000,
        strikeUpgradeCost = 2000,
        strikeUpgradePremium = 4,
        canEliminateBigMovingObstacle = true,
        canEliminateBigStationaryObstacle = true,
    };

    /// <summary>
    /// Position in each list is the design number. Entry 0 repeats the look's main colours so that
    /// it matches the kit painted into the body atlas. Socks take design 0 from the footballer's
    /// own legs and feet and use three textures per design, so these four entries give twelve, with
    /// design 3 at indexes 9 to 11. Bottoms respond only to Stripes and Hoops, shoes only to
    /// Stripes and socks only to Hoops; another pattern there paints like Plain.
    /// </summary>
    public static readonly FootballerKits kits = new()
    {
        tops =
        [
            new(look.shirt, look.trim, P.Plain, 400),
            new(Palette.charcoal, Palette.neutral, P.Plain, 600),
            new(s_Maroon, Palette.neutral, P.Stripes, 900),
            new(s_Ice, s_Maroon, P.Crest, 1000, goals: 5),
            new(s_Olive, s_Ice, P.Hoops, 1200, goals: 10),
            new(s_Black, Palette.neutral, P.Sash, 1500, goals: 15),
            new(Palette.lines, s_Black, P.Checks, 1800, premium: 2),
            new(s_Copper, s_Black, P.SponsorBand, 2200, premium: 3, goals: 20),
            new(s_Maroon, s_Ice, P.Halves, 2600, premium: 4, goals: 25),
            new(s_Black, s_Copper, P.Crest, 3000, premium: 5, goals: 40),
        ],
        bottoms =
        [
            new(look.shorts, look.shirt, P.Plain, 300),
            new(Palette.neutral, Palette.charcoal, P.Stripes, 500),
            new(s_Maroon, s_Ice, P.Plain, 800, goals: 5),
            new(s_Olive, Palette.neutral, P.Hoops, 1200, premium: 2),
            new(s_Black, s_Copper, P.Stripes, 1600, premium: 3, goals: 15),
        ],
        shoes =
        [
            new(look.boot, look.bootFlash, P.Plain, 300),
            new(Palette.neutral, s_Black, P.Stripes, 600),
            new(s_Maroon, Palette.lines, P.Plain, 1000, goals: 5),
            new(s_Ice, s_Copper, P.Stripes, 1400, premium: 2),
            new(s_Copper, s_Black, P.Plain, 2000, premium: 3, goals: 20),
        ],
        socks =
        [
            new(look.sock, Palette.charcoal, P.Plain, 200),
            new(Palette.charcoal, Palette.neutral, P.Hoops, 400),
            new(s_Maroon, s_Ice, P.Plain, 700, goals: 5),
            new(s_Olive, Palette.neutral, P.Hoops, 1100, premium: 2),
        ],
    };

    public static readonly Footballer footballer = new(key, look, profile, kits);
}
