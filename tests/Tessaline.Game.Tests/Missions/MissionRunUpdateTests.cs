/*
 * Feeds missions a scripted run state and checks how their progress grows within a run and from
 * one run to the next. Run is a plain settable object, so each test changes its values and calls
 * Update by hand, after RunStart has given the mission its starting point. No world or generator
 * is involved.
 */
using Tessaline.Engine;
using Tessaline.Game.Missions;

namespace Tessaline.Game.Tests.Missions;

public class MissionRunUpdateTests
{
    private sealed class Run : IRunProgress
    {
        public float worldDistance { get; set; }
        public int multiplier { get; set; }
        public int runCoins { get; set; }
        public int runGoals { get; set; }
        public int runDestroyedObstacles { get; set; }
        public bool isJumping { get; set; }
        public bool isSliding { get; set; }
        public Vector3 characterPosition => Vector3.Zero;
        public Vector3 characterColliderSize => Vector3.One;
    }

    [Fact]
    public void A_single_run_distance_restarts_each_run_but_keeps_its_progress_until_then()
    {
        var m = new SingleRunMission { max = 500 };
        var run = new Run();
        m.RunStart(run);
        // 520 passes the target of 500. The completed progress stays until the next RunStart,
        // which puts it back to zero.
        run.worldDistance = 520;
        m.Update(run);
        Assert.True(m.isComplete);
        m.RunStart(new Run());
        Assert.Equal(0f, m.progress);
    }

    [Fact]
    public void Coins_goals_and_destroyed_obstacles_accumulate_across_runs()
    {
        var coins = new PickupMission { max = 1000 };
        var goals = new GoalsMission { max = 150 };
        var destroyed = new DestroyObstacleMission { max = 50 };
        // Each tuple holds one run's final coins, goals and destroyed obstacles. The expected sums
        // are 600 + 500 = 1100, 100 + 60 = 160 and 30 + 25 = 55.
        foreach (var (c, g, o) in new[] { (600, 100, 30), (500, 60, 25) })
        {
            var run = new Run();
            coins.RunStart(run); goals.RunStart(run); destroyed.RunStart(run);
            for (var step = 1; step <= 4; step++)
            {
                // The values are running totals, not increments: 600 coins arrive as 150, 300,
                // 450, 600. A mission that added the total at each update would reach 1500 in the
                // first run alone. The division drops fractions, but the fourth step gives the
                // full amount.
                run.runCoins = c * step / 4; run.runGoals = g * step / 4; run.runDestroyedObstacles = o * step / 4;
                coins.Update(run); goals.Update(run); destroyed.Update(run);
            }
        }
        Assert.Equal((1100f, 160f, 55f), (coins.progress, goals.progress, destroyed.progress));
        Assert.True(coins.isComplete && goals.isComplete && destroyed.isComplete);
    }

    [Fact]
    public void Sliding_counts_only_the_distance_of_frames_spent_sliding()
    {
        var m = new SlidingMission { max = 20 };
        // Starts at 100 rather than 0, so distance covered before the mission began must not be
        // counted.
        var run = new Run { worldDistance = 100 };
        m.RunStart(run);
        (float distance, bool sliding)[] frames = { (105, false), (108, true), (112, true), (115, false), (117, true) };
        foreach (var (distance, sliding) in frames)
        {
            run.worldDistance = distance;
            run.isSliding = sliding;
            m.Update(run);
        }
        // Sliding frames add 108 − 105 = 3, 112 − 108 = 4 and 117 − 115 = 2. The steps to 105 and
        // 115 are run upright and add nothing, but still move the point the next step is measured
        // from.
        Assert.Equal(3f + 4f + 2f, m.progress);
    }

    [Fact]
    public void The_multiplier_mission_keeps_the_highest_multiplier_of_the_run()
    {
        var m = new MultiplierMission { max = 5 };
        var run = new Run();
        m.RunStart(run);
        // The final drop from 4 to 2 must not lower the progress.
        foreach (var x in new[] { 1, 3, 4, 2 }) { run.multiplier = x; m.Update(run); }
        Assert.Equal(4f, m.progress);
        // The same run is started again, so the zero comes from RunStart and not from a fresh run
        // state.
        m.RunStart(run);
        Assert.Equal(0f, m.progress);
    }
}
