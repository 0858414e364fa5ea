/*
 * Carries goals over from run to run, feeding progress with the change in the run's count between
 * updates.
 */
namespace Tessaline.Game.Missions;

[Serializable]
public class GoalsMission : MissionBase
{
    /// <summary>The run's goal count at the last update.</summary>
    public int previousGoalsAmount;

    private static readonly float[] s_Targets = { 150, 300, 400, 600, 700, 1000, 2000, 3000 };

    public override void Created() => CreatedFromTable(s_Targets, 3, 3);

    protected override float firstTarget => 5;

    protected override int firstReward => 3;

    public override MissionType GetMissionType() => MissionType.GOALS;

    public override string GetMissionDesc() => "Score " + TargetText() + " goals";

    /// <summary>
    /// Leaves progress alone and resets only the baseline; a leftover 12 would make the new run's
    /// first goal add 1 - 12 = -11.
    /// </summary>
    public override void RunStart(IRunProgress run) => previousGoalsAmount = 0;

    public override void Update(IRunProgress run)
    {
        var goals = run.runGoals;
        progress += goals - previousGoalsAmount;
        previousGoalsAmount = goals;
    }
}
