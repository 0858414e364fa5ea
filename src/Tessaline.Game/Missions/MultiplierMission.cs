/*
 * Keeps the highest multiplier seen since RunStart cleared progress, so a later drop costs
 * nothing: readings of 2, 4 and 1 leave progress at 4.
 */
namespace Tessaline.Game.Missions;

[Serializable]
public class MultiplierMission : MissionBase
{
    private static readonly float[] s_Targets = { 3, 5, 8, 10 };

    public override void Created() => CreatedFromTable(s_Targets, 1, 1);

    protected override float firstTarget => 2;

    public override MissionType GetMissionType() => MissionType.MULTIPLIER;

    public override string GetMissionDesc() => "Reach a x" + TargetText() + " multiplier in one run";

    public override void RunStart(IRunProgress run) => progress = 0f;

    public override void Update(IRunProgress run) => progress = MathF.Max(progress, run.multiplier);
}
