/*
 * Checks one segment on its own: how a path parameter or a distance becomes a point, which child
 * nodes it creates, and how Cleanup gives its coins back. Place registers a template, creates an
 * instance through the asset system and steps the world until it is ready, so the tests see a
 * segment set up the way the game does it.
 */
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class TrackSegmentTests
{
    private static TrackSegment Place(Vector3[] waypoints)
    {
        World.Reset();
        Assets.Clear();
        TrackTestContent.RegisterSegment("Seg", waypoints);
        var op = Assets.InstantiateAsync("Seg", Vector3.Zero, Quaternion.Identity);
        World.Step(1f / 60f);
        // The instance is created asynchronously; after two frames the result is there to be read.
        World.Step(1f / 60f);
        return op.Result!.GetComponent<TrackSegment>()!;
    }

    /// <summary>
    /// Intervals of 4 and 8 units: only unequal ones show whether the parameter is spread by
    /// interval or by distance.
    /// </summary>
    private static readonly Vector3[] s_Uneven = [new(0, 0, 0), new(0, 0, 4), new(0, 0, 12)];

    [Theory]
    [InlineData(0.25f, 2f)]
    [InlineData(0.75f, 8f)]
    [InlineData(0.5f, 4f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 12f)]
    public void Path_parameter_spreads_over_the_intervals(float t, float expectedZ)
    {
        var segment = Place(s_Uneven);
        // The parameter times two intervals gives interval and fraction: 0.25 is halfway through
        // the first, Z 2; 0.75 is 1.5, halfway from 4 to 12, Z 8. Values outside 0 to 1 end at the
        // first or last waypoint.
        segment.GetPointAt(t, out var pos, out _);
        Assert.Equal(new Vector3(0, 0, expectedZ), pos);
    }

    [Fact]
    public void World_length_sums_the_intervals_and_world_units_map_through_it()
    {
        var segment = Place(s_Uneven);
        Assert.Equal(12f, segment.worldLength);
        // 6 of 12 units is parameter 0.5, which is the middle waypoint at Z 4. World units are
        // thus scaled by the total length, not measured along each interval.
        segment.GetPointAtInWorldUnit(6f, out var pos, out _);
        Assert.Equal(new Vector3(0, 0, 4), pos);
    }

    [Fact]
    public void Out_of_range_parameters_return_the_end_waypoints_exactly()
    {
        var segment = Place(s_Uneven);
        var last = segment.pathParent!.GetChild(2);
        // Turned away from the path's direction, so the check shows that the waypoint's own
        // rotation is returned.
        last.localRotation = MathUtil.Euler(0, 30, 0);
        segment.GetPointAt(5f, out var pos, out var rot);
        Assert.Equal(last.position, pos);
        Assert.Equal(last.rotation, rot);
        segment.GetPointAt(-5f, out pos, out rot);
        Assert.Equal(segment.pathParent.GetChild(0).position, pos);
        Assert.Equal(segment.pathParent.GetChild(0).rotation, rot);
    }

    [Fact]
    public void Activation_creates_the_object_and_collectible_roots()
    {
        var segment = Place(s_Uneven);
        Assert.Equal("ObjectRoot", segment.objectRoot.gameObject.name);
        Assert.Same(segment.transform, segment.objectRoot.parent);
        Assert.Equal("Collectibles", segment.collectibleTransform.gameObject.name);
        Assert.Same(segment.collectibleTransform, segment.objectRoot.GetChild(0));
    }

    [Fact]
    public void A_path_without_length_samples_its_start_instead_of_failing()
    {
        // A single waypoint makes no interval, so the length is 0 and a distance cannot be divided
        // by it; the start point is returned instead.
        var segment = Place([new(1, 2, 3)]);
        Assert.Equal(0f, segment.worldLength);
        segment.GetPointAtInWorldUnit(5f, out var pos, out _);
        Assert.Equal(new Vector3(1, 2, 3), pos);
    }

    [Fact]
    public void Cleanup_returns_coins_of_the_segment_and_of_placed_objects_then_releases_it()
    {
        var segment = Place(s_Uneven);
        var coinTemplate = TrackTestContent.RegisterCoin();
        Coin.coinPool = new Pooler(coinTemplate, 10);

        for (var i = 0; i < 2; i++) Coin.coinPool.Get().transform.SetParent(segment.collectibleTransform, true);

        // A placed object without children comes first: it must not stop the scan.
        new GameObject("Bare").transform.SetParent(segment.objectRoot, false);
        var goal = new GameObject("Goal");
        goal.transform.SetParent(segment.objectRoot, false);
        var coinRoot = new GameObject("CoinRoot");
        coinRoot.transform.SetParent(goal.transform, false);
        // These coins hang two levels below the object root, under a child of a placed object,
        // where Cleanup must look as well.
        for (var i = 0; i < 3; i++) Coin.coinPool.Get().transform.SetParent(coinRoot.transform, true);
        // 10 in the pool, less 2 under the collectibles and 3 under the goal.
        Assert.Equal(5, Coin.coinPool.GetAvailableCoins());

        segment.Cleanup();
        World.Step(1f / 60f);

        Assert.Equal(10, Coin.coinPool.GetAvailableCoins());
        Assert.True(segment.gameObject.isDestroyed);
        // The coins were taken out of the goal before it was destroyed; otherwise the pool would
        // hold destroyed objects.
        Assert.Equal(0, coinRoot.transform.childCount);
        Coin.coinPool = null;
    }
}
