/*
 * Checks how a trail gathers, ages and drops its points, and the ribbon mesh built from them.
 * Trail resets the world and makes a camera and a moving object; Run then shifts that object along
 * +Z and steps one frame at a time, which is when the trail updates. Point 0 is the head on the
 * object and higher indices are older. A trail with no points has no mesh to draw.
 */
using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

[Collection("World")]
public class TrailRendererTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The camera is made along with the trail because the ribbon turns its face towards it. The
    /// call resets the world, so a test can hold only one trail at a time.
    /// </summary>
    private static TrailRenderer Trail(float time = 0.5f, float minVertexDistance = 0.1f, int capacity = 32)
    {
        World.Reset();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 3f, -5f);
        var trail = new GameObject("Ball").AddComponent<TrailRenderer>();
        trail.time = time;
        trail.minVertexDistance = minVertexDistance;
        trail.capacity = capacity;
        trail.startWidth = 0.4f;
        trail.endWidth = 0f;
        return trail;
    }

    /// <summary>Moves the object along +Z by a step each frame.</summary>
    private static void Run(TrailRenderer trail, int frames, float step)
    {
        for (var i = 0; i < frames; i++)
        {
            trail.transform.position += Vector3.UnitZ * step;
            World.Step(Frame);
        }
    }

    [Fact]
    public void Points_are_dropped_by_distance_moved_and_the_head_rides_on_the_object()
    {
        var trail = Trail(time: 10f, minVertexDistance: 0.5f);
        Run(trail, 20, 0.1f);
        // Two units of travel at a spacing of 0.5 give about four points plus the head. The range
        // leaves room for rounding in the repeated sum of 0.1.
        Assert.InRange(trail.positionCount, 4, 6);
        Assert.Equal(trail.transform.position, trail.GetPosition(0));
        for (var i = 1; i < trail.positionCount; i++) Assert.True(trail.GetPosition(i - 1).Z > trail.GetPosition(i).Z);

        // Standing still adds nothing.
        var count = trail.positionCount;
        Run(trail, 10, 0f);
        Assert.Equal(count, trail.positionCount);
    }

    [Fact]
    public void Points_live_their_time_and_a_trail_that_stops_emitting_fades_away()
    {
        var trail = Trail(time: 0.25f);
        Run(trail, 60, 0.2f);
        // A quarter of a second of points at one per frame, give or take the head.
        Assert.InRange(trail.positionCount, 14, 16);
        Assert.NotNull(trail.drawMesh);

        trail.emitting = false;
        // A life of 0.25 s is 15 frames, so 16 frames outlast even the newest point. The object
        // keeps moving, which shows that no new points are added.
        Run(trail, 16, 0.2f);
        Assert.Equal(0, trail.positionCount);
        Assert.Null(trail.drawMesh);
    }

    [Fact]
    public void A_full_trail_lets_go_of_its_oldest_point_and_clear_starts_afresh()
    {
        var trail = Trail(time: 10f, capacity: 8);
        Run(trail, 30, 0.2f);
        Assert.Equal(8, trail.positionCount);
        // Each step of 0.2 exceeds the minimum of 0.1, so every frame leaves a point. With eight
        // kept, the last one lies seven steps behind the head.
        Assert.Equal(trail.transform.position.Z - 7 * 0.2f, trail.GetPosition(7).Z, 3);

        trail.Clear();
        Assert.Equal(0, trail.positionCount);
        Assert.Null(trail.drawMesh);
    }

    [Fact]
    public void The_ribbon_is_widest_at_the_head_and_turns_its_face_to_the_camera()
    {
        var trail = Trail(time: 1f);
        Run(trail, 30, 0.2f);
        var mesh = trail.drawMesh!;
        var head = Vector3.Distance(mesh.vertices[0], mesh.vertices[1]);
        // Each point has two vertices, one per side of the ribbon: point i owns 2 * i and 2 * i +
        // 1, so the distance within a pair is the width there.
        var tail = Vector3.Distance(mesh.vertices[(trail.positionCount - 1) * 2], mesh.vertices[(trail.positionCount - 1) * 2 + 1]);
        Assert.Equal(0.4f, head, 2);
        Assert.True(tail < head);
        // Moving along Z seen from behind and above: the ribbon spreads across, along X.
        var across = Vector3.Normalize(mesh.vertices[1] - mesh.vertices[0]);
        Assert.Equal(1f, MathF.Abs(across.X), 2);
        Assert.True(mesh.colors![0].a > mesh.colors[(trail.positionCount - 1) * 2].a);
    }

    [Fact]
    public void A_running_trail_allocates_nothing()
    {
        var trail = Trail(time: 0.3f);
        // A first run of two seconds, well past the 0.3 s life of a point, lets buffers and
        // first-time work settle, so that only the steady state is measured. The counter covers
        // the current thread alone.
        Run(trail, 120, 0.2f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(trail, 120, 0.2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
