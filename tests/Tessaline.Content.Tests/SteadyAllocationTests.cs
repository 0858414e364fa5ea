using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline.Content.Tests;

/// <summary>
/// The frame of steady running allocates nothing: the game scene played by the autopilot, headless,
/// measured the way the run report measures it (the thread's allocated bytes around each frame,
/// leaving out each run's first seconds and frames with an asset load in flight).
/// </summary>
[Collection("World")]
public class SteadyAllocationTests : IDisposable
{
    private const float k_Frame = 1f / 60f;
    private const int k_Frames = 60 * 60;

    public SteadyAllocationTests()
    {
        World.Reset();
        Application.SetDataDirectory(Path.Combine(Path.GetTempPath(), "tessaline-steady-" + Guid.NewGuid().ToString("N")));
        ContentRegistry.RegisterAll();
        Screen.SetSize(540, 960);
        MainScene.trackSeed = 7;
        SharedRandom.InitState(7);
        Log.enabled = false;
    }

    public void Dispose()
    {
        MainScene.trackSeed = -1;
        Log.enabled = true;
    }

    [Fact]
    public void A_minute_of_seeded_autopilot_running_allocates_nothing_in_any_steady_frame()
    {
        var pilot = new AutoPilot();
        var recorder = new RunRecorder();
        SceneManager.LoadScene(MainScene.sceneName);

        for (var frame = 0; frame < k_Frames; frame++)
        {
            Input.RemoveSource(pilot);
            Input.AddSource(pilot);
            var loading = Assets.pending.Count > 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            World.Step(k_Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            recorder.Sample(0, bytes, loading || Assets.pending.Count > 0, k_Frame);
        }

        var steady = recorder.allocatedBytes;
        Assert.True(steady.count > 1000, $"only {steady.count} steady frames");
        Assert.True(steady.max == 0, $"a steady frame allocated {steady.max} bytes (mean {steady.mean:F2})");
    }
}
