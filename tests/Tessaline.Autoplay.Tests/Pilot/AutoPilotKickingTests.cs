using Tessaline.Autoplay.Pilot;
using Tessaline.Autoplay.Report;
using Tessaline.Content.Main;
using Tessaline.Engine;

namespace Tessaline.Autoplay.Tests;

/// <summary>The game scene played headless by the autopilot for a few minutes: the football is part of the run.</summary>
[Collection("World")]
public class AutoPilotKickingTests : IDisposable
{
    private const float k_Frame = 1f / 60f;
    private const int k_Frames = 60 * 60 * 5;

    private readonly GameBoot m_Game = new();

    public AutoPilotKickingTests()
    {
        MainScene.trackSeed = 3;
        SharedRandom.InitState(3);
    }

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void Minutes_of_autoplay_score_goals_destroy_obstacles_and_bank_exactly_the_goals_scored()
    {
        var pilot = new AutoPilot();
        Input.AddSource(pilot);
        var recorder = new RunRecorder();
        m_Game.LoadMainScene();
        for (var frame = 0; frame < k_Frames; frame++)
        {
            World.Step(k_Frame);
            recorder.Sample(0, 0, false, k_Frame);
        }
        recorder.Close();

        int goals = 0, destroyed = 0, kicks = 0, strikes = 0;
        foreach (var run in recorder.runs)
        {
            goals += run.goals;
            destroyed += run.obstaclesDestroyed;
            kicks += run.kicks;
            strikes += run.strikes;
            // A goal banks its value at once and a miss takes back what the run loses; the tutorial banks nothing.
            Assert.Equal(run.tutorial ? 0 : run.goals, run.recordGoalsAfter - run.recordGoalsBefore);
        }
        Assert.True(goals > 0, "no goal was scored");
        Assert.True(destroyed > 0, "no obstacle was struck");
        Assert.InRange(strikes, 1, kicks);
        Assert.Equal(0, Log.errorCount);

        // The report tells each run's and the totals.
        using var stream = new MemoryStream();
        RunReport.Write(stream, recorder);
        using var json = System.Text.Json.JsonDocument.Parse(stream.ToArray());
        var root = json.RootElement;
        Assert.Equal(goals, root.GetProperty("goals").GetInt32());
        Assert.Equal(destroyed, root.GetProperty("obstaclesDestroyed").GetInt32());
        Assert.Equal(kicks, root.GetProperty("kicks").GetInt32());
        Assert.Equal(strikes, root.GetProperty("strikes").GetInt32());
        var perRun = 0;
        foreach (var run in root.GetProperty("runList").EnumerateArray()) perRun += run.GetProperty("goals").GetInt32();
        Assert.Equal(goals, perRun);
    }
}
