/*
 * Collects ordinary coins around the character on each tick, while the base class keeps the timer.
 * A coin found is parented to the controller and added to the body's magnetCoins, and this class
 * does not move it any further.
 */
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Track;

namespace Tessaline.Game.Powerups;

/// <summary>Pulls the ordinary coins near the runner in while it lasts.</summary>
public class CoinMagnet : Consumable
{
    protected readonly Vector3 k_HalfExtentsBox = new(8f, 5f, 1f);
    protected const int k_LayerMask = GameLayers.coinMask;

    /// <summary>
    /// Reused by every tick to avoid allocating; one query yields at most 20 colliders, and entries
    /// from count onwards may be left from earlier ticks.
    /// </summary>
    protected readonly Collider[] returnColls = new Collider[20];

    public override ConsumableType GetConsumableType() => ConsumableType.COIN_MAG;
    public override string GetConsumableName() => "Magnet";
    public override int GetPrice() => 800;
    public override int GetPremiumCost() => 0;

    public override void Tick(CharacterInputController c)
    {
        base.Tick(c);
        var body = c.characterCollider;
        if (body == null) return;

        var count = Physics.OverlapBoxNonAlloc(body.transform.position, k_HalfExtentsBox, returnColls, body.transform.rotation, k_LayerMask);
        for (var i = 0; i < count; i++)
        {
            var hit = returnColls[i];
            var coin = hit.gameObject.GetComponent<Coin>();
            // A coin already collected can still overlap the box on later ticks, so the Contains
            // check keeps it from being added twice.
            if (coin == null || coin.isPremium || body.magnetCoins.Contains(hit.gameObject)) continue;
            hit.transform.SetParent(c.transform, true);
            body.magnetCoins.Add(hit.gameObject);
        }
    }
}
