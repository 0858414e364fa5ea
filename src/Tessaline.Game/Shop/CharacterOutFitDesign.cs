using Tessaline.Engine;

namespace Tessaline.Game.Shop;

/// <summary>
/// The designs one outfit piece can be painted in, as parallel arrays (one element per design).
/// Tops, bottoms and shoes have one texture per design; socks three (left leg, right leg, feet).
/// </summary>
public class CharacterOutFitDesign
{
    public const int sockTexturesPerDesign = 3;

    public Texture2D[] designTextures = [];
    public int[] correspondingDesignCosts = [];
    public int[] correspingDesignPremiumCosts = [];
    public int[] correspingDesignGoalsCosts = [];
    public string[] correspondingOutFitIdentityName = [];
    public Sprite?[] correspondingOutFitIcon = [];

    public int designCount => correspondingDesignCosts.Length;
}
