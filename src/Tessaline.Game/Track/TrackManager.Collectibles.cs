/*
 * Fills track segments with coins and pickups and lays the bonus coin patterns for flights and
 * jumps. SpawnCoinAndPowerup is a coroutine that walks one segment, lets FindFreeLane choose a
 * clear lane at each step, and puts a pooled coin or an asynchronously loaded pickup there. Its
 * odds grow with three timers that PowerupSpawnUpdate advances and a chosen pickup resets. Bonus
 * coins come from the same Coin.coinPool but hang under the manager's collectibleTransform, from
 * which CleanupSpecialFlyCoins returns them.
 */
using System.Collections;
using Tessaline.Engine;

namespace Tessaline.Game.Track;

public partial class TrackManager
{
    private const float k_CoinSpacing = 3f;
    private const float k_LaneProbeRadius = 0.4f;
    private const float k_ObstaclesSettleTime = 2f;
    private const int k_FlyRowCoins = 10;
    private const float k_FlyHeight = 16f;
    private const float k_FlyCoinSpacing = 1.75f;
    private const int k_JumpCoins = 10;
    /// <summary>
    /// Comes to 70: three fly rows of 10 and four jumps of 10. The 3 has to match the number of
    /// entries in s_FlyRows.
    /// </summary>
    private const int k_BonusCoinRoom = 3 * k_FlyRowCoins + 4 * k_JumpCoins;

    /// <summary>
    /// A row's ten coins span 9 * 1.75 = 15.75 units, so starts 22 apart leave a gap of 6.25 in
    /// which to change lanes.
    /// </summary>
    private static readonly (float x, float z)[] s_FlyRows = [(0f, 0f), (2f, 22f), (-2f, 44f)];

