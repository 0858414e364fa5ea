/*
 * Progress mirrors the current run's distance: RunStart zeroes it and each Update overwrites it,
 * so nothing adds up from one run to the next.
 */
namespace Tessaline.Game.Missions;

[Serializable]
public class SingleRunMission : MissionBase
{
    private static readonly float[] s_Targets = { 500, 1000, 1500, 2000 };

    public override void Created() => CreatedFromTable(s_Targets, 1, 1);

    protected override float firstTarget => 250;

    public override MissionType GetMissionType() => MissionType.SINGLE_RUN;

    public override string GetMissionDesc() => "Run " + TargetText() + "m in a single run";

    public override void RunStart(IRunProgress run) => progress = 0f;

    public override void Update(IRunProgress run) => progress = run.worldDistance;
}
