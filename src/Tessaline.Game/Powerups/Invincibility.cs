/*
 * Keeps the character invincible through calls on its collider: Started passes the duration, Tick
 * renews the explicit state and Ended clears it.
 */
using System.Collections;
using Tessaline.Game.Characters;

namespace Tessaline.Game.Powerups;

/// <summary>Obstacles and goals let the runner through, blinking, while it lasts.</summary>
public class Invincibility : Consumable
{
    public override ConsumableType GetConsumableType() => ConsumableType.INVINCIBILITY;
    public override string GetConsumableName() => "Invincible";
    public override int GetPrice() => 1500;
    public override int GetPremiumCost() => 10;

    public override IEnumerator Started(CharacterInputController c)
    {
        // Must come first, because the base start copies the recorded seconds into duration, which
        // SetInvincible then receives.
        yield return base.Started(c);
        var body = c.characterCollider;
        body?.SetInvincible(duration);
    }

    public override void Tick(CharacterInputController c)
    {
        // Even the tick that uses up the time sets the state again, so Ended has to clear it.
        base.Tick(c);
        c.characterCollider?.SetInvincibleExplicit(true);
    }

    public override void Ended(CharacterInputController c)
    {
        base.Ended(c);
        c.characterCollider?.SetInvincibleExplicit(false);
    }
}
