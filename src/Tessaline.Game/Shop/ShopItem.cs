using Tessaline.Engine;

namespace Tessaline.Game.Shop;

/// <summary>Holds the one pool of outfit-design widgets the outfit screen borrows; the game manager makes it at start-up.</summary>
public class ShopItem : Component
{
    public static ShopItemPooler? shopItemPool;
}
