/*
 * Steps the gallery scene and its canvas pass without a window and requires that 120 frames
 * allocate no managed memory on this thread.
 */
using Tessaline.Content;
using Tessaline.Content.UI;
using Tessaline.Engine;

namespace Tessaline.Raylib.Tests;

[Collection("World")]
public class UiFrameAllocationTests
{
    [Fact]
    public void GalleryFramesWithTickingCountersAllocateNothing()
    {
        World.Reset();
        Screen.SetSize(1080, 1920);
        ContentRegistry.RegisterAll();
        SceneManager.LoadScene(UiGalleryModule.k_SceneName);
        // These frames go uncounted, so what is allocated only at the start stays out of the
        // measurement.
        for (var i = 0; i < 30; i++)
        {
            World.Step(1f / 60f);
            UiCanvasPass.Run(1080, 1920);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            World.Step(1f / 60f);
            UiCanvasPass.Run(1080, 1920);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a zero that came from drawing nothing.
        Assert.True(UiCanvasPass.drawList.count > 60);
        World.Reset();
    }
}
