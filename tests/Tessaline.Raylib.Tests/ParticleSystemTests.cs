/*
 * Steps the world by fixed amounts without a window and checks the particle counts against rate
 * times time. The ranges allow one particle either way, since rounding may shift an emission
 * across a step.
 */
using Tessaline.Engine;

namespace Tessaline.Raylib.Tests;

[Collection("World")]
public class ParticleSystemTests
{
    [Fact]
    public void EmitsAtItsRateFallsUnderGravityAndDiesOfOldAge()
    {
        World.Reset();
        var go = new GameObject("Sparks");
        var ps = go.AddComponent<ParticleSystem>();
        ps.emissionRate = 20f;
        ps.startLifetime = 0.5f;
        ps.startSpeed = 0f;
        ps.gravityModifier = 1f;
        Assert.True(ps.isPlaying);

        // 10 steps of 0.025 s at 20 a second make 5 particles, all younger than their 0.5 s
        // lifetime.
        for (var i = 0; i < 10; i++) World.Step(0.025f);
        Assert.InRange(ps.particleCount, 4, 6);
        Assert.True(ps.bounds.min.Y < -0.01f, "particles should fall");

        ps.Stop();
        Assert.False(ps.isPlaying);
        // 0.75 s outlasts the lifetime, so the last particle is gone.
        for (var i = 0; i < 30; i++) World.Step(0.025f);
        Assert.Equal(0, ps.particleCount);
        Assert.Null(ps.drawMesh);

        // Emit works on a stopped system too.
        ps.Emit(3);
        Assert.Equal(3, ps.particleCount);
        Assert.Contains(ps, RenderList.renderers);
    }

    [Fact]
    public void A_burst_that_does_not_loop_emits_for_its_duration_then_stops_and_plays_again_from_the_start()
    {
        World.Reset();
        var go = new GameObject("Burst");
        var ps = go.AddComponent<ParticleSystem>();
        ps.maxParticles = 1000;
        ps.loop = false;
        ps.duration = 0.5f;
        ps.emissionRate = 10f;
        ps.startLifetime = 10f;

        // One second is twice the duration, so emission ends at 10 * 0.5 = 5 particles, which
        // their long lifetime keeps alive.
        for (var i = 0; i < 40; i++) World.Step(0.025f);
        Assert.False(ps.isPlaying);
        Assert.InRange(ps.particleCount, 4, 6);

        ps.Play();
        // A quarter of a second is within the duration only if Play restarted the clock.
        for (var i = 0; i < 10; i++) World.Step(0.025f);
        Assert.True(ps.isPlaying);
    }
}
