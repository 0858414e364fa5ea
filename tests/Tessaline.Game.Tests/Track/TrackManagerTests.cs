/*
 * Checks the manager's work per frame while the runner moves: distance, score and multiplier,
 * acceleration, passing from segment to segment, shifting the world back and clearing past
 * segments. Running builds a moving manager with a chosen segment length and speed, and the tests
 * then step the world with time steps picked to give round distances. Most use the tutorial mode,
 * because the speed stays constant there and the expected positions can be worked out by hand.
 */
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class TrackManagerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A tutorial-paced manager (no acceleration) on straight segments, with a runner to move.</summary>
    private static TrackManager Running(float segmentLength, float speed, bool tutorial = true, bool placeFirst = true)
    {
        World.Reset();
        Assets.Clear();
        Coin.coinPool = null;
        SharedRandom.InitState(3);
        TrackTestContent.RegisterStraight("Road", segmentLength, intervals: 4);
        // The huge zone length rules out a zone change, and 1000 safe segments keep obstacles off
        // the track.
        var manager = TrackTestContent.Manager(TrackTestContent.Theme(TrackTestContent.Zone(100000, "Road")), tutorial, safeSegments: 1000);
        manager.characterController = new GameObject("Runner").AddComponent<CharacterInputController>();
        manager.m_CurrentSegmentDistance = 2f;
        // Three frames place the track before moving starts; without them the manager moves with
        // no segment to stand on.
        if (placeFirst) Frames(3);
        manager.StartMove(true);
        // Set after StartMove, so the speed the test asked for is the one in force.
        manager.speed = speed;
        return manager;
    }

    [Fact]
    public void Score_uses_the_multiplier_of_the_previous_frame()
    {
        var manager = Running(50f, 36f);
        // With the minimum speed raised to the running speed the plain multiplier is 1, which the
        // modifier turns into 3.
        manager.tuning = manager.tuning with { minSpeed = 36f, maxSpeed = 100f };
        manager.modifyMultiply += m => m * 3;

        World.Step(Frame);
        Assert.Equal(0, manager.score);
        Assert.Equal(3, manager.multiplier);
        // Each frame covers 36/60 = 0.6 units. After two frames 1.2 units hold one whole unit,
        // which scores 1 * 3 with the multiplier set in the first frame.
        World.Step(Frame);
        Assert.Equal(3, manager.score);
        Assert.Equal(1.2f, manager.worldDistance, 4);
    }

    [Theory]
    [InlineData(5f, 1)]
    [InlineData(8.75f, 4)]
    [InlineData(10f, 5)]
    public void The_multiplier_steps_with_the_speed(float speed, int expected)
    {
        // The cases fit one step for each 1.25 of speed above 5: 8.75 is three steps up and gives
        // 4, 10 is four steps up and gives 5.
        var manager = Running(50f, speed);
        World.Step(Frame);
        Assert.Equal(expected, manager.multiplier);
    }

    [Fact]
    public void Modifiers_apply_in_the_order_they_were_added()
    {
        var manager = Running(50f, 5f);
        manager.modifyMultiply += m => m + 1;
        manager.modifyMultiply += m => m * 2;
        World.Step(Frame);
        // The plain multiplier is 1 at this speed, so (1 + 1) * 2 = 4; the other order would give
        // 1 * 2 + 1 = 3.
        Assert.Equal(4, manager.multiplier);
    }

    [Fact]
    public void A_frame_moves_at_most_one_segment_into_the_past()
    {
        // 150/60 = 2.5 units in one frame on segments of length 1, so more than one segment end is
        // crossed at once.
        var manager = Running(1f, 150f);
        var changes = new List<TrackSegment>();
        manager.currentSegementChanged = changes.Add;
        var first = manager.currentSegment;

        World.Step(Frame);

        Assert.Single(changes);
        // The list starts with the current segment: once the first has moved to the past ones,
        // index 0 is the one just reported.
        Assert.Same(manager.segments[0], changes[0]);
        Assert.Contains(first!, manager.m_PastSegments);
        // 2 in, 2.5 travelled, only the one segment length of 1 taken off.
        Assert.Equal(2f + 2.5f - 1f, manager.currentSegmentDistance, 3);
    }

    [Fact]
    public void Acceleration_slows_at_higher_speeds_and_stops_at_the_cap()
    {
        var manager = Running(50f, 5f, tutorial: false);
        // Raises the cap so that 19 still lies below it and the slower rate can be seen.
        manager.tuning = manager.tuning with { maxSpeed = 30f };
        World.Step(0.25f);
        // A quarter of a second at 0.2 per second gives 5.05; at speed 19 the rate is only 0.05,
        // which gives 19.0125.
        Assert.Equal(5f + 0.2f * 0.25f, manager.speed, 4);
        manager.speed = 19f;
        World.Step(0.25f);
        Assert.Equal(19f + 0.05f * 0.25f, manager.speed, 4);
        // Just over the cap: the speed has to be brought back to exactly 30, not merely stop
        // growing.
        manager.speed = 30.001f;
        World.Step(0.25f);
        Assert.Equal(30f, manager.speed);
    }

    [Fact]
    public void The_world_is_shifted_back_once_the_runner_is_over_100_units_out()
    {
        var manager = Running(40f, 30f);
        var runner = manager.characterController!.transform;
        var furthest = 0f;
        for (var i = 0; i < 60; i++)
        {
            // 10 units a step, 600 in all, so the world must be shifted several times.
            World.Step(1f / 3f);
            furthest = MathF.Max(furthest, runner.position.Length());
            // The runner stands on the path of its current segment.
            manager.currentSegment!.GetPointAtInWorldUnit(manager.currentSegmentDistance, out var onPath, out _);
            Assert.True(Vector3.Distance(onPath, runner.position) < 1e-3f);
        }
        Assert.True(manager.worldDistance > 500f);
        // The limit of 100, plus one step of 10 that may overshoot it before the shift, plus 1 of
        // slack.
        Assert.InRange(furthest, 0f, 100f + 10f + 1f);
    }

    [Fact]
    public void A_goal_sign_still_showing_is_shifted_with_the_world()
    {
        var manager = Running(40f, 30f);
        var sign = new GameObject("FloatingGoalText").transform;
        manager.floatingGoalText = sign;
        World.Step(1f / 3f);
        // The last segment is the farthest ahead, so it is still on the track after the 120 units
        // run below.
        var segment = manager.segments[^1];
        sign.position = segment.transform.position + new Vector3(0f, 2f, 5f);
        // Segment and sign must move by the same amount, so this offset has to survive the shift.
        var offset = sign.position - segment.transform.position;
        var placed = segment.transform.position;
        for (var i = 0; i < 12; i++) World.Step(1f / 3f);
        // Guards the check after it, which would hold just as well if nothing had moved.
        Assert.True(Vector3.Distance(placed, segment.transform.position) > 50f, "the world was never shifted");
        Assert.True(Vector3.Distance(offset, sign.position - segment.transform.position) < 1e-3f);
    }

    [Fact]
    public void A_ball_in_flight_holds_the_shift_back()
    {
        var manager = Running(40f, 30f);
        manager.kickBallManager = new GameObject("Ball").AddComponent<KickBallController>();
        manager.kickBallManager.isKicked = true;
        manager.kickBallManager.targetPoint = new Vector3(0f, 0f, 1e6f);
        // 200 units, twice the usual limit, and the runner's position still grows because the
        // kicked ball blocks the shift.
        for (var i = 0; i < 20; i++) World.Step(1f / 3f);
        Assert.True(manager.characterController!.transform.position.Z > 150f);

        manager.kickBallManager.isKicked = false;
        World.Step(1f / 3f);
        // The shift comes in the first step after the flight and puts the runner back at about the
        // origin.
        Assert.True(manager.characterController.transform.position.Length() < 1f);
    }

    [Fact]
    public void Without_a_placed_segment_the_runner_waits_for_the_first_one()
    {
        var manager = Running(50f, 10f, placeFirst: false);
        // Holds back finished loads, so the manager is moving while its track stays empty;
        // distance and score must wait too.
        Assets.holdCompletions = true;
        Frames(5);
        Assert.Empty(manager.segments);
        Assert.Equal(0f, manager.worldDistance);
        Assert.Equal(0, manager.score);

        Assets.holdCompletions = false;
        Frames(2);
        Assert.NotEmpty(manager.segments);
        Assert.True(manager.worldDistance > 0f);
    }

    [Fact]
    public void Past_segments_are_cleaned_up_36_units_behind()
    {
        var manager = Running(10f, 30f);
        // 5 units a step, 60 in all: enough for the first segments to fall more than 36 units
        // behind.
        for (var i = 0; i < 12; i++) World.Step(1f / 6f);
        // Without this the loop below would pass on an empty list.
        Assert.NotEmpty(manager.m_PastSegments);
        foreach (var past in manager.m_PastSegments)
            Assert.True(past.transform.position.Z - manager.characterController!.transform.position.Z >= -36f);
    }

    [Fact]
    public void Past_segments_are_cleaned_up_on_a_track_that_runs_back_towards_the_camera()
    {
        // A path heading down -Z leaves every past segment at a greater Z than the runner, as a
        // bend that turns the track round does; only the distance along the path can tell.
        World.Reset();
        Assets.Clear();
        Coin.coinPool = null;
        SharedRandom.InitState(3);
        TrackTestContent.RegisterSegment("Back", [Vector3.Zero, new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, -10f)]);
        var manager = TrackTestContent.Manager(TrackTestContent.Theme(TrackTestContent.Zone(100000, "Back")), tutorial: true, safeSegments: 1000);
        manager.characterController = new GameObject("Runner").AddComponent<CharacterInputController>();
        Frames(3);
        manager.StartMove(true);
        manager.speed = 30f;

        for (var i = 0; i < 120; i++) World.Step(1f / 6f);

        Assert.True(manager.worldDistance > 500f);
        Assert.NotEmpty(manager.m_PastSegments);
        // Segments of 10: those whose start is within 36 units behind, and no more.
        Assert.InRange(manager.m_PastSegments.Count, 1, 4);
    }

    [Fact]
    public void The_countdown_runs_about_3_3_seconds_then_starts_at_minimum_speed()
    {
        var manager = Running(50f, 0f);
        manager.StopMove();
        // A speed left over from before, which the start has to replace with the minimum.
        manager.speed = 7.5f;
        manager.StartCoroutine(manager.WaitToStart());
        Assert.Equal(5f, manager.timeToStart);

        var frames = 0;
        while (!manager.isMoving && frames < 1000)
        {
            Assert.True(manager.timeToStart >= 0f);
            World.Step(Frame);
            frames++;
        }
        // The 5 on the counter are gone after about 200 frames, or 3.33 s, so it runs down at 1.5
        // a second and not in real time.
        Assert.InRange(frames, 200, 202);
        // The value -1 marks that no countdown is running; during it the value stays at 0 or
        // above.
        Assert.Equal(-1f, manager.timeToStart);
        Assert.Equal(manager.minSpeed, manager.speed);
        Assert.True(manager.characterController!.isRunning);
    }
}
