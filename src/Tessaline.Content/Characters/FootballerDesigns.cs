using Tessaline.Content.Art;
using Tessaline.Engine;
using Tessaline.Game.Shop;

namespace Tessaline.Content.Characters;

/// <summary>
/// The designs each of a footballer's outfit pieces can be painted in, with their prices and the
/// identity names the shop joins to their name. Design 0 of every piece is their home kit; the
/// four a new owner wears are theirs already.
/// </summary>
public static class FootballerDesigns
{
    // Short identity of each piece kind, by piece index.
    private static readonly string[] s_PieceIdentities =
    [
        "Hoodie", "LongCoatHN", "LongCoatSN", "MiniTShirt", "TShirt", "VestSS", "Vest",
        "Pants", "PencilSkirt", "PleatedSkirt", "VestPants",
        "BasketBallSneakers", "ChunkyBoots", "Heels", "HighCutSneaker", "Loafers", "Sneakers",
        "Socks",
    ];

    // Tops are named j_, k_, …; every other piece a_, b_, … (a new character owns the first of its worn pieces).
    private const char k_TopFirstLetter = 'j', k_OtherFirstLetter = 'a';

    /// <summary>
    /// The part of a design texture its shop picture shows: a shirt's front and back side by side
    /// (crest and number), the shorts' front and back, the boot's upper, the sock up to the knee.
    /// </summary>
    public static Rect IconRect(int slot) => slot switch
    {
        FootballerOutfit.slotTop => Local(CharacterAtlas.torsoFront, CharacterAtlas.top, CharacterAtlas.torsoFront.width * 2),
        FootballerOutfit.slotBottom => Local(CharacterAtlas.bottomFront, CharacterAtlas.bottom, CharacterAtlas.bottomFront.width * 2),
        FootballerOutfit.slotShoes => Local(CharacterAtlas.shoeUpper, CharacterAtlas.shoes, CharacterAtlas.shoeUpper.width),
        _ => new Rect(0, 0, CharacterAtlas.legWidth, CharacterAtlas.kneeStart),
    };

    private static Rect Local(RectInt part, RectInt region, int width) => new(part.x - region.x, part.y - region.y, width, part.height);

    /// <summary>The design list of the piece at <paramref name="pieceIndex"/>.</summary>
    public static CharacterOutFitDesign For(int pieceIndex, FootballerTextureSet set, FootballerKits kitsBySlot)
    {
        var slot = CharacterAccessories.SlotOfPiece(pieceIndex);
        var textures = set.DesignsFor(slot);
        var kits = kitsBySlot.ForSlot(slot);
        var perDesign = slot == FootballerOutfit.slotSocks ? CharacterOutFitDesign.sockTexturesPerDesign : 1;
        var count = kits.Length;
        var design = new CharacterOutFitDesign
        {
            designTextures = textures,
            correspondingDesignCosts = new int[count],
            correspingDesignPremiumCosts = new int[count],
            correspingDesignGoalsCosts = new int[count],
            correspondingOutFitIdentityName = new string[count],
            correspondingOutFitIcon = new Sprite?[count],
        };
        var first = slot == FootballerOutfit.slotTop ? k_TopFirstLetter : k_OtherFirstLetter;
        for (var d = 0; d < count; d++)
        {
            design.correspondingDesignCosts[d] = kits[d].coins;
            design.correspingDesignPremiumCosts[d] = kits[d].premium;
            design.correspingDesignGoalsCosts[d] = kits[d].goals;
            design.correspondingOutFitIdentityName[d] = (char)(first + d) + "_" + s_PieceIdentities[pieceIndex];
            design.correspondingOutFitIcon[d] = Sprite.Create(textures[d * perDesign], IconRect(slot), design.correspondingOutFitIdentityName[d]);
        }
        return design;
    }
}
