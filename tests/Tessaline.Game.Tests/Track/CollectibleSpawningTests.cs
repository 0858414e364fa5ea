/*
 * Tests how a track segment is filled with coins and power-ups, and how the jump and fly coin
 * patterns use the pool. Setup builds a seeded world with a manager, Block puts obstacles on the
 * first segment, and Fill runs the spawning coroutine and returns coin positions relative to that
 * segment. Setup resets the world, so obstacles, power-up databases and timers have to be set
 * after it and before the filling starts.
 */
using Tessaline.Engine;
using Tessaline.Game.Powerups;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class CollectibleSpawningTests : IDisposable
{

    /// <summary>
    /// The pool is static and holds objects of this test's world, so it is dropped before another
    /// class runs.
    /// </summary>
    public void Dispose() => Coin.coinPool = null;

    /// <summary>A manager whose theme has one straight segment of the given length and no safe segments.</summary>
    private static TrackManager Setup(float length)
    {
        World.Reset();
        Assets.Clear();
        // The fixed seed makes repeated setups draw the same starting lane, which StartingLane
        // depends on.
        SharedRandom.InitState(11);
        Coin.coinPool = new Pooler(TrackTestContent.RegisterCoin(), 64);
        TrackTestContent.RegisterStraight("Road", length);
        // Every placed segment is a safe one, so only the filling a test starts runs.
        var manager = TrackTestContent.Manager(TrackTestContent.Theme(TrackTestContent.Zone(1000, "Road")), safeSegments: 100);
        Frames(3);
        return manager;
    }

    /// <summary>An obstacle volume in a lane (0–2) at a distance along the first segment.</summary>
    private static void Block(TrackManager manager, int lane, float z, int layer = GameLayers.obstacle)
    {
        var origin = manager.segments[0].transform.position;
        var block = new GameObject("Block") { layer = layer };
        block.transform.position = origin + new Vector3(lane - 1, 0f, z);
        block.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
    }

    /// <summary>Fills the first placed segment and returns its coins relative to the segment.</summary>
    private static List<Vector3> Fill(TrackManager manager)
    {
        var segment = manager.segments[0];
        manager.StartCoroutine(manager.SpawnCoinAndPowerup(segment));
        // The coroutine spreads its work over frames, so the coins are read after it has had time
        // to finish.
        Frames(125);
        var coins = new List<Vector3>();
        for (var i = 0; i < segment.collectibleTransform.childCount; i++)
            coins.Add(segment.collectibleTransform.GetChild(i).position - segment.transform.position);
        return coins;
    }

    /// <summary>
    /// Reverses the lane - 1 used in Block: X of -1, 0 and 1 become lanes 0, 1 and 2.
    /// </summary>
    private static int Lane(Vector3 coin) => (int)MathF.Round(coin.X) + 1;

    /// <summary>The lane the seeded draw starts the line in.</summary>
    private static int StartingLane(float length) => Lane(Fill(Setup(length))[0]);

    /// <summary>
    /// Slots start at 0 and must lie before the segment's end: length 10 has a slot at 9, length 9
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(10f, new[] { 0f, 3f, 6f, 9f })]
    [InlineData(9f, new[] { 0f, 3f, 6f })]
    public void A_coin_every_three_units_in_one_lane(float length, float[] slots)
    {
        var coins = Fill(Setup(length));
        Assert.Equal(slots.Length, coins.Count);
        for (var i = 0; i < slots.Length; i++)
        {
            Assert.Equal(slots[i], coins[i].Z, 3);
            Assert.Equal(coins[0].X, coins[i].X, 3);
        }
    }

    [Fact]
    public void A_blocked_lane_moves_the_line_to_the_next_lane_and_it_stays_there()
    {
        // Runs a whole unblocked fill to learn the lane; the same seed then repeats that draw in
        // the blocked world.
        var first = StartingLane(12f);
        var manager = Setup(12f);
        Block(manager, first, 3f);
        // Not the obstacle layer: ignored.
        Block(manager, (first + 1) % 3, 3f, layer: 0);
        var coins = Fill(manager);

        Assert.Equal(4, coins.Count);
        Assert.Equal(first, Lane(coins[0]));
        // The old lane is free again at 6 and 9, yet the line does not return to it. With first =
        // 2 the next lane wraps to 0.
        for (var i = 1; i < 4; i++) Assert.Equal((first + 1) % 3, Lane(coins[i]));
    }

    [Fact]
    public void With_every_lane_blocked_the_slot_stays_empty_and_the_lane_is_kept()
    {
        var first = StartingLane(12f);
        var manager = Setup(12f);
        // The obstacles cover all lanes at 6 alone, so the line resumes at 9 in the lane it had.
        for (var lane = 0; lane < 3; lane++) Block(manager, lane, 6f);
        var coins = Fill(manager);
        Assert.Equal([0f, 3f, 9f], coins.ConvertAll(c => MathF.Round(c.Z)));
        Assert.All(coins, c => Assert.Equal(first, Lane(c)));
    }

    [Fact]
    public void A_long_wait_makes_a_power_up_certain_once_then_the_chance_restarts()
    {
        var manager = Setup(12f);
        var powerup = TrackTestContent.RegisterPowerup();
        manager.consumableDatabase = new ConsumableDatabase { consumbales = [powerup] };
        manager.m_TimeSincePowerup = 5000f;

        var coins = Fill(manager);
        var segment = manager.segments[0];
        // The pickup takes the slot at 0 and coins fill 3, 6 and 9. It hangs under the segment
        // itself, so Fill does not count it.
        Assert.Equal(3, coins.Count);
        Assert.Equal(0f, manager.m_TimeSincePowerup);
        var pickup = segment.transform.Find("TestPowerup(Clone)");
        Assert.NotNull(pickup);
        Assert.Equal(0f, pickup!.position.Z - segment.transform.position.Z, 3);
    }

    [Fact]
    public void A_power_up_kind_that_may_not_spawn_leaves_its_slot_empty()
    {
        var manager = Setup(12f);
        var powerup = TrackTestContent.RegisterPowerup();
        powerup.canBeSpawned = false;
        manager.consumableDatabase = new ConsumableDatabase { consumbales = [powerup] };
        manager.m_TimeSincePowerup = 5000f;
        var coins = Fill(manager);
        // All four slots lack a coin, so a refused power-up is not replaced by one.
        Assert.Empty(coins);
    }

    [Fact]
    public void Tutorial_segments_get_no_coins()
    {
        var manager = Setup(12f);
        var segment = manager.segments[0];
        manager.isTutorial = true;
        manager.StartCoroutine(manager.SpawnCoinAndPowerup(segment));
        Frames(125);
        Assert.Equal(0, segment.collectibleTransform.childCount);
    }

    [Fact]
    public void The_jump_pattern_climbs_ahead_of_the_pickup_and_ends_high()
    {
        var manager = Setup(12f);
        manager.speed = 10f;
        manager.StartSpawningSpecialJumpCoins(new Vector3(1, 0, 50));
        Assert.Equal(10, manager.collectibleTransform.childCount);
        var last = manager.collectibleTransform.GetChild(9).position;
        Assert.Equal(1f, last.X);
        Assert.Equal(17f, last.Y, 4);
        // The tenth coin lies 5 + 10 * 9 / 8.5, about 15.59, ahead of the pickup.
        Assert.Equal(5f + 10f * 9f / 8.5f, last.Z - 50f, 3);

        // The fly pattern first takes back the coins still out, then lays three rows of ten.
        manager.StartSpawningSpecialFlyCoins(new Vector3(0, 0, 0));
        Assert.Equal(30, manager.collectibleTransform.childCount);
        Assert.Equal(64 - 30, Coin.coinPool!.GetAvailableCoins());
        manager.CleanupSpecialFlyCoins();
        // The pool is back at its full 64, so neither pattern kept a coin.
        Assert.Equal(64, Coin.coinPool.GetAvailableCoins());
    }
}
