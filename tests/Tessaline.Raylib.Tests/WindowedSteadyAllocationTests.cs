using System.Runtime;
using Tessaline.Engine;
using Tessaline.Autoplay.Pilot;
using Tessaline.Autoplay.Report;
using Tessaline.Content.Main;
using Tessaline.Content.Themes;
using Tessaline.Game.Controls;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Track;

namespace Tessaline.Raylib.Tests;

/// <summary>
/// A drawn frame of steady running allocates nothing either: the autopilot running in the snowy ground in a real
/// window, measured as the frame bench measures it (the thread's bytes around the step and the draw, leaving out
/// each run's first seconds and frames with a load in flight). The snow, the night sky and the extra materials
/// in view are what the headless frame does not meet.
/// </summary>
[Collection("World")]
public class WindowedSteadyAllocationTests : IDisposable
{
    private const int k_Width = 540, k_Height = 960;
    private const int k_Frames = 1500;
    private const int k_Seed = 7;

    private readonly GameBoot m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void Steady_drawn_frames_in_the_snowy_ground_allocate_nothing()
    {
        Assert.False(GCSettings.IsServerGC);
        Log.enabled = false;
        RuntimeWarmUp.GrowCastCache();
        Coin.coinPool = null;
        MainScene.trackSeed = k_Seed;
        SharedRandom.InitState(k_Seed);
        DisplayControls.renderScaleFromCommandLine = 1f;
        Screen.SetSize(k_Width, k_Height);
        using var window = DesktopWindow.Open("Steady allocation test", k_Width, k_Height, false);
        window.paced = false;
        GameManager.CreatePlayerData();
        var data = PlayerDataManager.instance;
        data.pDB.tutorialDone = true;
        data.AddTheme(TundrelTheme.themeName);
        data.pDB.usedTheme = data.pDB.themes.IndexOf(TundrelTheme.themeName);
        data.Save();

        var pilot = new AutoPilot();
        var recorder = new RunRecorder();
        m_Game.LoadMainScene();
        try
        {
            for (var frame = 0; frame < k_Frames; frame++)
            {
                window.BeginFrame();
                Input.RemoveSource(pilot);
                Input.AddSource(pilot);
                var loading = Assets.pending.Count > 0;
                var before = GC.GetAllocatedBytesForCurrentThread();
                World.Step(1f / 60f);
                window.Render();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                recorder.Sample(0, bytes, loading || Assets.pending.Count > 0, 1f / 60f);
            }
        }
        finally
        {
            DisplayControls.renderScaleFromCommandLine = null;
        }

        Assert.Equal(TundrelTheme.themeName, TrackManager.instance!.currentTheme!.themeName);
        var steady = recorder.allocatedBytes;
        Assert.True(steady.count > 500, $"only {steady.count} steady frames");
        Assert.True(steady.max == 0, $"a steady drawn frame allocated {steady.max} bytes (mean {steady.mean:F2})");
    }
}
