/*
 * Checks ray casts, sphere casts, overlap queries and their masks against small hand-placed scenes
 * whose answers can be worked out on paper. Each test resets the static world, places volumes with
 * the shared builders and queries straight away, without stepping a frame. The ray table runs on
 * the line of four volumes from BuildLine, while the sweep table uses a single box at the origin.
 * Distances are compared to three decimals and vectors through AssertNear where rounding can creep
 * in.
 */
using Tessaline.Engine;
using static Tessaline.Engine.Tests.PhysicsFixtures;

namespace Tessaline.Engine.Tests;

/// <summary>
/// The world and the physics settings are static, so test classes that share this collection name
/// must run one after another; in parallel they would reset each other's scenes.
/// </summary>
[Collection("World")]
public class PhysicsQueryTests
{
    /// <summary>
    /// Layer numbers, not masks: a query takes 1 &lt;&lt; Coin, and several layers are joined with
    /// |.
    /// </summary>
    private const int Obstacle = 9, Coin = 8, Ground = 11, IgnoreRaycast = 2;

    /// <summary>Along +Z: a trigger box at 10, a solid sphere at 20 and an ignore-ray-cast box at 30; a ground box off to the side.</summary>
    private static void BuildLine()
    {
        World.Reset();
        Box("obstacle", new Vector3(0, 0, 10), new Vector3(2), Obstacle, trigger: true);
        Sphere("coin", new Vector3(0, 0, 20), 1, Coin);
        Box("hidden", new Vector3(0, 0, 30), new Vector3(2), IgnoreRaycast);
        Box("ground", new Vector3(5, 0, 10), new Vector3(2), Ground);
    }

