/*
 * Checks the generated sounds, the football and the blob shadow by measuring their samples and
 * mesh data directly, without stepping the world.
 */
using Tessaline.Content.Characters;
using Tessaline.Engine;

namespace Tessaline.Content.Tests;

[Collection("World")]
public class FootballerPropsAndSoundsTests
{
    [Fact]
    public void EverySoundIsShortAudibleAndUnclipped()
    {
        // The shared sounds, and every footballer's own voice at its pitch.
        var voices = FootballerRoster.all.SelectMany(f => new[]
        {
            (f.name + " jump", f.sounds.jump), (f.name + " hit", f.sounds.hit), (f.name + " death", f.sounds.death),
            (f.name + " goal shout", f.sounds.goalShout), (f.name + " strike shout", f.sounds.strikeShout),
        });
        foreach (var (name, clip) in FootballerSounds.All().Concat(voices))
        {
            Assert.InRange(clip.length, 0.05f, 1.5f);
            // Takes the largest absolute sample. Above 0.2 the clip is audible, and up to 1 it
            // stays in range.
            var peak = clip.samples.Max(MathF.Abs);
            Assert.True(peak is > 0.2f and <= 1f, $"{name} peaks at {peak}");
        }
    }

    [Fact]
    public void BallIs022AcrossWithDarkPentagonsOnWhite()
    {
        var mesh = FootballBuilder.mesh;
        // The lower bound leaves room for a faceted mesh whose vertices do not quite reach the
        // full diameter.
        Assert.InRange(mesh.bounds.size.X, 0.21f, 0.221f);
        var dark = mesh.colors!.Count(c => c == FootballBuilder.patch);
        // This is a share of vertices, not of surface area, so changing the tessellation can move
        // it.
        var share = dark / (float)mesh.vertexCount;
        Assert.InRange(share, 0.1f, 0.35f);
        var ball = FootballBuilder.Build();
        // The child is raised by half the diameter, which puts the root at the point where the
        // ball touches the ground.
        Assert.Equal(FootballBuilder.diameter * 0.5f, ball.transform.GetChild(0).localPosition.Y);
    }

    [Fact]
    public void BlobShadowIsASoftFlatDisc()
    {
        var mesh = BlobShadowBuilder.BuildMesh();
        Assert.All(mesh.vertices, v => Assert.Equal(0f, v.Y));
        // Fully transparent and clearly visible vertices must both exist, which is what gives the
        // disc its fade.
        Assert.Contains(mesh.colors!, c => c.a == 0f);
        Assert.Contains(mesh.colors!, c => c.a > 0.3f);
    }
}
