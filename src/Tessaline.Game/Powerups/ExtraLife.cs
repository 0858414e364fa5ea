/*
 * Gives its reward once, at the end of Started, and inherits its timing and ending from the base
 * class.
 */
using System.Collections;
using Tessaline.Game.Characters;

namespace Tessaline.Game.Powerups;

/// <summary>A heart back; with every heart full it is worth a handful of coins instead.</summary>
public class ExtraLife : Consumable
{
    protected const int k_MaxLives = 3;
    protected const int k_CoinValue = 10;

    public override ConsumableType GetConsumableType() => ConsumableType.EXTRALIFE;
    public override string GetConsumableName() => "Life";
    public override int GetPrice() => 2000;
    public override int GetPremiumCost() => 8;

    public override bool CanBeUsed(CharacterInputController c) => c.currentLife != k_MaxLives;

    public override IEnumerator Started(CharacterInputController c)
    {
        // The base start may wait for an effect to load, so lives are read only afterwards: 2
        // become 3, while 3 stay and bring 10 coins.
        yield return base.Started(c);
        if (c.currentLife >= k_MaxLives) c.coins += k_CoinValue;
        else c.currentLife += 1;
    }
}
