/*
 * Checks which lanes and positions Spawn gives to obstacles on a straight segment, for lane kinds,
 * all-lane kinds and the tutorial's forced middle lane. Tests predict drawn lanes by repeating the
 * draws: Draws seeds the shared generator and takes a count and a start, ExpectedLanes turns them
 * into lanes, and the generator gets the same seed again before RunSpawn. LanesOf reads the lanes
 * back from world positions. The draw order here must match the one in Spawn, and anything else
 * that draws between seeding and spawning would break the comparison.
 */
using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class ObstaclePlacementTests
{
    private const float k_T = 0.5f;

    /// <summary>The count and the start lane a seeded generator gives, drawn in that order.</summary>
    private static (int count, int start) Draws(int seed)
    {
        // Range excludes its upper bound, so count is 1 or 2 and start is -1, 0 or 1. This uses up
        // draws, so a caller must seed again before spawning to give Spawn the same numbers.
        SharedRandom.InitState(seed);
        var count = SharedRandom.Range(1, 3);
        var start = SharedRandom.Range(-1, 2);
        return (count, start);
    }

    /// <summary>
    /// One wrap is enough because count is at most 2: start 1 with count 2 gives 1, then 2, which
    /// becomes -1. The order matters, since callers compare it with the order of placement.
    /// </summary>
    private static int[] ExpectedLanes(int count, int start)
    {
        var lanes = new int[count];
        for (var i = 0; i < count; i++) lanes[i] = start + i > 1 ? -1 : start + i;
        return lanes;
    }

    /// <summary>
    /// Lanes come back in child order under the object root. Each must lie within 0.001 of a whole
    /// lane before it is rounded, as rounding alone would hide an obstacle standing between lanes.
    /// </summary>
    private static int[] LanesOf(TrackSegment segment, float yaw, float laneOffset)
    {
        var placed = ObstacleTestKit.Placed(segment);
        var lanes = new int[placed.Count];
        for (var i = 0; i < placed.Count; i++)
        {
            var lane = ObstacleTestKit.LaneOf(placed[i], segment, k_T, yaw, laneOffset);
            Assert.True(MathF.Abs(lane - MathF.Round(lane)) < 1e-3f, $"instance {i} stands between lanes ({lane})");
            lanes[i] = (int)MathF.Round(lane);
        }
        return lanes;
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 90f)]
    [InlineData(true, -35f)]
    public void Barricades_fill_neighbouring_lanes_from_the_drawn_start_wrapping_to_the_left(bool mirrored, float yaw)
    {
        const float laneOffset = 1.5f;
        var seen = new HashSet<(int, int)>();
        // Forty seeds have to reach all six pairs of two counts and three starts, which the final
        // check on seen confirms.
        for (var seed = 0; seed < 40; seed++)
        {
            ObstacleTestKit.Fresh();
            var (count, start) = Draws(seed);
            seen.Add((count, start));
            var manager = ObstacleTestKit.Manager(laneOffset);
            var segment = ObstacleTestKit.Segment(mirrored, yaw, manager);
            SharedRandom.InitState(seed);

            ObstacleTestKit.RunSpawn(ObstacleTestKit.Template<SimpleBarricade>(ObstacleTestKit.BarricadeKey), segment, k_T);

            // Start lane 1 with two barricades gives +1 and −1, leaving the middle free.
            Assert.Equal(ExpectedLanes(count, start), LanesOf(segment, yaw, laneOffset));
            foreach (var placed in ObstacleTestKit.Placed(segment))
            {
                // A mirrored segment has X scale -1 on both its root and its object root, and the
                // two cancel out for a child with positive scale.
                Assert.True(placed.lossyScale.X > 0f, "a placed obstacle must not be mirrored");
                segment.GetPointAt(k_T, out var point, out _);
                Assert.True(MathF.Abs(placed.position.Y - point.Y) < 1e-4f);
            }
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Per_lane_stationary_obstacles_place_like_barricades_and_their_volumes_answer_queries_where_they_stand()
    {
        ObstacleTestKit.Fresh();
        var (count, start) = Draws(3);
        var segment = ObstacleTestKit.Segment(true, 0f, ObstacleTestKit.Manager());
        SharedRandom.InitState(3);

        ObstacleTestKit.RunSpawn(ObstacleTestKit.Template<StationaryObstacle>(ObstacleTestKit.StationaryKey), segment, k_T);

        var lanes = ExpectedLanes(count, start);
        Assert.Equal(lanes, LanesOf(segment, 0f, 1f));
        segment.GetPointAt(k_T, out var point, out _);
        const int mask = GameLayers.obstacleMask;
        for (var lane = -1; lane <= 1; lane++)
        {
            // The lane offset is 1 and the yaw 0, so the lane number is also the X offset. The 0.1
            // sphere stays clear of neighbours, since a volume reaches 0.4 to each side.
            var probe = point + new Vector3(lane, 0.25f, 0f);
            Assert.Equal(Array.IndexOf(lanes, lane) >= 0, Physics.CheckSphere(probe, 0.1f, mask));
        }
    }

    [Theory]
    [InlineData(ObstacleTestKit.AllLaneKey, false)]
    [InlineData(ObstacleTestKit.AllLaneKey, true)]
    [InlineData(ObstacleTestKit.StationaryAllLaneKey, true)]
    public void All_lane_obstacles_stand_once_on_the_path_point_and_draw_nothing(string key, bool mirrored)
    {
        ObstacleTestKit.Fresh(11);
        var segment = ObstacleTestKit.Segment(mirrored, 30f, ObstacleTestKit.Manager());
        SharedRandom.InitState(11);
        // This is the first value after seeding with 11. The generator is then seeded again, so
        // reading the same value after the spawn shows that nothing was drawn in between.
        var expectedNext = SharedRandom.value;
        SharedRandom.InitState(11);

        ObstacleTestKit.RunSpawn(ObstacleTestKit.Template<Obstacle>(key), segment, k_T);

        var placed = Assert.Single(ObstacleTestKit.Placed(segment));
        segment.GetPointAt(k_T, out var point, out _);
        Assert.True(Vector3.Distance(point, placed.position) < 1e-4f);
        Assert.Equal(key + "(Clone)", placed.gameObject.name);
        Assert.True(placed.lossyScale.X > 0f);
        Assert.Equal(expectedNext, SharedRandom.value);
    }

    [Fact]
    public void In_the_tutorial_only_the_first_lane_obstacle_on_the_current_segment_is_forced_to_the_middle()
    {
        ObstacleTestKit.Fresh();
        var manager = ObstacleTestKit.Manager();
        manager.isTutorial = true;
        manager.firstObstacle = true;
        var current = ObstacleTestKit.Segment(false, 0f, manager);
        var next = ObstacleTestKit.Segment(false, 0f, manager);
        // The order of these two calls matters: current has to come first in the list for the
        // spawns on next to count as being on a later segment.
        manager.segments.Add(current);
        manager.segments.Add(next);

        // All-lane kinds and lane obstacles on a later segment leave the flag alone.
        ObstacleTestKit.RunSpawn(ObstacleTestKit.Template<Obstacle>(ObstacleTestKit.AllLaneKey), current, 0.2f);
        ObstacleTestKit.RunSpawn(ObstacleTestKit.Template<Obstacle>(ObstacleTestKit.StationaryAllLaneKey), current, 0.3f);
        ObstacleTestKit.RunSpawn(ObstacleTestKit.Template<Obstacle>(ObstacleTestKit.BarricadeKey), next, k_T);
        Assert.True(manager.firstObstacle);

        SharedRandom.InitState(5);
        var expectedNext = SharedRandom.value;
        SharedRandom.InitState(5);
        ObstacleTestKit.RunSpawn(ObstacleTestKit.Template<Obstacle>(ObstacleTestKit.StationaryKey), current, k_T);
        Assert.False(manager.firstObstacle);
        Assert.Equal(expectedNext, SharedRandom.value);
        // Two all-lane obstacles already stand on this segment, so the forced one is looked up by
        // name.
        var forced = ObstacleTestKit.Placed(current).Find(p => p.gameObject.name == ObstacleTestKit.StationaryKey + "(Clone)");
        Assert.NotNull(forced);
        Assert.Equal(0f, ObstacleTestKit.LaneOf(forced, current, k_T, 0f, 1f), 3);

        // The flag is spent: the next barricade on the current segment draws as usual.
        var (count, _) = Draws(9);
        // Draws has used up the start of the sequence for seed 9, so it is started again for the
        // spawn. The obstacles are counted beforehand because earlier spawns already stand on this
        // segment.
        SharedRandom.InitState(9);
        var before = ObstacleTestKit.Placed(current).Count;
        ObstacleTestKit.RunSpawn(ObstacleTestKit.Template<Obstacle>(ObstacleTestKit.BarricadeKey), current, 0.9f);
        Assert.Equal(before + count, ObstacleTestKit.Placed(current).Count);
    }

    [Fact]
    public void In_the_tutorial_the_forced_obstacle_is_the_nearest_place_of_the_segment_whichever_loads_first()
    {
        ObstacleTestKit.Fresh();
        var manager = ObstacleTestKit.Manager();
        manager.isTutorial = true;
        manager.firstObstacle = true;
        var current = ObstacleTestKit.Segment(false, 0f, manager);
        // The near place is 0.3, and passing the same number to RunSpawn is what ties a spawn to
        // it.
        current.obstaclePositions = [0.3f, 0.8f];
        manager.segments.Add(current);

        // The far place's obstacle comes in first: it draws its lanes, and the flag waits for the near one.
        ObstacleTestKit.RunSpawn(ObstacleTestKit.Template<Obstacle>(ObstacleTestKit.StationaryKey), current, 0.8f);
        Assert.True(manager.firstObstacle);
        var before = ObstacleTestKit.Placed(current).Count;

        ObstacleTestKit.RunSpawn(ObstacleTestKit.Template<Obstacle>(ObstacleTestKit.StationaryKey), current, 0.3f);
        Assert.False(manager.firstObstacle);
        // Placed lists children in order, so skipping those counted earlier leaves the new ones.
        // Single also shows that a forced spawn places one obstacle.
        var near = Assert.Single(ObstacleTestKit.Placed(current).Skip(before));
        Assert.Equal(0f, ObstacleTestKit.LaneOf(near, current, 0.3f, 0f, 1f), 3);
    }

    [Fact]
    public void Outside_the_tutorial_the_first_obstacle_flag_changes_nothing()
    {
        ObstacleTestKit.Fresh();
        var manager = ObstacleTestKit.Manager();
        // The flag is set but isTutorial is not, so the drawn lanes are expected and the flag must
        // still be true afterwards.
        manager.firstObstacle = true;
        var segment = ObstacleTestKit.Segment(false, 0f, manager);
        manager.segments.Add(segment);
        var (count, start) = Draws(21);
        SharedRandom.InitState(21);

        ObstacleTestKit.RunSpawn(ObstacleTestKit.Template<Obstacle>(ObstacleTestKit.BarricadeKey), segment, k_T);

        Assert.True(manager.firstObstacle);
        Assert.Equal(ExpectedLanes(count, start), LanesOf(segment, 0f, 1f));
    }
}
