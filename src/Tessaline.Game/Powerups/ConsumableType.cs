namespace Tessaline.Game.Powerups;

// The power-up component base lives beside this file; the kinds are declared here so that the
// player record and its save file can name them before the power-ups themselves exist.
public abstract partial class Consumable
{
    /// <summary>Power-up kinds; the numbers are stored in the save file.</summary>
    public enum ConsumableType
    {
        NONE = 0,
        COIN_MAG = 1,
        SCORE_MULTIPLAYER = 2,
        INVINCIBILITY = 3,
        EXTRALIFE = 4,
        MAX_COUNT = 5,
    }
}
