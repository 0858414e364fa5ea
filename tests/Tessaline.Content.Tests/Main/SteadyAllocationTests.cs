using System.Runtime;
using Tessaline.Autoplay.Pilot;
using Tessaline.Autoplay.Report;
using Tessaline.Content.Characters;
using Tessaline.Content.Main;
using Tessaline.Content.Themes;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Track;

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

    private readonly GameBoot m_Game = new();

    public SteadyAllocationTests()
    {
        // Each seed starts from nothing, as a launch of the game does.
        Coin.coinPool = null;
        RuntimeWarmUp.GrowCastCache();
        Screen.SetSize(540, 960);
        Log.enabled = false;
    }

    public void Dispose() => m_Game.Dispose();

    [Theory]
    [InlineData(7)]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(2026)]
    [InlineData(-5)]
    public void A_minute_of_seeded_autopilot_running_allocates_nothing_in_any_steady_frame(int seed) => RunAndMeasure(seed, $"seed {seed}");

    [Theory]
    [InlineData("Tamsorin", -1f)]
    [InlineData("Kelvoran", 1f)]
    public void Every_footballer_runs_without_allocating_and_dribbles_off_their_kicking_foot(string name, float footSide)
    {
        // The record the game reads at start already holds the footballer, chosen.
        GameManager.CreatePlayerData();
        var f = FootballerRoster.Find(name)!;
        var data = PlayerDataManager.instance;
        data.AddCharacter(name, f.profile.targetKickRateStep, f.profile.strikeRateStep);
        data.pDB.usedCharacter = data.pDB.characters.IndexOf(name);
        data.Save();

        RunAndMeasure(11, name);

        var controller = TrackManager.instance!.characterController!;
        Assert.Equal(name, controller.character!.characterName);
        var foot = controller.kickBallManager!.startPos!.localPosition.X - controller.characterCollider!.transform.localPosition.X;
        Assert.Equal(footSide * BallFootMark.footSide, foot, 3);
    }

    [Fact]
    public void A_minute_of_autopilot_running_in_the_snowy_ground_allocates_nothing_in_any_steady_frame()
    {
        // A player past the tutorial who owns the snowy ground and has it chosen.
        GameManager.CreatePlayerData();
        var data = PlayerDataManager.instance;
        data.pDB.tutorialDone = true;
        data.AddTheme(TundrelTheme.themeName);
        data.pDB.usedTheme = data.pDB.themes.IndexOf(TundrelTheme.themeName);
        data.Save();

        RunAndMeasure(11, TundrelTheme.themeName);

        Assert.Equal(TundrelTheme.themeName, TrackManager.instance!.currentTheme!.themeName);
        Assert.True(TrackManager.instance.isMoving);
        Assert.Equal(0, Log.errorCount);
    }

    private void RunAndMeasure(int seed, string what)
    {
        // The count is only the game's own with the blocking collector (see Directory.Build.props).
        Assert.False(GCSettings.IsServerGC);
        Assert.Equal(GCLatencyMode.Batch, GCSettings.LatencyMode);
        MainScene.trackSeed = seed;
        SharedRandom.InitState(seed);
        var pilot = new AutoPilot();
        var recorder = new RunRecorder();
        m_Game.LoadMainScene();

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
        Assert.True(steady.max == 0, $"{what}: a steady frame allocated {steady.max} bytes (mean {steady.mean:F2})");
    }
}
