/*
 * Parses the shared colours from hex once, when the class is initialised, and keeps them in
 * read-only fields. StadiumPalette takes most of its colours from these fields, so an edit here
 * carries over to it.
 */
using Tessaline.Engine;

namespace Tessaline.Content.Art;

/// <summary>The colours of the game's look, so every builder paints from one set.</summary>
public static class Palette
{
    public static readonly Color pitchLight = Color.Hex("#3FA34D");
    public static readonly Color pitchDark = Color.Hex("#35913F");
    public static readonly Color lines = Color.Hex("#F4F4EC");
    public static readonly Color skyTop = Color.Hex("#1B2A4A");
    public static readonly Color skyHorizon = Color.Hex("#F2A65A");
    public static readonly Color home = Color.Hex("#D7263D");
    public static readonly Color away = Color.Hex("#1B98E0");
    public static readonly Color neutral = Color.Hex("#F5B700");
    public static readonly Color crowdWhite = Color.Hex("#FFFFFF");
    public static readonly Color charcoal = Color.Hex("#2E2E38");
    public static readonly Color mint = Color.Hex("#4CC9A0");
    public static readonly Color boards = Color.Hex("#1E1E24");
    public static readonly Color coin = Color.Hex("#FFC83D");
    public static readonly Color coinRim = Color.Hex("#C98E0A");
    public static readonly Color medal = Color.Hex("#C9D6DF");
    /// <summary>
    /// Same hex as away but a separate entry, so changing one leaves the other as it was.
    /// </summary>
    public static readonly Color ribbon = Color.Hex("#1B98E0");
    public static readonly Color flashLight = Color.Hex("#FFF3B0");
    /// <summary>
    /// The last entry of StadiumPalette.logos repeats this hex as a literal, so an edit here does
    /// not reach it.
    /// </summary>
    public static readonly Color flashHot = Color.Hex("#FF6B35");
}
