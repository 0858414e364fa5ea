using System.Collections;

namespace Tessaline.Game;

/// <summary>
/// A goal standing in one lane. It places itself like a barricade with a count of exactly one;
/// scoring, the penalty and the reward coins come with the goal's own work.
/// </summary>
public class TargetObstacle : Obstacle
{
    private const int k_MinObstacleCount = 1;
    private const int k_MaxObstacleCount = 1;
    private const int k_LeftMostLaneIndex = -1;
    private const int k_RightMostLaneIndex = 1;

    public override IEnumerator Spawn(TrackSegment segment, float t) =>
        SpawnInLanes(segment, t, k_MinObstacleCount, k_MaxObstacleCount, k_LeftMostLaneIndex, k_RightMostLaneIndex);
}