    /// <summary>Lays a line of coins every 3 units that keeps to a lane and dodges obstacles, with the odd pickup.</summary>
    public IEnumerator SpawnCoinAndPowerup(TrackSegment segment)
    {
        // The lane probes see only obstacles that already exist, so the walk waits first. The
        // segment may go away meanwhile, hence the check after the wait.
        yield return new WaitForSeconds(k_ObstaclesSettleTime);
        if (m_IsTutorial || segment.isDestroyRequested) yield break;

        var currentWorldPos = 0f;
        var currentLane = SharedRandom.Range(0, 3);

        // Whole seconds count, so the chance is zero during the first second. With a spawn chance
        // of 0.01 and 30.7 seconds on the timer it is 0.01 * 30 * 0.5 = 0.15. The odds are worked
        // out once and do not grow during the walk.
        var powerupChance = MathUtil.Clamp01(m_PowerupSpawnChance * MathF.Floor(m_TimeSincePowerup) * 0.5f);
        var premiumChance = MathUtil.Clamp01(m_PremiumSpawnChance * MathF.Floor(m_TimeSinceLastPremium) * 0.5f);
        var specialActionChance = MathUtil.Clamp01(m_SpecialActionSpawnChance * MathF.Floor(m_TimeSinceLastSpecialAction) * 0.5f);

        var length = segment.worldLength;
        while (currentWorldPos < length)
        {
            segment.GetPointAt(currentWorldPos / length, out var pos, out var rot);
            // Advanced before any continue below, or a skipped slot would be tried for ever. A
            // length of 10 gives slots at 0, 3, 6 and 9.
            currentWorldPos += k_CoinSpacing;

            var laneDirection = Vector3.Transform(Vector3.UnitX, rot);
            if (!FindFreeLane(pos, laneDirection, ref currentLane, out var slot)) continue;

            GameObject? placed = null;
            AssetOperation<GameObject>? pickup = null;
            string pickupName = "";
            var isPowerup = false;

            // Each kind makes its own draw, and only after the kinds before it have lost theirs,
            // so the order of the branches is part of the odds.
            if (SharedRandom.value < powerupChance)
            {
                var consumables = consumableDatabase?.consumbales;
                if (consumables == null || consumables.Length == 0) continue;
                var picked = SharedRandom.Range(0, consumables.Length);
                // An unsuitable pick leaves this slot empty, without even a coin, but keeps timer
                // and chance for the next slot.
                if (!consumables[picked].canBeSpawned) continue;
                m_TimeSincePowerup = 0f;
                // Zero rules out a second power-up on this segment; the timer reset lowers the
                // odds for later ones. Both happen before the load, so a failed load uses up the
                // turn too.
                powerupChance = 0f;
                pickupName = consumables[picked].gameObject.name;
                isPowerup = true;
                pickup = Assets.InstantiateAsync(pickupName, slot, rot);
            }
            else if (SharedRandom.value < premiumChance && m_CurrentThemeData?.premiumCollectible != null)
            {
                m_TimeSinceLastPremium = 0f;
                premiumChance = 0f;
                pickupName = m_CurrentThemeData.premiumCollectible.name;
                pickup = Assets.InstantiateAsync(pickupName, slot, rot);
            }
            else if (SharedRandom.value < specialActionChance && m_CurrentThemeData != null && m_CurrentThemeData.specialActions.Length > 0)
            {
                m_TimeSinceLastSpecialAction = 0f;
                specialActionChance = 0f;
                var picked = SharedRandom.Range(0, m_CurrentThemeData.specialActions.Length);
                pickupName = m_CurrentThemeData.specialActions[picked].name;
                pickup = Assets.InstantiateAsync(pickupName, slot, rot);
            }
            else if (Coin.coinPool != null)
            {
                placed = Coin.coinPool.Get(slot, false);
                placed.transform.SetParent(segment.collectibleTransform, true);
            }

            if (pickup != null)
            {
                // Loading can take several frames, so both the result and the segment are checked
                // again afterwards.
                yield return pickup;
                placed = pickup.Result;
                if (placed == null)
                {
                    Log.Warning(isPowerup ? $"Unable to load consumable {pickupName}." : $"Unable to load collectable {pickupName}.");
                    // A failed load ends the line for the whole segment, not just this slot.
                    yield break;
                }
                if (segment.isDestroyRequested)
                {
                    Assets.ReleaseInstance(placed);
                    yield break;
                }
                placed.transform.SetParent(segment.transform, true);
            }

            if (placed == null) continue;
            // A step back and forth, so the trigger volumes notice the new object where it stands.
            var at = placed.transform.position;
            placed.transform.position = at - Vector3.UnitZ;
            placed.transform.position = at;
        }
    }

    /// <summary>Starting at the current lane, finds the first lane whose point is clear of obstacles.</summary>
    private bool FindFreeLane(Vector3 centre, Vector3 laneDirection, ref int currentLane, out Vector3 slot)
    {
        var lane = currentLane;
        for (var tried = 0; tried < 3; tried++)
        {
            // Lanes 0, 1 and 2 lie at -1, 0 and +1 times laneOffset from the centre. Starting from
            // lane 2, the order tried is 2, 0, 1.
            var point = centre + laneDirection * (laneOffset * (lane - 1));
            if (!Physics.CheckSphere(point, k_LaneProbeRadius, GameLayers.obstacleMask))
            {
                currentLane = lane;
                slot = point;
                return true;
            }
            lane = (lane + 1) % 3;
        }
        // With all three lanes blocked currentLane stays as it was, so the line resumes from the
        // same lane after the gap.
        slot = default;
        return false;
    }

    /// <summary>
    /// Lays the fly pattern at once; only a medal that must first be loaded waits in a routine, so a flight
    /// taken with the medal already in hand allocates nothing.
    /// </summary>
    public void StartSpawningSpecialFlyCoins(Vector3 pos)
    {
        LaySpecialFlyCoins(pos);
        if (premiumCollectibleTransform.childCount == 0) StartCoroutine(LoadSpecialFlyMedal(SpecialFlyMedalPosition(pos)));
    }

