using Tessaline.Engine;
using Tessaline.Game.Obstacles;

namespace Tessaline.Game.Missions;

[Serializable]
public class BarrierJumpMission : MissionBase
{
    public const int k_HitColliderCount = 8;

    /// <summary>
    /// Added to the character collider's size to make the box that finds jumped barriers. Not a
    /// stored static: a mission read from the save first reads it mid-run, and the type's static
    /// data would be made then.
    /// </summary>
    public static Vector3 k_CharacterColliderSizeOffset => new(-0.3f, 2f, -0.3f);

    // Working state of a run; never saved.
    [NonSerialized] protected AllLaneObstacle? m_Previous;
    [NonSerialized] protected Collider[] m_Hits = new Collider[k_HitColliderCount];

    private static readonly float[] s_Targets = { 20, 50, 75, 100 };

    public override void Created() => CreatedFromTable(s_Targets, 1, 1);

    protected override float firstTarget => 5;

    public override MissionType GetMissionType() => MissionType.OBSTACLE_JUMP;

    public override string GetMissionDesc() => "Jump over " + TargetText() + " barriers";

    public override void RunStart(IRunProgress run)
    {
        m_Previous = null;
        Array.Clear(m_Hits);
    }

    /// <summary>While jumping, counts each all-lane barrier found in a box reaching down under the runner, once.</summary>
    public override void Update(IRunProgress run)
    {
        if (!run.isJumping) return;
        var size = run.characterColliderSize + k_CharacterColliderSizeOffset;
        var center = run.characterPosition - new Vector3(0f, size.Y / 2f, 0f);
        var count = Physics.OverlapBoxNonAlloc(center, size / 2f, m_Hits);
        for (var i = 0; i < count; i++)
        {
            var barrier = m_Hits[i].gameObject.GetComponent<AllLaneObstacle>();
            if (barrier == null) continue;
            if (barrier != m_Previous) progress += 1;
            m_Previous = barrier;
        }
    }
}
