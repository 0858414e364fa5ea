/*
 * Adds up the distance slid across runs, as RunStart moves the baseline but keeps progress.
 */
namespace Tessaline.Game.Missions;

[Serializable]
public class SlidingMission : MissionBase
{
    /// <summary>The run's distance at the last update.</summary>
    public float m_PreviousWorldDist;

    private static readonly float[] s_Targets = { 20, 30, 75, 150 };

    public override void Created() => CreatedFromTable(s_Targets, 1, 1);

    protected override float firstTarget => 10;

    public override MissionType GetMissionType() => MissionType.SLIDING;

    public override string GetMissionDesc() => "Slide for " + TargetText() + "m";

    public override void RunStart(IRunProgress run) => m_PreviousWorldDist = run.worldDistance;

    /// <summary>Only the distance covered in frames spent sliding counts.</summary>
    public override void Update(IRunProgress run)
    {
        var distance = run.worldDistance;
        if (run.isSliding) progress += distance - m_PreviousWorldDist;
        // Moves on even when not sliding, or a slide would also count the running before it: from
        // 100, running to 105 and sliding to 106 adds 1, not 6.
        m_PreviousWorldDist = distance;
    }
}
