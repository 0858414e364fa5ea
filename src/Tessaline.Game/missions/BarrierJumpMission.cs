using Tessaline.Engine;

namespace Tessaline.Game;

[Serializable]
public class BarrierJumpMission : MissionBase
{
    public const int k_HitColliderCount = 8;

    /// <summary>Added to the character collider's size to make the box that finds jumped barriers.</summary>
    public static readonly Vector3 k_CharacterColliderSizeOffset = new(-0.3f, 2f, -0.3f);

    // Working state of a run; never saved.
    [NonSerialized] protected object? m_Previous;
    [NonSerialized] protected Collider?[] m_Hits = new Collider?[k_HitColliderCount];

    private static readonly float[] s_Targets = { 20, 50, 75, 100 };

    public override void Created() => CreatedFromTable(s_Targets, 1, 1);

    public override MissionType GetMissionType() => MissionType.OBSTACLE_JUMP;

    public override string GetMissionDesc() => "Jump over " + TargetText() + " barriers";
}
