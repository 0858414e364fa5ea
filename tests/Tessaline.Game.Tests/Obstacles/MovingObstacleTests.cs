/*
 * Checks how patrolling obstacles and missiles are placed on a track segment and how they move
 * once there. Fresh must come first in each test, as it resets the kit with a seed and registers
 * the prefabs and the coin pool that spawning uses. PlaceOne then spawns a single obstacle on a
 * segment and returns its component, and the tests step frames and compare positions. Lanes are
 * read through ObstacleTestKit.LaneOf as −1 for left, 0 for the middle and 1 for right, whatever
 * the lane width.
 */
using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class MovingObstacleTests
{
    private const string PatrolKey = "TestPatrol";
    private const string MissileKey = "TestMissile";
    private const string BareMissileKey = "TestMissileWithoutCoins";
    /// <summary>
    /// Obstacles are spawned at this fraction of the segment, and LaneOf must be given the same one
    /// to read the lane back.
    /// </summary>
    private const float k_T = 0.5f;
    private const float Frame = 1f / 60f;

    private static void Fresh(int seed = 7)
    {
        // The kit is reset before the registrations, which add this class's own prefabs on top of
        // it.
        ObstacleTestKit.Fresh(seed);
        Assets.Register(PatrolKey, () => ObstacleTestKit.Build<PatrollingObstacle>(true));
        Assets.Register(MissileKey, () =>
        {
            var root = ObstacleTestKit.Build<Missile>(true);
            var coins = new GameObject("CoinRoot");
            coins.transform.SetParent(root.transform, false);
            // Gives the missile a child to hang its coins on; the bare variant below leaves
            // coinRoot unset.
            root.GetComponent<Missile>()!.coinRoot = coins.transform;
            return root;
        });
        Assets.Register(BareMissileKey, () => ObstacleTestKit.Build<Missile>(true));
        Coin.coinPool = new Pooler(TrackTestContent.RegisterCoin(), 0);
    }

    private static T PlaceOne<T>(string key, TrackSegment segment) where T : Obstacle
    {
        ObstacleTestKit.RunSpawn(ObstacleTestKit.Template<T>(key), segment, k_T);
        // Expects exactly one obstacle on the segment, so a second call needs a segment of its
        // own.
        return Assert.Single(ObstacleTestKit.Placed(segment)).gameObject.GetComponent<T>()!;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_patrol_sweeps_from_the_right_lane_to_the_left_and_back_in_its_drawn_period(float laneOffset)
    {
        Fresh();
        var segment = ObstacleTestKit.Segment(manager: ObstacleTestKit.Manager(laneOffset));
        var patrol = PlaceOne<PatrollingObstacle>(PatrolKey, segment);
        float Lane() => ObstacleTestKit.LaneOf(patrol.transform, segment, k_T, 0f, laneOffset);

        // A full sweep goes two lane offsets to the left and two back, so the period is 4 × offset
        // / speed. With an offset of 1.5 that is 6 units, and a speed of 2 would take 3 seconds.
        var period = 4f * laneOffset / patrol.sweepSpeed;
        Assert.InRange(period, 2f, 5f);
        var start = Lane();
        // A few frames went by while it was placed: it left the right lane at its own pace.
        Assert.InRange(start, 0.5f, 1f);
        var frames = (int)MathF.Round(period / Frame);
        // Starts from the current lane and widens with each frame, so after one period it holds
        // the furthest points on both sides.
        var extremes = (min: start, max: start);
        for (var i = 0; i < frames; i++)
        {
            Frames(1);
            extremes = (MathF.Min(extremes.min, Lane()), MathF.Max(extremes.max, Lane()));
        }
        Assert.Equal(-1f, extremes.min, 1);
        Assert.Equal(1f, extremes.max, 1);
        // After one whole period the patrol must be back where the measuring began. One decimal of
        // tolerance covers the rounding of the period to whole frames.
        Assert.Equal(start, Lane(), 1);
    }

    [Fact]
    public void A_shaken_patrol_keeps_walking_and_a_runner_brings_it_down_for_good()
    {
        Fresh();
        var segment = ObstacleTestKit.Segment(manager: ObstacleTestKit.Manager());
        var patrol = PlaceOne<PatrollingObstacle>(PatrolKey, segment);
        var volume = patrol.transform.Find("Volume")!.gameObject.GetComponent<BoxCollider>()!;

        // The first flag only shakes the patrol: it keeps moving and its collider stays on.
        patrol.Impacted(true, false, false);
        var at = patrol.transform.position;
        Frames(5);
        Assert.True(patrol.isMoving);
        Assert.NotEqual(at, patrol.transform.position);
        Assert.True(volume.enabled);

        // The second flag brings it down: it stops, its collider goes off and the knock-down clip
        // plays.
        patrol.Impacted(false, true, false);
        at = patrol.transform.position;
        Frames(5);
        Assert.False(patrol.isMoving);
        Assert.Equal(at, patrol.transform.position);
        Assert.False(volume.enabled);
        Assert.True(patrol.transform.GetChild(0).gameObject.GetComponent<Animation>()!.IsPlaying(ObstacleTestKit.KnockDownClip));
    }

    /// <summary>
    /// Lanes are taken from the end of the list, so [1, −1] puts the first missile in lane −1 and
    /// the second in lane 1.
    /// </summary>
    public static TheoryData<int[], int[]> ExplicitLanes => new()
    {
        { [1, -1], [-1, 1] },
        { [0], [0] },
    };

    [Theory]
    [MemberData(nameof(ExplicitLanes))]
    public void Missiles_take_the_lanes_a_segment_names_from_its_end(int[] named, int[] expected)
    {
        Fresh();
        var segment = ObstacleTestKit.Segment(manager: ObstacleTestKit.Manager());
        segment.explicitLanes.AddRange(named);
        var template = ObstacleTestKit.Template<Missile>(MissileKey);
        var lanes = new List<int>();
        foreach (var _ in expected)
        {
            ObstacleTestKit.RunSpawn(template, segment, k_T);
            // The newest obstacle is the last one, since earlier missiles stay on the segment.
            var placed = ObstacleTestKit.Placed(segment)[^1];
            lanes.Add((int)MathF.Round(ObstacleTestKit.LaneOf(placed, segment, k_T, 0f, 1f)));
        }
        Assert.Equal(expected, lanes);
        // Each spawn uses up one named lane, so the list is empty after as many spawns as it had
        // entries.
        Assert.Empty(segment.explicitLanes);
    }

    [Fact]
    public void On_a_mirrored_segment_a_missile_drawn_for_the_right_lane_stands_in_the_left()
    {
        // Looks for a seed whose first draw is 1, the right lane; the upper bound of Range is
        // exclusive, so the draw is −1, 0 or 1. This relies on the lane being the first number
        // drawn after Fresh, and an earlier draw would break the match.
        var seed = Enumerable.Range(0, 50).First(s => { SharedRandom.InitState(s); return SharedRandom.Range(-1, 2) == 1; });
        foreach (var mirrored in new[] { false, true })
        {
            Fresh(seed);
            var segment = ObstacleTestKit.Segment(mirrored, manager: ObstacleTestKit.Manager());
            var missile = PlaceOne<Missile>(MissileKey, segment);
            Assert.Equal(mirrored ? -1f : 1f, ObstacleTestKit.LaneOf(missile.transform, segment, k_T, 0f, 1f), 3);
        }
    }

    [Fact]
    public void A_missile_carries_ten_coins_in_a_row_and_without_a_coin_root_carries_none_but_is_ready()
    {
        Fresh();
        var segment = ObstacleTestKit.Segment(manager: ObstacleTestKit.Manager());
        var missile = PlaceOne<Missile>(MissileKey, segment);
        Assert.True(missile.m_Ready);
        var root = missile.coinRoot!;
        Assert.Equal(10, root.childCount);
        // Coins trail behind the root 2 units apart, from 0 down to −18, all at the missile's coin
        // height.
        for (var i = 0; i < 10; i++)
            Assert.Equal(new Vector3(0f, missile.coinHeight, -2f * i), root.GetChild(i).localPosition);

        var bare = ObstacleTestKit.Segment(manager: ObstacleTestKit.Manager());
        // Having no coin root must not keep a missile from becoming ready.
        Assert.True(PlaceOne<Missile>(BareMissileKey, bare).m_Ready);
    }

    [Fact]
    public void A_missile_charges_only_once_its_segment_is_next_and_only_while_the_track_moves()
    {
        Fresh();
        var track = ObstacleTestKit.Manager();
        var current = ObstacleTestKit.Segment(manager: track);
        var next = ObstacleTestKit.Segment(manager: track);
        var later = ObstacleTestKit.Segment(manager: track);
        // The missile's segment is put third, behind later, so it is not yet the one after the
        // current segment.
        track.m_Segments.AddRange([current, later, next]);
        var missile = PlaceOne<Missile>(MissileKey, next);
        // The track is already moving, so the missile's standing still below is due only to its
        // segment's place in the list.
        track.StartMove();

        var at = missile.transform.position;
        Frames(10);
        Assert.False(missile.isMoving);
        Assert.Equal(at, missile.transform.position);

        // Removing the segment between makes the missile's segment second, and one frame is enough
        // for it to start.
        track.m_Segments.Remove(later);
        Frames(1);
        Assert.True(missile.isMoving);
        at = missile.transform.position;
        Frames(30);
        // The missile travels against its own forward direction. Thirty frames are half a second,
        // so it covers half of k_Speed.
        Assert.Equal(at - missile.transform.forward * (missile.k_Speed * 30 * Frame), missile.transform.position);

        track.StopMove();
        at = missile.transform.position;
        Frames(5);
        Assert.Equal(at, missile.transform.position);

        // A hit changes its volume and animations; it keeps charging.
        track.StartMove();
        missile.Impacted(false, true, false);
        Frames(2);
        // at still holds the place where the missile stood while the track was stopped, so any
        // difference shows it moved on after the hit.
        Assert.NotEqual(at, missile.transform.position);
    }
}
