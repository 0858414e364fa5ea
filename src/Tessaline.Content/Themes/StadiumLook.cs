using Tessaline.Content.Art;
using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>
/// The colours one stadium is painted in, from its pitch to its crowd. Every segment builder paints
/// from its recipe's look, so a second ground is the same kit in other colours plus its own scenery.
/// </summary>
public sealed class StadiumLook
{
    public required Color pitchLight { get; init; }
    public required Color pitchDark { get; init; }
    public required Color line { get; init; }
    public required Color concrete { get; init; }
    public required Color concreteDark { get; init; }
    /// <summary>Seats of the two stands and every third block of both.</summary>
    public required Color home { get; init; }
    public required Color away { get; init; }
    public required Color neutral { get; init; }
    public required Color board { get; init; }
    public required Color steel { get; init; }
    public required Color floodlight { get; init; }
    public required Color[] shirts { get; init; }
    public required Color[] skins { get; init; }
    public required Color[] logos { get; init; }

    /// <summary>The walkway between the boards and the stand, the boards' top edge and the roof's top face: bare or under snow.</summary>
    public required Color walkway { get; init; }
    public required Color boardTop { get; init; }
    public required Color roofTop { get; init; }

    /// <summary>Frost on the grass outside the swept lanes; none on a mild evening.</summary>
    public Color? frost { get; init; }

    /// <summary>Snow lying in drifts along the walkway and hanging in icicles from the roof; none in a warm stadium.</summary>
    public Color? snow { get; init; }

    /// <summary>The share of seats left empty.</summary>
    public float emptySeats { get; init; } = 0.15f;

    /// <summary>Woolly hats on the fans' heads; none in a warm stadium.</summary>
    public Color[] hats { get; init; } = [];

    /// <summary>The share of fans in a hat; the rest are bareheaded or hooded in their coat's colour.</summary>
    public float hatShare { get; init; } = 1f;

    /// <summary>The floodlit evening stadium: green stripes, red and blue stands, a crowd in shirt sleeves.</summary>
    public static readonly StadiumLook evening = new()
    {
        pitchLight = StadiumPalette.pitchLight,
        pitchDark = StadiumPalette.pitchDark,
        line = StadiumPalette.line,
        concrete = StadiumPalette.concrete,
        concreteDark = StadiumPalette.concreteDark,
        home = StadiumPalette.home,
        away = StadiumPalette.away,
        neutral = StadiumPalette.neutral,
        board = StadiumPalette.board,
        steel = StadiumPalette.steel,
        floodlight = StadiumPalette.floodlight,
        shirts = StadiumPalette.shirts,
        skins = StadiumPalette.skins,
        logos = StadiumPalette.logos,
        walkway = StadiumPalette.concreteDark,
        boardTop = StadiumPalette.board,
        roofTop = StadiumPalette.concreteDark,
    };
}
