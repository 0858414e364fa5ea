/*
 * Steps the world by hand to follow a particle system from steady emission through stopping to a
 * manual burst.
 */
using Tessaline.Engine;

namespace Tessaline.Render.Tests;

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
        // With no starting speed, gravity alone can move the particles down.
        ps.startSpeed = 0f;
        ps.gravityModifier = 1f;
        Assert.True(ps.isPlaying);

        // Ten steps make 0.25 s, so 20 a second gives about 5 particles, none yet 0.5 s old.
        for (var i = 0; i < 10; i++) World.Step(0.025f);
        Assert.InRange(ps.particleCount, 4, 6);
        Assert.True(ps.bounds.min.Y < -0.01f, "particles should fall");

        ps.Stop();
        Assert.False(ps.isPlaying);
        // 0.75 s outlasts the 0.5 s lifetime.
        for (var i = 0; i < 30; i++) World.Step(0.025f);
        Assert.Equal(0, ps.particleCount);
        Assert.Null(ps.drawMesh);

        ps.Emit(3);
        Assert.Equal(3, ps.particleCount);
        Assert.Contains(ps, RenderList.renderers);
    }
}
