/*
 * Accumulates destroyed obstacles across runs by adding, at each update, how far the run's own
 * count has moved since the last one.
 */
namespace Tessaline.Game.Missions;

[Serializable]
public class DestroyObstacleMission : MissionBase
{
    /// <summary>The run's destroyed-obstacle count at the last update.</summary>
    public int previousDestroyedObstaclesAmount;

    private static readonly float[] s_Targets = { 50, 200, 600, 700, 800, 1000, 2000, 4000 };

    /// <summary>
    /// Index i pays 3 * i + 3, so 600 at index 2 pays 9.
    /// </summary>
    public override void Created() => CreatedFromTable(s_Targets, 3, 3);

    protected override float firstTarget => 5;

    protected override int firstReward => 3;

    public override MissionType GetMissionType() => MissionType.DESTROYOBSTACLE;

    public override string GetMissionDesc() => "Destroy " + TargetText() + " obstacles";

    public override void RunStart(IRunProgress run) => previousDestroyedObstaclesAmount = 0;

    public override void Update(IRunProgress run)
    {
        var destroyed = run.runDestroyedObstacles;
        // A count going from 4 to 6 adds 2; adding the total would count the first 4 again.
        progress += destroyed - previousDestroyedObstaclesAmount;
        previousDestroyedObstaclesAmount = destroyed;
    }
}
