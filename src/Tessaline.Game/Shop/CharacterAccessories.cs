using Tessaline.Engine;

namespace Tessaline.Game.Shop;

/// <summary>
/// One outfit piece of a character model (a hoodie, a skirt, boots, socks): its slot, its kind
/// and the designs it can be painted in. The character shows exactly one piece per slot.
/// </summary>
public class CharacterAccessories : Component
{
    /// <summary>The outfit slot a piece fills.</summary>
    public enum DesignType
    {
        TopOutFit = 0,
        BottomOutfit = 1,
        ShoesOutFit = 2,
        SocksOutFit = 3,
    }

    /// <summary>The piece kind; a character's pieces are listed in this order.</summary>
    public enum SpecificDesignType
    {
        Hoodie = 0,
        LongCoatHighNeck = 1,
        LongCoatShorthNeck = 2,
        MiniTShirt = 3,
        TShirt = 4,
        UniformVestShortSleeve = 5,
        UniformVest = 6,
        PantsNoCrease = 7,
        PencilSkirt = 8,
        PleatedSkirt = 9,
        UniformVestShortSleevePants = 10,
        BasketBallSneakers = 11,
        ChunkySoleBoots = 12,
        Heels = 13,
        HighCutSneaker = 14,
        Loafers = 15,
        Sneakers = 16,
        Socks = 17,
    }

    public const int firstBottomPiece = 7, firstShoesPiece = 11, firstSocksPiece = 17;

    public DesignType designType;
    public SpecificDesignType specificDesignType;
    public string accessoryName = "";
    public int cost;
    public int premiumCost;
    public Sprite? accessoryIcon;
    public CharacterOutFitDesign? characterOutFitDesign;

    /// <summary>The slot of the piece at an index of a character's piece list.</summary>
    public static int SlotOfPiece(int pieceIndex) =>
        pieceIndex >= firstSocksPiece ? (int)DesignType.SocksOutFit
        : pieceIndex >= firstShoesPiece ? (int)DesignType.ShoesOutFit
        : pieceIndex >= firstBottomPiece ? (int)DesignType.BottomOutfit
        : (int)DesignType.TopOutFit;
}
