namespace Tessaline.Game.Shop;

/// <summary>What the outfit screen calls each piece kind: short enough for a design's card.</summary>
public static class OutfitPieceNames
{
    private static readonly string[] s_Names =
    [
        "Hoodie", "High-neck coat", "Long coat", "Crop tee", "T-shirt", "Polo vest", "Vest",
        "Shorts", "Pencil skirt", "Pleated skirt", "Track pants",
        // The footballers wear the "Heels" piece as studded football boots (its heel is the studs' lift).
        "Hi-tops", "Chunky boots", "Football boots", "High-cut boots", "Loafers", "Sneakers",
        "Socks",
    ];

    public static string For(CharacterAccessories.SpecificDesignType kind) =>
        (uint)kind < (uint)s_Names.Length ? s_Names[(int)kind] : kind.ToString();

    /// <summary>The rows' headings, by slot.</summary>
    public static readonly string[] slotNames = ["Tops", "Bottoms", "Shoes", "Socks"];
}
