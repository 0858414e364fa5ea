/*
 * Steps rigid bodies through whole frames and compares their motion with hand-worked sums: gravity
 * and impulses, kinematic switching, force modes, parenting and paused time. Each test resets the
 * static world, makes a body with Body, sets it up and then steps. Bodies start at the origin with
 * gravity acting unless a test turns it off, so a change in height shows whether gravity was
 * applied.
 */
using Tessaline.Engine;
using static Tessaline.Engine.Tests.PhysicsFixtures;

namespace Tessaline.Engine.Tests;

[Collection("World")]
public class RigidbodyTests
{
    private static Rigidbody Body(string name = "body", float mass = 1)
    {
        var rb = new GameObject(name).AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    [Fact]
    public void An_impulse_under_gravity_peaks_and_lands_where_the_sums_say()
    {
        World.Reset();
        var rb = Body(mass: 2);
        // An impulse is divided by mass: 10 / 2 gives the starting speed of 5 used in the sums
        // below.
        rb.AddForce(new Vector3(0, 10, 0), ForceMode.Impulse);
        const float v = 5, g = 9.81f;
        var apex = 0f;
        var landedAt = -1;
        for (var frame = 1; frame <= 120 && landedAt < 0; frame++)
        {
            World.Step(Frame);
            apex = MathF.Max(apex, rb.position.Y);
            if (rb.position.Y < 0) landedAt = frame;
        }
        // The peak is 25 / 19.62, about 1.274, and the fall below zero comes in frame 62, since 2
        // * 5 / 9.81 * 60 is about 61.2. Three decimals demand the exact parabola: moving by the
        // end-of-frame velocity alone would put the peak about 0.04 too low.
        Assert.Equal(v * v / (2 * g), apex, 3);
        Assert.Equal((int)MathF.Ceiling(2 * v / g / Frame), landedAt);
        Assert.Equal(v - g * landedAt * Frame, rb.velocity.Y, 3);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_forces_and_stop_when_made_kinematic()
    {
        World.Reset();
        var rb = Body();
        rb.isKinematic = true;
        rb.AddForce(Vector3.UnitY * 100, ForceMode.Impulse);
        Frames(60);
        Assert.Equal(Vector3.Zero, rb.position);

        rb.isKinematic = false;
        rb.AddForce(Vector3.UnitZ * 3, ForceMode.VelocityChange);
        Frames(10);
        // Falling below zero also shows that the large upward impulse given while kinematic was
        // dropped and not saved up for later.
        Assert.True(rb.position.Y < 0 && rb.position.Z > 0);
        rb.isKinematic = true;
        // The velocity is cleared by the switch itself, before another frame is stepped.
        Assert.Equal(Vector3.Zero, rb.velocity);
        var held = rb.position;
        Frames(10);
        Assert.Equal(held, rb.position);

        rb.MovePosition(new Vector3(1, 2, 3));
        Frames(1);
        Assert.Equal(new Vector3(1, 2, 3), rb.position);
    }

    /// <summary>
    /// For the first two modes the frame time counts: 120 / 2 / 60 and 60 / 60 both give 1. The
    /// other two act at once: 2 / 2 and plain 1.
    /// </summary>
    public static TheoryData<ForceMode, Vector3> OneUnitPerSecond => new()
    {
        // Mass 2, one frame of 1/60 s: each of these leaves the body moving at 1 unit per second.
        { ForceMode.Force, new Vector3(0, 0, 120) },
        { ForceMode.Acceleration, new Vector3(0, 0, 60) },
        { ForceMode.Impulse, new Vector3(0, 0, 2) },
        { ForceMode.VelocityChange, new Vector3(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(OneUnitPerSecond))]
    public void Force_modes_scale_by_mass_and_frame_as_named(ForceMode mode, Vector3 force)
    {
        World.Reset();
        var rb = Body(mass: 2);
        rb.useGravity = false;
        rb.AddForce(force, mode);
        World.Step(Frame);
        Assert.Equal(1, rb.velocity.Z, 4);
        // A force lasts for one step only. Were it kept, the first two modes would reach 2 here.
        World.Step(Frame);
        Assert.Equal(1, rb.velocity.Z, 4);
    }

    [Fact]
    public void A_body_carries_its_children_and_is_carried_by_its_parent()
    {
        World.Reset();
        var runner = new GameObject("runner");
        var rb = Body("jump");
        rb.transform.SetParent(runner.transform);
        var collider = Box("collider", Vector3.Zero, Vector3.One, trigger: true);
        collider.transform.SetParent(rb.transform);
        rb.AddForce(Vector3.UnitY * 5, ForceMode.Impulse);
        for (var i = 1; i <= 20; i++)
        {
            // The parent advances 0.5 a frame while the body adds only its jump, so after 20
            // frames the collider must be at z 10 and about 1.12 up.
            runner.transform.position = new Vector3(0, 0, i * 0.5f);
            World.Step(Frame);
        }
        Assert.Equal(10, collider.transform.position.Z, 4);
        Assert.True(collider.transform.position.Y > 1);
        Assert.True(Physics.Raycast(collider.transform.position + Vector3.UnitY * 3, -Vector3.UnitY, out var hit, 3.1f));
        Assert.Same(collider, hit.collider);
        // The collider sits on a child object, so the hit has to find the body by looking up the
        // hierarchy.
        Assert.Same(rb, hit.rigidbody);
    }

    [Fact]
    public void Paused_time_holds_bodies_still()
    {
        World.Reset();
        var rb = Body();
        Time.timeScale = 0;
        Frames(30);
        Assert.Equal(Vector3.Zero, rb.position);
    }
}