    /// <summary>
    /// The columns are reason, origin, direction, maximum distance, mask, expected name and
    /// expected distance. A null name means a miss, and its distance is not looked at. The
    /// distances are to the surface: the box at 10 has its near face at 9, and the sphere of radius
    /// 1 at 20 is entered at 19. A reach of exactly 9 therefore still counts as a hit.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, string?, float> RayCases => new()
    {
        { "nearest of several", Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, Physics.DefaultRaycastLayers, "obstacle", 9 },
        { "mask picks the sphere", Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, 1 << Coin, "coin", 19 },
        { "short of the first volume", Vector3.Zero, Vector3.UnitZ, 8.5f, Physics.DefaultRaycastLayers, null, 0 },
        { "maximum distance reaches the face", Vector3.Zero, Vector3.UnitZ, 9, Physics.DefaultRaycastLayers, "obstacle", 9 },
        { "pointing away", Vector3.Zero, -Vector3.UnitZ, float.PositiveInfinity, Physics.AllLayers, null, 0 },
        { "default layers skip ignore-ray-cast", new Vector3(0, 0, 25), Vector3.UnitZ, float.PositiveInfinity, Physics.DefaultRaycastLayers, null, 0 },
        { "all layers include it", new Vector3(0, 0, 25), Vector3.UnitZ, float.PositiveInfinity, Physics.AllLayers, "hidden", 4 },
        { "down onto a box", new Vector3(0, 5, 10), -Vector3.UnitY, 10, 1 << Obstacle, "obstacle", 4 },
        { "mask excludes everything on the line", Vector3.Zero, Vector3.UnitZ, 100, 1 << Ground, null, 0 },
        { "starting inside a volume skips it", new Vector3(0, 0, 10), Vector3.UnitZ, 100, Physics.DefaultRaycastLayers, "coin", 9 },
        { "far away, across many grid cells", new Vector3(0, 0, -100), Vector3.UnitZ, float.PositiveInfinity, 1 << Coin, "coin", 119 },
        { "unnormalised direction", Vector3.Zero, new Vector3(0, 0, 7), 100, Physics.DefaultRaycastLayers, "obstacle", 9 },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_casts(string why, Vector3 origin, Vector3 direction, float maxDistance, int mask, string? expected, float distance)
    {
        BuildLine();
        var hit = Physics.Raycast(origin, direction, out var info, maxDistance, mask);
        Assert.True(expected != null == hit, why);
        // A miss has no collider to inspect, so the checks below run only for expected hits.
        if (expected == null) return;
        Assert.Equal(expected, info.collider!.gameObject.name);
        Assert.Equal(distance, info.distance, 3);
        // The direction is normalised here because distances are in world units whatever its
        // length: with (0, 0, 7) the obstacle is still 9 away and the point is (0, 0, 9).
        Assert.Equal(origin + Vector3.Normalize(direction) * distance, info.point);
        Assert.Same(info.collider.transform, info.transform);
    }

    [Fact]
    public void Hits_report_the_face_normal_and_can_leave_triggers_out()
    {
        BuildLine();
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 5, 10), -Vector3.UnitY), out var down, 10));
        AssertNear(Vector3.UnitY, down.normal);
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var ahead));
        AssertNear(-Vector3.UnitZ, ahead.normal);

        // The obstacle is a trigger, so with triggers left out the same ray passes through it and
        // the solid coin behind becomes the nearest hit.
        Physics.queriesHitTriggers = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var solid));
        Assert.Equal("coin", solid.collider!.gameObject.name);
    }

    [Fact]
    public void Ray_cast_into_an_array_lists_every_hit_nearest_first_and_keeps_the_nearest_when_short()
    {
        BuildLine();
        var hits = new RaycastHit[8];
        // From z -5 the near faces lie 14, 24 and 34 away, so three of the eight slots are filled
        // and the return value tells how many to read.
        Assert.Equal(3, Physics.RaycastNonAlloc(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), hits, 100, Physics.AllLayers));
        Assert.Equal(["obstacle", "coin", "hidden"], hits.Take(3).Select(h => h.collider!.gameObject.name));
        var two = new RaycastHit[2];
        // Looking back from z 40 the ray meets hidden, coin and then obstacle. With two slots the
        // farthest is dropped, and the count is the number stored, not the number met.
        Assert.Equal(2, Physics.RaycastNonAlloc(new Vector3(0, 0, 40), -Vector3.UnitZ, two, 100, Physics.AllLayers));
        Assert.Equal(["hidden", "coin"], two.Select(h => h.collider!.gameObject.name));
    }

    [Fact]
    public void Volumes_are_turned_and_scaled_by_their_transform()
    {
        World.Reset();
        var turned = Box("turned", new Vector3(0, 0, 10), new Vector3(2));
        // A turn of 45 degrees points an edge of the box at the ray. That edge is the square root
        // of 2 from the centre, so the hit comes at about 8.586 instead of 9.
        turned.transform.rotation = MathUtil.Euler(0, 45, 0);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var corner));
        Assert.Equal(10 - MathF.Sqrt(2), corner.distance, 3);

        var tall = Sphere("tall", new Vector3(10, 0, 0), 0.5f);
        // A sphere stays a sphere under uneven scale and takes the largest factor: 0.5 * 3 gives a
        // radius of 1.5. It is therefore met at 10 - 1.5 = 8.5 along X, although the X scale is 1,
        // and its bounds reach 1.5 out on each axis.
        tall.transform.localScale = new Vector3(1, 3, 1);
        Assert.True(Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitX, out var side));
        Assert.Equal(8.5f, side.distance, 3);
        Assert.Equal(new Vector3(8.5f, -1.5f, -1.5f), tall.bounds.min);
    }

    [Fact]
    public void Queries_see_volumes_where_they_stand_now_and_not_when_disabled()
    {
        World.Reset();
        var box = Box("mover", new Vector3(0, 0, 10), new Vector3(2));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20));
        // No frame is stepped between the move and the query, so the query itself has to pick up
        // the new transform.
        box.transform.position = new Vector3(0, 0, 50);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20));
        var parent = new GameObject("parent");
        box.transform.SetParent(parent.transform);
        // Moving only the parent must move the box too: 50 - 35 puts its centre at 15 and its near
        // face at 14.
        parent.transform.position = new Vector3(0, 0, -35);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20));
        Assert.Equal(14, hit.distance, 3);
        box.enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20));
        box.enabled = true;
        // The collider is enabled again first, so the miss that follows can come only from the
        // inactive parent.
        parent.SetActive(false);
        Assert.False(Physics.CheckSphere(new Vector3(0, 0, 15), 1));
    }

    [Fact]
    public void Template_volumes_never_take_part()
    {
        World.Reset();
        var template = Template.Create("crate", () =>
        {
            var go = new GameObject("crate");
            go.transform.position = new Vector3(0, 0, 5);
            go.AddComponent<BoxCollider>();
            return go;
        });
        // Asks for the template's object before querying, so the test covers a template whose
        // object has been requested. Its box would lie across the ray at z 5 if it took part.
        _ = template.gameObject;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(0, PhysicsWorld.instance.colliderCount);
    }

    /// <summary>
    /// The distance is the travel of the sphere's centre until contact. Face: the centre stops at z
    /// -1.5, after 8.5. Edge: it passes 0.3 above the edge, so it stops sqrt(0.25 - 0.09) = 0.4
    /// short of x 1, after 10 - 1.4 = 8.6. Corner: it is 0.3 off on two axes, leaving sqrt(0.25 -
    /// 0.09 - 0.09) = sqrt(0.07) along Z.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> SweepCases => new()
    {
        // Box of half-size 1 at the origin, sphere of radius 0.5.
        { "face", new Vector3(0, 0, -10), Vector3.UnitZ, 8.5f, new Vector3(0, 0, -1) },
        { "edge", new Vector3(10, 1.3f, 0), -Vector3.UnitX, 8.6f, new Vector3(1, 1, 0) },
        { "corner", new Vector3(1.3f, 1.3f, -10), Vector3.UnitZ, 10 - 1 - MathF.Sqrt(0.07f), new Vector3(1, 1, -1) },
    };

    [Theory]
    [MemberData(nameof(SweepCases))]
    public void Sphere_casts_against_a_box(string why, Vector3 origin, Vector3 direction, float distance, Vector3 point)
    {
        World.Reset();
        Box("block", Vector3.Zero, new Vector3(2));
        Assert.True(Physics.SphereCast(origin, 0.5f, direction, out var hit, 40), why);
        Assert.Equal(distance, hit.distance, 3);
        AssertNear(point, hit.point);
        // At contact the centre is exactly one radius from the touched point, which ties the
        // reported distance and point to each other.
        Assert.Equal(0.5f, Vector3.Distance(origin + direction * hit.distance, hit.point), 3);
    }

    [Fact]
    public void Sphere_casts_miss_narrowly_respect_distance_and_skip_what_they_start_in()
    {
        World.Reset();
        Box("block", Vector3.Zero, new Vector3(2), Obstacle);
        Sphere("ball", new Vector3(0, 0, 20), 1, Coin);
        // The path runs 0.4 outside the box on both X and Y, about 0.566 from its edge, so a
        // radius of 0.5 misses. Testing against a box merely grown by the radius would wrongly
        // report a hit.
        Assert.False(Physics.SphereCast(new Vector3(1.4f, 1.4f, -10), 0.5f, Vector3.UnitZ, out _, 40, 1 << Obstacle));
        // Contact needs 8.5 of travel, so a limit of 8 stops short of the block.
        Assert.False(Physics.SphereCast(new Vector3(0, 0, -10), 0.5f, Vector3.UnitZ, out _, 8, 1 << Obstacle));
        // The sweep starts inside the block, which is skipped, and goes on to the ball. The centre
        // stops at 20 - 1 - 0.5 = 18.5, having set out from 0.5.
        Assert.True(Physics.SphereCast(new Vector3(0, 0, 0.5f), 0.5f, Vector3.UnitZ, out var past, 40));
        Assert.Equal("ball", past.collider!.gameObject.name);
        Assert.Equal(18.5f - 0.5f, past.distance, 3);
        AssertNear(new Vector3(0, 0, 19), past.point);
    }

    [Fact]
    public void Overlap_checks_honour_masks_rotation_and_the_callers_array()
    {
        World.Reset();
        Box("east", new Vector3(4, 0, 0), new Vector3(1), Coin, trigger: true);
        Box("north", new Vector3(0, 0, 4), new Vector3(1), Coin, trigger: true);
        Sphere("rock", new Vector3(0, 0, -4), 0.5f, Obstacle);
        var slots = new Collider[4];
        // These are half-extents, so the query box is a thin bar from z -5 to 5 that reaches north
        // and rock but not east.
        var along = new Vector3(0.1f, 0.1f, 5);

        Assert.Equal(2, Physics.OverlapBoxNonAlloc(Vector3.Zero, along, slots, Quaternion.Identity, 1 << Coin | 1 << Obstacle));
        // The names are sorted before comparing, so the test does not depend on the order in which
        // overlaps are stored.
        Assert.Equal(["north", "rock"], slots.Take(2).Select(c => c!.gameObject.name).Order());
        Assert.Equal(1, Physics.OverlapBoxNonAlloc(Vector3.Zero, along, slots, Quaternion.Identity, 1 << Coin));
        // A quarter turn about Y lays the bar along X, where it meets east instead of north.
        Assert.Equal(1, Physics.OverlapBoxNonAlloc(Vector3.Zero, along, slots, MathUtil.Euler(0, 90, 0), 1 << Coin));
        Assert.Equal("east", slots[0]!.gameObject.name);
        // This box covers all three volumes, but the count stops at the length of the array.
        Assert.Equal(1, Physics.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(5), new Collider[1], Quaternion.Identity, Physics.AllLayers));

        // The rock's surface is at z -3.5, 0.3 from the probe's centre: a radius of 0.4 reaches it
        // and 0.25 does not.
        Assert.True(Physics.CheckSphere(new Vector3(0, 0, -3.2f), 0.4f, 1 << Obstacle));
        Assert.False(Physics.CheckSphere(new Vector3(0, 0, -3.2f), 0.25f, 1 << Obstacle));
        Assert.False(Physics.CheckSphere(new Vector3(0, 0, -3.2f), 0.4f, 1 << Coin));
        // The nearest edge of each box is 1.5 away on both X and Z, about 2.12 in all, just within
        // the radius of 2.2.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(new Vector3(2, 0, 2), 2.2f, slots, 1 << Coin));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
