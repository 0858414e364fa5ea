/*
 * Checks how the track manager picks, places and fills the segments ahead of the runner. Each test
 * calls Fresh, registers templates, builds a manager with a theme and steps some frames, in which
 * the manager asks for segments until its track is full: 10 in a normal run, 4 in the tutorial.
 * Nothing moves here, so the segment list stays as it was spawned and can be compared by index.
 * Templates must be registered before the first frame, since that is when the requests begin.
 */
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class SegmentSpawningTests
{
    /// <summary>
    /// Clears the static world, assets and pool, and fixes the seed so that picks and mirroring
    /// come out the same on each run.
    /// </summary>
    private static void Fresh(int seed = 7)
    {
        World.Reset();
        Assets.Clear();
        Coin.coinPool = null;
        SharedRandom.InitState(seed);
    }

    [Fact]
    public void Segments_join_end_to_end_starting_at_the_manager_and_objects_are_not_mirrored()
    {
        Fresh();
        // A bend: the exit is turned 90 degrees, so the next segment must turn with it.
        TrackTestContent.RegisterSegment("Bend", [new(0, 0, 0), new(0, 0, 5), new(0, 0, 10)]);
        TrackTestContent.RegisterStraight("Straight", 8f);
        var manager = TrackTestContent.Manager(TrackTestContent.Theme(TrackTestContent.Zone(1000, "Bend", "Straight")));
        // Moved and turned before the first frame, so the first segment has to take its pose from
        // the manager and not from the origin.
        manager.transform.position = new Vector3(3, 1, -2);
        manager.transform.rotation = MathUtil.Euler(0, 90, 0);

        Frames(3);

        var segments = manager.segments;
        Assert.Equal(10, segments.Count);
        segments[0].GetPointAt(0f, out var firstEntry, out var firstRot);
        Assert.True(Vector3.Distance(new Vector3(3, 1, -2), firstEntry) < 1e-4f);
        Assert.True(MathUtil.Angle(manager.transform.rotation, firstRot) < 0.01f);

        var mirrored = 0;
        for (var i = 1; i < segments.Count; i++)
        {
            // The end of one path must meet the start of the next, within a small rounding
            // tolerance.
            segments[i - 1].GetPointAt(1f, out var exit, out _);
            segments[i].GetPointAt(0f, out var entry, out _);
            Assert.True(Vector3.Distance(exit, entry) < 1e-3f, $"gap before segment {i}");
            var scale = segments[i].transform.localScale.X;
            // A mirrored segment has an X scale of -1, and its object root must carry -1 too: -1 *
            // -1 = 1 leaves the objects the right way round.
            Assert.Equal(1f, scale * segments[i].objectRoot.localScale.X);
            Assert.Same(manager, segments[i].manager);
            if (scale < 0) mirrored++;
        }
        // Nine segments are looked at, so 1 to 8 mirrored means that both kinds occur.
        Assert.InRange(mirrored, 1, 8);
    }

    [Fact]
    public void Consecutive_picks_differ_and_a_single_segment_zone_always_picks_it()
    {
        Fresh();
        TrackTestContent.RegisterStraight("A", 5f);
        TrackTestContent.RegisterStraight("B", 5f);
        var pair = TrackTestContent.Manager(TrackTestContent.Theme(TrackTestContent.Zone(1000, "A", "B")));
        Frames(3);
        // Compares the names of neighbours; each instance bears the name of the template it was
        // made from.
        for (var i = 1; i < pair.segments.Count; i++)
            Assert.NotEqual(pair.segments[i - 1].gameObject.name, pair.segments[i].gameObject.name);

        // Starts over so that only A is registered. With one key in the zone, neighbours cannot
        // differ, and picking must still come to an end.
        Fresh();
        TrackTestContent.RegisterStraight("A", 5f);
        var single = TrackTestContent.Manager(TrackTestContent.Theme(TrackTestContent.Zone(1000, "A")));
        Frames(3);
        Assert.Equal(10, single.segments.Count);
        Assert.All(single.segments, s => Assert.Equal("A(Clone)", s.gameObject.name));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void Safe_segments_get_no_obstacles(bool tutorial, int safe)
    {
        Fresh();
        TrackTestContent.RegisterObstacle();
        TrackTestContent.RegisterStraight("Obstacled", 10f, obstaclePositions: [0.5f]);
        var manager = TrackTestContent.Manager(TrackTestContent.Theme(TrackTestContent.Zone(1000, "Obstacled")), tutorial, safe);
        // One frame more than the other tests use, as obstacles are loaded after their segment is
        // in place.
        Frames(4);

        var segments = manager.segments;
        // The tutorial keeps a shorter track ahead, so the expected count depends on the mode.
        Assert.Equal(tutorial ? 4 : 10, segments.Count);
        for (var i = 0; i < segments.Count; i++)
            Assert.Equal(i < safe ? 0 : 1, TrackTestContent.ObstacleCount(segments[i]));
    }

    [Fact]
    public void Positions_without_candidates_get_nothing_and_a_missing_obstacle_places_nothing()
    {
        Fresh();
        // Has positions but no list of possible obstacles, so there is nothing to choose from at
        // either position.
        Assets.Register("NoCandidates", () =>
        {
            var root = TrackTestContent.BuildSegment([new(0, 0, 0), new(0, 0, 10)]);
            root.GetComponent<TrackSegment>()!.obstaclePositions = [0.2f, 0.8f];
            return root;
        });
        // The reverse case: a candidate is chosen, but no template is registered under its key, so
        // its load yields nothing.
        Assets.Register("MissingCandidate", () =>
        {
            var root = TrackTestContent.BuildSegment([new(0, 0, 0), new(0, 0, 10)]);
            var segment = root.GetComponent<TrackSegment>()!;
            segment.possibleObstacles = ["NoSuchObstacle"];
            segment.obstaclePositions = [0.5f];
            return root;
        });
        var manager = TrackTestContent.Manager(TrackTestContent.Theme(TrackTestContent.Zone(1000, "NoCandidates", "MissingCandidate")));
        Frames(5);
        Assert.Equal(10, manager.segments.Count);
        // The one child is the Collectibles node that each segment creates for itself; an obstacle
        // would make it two.
        Assert.All(manager.segments, s => Assert.Equal(1, s.objectRoot.childCount));
    }

    [Fact]
    public void Zones_advance_when_their_length_is_exceeded_and_wrap_around()
    {
        Fresh();
        foreach (var key in new[] { "Z0", "Z1", "Z2" }) TrackTestContent.RegisterStraight(key, 5f);
        var theme = TrackTestContent.Theme(
            TrackTestContent.Zone(100, "Z0"), TrackTestContent.Zone(200, "Z1"), TrackTestContent.Zone(100, "Z2"));
        var manager = TrackTestContent.Manager(theme);
        Frames(3);
        Assert.All(manager.segments, s => Assert.Equal("Z0(Clone)", s.gameObject.name));

        var visited = new List<int>();
        // The zones are 100, 200 and 100 long. 100 is not beyond 100 and stays in zone 0; 100.5
        // passes 100, 200.5 passes 200, and the last 100.5 passes 100 and wraps.
        foreach (var distance in new[] { 100f, 100.5f, 200.5f, 100.5f })
        {
            manager.m_CurrentZoneDistance = distance;
            // The zone is chosen before the coroutine first waits, so currentZone can be read at
            // once without a frame.
            manager.StartCoroutine(manager.SpawnNewSegment());
            visited.Add(manager.currentZone);
        }
        // Exactly the length stays; beyond it moves on: 0 → 1 → 2 → back to 0.
        Assert.Equal([0, 1, 2, 0], visited);
        // Changing zone starts the distance again at zero; otherwise the next zone would be cut
        // short.
        Assert.Equal(0f, manager.m_CurrentZoneDistance);
    }

    [Fact]
    public void A_lost_segment_request_is_asked_again_on_the_next_frame()
    {
        Fresh();
        TrackTestContent.RegisterStraight("Flaky", 5f);
        var warnings = new List<string>();
        Action<LogLevel, string> collect = (_, message) => warnings.Add(message);
        Log.messageLogged += collect;
        try
        {
            var manager = TrackTestContent.Manager(TrackTestContent.Theme(TrackTestContent.Zone(1000, "Flaky")));
            // Set before the first frame, so that the very first requests fail.
            Assets.SetFailing("Flaky");
            Frames(3);
            Assert.Empty(manager.segments);
            Assert.Contains("Unable to load segment Flaky.", warnings);

            Assets.SetFailing("Flaky", false);
            Frames(3);
            Assert.Equal(10, manager.segments.Count);
            // Requests and segments agree, so the lost ones were taken off the count. Had they
            // stayed on it, the track would never have filled up.
            Assert.Equal(10, manager.spawnedSegmentRequests);
        }
        finally
        {
            Log.messageLogged -= collect;
        }
    }
}
