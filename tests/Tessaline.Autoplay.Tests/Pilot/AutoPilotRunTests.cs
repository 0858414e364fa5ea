using Tessaline.Autoplay.Pilot;
using Tessaline.Autoplay.Report;
using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Flow;

namespace Tessaline.Autoplay.Tests;

/// <summary>The game scene played by the autopilot, headless, through the player's own input.</summary>
[Collection("World")]
public class AutoPilotRunTests : IDisposable
{
    private const float k_Frame = 1f / 60f;
    // A good run lasts minutes at the top speed, so two runs get a generous frame budget.
    private const int k_MaxFrames = 60 * 60 * 25;
    private const int k_PlayFrames = 60 * 60;

    private readonly GameBoot m_Game = new();

    public AutoPilotRunTests()
    {
        MainScene.trackSeed = 7;
        SharedRandom.InitState(7);
    }

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void A_seeded_run_lasts_and_ends_in_a_death_with_its_coins_banked_in_the_record()
    {
        var pilot = new AutoPilot();
        Input.AddSource(pilot);
        var recorder = new RunRecorder();
        // A player past the tutorial: these runs are normal runs.
        m_Game.LoadMainScene(pastTutorial: true);

        var frames = 0;
        while (recorder.finishedRuns == 0 && frames < k_MaxFrames)
        {
            World.Step(k_Frame);
            recorder.Sample(0, 0, false, k_Frame);
            frames++;
            if (frames == k_PlayFrames) pilot.avoidObstacles = false;
        }

        Assert.Equal(1, recorder.finishedRuns);
        var run = recorder.runs[0];
        Assert.True(run.died, "the run ended without a death");
        Assert.NotEmpty(run.causeOfDeath);
        Assert.True(run.score > 0);
        Assert.True(run.distance > 300f, $"the autopilot fell after {run.distance} units");
        Assert.Equal(0, Log.errorCount);
        Assert.Equal(run.recordCoinsBefore + run.coins, run.recordCoinsAfter);
        Assert.True(run.coins > 0);
        Assert.Equal("GameOver", GameManager.instance!.topState!.GetName());
        Assert.True(pilot.keyPresses > 10);
    }

    [Fact]
    public void After_a_death_the_autopilot_gives_up_from_the_popup_and_starts_the_next_run()
    {
        // Running straight into the first obstacle, the run ends soon whatever the track brings.
        var pilot = new AutoPilot { summaryDelayFrames = 20, avoidObstacles = false };
        Input.AddSource(pilot);
        var recorder = new RunRecorder();
        // A player past the tutorial: these runs are normal runs.
        m_Game.LoadMainScene(pastTutorial: true);

        var frames = 0;
        while (recorder.runs.Count < 2 && frames < k_MaxFrames)
        {
            World.Step(k_Frame);
            recorder.Sample(0, 0, false, k_Frame);
            frames++;
            // A good autopilot may run for ever: after a minute it stops dodging, so the run ends.
            if (frames == k_PlayFrames) pilot.avoidObstacles = false;
        }

        Assert.Equal(2, recorder.runs.Count);
        Assert.True(pilot.taps >= 1, "the popup's give-up button was never tapped");
        Assert.Equal("Game", GameManager.instance!.topState!.GetName());
    }
}
