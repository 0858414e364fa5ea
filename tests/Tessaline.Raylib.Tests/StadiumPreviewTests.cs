/*
 * Loads each preview scene, draws it from two camera positions and holds both views to the same
 * limits on draw calls and triangles. Each view is stepped and rendered for several frames before
 * the renderer's static counters are read. Screenshots and counts are also written out for a
 * person to look at, but no assertion depends on them.
 */
using Tessaline.Content;
using Tessaline.Content.Themes;
using Tessaline.Engine;
using Xunit.Abstractions;

namespace Tessaline.Raylib.Tests;

/// <summary>Draws each stadium's preview in a real window (run under xvfb-run) and holds it to the frame budget.</summary>
[Collection("World")]
public class StadiumPreviewTests(ITestOutputHelper output)
{
    private const int Width = 540, Height = 960;
    private const int FrameDrawCallBudget = 300;
    private const int FrameTriangleBudget = 60_000;

    [Theory]
    [InlineData(StadiumPreviewScene.sceneName)]
    [InlineData(StadiumPreviewScene.tundrelSceneName)]
    public void A_run_of_ten_segments_draws_within_the_frame_budget(string sceneName)
    {
        // Without a display the test returns here and counts as passed, having checked nothing.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        World.Reset();
        ContentRegistry.RegisterAll();
        using var window = DesktopWindow.Open("Stadium preview", Width, Height, false);
        Application.targetFrameRate = 0;
        SceneManager.LoadScene(sceneName);
        for (var i = 0; i < 8; i++)
        {
            World.Step(1f / 60f);
            window.BeginFrame();
            window.Render();
        }
        var path = Path.Combine(Environment.GetEnvironmentVariable("STADIUM_PREVIEW_DIR") ?? Path.GetTempPath(), sceneName + ".png");
        window.SaveScreenshot(path);
        output.WriteLine($"{path}: {RaylibRenderer.drawCalls} draw calls, {RaylibRenderer.triangles} triangles");
        Assert.Equal(10, StadiumPreviewScene.placed.Count);
        // Copied now because the frames drawn further down overwrite the counters; these values
        // are asserted at the end.
        int draws = RaylibRenderer.drawCalls, triangles = RaylibRenderer.triangles;

        // Further down the run: the tunnel, a climb and mirrored segments ahead.
        StadiumPreviewScene.PlaceCamera(4, 14f);
        for (var i = 0; i < 3; i++)
        {
            World.Step(1f / 60f);
            window.BeginFrame();
            window.Render();
        }
        // The extension is replaced, so a name ending in .png becomes one ending in .later.png
        // beside the first picture.
        window.SaveScreenshot(Path.ChangeExtension(path, ".later.png"));
        output.WriteLine($"later: {RaylibRenderer.drawCalls} draw calls, {RaylibRenderer.triangles} triangles");
        // The lower bound of 1 fails a frame that drew nothing, which would otherwise pass any
        // budget.
        Assert.InRange(RaylibRenderer.drawCalls, 1, FrameDrawCallBudget);
        Assert.InRange(RaylibRenderer.triangles, 1, FrameTriangleBudget);

        Assert.InRange(draws, 1, FrameDrawCallBudget);
        Assert.InRange(triangles, 1, FrameTriangleBudget);
    }
}
