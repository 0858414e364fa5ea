namespace Tessaline.Content.Characters;

/// <summary>
/// The designs of each outfit slot of one footballer, by design index. The first of each is their
/// home kit, the one a new owner has; the dearer ones ask for medals or scored goals as well as
/// coins. Tops need ten designs: a new player's try-on record starts at top design 9.
/// </summary>
public sealed class FootballerKits
{
    public required KitDesign[] tops { get; init; }
    public required KitDesign[] bottoms { get; init; }
    public required KitDesign[] shoes { get; init; }

    /// <summary>Design 0 is the footballer's own legs, so it paints nothing over them.</summary>
    public required KitDesign[] socks { get; init; }

    public KitDesign[] ForSlot(int slot) => slot switch
    {
        FootballerOutfit.slotTop => tops,
        FootballerOutfit.slotBottom => bottoms,
        FootballerOutfit.slotShoes => shoes,
        _ => socks,
    };
}
