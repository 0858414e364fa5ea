using Tessaline.Engine;

namespace Tessaline.Game.Shop;

/// <summary>
/// One design on the outfit screen: its picture (pressed to put it on), its three prices and its buy
/// button. The prices are read back from the texts when the entry re-checks what can be afforded.
/// </summary>
public class ShopItemListDesign : Behaviour
{
    /// <summary>Index of the design's first texture in its piece's texture list (sock designs take three).</summary>
    public int designTextureIndex;

    public Image? icon;
    public Text? priceText;
    /// <summary>"0" when the design asks for no medals; its parent is hidden then.</summary>
    public Text? premiumText;
    /// <summary>The scored goals asked for, beside the ball's icon as the balances show them.</summary>
    public Text? goalText;
    public Button? buyButton;
    public Button? putOnDesignButton;
    public Sprite? buyButtonSprite;
    public Sprite? disabledButtonSprite;

    /// <summary>The name of the piece the design is for (a row holds several pieces).</summary>
    public Text? pieceText;

    /// <summary>Shown while this design is part of the outfit in use.</summary>
    public GameObject? wornMark;

    /// <summary>The piece kind the design is for.</summary>
    public int pieceKind;
}
