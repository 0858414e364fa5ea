using Tessaline.Engine;
using L = Tessaline.Content.BrannocLook;
using P = Tessaline.Content.KitPattern;

namespace Tessaline.Content;

/// <summary>
/// The designs of each outfit slot, by design index. The first of each is the club's home kit, the
/// one a new character owns; the dearer ones ask for medals or scored goals as well as coins.
/// </summary>
public static class BrannocKits
{
    private static readonly Color s_Forest = Color.Hex("#1F6F43");
    private static readonly Color s_Violet = Color.Hex("#6A4C93");
    private static readonly Color s_Tangerine = Color.Hex("#FF8C42");
    private static readonly Color s_Black = Color.Hex("#15151A");

    public static readonly KitDesign[] tops =
    [
        new(L.shirt, L.trim, P.Plain, 400),
        new(Palette.away, Palette.lines, P.Plain, 600),
        new(Palette.home, Palette.lines, P.Stripes, 900),
        new(Palette.lines, Palette.charcoal, P.Hoops, 900, goals: 5),
        new(Palette.neutral, s_Black, P.Halves, 1200, goals: 10),
        new(Palette.lines, Palette.home, P.Sash, 1500, goals: 15),
        new(s_Forest, Palette.neutral, P.SponsorBand, 1800, premium: 2),
        new(s_Black, Palette.mint, P.Stripes, 2200, premium: 3, goals: 20),
        new(s_Violet, Palette.lines, P.SponsorBand, 2600, premium: 4, goals: 25),
        new(s_Tangerine, s_Black, P.Sash, 3000, premium: 5, goals: 40),
    ];

    public static readonly KitDesign[] bottoms =
    [
        new(L.shorts, L.shirt, P.Plain, 300),
        new(Palette.charcoal, Palette.away, P.Plain, 500),
        new(Palette.away, Palette.lines, P.Stripes, 800, goals: 5),
        new(s_Black, Palette.neutral, P.Hoops, 1200, premium: 2),
        new(s_Forest, Palette.lines, P.Stripes, 1600, premium: 3, goals: 15),
    ];

    public static readonly KitDesign[] shoes =
    [
        new(L.boot, L.bootFlash, P.Plain, 300),
        new(Palette.lines, Palette.away, P.Plain, 600),
        new(Palette.home, Palette.lines, P.Stripes, 1000, goals: 5),
        new(Palette.neutral, s_Black, P.Stripes, 1400, premium: 2),
        new(Palette.mint, s_Violet, P.Plain, 2000, premium: 3, goals: 20),
    ];

    /// <summary>Design 0 is the character's own legs, so it paints nothing over them.</summary>
    public static readonly KitDesign[] socks =
    [
        new(L.sock, Palette.lines, P.Plain, 200),
        new(Palette.away, Palette.lines, P.Plain, 400),
        new(Palette.lines, Palette.home, P.Hoops, 700, goals: 5),
        new(s_Black, Palette.neutral, P.Hoops, 1100, premium: 2),
    ];

    public static KitDesign[] ForSlot(int slot) => slot switch
    {
        BrannocOutfit.slotTop => tops,
        BrannocOutfit.slotBottom => bottoms,
        BrannocOutfit.slotShoes => shoes,
        _ => socks,
    };
}