    /// <summary>
    /// Unlike a flight, a jump does not clear earlier bonus coins, so its coins add to those
    /// already out.
    /// </summary>
    public void StartSpawningSpecialJumpCoins(Vector3 pos) => LaySpecialJumpCoins(pos);

    /// <summary>Gives every bonus coin under the manager's "Collectibles" back to the pool.</summary>
    public void CleanupSpecialFlyCoins()
    {
        // A track that never woke (no run yet) has no bonus coins to give back.
        if (collectibleTransform == null) return;
        while (collectibleTransform.childCount > 0)
        {
            var coin = collectibleTransform.GetChild(0).gameObject;
            // Detaching here is what lets the loop end: Free returns early, without detaching, for
            // a coin it already holds.
            coin.transform.SetParent(null, true);
            if (Coin.coinPool != null) Coin.coinPool.Free(coin);
            else Destroy(coin);
        }
    }

    private void LaySpecialFlyCoins(Vector3 pos)
    {
        CleanupSpecialFlyCoins();

        if (Coin.coinPool != null)
        {
            for (var row = 0; row < s_FlyRows.Length; row++)
            {
                var (rowX, rowZ) = s_FlyRows[row];
                for (var k = 0; k < k_FlyRowCoins; k++)
                {
                    // x is absolute, while height and distance start from pos. At speed 10 the
                    // first row runs from pos.Z + 19 to pos.Z + 34.75; the speed term moves the
                    // pattern further ahead the faster the run.
                    var coinPos = new Vector3(rowX, pos.Y + k_FlyHeight, pos.Z + 4f + k_FlyCoinSpacing * k + 1.5f * m_Speed + rowZ);
                    var coin = Coin.coinPool.Get(coinPos, false);
                    coin.transform.SetParent(collectibleTransform, true);
                }
            }
        }

        if (premiumCollectibleTransform.childCount > 0)
            premiumCollectibleTransform.GetChild(0).position = SpecialFlyMedalPosition(pos);
    }

    /// <summary>
    /// 21.5 is 4 + 10 * 1.75, so the medal lies one coin spacing beyond the end of the last row,
    /// though at x 0 instead of that row's -2.
    /// </summary>
    private Vector3 SpecialFlyMedalPosition(Vector3 pos) => new(0f, pos.Y + k_FlyHeight, pos.Z + 21.5f + 1.5f * m_Speed + 44f);

    private IEnumerator LoadSpecialFlyMedal(Vector3 medalPos)
    {
        if (m_CurrentThemeData?.premiumCollectible == null) yield break;
        var name = m_CurrentThemeData.premiumCollectible.name;
        var load = Assets.InstantiateAsync(name, medalPos, Quaternion.Identity);
        yield return load;
        if (load.Result == null) Log.Warning($"Unable to load collectable {name}.");
        else load.Result.transform.SetParent(premiumCollectibleTransform, true);
    }

    private void LaySpecialJumpCoins(Vector3 pos)
    {
        if (Coin.coinPool == null) return;
        for (var k = 0; k < k_JumpCoins; k++)
        {
            // Heights climb one unit per coin, and the last is fixed at 17 whatever the speed. At
            // speed 10 they run 8.35, 9.35 and so on to 16.35, then 17.
            var y = k == k_JumpCoins - 1 ? pos.Y + 17f : pos.Y + 8f + 0.035f * m_Speed + k;
            var coinPos = new Vector3(pos.X, y, pos.Z + 0.5f * m_Speed + m_Speed * k / 8.5f);
            var coin = Coin.coinPool.Get(coinPos, false);
            coin.transform.SetParent(collectibleTransform, true);
        }
    }

    public void PowerupSpawnUpdate()
    {
        var dt = Time.deltaTime;
        m_TimeSincePowerup += dt;
        m_TimeSinceLastPremium += dt;
        m_TimeSinceLastSpecialAction += dt;
    }
}
